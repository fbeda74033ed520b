using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Desktop.Input;

/// <summary>
/// Turns held arrow keys into the drag a finger would make: a press at the screen centre, then a
/// drag toward the held arrows, and a release when they are let go. It stands aside while a real
/// press is down.
/// </summary>
internal sealed class ArrowSteering
{
    /// <summary>How far from the centre the pretend finger drags, in pixels.</summary>
    public const float Reach = 120f;

    private Vector2 last;

    public bool Active { get; private set; }

    /// <summary>Queues this frame's events; <paramref name="direction"/> is right/up in screen axes (y up).</summary>
    public void Update(InputState input, Vector2 direction, bool realPointerHeld)
    {
        var steering = direction != Vector2.Zero && !realPointerHeld;
        if (!steering)
        {
            Release(input);
            return;
        }

        var centre = input.ScreenSize / 2f;
        if (!Active)
        {
            Active = true;
            input.QueuePointer(PointerPhase.Down, centre);
        }

        last = centre + (Vector2.Normalize(direction) * Reach);
        input.QueuePointer(PointerPhase.Drag, last);
    }

    /// <summary>Ends a pretend drag (a real press is about to start, or the arrows were let go).</summary>
    public void Release(InputState input)
    {
        if (Active)
        {
            Active = false;
            input.QueuePointer(PointerPhase.Up, last);
        }
    }

    /// <summary>The steering direction of the held arrows, screen axes with y up.</summary>
    public static Vector2 Direction(bool left, bool right, bool up, bool down) =>
        new((right ? 1f : 0f) - (left ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f));
}
