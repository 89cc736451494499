using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Groundwork.Engine;

/// <summary>Finds the method that answers a named message on a component type (cached per type and name).</summary>
internal static class MessageBinder
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

    /// <summary>All methods of that name with no or one parameter, most derived first.</summary>
    public static MethodInfo[] Candidates(Type type, string name) => Cache.GetOrAdd((type, name), static key =>
    {
        var found = new List<MethodInfo>();
        for (var t = key.Item1; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(Flags))
                if (m.Name == key.Item2 && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition
                    && !found.Exists(f => f.GetBaseDefinition() == m.GetBaseDefinition()))
                    found.Add(m);
        return found.ToArray();
    });

    /// <summary>The best method for this argument: a one-parameter method that accepts it, else a parameterless one.</summary>
    public static MethodInfo? Pick(Type type, string name, object? argument)
    {
        MethodInfo? none = null, one = null;
        foreach (var m in Candidates(type, name))
        {
            var ps = m.GetParameters();
            if (ps.Length == 0) none ??= m;
            else if (one == null && Accepts(ps[0].ParameterType, argument)) one = m;
        }
        return argument != null ? one ?? none : none ?? one;
    }

    public static MethodInfo? FindSequence(Type type, string name, object? argument)
    {
        var m = Pick(type, name, argument);
        return m != null && typeof(IEnumerator).IsAssignableFrom(m.ReturnType) ? m : null;
    }

    private static bool Accepts(Type parameter, object? argument) =>
        argument == null ? !parameter.IsValueType || Nullable.GetUnderlyingType(parameter) != null : parameter.IsInstanceOfType(argument);
}
