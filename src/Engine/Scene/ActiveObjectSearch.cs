namespace Groundwork.Engine;

/// <summary>
/// Finding active objects and components by walking the hierarchy in place, parents before children
/// and in child order, as <see cref="Scene.AllObjects"/> lists them: finds run every frame in many
/// components, so they allocate nothing.
/// </summary>
internal static class ActiveObjectSearch
{
    public static SceneObject? ByName(Scene scene, string name) => First(scene, name, byTag: false);

    public static SceneObject? ByTag(Scene scene, string tag) => First(scene, tag, byTag: true);

    private static SceneObject? First(Scene scene, string key, bool byTag)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (First(roots[i], key, byTag) is { } found) return found;
        return null;
    }

    private static SceneObject? First(SceneObject o, string key, bool byTag)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return null;
        if ((byTag ? o.Tag : o.Name) == key) return o;
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (First(t.GetChild(i).SceneObject, key, byTag) is { } found) return found;
        return null;
    }

    /// <summary>Adds every active object with that tag to <paramref name="into"/>, in scene order.</summary>
    public static void AllByTag(Scene scene, string tag, List<SceneObject> into)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) AllByTag(roots[i], tag, into);
    }

    private static void AllByTag(SceneObject o, string tag, List<SceneObject> into)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return;
        if (o.Tag == tag) into.Add(o);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) AllByTag(t.GetChild(i).SceneObject, tag, into);
    }

    /// <summary>The first enabled, live component of that type on an active object.</summary>
    public static T? FirstComponent<T>(Scene scene) where T : class
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (FirstComponent<T>(roots[i]) is { } found) return found;
        return null;
    }

    private static T? FirstComponent<T>(SceneObject o) where T : class
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return null;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && components[i].Enabled && !components[i].Destroyed) return t;
        var tr = o.Transform;
        for (int i = 0; i < tr.ChildCount; i++)
            if (FirstComponent<T>(tr.GetChild(i).SceneObject) is { } found) return found;
        return null;
    }

    /// <summary>Adds every live component of that type on an active object (enabled or not) to <paramref name="into"/>.</summary>
    public static void Components<T>(Scene scene, List<T> into) where T : class
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Components(roots[i], into);
    }

    private static void Components<T>(SceneObject o, List<T> into) where T : class
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].Destroyed) into.Add(t);
        var tr = o.Transform;
        for (int i = 0; i < tr.ChildCount; i++) Components(tr.GetChild(i).SceneObject, into);
    }
}
