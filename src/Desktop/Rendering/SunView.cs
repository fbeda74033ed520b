using System.Numerics;
using Raylib_cs;

namespace ConveyorCafe.Desktop.Rendering;

/// <summary>
/// The sun's orthographic view: its plane's two axes, and the depth-map square over a centre in that
/// plane. A square that moves in whole texels along the plane keeps every depth it drew right.
/// </summary>
internal readonly struct SunView
{
    /// <summary>How far back along the sun its camera stands from the square's centre.</summary>
    private const float Back = 60f;

    private readonly Vector3 sun;
    private readonly Vector3 up;

    public SunView(Vector3 sunDirection)
    {
        sun = Vector3.Normalize(sunDirection);
        up = MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Right = Vector3.Normalize(Vector3.Cross(sun, up));
        LightUp = Vector3.Cross(Right, sun);
    }

    public Vector3 Direction => sun;

    /// <summary>The sun plane's first axis, across the sunlight.</summary>
    public Vector3 Right { get; }

    /// <summary>The sun plane's second axis.</summary>
    public Vector3 LightUp { get; }

    /// <summary>Where <paramref name="world"/> lies in the sun's plane.</summary>
    public Vector2 InPlane(Vector3 world) => new(Vector3.Dot(world, Right), Vector3.Dot(world, LightUp));

    /// <summary>Starts drawing into <paramref name="target"/> seen by the sun over <paramref name="centre"/>; returns world to the map's clip space (raylib's convention).</summary>
    public Matrix4x4 Begin(in DepthTarget target, Vector2 centre, float coverage, bool clear)
    {
        var focus = (Right * centre.X) + (LightUp * centre.Y);
        var light = new Camera3D
        {
            Position = focus - (sun * Back),
            Target = focus,
            Up = up,
            FovY = coverage,
            Projection = CameraProjection.Orthographic,
        };
        Raylib.BeginTextureMode(target.Texture);
        if (clear)
        {
            Raylib.ClearBackground(Color.White);
        }

        Raylib.BeginMode3D(light);
        return Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
    }

    public static void End()
    {
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    /// <summary><paramref name="at"/> moved to the nearest corner of a texel of a square of <paramref name="coverage"/> drawn at <paramref name="texels"/>.</summary>
    public static Vector2 Snap(Vector2 at, float coverage, int texels)
    {
        var texel = coverage / texels;
        return new Vector2(MathF.Round(at.X / texel) * texel, MathF.Round(at.Y / texel) * texel);
    }
}
