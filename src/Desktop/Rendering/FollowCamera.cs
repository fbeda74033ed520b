using System.Numerics;
using ConveyorCafe.Engine;
using Raylib_cs;

namespace ConveyorCafe.Desktop.Rendering;

/// <summary>
/// The arcade camera: looks down at a fixed angle from a fixed distance behind the point tagged
/// "CameraLooking" and glides after it. The game lays its world out with screen-up as +z and
/// screen-right as +x (seen from above, +x is clockwise of +z); raylib's world turns the other way,
/// so the 3D view is drawn mirrored in x.
/// </summary>
internal sealed class FollowCamera
{
    public const string LookTag = "CameraLooking";

    /// <summary>Degrees below the horizon the camera looks.</summary>
    public const float PitchDegrees = 55f;

    public const float Distance = 21f;

    public const float FieldOfViewDegrees = 40f;

    public const float NearPlane = 0.1f;

    public const float FarPlane = 300f;

    /// <summary>How quickly the camera catches up with its point (per second).</summary>
    public const float Follow = 10f;

    public static readonly Vector3 Offset = new(
        0f,
        Distance * MathF.Sin(PitchDegrees * MathF.PI / 180f),
        -Distance * MathF.Cos(PitchDegrees * MathF.PI / 180f));

    private const int CullFront = 0;
    private const int CullBack = 1;

    private bool placed;

    public Vector3 Target { get; private set; }

    public Camera3D Camera => new()
    {
        Position = Target + Offset,
        Target = Target,
        Up = Vector3.UnitY,
        FovY = FieldOfViewDegrees,
        Projection = CameraProjection.Perspective,
    };

    /// <summary>Moves toward the look point; the first call jumps straight to it.</summary>
    public void Update(Scene scene, float seconds)
    {
        var look = scene.FindWithTag(LookTag);
        var goal = look != null ? look.Position : Vector3.Zero;
        if (!placed || !float.IsFinite(Target.X + Target.Y + Target.Z))
        {
            Target = goal;
            placed = true;
            return;
        }

        Target = Vector3.Lerp(Target, goal, 1f - MathF.Exp(-Follow * seconds));
    }

    /// <summary>Starts raylib's 3D mode through this camera, mirrored in x; mirrored faces wind the other way, so front faces are culled.</summary>
    public void Begin()
    {
        Raylib.BeginMode3D(Camera);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetCullFace(CullFront);
    }

    public static void End()
    {
        Raylib.EndMode3D();
        Rlgl.SetCullFace(CullBack);
    }

    /// <summary>The world-to-clip matrix (row-vector convention) of the 3D view <see cref="Begin"/> sets up.</summary>
    public Matrix4x4 ViewProjection(float aspect)
    {
        var view = Matrix4x4.CreateLookAt(Target + Offset, Target, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(FieldOfViewDegrees * MathF.PI / 180f, aspect, NearPlane, FarPlane);
        return view * Matrix4x4.CreateScale(-1f, 1f, 1f) * projection;
    }
}
