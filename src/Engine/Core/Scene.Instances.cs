namespace ConveyorCafe.Engine;

/// <summary>
/// The scene's single instances and per-scene shared objects, and the scene that is running on each
/// thread. A game reads its single instances through <see cref="Current"/>, so two scenes on two
/// threads never see each other's: the look-up is an array index, found once per type.
/// </summary>
public sealed partial class Scene
{
    [ThreadStatic]
    private static Scene? current;

    private Behaviour?[] instances = [];
    private object?[] shared = [];

    /// <summary>
    /// The scene whose code runs on the calling thread: the one stepping a frame, instantiating,
    /// waking or destroying objects, or the one a host made current between frames.
    /// </summary>
    public static Scene? Current => current;

    /// <summary>Makes this the calling thread's scene until another takes its place or this one is torn down (<see cref="DestroyAll"/>).</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Makes this the calling thread's scene until the returned scope ends; then the one before it is current again.</summary>
    public CurrentSceneScope Enter()
    {
        var previous = current;
        current = this;
        return new CurrentSceneScope(previous);
    }

    internal static void Restore(Scene? previous) => current = previous;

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
        if (current == this)
        {
            current = null;
        }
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

/// <summary>Ends a <see cref="Scene.Enter"/>: the thread's scene from before it is current again.</summary>
public readonly struct CurrentSceneScope : IDisposable
{
    private readonly Scene? previous;

    internal CurrentSceneScope(Scene? previous) => this.previous = previous;

    public void Dispose() => Scene.Restore(previous);
}
