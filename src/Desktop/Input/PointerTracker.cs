using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Desktop.Input;

/// <summary>Turns the mouse's presses, releases and movement into down, drag and up events, y up.</summary>
internal sealed class PointerTracker
{
    private Vector2 last;

    public bool Held { get; private set; }

    /// <summary>
    /// Queues one frame: every press (true) and release (false) of <paramref name="changes"/> in
    /// order, then a drag when the held pointer moved. <paramref name="position"/> is in window
    /// pixels, y down. A press and its release in the same frame both reach the game.
    /// </summary>
    public void Update(InputState input, ReadOnlySpan<bool> changes, Vector2 position)
    {
        var p = new Vector2(position.X, input.ScreenSize.Y - position.Y);
        foreach (var down in changes)
        {
            if (down == Held)
            {
                continue;
            }

            input.QueuePointer(down ? PointerPhase.Down : PointerPhase.Up, p);
            Held = down;
            last = p;
        }

        if (Held && p != last)
        {
            input.QueuePointer(PointerPhase.Drag, p);
        }

        last = p;
        input.PointerPosition = p;
    }
}
