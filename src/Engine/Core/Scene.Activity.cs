/*
 * Turns switches on objects and components into engine callbacks and list membership.
 * RefreshActivity carries a change down a subtree through ApplyActivity, and UpdateComponent then
 * compares what each component should be with its EngineActive flag, calling Activate or
 * Deactivate only on a difference. A behaviour activated for the first time waits in pendingStart
 * and joins the update lists once its Start has run.
 */
namespace ConveyorCafe.Engine;

/// <summary>Which components are live: waking, enabling and disabling them as objects and components switch, and the update lists.</summary>
public sealed partial class Scene
{
    private readonly List<Behaviour> pendingStart = [];
    private readonly RunList updateList = new(fixedStep: false);
    private readonly RunList fixedList = new(fixedStep: true);

    internal void OnComponentAdded(Component c)
    {
        IndexComponent(c);
        UpdateComponent(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        UpdateComponent(c);
    }

    internal void RefreshActivity(SceneObject obj)
    {
        ApplyActivity(obj, obj.Parent?.ActiveInHierarchy ?? true);
    }

    private void ApplyActivity(SceneObject obj, bool parentActive)
    {
        var was = obj.ActiveInHierarchy;
        obj.ActiveInHierarchy = obj.ActiveSelf && parentActive && obj.Exists;
        if (was != obj.ActiveInHierarchy)
        {
            StructureVersion++;
        }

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
        // The && binds first: an object marked for destruction is passed over only once inactive,
        // and components still live then are deactivated by Teardown.
        if (obj.Scene != this || !obj.Exists || obj.IsDestroying && !obj.ActiveInHierarchy)
        {
            return;
        }

        // Awake needs an active object but not an enabled component. The flag is set first so that
        // a switch made inside Awake cannot call it again.
        if (c is Behaviour { Awoken: false } fresh && obj.ActiveInHierarchy)
        {
            fresh.Awoken = true;
            Call(fresh, Callback.Awake);
        }

        // Worked out after Awake, which may itself have disabled the component or its object.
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
        // OnEnable may have disabled the behaviour again; Deactivate has then already run, and
        // listing it here would update a disabled behaviour.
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
            // Switching off and on before Start keeps the one queued entry.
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
        if (info.HasUpdate)
        {
            updateList.Add(b);
        }

        if (info.HasFixedUpdate)
        {
            fixedList.Add(b);
        }
    }

    private void RemoveFromLists(Behaviour b)
    {
        updateList.Remove(b);
        fixedList.Remove(b);
        b.StopWatchingMoves();
    }

    private void CompactLists()
    {
        updateList.Tidy();
        fixedList.Tidy();
    }

    /// <summary>Whether the behaviour's Update runs each frame: it is live, has one and has not paused it.</summary>
    internal bool UpdatesRun(Behaviour b) => updateList.Contains(b) && !updateList.IsPaused(b);

    /// <summary>
    /// A pause lasts only while the behaviour stays listed: disabling clears it, and enabling again
    /// lists it as running.
    /// </summary>
    internal void PauseUpdates(Behaviour b) => updateList.Pause(b);

    internal void ResumeUpdates(Behaviour b) => updateList.Resume(b);
}
