namespace ConveyorCafe.Engine;

/// <summary>The indexes of a live scene: scene order, objects by tag and components by type.</summary>
public sealed partial class Scene
{
    private readonly Dictionary<string, List<SceneObject>> byTag = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, List<Component>> byType = [];
    private long nextOrder;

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
}
