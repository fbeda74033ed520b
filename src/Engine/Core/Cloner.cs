/*
 * Duplicates an object tree in two passes that share one CloneContext. The first pass builds each
 * object and an empty twin of each component, noting every original and its twin in a map. The
 * second fills the twins' fields, using the map to turn references to originals into references to
 * copies. What to copy and how is worked out by reflection once per type, compiled into delegates
 * and cached as a TypePlan for later clones.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace ConveyorCafe.Engine;

/// <summary>
/// Copies an object hierarchy: names, tags, active flags, local transforms and components. Each
/// component is constructed afresh and takes over its original's public and [Serialize] fields;
/// references into the copied hierarchy point at the copies, lists and arrays are copied. An object of a
/// class marked [Serialize] held in such a field is copied whole, never shared: a component's own
/// state kept in a plain object travels with it.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, TypePlan> Plans = new();

    public static SceneObject Clone(SceneObject original)
    {
        var context = new CloneContext();
        var copy = CloneTree(original, null, context);
        // Fields wait until the whole tree exists: a component on the first child may refer to the
        // second child, which would not be in the map yet and would leave the copy pointing at the
        // original.
        foreach (var (source, target) in context.Components)
        {
            Plan(source.GetType()).CopyFields(source, target, context);
        }

        return copy;
    }

    /// <summary>
    /// Copies one object, then its children depth first. Only the root gets a null parent, so its
    /// local transform is kept but not the place it had under the original's parent.
    /// </summary>
    private static SceneObject CloneTree(SceneObject source, SceneObject? parent, CloneContext context)
    {
        var copy = new SceneObject(source.Name, parent, source.Tag);
        copy.SetActive(source.ActiveSelf);
        copy.LocalPosition = source.LocalPosition;
        copy.LocalRotation = source.LocalRotation;
        copy.LocalScale = source.LocalScale;
        context.Map[source] = copy;
        foreach (var component in source.Components)
        {
            // The plan follows the component's runtime type, so a derived component gets a twin of
            // its own class.
            var fresh = (Component)Plan(component.GetType()).Create();
            fresh.CopyEnabledFrom(component);
            copy.Add(fresh);
            context.Map[component] = fresh;
            context.Components.Add((component, fresh));
        }

        foreach (var child in source.Children)
        {
            CloneTree(child, copy, context);
        }

        return copy;
    }

    private static TypePlan Plan(Type type) => Plans.GetOrAdd(type, static t => new TypePlan(t));

    internal sealed class CloneContext
    {
        /// <summary>
        /// Keyed by identity, so two distinct objects that compare equal still get separate copies.
        /// </summary>
        public Dictionary<object, object> Map { get; } = new(ReferenceEqualityComparer.Instance);

        public List<(Component Source, Component Target)> Components { get; } = [];

        /// <summary>
        /// Copies a plain object field by field, following its runtime type, at most once per
        /// clone: a second field holding the same object receives the same copy.
        /// </summary>
        public T? CopyWhole<T>(T? value)
            where T : class
        {
            if (value == null)
            {
                return null;
            }

            if (Map.TryGetValue(value, out var done))
            {
                return (T)done;
            }

            var plan = Plan(value.GetType());
            var copy = plan.Create();
            // Entered before the fields are copied, so an object that leads back to itself finds
            // its copy here instead of recursing without end.
            Map[value] = copy;
            plan.CopyFields(value, copy, this);
            return (T)copy;
        }

        /// <summary>
        /// Swaps a reference for its copy when the map knows it; anything outside the tree, such as
        /// a shared asset, is returned as it is and stays shared.
        /// </summary>
        public T? Remap<T>(T? value)
            where T : class
        {
            if (value == null)
            {
                return null;
            }

            if (value is Delegate d)
            {
                return (T)(object)RemapDelegate(d);
            }

            return Map.TryGetValue(value, out var mapped) ? (T)mapped : value;
        }

        /// <summary>
        /// Builds a new list in the same order. Null items and items outside the map are carried
        /// over unchanged, and value types need no lookup, so they are added in bulk.
        /// </summary>
        public List<T>? RemapList<T>(List<T>? list)
        {
            if (list == null)
            {
                return null;
            }

            var copy = new List<T>(list.Count);
            if (typeof(T).IsValueType)
            {
                copy.AddRange(list);
                return copy;
            }

            foreach (var item in list)
            {
                copy.Add(item is object o && Map.TryGetValue(o, out var mapped) ? (T)mapped : item);
            }

            return copy;
        }

        public T[]? RemapArray<T>(T[]? array)
        {
            if (array == null)
            {
                return null;
            }

            // The shallow clone already holds each element, so only the mapped ones need
            // replacing.
            var copy = (T[])array.Clone();
            if (!typeof(T).IsValueType)
            {
                for (var i = 0; i < copy.Length; i++)
                {
                    if (copy[i] is object o && Map.TryGetValue(o, out var mapped))
                    {
                        copy[i] = (T)mapped;
                    }
                }
            }

            return copy;
        }

        /// <summary>
        /// Rebinds a delegate whose target was copied, so a handler on the original component
        /// becomes one on its twin. A combined delegate is split, rebound part by part and joined
        /// again in the same order. Static methods, which have no target, and targets outside the
        /// map keep the delegate as it is.
        /// </summary>
        private Delegate RemapDelegate(Delegate d)
        {
            var parts = d.GetInvocationList();
            if (parts.Length > 1)
            {
                Delegate? combined = null;
                foreach (var part in parts)
                {
                    combined = Delegate.Combine(combined, RemapDelegate(part));
                }

                return combined!;
            }

            if (d.Target != null && Map.TryGetValue(d.Target, out var target))
            {
                return Delegate.CreateDelegate(d.GetType(), target, d.Method);
            }

            return d;
        }
    }

    private sealed class TypePlan
    {
        /// <summary>
        /// These are looked up by name alone, which finds public methods only and throws when a
        /// name is overloaded; each is then closed over a field's type in CopyValue.
        /// </summary>
        private static readonly MethodInfo RemapMethod = typeof(CloneContext).GetMethod(nameof(CloneContext.Remap))!;
        private static readonly MethodInfo RemapListMethod = typeof(CloneContext).GetMethod(nameof(CloneContext.RemapList))!;
        private static readonly MethodInfo RemapArrayMethod = typeof(CloneContext).GetMethod(nameof(CloneContext.RemapArray))!;
        private static readonly MethodInfo CopyWholeMethod = typeof(CloneContext).GetMethod(nameof(CloneContext.CopyWhole))!;

        private readonly Func<object> create;
        private readonly Action<object, object, CloneContext> copy;

        public TypePlan(Type type)
        {
            // The type needs a parameterless constructor, or building its plan throws. It runs for
            // each copy, so fields that are not copied hold what it and the initialisers set.
            create = Expression.Lambda<Func<object>>(Expression.New(type)).Compile();
            copy = BuildCopier(type);
        }

        public object Create() => create();

        public void CopyFields(object source, object target, CloneContext context) => copy(source, target, context);

        /// <summary>
        /// Compiles one method that casts both objects once and then assigns field after field,
        /// sparing each clone the cost of reflection.
        /// </summary>
        private static Action<object, object, CloneContext> BuildCopier(Type type)
        {
            var src = Expression.Parameter(typeof(object), "src");
            var dst = Expression.Parameter(typeof(object), "dst");
            var ctx = Expression.Parameter(typeof(CloneContext), "ctx");
            var typedSrc = Expression.Variable(type, "s");
            var typedDst = Expression.Variable(type, "d");
            var body = new List<Expression>
            {
                Expression.Assign(typedSrc, Expression.Convert(src, type)),
                Expression.Assign(typedDst, Expression.Convert(dst, type)),
            };
            foreach (var field in CopiedFields(type))
            {
                var read = Expression.Field(typedSrc, field);
                body.Add(Expression.Assign(Expression.Field(typedDst, field), CopyValue(read, field.FieldType, ctx)));
            }

            var block = Expression.Block([typedSrc, typedDst], body);
            return Expression.Lambda<Action<object, object, CloneContext>>(block, src, dst, ctx).Compile();
        }

        /// <summary>
        /// Chooses the copying by the field's declared type, not by the value it holds. Value types
        /// and strings are assigned directly. An array of several dimensions passes the rank test
        /// by and ends in Remap, so the copy shares it.
        /// </summary>
        private static Expression CopyValue(Expression read, Type fieldType, ParameterExpression ctx)
        {
            if (fieldType.IsValueType || fieldType == typeof(string))
            {
                return read;
            }

            if (fieldType.IsArray && fieldType.GetArrayRank() == 1)
            {
                return Expression.Call(ctx, RemapArrayMethod.MakeGenericMethod(fieldType.GetElementType()!), read);
            }

            if (fieldType.IsGenericType && fieldType.GetGenericTypeDefinition() == typeof(List<>))
            {
                return Expression.Call(ctx, RemapListMethod.MakeGenericMethod(fieldType.GetGenericArguments()[0]), read);
            }

            if (fieldType.IsDefined(typeof(SerializeAttribute), false))
            {
                return Expression.Call(ctx, CopyWholeMethod.MakeGenericMethod(fieldType), read);
            }

            return Expression.Call(ctx, RemapMethod.MakeGenericMethod(fieldType), read);
        }

        /// <summary>
        /// Climbs the base classes one at a time because reflection on a derived type does not
        /// return its bases' private fields. It stops at Component and Behaviour, so lifecycle
        /// state such as Awoken or UpdateSlot starts fresh in a copy.
        /// </summary>
        private static IEnumerable<FieldInfo> CopiedFields(Type type)
        {
            for (var t = type; t != null && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Readonly fields and constants are skipped even when public, as they cannot
                    // be assigned after construction.
                    if (f.IsInitOnly || f.IsLiteral)
                    {
                        continue;
                    }

                    // An auto-property is stored in a private field, so a public property's value
                    // is copied only if that field itself carries the attribute.
                    var wanted = f.IsPublic || f.IsDefined(typeof(SerializeAttribute), false);
                    if (!wanted || IsUncopiedCollection(f.FieldType))
                    {
                        continue;
                    }

                    yield return f;
                }
            }
        }

        // Maps, sets and queues stay as the fresh component built them: sharing them would tie copies together.
        private static bool IsUncopiedCollection(Type t) =>
            !t.IsArray && t != typeof(string) && typeof(IEnumerable).IsAssignableFrom(t)
            && !(t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>));
    }
}
