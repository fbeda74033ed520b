namespace ConveyorCafe.Engine;

/// <summary>
/// The indexes of a live scene (see <see cref="SceneIndex"/>): one over every object, and one per
/// search scope over the objects that belong to it, kept as objects are made, destroyed, retagged,
/// moved between scopes or given components.
/// </summary>
public sealed partial class Scene
{
    private readonly SceneIndex index = new();
    private readonly List<IndexList<SceneObject>> tagListsWithDead = [];
    private readonly List<IndexList<Component>> typeListsWithDead = [];
    private long nextOrder;

    internal void Register(SceneObject obj)
    {
        obj.Scene = this;
        obj.Order = nextOrder++;
        obj.InScope = obj.OwnScope ?? obj.Parent?.InScope;
        ObjectCount++;
        index.Add(obj);
        obj.InScope?.Index.Add(obj);
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            components[i].OnJoinedScene();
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

    /// <summary>The object has just been destroyed: its entries count as dead from now on.</summary>
    private void Unindex(SceneObject obj)
    {
        index.MarkDead(obj, tagListsWithDead, typeListsWithDead);
        obj.InScope?.Index.MarkDead(obj, tagListsWithDead, typeListsWithDead);
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            components[i].OnLeftScene();
        }
    }

    private void DropDeadEntries()
    {
        IndexList<SceneObject>.DropDead(tagListsWithDead, static o => !o.Exists);
        IndexList<Component>.DropDead(typeListsWithDead, static c => !c.Object.Exists);
    }

    internal void Retag(SceneObject obj, string oldTag, string newTag)
    {
        index.Retag(obj, oldTag, newTag);
        obj.InScope?.Index.Retag(obj, oldTag, newTag);
    }

    private void IndexComponent(Component c)
    {
        var obj = c.Object;
        if (!obj.Exists)
        {
            return;
        }

        index.AddComponent(c);
        obj.InScope?.Index.AddComponent(c);
        c.OnJoinedScene();
        if (c is SearchScope && obj.OwnScope != obj.InScope)
        {
            MoveToScope(obj, obj.OwnScope);
        }
    }

    /// <summary>The object has a new parent: it and what hangs below it may now belong to another scope.</summary>
    internal void Rescope(SceneObject obj)
    {
        if (!obj.Exists || obj.Scene != this)
        {
            return;
        }

        var scope = obj.OwnScope ?? obj.Parent?.InScope;
        if (scope != obj.InScope)
        {
            MoveToScope(obj, scope);
        }
    }

    /// <summary>Moves the object's entries, and those of its descendants in the same scope, to <paramref name="scope"/>'s index.</summary>
    private static void MoveToScope(SceneObject obj, SearchScope? scope)
    {
        var old = obj.InScope;
        old?.Index.Remove(obj);
        obj.InScope = scope;
        scope?.Index.Add(obj);
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.Exists && child.OwnScope == null && child.InScope == old)
            {
                MoveToScope(child, scope);
            }
        }
    }
}
