namespace ConveyorCafe.Engine;

/// <summary>Searches by tag and by component type, in scene order, over the indexes.</summary>
public sealed partial class Scene
{
    /// <summary>The first active object with the tag in scene order.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list))
        {
            return null;
        }

        foreach (var o in list)
        {
            if (o.Exists && o.ActiveInHierarchy)
            {
                return o;
            }
        }

        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var results = new List<SceneObject>();
        FindAllWithTag(tag, results);
        return results;
    }

    /// <summary>Fills <paramref name="results"/> with every active object with the tag, in scene order.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        results.Clear();
        if (!byTag.TryGetValue(tag, out var list))
        {
            return;
        }

        foreach (var o in list)
        {
            if (o.Exists && o.ActiveInHierarchy)
            {
                results.Add(o);
            }
        }
    }

    public int CountWithTag(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list))
        {
            return 0;
        }

        var n = 0;
        foreach (var o in list)
        {
            if (o.Exists && o.ActiveInHierarchy)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>The first component of exactly type T on an active object, in scene order.</summary>
    public T? FindFirst<T>()
        where T : Component
    {
        if (!byType.TryGetValue(typeof(T), out var list))
        {
            return null;
        }

        foreach (var c in list)
        {
            if (c.Object.Exists && c.Object.ActiveInHierarchy)
            {
                return (T)c;
            }
        }

        return null;
    }

    public void FindAll<T>(List<T> results)
        where T : Component
    {
        results.Clear();
        if (!byType.TryGetValue(typeof(T), out var list))
        {
            return;
        }

        foreach (var c in list)
        {
            if (c.Object.Exists && c.Object.ActiveInHierarchy)
            {
                results.Add((T)c);
            }
        }
    }
}
