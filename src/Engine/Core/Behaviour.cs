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

    internal bool InUpdateList { get; set; }

    internal bool InFixedList { get; set; }

    internal bool PresentInUpdateList { get; set; }

    internal bool PresentInFixedList { get; set; }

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

    protected Clock Time => World.Time;

    protected GameRandom Random => World.Random;

    protected InputState Input => World.Input;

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

    /// <summary>Runs this behaviour's own parameterless method <paramref name="methodName"/> once after <paramref name="seconds"/> of game time.</summary>
    protected void Invoke(string methodName, float seconds) => World.Delayed.Schedule(this, methodName, seconds);

    protected bool IsInvoking(string methodName) => World.Delayed.IsScheduled(this, methodName);

    protected void CancelInvoke(string methodName) => World.Delayed.Cancel(this, methodName);

    protected void StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    protected void Jump(SceneObject target, Vector3 end, float height, int arcs, float duration, Ease ease = Ease.OutQuad, Action? onComplete = null) =>
        World.Tweens.Jump(target, end, height, arcs, duration, ease, local: false, onComplete);

    protected void LocalJump(SceneObject target, Vector3 localEnd, float height, int arcs, float duration, Ease ease = Ease.OutQuad, Action? onComplete = null) =>
        World.Tweens.Jump(target, localEnd, height, arcs, duration, ease, local: true, onComplete);
}
