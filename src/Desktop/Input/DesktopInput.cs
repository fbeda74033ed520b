using System.Numerics;
using ConveyorCafe.Engine;
using Raylib_cs;

namespace ConveyorCafe.Desktop.Input;

/// <summary>
/// Feeds the scene's input model from the window once a frame: the window size, mouse or touch as
/// pointer down/drag/up (buttons take their presses in the engine's dispatch), the keys that went
/// down, held keys, and arrow-key steering.
/// </summary>
internal sealed class DesktopInput
{
    private readonly PointerTracker pointer = new();
    private readonly ArrowSteering arrows = new();
    private readonly bool[] wentDown = new bool[KeyMap.RaylibKeyCount];

    /// <summary>Whether the key went down since the last poll, even if it came back up in the same frame.</summary>
    public bool WentDown(KeyboardKey key) => (int)key is >= 0 and < KeyMap.RaylibKeyCount && wentDown[(int)key];

    public void Poll(Scene scene)
    {
        var input = scene.Input;
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        var touches = Raylib.GetTouchPointCount();
        var held = Raylib.IsMouseButtonDown(MouseButton.Left) || touches > 0;
        var position = touches > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        // raylib's queue of presses keeps a tap that was pressed and released within one frame.
        Array.Clear(wentDown);
        for (var code = Raylib.GetKeyPressed(); code > 0; code = Raylib.GetKeyPressed())
        {
            if (code < KeyMap.RaylibKeyCount && !wentDown[code])
            {
                wentDown[code] = true;
                if (KeyMap.ByRaylib[code] != Key.None)
                {
                    input.QueueKeyDown(KeyMap.ByRaylib[code]);
                }
            }
        }

        foreach (var (key, raylibKey) in KeyMap.Keys)
        {
            input.SetKeyHeld(key, Raylib.IsKeyDown(raylibKey));
        }

        var arrowDirection = ArrowSteering.Direction(
            Raylib.IsKeyDown(KeyboardKey.Left),
            Raylib.IsKeyDown(KeyboardKey.Right),
            Raylib.IsKeyDown(KeyboardKey.Up),
            Raylib.IsKeyDown(KeyboardKey.Down));
        Feed(input, held, position, arrowDirection);
    }

    /// <summary>
    /// Queues the pointer events of one frame's sample: the real pointer (window pixels, y down)
    /// and, while it is up, the arrow keys' pretend drag.
    /// </summary>
    public void Feed(InputState input, bool held, Vector2 position, Vector2 arrowDirection)
    {
        if (held && !pointer.Held)
        {
            arrows.Release(input);
        }

        pointer.Sample(input, held, position);
        arrows.Update(input, arrowDirection, pointer.Held);
    }
}
