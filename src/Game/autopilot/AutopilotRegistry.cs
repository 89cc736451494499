using System.Collections.Frozen;

namespace Groundwork.Game.autopilot;

/// <summary>A scripted player's plan for one scene: a sequence stepped once a frame (yield null = next frame).</summary>
public delegate System.Collections.IEnumerator AutopilotPlan(AutopilotPlayer player);

/// <summary>Which scripted player plays which scene, by scene name: one line per scene, fixed for the process.</summary>
public static class AutopilotRegistry
{
    private static readonly FrozenDictionary<string, AutopilotPlan> plans = new Dictionary<string, AutopilotPlan>
    {
        ["mainmenu"] = MenuAutopilot.MainMenu,
        ["vehiclechoice"] = MenuAutopilot.VehicleChoice,
        ["levelselection"] = MenuAutopilot.LevelSelection,
        ["level1"] = UnloadingAutopilot.Play,
        ["level2"] = RollerAutopilot.Play,
        ["level3"] = SpreaderAutopilot.Play,
        ["level19"] = MissionAutopilot.Level19,
    }.ToFrozenDictionary();

    public static AutopilotPlan? For(string sceneName) => plans.TryGetValue(sceneName, out var plan) ? plan : null;

    public static IReadOnlyCollection<string> Scenes => plans.Keys;
}
