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

    public const float MinZoom = 0.7f;

    public const float MaxZoom = 1.5f;

    /// <summary>The nearest a framing inside bounds brings the camera, when the bounds are too small for any other.</summary>
    private const float NearestDistance = 4f;

    private float zoom = 1f;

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

    /// <summary>The player's zoom: the camera stands at <see cref="Distance"/> divided by it, within <see cref="MinZoom"/> to <see cref="MaxZoom"/>.</summary>
    public float Zoom
    {
        get => zoom;
        set => zoom = float.IsFinite(value) ? Math.Clamp(value, MinZoom, MaxZoom) : 1f;
    }

    /// <summary>The camera's place relative to the point it looks at, at its zoom.</summary>
    public Vector3 Offset => OffsetAt(Distance / Zoom);

    /// <summary>The camera's place relative to its look point when it stands <paramref name="distance"/> from it.</summary>
    public Vector3 OffsetAt(float distance)
    {
        var (sin, cos) = MathF.SinCos(PitchDegrees * MathUtil.Deg2Rad);
        return new Vector3(0f, distance * sin, -distance * cos);
    }

    /// <summary>
    /// World to clip space (row vectors) when looking at <paramref name="look"/> in a window of the
    /// given width-to-height <paramref name="aspect"/>. The game lays its world out with screen-right as
    /// +x and screen-up as +z, so the view is mirrored in x against a right-handed look.
    /// </summary>
    public Matrix4x4 ViewProjection(Vector3 look, float aspect) => ViewProjection(new CameraView(look, Distance / Zoom), aspect);

    /// <summary>World to clip space of <paramref name="view"/>, framed as this camera frames.</summary>
    public Matrix4x4 ViewProjection(in CameraView view, float aspect)
    {
        var look = view.Look;
        var matrix = Matrix4x4.CreateLookAt(look + OffsetAt(view.Distance), look, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathUtil.Deg2Rad, MathF.Max(aspect, 1e-3f), NearPlane, FarPlane);
        return matrix * Matrix4x4.CreateScale(-1f, 1f, 1f) * projection * Matrix4x4.CreateTranslation(0f, -2f * LookPointDrop, 0f);
    }

    /// <summary>
    /// The view that looks as near <paramref name="look"/> as <paramref name="bounds"/> allow at this zoom in
    /// a window of <paramref name="aspect"/>: every edge of the picture meets the floor or a wall inside
    /// the bounds, so neither the sky over the walls nor the ground outside them shows. Where the bounds
    /// are too small for the zoom's distance (a wide window, the farthest zoom), the camera comes nearer
    /// until the picture fits. Without bounds the look point is kept as it is.
    /// </summary>
    public CameraView Frame(Vector3 look, float aspect, CameraBounds? bounds)
    {
        var distance = Distance / Zoom;
        if (bounds == null || !bounds.IsActiveAndEnabled)
        {
            return new CameraView(look, distance);
        }

        Span<Edge> edges = stackalloc Edge[EdgeSamples];
        var sky = EdgeRays(aspect, bounds, look.Y - bounds.Object.Position.Y, edges);
        var fitX = FittingDistance(edges, bounds.Size.X, static e => e.GroundX, static e => e.AllowMinX, static e => e.AllowMaxX);
        var fitZ = FittingDistance(edges, bounds.Size.Y, static e => e.GroundZ, static e => e.AllowMinZ, static e => e.AllowMaxZ);
        distance = MathF.Max(MathF.Min(distance, MathF.Min(fitX, fitZ)), NearestDistance);
        if (sky)
        {
            return new CameraView(look, distance);
        }

        var x = Within(look.X, edges, distance, bounds.MinX, bounds.MaxX, static e => e.GroundX, static e => e.AllowMinX, static e => e.AllowMaxX);
        var z = Within(look.Z, edges, distance, bounds.MinZ, bounds.MaxZ, static e => e.GroundZ, static e => e.AllowMinZ, static e => e.AllowMaxZ);
        return new CameraView(new Vector3(x, look.Y, z), distance);
    }

    /// <summary>
    /// Where <paramref name="world"/> appears in the window, in shares of its width and height from the
    /// top-left corner (0 to 1 on screen); false when the point is behind the camera.
    /// </summary>
    public bool ToViewport(Vector3 world, Vector3 look, float aspect, out Vector2 viewport) =>
        ToViewport(world, new CameraView(look, Distance / Zoom), aspect, out viewport);

    /// <summary>Where <paramref name="world"/> appears in the window seen through <paramref name="view"/>, as <see cref="ToViewport(Vector3, Vector3, float, out Vector2)"/>.</summary>
    public bool ToViewport(Vector3 world, in CameraView view, float aspect, out Vector2 viewport)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection(view, aspect));
        if (clip.W <= NearPlane)
        {
            viewport = default;
            return false;
        }

        viewport = new Vector2((clip.X / clip.W * 0.5f) + 0.5f, 0.5f - (clip.Y / clip.W * 0.5f));
        return true;
    }

    private const int EdgeSamples = 8;

    /// <summary>
    /// The rays through the picture's corners and edge middles at distance 1, each as where it meets the
    /// floor relative to the look point and how far past each wall that point may lie while the ray still
    /// meets the wall below its top. A look point <paramref name="height"/> above the floor lifts every ray
    /// by as much, which moves its floor point along the ray; that share is taken off the allowances.
    /// True when a ray misses the floor (looks at the sky).
    /// </summary>
    private bool EdgeRays(float aspect, CameraBounds bounds, float height, Span<Edge> edges)
    {
        var unit = ViewProjection(new CameraView(Vector3.Zero, 1f), aspect);
        if (!Matrix4x4.Invert(unit, out var inverse))
        {
            return true;
        }

        var eye = OffsetAt(1f);
        var sky = false;
        var n = 0;
        for (var i = -1; i <= 1; i++)
        {
            for (var j = -1; j <= 1; j++)
            {
                if (i == 0 && j == 0)
                {
                    continue;
                }

                var near = Unproject(inverse, i, j, 0f);
                var far = Unproject(inverse, i, j, 1f);
                var dir = Vector3.Normalize(far - near);
                if (dir.Y > -1e-3f)
                {
                    sky = true;
                    dir.Y = -1e-3f;
                }

                var ground = eye + (dir * (-eye.Y / dir.Y));
                var rise = -dir.Y;
                var liftX = height * dir.X / rise;
                var liftZ = height * dir.Z / rise;
                edges[n++] = new Edge(
                    ground.X,
                    ground.Z,
                    (bounds.WallHeight * MathF.Max(-dir.X, 0f) / rise) + liftX,
                    (bounds.WallHeight * MathF.Max(dir.X, 0f) / rise) - liftX,
                    (bounds.FrontWallHeight * MathF.Max(-dir.Z, 0f) / rise) + liftZ,
                    (bounds.WallHeight * MathF.Max(dir.Z, 0f) / rise) - liftZ);
            }
        }

        return sky;
    }

    private static Vector3 Unproject(in Matrix4x4 inverse, float x, float y, float depth)
    {
        var point = Vector4.Transform(new Vector4(x, y, depth, 1f), inverse);
        return new Vector3(point.X, point.Y, point.Z) / point.W;
    }

    /// <summary>The farthest distance at which the rays' floor points, which grow with it, fit between the two walls <paramref name="span"/> apart.</summary>
    private static float FittingDistance(ReadOnlySpan<Edge> edges, float span, Func<Edge, float> ground, Func<Edge, float> allowMin, Func<Edge, float> allowMax)
    {
        var fit = float.PositiveInfinity;
        foreach (var high in edges)
        {
            foreach (var low in edges)
            {
                var spread = ground(high) - ground(low);
                if (spread > 1e-5f)
                {
                    fit = MathF.Min(fit, (span + allowMax(high) + allowMin(low)) / spread);
                }
            }
        }

        return fit;
    }

    /// <summary><paramref name="want"/> moved just enough that every ray's floor point at <paramref name="distance"/> lies between the walls.</summary>
    private static float Within(float want, ReadOnlySpan<Edge> edges, float distance, float min, float max, Func<Edge, float> ground, Func<Edge, float> allowMin, Func<Edge, float> allowMax)
    {
        var lowest = float.NegativeInfinity;
        var highest = float.PositiveInfinity;
        foreach (var e in edges)
        {
            lowest = MathF.Max(lowest, min - allowMin(e) - (distance * ground(e)));
            highest = MathF.Min(highest, max + allowMax(e) - (distance * ground(e)));
        }

        return lowest <= highest ? Math.Clamp(want, lowest, highest) : (lowest + highest) / 2f;
    }

    /// <summary>One ray of the picture's edge: its floor point at distance 1 and how far past each wall it may meet the floor.</summary>
    private readonly record struct Edge(float GroundX, float GroundZ, float AllowMinX, float AllowMaxX, float AllowMinZ, float AllowMaxZ);
}

/// <summary>Where a camera looks and how far from that point it stands.</summary>
public readonly record struct CameraView(Vector3 Look, float Distance);
