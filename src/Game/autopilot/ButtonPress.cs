using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>Taps an on-screen button: the press goes down on its centre in one frame and lifts there in the next.</summary>
public sealed class ButtonPress
{
    private Button? pending;
    private Vector2 point;

    public bool Busy => pending != null;

    /// <summary>Where a tap on <paramref name="button"/> lands, in pixels with y up.</summary>
    public static Vector2 TapPoint(Button button, Vector2 screenSize)
    {
        var centre = UiLayout.GetRect(button, screenSize).Center;
        return new Vector2(centre.X, screenSize.Y - centre.Y);
    }

    /// <summary>Presses down on <paramref name="button"/>; <see cref="Update"/> lifts the finger on the next frame.</summary>
    public void Tap(InputState input, Button button)
    {
        point = TapPoint(button, input.ScreenSize);
        input.QueuePointer(PointerPhase.Down, point);
        pending = button;
    }

    /// <summary>Lifts a finger pressed on the previous frame; true while a tap was in progress.</summary>
    public bool Update(InputState input)
    {
        if (pending == null)
        {
            return false;
        }

        input.QueuePointer(PointerPhase.Up, point);
        pending = null;
        return true;
    }
}
