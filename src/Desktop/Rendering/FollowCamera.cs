using System.Numerics;
using ConveyorCafe.Engine;
using Raylib_cs;
using Camera = ConveyorCafe.Engine.Camera;

namespace ConveyorCafe.Desktop.Rendering;

/// <summary>
/// The arcade camera: glides after the point tagged "CameraLooking" and frames it as the scene's
/// main <see cref="Camera"/> says (pitch, distance, field of view, how far the picture drops below the
/// top bar). The game lays its world out with screen-up as +z and screen-right as +x (seen from above,
/// +x is clockwise of +z); raylib's world turns the other way, so the 3D view is drawn mirrored in x.
/// The picture is kept inside the room's <see cref="CameraBounds"/>: the camera slides along a wall
/// rather than show the sky over it or the street outside.
/// </summary>
internal sealed class FollowCamera
{
    public const string LookTag = "CameraLooking";

    /// <summary>How quickly the camera catches up with its point (per second).</summary>
    public const float Follow = 10f;

    /// <summary>The framing of a scene without a camera of its own.</summary>
    private static readonly Camera DefaultFraming = new();

    private const int CullFront = 0;
    private const int CullBack = 1;

    private Scene? placedFor;

    private Vector3 followed;

    /// <summary>The point the camera looks at this frame, kept inside the room's bounds.</summary>
    public Vector3 Target => View.Look;

    /// <summary>The look point and distance of the last <see cref="Update"/>.</summary>
    public CameraView View { get; private set; }

    /// <summary>The framing of the last <see cref="Update"/>.</summary>
    public Camera Framing { get; private set; } = DefaultFraming;

    public float FieldOfViewDegrees => Framing.FieldOfView;

    public Camera3D Camera => new()
    {
        Position = Target + Framing.OffsetAt(View.Distance),
        Target = Target,
        Up = Vector3.UnitY,
        FovY = Framing.FieldOfView,
        Projection = CameraProjection.Perspective,
    };

    /// <summary>Moves toward the look point in a window of <paramref name="aspect"/>; the first call for a scene jumps straight to it.</summary>
    public void Update(Scene scene, float seconds, float aspect)
    {
        Framing = scene.FindFirst<Camera>() ?? DefaultFraming;
        var look = scene.FindWithTag(LookTag);
        var goal = look != null ? look.Position : Vector3.Zero;
        if (scene != placedFor || !float.IsFinite(followed.X + followed.Y + followed.Z))
        {
            followed = goal;
            placedFor = scene;
        }
        else
        {
            followed = Vector3.Lerp(followed, goal, 1f - MathF.Exp(-Follow * seconds));
        }

        View = Framing.Frame(followed, aspect, scene.FindFirst<CameraBounds>());
    }

    /// <summary>
    /// Starts raylib's 3D mode through this camera with the framing's projection (mirrored in x, the
    /// picture dropped); mirrored faces wind the other way, so front faces are culled.
    /// </summary>
    public void Begin()
    {
        Raylib.BeginMode3D(Camera);
        // raylib's own perspective (OpenGL depth range), mirrored before it and shifted after it, as the framing's projection is.
        var projection = Raymath.MatrixMultiply(Raymath.MatrixScale(-1f, 1f, 1f), Rlgl.GetMatrixProjection());
        Rlgl.SetMatrixProjection(Raymath.MatrixMultiply(projection, Raymath.MatrixTranslate(0f, -2f * Framing.LookPointDrop, 0f)));
        Rlgl.SetCullFace(CullFront);
    }

    public static void End()
    {
        Raylib.EndMode3D();
        Rlgl.SetCullFace(CullBack);
    }

    /// <summary>The world-to-clip matrix (row-vector convention) of the 3D view <see cref="Begin"/> sets up.</summary>
    public Matrix4x4 ViewProjection(float aspect) => Framing.ViewProjection(View, aspect);
}
