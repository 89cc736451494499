namespace Groundwork.Engine;

/// <summary>A scene being built in the background; progress runs from 0 to 1 as its objects are created.</summary>
public sealed class SceneLoadOperation
{
    internal Scene? Staging;
    internal Task? Task;
    internal int ExpectedObjects;
    internal bool Cancelled;

    public int BuildIndex { get; }
    public string SceneName { get; }
    public bool IsDone { get; internal set; }
    /// <summary>Set when the scene's builder threw: the load is done, nothing was swapped in, and this is why.</summary>
    public Exception? Fault { get; internal set; }
    public bool Failed => Fault != null;
    internal bool Activated;

    internal SceneLoadOperation(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        SceneName = name;
    }

    /// <summary>
    /// The share of the scene built so far (objects created against the count of the last build of
    /// this scene); 0.9 at most until the scene is in place, then 1. A failed build stays where it got.
    /// </summary>
    public float Progress
    {
        get
        {
            if (IsDone && !Failed) return 1f;
            var s = Staging;
            if (s == null) return 0f;
            if (Task is { IsCompleted: true } && !Failed) return 0.9f;
            return Math.Clamp(0.9f * s.CreatedObjects / Math.Max(1, ExpectedObjects), 0f, 0.9f);
        }
    }
}
