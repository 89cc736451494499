/*
 * Turns a component type into the flags that SceneObject stores on each component it attaches,
 * from which Lifecycle picks its per-frame lists.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Groundwork.Engine;

/// <summary>Per-type facts found by reflection once: which frame callbacks a component type overrides.</summary>
internal static class ComponentTypes
{
    private static readonly ConcurrentDictionary<Type, ComponentKind> Kinds = new();

    public static ComponentKind KindOf(Type type) => Kinds.GetOrAdd(type, static t =>
    {
        var kind = ComponentKind.None;
        if (Overrides(t, "FixedUpdate")) kind |= ComponentKind.FixedUpdate;
        if (Overrides(t, "Update")) kind |= ComponentKind.Update;
        if (Overrides(t, "LateUpdate")) kind |= ComponentKind.LateUpdate;
        return kind;
    });

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // GetMethod finds the most derived match, so an override at any level below Component
        // counts, while an untouched method still reports Component as its declarer.
        return m != null && m.DeclaringType != typeof(Component);
    }
}
