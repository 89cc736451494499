using Groundwork.Engine;
using Groundwork.TestSupport;

namespace Groundwork.Game.Tests;

/// <summary>The shared headless harness under an older name: one scene at a chosen build index, or the game's own options.</summary>
public sealed class PumpedGame : HeadlessGame
{
    public PumpedGame(Action<Scene> build, int buildIndex = 0) : base(build, buildIndex) { }

    public PumpedGame(RuntimeOptions options, int firstScene) : base(options, firstScene) { }
}
