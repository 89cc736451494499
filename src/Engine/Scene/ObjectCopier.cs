/*
 * Copies in two passes: CopyTree builds the new objects and records each original with its copy in
 * a map, then Remap rewrites component fields through that map. The second pass must wait for the
 * whole tree, because a field may point at an object visited later. The copies belong to no scene
 * until the end, when SetParent or Adopt brings them in and they wake if that scene is live.
 */
using System.Numerics;
using System.Reflection;

namespace Groundwork.Engine;

/// <summary>
/// Copies an object tree with its components. References from the copied components to objects,
/// transforms and components inside the copied tree are pointed at their copies; references outside
/// stay as they are.
/// </summary>
internal static class ObjectCopier
{
    public static SceneObject Copy(GameRuntime runtime, SceneObject original, Vector3 position, Quaternion rotation, SceneObject? parent)
    {
        // Keys are matched by identity, so a component type with its own Equals cannot be mistaken
        // for another.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(original, map);
        root.Name = original.Name + "(Clone)";
        foreach (var (from, to) in map.ToArray())
            if (from is Component && to is Component copy) Remap(copy, map);

        var scene = parent?.Scene ?? runtime.Scenes.Active;
        // Set while the root has no parent, so both are world values, which SetParent then keeps.
        // The copied scale is kept as a world scale too: 2 under a parent of scale 4 becomes a
        // local 0.5.
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = rotation;
        if (parent != null)
        {
            root.Transform.SetParent(parent.Transform, worldPositionStays: true);
        }
        else
        {
            scene.Adopt(root);
            // The copies are still marked inactive here, and WakeSubtree returns at once on an
            // inactive root.
            root.ComputeActivationQuietly();
            if (scene.IsLive) runtime.Lifecycle.WakeSubtree(root);
        }
        return root;
    }

    private static SceneObject CopyTree(SceneObject src, Dictionary<object, object> map)
    {
        var dst = new SceneObject(src.Name) { Tag = src.Tag, Layer = src.Layer };
        if (!src.ActiveSelf) dst.SetActive(false);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        foreach (var c in src.Components)
        {
            if (c.Destroyed) continue;
            var copy = c.CloneForCopy(dst);
            map[c] = copy;
        }
        foreach (var child in src.Transform.Children)
        {
            var childCopy = CopyTree(child.SceneObject, map);
            childCopy.Transform.SetParent(dst.Transform, worldPositionStays: false);
            childCopy.Transform.LocalPosition = child.LocalPosition;
            childCopy.Transform.LocalRotation = child.LocalRotation;
            childCopy.Transform.LocalScale = child.LocalScale;
        }
        return dst;
    }

    private static void Remap(Component copy, Dictionary<object, object> map)
    {
        // Private fields of a base class are not listed on the derived type, so each level is read
        // by itself, stopping before Component's own fields.
        for (var t = copy.GetType(); t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && f.FieldType.IsValueType) continue;
                var value = f.GetValue(copy);
                if (value == null) continue;
                if (value is SceneObject or Transform or Component)
                {
                    if (map.TryGetValue(value, out var mapped)) f.SetValue(copy, mapped);
                }
                else if (value is Array arr && IsReferenceElement(arr.GetType().GetElementType()!))
                {
                    // Rewrites a clone, so the original component's array stays untouched if both
                    // hold the same one. Other containers, such as a List, keep their references.
                    var clone = (Array)arr.Clone();
                    for (int i = 0; i < clone.Length; i++)
                    {
                        var e = clone.GetValue(i);
                        if (e != null && map.TryGetValue(e, out var m)) clone.SetValue(m, i);
                    }
                    f.SetValue(copy, clone);
                }
            }
        }
    }

    /// <summary>
    /// Goes by the declared element type: an array of an interface type is not remapped even if it
    /// holds components.
    /// </summary>
    private static bool IsReferenceElement(Type t) =>
        t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t);
}
