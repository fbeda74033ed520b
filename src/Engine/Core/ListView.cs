using System.Collections;

namespace ConveyorCafe.Engine;

/// <summary>
/// A read-only view of an engine list. Walking it with foreach uses the list's own struct
/// enumerator, so a walk in a frame allocates nothing (an interface would box the enumerator).
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> list;

    internal ListView(List<T> list) => this.list = list;

    public int Count => list.Count;

    public T this[int index] => list[index];

    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
