namespace Groundwork.Engine;

/// <summary>
/// The objects of one loaded scene. A scene is first built (its builder creates objects and sets their
/// fields while nothing runs), then goes live: every active object wakes, all Awakes before any Start.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    public string Name { get; }
    public int BuildIndex { get; }
    public GameRuntime? Runtime { get; internal set; }
    public bool IsLive { get; internal set; }

    /// <summary>Which layers collide in this scene; the physics follows the active scene's matrix.</summary>
    public LayerCollisionMatrix LayerCollisions { get; } = new();

    /// <summary>How many objects the builder has created so far (drives the background-load progress).</summary>
    public int CreatedObjects { get; private set; }

    public Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Creates an object in this scene, optionally under a parent (local pose at the origin).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(name);
        CreatedObjects++;
        if (parent != null)
        {
            obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
            if (obj.Scene != this) { obj.SetSceneRecursive(this); }
        }
        else
        {
            obj.Scene = this;
            roots.Add(obj);
            obj.ComputeActivationQuietly();
            if (IsLive) Runtime!.Lifecycle.WakeSubtree(obj);
        }
        return obj;
    }

    /// <summary>Puts an existing template-free object tree into this scene as a root.</summary>
    internal void Adopt(SceneObject root)
    {
        root.SetSceneRecursive(this);
        if (!roots.Contains(root)) roots.Add(root);
        CreatedObjects++;
    }

    internal void RefreshRoot(SceneObject obj)
    {
        if (obj.Scene != this) return;
        bool isRoot = obj.Transform.Parent == null;
        if (isRoot && !roots.Contains(obj)) roots.Add(obj);
        else if (!isRoot) roots.Remove(obj);
    }

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    /// <summary>Every object of the scene in hierarchy order (parents before children).</summary>
    public IEnumerable<SceneObject> AllObjects(bool includeInactive = true)
    {
        var stack = new Stack<SceneObject>();
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.IsDestroyed) continue;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            yield return o;
            var t = o.Transform;
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i).SceneObject);
        }
    }

    public override string ToString() => $"Scene({BuildIndex}: {Name})";
}
