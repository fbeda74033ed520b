using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Carrying;

/// <summary>Stands in for the trigger reports: runs a holder's zone handler on one zone in every physics step.</summary>
internal sealed class ZoneDriver : Behaviour
{
    public Collider? zone;
    public Action<Collider>? stay;
    public int steps;

    protected override void FixedUpdate()
    {
        // A hidden zone reports nothing.
        if (zone != null && zone.Object.ActiveInHierarchy && stay != null)
        {
            steps++;
            stay(zone);
        }
    }
}

/// <summary>
/// A small scene around one stack holder: zones, pick points, machines and the customer table built
/// directly, one physics step per frame so counts and timers can be read step by step.
/// </summary>
internal sealed class StackScene : IDisposable
{
    public const float Step = 0.02f;

    public StackScene(int maxStack = 3, float pickWait = 0.09f, float dropWait = 0.09f)
    {
        Holder = Scene.CreateObject("Cook");
        Holder.Position = new Vector3(0f, 1f, 0f);
        Cook = Holder.Add(new PlayerIdentify { maxStack = maxStack, defaultGetItemCooldown = pickWait, defaultDropDelayTime = dropWait, Model = new Restaurant() });
        Driver = Scene.CreateObject("Driver").Add<ZoneDriver>();
        Frame();
    }

    public Scene Scene { get; } = new(new SceneOptions { Seed = 1, FixedStep = Step });

    public SceneObject Holder { get; }

    public PlayerIdentify Cook { get; }

    public ZoneDriver Driver { get; }

    public void Frame(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Scene.Step(Step);
        }
    }

    /// <summary>The cook stands in <paramref name="zone"/> from the next physics step on.</summary>
    public void Stand(Collider zone, Action<Collider>? stay = null)
    {
        Driver.zone = zone;
        Driver.stay = stay ?? Cook.zoneStay;
        Driver.steps = 0;
    }

    public void Leave(Action<Collider>? exit = null)
    {
        var zone = Driver.zone!;
        Driver.zone = null;
        (exit ?? Cook.zoneExit)(zone);
    }

    public static SceneObject Template(string name, string tag)
    {
        var template = new SceneObject(name, null, tag);
        template.Add<ItemManager>();
        return template;
    }

    /// <summary>Live items put straight onto the cook's stack, bottom first, linked as the holder links them.</summary>
    public ItemManager[] Carry(params (string Name, string Tag)[] kinds)
    {
        var added = new ItemManager[kinds.Length];
        for (var i = 0; i < kinds.Length; i++)
        {
            var obj = Scene.CreateObject(kinds[i].Name, tag: kinds[i].Tag);
            obj.Position = Holder.Position + new Vector3(0f, 0.33f * (Cook.items.Count + 1), 0f);
            var item = obj.Add<ItemManager>();
            item.lowerItem = Cook.items.Count == 0 ? Holder : Cook.items[^1].Object;
            Cook.items.Add(item);
            added[i] = item;
        }

        return added;
    }

    /// <summary>A zone as the room content builds it, standing beside the cook.</summary>
    public Collider Zone(string name, string tag, SceneObject? feature = null)
    {
        var zone = ContentKit.Zone(null, name, tag, new() { At = new(2f, 0f, 0f), Size = new(2f, 1f, 2f) });
        Scene.Add(zone.Object);
        if (feature != null)
        {
            zone.Object.Add(new DropPointManager { feature = feature });
        }

        return zone;
    }

    public (PickPointManager PickPoint, Collider Zone) PickPoint(SceneObject material, int stock)
    {
        var zone = Zone(ObjectNames.PickPoint, Tags.PickPoint);
        var pickPoint = zone.Object.Add(new PickPointManager { provideItem = material, maximumItemAmount = 20 });
        for (var i = 0; i < stock; i++)
        {
            pickPoint.getItemFromContainer();
        }

        return (pickPoint, zone);
    }

    /// <summary>A food machine with <paramref name="dishes"/> ready copies of <paramref name="dish"/> and its take-food and drop zones.</summary>
    public (CraftingFoodManager Machine, Collider TakeFood, Collider Drop) Machine(SceneObject dish, int dishes, params SceneObject[] materials)
    {
        var obj = Scene.CreateObject(ObjectNames.MaterialTable, tag: Tags.Processing);
        obj.Position = new Vector3(0f, 0f, 5f);
        var output = Scene.CreateObject("Output", obj);
        var trays = new SceneObject[Math.Max(2, materials.Length)];
        var labels = new WorldText[trays.Length];
        for (var i = 0; i < trays.Length; i++)
        {
            trays[i] = Scene.CreateObject("Tray", obj);
            trays[i].LocalPosition = new Vector3(i, 1f, 0f);
            labels[i] = Scene.CreateObject("Amount", obj).Add<WorldText>();
        }

        obj.Add(new TableManager { aimPoint = [trays[0]] });
        var machine = obj.Add(new CraftingFoodManager
        {
            food = dish,
            spawnFoodPoint = output,
            materialType = materials,
            displayItemAmount = labels,
            tray = trays,
            maximumCookedFood = 10,
            timeToCrafting = 100f,
        });
        for (var i = 0; i < dishes; i++)
        {
            Scene.Instantiate(dish, output);
        }

        return (machine, Zone(ObjectNames.TakeFoodPoint, Tags.TakeFoodPoint, obj), Zone(ObjectNames.DropPoint, Tags.DropPoint, obj));
    }

    /// <summary>The customer table with ten aim points (5 to 9 on the far end) and its drop zone.</summary>
    public (CustomerTable Table, Collider Drop) CustomerTable(int capacity = 10)
    {
        var obj = Scene.CreateObject(ObjectNames.CustomerTable, tag: Tags.Table);
        var far = Scene.CreateObject("ConveyorLimit", obj);
        far.Position = new Vector3(8f, 1f, 0f);
        var points = new SceneObject[10];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = Scene.CreateObject("AimPoint", i is >= 5 and <= 9 ? far : obj);
            points[i].Position = new Vector3(i < 5 ? i * 2f : 8f, 1f, i < 5 ? -0.5f : 0.5f);
        }

        obj.Add(new TableManager { aimPoint = points });
        var clean = Scene.CreateObject(ObjectNames.CleanTableArea, obj);
        var table = obj.Add(new CustomerTable { maxAmountItem = capacity, conveyorLimit = far, cleanTableArea = clean });
        return (table, Zone(ObjectNames.DropPoint, Tags.DropPoint, obj));
    }

    /// <summary>A behaviour that only answers calls: its object stays inactive, so it runs no frames of its own.</summary>
    public T Inactive<T>()
        where T : Behaviour, new() => Inactive(new T());

    public T Inactive<T>(T behaviour)
        where T : Behaviour
    {
        var obj = Scene.CreateObject(typeof(T).Name);
        obj.SetActive(false);
        return obj.Add(behaviour);
    }

    /// <summary>An inactive behaviour registered as the scene's single instance of its class.</summary>
    public T Single<T>()
        where T : Behaviour, new() => Single(new T());

    public T Single<T>(T behaviour)
        where T : Behaviour
    {
        var single = Inactive(behaviour);
        Scene.SetInstance(single);
        return single;
    }

    public int Count(string name)
    {
        var n = 0;
        foreach (var root in Scene.FindAllWithTag(Tags.Untagged))
        {
            n += root.Name == name ? 1 : 0;
        }

        return n;
    }

    public void Dispose() => Scene.DestroyAll();
}

internal static class SceneSteps
{
    /// <summary>Steps frames of <paramref name="step"/> until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/>.</summary>
    public static bool RunUntilFrame(this Scene scene, Func<bool> condition, int maxFrames, float step)
    {
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            scene.Step(step);
        }

        return condition();
    }
}
