using System.Numerics;
using ConveyorCafe.Engine;
using Raylib_cs;

namespace ConveyorCafe.Desktop.Rendering;

/// <summary>
/// The GPU meshes of the primitives, each of unit size and centred on its origin. Round shapes come in
/// two levels of detail: pieces a few pixels across (eyes, hands, limbs, small items) and the shadow
/// map take the coarse one, where the difference cannot be seen; larger pieces keep a round silhouette.
/// Capsules keep round ends under any stretch, so they are cached per height-to-width ratio. Software GL
/// pays for every vertex of every pass, so the meshes share their corners (indexed, one vertex per pole).
/// </summary>
internal sealed unsafe class MeshLibrary : IDisposable
{
    /// <summary>Round pieces narrower than this (world units; about 11 pixels at 1280×720) take the coarse mesh.</summary>
    public const float CoarseBelow = 0.24f;

    private const float CapsuleRatioStep = 0.1f;
    private const int MaxCapsuleRatioSteps = 120;

    private static readonly Detail Fine = new(10, 2);
    private static readonly Detail Coarse = new(6, 1);

    private readonly Mesh box;
    private readonly Mesh plane;
    private readonly Mesh[] spheres;
    private readonly Mesh[] cylinders;
    private readonly Mesh[] cones;
    // Room for every variant at once, so a piece stretched into a new one adds without growing the map.
    private readonly Dictionary<int, Mesh> capsules = new(2 * (MaxCapsuleRatioSteps + 1));
    private readonly Dictionary<(MeshShape, Vector3), (Vector4 U, Vector4 V)> faceTextures = new(8);

    public MeshLibrary()
    {
        box = Raylib.GenMeshCube(1f, 1f, 1f);
        plane = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        spheres = [BuildRound(1f, Fine), BuildRound(1f, Coarse)];
        cylinders = [BuildTapered(0.5f, Fine.Slices), BuildTapered(0.5f, Coarse.Slices)];
        cones = [BuildTapered(0f, Fine.Slices), BuildTapered(0f, Coarse.Slices)];
    }

    /// <summary>
    /// The mesh variant for a shape of the given world size, and the local scale and centre shift
    /// (in unit-mesh space) that map the unit mesh onto that size.
    /// </summary>
    public static int Variant(MeshShape shape, Vector3 size, out Vector3 meshScale, out Vector3 unitShift)
    {
        meshScale = size;
        unitShift = shape is MeshShape.Cylinder or MeshShape.Cone ? new Vector3(0f, -0.5f, 0f) : Vector3.Zero;
        switch (shape)
        {
            case MeshShape.Plane:
                meshScale.Y = 1f;
                return 0;
            case MeshShape.Box:
                return 0;
        }

        var width = MathF.Max(MathF.Abs(size.X), MathF.Abs(size.Z));
        var coarse = width < CoarseBelow ? 1 : 0;
        if (shape != MeshShape.Capsule)
        {
            return coarse;
        }

        var across = MathF.Max((MathF.Abs(size.X) + MathF.Abs(size.Z)) * 0.5f, 1e-4f);
        var steps = Math.Clamp((int)MathF.Round(MathF.Abs(size.Y) / across / CapsuleRatioStep), 10, MaxCapsuleRatioSteps);
        meshScale.Y = size.Y / (steps * CapsuleRatioStep);
        return (steps * 2) + coarse;
    }

    /// <summary>
    /// How the unit box's or plane's face with the outward <paramref name="normal"/> (in the mesh's own
    /// space) lays its texture: u = dot(point, U.xyz) + U.w, and v alike, for a point of the unit mesh.
    /// Read from the mesh itself, so a face drawn in pieces is textured exactly as the whole face.
    /// </summary>
    public (Vector4 U, Vector4 V) FaceTexture(MeshShape shape, Vector3 normal)
    {
        if (faceTextures.TryGetValue((shape, normal), out var known))
        {
            return known;
        }

        var mesh = shape == MeshShape.Plane ? plane : box;
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        Span<int> corner = [-1, -1, -1];
        var found = 0;
        for (var i = 0; i < mesh.VertexCount && found < 3; i++)
        {
            if (Vector3.Dot(normals[i], normal) > 0.99f && (found < 2 || !Collinear(vertices[corner[0]], vertices[corner[1]], vertices[i])))
            {
                corner[found++] = i;
            }
        }

        if (found < 3)
        {
            throw new ArgumentException($"the {shape} mesh has no face toward {normal}", nameof(normal));
        }

        // The two axes across the face, and the texture as an affine map of the point's place along them.
        var (a, b) = MathF.Abs(normal.X) > 0.5f ? (Vector3.UnitY, Vector3.UnitZ) : MathF.Abs(normal.Y) > 0.5f ? (Vector3.UnitX, Vector3.UnitZ) : (Vector3.UnitX, Vector3.UnitY);
        var p0 = vertices[corner[0]];
        var d1 = vertices[corner[1]] - p0;
        var d2 = vertices[corner[2]] - p0;
        var (s1, t1, s2, t2) = (Vector3.Dot(d1, a), Vector3.Dot(d1, b), Vector3.Dot(d2, a), Vector3.Dot(d2, b));
        var det = (s1 * t2) - (s2 * t1);
        var e1 = uvs[corner[1]] - uvs[corner[0]];
        var e2 = uvs[corner[2]] - uvs[corner[0]];
        var perS = ((e1 * t2) - (e2 * t1)) / det;
        var perT = ((e2 * s1) - (e1 * s2)) / det;
        var axisU = (a * perS.X) + (b * perT.X);
        var axisV = (a * perS.Y) + (b * perT.Y);
        var result = (new Vector4(axisU, uvs[corner[0]].X - Vector3.Dot(axisU, p0)), new Vector4(axisV, uvs[corner[0]].Y - Vector3.Dot(axisV, p0)));
        faceTextures[(shape, normal)] = result;
        return result;
    }

    /// <summary>The variant the shadow map draws for <paramref name="variant"/>: the coarse one, same proportions.</summary>
    public static int ShadowVariant(MeshShape shape, int variant) => shape is MeshShape.Box or MeshShape.Plane ? variant : variant | 1;

    public Mesh Get(MeshShape shape, int variant) => shape switch
    {
        MeshShape.Sphere => spheres[variant & 1],
        MeshShape.Cylinder => cylinders[variant & 1],
        MeshShape.Cone => cones[variant & 1],
        MeshShape.Plane => plane,
        MeshShape.Capsule => Capsule(variant),
        _ => box,
    };

    public void Dispose()
    {
        Raylib.UnloadMesh(box);
        Raylib.UnloadMesh(plane);
        foreach (var mesh in spheres.Concat(cylinders).Concat(cones).Concat(capsules.Values))
        {
            Raylib.UnloadMesh(mesh);
        }

        capsules.Clear();
    }

    private Mesh Capsule(int variant)
    {
        if (!capsules.TryGetValue(variant, out var mesh))
        {
            mesh = BuildRound((variant >> 1) * CapsuleRatioStep, (variant & 1) == 1 ? Coarse : Fine);
            capsules[variant] = mesh;
        }

        return mesh;
    }

    private static bool Collinear(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a).LengthSquared() < 1e-8f;

    /// <summary>An indexed mesh with room for positions, normals and texture coordinates.</summary>
    private static Mesh Allocate(int vertexCount, int triangleCount)
    {
        var mesh = new Mesh { VertexCount = vertexCount, TriangleCount = triangleCount };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        return mesh;
    }

    /// <summary>
    /// A cylinder (<paramref name="topRadius"/> 0.5) or cone (0) of height 1 standing on the origin:
    /// a side ring with its own normals and flat caps (a cone has none at its tip), indexed so each
    /// corner is shaded once.
    /// </summary>
    private static Mesh BuildTapered(float topRadius, int slices)
    {
        const float radius = 0.5f;
        var columns = slices + 1;
        var capCount = topRadius > 0f ? 2 : 1;
        var mesh = Allocate((2 * columns) + (capCount * (slices + 1)), (2 * slices) + (capCount * slices));
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var indices = mesh.IndicesAs<ushort>();
        var slope = radius - topRadius;
        var v = 0;
        for (var column = 0; column < columns; column++)
        {
            var theta = MathF.Tau * column / slices;
            var (sin, cos) = MathF.SinCos(theta);
            var normal = Vector3.Normalize(new Vector3(cos, slope, sin));
            vertices[v] = new Vector3(cos * radius, 0f, sin * radius);
            normals[v] = normal;
            uvs[v++] = new Vector2((float)column / slices, 1f);
            vertices[v] = new Vector3(cos * topRadius, 1f, sin * topRadius);
            normals[v] = normal;
            uvs[v++] = new Vector2((float)column / slices, 0f);
        }

        var i = 0;
        for (var column = 0; column < slices; column++)
        {
            var a = (ushort)(column * 2);
            indices[i++] = a;
            indices[i++] = (ushort)(a + 1);
            indices[i++] = (ushort)(a + 2);
            indices[i++] = (ushort)(a + 2);
            indices[i++] = (ushort)(a + 1);
            indices[i++] = (ushort)(a + 3);
        }

        for (var cap = 0; cap < capCount; cap++)
        {
            var (y, ny, capRadius) = cap == 0 ? (0f, -1f, radius) : (1f, 1f, topRadius);
            var centre = (ushort)v;
            vertices[v] = new Vector3(0f, y, 0f);
            normals[v] = new Vector3(0f, ny, 0f);
            uvs[v++] = new Vector2(0.5f, 0.5f);
            for (var column = 0; column < slices; column++)
            {
                var (sin, cos) = MathF.SinCos(MathF.Tau * column / slices);
                vertices[v] = new Vector3(cos * capRadius, y, sin * capRadius);
                normals[v] = new Vector3(0f, ny, 0f);
                uvs[v++] = new Vector2(0.5f + (cos * 0.5f), 0.5f + (sin * 0.5f));
            }

            for (var column = 0; column < slices; column++)
            {
                var a = (ushort)(centre + 1 + column);
                var b = (ushort)(centre + 1 + ((column + 1) % slices));
                indices[i++] = centre;
                indices[i++] = ny > 0f ? b : a;
                indices[i++] = ny > 0f ? a : b;
            }
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// A sphere (<paramref name="height"/> 1) or capsule of diameter 1 and total height <paramref name="height"/>,
    /// centred on the origin: latitude rings from pole to pole, the equator doubled where the straight part
    /// stands between the two caps, one vertex at each pole.
    /// </summary>
    private static Mesh BuildRound(float height, Detail detail)
    {
        const float radius = 0.5f;
        var half = MathF.Max(height - 1f, 0f) * 0.5f;
        var bands = 2 * detail.CapRings;
        var straight = half > 0f;
        var rings = bands - 1 + (straight ? 1 : 0);
        var columns = detail.Slices + 1;
        var mesh = Allocate((rings * columns) + 2, detail.Slices * 2 * rings);
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var indices = mesh.IndicesAs<ushort>();

        vertices[0] = new Vector3(0f, half + radius, 0f);
        normals[0] = Vector3.UnitY;
        uvs[0] = new Vector2(0.5f, 0f);
        var v = 1;
        for (var ring = 0; ring < rings; ring++)
        {
            // Latitude step k from the top pole; past the equator of a capsule the bottom cap repeats it once.
            var k = straight && ring >= detail.CapRings ? ring : ring + 1;
            var centreY = straight && ring >= detail.CapRings ? -half : half;
            var phi = MathF.PI * k / bands;
            var (ringRadius, ny) = MathF.SinCos(phi);
            for (var column = 0; column < columns; column++)
            {
                var (sin, cos) = MathF.SinCos(MathF.Tau * column / detail.Slices);
                var normal = new Vector3(ringRadius * cos, ny, ringRadius * sin);
                vertices[v] = new Vector3(normal.X * radius, centreY + (normal.Y * radius), normal.Z * radius);
                normals[v] = normal;
                uvs[v++] = new Vector2((float)column / detail.Slices, (float)(ring + 1) / (rings + 1));
            }
        }

        var bottom = (ushort)v;
        vertices[v] = new Vector3(0f, -half - radius, 0f);
        normals[v] = -Vector3.UnitY;
        uvs[v] = new Vector2(0.5f, 1f);

        var i = 0;
        for (var column = 0; column < detail.Slices; column++)
        {
            indices[i++] = 0;
            indices[i++] = (ushort)(1 + column + 1);
            indices[i++] = (ushort)(1 + column);
        }

        for (var ring = 0; ring < rings - 1; ring++)
        {
            for (var column = 0; column < detail.Slices; column++)
            {
                var a = (ushort)(1 + (ring * columns) + column);
                var b = (ushort)(a + columns);
                var c = (ushort)(a + 1);
                var d = (ushort)(b + 1);
                indices[i++] = a;
                indices[i++] = c;
                indices[i++] = b;
                indices[i++] = c;
                indices[i++] = d;
                indices[i++] = b;
            }
        }

        var last = 1 + ((rings - 1) * columns);
        for (var column = 0; column < detail.Slices; column++)
        {
            indices[i++] = bottom;
            indices[i++] = (ushort)(last + column);
            indices[i++] = (ushort)(last + column + 1);
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>How finely a round shape is cut: slices around, and latitude rings in each cap (a sphere has two caps).</summary>
    private readonly record struct Detail(int Slices, int CapRings);
}
