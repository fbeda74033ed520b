using System.Numerics;

namespace ConveyorCafe.Engine;

/// <summary>
/// A node of the scene graph: name, tag, activity, a local transform under its parent, ordered
/// children and attached components. Objects built with <c>new</c> are detached (templates) until
/// a scene adopts them or they are instantiated.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = [];
    private readonly List<Component> components = [];
    private string tag;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    // The world pose, kept until this object or an ancestor moves. A stale object's descendants are
    // all stale too, so marking stops at the first one that already is.
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;
    private bool worldStale = true;

    // Behaviours whose paused Update waits for this object's world pose to change (most objects have none, a few one).
    private Behaviour? moveWatcher;
    private List<Behaviour>? moreMoveWatchers;

    public SceneObject(string name, SceneObject? parent = null, string tag = "Untagged")
    {
        Name = name;
        this.tag = tag;
        if (parent != null)
        {
            parent.AttachChild(this);
            Scene = parent.Scene;
            if (Scene != null)
            {
                Scene.Register(this);
                ActiveInHierarchy = parent.ActiveInHierarchy;
            }
        }
    }

    public string Name { get; set; }

    public string Tag
    {
        get => tag;
        set
        {
            if (tag == value)
            {
                return;
            }

            if (Exists)
            {
                Scene?.Retag(this, tag, value);
            }

            tag = value;
        }
    }

    /// <summary>The live scene holding this object; null for a template.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Creation order within the scene (scene order).</summary>
    internal long Order { get; set; }

    /// <summary>False once the object has been destroyed.</summary>
    public bool Exists { get; internal set; } = true;

    /// <summary>True from the moment a destruction is due (end of the frame) until it happens.</summary>
    public bool IsDestroying { get; internal set; }

    public bool ActiveSelf { get; private set; } = true;

    /// <summary>True when this object and every ancestor are active. Templates report their own flags.</summary>
    public bool ActiveInHierarchy { get; internal set; } = true;

    public SceneObject? Parent { get; private set; }

    public ListView<SceneObject> Children => new(children);

    public int ChildCount => children.Count;

    public ListView<Component> Components => new(components);

    /// <summary>Bumped on every change of this object's own local transform.</summary>
    public int TransformVersion { get; private set; }

    public SceneObject GetChild(int index) => children[index];

    public int SiblingIndex => Parent?.children.IndexOf(this) ?? 0;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set => SetLocal(ref localPosition, value);
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set => SetLocal(ref localRotation, value);
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set => SetLocal(ref localScale, value);
    }

    /// <summary>Sets the local position, rotation and scale together: one move for everything below it and for the physics.</summary>
    public void SetLocalPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (localPosition.Equals(position) && localRotation.Equals(rotation) && localScale.Equals(scale))
        {
            return;
        }

        localPosition = position;
        localRotation = rotation;
        localScale = scale;
        Moved();
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return worldPosition;
        }

        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }

        set => LocalRotation = Parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    /// <summary>World scale, ignoring skew from rotated parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return worldScale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Euler angles in degrees of the world rotation (yaw is exact; pitch and roll approximate).</summary>
    public float Yaw => MathUtil.Yaw(Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local * LossyScale, Rotation);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var scale = LossyScale;
        var local = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        return new Vector3(
            scale.X != 0f ? local.X / scale.X : 0f,
            scale.Y != 0f ? local.Y / scale.Y : 0f,
            scale.Z != 0f ? local.Z / scale.Z : 0f);
    }

    public void LookAt(Vector3 worldPoint) => Rotation = MathUtil.LookRotation(worldPoint - Position);

    /// <summary>Moves this object under <paramref name="parent"/> (null: the scene root), by default keeping its world pose.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
            }
        }

        if (parent != null && parent.Scene != Scene && Scene != null)
        {
            throw new InvalidOperationException($"'{Name}' cannot move to an object of another scene.");
        }

        var oldPosition = Position;
        var oldRotation = Rotation;
        var oldScale = LossyScale;
        DetachFromParent();
        parent?.AttachChild(this);
        MarkStale();
        if (keepWorldPosition)
        {
            Position = oldPosition;
            Rotation = oldRotation;
            var parentScale = Parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                parentScale.X != 0f ? oldScale.X / parentScale.X : oldScale.X,
                parentScale.Y != 0f ? oldScale.Y / parentScale.Y : oldScale.Y,
                parentScale.Z != 0f ? oldScale.Z / parentScale.Z : oldScale.Z);
        }
        else
        {
            Moved();
        }

        Scene?.StructureChanged();
        Scene?.Rescope(this);
        Scene?.RefreshActivity(this);
        Scene?.Physics.OnParentChanged(this);
    }

    /// <summary>The search scope this object belongs to in its scene: the nearest at or above it; null when none is.</summary>
    public SearchScope? Scope => Scene != null ? InScope : null;

    /// <summary>The scope marked on this object itself, if any.</summary>
    internal SearchScope? OwnScope { get; private set; }

    /// <summary>The scope whose indexes hold this object, kept while it is registered in a scene.</summary>
    internal SearchScope? InScope { get; set; }

    /// <summary>The static body holding this object's colliders when no body above it carries them.</summary>
    internal BodyHolder? StaticHolder { get; set; }

    /// <summary>Set while the physics holds this object in its list of moved objects for the next synchronisation.</summary>
    internal bool PoseLogged { get; set; }

    /// <summary>The body holder of a rigid body on this object, while the body is placed.</summary>
    internal BodyHolder? RigidHolder { get; set; }

    /// <summary>Live colliders and bodies on this object and below it: a move where there are none is no business of the physics.</summary>
    internal int PhysicsBelow { get; private set; }

    /// <summary>Adds <paramref name="delta"/> live colliders or bodies to this object's count and its ancestors'.</summary>
    internal void CountPhysics(int delta)
    {
        for (var o = this; o != null; o = o.Parent)
        {
            o.PhysicsBelow += delta;
        }
    }

    // Setting the pose it already has is no move: nothing downstream needs to look again.
    private void SetLocal<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (field.Equals(value))
        {
            return;
        }

        field = value;
        Moved();
    }

    private void Moved()
    {
        TransformVersion++;
        MarkStale();
        if (PhysicsBelow > 0)
        {
            Scene?.Physics.OnMoved(this);
        }
    }

    /// <summary>Wakes <paramref name="watcher"/> at the next change of this object's world pose.</summary>
    internal void WatchMoves(Behaviour watcher)
    {
        // A fresh pose is the promise that the next change passes through here (see MarkStale).
        Refresh();
        if (moveWatcher == null)
        {
            moveWatcher = watcher;
        }
        else
        {
            (moreMoveWatchers ??= []).Add(watcher);
        }
    }

    internal void UnwatchMoves(Behaviour watcher)
    {
        if (moveWatcher == watcher)
        {
            moveWatcher = null;
        }
        else
        {
            moreMoveWatchers?.Remove(watcher);
        }
    }

    private void WakeMoveWatchers()
    {
        var first = moveWatcher;
        moveWatcher = null;
        first?.OnObjectMoved();
        if (moreMoveWatchers is { Count: > 0 } more)
        {
            for (var i = 0; i < more.Count; i++)
            {
                more[i].OnObjectMoved();
            }

            more.Clear();
        }
    }

    /// <summary>The world pose of this object and everything below it is computed again when next read.</summary>
    private void MarkStale()
    {
        worldStale = true;
        if (moveWatcher != null || moreMoveWatchers is { Count: > 0 })
        {
            WakeMoveWatchers();
        }

        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.worldStale)
            {
                child.MarkStale();
            }
        }
    }

    private void Refresh()
    {
        if (!worldStale)
        {
            return;
        }

        if (Parent == null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            Parent.Refresh();
            worldPosition = Parent.worldPosition + Vector3.Transform(localPosition * Parent.worldScale, Parent.worldRotation);
            worldRotation = Quaternion.Normalize(Parent.worldRotation * localRotation);
            worldScale = Parent.worldScale * localScale;
        }

        worldStale = false;
    }

    private void AttachChild(SceneObject child)
    {
        child.Parent = this;
        children.Add(child);
        if (child.PhysicsBelow != 0)
        {
            CountPhysics(child.PhysicsBelow);
        }
    }

    internal void DetachFromParent()
    {
        if (Parent == null)
        {
            return;
        }

        if (PhysicsBelow != 0)
        {
            Parent.CountPhysics(-PhysicsBelow);
        }

        Parent.children.Remove(this);
        Parent = null;
        MarkStale();
    }

    public void SetActive(bool active)
    {
        if (ActiveSelf == active)
        {
            return;
        }

        ActiveSelf = active;
        if (Scene != null)
        {
            Scene.RefreshActivity(this);
        }
        else
        {
            ActiveInHierarchy = active && (Parent?.ActiveInHierarchy ?? true);
        }
    }

    /// <summary>Adds a component; on a live active object a behaviour wakes at once.</summary>
    public T Add<T>()
        where T : Component, new() => Add(new T());

    public T Add<T>(Action<T> configure)
        where T : Component, new()
    {
        var component = new T();
        configure(component);
        return Add(component);
    }

    public T Add<T>(T component)
        where T : Component
    {
        if (component.Object != null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is attached to '{component.Object.Name}' already.");
        }

        component.Object = this;
        components.Add(component);
        if (component is SearchScope scope)
        {
            OwnScope ??= scope;
        }

        Scene?.OnComponentAdded(component);
        return component;
    }

    public T? Get<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGet<T>(out T component)
        where T : class
    {
        component = Get<T>()!;
        return component != null;
    }

    /// <summary>First component of type T on this object or its descendants, depth first; inactive ones only when asked.</summary>
    public T? GetInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = Get<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in children)
        {
            var found = child.GetInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetAllInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in components)
        {
            if (c is T t)
            {
                results.Add(t);
            }
        }

        foreach (var child in children)
        {
            child.GetAllInChildren(results, includeInactive);
        }
    }

    public T? GetInParent<T>()
        where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var found = o.Get<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first direct child with the given name, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>A descendant reached by a '/'-separated path of names.</summary>
    public SceneObject? FindPath(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            current = current.FindChild(part);
            if (current == null)
            {
                return null;
            }
        }

        return current;
    }

    public bool IsDescendantOf(SceneObject other)
    {
        for (var p = Parent; p != null; p = p.Parent)
        {
            if (p == other)
            {
                return true;
            }
        }

        return false;
    }

    public override string ToString() => $"{Name} ({Tag})";
}

public static class SceneObjectExtensions
{
    /// <summary>True for an object that is neither null nor destroyed.</summary>
    public static bool Alive(this SceneObject? obj) => obj != null && obj.Exists;

    /// <summary>True for a component whose object is neither null nor destroyed.</summary>
    public static bool Alive(this Component? component) => component != null && component.Object != null && component.Object.Exists;
}
