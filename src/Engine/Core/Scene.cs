using System.Diagnostics;
using System.Numerics;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace ConveyorCafe.Engine;

public sealed class SceneOptions
{
    public int Seed { get; init; } = 1;

    /// <summary>The persistent data folder given by the host.</summary>
    public string DataFolder { get; init; } = "";

    public ILoggerFactory? LoggerFactory { get; init; }

    public float FixedStep { get; init; } = 0.02f;
}

/// <summary>Accumulated cost of the scene's phases, in stopwatch ticks.</summary>
public sealed class SceneTimings
{
    public long Physics;
    public long Behaviours;
    public long Navigation;
    public long Tweens;
    public long Total;

    public void Reset() => Physics = Behaviours = Navigation = Tweens = Total = 0;
}

/// <summary>
/// Owns the objects, the clock and the services. <see cref="Step"/> runs one frame: input, pending
/// starts, fixed physics steps, updates, navigation agents, tweens, delayed calls, routines, then
/// end-of-frame destruction. Nothing is static: scenes can live side by side.
/// </summary>
public sealed partial class Scene
{
    private readonly Dictionary<string, List<SceneObject>> byTag = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, List<Component>> byType = [];
    private readonly List<Behaviour> pendingStart = [];
    private readonly List<Behaviour> updateList = [];
    private readonly List<Behaviour> fixedList = [];
    private readonly List<SceneObject> destroyQueue = [];
    private readonly List<(SceneObject Target, double Due)> delayedDestroys = [];
    private readonly PointerDispatch pointer;
    private readonly ILogger log;
    private long nextOrder;
    private double accumulator;
    private bool updateListDirty;
    private bool fixedListDirty;

    public Scene(SceneOptions? options = null)
    {
        options ??= new SceneOptions();
        Time = new Clock(options.FixedStep);
        Random = new GameRandom(options.Seed);
        DataFolder = options.DataFolder;
        LoggerFactory = options.LoggerFactory ?? NullLoggerFactory.Instance;
        log = LoggerFactory.CreateLogger("Scene");
        Physics = new PhysicsSystem(this);
        Navigation = new NavigationSystem(this);
        Tweens = new Tweens(this);
        Delayed = new DelayedCalls(this);
        Routines = new Routines(this);
        pointer = new PointerDispatch(this);
    }

    public Clock Time { get; }

    public GameRandom Random { get; }

    public InputState Input { get; } = new();

    public PhysicsSystem Physics { get; }

    public NavigationSystem Navigation { get; }

    public Tweens Tweens { get; }

    public DelayedCalls Delayed { get; }

    public Routines Routines { get; }

    /// <summary>Sounds asked for this frame; the host plays or clears them.</summary>
    public SoundCues Sound { get; } = new();

    public UiElements Ui { get; } = new();

    public RegisteredSet<WorldUiElement> WorldUi { get; } = new();

    public RegisteredSet<MeshRenderer> Renderers { get; } = new();

    public string DataFolder { get; set; }

    public ILoggerFactory LoggerFactory { get; }

    public SceneTimings Timings { get; } = new();

    /// <summary>Exceptions that reached the frame loop (each was logged and the frame went on).</summary>
    public int ExceptionCount { get; private set; }

    public Exception? LastException { get; private set; }

    /// <summary>Live objects in the scene.</summary>
    public int ObjectCount { get; private set; }

    /// <summary>Objects copied by <see cref="Instantiate(SceneObject, SceneObject?)"/> since the scene began: play-made objects, for the frame figures.</summary>
    public long InstantiateCount { get; private set; }

    /// <summary>Whether the host asked to quit (the quit button).</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public ILogger CreateLogger(string category) => LoggerFactory.CreateLogger(category);

    public Button? ButtonAt(Vector2 screenPointYDown) => pointer.ButtonAt(screenPointYDown);

    // ---- objects ----

    /// <summary>Creates a live object at the scene root or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null, string tag = "Untagged")
    {
        if (parent != null && parent.Scene != this)
        {
            throw new InvalidOperationException($"'{parent.Name}' is not in this scene.");
        }

        var obj = new SceneObject(name, parent, tag);
        if (parent == null)
        {
            Register(obj);
        }

        return obj;
    }

    /// <summary>Brings a detached hierarchy built in code into the scene (no copy), waking its behaviours.</summary>
    public SceneObject Add(SceneObject root, SceneObject? parent = null)
    {
        if (root.Scene != null)
        {
            throw new InvalidOperationException($"'{root.Name}' is in a scene already.");
        }

        using var scope = Enter();

        if (parent != null)
        {
            root.SetParent(parent, keepWorldPosition: false);
        }

        RegisterTree(root);
        ApplyActivity(root, root.Parent?.ActiveInHierarchy ?? true);
        return root;
    }

    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        using var scope = Enter();
        var copy = Cloner.Clone(original);
        if (parent != null)
        {
            copy.SetParent(parent, keepWorldPosition: false);
        }

        copy.Position = position;
        copy.Rotation = rotation;
        return Adopt(copy);
    }

    /// <summary>Copies <paramref name="original"/> under <paramref name="parent"/> keeping its local pose.</summary>
    public SceneObject Instantiate(SceneObject original, SceneObject? parent = null)
    {
        using var scope = Enter();
        var copy = Cloner.Clone(original);
        if (parent != null)
        {
            copy.SetParent(parent, keepWorldPosition: false);
        }

        return Adopt(copy);
    }

    private SceneObject Adopt(SceneObject copy)
    {
        InstantiateCount++;
        RegisterTree(copy);
        ApplyActivity(copy, copy.Parent?.ActiveInHierarchy ?? true);
        return copy;
    }

    /// <summary>Destroys at the end of the frame, or after <paramref name="delay"/> seconds of game time. A pending delayed destruction is never called off.</summary>
    public void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || !obj.Exists || obj.Scene != this)
        {
            return;
        }

        if (delay > 0f)
        {
            delayedDestroys.Add((obj, Time.TimeSinceStart + delay));
            return;
        }

        if (obj.IsDestroying)
        {
            return;
        }

        obj.IsDestroying = true;
        destroyQueue.Add(obj);
    }

    /// <summary>Destroys now, in the middle of a frame.</summary>
    public void DestroyImmediate(SceneObject obj)
    {
        if (!obj.Exists || obj.Scene != this)
        {
            return;
        }

        using var scope = Enter();
        obj.IsDestroying = true;
        Teardown(obj);
        obj.DetachFromParent();
    }

    /// <summary>Destroys every object now, running their OnDestroy; the scene is empty, and no thread's current scene, afterwards.</summary>
    public void DestroyAll()
    {
        var roots = new List<SceneObject>();
        foreach (var list in byTag.Values)
        {
            foreach (var o in list)
            {
                if (o.Parent == null)
                {
                    roots.Add(o);
                }
            }
        }

        roots.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        foreach (var root in roots)
        {
            DestroyImmediate(root);
        }

        destroyQueue.Clear();
        delayedDestroys.Clear();
        ReleaseAll();
    }

    // ---- searches ----

    /// <summary>The first active object with the tag in scene order.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list))
        {
            return null;
        }

        foreach (var o in list)
        {
            if (o.ActiveInHierarchy)
            {
                return o;
            }
        }

        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var results = new List<SceneObject>();
        FindAllWithTag(tag, results);
        return results;
    }

    /// <summary>Fills <paramref name="results"/> with every active object with the tag, in scene order.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        results.Clear();
        if (!byTag.TryGetValue(tag, out var list))
        {
            return;
        }

        foreach (var o in list)
        {
            if (o.ActiveInHierarchy)
            {
                results.Add(o);
            }
        }
    }

    public int CountWithTag(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list))
        {
            return 0;
        }

        var n = 0;
        foreach (var o in list)
        {
            if (o.ActiveInHierarchy)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>The first component of exactly type T on an active object, in scene order.</summary>
    public T? FindFirst<T>()
        where T : Component
    {
        if (!byType.TryGetValue(typeof(T), out var list))
        {
            return null;
        }

        foreach (var c in list)
        {
            if (c.Object.ActiveInHierarchy)
            {
                return (T)c;
            }
        }

        return null;
    }

    public void FindAll<T>(List<T> results)
        where T : Component
    {
        results.Clear();
        if (!byType.TryGetValue(typeof(T), out var list))
        {
            return;
        }

        foreach (var c in list)
        {
            if (c.Object.ActiveInHierarchy)
            {
                results.Add((T)c);
            }
        }
    }

    // ---- the frame ----

    public void Step(float frameSeconds)
    {
        using var scope = Enter();
        var start = Stopwatch.GetTimestamp();
        Time.BeginFrame(frameSeconds);
        Input.BeginFrame();
        pointer.Deliver(Input.FramePointerEvents);
        RunPendingStarts();

        var t0 = Stopwatch.GetTimestamp();
        var physicsBefore = Timings.Physics;
        accumulator += Time.FrameDeltaTime;
        var fixedStep = Time.FixedDeltaTime;
        while (accumulator >= fixedStep - 1e-7)
        {
            accumulator -= fixedStep;
            Time.InFixedStep = true;
            RunList(fixedList, Callback.FixedUpdate);
            var p0 = Stopwatch.GetTimestamp();
            Physics.Step(fixedStep);
            Timings.Physics += Stopwatch.GetTimestamp() - p0;
            Time.InFixedStep = false;
        }

        CompactLists();
        RunPendingStarts();
        RunList(updateList, Callback.Update);
        CompactLists();
        var t1 = Stopwatch.GetTimestamp();

        Navigation.Update(Time.FrameDeltaTime);
        var t2 = Stopwatch.GetTimestamp();
        Tweens.Run(Time.FrameDeltaTime);
        var t3 = Stopwatch.GetTimestamp();
        Delayed.Run();
        Routines.Run();
        ProcessDestroys();
        Physics.PlacePending();
        var end = Stopwatch.GetTimestamp();

        // Physics runs inside the fixed-step loop; the behaviours' share is the rest of it.
        Timings.Behaviours += (t0 - start) + (t1 - t0 - (Timings.Physics - physicsBefore)) + (end - t3);
        Timings.Navigation += t2 - t1;
        Timings.Tweens += t3 - t2;
        Timings.Total += end - start;
    }

    private void RunList(List<Behaviour> list, Callback callback)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if ((callback == Callback.Update ? b.InUpdateList : b.InFixedList) && b.EngineActive)
            {
                Call(b, callback);
            }
        }
    }

    private void RunPendingStarts()
    {
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            b.StartQueued = false;
            if (!b.EngineActive || b.Started)
            {
                continue;
            }

            b.Started = true;
            Call(b, Callback.Start);
            if (b.EngineActive)
            {
                AddToLists(b);
            }
        }

        pendingStart.Clear();
    }

    private void ProcessDestroys()
    {
        if (delayedDestroys.Count > 0)
        {
            var now = Time.TimeSinceStart;
            for (var i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (target, due) = delayedDestroys[i];
                if (!target.Exists)
                {
                    delayedDestroys.RemoveAt(i);
                }
                else if (due <= now + 1e-9)
                {
                    delayedDestroys.RemoveAt(i);
                    Destroy(target);
                }
            }
        }

        for (var i = 0; i < destroyQueue.Count; i++)
        {
            var obj = destroyQueue[i];
            if (obj.Exists)
            {
                Teardown(obj);
                obj.DetachFromParent();
            }
        }

        destroyQueue.Clear();
        CompactLists();
    }

    private void Teardown(SceneObject obj)
    {
        obj.IsDestroying = true;
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            Deactivate(comps[i]);
        }

        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b)
            {
                continue;
            }

            if (b.Awoken)
            {
                Call(b, Callback.OnDestroy);
            }

            Release(b, b.InstanceSlot);
        }

        obj.Exists = false;
        ObjectCount--;
        Unindex(obj);
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].Exists)
            {
                Teardown(children[i]);
            }
        }
    }

    // ---- registration and activity ----

    internal void Register(SceneObject obj)
    {
        obj.Scene = this;
        obj.Order = nextOrder++;
        ObjectCount++;
        Insert(TagList(obj.Tag), obj);
        foreach (var c in obj.Components)
        {
            IndexComponent(c);
        }
    }

    private void RegisterTree(SceneObject root)
    {
        Register(root);
        foreach (var child in root.Children)
        {
            RegisterTree(child);
        }
    }

    private void Unindex(SceneObject obj)
    {
        if (byTag.TryGetValue(obj.Tag, out var list))
        {
            RemoveOrdered(list, obj);
        }

        foreach (var c in obj.Components)
        {
            if (byType.TryGetValue(c.GetType(), out var typed))
            {
                typed.Remove(c);
            }
        }
    }

    internal void Retag(SceneObject obj, string oldTag, string newTag)
    {
        if (byTag.TryGetValue(oldTag, out var list))
        {
            RemoveOrdered(list, obj);
        }

        Insert(TagList(newTag), obj);
    }

    private List<SceneObject> TagList(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list))
        {
            list = [];
            byTag[tag] = list;
        }

        return list;
    }

    private static void Insert(List<SceneObject> list, SceneObject obj)
    {
        var i = list.Count;
        while (i > 0 && list[i - 1].Order > obj.Order)
        {
            i--;
        }

        list.Insert(i, obj);
    }

    private static void RemoveOrdered(List<SceneObject> list, SceneObject obj)
    {
        int lo = 0, hi = list.Count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var o = list[mid].Order;
            if (o == obj.Order)
            {
                list.RemoveAt(mid);
                return;
            }

            if (o < obj.Order)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
    }

    private void IndexComponent(Component c)
    {
        var type = c.GetType();
        if (!byType.TryGetValue(type, out var list))
        {
            list = [];
            byType[type] = list;
        }

        var i = list.Count;
        while (i > 0 && list[i - 1].Object.Order > c.Object.Order)
        {
            i--;
        }

        list.Insert(i, c);
    }

    internal void OnComponentAdded(Component c)
    {
        using var scope = Enter();
        IndexComponent(c);
        UpdateComponent(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        using var scope = Enter();
        UpdateComponent(c);
    }

    internal void RefreshActivity(SceneObject obj)
    {
        using var scope = Enter();
        ApplyActivity(obj, obj.Parent?.ActiveInHierarchy ?? true);
    }

    private void ApplyActivity(SceneObject obj, bool parentActive)
    {
        obj.ActiveInHierarchy = obj.ActiveSelf && parentActive && obj.Exists;
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            UpdateComponent(comps[i]);
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            ApplyActivity(children[i], obj.ActiveInHierarchy);
        }
    }

    private void UpdateComponent(Component c)
    {
        var obj = c.Object;
        if (obj.Scene != this || !obj.Exists || obj.IsDestroying && !obj.ActiveInHierarchy)
        {
            return;
        }

        if (c is Behaviour { Awoken: false } fresh && obj.ActiveInHierarchy)
        {
            fresh.Awoken = true;
            Call(fresh, Callback.Awake);
        }

        var live = c.Enabled && obj.ActiveInHierarchy && obj.Exists;
        if (live && !c.EngineActive)
        {
            Activate(c);
        }
        else if (!live && c.EngineActive)
        {
            Deactivate(c);
        }
    }

    private void Activate(Component c)
    {
        c.EngineActive = true;
        if (c is not Behaviour b)
        {
            c.OnEngineActivate();
            return;
        }

        b.EnableSent = true;
        Call(b, Callback.OnEnable);
        if (!b.EngineActive)
        {
            return;
        }

        if (b.Started)
        {
            AddToLists(b);
        }
        else if (!b.StartQueued)
        {
            b.StartQueued = true;
            pendingStart.Add(b);
        }
    }

    private void Deactivate(Component c)
    {
        if (!c.EngineActive)
        {
            return;
        }

        c.EngineActive = false;
        if (c is not Behaviour b)
        {
            c.OnEngineDeactivate();
            return;
        }

        RemoveFromLists(b);
        if (b.EnableSent)
        {
            b.EnableSent = false;
            Call(b, Callback.OnDisable);
        }
    }

    private void AddToLists(Behaviour b)
    {
        var info = BehaviourInfo.For(b.GetType());
        if (info.HasUpdate && !b.InUpdateList)
        {
            b.InUpdateList = true;
            if (!b.PresentInUpdateList)
            {
                b.PresentInUpdateList = true;
                updateList.Add(b);
            }
        }

        if (info.HasFixedUpdate && !b.InFixedList)
        {
            b.InFixedList = true;
            if (!b.PresentInFixedList)
            {
                b.PresentInFixedList = true;
                fixedList.Add(b);
            }
        }
    }

    private void RemoveFromLists(Behaviour b)
    {
        if (b.InUpdateList)
        {
            b.InUpdateList = false;
            updateListDirty = true;
        }

        if (b.InFixedList)
        {
            b.InFixedList = false;
            fixedListDirty = true;
        }
    }

    private void CompactLists()
    {
        if (updateListDirty)
        {
            updateListDirty = false;
            Compact(updateList, fixedList: false);
        }

        if (fixedListDirty)
        {
            fixedListDirty = false;
            Compact(fixedList, fixedList: true);
        }
    }

    private static void Compact(List<Behaviour> list, bool fixedList)
    {
        var write = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            var keep = fixedList ? b.InFixedList : b.InUpdateList;
            if (keep)
            {
                list[write++] = b;
            }
            else if (fixedList)
            {
                b.PresentInFixedList = false;
            }
            else
            {
                b.PresentInUpdateList = false;
            }
        }

        list.RemoveRange(write, list.Count - write);
    }

    // ---- reports and guarded calls ----

    internal enum Callback
    {
        Awake,
        OnEnable,
        OnDisable,
        Start,
        FixedUpdate,
        Update,
        OnDestroy,
    }

    public enum TriggerPhase
    {
        Enter,
        Stay,
        Exit,
    }

    private void Call(Behaviour b, Callback callback)
    {
        try
        {
            switch (callback)
            {
                case Callback.Awake:
                    b.Awake();
                    break;
                case Callback.OnEnable:
                    b.OnEnable();
                    break;
                case Callback.OnDisable:
                    b.OnDisable();
                    break;
                case Callback.Start:
                    b.Start();
                    break;
                case Callback.FixedUpdate:
                    b.FixedUpdate();
                    break;
                case Callback.Update:
                    b.Update();
                    break;
                case Callback.OnDestroy:
                    b.OnDestroy();
                    break;
            }
        }
        catch (Exception ex)
        {
            ReportException(ex, b);
        }
    }

    /// <summary>Sends a trigger report to every live behaviour on <paramref name="target"/>.</summary>
    internal void SendTrigger(SceneObject target, TriggerPhase phase, Collider other)
    {
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour { EngineActive: true } b)
            {
                continue;
            }

            try
            {
                switch (phase)
                {
                    case TriggerPhase.Enter:
                        b.OnTriggerEnter(other);
                        break;
                    case TriggerPhase.Stay:
                        b.OnTriggerStay(other);
                        break;
                    default:
                        b.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                ReportException(ex, b);
            }
        }
    }

    /// <summary>Sends a collision stay or exit report to every live behaviour on <paramref name="target"/>.</summary>
    internal void SendCollision(SceneObject target, bool exit, Collision collision)
    {
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour { EngineActive: true } b)
            {
                continue;
            }

            try
            {
                if (exit)
                {
                    b.OnCollisionExit(collision);
                }
                else
                {
                    b.OnCollisionStay(collision);
                }
            }
            catch (Exception ex)
            {
                ReportException(ex, b);
            }
        }
    }

    internal void Guard(Behaviour owner, Action<Behaviour> call)
    {
        try
        {
            call(owner);
        }
        catch (Exception ex)
        {
            ReportException(ex, owner);
        }
    }

    internal void Guard(SceneObject? owner, Action call)
    {
        try
        {
            call();
        }
        catch (Exception ex)
        {
            ReportException(ex, owner);
        }
    }

    internal void Guard<TState>(SceneObject? owner, Action<TState> call, TState state)
    {
        try
        {
            call(state);
        }
        catch (Exception ex)
        {
            ReportException(ex, owner);
        }
    }

    internal void ReportException(Exception ex, Behaviour owner) => ReportException(ex, owner.Object, owner.GetType().Name);

    internal void ReportException(Exception ex, SceneObject? owner, string? where = null)
    {
        ExceptionCount++;
        LastException = ex;
        log.LogError(ex, "Exception in {Where} on '{Object}'", where ?? "a callback", owner?.Name ?? "?");
    }
}
