namespace Groundwork.Engine;

/// <summary>
/// Loads scenes from the build list by index or name. A load asked for during a frame happens at the
/// end of that frame; a background load builds the scene while the current one plays and swaps it in
/// at the end of the frame in which the building finished.
/// </summary>
public sealed class SceneManager
{
    private readonly GameRuntime runtime;
    private readonly Dictionary<string, int> lastObjectCounts = new();
    private int? requestedIndex;
    private SceneLoadOperation? background;

    internal SceneManager(GameRuntime runtime, BuildList buildList)
    {
        this.runtime = runtime;
        BuildList = buildList;
        Active = new Scene("", -1) { Runtime = runtime, IsLive = true };
        Persistent = new Scene("KeepAcrossLoads", -1) { Runtime = runtime, IsLive = true };
    }

    public BuildList BuildList { get; }
    public Scene Active { get; private set; }
    /// <summary>Objects kept across scene loads live here.</summary>
    public Scene Persistent { get; }
    public int ActiveIndex => Active.BuildIndex;
    public string ActiveName => Active.Name;
    public int LoadCount { get; private set; }
    public SceneLoadOperation? Background => background;

    /// <summary>Asks for the scene at this build index to load at the end of the frame; false (and a log line) when there is none.</summary>
    public bool Load(int index)
    {
        if (!BuildList.Contains(index))
        {
            runtime.Log.Write($"Scene with build index {index} is not in the build list; load refused");
            return false;
        }
        requestedIndex = index;
        return true;
    }

    public bool Load(string name)
    {
        int index = BuildList.IndexOf(name);
        if (index < 0)
        {
            runtime.Log.Write($"Scene '{name}' is not in the build list; load refused");
            return false;
        }
        requestedIndex = index;
        return true;
    }

    public bool Exists(string name) => BuildList.IndexOf(name) >= 0;

    public SceneLoadOperation? LoadInBackground(string name)
    {
        int index = BuildList.IndexOf(name);
        if (index < 0)
        {
            runtime.Log.Write($"Scene '{name}' is not in the build list; load refused");
            return null;
        }
        return LoadInBackground(index);
    }

    public SceneLoadOperation? LoadInBackground(int index)
    {
        if (!BuildList.Contains(index))
        {
            runtime.Log.Write($"Scene with build index {index} is not in the build list; load refused");
            return null;
        }
        if (background != null) background.Cancelled = true;
        var def = BuildList[index];
        var op = new SceneLoadOperation(index, def.Name)
        {
            ExpectedObjects = lastObjectCounts.TryGetValue(def.Name, out var n) ? n : 400,
        };
        var staging = new Scene(def.Name, index);
        op.Staging = staging;
        op.Task = System.Threading.Tasks.Task.Run(() => BuildAndPrepare(def, staging));
        background = op;
        return op;
    }

    /// <summary>Builds and starts a scene right away (the host's first scene, and tests).</summary>
    public void LoadNow(int index)
    {
        if (!BuildList.Contains(index)) throw new ArgumentOutOfRangeException(nameof(index), $"no scene {index} in the build list");
        var def = BuildList[index];
        var scene = new Scene(def.Name, index);
        Build(def, scene);
        SwapIn(scene);
    }

    public void LoadNow(string name)
    {
        int index = BuildList.IndexOf(name);
        if (index < 0) throw new ArgumentException($"no scene '{name}' in the build list", nameof(name));
        LoadNow(index);
    }

    /// <summary>End of frame: carry out a requested load, or swap in a finished background build.</summary>
    internal void ProcessEndOfFrame()
    {
        if (requestedIndex is int index)
        {
            requestedIndex = null;
            if (background != null) { background.Cancelled = true; background = null; }
            LoadNow(index);
            return;
        }
        var op = background;
        if (op == null || op.Task == null || !op.Task.IsCompleted) return;
        background = null;
        if (op.Cancelled) return;
        if (op.Task.IsFaulted)
        {
            var fault = op.Task.Exception!.GetBaseException();
            runtime.Log.Exception($"the builder of scene '{op.SceneName}'", fault);
            runtime.Log.Write($"Scene '{op.SceneName}' failed to build: {fault.GetType().Name}: {fault.Message}");
            op.Fault = fault;
            op.IsDone = true;
            return;
        }
        lastObjectCounts[op.SceneName] = op.Staging!.CreatedObjects;
        SwapIn(op.Staging);
        op.IsDone = true;
    }

    /// <summary>
    /// Runs the scene's builder, then lets every component of it, on active objects or not, prepare for
    /// play (<see cref="Component.OnSceneBuilt"/>): work that would otherwise fall in the frame that
    /// first switches a vehicle or a panel on is done with the load, and its code is compiled ahead
    /// (<see cref="CodeWarmUp"/>).
    /// </summary>
    private static void BuildAndPrepare(SceneDefinition def, Scene scene)
    {
        def.Build!(scene);
        foreach (var obj in scene.AllObjects().ToList())
            foreach (var c in obj.Components.ToArray()) c.CallSceneBuilt();
        CodeWarmUp.ForScene(scene);
    }

    private void Build(SceneDefinition def, Scene scene)
    {
        try { BuildAndPrepare(def, scene); }
        catch (Exception e)
        {
            runtime.Log.Exception($"the builder of scene '{def.Name}'", e);
            runtime.Log.Write($"Scene '{def.Name}' failed to build: {e.GetType().Name}: {e.Message}");
        }
        lastObjectCounts[def.Name] = scene.CreatedObjects;
    }

    private void SwapIn(Scene scene)
    {
        var old = Active;
        foreach (var root in old.Roots.ToArray()) runtime.Lifecycle.DestroyNow(root);
        old.IsLive = false;
        runtime.OnSceneUnloaded();

        scene.Runtime = runtime;
        Active = scene;
        LoadCount++;
        runtime.Time.SceneLoadTime = runtime.Time.TimeExact;
        foreach (var root in scene.Roots) root.ComputeActivationQuietly();
        scene.IsLive = true;
        runtime.Lifecycle.MakeRoomFor(scene);
        // Every object wakes before anything starts: Starts run in the next frame's update pass.
        foreach (var root in scene.Roots.ToArray()) runtime.Lifecycle.WakeSubtree(root);
        runtime.OnSceneLoaded(scene);
        // The young generations only: what survives a load lives long, and the old generation is collected alongside play.
        if (runtime.Options.CollectAfterLoad) GC.Collect(1, GCCollectionMode.Forced, blocking: true);
    }
}
