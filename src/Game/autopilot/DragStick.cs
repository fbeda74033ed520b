using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// A finger on the screen: presses near the middle, drags toward a direction and lifts. Only the
/// drag's direction steers the cook, so the finger stays a short, fixed reach from where it went down.
/// </summary>
public sealed class DragStick
{
    /// <summary>How far the finger moves from its press point, in pixels.</summary>
    public const float Reach = 60f;

    private Vector2 anchor;
    private Vector2 lastDirection;

    public bool IsDown { get; private set; }

    /// <summary>The direction the finger last dragged toward (screen x right, y up); zero while lifted.</summary>
    public Vector2 Direction => IsDown ? lastDirection : Vector2.Zero;

    /// <summary>Drags toward <paramref name="direction"/> (unit length, screen y up), pressing first if needed.</summary>
    public void Steer(InputState input, Vector2 direction)
    {
        if (!IsDown)
        {
            anchor = PressPoint(input.ScreenSize);
            input.QueuePointer(PointerPhase.Down, anchor);
            IsDown = true;
            lastDirection = Vector2.Zero;
        }

        if (MathUtil.Approximately(direction, lastDirection))
        {
            return;
        }

        lastDirection = direction;
        input.QueuePointer(PointerPhase.Drag, anchor + (direction * Reach));
    }

    /// <summary>Lifts the finger; the cook stops at once.</summary>
    public void Release(InputState input)
    {
        if (!IsDown)
        {
            return;
        }

        input.QueuePointer(PointerPhase.Up, anchor + (lastDirection * Reach));
        IsDown = false;
        lastDirection = Vector2.Zero;
    }

    /// <summary>Forgets a press that the scene never saw (after a restart of the input, for example).</summary>
    public void Reset()
    {
        IsDown = false;
        lastDirection = Vector2.Zero;
    }

    /// <summary>A little below the middle of the screen, clear of the HUD's buttons along the edges.</summary>
    public static Vector2 PressPoint(Vector2 screenSize) => new(screenSize.X * 0.5f, screenSize.Y * 0.4f);

    /// <summary>The screen drag (y up) that walks the cook along a ground direction: screen x is world x, screen y is world z.</summary>
    public static Vector2 ScreenDirection(Vector3 ground)
    {
        var d = new Vector2(ground.X, ground.Z);
        return d.LengthSquared() < 1e-10f ? Vector2.Zero : Vector2.Normalize(d);
    }
}
