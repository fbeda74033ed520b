using System.Numerics;

namespace ConveyorCafe.Desktop.Rendering;

/// <summary>
/// The depth map of the casters that move, over a square of the world around the camera's point,
/// drawn afresh every frame that has any. There are two, drawn in turn: the lit pass reads the one
/// finished a frame earlier (with the projection it was drawn with), so software GL rasterises this
/// frame's map while the lit pass is being set up instead of making it wait. The square moves in whole
/// texels along the sun's plane, so a shadow does not shimmer as the camera glides.
/// </summary>
internal sealed class LiveShadowMap : IDisposable
{
    public const int Size = 1024;

    /// <summary>World units the map covers.</summary>
    public const float Coverage = 40f;

    /// <summary>How far (world units) the camera's point may wander from the square's centre before the square follows.</summary>
    private const float Slack = 2f;

    private readonly SunView sun;
    private readonly DepthTarget[] maps = new DepthTarget[2];
    private readonly Matrix4x4[] projections = new Matrix4x4[2];
    private readonly bool[] holds = new bool[2];
    private int written;
    private int read;
    private Vector2 centre;
    private bool placed;

    public LiveShadowMap(Vector3 sunDirection)
    {
        sun = new SunView(sunDirection);
        maps[0] = DepthTarget.Create(Size);
        maps[1] = DepthTarget.Create(Size);
    }

    /// <summary>The map the lit pass reads this frame: the one drawn the frame before.</summary>
    public uint ReadDepth => maps[read].Depth;

    /// <summary>World to the read map's clip space (raylib's convention).</summary>
    public Matrix4x4 ReadViewProjection => projections[read];

    public const float Texel = 1f / Size;

    /// <summary>Turns on the maps' own depth comparison (see <see cref="DepthCompare"/>); false where GL cannot.</summary>
    public bool CompareInHardware() => DepthCompare.Enable(maps[0].Depth) && DepthCompare.Enable(maps[1].Depth);

    /// <summary>Starts this frame's map around <paramref name="focus"/>, cleared, for the moving casters; end with <see cref="SunView.End"/>.</summary>
    public void Begin(Vector3 focus)
    {
        Turn();
        Follow(focus);
        projections[written] = sun.Begin(maps[written], centre, Coverage, clear: true);
        holds[written] = true;
    }

    /// <summary>Nothing moves this frame: the next frame reads an empty map (cleared here only when it held casters).</summary>
    public void Empty(Vector3 focus)
    {
        Turn();
        if (holds[written])
        {
            Follow(focus);
            projections[written] = sun.Begin(maps[written], centre, Coverage, clear: true);
            SunView.End();
            holds[written] = false;
        }
    }

    public void Dispose()
    {
        maps[0].Dispose();
        maps[1].Dispose();
    }

    private void Turn()
    {
        read = written;
        written = 1 - written;
    }

    private void Follow(Vector3 focus)
    {
        var at = sun.InPlane(focus);
        if (placed && MathF.Abs(at.X - centre.X) <= Slack && MathF.Abs(at.Y - centre.Y) <= Slack)
        {
            return;
        }

        centre = SunView.Snap(at, Coverage, Size);
        placed = true;
    }
}
