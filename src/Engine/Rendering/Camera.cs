using System.Numerics;

namespace ConveyorCafe.Engine;

/// <summary>
/// The view the host draws from and how it frames the game: the camera stands <see cref="Distance"/>
/// from the point it looks at, <see cref="PitchDegrees"/> above it and behind it (toward −z). The first
/// active camera in scene order is the main camera; billboards turn with its object, which the content
/// places at <see cref="Offset"/> from the look point. <see cref="ViewProjection"/> is the one projection
/// every view of the game uses, the window's picture and any check of what the player can see.
/// </summary>
public sealed class Camera : Component
{
    public const float NearPlane = 0.1f;

    public const float FarPlane = 300f;

    /// <summary>Vertical field of view in degrees.</summary>
    [field: Serialize]
    public float FieldOfView { get; set; } = 40f;

    /// <summary>Degrees below the horizon the camera looks.</summary>
    [field: Serialize]
    public float PitchDegrees { get; set; } = 55f;

    /// <summary>World units from the camera to the point it looks at.</summary>
    [field: Serialize]
    public float Distance { get; set; } = 21f;

    /// <summary>
    /// How far below the window's centre the look point appears, as a share of the window's height:
    /// the picture slides down so the area under the top bar of counters is centred on what the camera follows.
    /// </summary>
    [field: Serialize]
    public float LookPointDrop { get; set; }

    /// <summary>The camera's place relative to the point it looks at.</summary>
    public Vector3 Offset
    {
        get
        {
            var (sin, cos) = MathF.SinCos(PitchDegrees * MathUtil.Deg2Rad);
            return new Vector3(0f, Distance * sin, -Distance * cos);
        }
    }

    /// <summary>
    /// World to clip space (row vectors) when looking at <paramref name="look"/> in a window of the
    /// given width-to-height <paramref name="aspect"/>. The game lays its world out with screen-right as
    /// +x and screen-up as +z, so the view is mirrored in x against a right-handed look.
    /// </summary>
    public Matrix4x4 ViewProjection(Vector3 look, float aspect)
    {
        var view = Matrix4x4.CreateLookAt(look + Offset, look, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathUtil.Deg2Rad, MathF.Max(aspect, 1e-3f), NearPlane, FarPlane);
        return view * Matrix4x4.CreateScale(-1f, 1f, 1f) * projection * Matrix4x4.CreateTranslation(0f, -2f * LookPointDrop, 0f);
    }

    /// <summary>
    /// Where <paramref name="world"/> appears in the window, in shares of its width and height from the
    /// top-left corner (0 to 1 on screen); false when the point is behind the camera.
    /// </summary>
    public bool ToViewport(Vector3 world, Vector3 look, float aspect, out Vector2 viewport)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection(look, aspect));
        if (clip.W <= NearPlane)
        {
            viewport = default;
            return false;
        }

        viewport = new Vector2((clip.X / clip.W * 0.5f) + 0.5f, 0.5f - (clip.Y / clip.W * 0.5f));
        return true;
    }
}
