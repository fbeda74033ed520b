namespace ConveyorCafe.Engine;

/// <summary>
/// An unordered set of live components with O(1) add and remove, iterated by index without allocation.
/// It keeps room for every component of its kind in the scene, switched on or not, so switching one
/// on never grows it: it grows, in large steps, as they join the scene.
/// </summary>
public sealed class RegisteredSet<T>
    where T : Component
{
    private readonly List<T> items = [];
    private readonly Dictionary<T, int> index = new(ReferenceEqualityComparer.Instance);
    private int members;
    private int sizedFor;

    public int Count => items.Count;

    public T this[int i] => items[i];

    /// <summary>A component of this kind joined the scene.</summary>
    internal void Join()
    {
        members++;
        if (members > sizedFor)
        {
            sizedFor = members * 2;
            items.EnsureCapacity(sizedFor);
            index.EnsureCapacity(sizedFor);
        }
    }

    /// <summary>A component of this kind left the scene.</summary>
    internal void Leave() => members--;

    internal void Add(T item)
    {
        if (index.ContainsKey(item))
        {
            return;
        }

        index[item] = items.Count;
        items.Add(item);
    }

    internal void Remove(T item)
    {
        if (!index.Remove(item, out var i))
        {
            return;
        }

        var last = items.Count - 1;
        if (i != last)
        {
            var moved = items[last];
            items[i] = moved;
            index[moved] = i;
        }

        items.RemoveAt(last);
    }
}
