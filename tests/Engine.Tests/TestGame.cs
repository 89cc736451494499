using Groundwork.Engine;
using Groundwork.TestSupport;

namespace Groundwork.Engine.Tests;

/// <summary>The shared headless harness under the engine tests' older name.</summary>
public sealed class TestGame : HeadlessGame
{
    public TestGame(params SceneDefinition[] scenes) : base(scenes) { }

    public TestGame(string? dataDir, params SceneDefinition[] scenes) : base(dataDir, scenes) { }

    public TestGame(TimeProvider clock) : base(clock) { }

    public static TestGame With(Action<Scene> build) => new(new SceneDefinition("test", build));
}
