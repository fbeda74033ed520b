using System.Numerics;

namespace ConveyorCafe.Engine;

public enum PointerPhase
{
    Down,
    Drag,
    Up,
}

public readonly record struct PointerEvent(PointerPhase Phase, Vector2 Position);

/// <summary>The kind of device the player touched last; the menus show the prompts of that device.</summary>
public enum InputDevice
{
    /// <summary>The mouse or a touch screen (and where no device has been used yet).</summary>
    Pointer,
    Keyboard,
    Gamepad,
}

/// <summary>
/// The input model both hosts feed: keys that went down this frame and pointer events in pixels with y up.
/// Events queued by a host are delivered at the start of the next scene step.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] down = new bool[KeyCount];
    private readonly bool[] held = new bool[KeyCount];
    private readonly List<Key> queuedKeys = [];
    private readonly List<PointerEvent> queuedPointer = [];
    private readonly List<PointerEvent> framePointer = [];
    private readonly List<Key> frameKeys = [];

    /// <summary>Window size in pixels; the headless host keeps 1280×720.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280f, 720f);

    /// <summary>Last pointer position (y up), for hover looks.</summary>
    public Vector2 PointerPosition { get; set; }

    public bool PointerHeld { get; private set; }

    /// <summary>The device the player used last, as the host saw it: a press, a move of the mouse, a key, a pad's button or stick.</summary>
    public InputDevice LastDevice { get; set; }

    /// <summary>Whether the game's window has the keyboard focus; the headless host's is always focused.</summary>
    public bool WindowFocused { get; set; } = true;

    public bool GetKeyDown(Key key) => down[(int)key];

    /// <summary>Whether the host reports the key as held (arrow-key steering).</summary>
    public bool GetKey(Key key) => held[(int)key];

    public void QueueKeyDown(Key key) => queuedKeys.Add(key);

    public void SetKeyHeld(Key key, bool isHeld) => held[(int)key] = isHeld;

    public void QueuePointer(PointerPhase phase, Vector2 position) => queuedPointer.Add(new PointerEvent(phase, position));

    internal List<PointerEvent> FramePointerEvents => framePointer;

    /// <summary>The pointer events delivered at the start of this frame, in order: what a recording of the play keeps.</summary>
    public IReadOnlyList<PointerEvent> FramePointer => framePointer;

    /// <summary>The keys delivered at the start of this frame, in the order they were queued.</summary>
    public IReadOnlyList<Key> FrameKeys => frameKeys;

    internal void BeginFrame()
    {
        Array.Clear(down);
        foreach (var k in queuedKeys)
        {
            down[(int)k] = true;
        }

        frameKeys.Clear();
        frameKeys.AddRange(queuedKeys);
        queuedKeys.Clear();
        framePointer.Clear();
        framePointer.AddRange(queuedPointer);
        queuedPointer.Clear();
        foreach (var e in framePointer)
        {
            PointerPosition = e.Position;
            PointerHeld = e.Phase != PointerPhase.Up;
        }
    }
}
