using Groundwork.Engine;

namespace Groundwork.Engine.Tests;

/// <summary>A running game with no window, pumped frame by frame at a fixed 1/60 s.</summary>
public sealed class TestGame : IDisposable
{
    public const float Frame = 1f / 60f;

    public GameRuntime Runtime { get; }
    public Scene Scene => Runtime.ActiveScene;

    /// <summary>A game whose build list holds the given scenes (or one empty scene); the first is loaded.</summary>
    public TestGame(params SceneDefinition[] scenes) : this(null, scenes) { }

    public TestGame(string? dataDir, params SceneDefinition[] scenes) : this(dataDir, TimeProvider.System, scenes) { }

    /// <summary>A game whose real-clock waits (download time limits) follow <paramref name="clock"/>.</summary>
    public TestGame(string? dataDir, TimeProvider clock, params SceneDefinition[] scenes)
    {
        if (scenes.Length == 0) scenes = new[] { new SceneDefinition("test", _ => { }) };
        Runtime = new GameRuntime(new RuntimeOptions { BuildList = new BuildList(scenes), DataDir = dataDir, Clock = clock });
        Runtime.Scenes.LoadNow(0);
    }

    public static TestGame With(Action<Scene> build) => new(new SceneDefinition("test", build));

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(Frame);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-4f));

    public SceneObject Create(string name, SceneObject? parent = null) => Runtime.CreateObject(name, parent);

    public void AssertNoExceptions() => Assert.Empty(Runtime.Log.Exceptions);

    public void Dispose() => Runtime.Dispose();
}
