using System.Reflection;

namespace TinyTown.Engine;

/// <summary>Which per-frame members a behaviour type overrides, found once per type.</summary>
internal readonly record struct BehaviourHooks(bool update, bool lateUpdate, bool fixedUpdate)
{
    private static readonly Dictionary<Type, BehaviourHooks> s_cache = new();
    private static readonly object s_lock = new();

    public static BehaviourHooks Of(Type type)
    {
        lock (s_lock)
        {
            if (s_cache.TryGetValue(type, out var hooks)) return hooks;
            hooks = new BehaviourHooks(Overrides(type, "Update"), Overrides(type, "LateUpdate"), Overrides(type, "FixedUpdate"));
            s_cache[type] = hooks;
            return hooks;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
