/*
 * Checks how input queued on scene.Input takes effect in the next Step, for pointer presses and
 * for keys. Nothing is delivered at the time of queuing, so asserts come after a Step.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Engine.Tests.Core;

public sealed class InputTests
{
    [Fact]
    public void A_button_takes_the_press_before_the_pointer_panel()
    {
        var scene = new Scene();
        var panel = scene.CreateObject("canvas").Add<PointerPanel>();
        var downs = 0;
        panel.PointerDown += _ => downs++;
        var clicks = 0;
        var button = scene.CreateObject("menu").Add(new Button { Anchor = Anchor.TopRight, Offset = new(-10, 10), Size = new(80, 80) });
        button.OnClick = () => clicks++;

        // Down and up are queued together, so one Step has to handle the whole click.
        scene.Input.QueuePointer(PointerPhase.Down, new Vector2(1230, 680));
        scene.Input.QueuePointer(PointerPhase.Up, new Vector2(1230, 680));
        scene.Step(1 / 60f);
        Assert.Equal(1, clicks);
        Assert.Equal(0, downs);

        // A press away from the button reaches the panel and leaves the click count at 1.
        scene.Input.QueuePointer(PointerPhase.Down, new Vector2(640, 360));
        scene.Step(1 / 60f);
        Assert.Equal(1, downs);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Keys_are_down_for_one_frame_only()
    {
        var scene = new Scene();
        scene.Input.QueueKeyDown(Key.S);
        scene.Step(1 / 60f);
        Assert.True(scene.Input.GetKeyDown(Key.S));
        // No new key event is queued, so this second Step alone has to clear the key.
        scene.Step(1 / 60f);
        Assert.False(scene.Input.GetKeyDown(Key.S));
    }
}
