namespace ConveyorCafe.Engine;

/// <summary>An unordered set of live components with O(1) add and remove, iterated by index without allocation.</summary>
public sealed class RegisteredSet<T>
    where T : Component
{
    private readonly List<T> items = [];
    private readonly Dictionary<T, int> index = new(ReferenceEqualityComparer.Instance);

    public int Count => items.Count;

    public T this[int i] => items[i];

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
