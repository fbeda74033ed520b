/*
 * Steps a bare scene by hand at 60 frames a second, first to show that the mover idles without its
 * key, then until its swing ends, keeping the greatest X reached.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Kitchen;

/// <summary>The hand-driven sway mover: on its key it swings past the cook's holder, back a little less, and stops there.</summary>
public sealed class TestInertiaTests
{
    [Fact]
    public void On_its_key_the_mover_swings_past_the_cook_and_comes_to_rest_beside_it()
    {
        var scene = new Scene();
        var cook = scene.CreateObject("InteractionZone", tag: Tags.Identifying);
        cook.Position = new Vector3(1f, 0f, 0f);
        var mover = scene.CreateObject("Mover");
        mover.Position = new Vector3(-4f, 0f, 0f);
        var inertia = mover.Add(new TestInertia { speed = 20f });
        scene.Step(1 / 60f);
        Assert.False(inertia.isMove);

        scene.Input.QueueKeyDown(GameSystem.SaveKey);
        var farthest = float.MinValue;
        // The key is only queued, so isMove is still false before the first pass and i == 0 lets
        // that step run. The cap of 600 steps is ten seconds.
        for (var i = 0; i < 600 && (i == 0 || inertia.isMove); i++)
        {
            scene.Step(1 / 60f);
            farthest = MathF.Max(farthest, mover.Position.X);
        }

        Assert.False(inertia.isMove);
        // The cook is at X 1, so the swing carries one unit past it.
        Assert.Equal(2f, farthest, 2);
        Assert.True(Vector3.Distance(mover.Position, cook.Position) < 0.05f, $"it stopped at {mover.Position}");
    }
}
