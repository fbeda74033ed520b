/*
 * Checks how pointer input becomes the joystick's direction and angle in a running game. Each test
 * builds a CookFixture, sends a press or drag, runs frames so the input is handled, and then reads
 * the result from the game's ControllerCanvas.
 */
using System.Numerics;

namespace ConveyorCafe.Game.Tests.Player;

public sealed class JoystickTests
{
    /// <summary>
    /// The angle grows clockwise from screen up, so right is 90 and left is -90. Straight down is
    /// expected as -180, while a drag one unit to the right of it gives 180 - atan(1/100) =
    /// 179.427.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 0f)]
    [InlineData(100f, 0f, 90f)]
    [InlineData(-100f, 0f, -90f)]
    [InlineData(0f, -100f, -180f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(500f, 0f, 90f)]
    [InlineData(1f, -100f, 179.427f)]
    [InlineData(-1f, -100f, -179.427f)]
    public void A_drag_gives_a_unit_direction_and_a_signed_angle_from_screen_up(float dx, float dy, float angle)
    {
        using var f = new CookFixture(settleSeconds: 0.1f);
        f.Game.PointerDown(CookFixture.Centre);
        f.Game.PointerDrag(CookFixture.Centre + new Vector2(dx, dy));
        f.Game.RunFrames(1);

        var joystick = f.Game.Instance<ControllerCanvas>()!;
        Assert.Equal(1f, joystick.moveDirection.Length(), 4);
        Assert.Equal(Vector2.Normalize(new Vector2(dx, dy)).X, joystick.moveDirection.X, 4);
        Assert.Equal(angle, joystick.rotationCorner, 2);
    }

    [Fact]
    public void A_press_without_a_drag_leaves_the_cook_standing_after_a_release()
    {
        using var f = new CookFixture(settleSeconds: 0.5f);
        f.Hold(Vector2.UnitX);
        f.Game.RunFrames(3);
        f.Release();
        f.Game.RunFrames(1);

        f.Game.PointerDown(CookFixture.Centre + new Vector2(-300f, 50f));
        f.Game.RunFrames(1);

        var joystick = f.Game.Instance<ControllerCanvas>()!;
        Assert.Equal(Vector2.Zero, joystick.moveDirection);
        // The 90 degrees set by the earlier drag to the right must survive the release and the new
        // press.
        Assert.Equal(90f, joystick.rotationCorner, 3);
    }

    [Fact]
    public void Dragging_back_onto_the_press_point_stops_the_direction_while_the_finger_stays_down()
    {
        using var f = new CookFixture(settleSeconds: 0.1f);
        f.Hold(Vector2.UnitX);
        f.Game.PointerDrag(CookFixture.Centre);
        f.Game.RunFrames(1);

        var joystick = f.Game.Instance<ControllerCanvas>()!;
        Assert.Equal(Vector2.Zero, joystick.moveDirection);
        // Unlike a fresh press, a drag with zero offset resets the angle too: the hold to the
        // right is replaced by 0.
        Assert.Equal(0f, joystick.rotationCorner);
    }

    [Fact]
    public void With_no_subscriber_the_joystick_raises_nothing_and_nothing_fails()
    {
        using var f = new CookFixture(settleSeconds: 0.1f);
        f.Cook.Object.SetActive(false);
        f.Hold(Vector2.UnitY);
        f.Game.RunFrames(5);

        Assert.Equal(0, f.Game.Report().exceptions);
        Assert.Equal(Vector2.UnitY, f.Game.Instance<ControllerCanvas>()!.moveDirection);
    }
}
