using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>A material or dish: lands on stacks, sways with its holder and travels along a table's route.</summary>
public sealed class ItemManager : Behaviour
{
    /// <summary>Time before the end of the release phase in which the item homes in on its slot.</summary>
    private const float HomingWindow = 0.7f;
    private const float HomingSpeed = 17f;
    /// <summary>How far above its lower item a material settles on a stack.</summary>
    public const float MaterialHomingHeight = 0.4f;
    private const float DishHomingHeight = 0.2f;
    private const float MaterialStackHeight = 0.33f;
    private const float DishStackHeight = 0.15f;
    private const float SwayReach = 0.1f;
    private const float AimReach = 0.2f;

    /// <summary>On the customer table's route, these aim points belong to the table's movable end.</summary>
    private const int FirstConveyorEndAim = 6;
    private const int LastConveyorEndAim = 9;

    public float movementSpeed;
    public int orderInCustomerTable = -1;
    public int currentAim;
    public RigidBody? rg;
    public float delayToMoveInConveyor;
    public Vector3 inertiaDirection;
    public Vector3 oldVelocity;
    public SceneObject? lowerItem;

    [Serialize]
    private Vector3[] route = [];
    [Serialize]
    private float release;
    [Serialize]
    private SceneObject? conveyorEnd;
    [Serialize]
    private Restaurant? model;

    /// <summary>The restaurant whose room a placed item lands in.</summary>
    public Restaurant? Model
    {
        get => model;
        init => model = value;
    }

    // An item at rest (in a pick point, a machine's output, a stack) has nothing to do in its frame step
    // and pauses it; a route, a flight or a new conveyor end given to it starts it again.

    /// <summary>World positions the item travels through, in order; empty while it is carried or at rest.</summary>
    public Vector3[] aimPoint
    {
        get => route;
        set
        {
            route = value;
            ResumeUpdates();
        }
    }

    /// <summary>Time left of the release phase; the item counts as released when it is 0 or less.</summary>
    public float releaseTime
    {
        get => release;
        set
        {
            release = value;
            ResumeUpdates();
        }
    }

    /// <summary>The movable end of the customer table's conveyor, found on the item's first frame.</summary>
    public SceneObject? conveyorLimit
    {
        get => conveyorEnd;
        set
        {
            conveyorEnd = value;
            ResumeUpdates();
        }
    }

    protected override void Start()
    {
        orderInCustomerTable = -1;
        currentAim = 0;
        isPicked();
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (conveyorLimit == null)
        {
            conveyorLimit = FindFirstInScope<CustomerTable>()?.conveyorLimit;
        }

        if (releaseTime > 0f)
        {
            releaseTime -= dt;
            if (releaseTime <= HomingWindow && lowerItem.Alive())
            {
                var target = lowerItem!.Position + new Vector3(0f, HomingHeight(), 0f);
                Object.Position = MathUtil.MoveTowards(Object.Position, target, HomingSpeed * dt);
            }
        }

        var placed = aimPoint.Length > 0;
        if (rg != null)
        {
            rg.DetectCollisions = placed;
        }

        if (placed)
        {
            var parent = currentAim >= FirstConveyorEndAim && currentAim <= LastConveyorEndAim
                ? conveyorLimit
                : model?.Play.Root;
            if (parent.Alive())
            {
                Object.SetParent(parent, keepWorldPosition: true);
            }

            if (delayToMoveInConveyor > 0f)
            {
                delayToMoveInConveyor -= dt;
            }
        }

        if (delayToMoveInConveyor <= 0f && aimPoint.Length >= 2 && currentAim <= aimPoint.Length - 1)
        {
            var aim = aimPoint[currentAim];
            if (Vector3.Distance(Object.Position, aim) > AimReach)
            {
                Object.Position = MathUtil.MoveTowards(Object.Position, aim, movementSpeed * dt);
            }
            else
            {
                currentAim++;
            }
        }

        if (placed && Vector3.Distance(Object.Position, aimPoint[^1]) < AimReach)
        {
            currentAim = 0;
        }

        if (!placed && releaseTime <= 0f && conveyorLimit != null && (rg == null || !rg.DetectCollisions))
        {
            PauseUpdates();
        }
    }

    /// <summary>Queue keeping on the table: a later dish touching an earlier one steps back along the route.</summary>
    protected override void OnTriggerStay(Collider other)
    {
        if (other.Tag != Tags.Food || aimPoint.Length == 0)
        {
            return;
        }

        var otherItem = other.Object.Get<ItemManager>();
        if (otherItem == null || otherItem.orderInCustomerTable >= orderInCustomerTable)
        {
            return;
        }

        var back = currentAim > 0 && currentAim <= aimPoint.Length ? aimPoint[currentAim - 1] : aimPoint[^1];
        Object.Position = MathUtil.MoveTowards(Object.Position, back, movementSpeed * Time.DeltaTime);
    }

    public bool isReleased() => releaseTime <= 0f;

    public void setReleaseTime(float seconds) => releaseTime = seconds;

    public void setDTMIC(int currentStack, int index) => delayToMoveInConveyor = ((currentStack - index) / 6f) + 0.5f;

    public void isPicked()
    {
        if (rg != null)
        {
            rg.IsKinematic = true;
            rg.UseGravity = false;
        }
    }

    public void ImmediatelyMovement()
    {
        if (lowerItem.Alive())
        {
            Object.Position = lowerItem!.Position;
        }
    }

    /// <summary>One sway step toward the item below: never more than 0.1 behind, closing at ten times the gap per second.</summary>
    public void inertiaMovement(float deltaTime)
    {
        if (!lowerItem.Alive())
        {
            return;
        }

        var lower = lowerItem!.Position;
        var p = Object.Position;
        var d = new Vector3(lower.X - p.X, 0f, lower.Z - p.Z);
        if (d.Length() > SwayReach)
        {
            var n = Vector3.Normalize(d);
            p = new Vector3(lower.X - (SwayReach * n.X), p.Y, lower.Z - (SwayReach * n.Z));
            d = new Vector3(lower.X - p.X, 0f, lower.Z - p.Z);
        }

        var memory = MathUtil.Clamp(SwayReach - deltaTime, 0f, 1f) / SwayReach;
        var v = d + (oldVelocity * 0.9f * memory);
        oldVelocity = MathUtil.ClampMagnitude(v, 1f);
        var y = Object.Tag switch
        {
            Tags.Food => lower.Y + DishStackHeight,
            Tags.Item => lower.Y + MaterialStackHeight,
            _ => p.Y + (v.Y * deltaTime * 10f),
        };
        Object.Position = new Vector3(p.X + (v.X * deltaTime * 10f), y, p.Z + (v.Z * deltaTime * 10f));
    }

    /// <summary>How far above its lower item this item settles on a stack.</summary>
    public float stackStep() => HomingHeight();

    private float HomingHeight() => Object.Tag switch
    {
        Tags.Item => MaterialHomingHeight,
        Tags.Food => DishHomingHeight,
        _ => 0f,
    };
}
