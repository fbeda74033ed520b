namespace ConveyorCafe.Engine;

/// <summary>
/// The indexes of a live scene: scene order, objects by tag and components by type. A destroyed entry
/// stays where it is, passed over by the searches, until a quarter of its list has died; then the
/// list drops them all in one pass at the end of the frame, so each destruction costs the same
/// however many objects the scene holds.
/// </summary>
public sealed partial class Scene
{
    private readonly Dictionary<string, IndexList<SceneObject>> byTag = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, IndexList<Component>> byType = [];
    private readonly List<IndexList<SceneObject>> tagListsWithDead = [];
    private readonly List<IndexList<Component>> typeListsWithDead = [];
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

    /// <summary>The object has just been destroyed: its entries count as dead from now on.</summary>
    private void Unindex(SceneObject obj)
    {
        if (byTag.TryGetValue(obj.Tag, out var list))
        {
            list.MarkDead(tagListsWithDead);
        }

        foreach (var c in obj.Components)
        {
            if (byType.TryGetValue(c.GetType(), out var typed))
            {
                typed.MarkDead(typeListsWithDead);
            }
        }
    }

    private void DropDeadEntries()
    {
        IndexList<SceneObject>.DropDead(tagListsWithDead, static o => !o.Exists);
        IndexList<Component>.DropDead(typeListsWithDead, static c => !c.Object.Exists);
    }

    internal void Retag(SceneObject obj, string oldTag, string newTag)
    {
        if (byTag.TryGetValue(oldTag, out var list))
        {
            RemoveOrdered(list, obj);
        }

        Insert(TagList(newTag), obj);
    }

    private IndexList<SceneObject> TagList(string tag)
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
        if (!c.Object.Exists)
        {
            return;
        }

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

    /// <summary>A list of one index, in scene order, with the count of its dead entries.</summary>
    private sealed class IndexList<T> : List<T>
    {
        private int dead;
        private bool listed;

        public void MarkDead(List<IndexList<T>> withDead)
        {
            dead++;
            if (!listed)
            {
                listed = true;
                withDead.Add(this);
            }
        }

        /// <summary>Drops the dead entries of every list where they have grown to a quarter.</summary>
        public static void DropDead(List<IndexList<T>> withDead, Predicate<T> isDead)
        {
            for (var i = withDead.Count - 1; i >= 0; i--)
            {
                var list = withDead[i];
                if (list.dead * 4 < list.Count)
                {
                    continue;
                }

                list.RemoveAll(isDead);
                list.dead = 0;
                list.listed = false;
                withDead.RemoveAt(i);
            }
        }
    }
}
