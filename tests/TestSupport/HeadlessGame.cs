using System.Numerics;
using Groundwork.Engine;
using Xunit;

namespace Groundwork.TestSupport;

/// <summary>
/// A running game with no window, pumped frame by frame at a fixed 1/60 s, with the player's hands
/// (taps, holds, keys). Disposing it fails the test when the run logged an exception the test did not
/// declare with <see cref="ExpectException"/>: a component that throws cannot slip through a test
/// that never looked at the log.
/// </summary>
public class HeadlessGame : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly List<string> expected = new();
    private bool disposed;

    /// <summary>For <c>firstScene</c>: load nothing yet (the test fills the preferences first, as an earlier run would have).</summary>
    public const int NoScene = -1;

    /// <summary>A game on the given options, starting in the scene at <paramref name="firstScene"/>.</summary>
    public HeadlessGame(RuntimeOptions options, int firstScene = 0)
    {
        Runtime = new GameRuntime(options);
        if (firstScene != NoScene) Runtime.Scenes.LoadNow(firstScene);
    }

    /// <summary>A game whose build list holds the given scenes (or one empty scene); the first is loaded.</summary>
    public HeadlessGame(params SceneDefinition[] scenes) : this(null, scenes) { }

    /// <summary>The same, keeping preferences and the log in <paramref name="dataDir"/> (null: in memory).</summary>
    public HeadlessGame(string? dataDir, params SceneDefinition[] scenes)
        : this(Options(scenes.Length == 0 ? [new SceneDefinition("test", _ => { })] : scenes, dataDir)) { }

    /// <summary>A one-scene game whose real-clock waits (download time limits) follow <paramref name="clock"/>.</summary>
    public HeadlessGame(TimeProvider clock)
        : this(new RuntimeOptions { BuildList = new BuildList([new SceneDefinition("test", _ => { })]), Clock = clock }) { }

    /// <summary>One scene made by <paramref name="build"/>, at <paramref name="buildIndex"/> after empty ones.</summary>
    public HeadlessGame(Action<Scene> build, int buildIndex = 0) : this(Options(Padded(build, buildIndex)), buildIndex) { }

    /// <summary>A game on a build list (the game's own, say), starting in the scene at <paramref name="first"/>.</summary>
    public HeadlessGame(BuildList buildList, int first, bool handset = true, string? dataDir = null)
        : this(new RuntimeOptions { BuildList = buildList, DataDir = dataDir, IsHandset = handset }, first) { }

    /// <summary>
    /// A one-scene game whose scene sits at <paramref name="buildIndex"/> (the key of per-level rules);
    /// the places before it are empty scenes.
    /// </summary>
    public static HeadlessGame With(Action<Scene> build, int buildIndex = 0, bool handset = true, string? dataDir = null) =>
        new(Options(Padded(build, buildIndex), dataDir, handset), buildIndex);

    public static RuntimeOptions Options(IEnumerable<SceneDefinition> scenes, string? dataDir = null, bool handset = true) =>
        new() { BuildList = new BuildList(scenes.ToArray()), DataDir = dataDir, IsHandset = handset };

    /// <summary>Empty scenes named "pad0", "pad1", ... up to the index, then the scene "test".</summary>
    public static IEnumerable<SceneDefinition> Padded(Action<Scene> build, int buildIndex)
    {
        for (int i = 0; i < buildIndex; i++) yield return new SceneDefinition("pad" + i, _ => { });
        yield return new SceneDefinition("test", build);
    }

    public GameRuntime Runtime { get; }
    public Scene Scene => Runtime.ActiveScene;
    public PreferencesStore Prefs => Runtime.Prefs;
    public PlatformLog Log => Runtime.Log;
    public InputFeed Input => Runtime.Input.Feed;

    /// <summary>Gives this run its own game-side service (build settings, download limits, ...) before its components start.</summary>
    public void Use<T>(T service) where T : class => Runtime.Platform.SetService(service);

    /// <summary>This run's game-side service of a type.</summary>
    public T Service<T>() where T : class, new() => Runtime.Platform.Service<T>();

    // ---- time ----

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(Frame);
    }

    /// <summary>Runs whole frames covering the given game seconds (at time scale 1).</summary>
    public void StepSeconds(float seconds) => Step(FramesFor(seconds));

    public static int FramesFor(float seconds) => (int)MathF.Ceiling(seconds / Frame - 1e-4f);

    /// <summary>
    /// Pumps frames about as fast as a real game would (downloads run on the real clock) until the
    /// condition holds; false when <paramref name="seconds"/> of wall time went by first.
    /// </summary>
    public bool StepUntil(Func<bool> condition, double seconds = 10)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > end) return false;
            Step();
            Thread.Sleep(15);
        }
        return true;
    }

    /// <summary>Pumps frames for a span of wall-clock time (downloads run in real time).</summary>
    public void StepFor(double seconds) => StepUntil(() => false, seconds);

    /// <summary>Loads a scene (at the end of a frame) and runs its first frame, so its components have started.</summary>
    public void Reload(int index = 0)
    {
        Runtime.Scenes.Load(index);
        Step(2);
    }

    // ---- hands ----

    /// <summary>A press and release of the pointer at a screen point, one frame each.</summary>
    public void Tap(Vector2 screen)
    {
        Input.PressPointer(screen);
        Step();
        Input.ReleasePointer();
        Step();
    }

    /// <summary>Taps where an object appears through a camera.</summary>
    public void TapOn(Camera camera, SceneObject target)
    {
        var p = camera.WorldToScreenPoint(target.Transform.Position);
        Tap(new Vector2(p.X, p.Y));
    }

    /// <summary>Holds the pointer down at a screen point for some frames, then lets go (one more frame).</summary>
    public void Hold(Vector2 screen, int frames)
    {
        Input.PressPointer(screen);
        Step(frames);
        Input.ReleasePointer();
        Step();
    }

    /// <summary>A key press and release fed for the next frame, without stepping it.</summary>
    public void TapKey(Key key) => Input.TapKey(key);

    /// <summary>A key press seen in the next frame (and released after it).</summary>
    public void Key(Key key)
    {
        Input.TapKey(key);
        Step();
    }

    /// <summary>Holds a key for some frames, then lets go (one more frame).</summary>
    public void HoldKey(Key key, int frames)
    {
        Input.PressKey(key);
        Step(frames);
        Input.ReleaseKey(key);
        Step();
    }

    // ---- looking ----

    public SceneObject Create(string name, SceneObject? parent = null) => Runtime.CreateObject(name, parent);

    /// <summary>The first component of that type in the game, enabled or not, on an active object or not.</summary>
    public T Find<T>() where T : class =>
        Runtime.AllObjects().SelectMany(o => o.Components).OfType<T>().FirstOrDefault()
        ?? throw new InvalidOperationException($"no {typeof(T).Name} in the scene");

    public T[] FindAll<T>() where T : class => Runtime.AllObjects().SelectMany(o => o.Components).OfType<T>().ToArray();

    /// <summary>The object with that name, shown or hidden.</summary>
    public SceneObject Object(string name) =>
        Runtime.AllObjects().FirstOrDefault(o => o.Name == name) ?? throw new InvalidOperationException($"no object '{name}'");

    public int CountLines(string start) => Log.Lines.Count(l => l.StartsWith(start, StringComparison.Ordinal));

    // ---- faults ----

    /// <summary>Declares that logged exceptions whose text holds <paramref name="fragment"/> are part of the test.</summary>
    public HeadlessGame ExpectException(string fragment)
    {
        expected.Add(fragment);
        return this;
    }

    /// <summary>The logged exceptions (each with its stack) that no expectation covers.</summary>
    public IReadOnlyList<string> UnexpectedExceptions =>
        Log.Exceptions.Where(e => !expected.Any(f => e.Contains(f, StringComparison.Ordinal))).ToArray();

    public void AssertNoExceptions()
    {
        var unexpected = UnexpectedExceptions;
        if (unexpected.Count > 0)
            Assert.Fail($"the game logged {unexpected.Count} exception(s) the test did not expect:\n" + string.Join("\n\n", unexpected));
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Runtime.Dispose();
        GC.SuppressFinalize(this);
        AssertNoExceptions();
    }
}
