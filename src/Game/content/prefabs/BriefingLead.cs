using Groundwork.Engine;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.content.prefabs;

/// <summary>
/// Puts the level's goal and time limit in front of its briefing: "To win: roll 10 heaps of mud flat
/// within 350 seconds.", a line of its own, to which the typed briefing is added. The limit is the
/// level controller's, for the scene's index, so the line can never disagree with the clock. It is
/// written when the scene wakes, before the briefing starts typing.
/// </summary>
public sealed class BriefingLead : Component
{
    /// <summary>What wins the level, as it follows "To win: " (no full stop).</summary>
    public string Goal = "";
    public UiText? Text;
    public TimeController? Controller;

    /// <summary>The line for a goal and a limit in whole seconds (0 or less: no limit to tell).</summary>
    public static string Line(string goal, int limit) =>
        limit > 0 ? $"To win: {goal} within {limit} seconds.\n" : $"To win: {goal}.\n";

    protected override void Awake()
    {
        if (Text == null || Goal.Length == 0) return;
        int index = Runtime.Scenes.ActiveIndex;
        var limits = Controller?.timeToCompleteLevels;
        int limit = limits != null && index >= 0 && index < limits.Length ? limits[index] : 0;
        Text.Text = Line(Goal, limit) + Text.Text;
    }
}
