using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Desktop.Input;

/// <summary>Turns a sampled pointer (held or not, and where) into down, drag and up events, y up.</summary>
internal sealed class PointerTracker
{
    private Vector2 last;

    public bool Held { get; private set; }

    /// <summary>Queues the change since the last sample; <paramref name="position"/> is in window pixels, y down.</summary>
    public void Sample(InputState input, bool held, Vector2 position)
    {
        var p = new Vector2(position.X, input.ScreenSize.Y - position.Y);
        if (held && !Held)
        {
            input.QueuePointer(PointerPhase.Down, p);
        }
        else if (held && p != last)
        {
            input.QueuePointer(PointerPhase.Drag, p);
        }
        else if (!held && Held)
        {
            input.QueuePointer(PointerPhase.Up, p);
        }

        Held = held;
        last = p;
        input.PointerPosition = p;
    }
}
