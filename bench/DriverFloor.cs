using System.Diagnostics;
using System.Numerics;
using ConveyorCafe.Desktop.Hosting;
using ConveyorCafe.Desktop.Rendering;
using Raylib_cs;

namespace ConveyorCafe.Bench;

/// <summary>
/// What the driver can do with a frame's geometry: the same meshes and instance transforms, from the
/// same camera, drawn by a bare raylib loop with a flat shader: no shadow map, no lighting, no UI, no
/// game step. The game's frame reads as a fraction of this floor.
/// </summary>
internal sealed unsafe class DriverFloor : IDisposable
{
    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            mat4 m = instanceTransform;
            fragColor = vec4(m[0][3], m[1][3], m[2][3], 1.0);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            gl_Position = mvp * (m * vec4(vertexPosition, 1.0));
        }
        """;

    private const string FragmentCode = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly Shader shader;
    private Material material;

    public DriverFloor()
    {
        shader = Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>Milliseconds a frame of <paramref name="batches"/> takes over <paramref name="frames"/> frames.</summary>
    public double Measure(GameWindow window, List<(Mesh Mesh, Matrix4x4[] Instances)> batches, int frames)
    {
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            Frame(window, batches);
        }

        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
    }

    public void Dispose()
    {
        Raylib.MemFree(material.Maps);
        Raylib.UnloadShader(shader);
    }

    private void Frame(GameWindow window, List<(Mesh Mesh, Matrix4x4[] Instances)> batches)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        window.Camera.Begin();
        foreach (var (mesh, instances) in batches)
        {
            fixed (Matrix4x4* transforms = instances)
            {
                Raylib.DrawMeshInstanced(mesh, material, transforms, instances.Length);
            }
        }

        FollowCamera.End();
        Raylib.EndDrawing();
    }
}
