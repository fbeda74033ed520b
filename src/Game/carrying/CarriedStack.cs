using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>What a put at a drop zone did.</summary>
public enum PutResult
{
    None,
    Machine,
    CustomerTable,
}

/// <summary>What the shared zones did for a holder in one physics step.</summary>
public readonly record struct StackStep(ItemManager? Material, ItemManager? Dish, PutResult Put);

/// <summary>
/// The carried stack the cook, the carrier and the waiter each own: the items, the capacity, the two
/// pacing timers, and the carrying work they share (the per-frame stack update, taking materials and
/// dishes, throwing the top item away, putting items onto tables). Each holder's own rules are data;
/// a copied holder gets a copy of its stack, never the original's.
/// </summary>
[Serialize]
public sealed class CarriedStack
{
    private static readonly Vector3 InertiaLift = new(0f, 0.4f, 0f);
    private static readonly Vector3 TrashDrop = new(0f, -0.5f, 0f);

    /// <summary>The restaurant whose room the holder works in.</summary>
    public Restaurant? model;

    public Behaviour? owner;
    public StackSettings rules;
    public float dropDelayTime;
    public float defaultDropDelayTime;
    public float getItemCooldown;
    public float defaultGetItemCooldown;
    public int currentStack;

    /// <summary>The staff member whose stack this is: its capacity is the member's.</summary>
    public StaffMember? member;

    /// <summary>The capacity of a stack without a member.</summary>
    public int capacity;
    public List<ItemManager> items = [];

    public CarriedStack()
    {
    }

    public CarriedStack(Behaviour owner, StackSettings rules)
    {
        this.owner = owner;
        this.rules = rules;
    }

    public int maxStack => member?.Stack ?? capacity;

    private SceneObject Holder => owner?.Object ?? throw new InvalidOperationException("The stack has no holder.");

    private Scene World => Holder.Scene ?? throw new InvalidOperationException($"'{Holder.Name}' is not in a scene.");

    public bool checkFull() => maxStack == currentStack;

    /// <summary>The holder's first frame: both pacing timers start from nothing.</summary>
    public void resetTimers()
    {
        getItemCooldown = 0f;
        dropDelayTime = 0f;
    }

    /// <summary>Snaps the bottom item to the holder, sways the others after the item below while the holder <paramref name="walking"/>, and recounts.</summary>
    public void updateStack(float deltaTime, bool walking)
    {
        dropLostItems();
        if (items.Count > 0 && items[0].isReleased())
        {
            items[0].ImmediatelyMovement();
        }

        for (var k = 1; k < items.Count; k++)
        {
            var upper = items[k];
            if (!upper.isReleased())
            {
                continue;
            }

            if (walking)
            {
                upper.inertiaDirection = items[k - 1].Position + InertiaLift - upper.Position;
            }

            if (!MathUtil.Approximately(upper.Position, upper.inertiaDirection))
            {
                upper.inertiaMovement(deltaTime);
            }
        }

        currentStack = items.Count;
    }

    /// <summary>
    /// One physics step in <paramref name="other"/> for the zones every holder knows, in their order: the trash,
    /// a pick point and a machine's take-food zone (both only when <paramref name="mayPick"/>; a pick point also only when
    /// <paramref name="mayTakeMaterials"/>) and a drop zone, as the rules allow.
    /// </summary>
    public StackStep stay(Collider other, float deltaTime, bool mayPick = true, bool mayTakeMaterials = true)
    {
        var zone = other.Object;
        ItemManager? material = null;
        ItemManager? dish = null;
        var put = PutResult.None;
        if (zone.Tag == Tags.Trash)
        {
            throwTop(zone, deltaTime);
        }

        if (rules.TakesMaterials && mayPick && mayTakeMaterials && zone.Tag == Tags.PickPoint && zone.Get<PickPointManager>() is { } pickPoint && pickPoint.stockCount() > 0)
        {
            material = takeMaterial(pickPoint, deltaTime);
        }

        if (rules.TakesDishes && mayPick && zone.Tag == Tags.TakeFoodPoint && zone.Get<DropPointManager>()?.feature?.Get<CraftingFoodManager>() is { } machine)
        {
            dish = takeDish(machine, deltaTime);
        }

        if (zone.Tag == Tags.DropPoint && zone.Get<DropPointManager>()?.feature is { } feature)
        {
            var toCustomerTable = rules.Drop == DropTables.CustomerTable
                || (rules.Drop == DropTables.ByFeature && feature.Name == ObjectNames.CustomerTable);
            put = toCustomerTable
                ? this.put(other, feature, Tags.Food, ObjectNames.CustomerTable, deltaTime)
                : this.put(other, feature, Tags.Item, ObjectNames.MaterialTable, deltaTime);
        }

        return new StackStep(material, dish, put);
    }

    /// <summary>One physics step on a pick zone with stock; returns the material taken, if any.</summary>
    public ItemManager? takeMaterial(PickPointManager pickPoint, float deltaTime)
    {
        if (currentStack < maxStack)
        {
            getItemCooldown += deltaTime;
        }

        if (getItemCooldown < defaultGetItemCooldown)
        {
            return null;
        }

        ItemManager? taken = null;
        var template = pickPoint.provideItem;
        if (pickPoint.stockCount() > 0 && template != null)
        {
            var holder = Holder;
            // Onto the top of the stack as it will settle. Aiming from the top item's world height plus the
            // holder's lifted each landing by a stack's height again, and an item still in the air lifts the
            // next one more: materials flew over the walls.
            var height = settledTop() + ItemManager.MaterialHomingHeight;
            taken = flyOnto(template, pickPoint.getLastItemPosition(), height, JumpHeights.OntoStack);
            if (taken != null)
            {
                attachToStageRoom(taken.Object);
                taken.Object.Name = template.Name;
                push(taken);
                pickPoint.removeLastItem();
            }
        }

        getItemCooldown = 0f;
        return taken;
    }

    /// <summary>One physics step on a machine's take-food zone; returns the dish taken, if any.</summary>
    public ItemManager? takeDish(CraftingFoodManager machine, float deltaTime)
    {
        if (currentStack < maxStack)
        {
            getItemCooldown += 2.5f * deltaTime;
        }

        if (getItemCooldown < defaultGetItemCooldown)
        {
            return null;
        }

        ItemManager? taken = null;
        var output = machine.spawnFoodPoint;
        if (output != null && output.ChildCount > 0)
        {
            var first = output.GetChild(0);
            var height = items.Count == 0 ? Holder.Position.Y : items[^1].Position.Y;
            taken = flyOnto(first, output.Position, height, JumpHeights.OntoStack);
            if (taken != null)
            {
                if (model != null)
                {
                    taken.Object.LocalScale = model.Play.FoodSize;
                }

                // Carried dishes belong to the room like carried materials, so they go with it at the next stage load.
                attachToStageRoom(taken.Object);
                taken.Object.Name = first.Name;
                push(taken);
                machine.removeFirstCookedFood();

                // The count is the last frame update's; the bound keeps it to the items that are still carried.
                var waiting = Math.Min(currentStack, items.Count);
                for (var i = 0; i < waiting; i++)
                {
                    items[i].setDTMIC(currentStack, i);
                }
            }
        }

        getItemCooldown = 0f;
        return taken;
    }

    /// <summary>One physics step on the trash zone: the top item flies into the bin once the drop wait is over.</summary>
    public void throwTop(SceneObject trash, float deltaTime)
    {
        if (currentStack <= 0 || items.Count == 0)
        {
            return;
        }

        dropDelayTime += deltaTime;
        if (dropDelayTime < defaultDropDelayTime)
        {
            return;
        }

        var top = items[^1].Object;
        top.SetParent(null, keepWorldPosition: true);
        World.Tweens.Jump(top, trash.Position + TrashDrop, rules.TrashJumpHeight, 1, 0.6f);
        World.Destroy(top, 0.65f);
        World.Sound.Play(SoundCue.Trash);
        items.RemoveAt(items.Count - 1);
        dropDelayTime = 0f;
    }

    /// <summary>
    /// One physics step on a drop zone: once the drop wait is over, puts one carried item onto
    /// <paramref name="table"/>, a food machine ("MaterialTable") or the customer table ("CustomerTable").
    /// A refused put leaves the drop timer over its threshold, so the next step tries again.
    /// </summary>
    public PutResult put(Collider other, SceneObject? table, string typeOfItem, string typeOfTable, float deltaTime)
    {
        var feature = other.Object.Get<DropPointManager>()?.feature;
        if (feature == null || table == null || feature.Name != typeOfTable)
        {
            return PutResult.None;
        }

        if (rules.PutTestsCount ? currentStack <= 0 : items.Count == 0)
        {
            return PutResult.None;
        }

        dropDelayTime += deltaTime;
        if (dropDelayTime < defaultDropDelayTime)
        {
            return PutResult.None;
        }

        var index = rules.Put == PutChoice.Necessary ? indexOfNecessaryItem(table) : items.Count - 1;
        if (index < 0)
        {
            return PutResult.None;
        }

        // The tag is tested before a machine counts the material in: a machine must never count an
        // item that then stays on the stack and is destroyed there a second later.
        var item = items[index];
        var route = table.Get<TableManager>();
        if (item.Tag != typeOfItem || route == null)
        {
            return PutResult.None;
        }

        var machine = typeOfTable == ObjectNames.MaterialTable ? table.Get<CraftingFoodManager>() : null;
        var customerTable = typeOfTable == ObjectNames.CustomerTable ? table.Get<CustomerTable>() : null;
        if (machine != null)
        {
            if (!machine.checkNecessaryMaterialAndAdd(item.Object))
            {
                return PutResult.None;
            }

            item.movementSpeed = 0f;
            World.Destroy(item.Object, 1f);
        }
        else if (customerTable == null || customerTable.tableIsFull())
        {
            return PutResult.None;
        }

        attachToStageRoom(item.Object);
        item.Object.Position = Holder.Position;
        if (customerTable != null)
        {
            customerTable.addItem(item.Object);
            jumpTo(item.Object, firstAimPoint(route));
        }
        else
        {
            jumpTo(item.Object, rules.MachineJump == MachineJump.Tray ? trayOf(machine!, item.Object) : firstAimPoint(route));
        }

        removeAt(index);
        item.aimPoint = route.routePoints(item.Object.Position);
        dropDelayTime = 0f;
        return customerTable != null ? PutResult.CustomerTable : PutResult.Machine;
    }

    /// <summary>Resets the pacing timer that leaving <paramref name="zone"/> restarts.</summary>
    public void leaveZone(SceneObject zone)
    {
        if (zone.Tag == Tags.PickPoint && rules.ResetsPickOnLeave)
        {
            getItemCooldown = 0f;
        }

        if (zone.Tag is Tags.DropPoint or Tags.Trash)
        {
            dropDelayTime = 0f;
        }
    }

    /// <summary>Hands the top item to a customer: it jumps just in front of them and is gone shortly after.</summary>
    public void giveTopTo(SceneObject customer)
    {
        if (items.Count == 0)
        {
            return;
        }

        var top = items[^1].Object;
        World.Tweens.Jump(top, customer.Position + (0.3f * customer.Forward), JumpHeights.FromStack, 1, 0.5f);
        items.RemoveAt(items.Count - 1);
        World.Destroy(top, 0.51f);
    }

    /// <summary>The index of the topmost carried item that <paramref name="table"/> wants, or -1.</summary>
    public int indexOfNecessaryItem(SceneObject? table)
    {
        if (table == null)
        {
            return -1;
        }

        if (table.Tag == Tags.Table)
        {
            for (var i = items.Count - 1; i >= 0; i--)
            {
                if (items[i].Tag == Tags.Food)
                {
                    return i;
                }
            }
        }
        else if (table.Tag == Tags.Processing && table.Get<CraftingFoodManager>() is { } machine)
        {
            for (var i = items.Count - 1; i >= 0; i--)
            {
                if (machine.checkNecessaryMaterial(items[i].Object))
                {
                    return i;
                }
            }
        }

        return -1;
    }

    /// <summary>The height the stack's top item comes to rest at: the holder's and every item's step above the one below.</summary>
    private float settledTop()
    {
        var top = Holder.Position.Y;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Alive())
            {
                top += items[i].stackStep();
            }
        }

        return top;
    }

    /// <summary>A fresh copy of <paramref name="original"/> that jumps from <paramref name="from"/> onto the stack and lands there.</summary>
    private ItemManager? flyOnto(SceneObject original, Vector3 from, float height, float jumpHeight)
    {
        var copy = World.Instantiate(original, from, Quaternion.Identity);
        if (copy.Get<ItemManager>() is not { } item)
        {
            World.Destroy(copy);
            return null;
        }

        item.setReleaseTime(1f);
        var holder = Holder.Position;
        World.Tweens.Jump(copy, new Vector3(holder.X, height, holder.Z), jumpHeight, 1, 0.3f);
        World.Sound.Play(SoundCue.PickUp, rules.PickUpVolume);
        return item;
    }

    private void push(ItemManager item)
    {
        items.Add(item);
        item.lowerItem = items.Count == 1 ? Holder : items[^2].Object;
    }

    /// <summary>Takes an item out of the stack and lets the one above rest on the one below.</summary>
    private void removeAt(int index)
    {
        if (index < items.Count - 1)
        {
            items[index + 1].lowerItem = index == 0 ? Holder : items[index - 1].Object;
        }

        items.RemoveAt(index);
    }

    /// <summary>
    /// Carried items die with the stage room they are attached to; dropping them here keeps the
    /// list and the links between the items that remain sound.
    /// </summary>
    private void dropLostItems()
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            if (!items[i].Alive())
            {
                removeAt(i);
            }
        }
    }

    private void attachToStageRoom(SceneObject item)
    {
        var room = rules.StageRoom == StageRoomSource.Controller
            ? model?.Play.Root
            : World.FindWithTag(Tags.StageRoom);
        if (room.Alive())
        {
            item.SetParent(room, keepWorldPosition: true);
        }
    }

    private void jumpTo(SceneObject item, SceneObject? target)
    {
        if (target.Alive())
        {
            World.Tweens.Jump(item, target!.Position, JumpHeights.FromStack, 1, 0.5f);
        }
    }

    private static SceneObject? firstAimPoint(TableManager route) => route.aimPoint.Length > 0 ? route.aimPoint[0] : null;

    private static SceneObject? trayOf(CraftingFoodManager machine, SceneObject item)
    {
        var slot = machine.getIndexOfItemInMachine(item);
        return slot >= 0 && slot < machine.tray.Length ? machine.tray[slot] : null;
    }
}
