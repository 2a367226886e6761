using System.Collections.Concurrent;
using System.Reflection;

namespace TinyTown.Engine;

/// <summary>Which per-frame members a behaviour type overrides, found once per type.</summary>
internal readonly record struct BehaviourHooks(bool update, bool lateUpdate, bool fixedUpdate)
{
    // Read on every behaviour registered, copies included, so reads take no lock; a type is looked at
    // once (two threads meeting a new type at once would both find the same answer).
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> s_cache = new();

    public static BehaviourHooks Of(Type type)
    {
        if (s_cache.TryGetValue(type, out var hooks)) return hooks;
        hooks = new BehaviourHooks(Overrides(type, "Update"), Overrides(type, "LateUpdate"), Overrides(type, "FixedUpdate"));
        s_cache.TryAdd(type, hooks);
        return hooks;
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
