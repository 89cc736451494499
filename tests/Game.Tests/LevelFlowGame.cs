using Groundwork.Engine;
using Groundwork.Game.content;
using Groundwork.TestSupport;

namespace Groundwork.Game.Tests;

/// <summary>The shared headless harness under the level-flow tests' older name (see <see cref="GameScenes.Level"/>).</summary>
public sealed class LevelFlowGame : HeadlessGame
{
    public LevelFlowGame(int index, Action<Scene> build, int sceneCount = 27, bool handset = true, string? dataDir = null)
        : base(Options(GameScenes.Named(index, build, sceneCount), dataDir, handset), index) { }

    public LevelFlowGame(BuildList list, int first, bool handset = true, string? dataDir = null) : base(list, first, handset, dataDir) { }
}
