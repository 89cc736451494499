using Groundwork.Engine;
using Groundwork.Game.content;
using Groundwork.TestSupport;

namespace Groundwork.Game.Tests;

/// <summary>
/// The shared headless harness for the level-flow tests. The scene under test sits at a chosen build
/// index (the index is the key of the per-level tables) among places named as the game's own, which
/// are empty scenes, so a test can see where a button leads.
/// </summary>
public sealed class LevelFlowGame : HeadlessGame
{
    public LevelFlowGame(int index, Action<Scene> build, int sceneCount = 27, bool handset = true, string? dataDir = null)
        : base(Options(GameNamedScenes(index, build, sceneCount), dataDir, handset), index) { }

    public LevelFlowGame(BuildList list, int first, bool handset = true, string? dataDir = null)
        : base(new RuntimeOptions { BuildList = list, DataDir = dataDir, IsHandset = handset }, first) { }

    /// <summary>Scenes named as the game's build list names them, all empty but the one at <paramref name="index"/>.</summary>
    public static IEnumerable<SceneDefinition> GameNamedScenes(int index, Action<Scene> build, int sceneCount = 27)
    {
        for (int i = 0; i < sceneCount; i++)
        {
            string name = i < GameBuildList.Names.Length ? GameBuildList.Names[i] : "scene" + i;
            yield return new SceneDefinition(name, i == index ? build : _ => { });
        }
    }

    /// <summary>A key press seen in the next frame (the test steps).</summary>
    public void TapKey(Key key) => Input.TapKey(key);
}
