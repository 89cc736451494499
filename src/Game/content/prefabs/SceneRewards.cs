namespace Groundwork.Game.content.prefabs;

/// <summary>
/// The reward shown on the heads-up display of the levels past the level controller's own table
/// (display only, as there: nothing is paid). The site levels go on climbing; a town errand shows
/// what such a job would pay. The cash delivery sets its own, the 100 it pays into the cash.
/// </summary>
public static class SceneRewards
{
    private static readonly Dictionary<string, string> ByScene = new()
    {
        ["level16"] = "3500$",
        ["level17"] = "3600$",
        ["level18"] = "3800$",
        ["level19"] = "300$",
        ["level20"] = "600$",
        ["level21"] = "400$",
        ["level22"] = "200$",
        ["level24"] = "900$",
    };

    /// <summary>The scene's reward text, or null where the level controller's table or the scene gives it.</summary>
    public static string? For(string sceneName) => ByScene.TryGetValue(sceneName, out var text) ? text : null;
}
