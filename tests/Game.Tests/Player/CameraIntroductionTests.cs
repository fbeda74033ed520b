/*
 * Checks when a camera introduction is accepted and how long it holds the cook. The fixture's
 * settle time decides the case: after one second the request is dropped, after five it runs. The
 * drag is held throughout, so the cook's position shows whether it is free to walk.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Player;

public sealed class CameraIntroductionTests
{
    [Fact]
    public void An_introduction_asked_for_one_second_after_a_stage_load_is_dropped()
    {
        using var f = new CookFixture(settleSeconds: 1f);
        f.Cook.startCameraIntroduction(2, 4f);
        var before = f.Position;

        f.Hold(Vector2.UnitY);
        f.Game.RunFrames(20);

        // Walking at once proves the request was dropped, as an accepted one would hold the cook.
        Assert.True(f.Position.Z - before.Z > 1f);
    }

    [Fact]
    public void After_five_seconds_an_introduction_shows_its_target_and_holds_the_cook_for_its_duration()
    {
        using var f = new CookFixture(settleSeconds: 5f);
        var camera = f.Game.Scene.FindWithTag(Tags.CameraLooking)!;
        var target = f.Cook.introPosition[2].Position;
        var before = f.Position;
        var startDistance = MathUtil.GroundDistance(camera.Position, target);

        f.Cook.startCameraIntroduction(2, 4f);
        f.Hold(Vector2.UnitY);
        f.Game.RunSeconds(2.4f);
        Assert.True(MathUtil.GroundDistance(camera.Position, target) < startDistance / 2f, "the camera did not go to the target");
        // Now 3.9 of the 4 seconds have passed: the camera is back, but the cook is still held.
        // The last 0.3 seconds go past the end.
        f.Game.RunSeconds(1.5f);

        Assert.True(MathUtil.GroundDistance(before, f.Position) < 1e-3f, "the cook walked during the introduction");
        // Back on the cook, leading toward the guide's marker as it does while the cook walks.
        Assert.NotNull(f.Game.Instance<TutorialArrow>()!.markerPosition());
        Assert.True(MathUtil.GroundDistance(camera.Position, f.Position + f.Cook.GuideLead(f.Position)) < 0.5f, "the camera did not come back to the cook");

        f.Game.RunSeconds(0.3f);
        Assert.True(f.Position.Z - before.Z > 0.5f, "the cook cannot walk after the introduction");
    }
}
