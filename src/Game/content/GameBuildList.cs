using Groundwork.Engine;

namespace Groundwork.Game.content;

/// <summary>
/// The build list. The index of a scene is the key of every per-level table, so the order is fixed;
/// places of scenes that are not built yet are reserved (they have an index but cannot load).
/// </summary>
public static class GameBuildList
{
    public static readonly string[] Names =
    {
        "mainmenu", "vehiclechoice", "levelselection",
        "level1", "level2", "level3", "level4", "level5", "level6", "level7", "level8", "level9",
        "level10", "level11", "level12", "level13", "level14", "level15",
        "level16", "level17", "level18", "level19", "level20", "level21", "level22", "level23", "level24",
    };

    /// <summary>The builders of the scenes that exist, by name.</summary>
    private static Dictionary<string, Action<Scene>> Builders() => new()
    {
        ["mainmenu"] = scenes.MainMenuScene.Build,
        ["vehiclechoice"] = scenes.VehicleChoiceScene.Build,
        ["levelselection"] = scenes.LevelSelectionScene.Build,
        ["level1"] = scenes.Level1Scene.Build,
        ["level2"] = scenes.Level2Scene.Build,
        ["level3"] = scenes.Level3Scene.Build,
        ["level4"] = scenes.CraneLevelScene.Level4,
        ["level5"] = scenes.PlaneLevelScene.Level5,
        ["level6"] = scenes.PlaneLevelScene.Level6,
        ["level7"] = scenes.CraneLevelScene.Level7,
        ["level8"] = scenes.PlaneLevelScene.Level8,
        ["level9"] = scenes.PlaneLevelScene.Level9,
        ["level10"] = scenes.PlaneLevelScene.Level10,
        ["level11"] = scenes.CraneLevelScene.Level11,
        ["level12"] = scenes.Level12Scene.Build,
        ["level13"] = scenes.Level13Scene.Build,
        ["level14"] = scenes.Level14Scene.Build,
        ["level15"] = scenes.Level15Scene.Build,
        ["level16"] = scenes.Level16Scene.Build,
        ["level17"] = scenes.Level17Scene.Build,
        ["level18"] = scenes.Level18Scene.Build,
        ["level19"] = scenes.Level19Scene.Build,
        ["level20"] = scenes.Level20Scene.Build,
        ["level21"] = scenes.Level21Scene.Build,
        ["level22"] = scenes.Level22Scene.Build,
        ["level23"] = scenes.Level23Scene.Build,
        ["level24"] = scenes.Level24Scene.Build,
    };

    public static BuildList Create()
    {
        var builders = Builders();
        var list = new List<SceneDefinition>();
        foreach (var name in Names)
            list.Add(builders.TryGetValue(name, out var b) ? new SceneDefinition(name, b) : SceneDefinition.Reserved(name));
        // After every scene that a level table counts, so no index moves; the sandbox stays last.
        list.Add(new SceneDefinition(levelflow.SceneNames.Settings, scenes.SettingsScene.Build));
        list.Add(new SceneDefinition("sandbox", scenes.SandboxScene.Build));
        return new BuildList(list);
    }
}
