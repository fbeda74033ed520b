using System.Numerics;

namespace ConveyorCafe.Engine;

/// <summary>Creating, copying and destroying objects: at the end of the frame, after a delay, or at once.</summary>
public sealed partial class Scene
{
    private readonly List<SceneObject> destroyQueue = [];
    private readonly List<(SceneObject Target, double Due)> delayedDestroys = [];

    /// <summary>Creates a live object at the scene root or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null, string tag = "Untagged")
    {
        if (parent != null && parent.Scene != this)
        {
            throw new InvalidOperationException($"'{parent.Name}' is not in this scene.");
        }

        var obj = new SceneObject(name, parent, tag);
        StructureVersion++;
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
        StructureVersion++;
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

        obj.IsDestroying = true;
        Teardown(obj);
        obj.DetachFromParent();
    }

    /// <summary>Destroys every object now, running their OnDestroy; the scene is empty afterwards.</summary>
    public void DestroyAll()
    {
        var roots = new List<SceneObject>();
        foreach (var list in index.ByTag.Values)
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
        DropDeadEntries();
        ReleaseAll();
    }

    private void Teardown(SceneObject obj)
    {
        StructureVersion++;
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
}
