namespace ConveyorCafe.Engine;

/// <summary>
/// Searches by tag and by component type, in scene order, over the indexes: of the whole scene, or
/// of one search scope when one is given (null stands for the whole scene).
/// </summary>
public sealed partial class Scene
{
    /// <summary>The first active object with the tag in scene order.</summary>
    public SceneObject? FindWithTag(string tag) => First(index, tag);

    /// <summary>The first active object with the tag in <paramref name="scope"/>, in scene order.</summary>
    public SceneObject? FindWithTag(string tag, SearchScope? scope) => First(scope?.Index ?? index, tag);

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var results = new List<SceneObject>();
        FindAllWithTag(tag, results);
        return results;
    }

    /// <summary>Fills <paramref name="results"/> with every active object with the tag, in scene order.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results) => All(index, tag, results);

    /// <summary>Fills <paramref name="results"/> with every active object with the tag in <paramref name="scope"/>, in scene order.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results, SearchScope? scope) => All(scope?.Index ?? index, tag, results);

    public int CountWithTag(string tag)
    {
        if (!index.ByTag.TryGetValue(tag, out var list))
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

    /// <summary>The scene's census: every live object, active or not, counted under its name into <paramref name="counts"/> (cleared first).</summary>
    public void CountByName(Dictionary<string, int> counts)
    {
        counts.Clear();
        foreach (var list in index.ByTag.Values)
        {
            foreach (var o in list)
            {
                if (o.Exists)
                {
                    counts[o.Name] = counts.GetValueOrDefault(o.Name) + 1;
                }
            }
        }
    }

    /// <summary>The first component of exactly type T on an active object, in scene order.</summary>
    public T? FindFirst<T>()
        where T : Component => First<T>(index);

    /// <summary>The first component of exactly type T on an active object in <paramref name="scope"/>, in scene order.</summary>
    public T? FindFirst<T>(SearchScope? scope)
        where T : Component => First<T>(scope?.Index ?? index);

    public void FindAll<T>(List<T> results)
        where T : Component => All(index, results);

    /// <summary>Fills <paramref name="results"/> with the components of exactly type T on active objects in <paramref name="scope"/>.</summary>
    public void FindAll<T>(List<T> results, SearchScope? scope)
        where T : Component => All(scope?.Index ?? index, results);

    private static SceneObject? First(SceneIndex from, string tag)
    {
        if (!from.ByTag.TryGetValue(tag, out var list))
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

    private static void All(SceneIndex from, string tag, List<SceneObject> results)
    {
        results.Clear();
        if (!from.ByTag.TryGetValue(tag, out var list))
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

    private static T? First<T>(SceneIndex from)
        where T : Component
    {
        if (!from.ByType.TryGetValue(typeof(T), out var list))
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

    private static void All<T>(SceneIndex from, List<T> results)
        where T : Component
    {
        results.Clear();
        if (!from.ByType.TryGetValue(typeof(T), out var list))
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
