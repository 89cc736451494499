namespace Groundwork.Engine;

/// <summary>
/// An object of a scene: a name, a tag, a layer, an active flag, a transform with children, and components.
/// An object created outside a scene (a prefab template) stays dormant until it is copied into one
/// or put under an object of a running scene.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool activeInHierarchy;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    private int layer = Layers.Default;

    public int Layer
    {
        get => layer;
        set
        {
            if (layer == value) return;
            layer = value;
            // Contacts and trigger overlaps may now be between layers that are set apart.
            Runtime?.Physics.OnLayerChanged();
        }
    }
    public Transform Transform { get; }

    /// <summary>The scene this object belongs to; null for a prefab template.</summary>
    public Scene? Scene { get; internal set; }
    public GameRuntime? Runtime => Scene?.Runtime;
    public bool IsDestroyed { get; internal set; }
    internal bool PendingDestroy;

    /// <summary>Kept alive when another scene loads (only meaningful on a root object).</summary>
    public bool KeepAcrossLoads { get; set; }

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;

    private bool IsLive => Scene is { IsLive: true } && !IsDestroyed;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActivation();
    }

    public bool CompareTag(string tag) => Tag == tag;

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component");
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    private Component Attach(Component c)
    {
        c.SceneObject = this;
        c.CallbackKinds = ComponentTypes.KindOf(c.GetType());
        components.Add(c);
        if (IsLive && activeInHierarchy) Runtime!.Lifecycle.Wake(c);
        return c;
    }

    internal void AttachCopy(Component c)
    {
        c.SceneObject = this;
        c.CallbackKinds = ComponentTypes.KindOf(c.GetType());
        components.Add(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components) if (type.IsInstanceOfType(c) && !c.Destroyed) return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.Destroyed) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && Scene != null) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy && Scene != null) return;
        foreach (var c in components) if (c is T t && !c.Destroyed) list.Add(t);
        foreach (var child in Transform.ChildList) child.SceneObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    // ---- messages ----

    /// <summary>Calls the method of that name on every component of this object; a timed sequence is started.</summary>
    public bool SendMessage(string methodName, object? argument = null) =>
        Messages.Send(this, methodName, argument, upwards: false);

    /// <summary>Like SendMessage, on this object and then on each of its ancestors.</summary>
    public bool SendMessageUpwards(string methodName, object? argument = null) =>
        Messages.Send(this, methodName, argument, upwards: true);

    // ---- activation ----

    /// <summary>Recomputes active-in-hierarchy for this subtree and runs the lifecycle calls that follow.</summary>
    internal void RefreshActivation()
    {
        bool parentActive = Transform.Parent == null || Transform.Parent.SceneObject.activeInHierarchy;
        bool now = activeSelf && parentActive && !IsDestroyed;
        if (now == activeInHierarchy)
        {
            // Children may still differ after a re-parent under a parent in another state.
            return;
        }
        activeInHierarchy = now;
        if (IsLive)
        {
            var lifecycle = Runtime!.Lifecycle;
            if (now) lifecycle.ObjectActivated(this);
            else lifecycle.ObjectDeactivated(this);
        }
        using var children = Transform.SnapshotChildren();
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.RefreshActivation();
    }

    internal void RefreshComponentEnabled(Component c)
    {
        if (!IsLive || !c.Awoken) return;
        Runtime!.Lifecycle.SyncEnabled(c);
    }

    internal void OnParentChanged(bool wasActiveInHierarchy)
    {
        _ = wasActiveInHierarchy;
        var parentScene = Transform.Parent?.SceneObject.Scene;
        if (parentScene != null && parentScene != Scene)
        {
            // A template (or an object of another scene) joins this scene: wake what is active in it.
            Scene?.RefreshRoot(this);
            SetSceneRecursive(parentScene);
            ComputeActivationQuietly();
            if (IsLive) Runtime!.Lifecycle.WakeSubtree(this);
            return;
        }
        Scene?.RefreshRoot(this);
        RefreshActivation();
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in Transform.ChildList) c.SceneObject.SetSceneRecursive(scene);
    }

    /// <summary>Forces the cached active state (used when a built scene goes live).</summary>
    internal void ComputeActivationQuietly()
    {
        bool parentActive = Transform.Parent == null || Transform.Parent.SceneObject.activeInHierarchy;
        activeInHierarchy = activeSelf && parentActive && !IsDestroyed;
        foreach (var child in Transform.ChildList) child.SceneObject.ComputeActivationQuietly();
    }

    internal void SetActiveInHierarchyFlag(bool value) => activeInHierarchy = value;

    public override string ToString() => $"SceneObject({Name})";
}
