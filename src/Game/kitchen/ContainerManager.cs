/*
 * Moves a container back and forth and keeps its carried loads, the items list and the grid cursor
 * in step. Each update first lets moveToAimPoint choose a target and step toward it; only at rest
 * does the container act, dropping loads at the unloading point or taking them on at the loading
 * point. The pick point supplies the capacity, the kind of load and whether there is room, and
 * relaxTime holds the container at the unloading point before it may return.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>A delivery container that shuttles between its loading point and its pick point to restock it.</summary>
public sealed class ContainerManager : Behaviour
{
    public const float defaultTimeToDrop = 0.2f;
    public const float defaultRelaxTime = 2.0f;

    private const float ArrivalReach = 0.05f;
    private const float ThrowHeight = 2f;

    public SceneObject? getItemPoint;
    public SceneObject? dropItemPoint;
    public float movementSpeed;
    public Vector3 aimPoint;
    public bool isMoving;
    public int maxContainAmount;
    public List<SceneObject> items = [];
    public PickPointManager? ppm;
    public SceneObject? provideItem;
    public float timeToDrop;
    public float relaxTime;
    public SceneObject? containPosition;

    // The loads lie three by three on the container's bed.
    [Serialize]
    private GridCursor grid = new(3, 3);

    protected override void Start()
    {
        timeToDrop = defaultTimeToDrop;
        isMoving = false;
        // Read once here, unlike the capacity, which Update reads again each frame; a later change
        // of the pick point's item is not followed.
        provideItem = ppm?.provideItem;
        if (getItemPoint != null)
        {
            aimPoint = getItemPoint.Position;
        }
    }

    protected override void Update()
    {
        if (ppm == null || getItemPoint == null || dropItemPoint == null)
        {
            return;
        }

        maxContainAmount = ppm.maximumItemAmount;
        moveToAimPoint();
        if (isMoving)
        {
            return;
        }

        // The container is at rest here, so the target it last chose also tells where it stands.
        if (MathUtil.Approximately(aimPoint, dropItemPoint.Position))
        {
            dropMaterialToPickPoint();
        }
        else
        {
            recoverItemAmount();
        }
    }

    /// <summary>Throws the newest loaded object onto the pick point.</summary>
    public void dropLastItem()
    {
        if (items.Count == 0 || ppm == null)
        {
            return;
        }

        var last = items[^1];
        Jump(last, ppm.Object.Position, ThrowHeight, 1, defaultTimeToDrop);
        // The removal delay equals the jump time, so the model goes as it lands; the list and grid
        // give up its slot at once.
        Destroy(last, defaultTimeToDrop);
        items.RemoveAt(items.Count - 1);
        grid.TakeLast();
    }

    private void moveToAimPoint()
    {
        var loading = getItemPoint!.Position;
        var unloading = dropItemPoint!.Position;
        if (ppm!.isFull())
        {
            if (arrived(loading) && items.Count == maxContainAmount)
            {
                aimPoint = unloading;
            }

            // A full pick point takes nothing more, so the container leaves after the wait even
            // with loads still aboard.
            if (arrived(unloading) && relaxTime <= 0f)
            {
                aimPoint = loading;
            }
        }
        else
        {
            if (items.Count == maxContainAmount && arrived(loading))
            {
                aimPoint = unloading;
            }

            // With room at the pick point, the container must be both empty and done waiting
            // before it returns.
            if (items.Count == 0 && relaxTime <= 0f)
            {
                aimPoint = loading;
            }
        }

        if (arrived(aimPoint))
        {
            isMoving = false;
            if (relaxTime > 0f && arrived(unloading))
            {
                relaxTime -= Time.DeltaTime;
            }
        }
        else
        {
            isMoving = true;
            Object.Position = MathUtil.MoveTowards(Object.Position, aimPoint, movementSpeed * Time.DeltaTime);
            // Rearmed on each moving step, so the two seconds count from arrival.
            relaxTime = defaultRelaxTime;
        }
    }

    private bool arrived(Vector3 target) => Vector3.Distance(Object.Position, target) <= ArrivalReach;

    private void dropMaterialToPickPoint()
    {
        if (ppm!.isFull())
        {
            return;
        }

        // Counts down only while the pick point has room, which spaces the drops at least 0.2
        // seconds apart.
        if (timeToDrop > 0f)
        {
            timeToDrop -= Time.DeltaTime;
            return;
        }

        timeToDrop = defaultTimeToDrop;
        dropLastItem();
        ppm.getItemFromContainer();
    }

    /// <summary>
    /// Adds one load per resting update: with a capacity of 9, nine updates fill it and the next
    /// one sends it off.
    /// </summary>
    private void recoverItemAmount()
    {
        if (provideItem == null || containPosition == null)
        {
            return;
        }

        var position = grid.Next(containPosition.Position, StackGrid.MaterialSpacing);
        var load = Instantiate(provideItem, position, Quaternion.Identity, Object);
        load.Name = grid.SlotName;

        // The load rides on the container's body.
        if (load.Get<RigidBody>() is { } own)
        {
            own.Enabled = false;
        }

        items.Add(load);
    }
}
