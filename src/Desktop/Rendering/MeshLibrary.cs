using System.Numerics;
using ConveyorCafe.Engine;
using Raylib_cs;

namespace ConveyorCafe.Desktop.Rendering;

/// <summary>
/// The GPU meshes of the primitives, each of unit size and centred on its origin. Capsules keep
/// round ends under any stretch, so they are cached per height-to-width ratio. Tessellation is
/// low-poly on purpose: it suits the look, and software GL pays for every vertex twice (shadow and lit pass).
/// </summary>
internal sealed unsafe class MeshLibrary : IDisposable
{
    private const int Slices = 10;
    private const int CapRings = 2;
    private const float CapsuleRatioStep = 0.1f;
    private const int MaxCapsuleRatioSteps = 120;

    private readonly Mesh box;
    private readonly Mesh sphere;
    private readonly Mesh cylinder;
    private readonly Mesh cone;
    private readonly Mesh plane;
    private readonly Dictionary<int, Mesh> capsules = [];

    public MeshLibrary()
    {
        box = Raylib.GenMeshCube(1f, 1f, 1f);
        sphere = BuildCapsule(1f);
        cylinder = BuildTapered(0.5f);
        cone = BuildTapered(0f);
        plane = Raylib.GenMeshPlane(1f, 1f, 1, 1);
    }

    /// <summary>
    /// The mesh variant for a shape of the given world size, and the local scale and centre shift
    /// (in unit-mesh space) that map the unit mesh onto that size.
    /// </summary>
    public int Variant(MeshShape shape, Vector3 size, out Vector3 meshScale, out Vector3 unitShift)
    {
        meshScale = size;
        unitShift = shape is MeshShape.Cylinder or MeshShape.Cone ? new Vector3(0f, -0.5f, 0f) : Vector3.Zero;
        if (shape == MeshShape.Plane)
        {
            meshScale.Y = 1f;
        }

        if (shape != MeshShape.Capsule)
        {
            return 0;
        }

        var width = MathF.Max((MathF.Abs(size.X) + MathF.Abs(size.Z)) * 0.5f, 1e-4f);
        var steps = Math.Clamp((int)MathF.Round(MathF.Abs(size.Y) / width / CapsuleRatioStep), 10, MaxCapsuleRatioSteps);
        meshScale.Y = size.Y / (steps * CapsuleRatioStep);
        return steps;
    }

    public Mesh Get(MeshShape shape, int variant) => shape switch
    {
        MeshShape.Sphere => sphere,
        MeshShape.Cylinder => cylinder,
        MeshShape.Cone => cone,
        MeshShape.Plane => plane,
        MeshShape.Capsule => Capsule(variant),
        _ => box,
    };

    public void Dispose()
    {
        Raylib.UnloadMesh(box);
        Raylib.UnloadMesh(sphere);
        Raylib.UnloadMesh(cylinder);
        Raylib.UnloadMesh(cone);
        Raylib.UnloadMesh(plane);
        foreach (var mesh in capsules.Values)
        {
            Raylib.UnloadMesh(mesh);
        }

        capsules.Clear();
    }

    private Mesh Capsule(int steps)
    {
        if (!capsules.TryGetValue(steps, out var mesh))
        {
            mesh = BuildCapsule(steps * CapsuleRatioStep);
            capsules[steps] = mesh;
        }

        return mesh;
    }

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
    /// a side ring with its own normals and flat caps, indexed so each corner is shaded once.
    /// </summary>
    private static Mesh BuildTapered(float topRadius)
    {
        const float radius = 0.5f;
        var columns = Slices + 1;
        var mesh = Allocate((2 * columns) + (2 * (Slices + 1)), (2 * Slices) + (2 * Slices));
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var indices = mesh.IndicesAs<ushort>();
        var slope = radius - topRadius;
        var v = 0;
        for (var column = 0; column < columns; column++)
        {
            var theta = MathF.Tau * column / Slices;
            var (sin, cos) = MathF.SinCos(theta);
            var normal = Vector3.Normalize(new Vector3(cos, slope, sin));
            vertices[v] = new Vector3(cos * radius, 0f, sin * radius);
            normals[v] = normal;
            uvs[v++] = new Vector2((float)column / Slices, 1f);
            vertices[v] = new Vector3(cos * topRadius, 1f, sin * topRadius);
            normals[v] = normal;
            uvs[v++] = new Vector2((float)column / Slices, 0f);
        }

        var i = 0;
        for (var column = 0; column < Slices; column++)
        {
            var a = (ushort)(column * 2);
            indices[i++] = a;
            indices[i++] = (ushort)(a + 1);
            indices[i++] = (ushort)(a + 2);
            indices[i++] = (ushort)(a + 2);
            indices[i++] = (ushort)(a + 1);
            indices[i++] = (ushort)(a + 3);
        }

        // Caps: a centre and a rim each; the cone's top cap collapses to nothing and is harmless.
        foreach (var (y, ny, capRadius) in new[] { (0f, -1f, radius), (1f, 1f, topRadius) })
        {
            var centre = (ushort)v;
            vertices[v] = new Vector3(0f, y, 0f);
            normals[v] = new Vector3(0f, ny, 0f);
            uvs[v++] = new Vector2(0.5f, 0.5f);
            for (var column = 0; column < Slices; column++)
            {
                var (sin, cos) = MathF.SinCos(MathF.Tau * column / Slices);
                vertices[v] = new Vector3(cos * capRadius, y, sin * capRadius);
                normals[v] = new Vector3(0f, ny, 0f);
                uvs[v++] = new Vector2(0.5f + (cos * 0.5f), 0.5f + (sin * 0.5f));
            }

            for (var column = 0; column < Slices; column++)
            {
                var a = (ushort)(centre + 1 + column);
                var b = (ushort)(centre + 1 + ((column + 1) % Slices));
                indices[i++] = centre;
                indices[i++] = ny > 0f ? b : a;
                indices[i++] = ny > 0f ? a : b;
            }
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>A capsule of diameter 1 and total height <paramref name="height"/> (at least 1), centred on the origin.</summary>
    private static Mesh BuildCapsule(float height)
    {
        const float radius = 0.5f;
        var half = MathF.Max(height - 1f, 0f) * 0.5f;
        var rings = (CapRings + 1) * 2;
        var columns = Slices + 1;
        var mesh = Allocate(rings * columns, (rings - 1) * Slices * 2);
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var indices = mesh.IndicesAs<ushort>();
        var v = 0;
        for (var ring = 0; ring < rings; ring++)
        {
            // Top cap from the pole to the equator, then the bottom cap from its equator to the pole.
            var top = ring <= CapRings;
            var phi = MathF.PI * 0.5f * (top ? ring : ring - 1) / CapRings;
            var centreY = top ? half : -half;
            var ny = MathF.Cos(phi);
            var ringRadius = MathF.Sin(phi);
            for (var column = 0; column < columns; column++)
            {
                var theta = MathF.Tau * column / Slices;
                var normal = new Vector3(ringRadius * MathF.Cos(theta), ny, ringRadius * MathF.Sin(theta));
                vertices[v] = new Vector3(normal.X * radius, centreY + (normal.Y * radius), normal.Z * radius);
                normals[v] = normal;
                uvs[v] = new Vector2((float)column / Slices, (float)ring / (rings - 1));
                v++;
            }
        }

        var i = 0;
        for (var ring = 0; ring < rings - 1; ring++)
        {
            for (var column = 0; column < Slices; column++)
            {
                var a = (ushort)((ring * columns) + column);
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

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
