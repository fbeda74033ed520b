using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// The drag joystick: turns presses and drags on the full-screen panel into a walking direction. While the
/// game's time stands still (the pause menu, the win panel) it steers nothing: a press then is no press, and a
/// drag that began before steers again only from a new press.
/// </summary>
public sealed class ControllerCanvas : Behaviour
{

    public Vector2 lastPosition;
    public Vector2 firstPosition;
    public Vector2 moveDirection;
    public float rotationCorner;

    /// <summary>
    /// How far, in pixels, the finger must travel from its press point before the drag steers
    /// (the options' drag sensitivity); within it the cook stands and keeps its facing. 0: any
    /// movement steers.
    /// </summary>
    public float dragDeadZone;

    private Action<Vector2>? swipe;
    private PointerPanel? panel;

    // Set while the world stands still: drags steer again only after a press made once it runs.
    private bool waitForPress;

    /// <summary>Raised once per frame with <see cref="moveDirection"/>.</summary>
    public event Action<Vector2>? Swipe
    {
        add => swipe += value;
        remove => swipe -= value;
    }

    protected override void Awake()
    {
        World.SetInstance(this);
        panel = Object.Get<PointerPanel>();
        if (panel != null)
        {
            panel.PointerDown += pointerDown;
            panel.PointerDrag += drag;
            panel.PointerUp += pointerUp;
        }
    }

    protected override void Start()
    {
        lastPosition = Vector2.Zero;
        firstPosition = Vector2.Zero;
    }

    protected override void Update()
    {
        if (worldStill)
        {
            waitForPress = true;
            moveDirection = Vector2.Zero;
        }

        raiseSwipe();
    }

    protected override void OnDestroy()
    {
        if (panel != null)
        {
            panel.PointerDown -= pointerDown;
            panel.PointerDrag -= drag;
            panel.PointerUp -= pointerUp;
        }
    }

    private bool worldStill => Time.TimeScale <= 0f;

    private void pointerDown(Vector2 position)
    {
        if (worldStill)
        {
            return;
        }

        waitForPress = false;
        firstPosition = position;
    }

    private void drag(Vector2 position)
    {
        if (waitForPress || worldStill)
        {
            return;
        }

        lastPosition = position;
        if (dragDeadZone > 0f && Vector2.DistanceSquared(lastPosition, firstPosition) < dragDeadZone * dragDeadZone)
        {
            moveDirection = Vector2.Zero;
            return;
        }

        moveDirection = MathUtil.Normalized(lastPosition - firstPosition);

        // Signed from screen-up: right of the press point is positive, straight down is -180.
        var angle = MathUtil.Angle(Vector2.UnitY, moveDirection);
        rotationCorner = lastPosition.X > firstPosition.X ? angle : -angle;
    }

    private void pointerUp(Vector2 position) => moveDirection = Vector2.Zero;

    /// <summary>Publishes the current direction to the subscribers of <see cref="Swipe"/>.</summary>
    private void raiseSwipe() => swipe?.Invoke(moveDirection);
}
