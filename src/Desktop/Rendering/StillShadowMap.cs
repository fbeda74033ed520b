using System.Numerics;

namespace ConveyorCafe.Desktop.Rendering;

/// <summary>
/// The depth map of the casters that stand still, seen by the sun over the whole room: drawn once per
/// room state (when a still caster moves, leaves or joins, or the room outgrows the square), never
/// because the camera moves. A scene wider than <see cref="MaxCoverage"/> (rooms side by side) gets a
/// square of that size around the camera instead, drawn again when the camera nears its edge.
/// </summary>
internal sealed class StillShadowMap : IDisposable
{
    public const int Size = 2048;

    /// <summary>The widest square (world units) the map covers at a texel density still close to the moving casters' map.</summary>
    public const float MaxCoverage = 96f;

    private const float MinCoverage = 24f;

    /// <summary>Room around what the map holds, and the step its size grows in, so a piece joining near the edge changes nothing.</summary>
    private const float Margin = 2f;
    private const float GrowStep = 8f;

    private readonly SunView sun;
    private readonly DepthTarget target;
    private Vector2 centre;
    private float coverage;
    private bool placed;

    public StillShadowMap(Vector3 sunDirection)
    {
        sun = new SunView(sunDirection);
        target = DepthTarget.Create(Size);
    }

    public uint Depth => target.Depth;

    /// <summary>World to the map's clip space (raylib's convention), for the lit pass.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    public const float Texel = 1f / Size;

    /// <summary>Turns on the map's own depth comparison (see <see cref="DepthCompare"/>); false where GL cannot.</summary>
    public bool CompareInHardware() => DepthCompare.Enable(target.Depth);

    /// <summary>
    /// Fits the square over what lies between <paramref name="min"/> and <paramref name="max"/> in the
    /// sun's plane (the still casters and the surfaces); true when it moved or changed size, so the map
    /// must be drawn again.
    /// </summary>
    public bool Fit(Vector2 min, Vector2 max, Vector3 focus)
    {
        var need = max - min + new Vector2(2f * Margin);
        var side = MathF.Max(MathF.Max(need.X, need.Y), MinCoverage);
        Vector2 at;
        if (side > MaxCoverage)
        {
            side = MaxCoverage;
            at = sun.InPlane(focus);
            if (placed && coverage == side && MathF.Abs(at.X - centre.X) <= side / 4f && MathF.Abs(at.Y - centre.Y) <= side / 4f)
            {
                return false;
            }
        }
        else
        {
            side = MathF.Ceiling(side / GrowStep) * GrowStep;
            at = (min + max) / 2f;
            var half = (coverage / 2f) - Margin;
            var holds = placed && coverage <= MaxCoverage && min.X >= centre.X - half && max.X <= centre.X + half && min.Y >= centre.Y - half && max.Y <= centre.Y + half;
            if (holds && coverage <= side + GrowStep)
            {
                return false;
            }
        }

        centre = SunView.Snap(at, side, Size);
        coverage = side;
        placed = true;
        return true;
    }

    /// <summary>Starts drawing the map afresh; end with <see cref="SunView.End"/>.</summary>
    public void Begin() => LightViewProjection = sun.Begin(target, centre, coverage, clear: true);

    public void Dispose() => target.Dispose();
}
