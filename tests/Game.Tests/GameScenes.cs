using Groundwork.Engine;
using Groundwork.Game.content;

namespace Groundwork.Game.Tests;

/// <summary>Headless games whose scene under test sits where the game's build list would put it.</summary>
public static class GameScenes
{
    /// <summary>
    /// A game whose scene at <paramref name="index"/> (the key of the per-level tables) is made by
    /// <paramref name="build"/>, among empty places named as the game's own, so a test can see where a
    /// button leads.
    /// </summary>
    public static HeadlessGame Level(int index, Action<Scene> build, int sceneCount = 27, bool handset = true, string? dataDir = null) =>
        new(HeadlessGame.Options(Named(index, build, sceneCount), dataDir, handset), index);

    /// <summary>Scenes named as the game's build list names them, all empty but the one at <paramref name="index"/>.</summary>
    public static IEnumerable<SceneDefinition> Named(int index, Action<Scene> build, int sceneCount = 27)
    {
        for (int i = 0; i < sceneCount; i++)
        {
            string name = i < GameBuildList.Names.Length ? GameBuildList.Names[i] : "scene" + i;
            yield return new SceneDefinition(name, i == index ? build : _ => { });
        }
    }
}
