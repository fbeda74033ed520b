namespace ConveyorCafe.Engine;

/// <summary>
/// The scene's single instances and per-scene shared objects. Each scene holds its own, so two scenes side by
/// side never see each other's and a behaviour reads its own scene's: the look-up is an array index, found once
/// per type.
/// </summary>
public sealed partial class Scene
{
    private Behaviour?[] instances = [];
    private object?[] shared = [];

    /// <summary>The single instance of <typeparamref name="T"/> registered in this scene, or null.</summary>
    public T? Instance<T>()
        where T : Behaviour
    {
        var slot = TypeSlot<T>.Index;
        var list = instances;
        return slot < list.Length ? list[slot] as T : null;
    }

    /// <summary>Registers <paramref name="instance"/> as this scene's single <typeparamref name="T"/>; it is released when its object is destroyed.</summary>
    public void SetInstance<T>(T instance)
        where T : Behaviour
    {
        var slot = TypeSlot<T>.Index;
        if (slot >= instances.Length)
        {
            Array.Resize(ref instances, slot + 1);
        }

        instances[slot] = instance;
        instance.InstanceSlot = slot;
    }

    /// <summary>Forgets <paramref name="instance"/> as the single <typeparamref name="T"/>, if it is the registered one.</summary>
    public void ReleaseInstance<T>(T instance)
        where T : Behaviour => Release(instance, TypeSlot<T>.Index);

    /// <summary>The one <typeparamref name="T"/> that everything in this scene shares, made on first use.</summary>
    public T Shared<T>()
        where T : class, new()
    {
        var slot = TypeSlot<T>.Index;
        if (slot >= shared.Length)
        {
            Array.Resize(ref shared, slot + 1);
        }

        if (shared[slot] is not T value)
        {
            value = new T();
            shared[slot] = value;
        }

        return value;
    }

    private void Release(Behaviour instance, int slot)
    {
        if (slot >= 0 && slot < instances.Length && instances[slot] == instance)
        {
            instances[slot] = null;
            instance.InstanceSlot = -1;
        }
    }

    private void ReleaseAll()
    {
        Array.Clear(instances);
        Array.Clear(shared);
    }

    /// <summary>A small number per type, handed out once: the index of the type's place in a scene's arrays.</summary>
    private static class TypeSlot<T>
    {
        public static readonly int Index = TypeSlots.Next();
    }

    private static class TypeSlots
    {
        private static int count;

        public static int Next() => Interlocked.Increment(ref count) - 1;
    }
}
