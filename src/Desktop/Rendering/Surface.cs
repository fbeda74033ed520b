using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Desktop.Rendering;

/// <summary>
/// A large flat piece standing square to the room (a floor, a wall, a table top): the pixels that matter most. Its face toward the sun is drawn as tiles that take the still casters' shadows from the
/// light map; the tiles where moving casters can throw a shadow also look the moving casters' map up,
/// the others do not. The rest of the piece (its edges) is drawn as an ordinary piece, its sun-facing
/// face pulled in a little behind the tiles.
/// </summary>
internal sealed class Surface
{
    /// <summary>
    /// Width and height of the cells (world units) the tiles are cut along: coarse, since software GL pays
    /// more for many small tiles than for the shadow lookups a few more pixels take.
    /// </summary>
    public const float CellWidth = 1f;

    public const float CellHeight = 2f;

    /// <summary>How far (world units) the piece's own sun-facing face is pulled in behind its tiles.</summary>
    public const float Inset = 0.005f;

    /// <summary>The smaller side and the area of the smallest face counted as a surface: a floor, a wall, a table top (not an upgrade spot's rim).</summary>
    private const float SmallestSide = 1.5f;
    private const float SmallestArea = 8f;

    /// <summary>The longest side of a tile (world units): its fog, worked out at its corners, stays true across it.</summary>
    private const float LongestTile = 4f;

    /// <summary>How squarely the sun must reach the face for its shadows to matter.</summary>
    private const float LeastSun = 0.05f;

    private Face face;
    private bool[] cells = [];
    private bool[] liveRows = [];
    private int columns;
    private int rows;
    private Vector4 colour;

    public MeshRenderer? Renderer => face.Renderer;

    /// <summary>The piece's instance (transposed, its colour in the last row), as every batch stores it.</summary>
    public Matrix4x4 Instance => face.Instance;

    /// <summary>The box with its sun-facing face pulled in behind the tiles (transposed), drawn for its edges; none for a plane.</summary>
    public Matrix4x4? Edges => face.Edges;

    /// <summary>The face's texture placement: u = dot(world, TextureU.xyz) + TextureU.w, and v alike, before the material's scale and offset.</summary>
    public Vector4 TextureU => face.TextureU;

    public Vector4 TextureV => face.TextureV;

    /// <summary>The material whose texture it is drawn with; null for a plain colour.</summary>
    public Material? Textured => face.Textured;

    public bool InView { get; set; }

    /// <summary>The sun-facing face: a corner, its two axes (unit vectors) with their lengths, and its outward normal.</summary>
    public Vector3 Origin => face.Origin;

    public Vector3 U => face.U;

    public Vector3 V => face.V;

    public float Width => face.Width;

    public float Height => face.Height;

    public Vector3 Normal => face.Normal;

    /// <summary>Whether the face lies on the ground: every ground face shares one place in the light map.</summary>
    public bool Ground => face.Ground;

    /// <summary>Where the face is in the light map.</summary>
    public LightMapPlace Place { get; set; }

    /// <summary>This frame's tiles that no moving caster's shadow can reach: unit planes over the face (transposed instances).</summary>
    public InstanceList StillTiles { get; } = new();

    /// <summary>This frame's tiles a moving caster's shadow can reach.</summary>
    public InstanceList LiveTiles { get; } = new();

    /// <summary>
    /// Takes <paramref name="renderer"/> as a surface when it is a box or a plane square to the world's
    /// axes with a large face toward the sun; false otherwise.
    /// </summary>
    public bool Take(MeshRenderer renderer, in Matrix4x4 instance, Material? textured, Vector3 size, Quaternion rotation, Vector3 middle, Vector3 meshScale, Vector3 sun, MeshLibrary meshes)
    {
        if (renderer.Shape is not (MeshShape.Box or MeshShape.Plane))
        {
            return false;
        }

        var turn = Matrix4x4.CreateFromQuaternion(rotation);
        Span<Vector3> axes = [new(turn.M11, turn.M12, turn.M13), new(turn.M21, turn.M22, turn.M23), new(turn.M31, turn.M32, turn.M33)];
        foreach (var axis in axes)
        {
            if (!Square(axis))
            {
                return false;
            }
        }

        Span<float> extent = [MathF.Abs(size.X), MathF.Abs(renderer.Shape == MeshShape.Plane ? 0f : size.Y), MathF.Abs(size.Z)];
        var thin = renderer.Shape == MeshShape.Plane ? 1 : extent[0] <= extent[1] && extent[0] <= extent[2] ? 0 : extent[1] <= extent[2] ? 1 : 2;
        var a = (thin + 1) % 3;
        var b = (thin + 2) % 3;
        if (MathF.Min(extent[a], extent[b]) < SmallestSide || extent[a] * extent[b] < SmallestArea)
        {
            return false;
        }

        var normal = axes[thin];
        var side = 1f;
        if (Vector3.Dot(normal, -sun) <= LeastSun)
        {
            // A plane has one side only; a box shows its other face to the sun.
            if (renderer.Shape == MeshShape.Plane || Vector3.Dot(-normal, -sun) <= LeastSun)
            {
                return false;
            }

            normal = -normal;
            side = -1f;
        }

        Span<Vector3> local = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        var (texU, texV) = meshes.FaceTexture(renderer.Shape, local[thin] * side);
        colour = new Vector4(instance.M41, instance.M42, instance.M43, instance.M44);
        var edges = renderer.Shape == MeshShape.Box && extent[thin] > 2f * Inset ? PulledIn(rotation, middle, meshScale, thin, normal) : (Matrix4x4?)null;
        var (along, across) = extent[a] >= extent[b] ? (a, b) : (b, a);
        var u = axes[along];
        var v = Vector3.Cross(u, normal);
        var centre = middle + (normal * (extent[thin] / 2f));
        face = new Face(
            renderer,
            instance,
            edges,
            InWorld(texU, rotation, middle, meshScale),
            InWorld(texV, rotation, middle, meshScale),
            textured,
            centre - (u * (extent[along] / 2f)) - (v * (extent[across] / 2f)),
            u,
            v,
            extent[along],
            extent[across],
            normal,
            normal.Y > 0.99f && MathF.Abs(centre.Y) < 0.05f);
        return true;
    }

    /// <summary>Whether <paramref name="other"/> is the same piece with the same face, so the light map still holds.</summary>
    public bool SameAs(Surface other) => ReferenceEquals(Renderer, other.Renderer) && Origin == other.Origin && U == other.U && Normal == other.Normal && Width == other.Width && Height == other.Height;

    public void CopyFrom(Surface other) => face = other.face;

    /// <summary>Starts this frame's tiles afresh.</summary>
    public void BeginTiles()
    {
        columns = Math.Max(1, (int)MathF.Ceiling(Width / CellWidth));
        rows = Math.Max(1, (int)MathF.Ceiling(Height / CellHeight));
        if (cells.Length < columns * rows)
        {
            cells = new bool[columns * rows];
        }
        else
        {
            Array.Clear(cells, 0, columns * rows);
        }

        if (liveRows.Length < rows)
        {
            liveRows = new bool[rows];
        }
        else
        {
            Array.Clear(liveRows, 0, rows);
        }

        StillTiles.Clear();
        LiveTiles.Clear();

        // Room for as many tiles as the face can be cut into: a row holds at most one tile for each cell.
        StillTiles.EnsureCapacity(rows * ((columns / 2) + 1 + (int)(Width / LongestTile)));
        LiveTiles.EnsureCapacity(rows * ((columns + 1) / 2));
    }

    /// <summary>Marks where a caster held by the sphere at <paramref name="centre"/> can throw its shadow on the face.</summary>
    public void Mark(Vector3 centre, float radius, Vector3 sun)
    {
        var facing = Vector3.Dot(Normal, sun);
        var above = Vector3.Dot(centre - Origin, Normal);
        if (facing >= -LeastSun || above < -radius)
        {
            return;
        }

        // Along the sunlight onto the face's plane; the shadow of a sphere is an ellipse longest along the light.
        var landing = centre + (sun * (above / -facing));
        var reach = radius / -facing;
        var u = Vector3.Dot(landing - Origin, U);
        var v = Vector3.Dot(landing - Origin, V);
        if (u + reach < 0f || u - reach > Width || v + reach < 0f || v - reach > Height)
        {
            return;
        }

        var c0 = Math.Clamp((int)((u - reach) / CellWidth), 0, columns - 1);
        var c1 = Math.Clamp((int)((u + reach) / CellWidth), 0, columns - 1);
        var r0 = Math.Clamp((int)((v - reach) / CellHeight), 0, rows - 1);
        var r1 = Math.Clamp((int)((v + reach) / CellHeight), 0, rows - 1);
        for (var r = r0; r <= r1; r++)
        {
            cells.AsSpan((r * columns) + c0, c1 - c0 + 1).Fill(true);
            liveRows[r] = true;
        }
    }

    /// <summary>
    /// Cuts the face into tiles: each run of marked cells in a row is a live tile, each run of unmarked
    /// ones a still tile, and rows with nothing marked merge into one still tile.
    /// </summary>
    public void EndTiles()
    {
        var r = 0;
        while (r < rows)
        {
            if (!liveRows[r])
            {
                var first = r;
                while (r < rows && !liveRows[r])
                {
                    r++;
                }

                AddTile(StillTiles, 0f, Width, first * CellHeight, MathF.Min(r * CellHeight, Height));
                continue;
            }

            var row = cells.AsSpan(r * columns, columns);
            for (var c = 0; c < columns;)
            {
                var start = c;
                var marked = row[c];
                while (c < columns && row[c] == marked)
                {
                    c++;
                }

                AddTile(marked ? LiveTiles : StillTiles, start * CellWidth, MathF.Min(c * CellWidth, Width), r * CellHeight, MathF.Min((r + 1) * CellHeight, Height));
            }

            r++;
        }
    }

    /// <summary>A unit-mesh texture axis of the face, as a function of the world point.</summary>
    private static Vector4 InWorld(Vector4 axis, Quaternion rotation, Vector3 centre, Vector3 meshScale)
    {
        // Along the face, a unit-mesh coordinate is the world offset turned back and divided by the scale.
        var perScale = new Vector3(
            axis.X == 0f ? 0f : axis.X / meshScale.X,
            axis.Y == 0f ? 0f : axis.Y / meshScale.Y,
            axis.Z == 0f ? 0f : axis.Z / meshScale.Z);
        var world = Vector3.Transform(perScale, rotation);
        return new Vector4(world, axis.W - Vector3.Dot(world, centre));
    }

    /// <summary>The box's instance with the face toward <paramref name="normal"/> moved in by <see cref="Inset"/>.</summary>
    private Matrix4x4 PulledIn(Quaternion rotation, Vector3 centre, Vector3 meshScale, int thin, Vector3 normal)
    {
        var scale = meshScale;
        var thick = thin == 0 ? scale.X : thin == 1 ? scale.Y : scale.Z;
        var thinner = (MathF.Abs(thick) - Inset) * MathF.Sign(thick);
        scale = thin == 0 ? scale with { X = thinner } : thin == 1 ? scale with { Y = thinner } : scale with { Z = thinner };
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation);
        world.Translation = centre - (normal * (Inset / 2f));
        var t = Matrix4x4.Transpose(world);
        (t.M41, t.M42, t.M43, t.M44) = (colour.X, colour.Y, colour.Z, colour.W);
        return t;
    }

    /// <summary>Adds the rectangle as tiles no longer than <see cref="LongestTile"/> a side.</summary>
    private void AddTile(InstanceList list, float u0, float u1, float v0, float v1)
    {
        for (var v = v0; v < v1 - 1e-4f; v += LongestTile)
        {
            for (var u = u0; u < u1 - 1e-4f; u += LongestTile)
            {
                AddOne(list, u, MathF.Min(u + LongestTile, u1), v, MathF.Min(v + LongestTile, v1));
            }
        }
    }

    private void AddOne(InstanceList list, float u0, float u1, float v0, float v1)
    {
        var world = new Matrix4x4(
            U.X * (u1 - u0), U.Y * (u1 - u0), U.Z * (u1 - u0), 0f,
            Normal.X, Normal.Y, Normal.Z, 0f,
            V.X * (v1 - v0), V.Y * (v1 - v0), V.Z * (v1 - v0), 0f,
            0f, 0f, 0f, 1f)
        {
            Translation = Origin + (U * ((u0 + u1) / 2f)) + (V * ((v0 + v1) / 2f)),
        };
        var tile = Matrix4x4.Transpose(world);
        (tile.M41, tile.M42, tile.M43, tile.M44) = (colour.X, colour.Y, colour.Z, colour.W);
        list.Add(tile);
    }

    private static bool Square(Vector3 axis)
    {
        var x = MathF.Abs(axis.X);
        var y = MathF.Abs(axis.Y);
        var z = MathF.Abs(axis.Z);
        const float Slop = 1e-3f;
        return (x > 1f - Slop && y < Slop && z < Slop) || (y > 1f - Slop && x < Slop && z < Slop) || (z > 1f - Slop && x < Slop && y < Slop);
    }

    /// <summary>What a surface is taken from: its piece and the sun-facing face.</summary>
    private readonly record struct Face(
        MeshRenderer? Renderer,
        Matrix4x4 Instance,
        Matrix4x4? Edges,
        Vector4 TextureU,
        Vector4 TextureV,
        Material? Textured,
        Vector3 Origin,
        Vector3 U,
        Vector3 V,
        float Width,
        float Height,
        Vector3 Normal,
        bool Ground);
}
