using System.Numerics;

namespace Groundwork.Engine;

/// <summary>Settings of one running game.</summary>
public sealed class RuntimeOptions
{
    public required BuildList BuildList { get; init; }
    /// <summary>Folder for prefs.json and log.txt; null keeps both in memory (tests).</summary>
    public string? DataDir { get; init; }
    /// <summary>Run as the handset platform (back key, exit dialog, vibration).</summary>
    public bool IsHandset { get; init; } = true;
    public IPlatformHost? Host { get; init; }
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
    /// <summary>
    /// The game's own services for this run (its build settings, SDK stand-ins, limits), each found by
    /// its type through <see cref="PlatformServices.Service{T}"/>; a type not given starts as new.
    /// </summary>
    public IReadOnlyList<object> Services { get; init; } = [];
    /// <summary>The real clock behind download time limits and other waits outside game time; tests hand in a fake one.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;
    /// <summary>Where log lines are echoed from the first one on (the host's --verbose: standard error), so start-up lines show too.</summary>
    public TextWriter? LogEcho { get; init; }
    /// <summary>
    /// Collect the young garbage once a scene is in (the old scene's objects, the builder's scraps), so
    /// that the first collection of play comes late instead of a few seconds in. The desktop program
    /// sets it; tests, which load hundreds of scenes, leave it off.
    /// </summary>
    public bool CollectAfterLoad { get; init; }
}

/// <summary>
/// The running game: owns the loaded scene and every engine service, and runs the frame loop.
/// One frame: physics steps, input latch (the interface's presses, then world pointer events), Start/Update, sequences, tweens and animations,
/// LateUpdate, then (after the host has drawn) destroys and a requested scene load.
/// </summary>
public sealed class GameRuntime : IDisposable
{
    private double physicsAccumulator;

    public GameRuntime(RuntimeOptions options)
    {
        Options = options;
        Clock = options.Clock;
        Log = new PlatformLog(options.DataDir, echoTo: options.LogEcho, clock: Clock);
        Time = new GameTime();
        Input = new InputState();
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight);
        Lifecycle = new Lifecycle(this);
        Sequences = new SequenceScheduler(this);
        Invokes = new InvokeScheduler(this);
        Platform = new PlatformServices(Log, options.Host, options.IsHandset, options.Services);
        Prefs = new PreferencesStore(options.DataDir, Log, Clock);
        Web = new WebRequests(Log, Clock);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenSystem(this);
        Animations = new AnimationSystem(this);
        Particles = new ParticleSystems(this);
        Audio = new AudioSystem(this);
        Ui = new UiSystem(this);
        Pointer = new WorldPointer(this);
        Rendering = new RenderRegistry(this);
        Scenes = new SceneManager(this, options.BuildList);
    }

    public RuntimeOptions Options { get; }
    /// <summary>The real clock of this game (download time limits, retry waits); game time is <see cref="Time"/>.</summary>
    public TimeProvider Clock { get; }
    public PlatformLog Log { get; }
    public GameTime Time { get; }
    public InputState Input { get; }
    public ScreenInfo Screen { get; }
    public PlatformServices Platform { get; }
    public PreferencesStore Prefs { get; }
    public WebRequests Web { get; }
    public PhysicsWorld Physics { get; }
    public TweenSystem Tweens { get; }
    public AnimationSystem Animations { get; }
    public ParticleSystems Particles { get; }
    public AudioSystem Audio { get; }
    public UiSystem Ui { get; }
    /// <summary>Pointer presses, drags and releases on world colliders, delivered to the pressed object.</summary>
    public WorldPointer Pointer { get; }
    public RenderRegistry Rendering { get; }
    public SceneManager Scenes { get; }
    public SequenceScheduler Sequences { get; }
    public InvokeScheduler Invokes { get; }
    internal Lifecycle Lifecycle { get; }

    /// <summary>Counts pose changes of the transforms of this run, so physics can skip re-checking a scene where nothing moved.</summary>
    internal int TransformChanges;

    public Scene ActiveScene => Scenes.Active;
    /// <summary>How the game says the run ended ("success", "failed", "timeup", "gameover"); null while it goes on.</summary>
    public string? Result { get; set; }

    // ---- the frame ----

    /// <summary>Runs the simulation part of one frame (everything before drawing).</summary>
    public void Tick(float unscaledDeltaSeconds)
    {
        Time.BeginFrame(unscaledDeltaSeconds);

        // 1. Physics: fixed steps of scaled time, each followed by its reports.
        physicsAccumulator += Time.FrameDeltaTime;
        float step = Time.FixedDeltaTime;
        int steps = 0;
        while (physicsAccumulator >= step - 1e-7 && steps < Time.MaxFixedStepsPerFrame)
        {
            Time.InFixedStep = true;
            Lifecycle.RunFixedUpdates();
            Physics.Step(step);
            Time.InFixedStep = false;
            Physics.DispatchReports();
            physicsAccumulator -= step;
            steps++;
        }
        if (steps == Time.MaxFixedStepsPerFrame && physicsAccumulator > step) physicsAccumulator = 0;
        Physics.StepsLastFrame = steps;

        // 2. Input for this frame; interface elements take their presses.
        Input.Latch();
        Ui.ProcessInput();
        Pointer.Process();
        Web.DeliverCompleted();

        // 3. Start, then Update.
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();

        // 4. Timed sequences and delayed calls.
        Sequences.ResumeAll();
        Invokes.RunDue();

        // 5. Tweens, animations, particles.
        Tweens.Advance(Time.FrameDeltaTime);
        Animations.Advance(Time.FrameDeltaTime);
        Particles.Advance(Time.FrameDeltaTime);

        // 6. LateUpdate.
        Lifecycle.RunLateUpdates();
    }

    /// <summary>The end of a frame, after drawing: destroys, then a requested scene load.</summary>
    public void EndFrame()
    {
        Lifecycle.FlushDestroys();
        Scenes.ProcessEndOfFrame();
        Prefs.FlushIfDirty();
        Log.Flush();
    }

    /// <summary>One whole frame; the host draws inside <paramref name="render"/>.</summary>
    public void Frame(float unscaledDeltaSeconds, Action? render = null)
    {
        Tick(unscaledDeltaSeconds);
        render?.Invoke();
        EndFrame();
    }

    // ---- objects ----

    /// <summary>Creates an object in the active scene (under a parent if given).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null) =>
        (parent?.Scene ?? Scenes.Active).CreateObject(name, parent);

    /// <summary>The first active object with that name, in the active scene or among kept objects.</summary>
    public SceneObject? Find(string name) =>
        ActiveObjectSearch.ByName(Scenes.Active, name) ?? ActiveObjectSearch.ByName(Scenes.Persistent, name);

    public SceneObject? FindWithTag(string tag) =>
        ActiveObjectSearch.ByTag(Scenes.Active, tag) ?? ActiveObjectSearch.ByTag(Scenes.Persistent, tag);

    public SceneObject[] FindAllWithTag(string tag) => AllActiveObjects().Where(o => o.Tag == tag).ToArray();

    /// <summary>Adds every active object with that tag to <paramref name="into"/> (not cleared): for searches made during play.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        ActiveObjectSearch.AllByTag(Scenes.Active, tag, into);
        ActiveObjectSearch.AllByTag(Scenes.Persistent, tag, into);
    }

    /// <summary>The first enabled component of that type on an active object.</summary>
    public T? FindComponent<T>() where T : class =>
        ActiveObjectSearch.FirstComponent<T>(Scenes.Active) ?? ActiveObjectSearch.FirstComponent<T>(Scenes.Persistent);

    public T[] FindComponents<T>() where T : class
    {
        var list = new List<T>();
        FindComponents(list);
        return list.ToArray();
    }

    /// <summary>Every live component of that type on an active object, added to <paramref name="into"/> (cleared first): for finds made every frame.</summary>
    public void FindComponents<T>(List<T> into) where T : class
    {
        into.Clear();
        ActiveObjectSearch.Components(Scenes.Active, into);
        ActiveObjectSearch.Components(Scenes.Persistent, into);
    }

    public IEnumerable<SceneObject> AllActiveObjects() =>
        Scenes.Active.AllObjects(includeInactive: false).Concat(Scenes.Persistent.AllObjects(includeInactive: false));

    public IEnumerable<SceneObject> AllObjects() =>
        Scenes.Active.AllObjects(includeInactive: true).Concat(Scenes.Persistent.AllObjects(includeInactive: true));

    /// <summary>Destroys an object (and its children) at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj != null) Lifecycle.RequestDestroy(obj);
    }

    public void Destroy(Component? component)
    {
        if (component != null) Lifecycle.RequestDestroy(component);
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        root.KeepAcrossLoads = true;
        if (root.Scene == Scenes.Persistent) return;
        root.Scene?.RemoveRoot(root);
        Scenes.Persistent.Adopt(root);
    }

    /// <summary>Copies an object tree (a live object or a template) into the active scene at a pose.</summary>
    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        ObjectCopier.Copy(this, original, position, rotation, parent);

    public SceneObject Instantiate(SceneObject original) =>
        ObjectCopier.Copy(this, original, original.Transform.Position, original.Transform.Rotation, null);

    internal void OnSceneUnloaded()
    {
        Tweens.ForgetDestroyed();
    }

    internal void OnSceneLoaded(Scene scene)
    {
        Log.Write($"Scene loaded: {scene.BuildIndex} {scene.Name}");
    }

    public void Dispose()
    {
        Prefs.FlushIfDirty();
        Web.Dispose();
        Log.Dispose();
    }
}

/// <summary>The size of the window (or of the headless frame) in pixels.</summary>
public sealed class ScreenInfo
{
    public ScreenInfo(int width, int height) { Width = width; Height = height; }
    public int Width { get; set; }
    public int Height { get; set; }
    public Vector2 Size => new(Width, Height);
}
