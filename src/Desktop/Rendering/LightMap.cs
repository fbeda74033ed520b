using System.Numerics;
using Raylib_cs;

namespace ConveyorCafe.Desktop.Rendering;

/// <summary>Where a surface's face is in the light map: world position to the map's texture coordinates, and the face's normal.</summary>
internal readonly record struct LightMapPlace(Vector4 U, Vector4 V, Vector3 Normal)
{
    public Vector2 At(Vector3 world) => new(Vector3.Dot(new Vector3(U.X, U.Y, U.Z), world) + U.W, Vector3.Dot(new Vector3(V.X, V.Y, V.Z), world) + V.W);
}

/// <summary>
/// The still casters' shadows on the surfaces (see <see cref="Surface"/>), baked into one texture once
/// per room state: each face has its place in it at about the moving casters' map's density, the
/// floors sharing one place over all of them, so a surface pixel reads its shadow with one plain,
/// filtered texture lookup instead of a depth comparison.
/// </summary>
internal sealed unsafe class LightMap : IDisposable
{
    public const int MapWidth = 2048;
    public const int MapHeight = 1024;

    /// <summary>Texels a world unit at best: the moving casters' map's own density.</summary>
    public const float TexelsPerUnit = LiveShadowMap.Size / LiveShadowMap.Coverage;

    /// <summary>Texels around each place, so filtering at a face's edge never reads its neighbour.</summary>
    private const int Gutter = 2;

    private readonly RenderTexture2D map;
    private readonly List<Region> regions = [];

    public LightMap()
    {
        map = Raylib.LoadRenderTexture(MapWidth, MapHeight);
        if (map.Id == 0)
        {
            throw new InvalidOperationException("the light map's framebuffer is not supported");
        }

        Raylib.SetTextureFilter(map.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(map.Texture, TextureWrap.Clamp);
    }

    public uint Texture => map.Texture.Id;

    /// <summary>World units a texel covers in the last layout.</summary>
    public float TexelSize { get; private set; }

    /// <summary>Gives each face of <paramref name="surfaces"/> its place; the density drops where they would not all fit.</summary>
    public void Layout(List<Surface> surfaces)
    {
        var ground = default(Rect);
        foreach (var s in surfaces)
        {
            if (s.Ground)
            {
                ground = ground.Union(s);
            }
        }

        for (var density = TexelsPerUnit; ; density *= 0.75f)
        {
            regions.Clear();
            if (ground.Valid)
            {
                regions.Add(new Region(null, ground, density));
            }

            foreach (var s in surfaces)
            {
                if (!s.Ground)
                {
                    regions.Add(new Region(s, Rect.Of(s), density));
                }
            }

            if (Pack() || density < 0.5f)
            {
                TexelSize = 1f / density;
                break;
            }
        }

        foreach (var s in surfaces)
        {
            foreach (var region in regions)
            {
                if (ReferenceEquals(region.Surface, s) || (s.Ground && region.Surface == null))
                {
                    s.Place = region.Place;
                    break;
                }
            }
        }
    }

    /// <summary>Draws every place afresh from <paramref name="still"/>: each texel takes the still shadow at its point of the face.</summary>
    public void Bake(LitShader shader, StillShadowMap still, Mesh plane, ref Raylib_cs.Material material, Vector3 sun)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(map);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.ActiveTextureSlot(LitShader.StillSlot);
        Rlgl.EnableTexture(still.Depth);
        Rlgl.ActiveTextureSlot(0);
        material.Shader = shader.Bake;
        Raylib.SetShaderValueMatrix(shader.Bake, shader.BakeStillVp, still.LightViewProjection);
        foreach (var region in regions)
        {
            var place = region.Place;
            var diffuse = MathF.Max(Vector3.Dot(place.Normal, -sun), 0f);
            Raylib.SetShaderValue(shader.Bake, shader.BakeMapU, place.U, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(shader.Bake, shader.BakeMapV, place.V, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(shader.Bake, shader.BakeBias, float.Lerp(0.0040f, 0.0012f, diffuse), ShaderUniformDataType.Float);
            var quad = region.Quad(TexelSize * Gutter);
            Raylib.DrawMeshInstanced(plane, material, &quad, 1);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.ActiveTextureSlot(LitShader.StillSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
        Raylib.EndTextureMode();
    }

    public void Dispose() => Raylib.UnloadRenderTexture(map);

    /// <summary>Shelves of places, tallest first; false when they do not fit.</summary>
    private bool Pack()
    {
        regions.Sort(static (a, b) => b.Texels.Y.CompareTo(a.Texels.Y));
        int x = 0, y = 0, shelf = 0;
        for (var i = 0; i < regions.Count; i++)
        {
            var size = regions[i].Texels + new Vector2(2 * Gutter);
            var w = (int)size.X;
            var h = (int)size.Y;
            if (w > MapWidth)
            {
                return false;
            }

            if (x + w > MapWidth)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }

            if (y + h > MapHeight)
            {
                return false;
            }

            regions[i] = regions[i].At(x + Gutter, y + Gutter);
            x += w;
            shelf = Math.Max(shelf, h);
        }

        return true;
    }

    /// <summary>A face's rectangle in the world: a corner, its unit axes and their lengths.</summary>
    private readonly record struct Rect(Vector3 Origin, Vector3 U, Vector3 V, float Width, float Height, Vector3 Normal, bool Valid)
    {
        public static Rect Of(Surface s) => new(s.Origin, s.U, s.V, s.Width, s.Height, s.Normal, true);

        /// <summary>The ground rectangle holding this one and <paramref name="s"/>'s face, at the highest of their heights.</summary>
        public Rect Union(Surface s)
        {
            var min = new Vector2(MathF.Min(s.Origin.X, s.Origin.X + (s.U.X * s.Width) + (s.V.X * s.Height)), MathF.Min(s.Origin.Z, s.Origin.Z + (s.U.Z * s.Width) + (s.V.Z * s.Height)));
            var max = new Vector2(MathF.Max(s.Origin.X, s.Origin.X + (s.U.X * s.Width) + (s.V.X * s.Height)), MathF.Max(s.Origin.Z, s.Origin.Z + (s.U.Z * s.Width) + (s.V.Z * s.Height)));
            var y = s.Origin.Y;
            if (Valid)
            {
                min = Vector2.Min(min, new Vector2(Origin.X, Origin.Z));
                max = Vector2.Max(max, new Vector2(Origin.X + Width, Origin.Z + Height));
                y = MathF.Max(y, Origin.Y);
            }

            return new Rect(new Vector3(min.X, y, min.Y), Vector3.UnitX, Vector3.UnitZ, max.X - min.X, max.Y - min.Y, Vector3.UnitY, true);
        }
    }

    /// <summary>A place in the map: the face it holds (none for the shared ground), its rectangle, its size and corner in texels.</summary>
    private readonly record struct Region(Surface? Surface, Rect Face, float Density, Vector2 Corner = default)
    {
        public Vector2 Texels => new(MathF.Max(1f, MathF.Ceiling(Face.Width * Density)), MathF.Max(1f, MathF.Ceiling(Face.Height * Density)));

        public LightMapPlace Place
        {
            get
            {
                // u = (corner.x + along·density) / width, along measured from the face's corner.
                var su = Face.U * (Density / MapWidth);
                var sv = Face.V * (Density / MapHeight);
                return new LightMapPlace(
                    new Vector4(su, (Corner.X / MapWidth) - Vector3.Dot(su, Face.Origin)),
                    new Vector4(sv, (Corner.Y / MapHeight) - Vector3.Dot(sv, Face.Origin)),
                    Face.Normal);
            }
        }

        public Region At(int x, int y) => this with { Corner = new Vector2(x, y) };

        /// <summary>The face as a unit plane's instance (transposed), grown by <paramref name="margin"/> on every side to fill the gutter.</summary>
        public Matrix4x4 Quad(float margin)
        {
            var f = Face;
            var w = f.Width + (2f * margin);
            var h = f.Height + (2f * margin);
            var world = new Matrix4x4(
                f.U.X * w, f.U.Y * w, f.U.Z * w, 0f,
                f.Normal.X, f.Normal.Y, f.Normal.Z, 0f,
                f.V.X * h, f.V.Y * h, f.V.Z * h, 0f,
                0f, 0f, 0f, 1f)
            {
                Translation = f.Origin + (f.U * (f.Width / 2f)) + (f.V * (f.Height / 2f)),
            };
            return Matrix4x4.Transpose(world);
        }
    }
}
