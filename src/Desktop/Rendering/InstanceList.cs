using System.Numerics;

namespace ConveyorCafe.Desktop.Rendering;

/// <summary>A growable array of instance transforms, kept between frames so steady frames allocate nothing.</summary>
internal sealed class InstanceList
{
    public Matrix4x4[] Items { get; private set; } = new Matrix4x4[16];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Makes room for <paramref name="count"/> items, so adding up to that many allocates nothing.</summary>
    public void EnsureCapacity(int count)
    {
        if (count > Items.Length)
        {
            var grown = new Matrix4x4[Math.Max(count, Items.Length * 2)];
            Array.Copy(Items, grown, Count);
            Items = grown;
        }
    }

    public void Add(in Matrix4x4 item)
    {
        if (Count == Items.Length)
        {
            var grown = new Matrix4x4[Items.Length * 2];
            Array.Copy(Items, grown, Count);
            Items = grown;
        }

        Items[Count++] = item;
    }
}
