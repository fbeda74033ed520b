using System.Numerics;
using ConveyorCafe.Engine;
using Raylib_cs;

namespace ConveyorCafe.Desktop.Input;

/// <summary>
/// Feeds the scene's input model from the window once a frame: the window size, the mouse as
/// pointer down/drag/up with every press and release in order (buttons take their presses in the
/// engine's dispatch), the keys that went down, held keys, and steering by the arrow keys, the walk
/// keys (WASD unless rebound), the d-pad and the left stick. The gamepad's buttons reach the game as
/// the keys they stand for, and the stick leaning hard one way as an arrow key (so it moves the
/// menus' focus, repeating while held). While the window is not focused the keys and the gamepad
/// reach nothing. The input model learns which device the player used last.
/// </summary>
internal sealed class DesktopInput : IDisposable
{
    /// <summary>How far the left stick must lean before it steers, as a fraction of its full travel.</summary>
    public const float StickDeadZone = 0.25f;

    /// <summary>How far the stick must lean toward one side to count as that arrow for the menus.</summary>
    public const float StickPress = 0.5f;

    /// <summary>Polls a held stick waits before its arrow repeats, and between repeats (at 60 a second).</summary>
    public const int StickRepeatDelay = 24;

    public const int StickRepeatEvery = 8;

    /// <summary>How far the mouse must move, in pixels, to count as the device in use.</summary>
    private const float PointerMove = 3f;

    private static readonly (GamepadButtons Button, Key Key)[] PadKeys =
    [
        (GamepadButtons.Up, Key.Up), (GamepadButtons.Down, Key.Down), (GamepadButtons.Left, Key.Left), (GamepadButtons.Right, Key.Right),
        (GamepadButtons.A, Key.Enter), (GamepadButtons.B, Key.Backspace), (GamepadButtons.Start, Key.Escape),
        (GamepadButtons.LeftShoulder, Key.KeypadSubtract), (GamepadButtons.RightShoulder, Key.KeypadAdd),
    ];

    private readonly PointerTracker pointer = new();
    private readonly ArrowSteering steering = new();
    private readonly bool[] wentDown = new bool[KeyMap.RaylibKeyCount];
    private readonly List<bool> buttonChanges = [];
    private X11ButtonEvents? rawButtons;
    private GamepadButtons padHeld;
    private KeyboardKey walkUp = KeyboardKey.W;
    private KeyboardKey walkDown = KeyboardKey.S;
    private KeyboardKey walkLeft = KeyboardKey.A;
    private KeyboardKey walkRight = KeyboardKey.D;
    private bool ignoringPress;
    private bool rawHeard;
    private int rawSilentFrames;
    private Key stickKey;
    private int stickHeldPolls;
    private Vector2? pointerSeen;

    /// <summary>An input layer; with <paramref name="rawButtons"/> the mouse button's every press and release are read from the X server.</summary>
    public DesktopInput(X11ButtonEvents? rawButtons = null) => this.rawButtons = rawButtons;

    /// <summary>Where the gamepad is read from; tests put a scripted one here.</summary>
    public IGamepad Gamepad { get; set; } = new RaylibGamepad();

    /// <summary>Whether the key went down since the last poll, even if it came back up in the same frame.</summary>
    public bool WentDown(KeyboardKey key) => (int)key is >= 0 and < KeyMap.RaylibKeyCount && wentDown[(int)key];

    /// <summary>Steers with the walk keys of <paramref name="settings"/> beside the arrows.</summary>
    public void Bind(Game.GameSettings settings)
    {
        walkUp = KeyMap.ToRaylib[(int)settings.KeyFor(Game.KeyAction.WalkUp)];
        walkDown = KeyMap.ToRaylib[(int)settings.KeyFor(Game.KeyAction.WalkDown)];
        walkLeft = KeyMap.ToRaylib[(int)settings.KeyFor(Game.KeyAction.WalkLeft)];
        walkRight = KeyMap.ToRaylib[(int)settings.KeyFor(Game.KeyAction.WalkRight)];
    }

    /// <summary>
    /// Reads the devices once a frame. With <paramref name="feedGame"/> false (a replay plays) the
    /// game gets nothing from them; the host's own keys still show in <see cref="WentDown"/>. Without
    /// <paramref name="focused"/> no key and no gamepad button counts, for the game or the host.
    /// </summary>
    public void Poll(Scene scene, bool feedGame = true, bool focused = true)
    {
        var input = scene.Input;
        var touches = Raylib.GetTouchPointCount();
        var position = touches > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        ReadButtonChanges(touches > 0);

        // raylib's queue of presses keeps a key that was pressed and released within one frame.
        Array.Clear(wentDown);
        for (var code = Raylib.GetKeyPressed(); code > 0; code = Raylib.GetKeyPressed())
        {
            if (focused && code < KeyMap.RaylibKeyCount && !wentDown[code])
            {
                wentDown[code] = true;
                if (feedGame && KeyMap.ByRaylib[code] != Key.None)
                {
                    input.QueueKeyDown(KeyMap.ByRaylib[code]);
                    input.LastDevice = InputDevice.Keyboard;
                }
            }
        }

        if (!feedGame)
        {
            return;
        }

        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        input.WindowFocused = focused;

        foreach (var (key, raylibKey) in KeyMap.Keys)
        {
            input.SetKeyHeld(key, focused && Raylib.IsKeyDown(raylibKey));
        }

        var arrows = focused
            ? ArrowSteering.Direction(
                Held(KeyboardKey.Left, walkLeft),
                Held(KeyboardKey.Right, walkRight),
                Held(KeyboardKey.Up, walkUp),
                Held(KeyboardKey.Down, walkDown))
            : Vector2.Zero;

        // The pad is still read, so a button held across the focus change is not taken as new when it comes back.
        var pad = Gamepad.Read();
        Feed(input, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(buttonChanges), position, arrows, focused ? pad : default);
        if (!focused)
        {
            padHeld = pad.Held;
        }
    }

    /// <summary>
    /// Queues the events of one frame's reading: the mouse's presses and releases in order at
    /// <paramref name="position"/> (window pixels, y down), the arrow keys' direction (screen
    /// axes, y up) and the gamepad. The pretend drag of the arrows, d-pad or stick stands aside
    /// while the mouse is held.
    /// </summary>
    public void Feed(InputState input, ReadOnlySpan<bool> changes, Vector2 position, Vector2 arrows, GamepadState pad)
    {
        if (!pointer.Held && changes.Contains(true))
        {
            steering.Release(input);
        }

        if (changes.Length > 0 || (pointerSeen is { } seen && Vector2.DistanceSquared(seen, position) > PointerMove * PointerMove))
        {
            input.LastDevice = InputDevice.Pointer;
        }

        pointerSeen = position;
        pointer.Update(input, changes, position);
        FeedPad(input, pad);
        var direction = arrows + ArrowSteering.Direction(
            (pad.Held & GamepadButtons.Left) != 0,
            (pad.Held & GamepadButtons.Right) != 0,
            (pad.Held & GamepadButtons.Up) != 0,
            (pad.Held & GamepadButtons.Down) != 0);
        if (direction == Vector2.Zero)
        {
            direction = StickDirection(pad.LeftStick);
        }

        steering.Update(input, direction, pointer.Held);
    }

    /// <summary>The left stick's steering direction, screen axes with y up; zero inside the dead zone.</summary>
    public static Vector2 StickDirection(Vector2 stick) =>
        stick.LengthSquared() < StickDeadZone * StickDeadZone ? Vector2.Zero : new Vector2(stick.X, -stick.Y);

    public void Dispose() => rawButtons?.Dispose();

    /// <summary>The arrow the stick stands for in the menus: the side it leans to most, past <see cref="StickPress"/>.</summary>
    public static Key StickArrow(Vector2 stick)
    {
        if (MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y)) < StickPress)
        {
            return Key.None;
        }

        return MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? (stick.X > 0f ? Key.Right : Key.Left) : (stick.Y > 0f ? Key.Down : Key.Up);
    }

    private static bool Held(KeyboardKey arrow, KeyboardKey walk) => Raylib.IsKeyDown(arrow) || Raylib.IsKeyDown(walk);

    private void FeedPad(InputState input, GamepadState pad)
    {
        var pressed = pad.Held & ~padHeld;
        padHeld = pad.Held;
        if (pressed != 0 || StickDirection(pad.LeftStick) != Vector2.Zero)
        {
            input.LastDevice = InputDevice.Gamepad;
        }

        // The stick as an arrow key: once as it leans over, then repeating while it stays there.
        var arrow = StickArrow(pad.LeftStick);
        stickHeldPolls = arrow == stickKey ? stickHeldPolls + 1 : 0;
        stickKey = arrow;
        if (arrow != Key.None && (stickHeldPolls == 0 || (stickHeldPolls >= StickRepeatDelay && (stickHeldPolls - StickRepeatDelay) % StickRepeatEvery == 0)))
        {
            input.QueueKeyDown(arrow);
        }

        foreach (var (button, key) in PadKeys)
        {
            if ((pressed & button) != 0)
            {
                input.QueueKeyDown(key);
            }

            if ((pad.Held & button) != 0)
            {
                input.SetKeyHeld(key, true);
            }
        }
    }

    /// <summary>
    /// This frame's presses and releases of the left button. From the X server's raw events where
    /// they can be read, so a tap within one frame is kept; a press that starts outside the window
    /// is not the game's, and neither is its release. Elsewhere, from the button's state.
    /// </summary>
    private void ReadButtonChanges(bool touched)
    {
        buttonChanges.Clear();
        var held = Raylib.IsMouseButtonDown(MouseButton.Left) || touched;
        if (rawButtons != null && !RawButtonsDeaf(held))
        {
            ReadRawButtonChanges();
        }
        else if (held != pointer.Held)
        {
            buttonChanges.Add(held);
        }
    }

    private void ReadRawButtonChanges()
    {
        rawButtons!.Drain(buttonChanges);
        rawHeard |= buttonChanges.Count > 0;
        var onWindow = Raylib.IsCursorOnScreen();
        var kept = 0;
        for (var i = 0; i < buttonChanges.Count; i++)
        {
            var down = buttonChanges[i];
            if (down)
            {
                ignoringPress = !onWindow;
            }

            if (!ignoringPress)
            {
                buttonChanges[kept++] = down;
            }

            if (!down)
            {
                ignoringPress = false;
            }
        }

        buttonChanges.RemoveRange(kept, buttonChanges.Count - kept);
    }

    /// <summary>
    /// A server that never sends raw events while the window sees the button held for several
    /// frames is not going to: the button's state serves from then on.
    /// </summary>
    private bool RawButtonsDeaf(bool held)
    {
        if (rawHeard)
        {
            return false;
        }

        rawSilentFrames = held ? rawSilentFrames + 1 : 0;
        if (rawSilentFrames < 3)
        {
            return false;
        }

        rawButtons!.Dispose();
        rawButtons = null;
        return true;
    }
}
