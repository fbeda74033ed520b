/*
 * Checks how the desktop input turns mouse, arrow keys and gamepad into the one pointer and the
 * keys that the game reads. Each test feeds one frame at a time to a DesktopInput, which remembers
 * what was held between frames, and compares the events read from a PointerLog as text. Mouse
 * positions go in with Y growing downwards and come out with Y growing upwards on a screen 720
 * high, while steering is a pretend finger pressed at the centre, 640,360, and dragged 120 pixels.
 */
using System.Numerics;
using ConveyorCafe.Desktop.Input;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Desktop.Tests;

public sealed class SteeringTests
{
    /// <summary>
    /// A diagonal keeps the same reach of 120 pixels: 120 / √2 is about 85 on each axis, so right
    /// and up end at 725,445. Opposite arrows cancel out and press nothing at all.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, false, "down 640,360; drag 760,360")]
    [InlineData(true, false, false, false, "down 640,360; drag 520,360")]
    [InlineData(false, false, true, false, "down 640,360; drag 640,480")]
    [InlineData(false, false, false, true, "down 640,360; drag 640,240")]
    [InlineData(false, true, true, false, "down 640,360; drag 725,445")]
    [InlineData(true, true, false, false, "")]
    public void HeldArrowsDragFromTheCentreTheWayAFingerWould(bool left, bool right, bool up, bool down, string expected)
    {
        var log = new PointerLog();
        new DesktopInput().Feed(log.Input, [], Vector2.Zero, ArrowSteering.Direction(left, right, up, down), default);
        Assert.Equal(expected, log.Step());
    }

    [Fact]
    public void LettingGoOfTheArrowsReleasesThePretendFinger()
    {
        var log = new PointerLog();
        var input = new DesktopInput();
        var right = new Vector2(1f, 0f);
        input.Feed(log.Input, [], Vector2.Zero, right, default);
        // Reading the log here drops the first frame's down and drag, so the next check sees the
        // second frame alone.
        log.Step();
        input.Feed(log.Input, [], Vector2.Zero, right, default);
        // A held arrow reports its drag again although the finger has not moved, unlike a mouse
        // that is held still.
        Assert.Equal("drag 760,360", log.Step());
        input.Feed(log.Input, [], Vector2.Zero, Vector2.Zero, default);
        Assert.Equal("up 760,360", log.Step());
        input.Feed(log.Input, [], Vector2.Zero, Vector2.Zero, default);
        Assert.Equal("", log.Step());
    }

    [Fact]
    public void ARealPressTakesOverFromTheArrows()
    {
        var log = new PointerLog();
        var input = new DesktopInput();
        var up = new Vector2(0f, 1f);
        input.Feed(log.Input, [], Vector2.Zero, up, default);
        log.Step();
        input.Feed(log.Input, [true], new Vector2(100f, 100f), up, default);
        // The pretend finger is lifted where it was, 120 above the centre, before the real one
        // goes down at 720 - 100 = 620; the game never has two presses at once.
        Assert.Equal("up 640,480; down 100,620", log.Step());
        // An empty list of changes means the button stays as it was, so the drag follows the mouse
        // even though the up arrow is still held.
        input.Feed(log.Input, [], new Vector2(150f, 100f), up, default);
        Assert.Equal("drag 150,620", log.Step());
    }

    [Fact]
    public void TheMouseBecomesDownDragAndUpWithYUp()
    {
        var log = new PointerLog();
        var input = new DesktopInput();
        input.Feed(log.Input, [true], new Vector2(200f, 100f), Vector2.Zero, default);
        Assert.Equal("down 200,620", log.Step());
        input.Feed(log.Input, [], new Vector2(200f, 100f), Vector2.Zero, default);
        Assert.Equal("", log.Step());
        input.Feed(log.Input, [], new Vector2(300f, 50f), Vector2.Zero, default);
        Assert.Equal("drag 300,670", log.Step());
        input.Feed(log.Input, [false], new Vector2(300f, 50f), Vector2.Zero, default);
        Assert.Equal("up 300,670", log.Step());
    }

    /// <summary>
    /// In the changes true is a press and false a release, all within one frame and at one spot. A
    /// release with nothing held is left out, as the last case shows.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { true, false }, "down 200,620; up 200,620")]
    [InlineData(false, new[] { true, false, true, false }, "down 200,620; up 200,620; down 200,620; up 200,620")]
    [InlineData(true, new[] { false, true }, "up 200,620; down 200,620")]
    [InlineData(false, new[] { false }, "")]
    public void EveryPressAndReleaseOfAFrameReachesTheGameInOrder(bool heldBefore, bool[] changes, string expected)
    {
        var log = new PointerLog();
        var input = new DesktopInput();
        if (heldBefore)
        {
            input.Feed(log.Input, [true], new Vector2(200f, 100f), Vector2.Zero, default);
            log.Step();
        }

        input.Feed(log.Input, changes, new Vector2(200f, 100f), Vector2.Zero, default);
        Assert.Equal(expected, log.Step());
    }

    /// <summary>
    /// The stick's Y grows downwards, so -1 drags up to 480. A tilt of length 0.21 (0.15 on both
    /// axes) does nothing, while 0.3 already gives the full 120 pixels: past the dead zone only the
    /// direction counts.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f, "")]
    [InlineData(0.15f, -0.15f, "")]
    [InlineData(0.3f, 0f, "down 640,360; drag 760,360")]
    [InlineData(0f, -1f, "down 640,360; drag 640,480")]
    [InlineData(-0.5f, 0.5f, "down 640,360; drag 555,275")]
    public void TheLeftStickSteersLikeADragOutsideItsDeadZone(float x, float y, string expected)
    {
        var log = new PointerLog();
        new DesktopInput().Feed(log.Input, [], Vector2.Zero, Vector2.Zero, new GamepadState(new Vector2(x, y), GamepadButtons.None));
        Assert.Equal(expected, log.Step());
    }

    [Fact]
    public void TheDpadSteersLikeTheArrowsAndOutranksTheStick()
    {
        var log = new PointerLog();
        var input = new DesktopInput();
        // The stick is pulled fully down while the right button of the pad is held, and no trace
        // of the stick may show in the drag.
        input.Feed(log.Input, [], Vector2.Zero, Vector2.Zero, new GamepadState(new Vector2(0f, 1f), GamepadButtons.Right));
        Assert.Equal("down 640,360; drag 760,360", log.Step());
        input.Feed(log.Input, [], Vector2.Zero, Vector2.Zero, default);
        Assert.Equal("up 760,360", log.Step());
    }

    [Theory]
    [InlineData(GamepadButtons.A, Key.Enter)]
    [InlineData(GamepadButtons.Start, Key.Escape)]
    [InlineData(GamepadButtons.B, Key.Backspace)]
    [InlineData(GamepadButtons.Up, Key.Up)]
    [InlineData(GamepadButtons.Left, Key.Left)]
    public void AGamepadButtonReachesTheGameAsItsKeyOncePerPress(GamepadButtons button, Key key)
    {
        var log = new PointerLog();
        var input = new DesktopInput();
        var downs = new List<bool>();
        // The second frame holds the button without a new press, so the key must not go down again
        // until after the release in the third.
        foreach (var held in new[] { true, true, false, true })
        {
            input.Feed(log.Input, [], Vector2.Zero, Vector2.Zero, new GamepadState(Vector2.Zero, held ? button : GamepadButtons.None));
            log.Step();
            downs.Add(log.Input.GetKeyDown(key));
        }

        Assert.Equal([true, false, false, true], downs);
    }
}
