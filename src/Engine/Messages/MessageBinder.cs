using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Groundwork.Engine;

/// <summary>Finds the method that answers a named message on a component type (cached per type and name).</summary>
internal static class MessageBinder
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<(Type, string), Handler[]> Cache = new();

    /// <summary>
    /// A method that answers a message, with what it takes read once: asking reflection for the
    /// parameters on every message, or packing its argument into an array, would make garbage per call.
    /// </summary>
    internal sealed class Handler(MethodInfo method)
    {
        public MethodInfo Method { get; } = method;
        public Type? Parameter { get; } = method.GetParameters() is [var p] ? p.ParameterType : null;
        public bool ReturnsSequence { get; } = typeof(IEnumerator).IsAssignableFrom(method.ReturnType);
        private readonly MethodInvoker invoker = MethodInvoker.Create(method);

        /// <summary>Calls the method; an exception it throws comes out as itself.</summary>
        public object? Invoke(object target, object? argument)
        {
            try { return Parameter == null ? invoker.Invoke(target) : invoker.Invoke(target, argument); }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
                throw;
            }
        }
    }

    /// <summary>All methods of that name with no or one parameter, most derived first.</summary>
    public static Handler[] Candidates(Type type, string name) => Cache.GetOrAdd((type, name), static key =>
    {
        var found = new List<MethodInfo>();
        for (var t = key.Item1; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(Flags))
                if (m.Name == key.Item2 && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition
                    && !found.Exists(f => f.GetBaseDefinition() == m.GetBaseDefinition()))
                    found.Add(m);
        return found.Select(m => new Handler(m)).ToArray();
    });

    /// <summary>The best method for this argument: a one-parameter method that accepts it, else a parameterless one.</summary>
    public static Handler? Pick(Type type, string name, object? argument)
    {
        Handler? none = null, one = null;
        foreach (var h in Candidates(type, name))
        {
            if (h.Parameter == null) none ??= h;
            else if (one == null && Accepts(h.Parameter, argument)) one = h;
        }
        return argument != null ? one ?? none : none ?? one;
    }

    public static Handler? FindSequence(Type type, string name, object? argument)
    {
        var h = Pick(type, name, argument);
        return h != null && h.ReturnsSequence ? h : null;
    }

    private static bool Accepts(Type parameter, object? argument) =>
        argument == null ? !parameter.IsValueType || Nullable.GetUnderlyingType(parameter) != null : parameter.IsInstanceOfType(argument);
}
