using Groundwork.Engine;
using Groundwork.TestSupport;

namespace Groundwork.Engine.Tests;

/// <summary>The shared headless harness under the engine tests' older name.</summary>
public sealed class TestGame : HeadlessGame
{
    public TestGame(params SceneDefinition[] scenes) : base(scenes) { }

    public TestGame(string? dataDir, params SceneDefinition[] scenes)
        : base(Options(scenes.Length == 0 ? [new SceneDefinition("test", _ => { })] : scenes, dataDir)) { }

    /// <summary>A one-scene game whose real-clock waits (download time limits) follow <paramref name="clock"/>.</summary>
    public TestGame(TimeProvider clock)
        : base(new RuntimeOptions { BuildList = new BuildList([new SceneDefinition("test", _ => { })]), Clock = clock }) { }

    public static TestGame With(Action<Scene> build) => new(new SceneDefinition("test", build));
}
