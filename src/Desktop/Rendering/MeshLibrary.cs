using System.Numerics;
using ConveyorCafe.Engine;
using Raylib_cs;

namespace ConveyorCafe.Desktop.Rendering;

/// <summary>
/// The GPU meshes of the primitives, each of unit size and centred on its origin. Capsules keep
/// round ends under any stretch, so they are cached per height-to-width ratio.
/// </summary>
internal sealed unsafe class MeshLibrary : IDisposable
{
    private const int Slices = 24;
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
        sphere = Raylib.GenMeshSphere(0.5f, 16, Slices);
        cylinder = Raylib.GenMeshCylinder(0.5f, 1f, Slices);
        cone = Raylib.GenMeshCone(0.5f, 1f, Slices);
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

    /// <summary>A capsule of diameter 1 and total height <paramref name="height"/> (at least 1), centred on the origin.</summary>
    private static Mesh BuildCapsule(float height)
    {
        const int capRings = 8;
        const float radius = 0.5f;
        var half = MathF.Max(height - 1f, 0f) * 0.5f;
        var rings = (capRings + 1) * 2;
        var columns = Slices + 1;
        var mesh = new Mesh { VertexCount = rings * columns, TriangleCount = (rings - 1) * Slices * 2 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var indices = mesh.IndicesAs<ushort>();
        var v = 0;
        for (var ring = 0; ring < rings; ring++)
        {
            // Top cap from the pole to the equator, then the bottom cap from its equator to the pole.
            var top = ring <= capRings;
            var phi = MathF.PI * 0.5f * (top ? ring : ring - 1) / capRings;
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
