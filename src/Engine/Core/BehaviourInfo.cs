/*
 * Answers, by reflection once per type and then from a shared cache, whether a behaviour class has
 * its own Update or FixedUpdate.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace ConveyorCafe.Engine;

/// <summary>Which per-frame callbacks a behaviour type overrides, found once per type so idle ones cost nothing.</summary>
internal sealed class BehaviourInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourInfo> Cache = new();

    private BehaviourInfo(Type type)
    {
        HasUpdate = Overrides(type, "Update");
        HasFixedUpdate = Overrides(type, "FixedUpdate");
    }

    public bool HasUpdate { get; }

    public bool HasFixedUpdate { get; }

    public static BehaviourInfo For(Type type) => Cache.GetOrAdd(type, static t => new BehaviourInfo(t));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The lookup returns the most derived version, so an override inherited from an
        // intermediate base class counts too; only Behaviour's own empty method gives false.
        return method != null && method.DeclaringType != typeof(Behaviour);
    }
}
