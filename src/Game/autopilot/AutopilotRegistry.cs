using System.Collections.Frozen;

namespace Groundwork.Game.autopilot;

/// <summary>A scripted player's plan for one scene: a sequence stepped once a frame (yield null = next frame).</summary>
public delegate System.Collections.IEnumerator AutopilotPlan(AutopilotPlayer player);

/// <summary>Which scripted player plays which scene, by scene name: one line per scene, fixed for the process.</summary>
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
        ["level4"] = CraneAutopilot.Play,
        ["level5"] = PlaneAutopilot.Play,
        ["level6"] = PlaneAutopilot.Play,
        ["level7"] = CraneAutopilot.Play,
        ["level8"] = PlaneAutopilot.Play,
        ["level9"] = PlaneAutopilot.Play,
        ["level10"] = PlaneAutopilot.Play,
        ["level11"] = CraneAutopilot.Play,
        ["level12"] = ForkliftAutopilot.Play,
        ["level13"] = TileShopAutopilot.Play,
        ["level14"] = CharacterAutopilot.Level14,
        ["level15"] = ExcavatorAutopilot.Play,
        ["level16"] = WaterAutopilot.Play,
        ["level17"] = SlabAutopilot.Play,
        ["level18"] = LoaderAutopilot.Play,
        ["level19"] = MissionAutopilot.Level19,
        ["level20"] = MissionAutopilot.Level20,
        ["level21"] = CharacterAutopilot.Level21,
        ["level22"] = CharacterAutopilot.Level22,
        ["level23"] = CharacterAutopilot.Level23,
        ["level24"] = MissionAutopilot.Level24,
    };

    // The table above is only read through this fixed copy: no test or run can change it for another.
    private static readonly FrozenDictionary<string, AutopilotPlan> fixedPlans = plans.ToFrozenDictionary();

    public static AutopilotPlan? For(string sceneName) => fixedPlans.TryGetValue(sceneName, out var plan) ? plan : null;

    public static IReadOnlyCollection<string> Scenes => fixedPlans.Keys;
}
