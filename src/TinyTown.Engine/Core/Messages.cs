using System.Reflection;

namespace TinyTown.Engine;

/// <summary>
/// Named messages: the operation of a given name is invoked on every component of the target that
/// has one (public or not, with no parameter, or with one parameter when an argument is given).
/// The method lookup is cached per type and name.
/// </summary>
public static class Messages
{
    private static readonly Dictionary<(Type, string, bool), MethodInfo?> s_cache = new();
    private static readonly object s_lock = new();

    /// <summary>Sends the message to every component of <paramref name="target"/>; returns how many received it.</summary>
    public static int Send(SceneObject? target, string method, object? arg = null)
    {
        if (target.IsNullOrDead() || string.IsNullOrEmpty(method)) return 0;
        int received = 0;
        var components = target.allComponents;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.isDestroyed) continue;
            var m = Find(c.GetType(), method, arg is not null);
            if (m is null && arg is not null) m = Find(c.GetType(), method, false);
            if (m is null) continue;
            var parameters = m.GetParameters();
            if (parameters.Length == 1 && arg is not null && !parameters[0].ParameterType.IsInstanceOfType(arg)) continue;
            received++;
            try
            {
                m.Invoke(c, parameters.Length == 0 ? null : new[] { arg });
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                World.Current.HandleException(e.InnerException, c);
            }
            if (target.isDestroyed) break;
        }
        return received;
    }

    private static MethodInfo? Find(Type type, string name, bool withArg)
    {
        lock (s_lock)
        {
            if (s_cache.TryGetValue((type, name, withArg), out var cached)) return cached;
            MethodInfo? found = null;
            for (var t = type; t is not null && found is null; t = t.BaseType)
            {
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != name || m.IsGenericMethodDefinition) continue;
                    if (m.GetParameters().Length == (withArg ? 1 : 0))
                    {
                        found = m;
                        break;
                    }
                }
            }
            s_cache[(type, name, withArg)] = found;
            return found;
        }
    }
}
