/*
 * Drives the autopilot's DragStick and ButtonPress through the scene's input and checks what comes
 * out at the other end. The constructor adds a pointer panel whose handlers write each phase and
 * position to seen, in order. Input is followed by a scene step before the results are read, so a
 * test that skipped the step would look too early.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Autopilot;

/// <summary>The autopilot's finger: what the pointer panel and the buttons receive from it.</summary>
public sealed class PointerTests
{
    private readonly Scene scene = new();
    private readonly List<(string Phase, Vector2 At)> seen = [];

    public PointerTests()
    {
        var panel = scene.CreateObject("Canvas").Add(new PointerPanel());
        panel.PointerDown += p => seen.Add(("down", p));
        panel.PointerDrag += p => seen.Add(("drag", p));
        panel.PointerUp += p => seen.Add(("up", p));
    }

    /// <summary>
    /// Ground x and z become screen x and y with their signs kept, and the height of 0.7 is
    /// ignored. For (-3, -4) the length is 5, giving (-0.6, -0.8).
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(-3f, -4f, -0.6f, -0.8f)]
    public void Walking_along_the_ground_drags_the_same_way_on_screen(float x, float z, float screenX, float screenY)
    {
        var stick = new DragStick();
        stick.Steer(scene.Input, DragStick.ScreenDirection(new Vector3(x, 0.7f, z)));
        scene.Step(1 / 60f);

        Assert.Equal("down", seen[0].Phase);
        Assert.Equal("drag", seen[1].Phase);
        // The way is measured from where the finger went down to the first drag, and normalised so
        // that the length of the drag does not matter.
        var drag = Vector2.Normalize(seen[1].At - seen[0].At);
        Assert.Equal(screenX, drag.X, 4);
        Assert.Equal(screenY, drag.Y, 4);
    }

    [Fact]
    public void The_finger_stays_down_while_steering_and_drags_only_when_the_way_turns()
    {
        var stick = new DragStick();
        for (var i = 0; i < 5; i++)
        {
            stick.Steer(scene.Input, Vector2.UnitX);
            scene.Step(1 / 60f);
        }

        stick.Steer(scene.Input, Vector2.UnitY);
        scene.Step(1 / 60f);
        stick.Release(scene.Input);
        stick.Release(scene.Input);
        scene.Step(1 / 60f);

        // Five equal steers give one down and one drag, the turn gives the second drag, and the
        // repeated release adds no second up.
        Assert.Equal(["down", "drag", "drag", "up"], seen.Select(e => e.Phase));
        Assert.False(stick.IsDown);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(1920f, 1080f)]
    [InlineData(800f, 1000f)]
    public void A_tap_on_a_button_clicks_it_once_and_leaves_the_panel_alone(float width, float height)
    {
        scene.Input.ScreenSize = new Vector2(width, height);
        var clicks = 0;
        var other = 0;
        var win = scene.CreateObject("WinPanel");
        win.Add(new Panel { Anchor = Anchor.Center, Size = new Vector2(600, 400) });
        // The two buttons are 200 wide and centred 240 apart, leaving a gap of 40. A tap placed at
        // the wrong scale or offset would miss this one or click its neighbour.
        var next = scene.CreateObject("Next", win).Add(new Button { Anchor = Anchor.Center, Offset = new Vector2(120, 130), Size = new Vector2(200, 64), OnClick = () => clicks++ });
        scene.CreateObject("Retry", win).Add(new Button { Anchor = Anchor.Center, Offset = new Vector2(-120, 130), Size = new Vector2(200, 64), OnClick = () => other++ });

        var tap = new ButtonPress();
        tap.Tap(scene.Input, next);
        // A tap is spread over frames: Tap begins it, the first Update still reports true and the
        // second false. Stepping after each call lets the scene handle that part before the next.
        Assert.True(tap.Busy);
        scene.Step(1 / 60f);
        Assert.True(tap.Update(scene.Input));
        scene.Step(1 / 60f);
        Assert.False(tap.Update(scene.Input));
        scene.Step(1 / 60f);

        Assert.Equal(1, clicks);
        Assert.Equal(0, other);
        // The panel's handlers saw nothing, so a tap on a button does not also start a drag.
        Assert.Empty(seen);
    }
}
