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

            Scene?.Retag(this, tag, value);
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

    public IReadOnlyList<SceneObject> Children => children;

    public int ChildCount => children.Count;

    public IReadOnlyList<Component> Components => components;

    /// <summary>Bumped on every change of this object's own local transform.</summary>
    public int TransformVersion { get; private set; }

    public SceneObject GetChild(int index) => children[index];

    public int SiblingIndex => Parent?.children.IndexOf(this) ?? 0;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            // Setting the pose it already has is no move: nothing downstream needs to look again.
            if (localPosition == value)
            {
                return;
            }

            localPosition = value;
            Moved();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            // Setting the pose it already has is no move: nothing downstream needs to look again.
            if (localRotation == value)
            {
                return;
            }

            localRotation = value;
            Moved();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            // Setting the pose it already has is no move: nothing downstream needs to look again.
            if (localScale == value)
            {
                return;
            }

            localScale = value;
            Moved();
        }
    }

    public Vector3 Position
    {
        get => Parent == null ? localPosition : Parent.TransformPoint(localPosition);
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent == null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    /// <summary>World scale, ignoring skew from rotated parents.</summary>
    public Vector3 LossyScale => Parent == null ? localScale : Parent.LossyScale * localScale;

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

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        Parent?.children.Remove(this);
        Parent = null;
        if (parent != null)
        {
            if (parent.Scene != Scene && Scene != null)
            {
                throw new InvalidOperationException($"'{Name}' cannot move to an object of another scene.");
            }

            parent.AttachChild(this);
        }

        if (keepWorldPosition)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = Parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                parentScale.X != 0f ? worldScale.X / parentScale.X : worldScale.X,
                parentScale.Y != 0f ? worldScale.Y / parentScale.Y : worldScale.Y,
                parentScale.Z != 0f ? worldScale.Z / parentScale.Z : worldScale.Z);
        }
        else
        {
            Moved();
        }

        Scene?.RefreshActivity(this);
        Scene?.Physics.OnParentChanged(this);
    }

    /// <summary>Set while the physics holds this object in its list of moved objects for the next synchronisation.</summary>
    internal bool PoseLogged { get; set; }

    private void Moved()
    {
        TransformVersion++;
        Scene?.Physics.OnMoved(this);
    }

    private void AttachChild(SceneObject child)
    {
        child.Parent = this;
        children.Add(child);
    }

    internal void DetachFromParent()
    {
        Parent?.children.Remove(this);
        Parent = null;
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
