/*
 * Checks where a Camera stands relative to the point it looks at, and where ToViewport puts world
 * points on screen. No scene is needed: the look point and the aspect ratio are passed in with
 * each call, and the result runs from the top down, with 0.5 as the middle.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Engine.Tests.Rendering;

public sealed class CameraTests
{
    private const float Aspect = 16f / 9f;

    [Fact]
    public void The_camera_stands_behind_and_above_its_point_at_its_distance_and_pitch()
    {
        var camera = new Camera { PitchDegrees = 55f, Distance = 21f };
        var offset = camera.Offset;
        Assert.Equal(21f, offset.Length(), 3);
        Assert.Equal(0f, offset.X);
        Assert.True(offset.Z < 0f, "the camera looks toward +z");
        // Pitch is recovered from height over ground distance. At 55 degrees and distance 21 the
        // offset is about 17.2 up and 12.0 back, and Z is negated because back is negative.
        Assert.Equal(55f, MathF.Atan2(offset.Y, -offset.Z) * MathUtil.Rad2Deg, 3);
    }

    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(0.08f, 0.58f)]
    public void The_look_point_appears_at_the_centre_dropped_by_the_framing(float drop, float expectedY)
    {
        var camera = new Camera { LookPointDrop = drop };
        var look = new Vector3(3f, 0f, -2f);
        Assert.True(camera.ToViewport(look, look, Aspect, out var centre));
        Assert.Equal(0.5f, centre.X, 4);
        Assert.Equal(expectedY, centre.Y, 4);

        // Screen-right is +x and screen-up is +z; farther points stand higher on screen.
        Assert.True(camera.ToViewport(look + Vector3.UnitX, look, Aspect, out var right));
        Assert.True(right.X > centre.X + 0.01f);
        Assert.True(camera.ToViewport(look + Vector3.UnitZ, look, Aspect, out var far));
        Assert.True(far.Y < centre.Y - 0.01f);
    }

    [Fact]
    public void A_point_behind_the_camera_has_no_place_on_screen()
    {
        var camera = new Camera();
        var look = Vector3.Zero;
        // Twice the offset lies on the line of sight beyond the camera, as far behind it as the
        // look point is ahead.
        Assert.False(camera.ToViewport(look + (camera.Offset * 2f), look, Aspect, out _));
    }
}
