namespace ConveyorCafe.Engine;

/// <summary>
/// One set of search indexes, each list in scene order: objects by tag and components by exact type.
/// The scene keeps one over all its objects and each <see cref="SearchScope"/> one over its part. A
/// destroyed entry stays where it is, passed over by the searches, until a quarter of its list has
/// died; then the scene drops them all in one pass at the end of the frame, so each destruction costs
/// the same however many objects the list holds.
/// </summary>
internal sealed class SceneIndex
{
    public Dictionary<string, IndexList<SceneObject>> ByTag { get; } = new(StringComparer.Ordinal);

    public Dictionary<Type, IndexList<Component>> ByType { get; } = [];

    /// <summary>Indexes the object by its tag and its components by their types.</summary>
    public void Add(SceneObject obj)
    {
        InsertOrdered(TagList(obj.Tag), obj);
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            AddComponent(components[i]);
        }
    }

    public void AddComponent(Component c)
    {
        var type = c.GetType();
        if (!ByType.TryGetValue(type, out var list))
        {
            list = [];
            ByType[type] = list;
        }

        var order = c.Object.Order;
        var i = list.Count;
        while (i > 0 && list[i - 1].Object.Order > order)
        {
            i--;
        }

        list.Insert(i, c);
    }

    /// <summary>Takes a live object and its components out (it moves to another index).</summary>
    public void Remove(SceneObject obj)
    {
        if (ByTag.TryGetValue(obj.Tag, out var list))
        {
            RemoveOrdered(list, obj);
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (ByType.TryGetValue(components[i].GetType(), out var typed))
            {
                RemoveOrdered(typed, components[i]);
            }
        }
    }

    public void Retag(SceneObject obj, string oldTag, string newTag)
    {
        if (ByTag.TryGetValue(oldTag, out var list))
        {
            RemoveOrdered(list, obj);
        }

        InsertOrdered(TagList(newTag), obj);
    }

    /// <summary>The object has just been destroyed: its entries count as dead from now on.</summary>
    public void MarkDead(SceneObject obj, List<IndexList<SceneObject>> tagListsWithDead, List<IndexList<Component>> typeListsWithDead)
    {
        if (ByTag.TryGetValue(obj.Tag, out var list))
        {
            list.MarkDead(tagListsWithDead);
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (ByType.TryGetValue(components[i].GetType(), out var typed))
            {
                typed.MarkDead(typeListsWithDead);
            }
        }
    }

    private IndexList<SceneObject> TagList(string tag)
    {
        if (!ByTag.TryGetValue(tag, out var list))
        {
            list = [];
            ByTag[tag] = list;
        }

        return list;
    }

    private static void InsertOrdered(List<SceneObject> list, SceneObject obj)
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
        var i = FirstAtOrAfter(list, obj.Order, static o => o.Order);
        if (i < list.Count && list[i] == obj)
        {
            list.RemoveAt(i);
        }
    }

    private static void RemoveOrdered(List<Component> list, Component c)
    {
        // Components of one object share its order: look along the run of them for this one.
        for (var i = FirstAtOrAfter(list, c.Object.Order, static x => x.Object.Order); i < list.Count && list[i].Object == c.Object; i++)
        {
            if (list[i] == c)
            {
                list.RemoveAt(i);
                return;
            }
        }
    }

    private static int FirstAtOrAfter<T>(List<T> list, long order, Func<T, long> orderOf)
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (orderOf(list[mid]) < order)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }
}

/// <summary>A list of one index, in scene order, with the count of its dead entries.</summary>
internal sealed class IndexList<T> : List<T>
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
