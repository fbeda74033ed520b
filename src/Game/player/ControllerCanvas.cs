using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The drag joystick: turns presses and drags on the full-screen panel into a walking direction.</summary>
public sealed class ControllerCanvas : Behaviour
{
    public static ControllerCanvas? Instance;

    public Vector2 lastPosition;
    public Vector2 firstPosition;
    public Vector2 moveDirection;
    public float rotationCorner;

    private Action<Vector2>? swipe;

    /// <summary>Raised once per frame with <see cref="moveDirection"/>.</summary>
    public event Action<Vector2>? Swipe
    {
        add => swipe += value;
        remove => swipe -= value;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
