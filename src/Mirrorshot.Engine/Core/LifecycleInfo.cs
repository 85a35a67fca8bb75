/*
 * Works out by reflection, once per component type, the type's execution order and which update
 * steps it overrides, and caches the result. Compare uses that order to rank components, and
 * ComponentList sorts and merges by it.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Mirrorshot.Engine;

/// <summary>Per-type facts the runtime needs: execution order and which update steps the type overrides.</summary>
internal sealed class LifecycleInfo
{
    private static readonly ConcurrentDictionary<Type, LifecycleInfo> s_cache = new();

    public int Order { get; private init; }
    public bool HasUpdate { get; private init; }
    public bool HasAfterUpdate { get; private init; }
    public bool HasPhysicsStep { get; private init; }

    public static LifecycleInfo For(Type type) => s_cache.GetOrAdd(type, static t => new LifecycleInfo
    {
        Order = t.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0,
        HasUpdate = Overrides(t, nameof(Component.OnUpdate)),
        HasAfterUpdate = Overrides(t, nameof(Component.OnAfterUpdate)),
        HasPhysicsStep = Overrides(t, nameof(Component.OnPhysicsStep)),
    });

    /// <summary>
    /// The lookup returns the most derived version of the method, so a declaring type of Component
    /// means nothing overrides it.
    /// </summary>
    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)!.DeclaringType != typeof(Component);

    /// <summary>Lifecycle order: execution order, then creation order.</summary>
    public static int Compare(Component a, Component b)
    {
        var oa = For(a.GetType()).Order;
        var ob = For(b.GetType()).Order;
        // Order -5 comes before the default 0 whatever the age; with equal orders, sequence 7
        // comes before 9.
        return oa != ob ? oa.CompareTo(ob) : a.Sequence.CompareTo(b.Sequence);
    }
}
