namespace Groundwork.Game.autopilot;

/// <summary>A scripted player's plan for one scene: a sequence stepped once a frame (yield null = next frame).</summary>
public delegate System.Collections.IEnumerator AutopilotPlan(AutopilotPlayer player);

/// <summary>Which scripted player plays which scene, by scene name.</summary>
public static class AutopilotRegistry
{
    private static readonly Dictionary<string, AutopilotPlan> plans = new()
    {
        ["mainmenu"] = MenuAutopilot.MainMenu,
        ["vehiclechoice"] = MenuAutopilot.VehicleChoice,
        ["levelselection"] = MenuAutopilot.LevelSelection,
        ["level1"] = UnloadingAutopilot.Play,
        ["level2"] = RollerAutopilot.Play,
        ["level3"] = SpreaderAutopilot.Play,
        ["level19"] = MissionAutopilot.Level19,
        ["level20"] = MissionAutopilot.Level20,
    };

    public static AutopilotPlan? For(string sceneName) => plans.TryGetValue(sceneName, out var plan) ? plan : null;

    public static IReadOnlyCollection<string> Scenes => plans.Keys;

    /// <summary>Adds or replaces the plan of a scene (menus and tests bring their own).</summary>
    public static void Register(string sceneName, AutopilotPlan plan) => plans[sceneName] = plan;
}
