using System.Collections;
using System.Numerics;

namespace ConveyorCafe.Engine;

/// <summary>
/// The unit of game logic. Lifecycle: Awake (first activation), OnEnable/OnDisable, Start (before
/// the first Update), FixedUpdate with the physics reports, Update, OnDestroy.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    internal bool EnableSent { get; set; }

    /// <summary>Place in the scene's Update list; -1 while it has none.</summary>
    internal int UpdateSlot { get; set; } = -1;

    /// <summary>Place in the scene's FixedUpdate list; -1 while it has none.</summary>
    internal int FixedSlot { get; set; } = -1;

    /// <summary>Set while its paused Update waits for its object to move.</summary>
    internal bool WatchingMoves { get; set; }

    /// <summary>Where the scene keeps this behaviour as a single instance; -1 when it is none.</summary>
    internal int InstanceSlot { get; set; } = -1;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    protected internal virtual void OnCollisionStay(Collision collision)
    {
    }

    protected internal virtual void OnCollisionExit(Collision collision)
    {
    }

    protected Scene World => Object.Scene ?? throw new InvalidOperationException($"'{Object.Name}' is not in a scene.");

    /// <summary>
    /// Skips this behaviour's Update from now on, until <see cref="ResumeUpdates"/> or until it is
    /// switched off and on again; everything else (physics reports, delayed calls, routines) goes on.
    /// For a behaviour with nothing to do for a while: a scene of many at rest pays nothing for them. It
    /// keeps its turn in the frame's order. Effective while it is in the frame's Update loop (from its
    /// Update, say); a behaviour without an Update is not affected.
    /// </summary>
    protected void PauseUpdates() => Object?.Scene?.PauseUpdates(this);

    /// <summary>As <see cref="PauseUpdates"/>, and Update resumes by itself as soon as this object's world pose changes (it or an object above it moves, or it changes parent).</summary>
    protected void PauseUpdatesUntilMoved()
    {
        if (Object?.Scene is not { } scene || !scene.UpdatesRun(this))
        {
            return;
        }

        scene.PauseUpdates(this);
        if (!WatchingMoves)
        {
            WatchingMoves = true;
            Object.WatchMoves(this);
        }
    }

    /// <summary>Runs Update again from the next turn it has: in this frame still, if that turn has not passed.</summary>
    protected void ResumeUpdates() => Object?.Scene?.ResumeUpdates(this);

    /// <summary>Whether this behaviour's Update runs in each frame: it is live, has an Update and has not paused it.</summary>
    public bool UpdatesRun => Object?.Scene?.UpdatesRun(this) ?? false;

    /// <summary>Its object moved: a pause until then ends.</summary>
    internal void OnObjectMoved()
    {
        if (WatchingMoves)
        {
            WatchingMoves = false;
            Object.Scene?.ResumeUpdates(this);
        }
    }

    /// <summary>Switched off: a move no longer concerns it (it runs again when it is switched on).</summary>
    internal void StopWatchingMoves()
    {
        if (WatchingMoves)
        {
            WatchingMoves = false;
            Object.UnwatchMoves(this);
        }
    }

    protected Clock Time => World.Time;

    protected GameRandom Random => World.Random;

    protected InputState Input => World.Input;

    /// <summary>The single <typeparamref name="T"/> of this behaviour's own scene; null out of a scene or when it has none.</summary>
    protected T? Instance<T>()
        where T : Behaviour => Object?.Scene?.Instance<T>();

    protected SceneObject? Find(string tag) => World.FindWithTag(tag);

    protected List<SceneObject> FindAll(string tag) => World.FindAllWithTag(tag);

    protected T? FindFirst<T>()
        where T : Component => World.FindFirst<T>();

    /// <summary>The first active object with the tag in the search scope this object belongs to (the whole scene when it is in none).</summary>
    protected SceneObject? FindInScope(string tag) => World.FindWithTag(tag, Object.Scope);

    /// <summary>Fills <paramref name="results"/> with every active object with the tag in this object's search scope, in scene order.</summary>
    protected void FindAllInScope(string tag, List<SceneObject> results) => World.FindAllWithTag(tag, results, Object.Scope);

    /// <summary>The first active component of exactly type T in this object's search scope.</summary>
    protected T? FindFirstInScope<T>()
        where T : Component => World.FindFirst<T>(Object.Scope);

    /// <summary>Fills <paramref name="results"/> with the active components of exactly type T in this object's search scope.</summary>
    protected void FindAllInScope<T>(List<T> results)
        where T : Component => World.FindAll(results, Object.Scope);

    protected SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        World.Instantiate(original, position, rotation, parent);

    protected SceneObject Instantiate(SceneObject original, SceneObject parent) => World.Instantiate(original, parent);

    protected void Destroy(SceneObject? obj, float delay = 0f) => World.Destroy(obj, delay);

    /// <summary>Runs <paramref name="call"/> (one of this behaviour's own operations) once after <paramref name="seconds"/> of game time, unless the object is gone by then.</summary>
    protected void Invoke(Action call, float seconds) => World.Delayed.Schedule(this, call, seconds);

    protected bool IsInvoking(Action call) => World.Delayed.IsScheduled(this, call);

    protected void CancelInvoke(Action call) => World.Delayed.Cancel(this, call);

    protected void StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    protected void Jump(SceneObject target, Vector3 end, float height, int arcs, float duration, Ease ease = Ease.OutQuad, Action? onComplete = null) =>
        World.Tweens.Jump(target, end, height, arcs, duration, ease, local: false, onComplete);

    protected void LocalJump(SceneObject target, Vector3 localEnd, float height, int arcs, float duration, Ease ease = Ease.OutQuad, Action? onComplete = null) =>
        World.Tweens.Jump(target, localEnd, height, arcs, duration, ease, local: true, onComplete);
}
