using System.Collections;
using Groundwork.Engine;

namespace Groundwork.Game.autopilot;

/// <summary>
/// Plays the screens before a level as a player would: answers the first-run questions of the main
/// menu and presses play, takes the excavator on show in the vehicle choice, and on the level
/// selection presses the button of the highest open level (a lower one when that level is not in
/// this build yet; in a campaign run, the campaign's next level). Each plan only taps what is on screen.
/// </summary>
public static class MenuAutopilot
{
    public const int CampaignLevels = 15;

    public static IEnumerator MainMenu(AutopilotPlayer p)
    {
        // Panels that cover the menu on a first run must be answered before play can be pressed.
        yield return p.WaitSeconds(0.3f);
        yield return Dismiss(p, "GDPRPanel", "RejectButton");
        yield return Dismiss(p, "IncentiveRating", "LaterButton");

        UiButton? play = null;
        yield return p.WaitForButton("Play", 10f, b => play = b);
        if (play == null) yield break;
        yield return p.Tap(play);
    }

    public static IEnumerator VehicleChoice(AutopilotPlayer p)
    {
        yield return p.WaitUntil(() => p.Find("select") != null && p.WorldPoint(p.Find("select")!) != null, 10f, "select");
        var select = p.Find("select");
        if (select == null) yield break;
        yield return p.WaitSeconds(0.3f);
        yield return p.TapWorld(select);
    }

    public static IEnumerator LevelSelection(AutopilotPlayer p)
    {
        // The screen opens the saved levels in its first frames: wait until the first button can be pressed.
        yield return p.WaitUntil(() => p.Button("Level1") != null, 10f, "an open level");
        yield return p.WaitSeconds(0.3f);
        // A campaign run opens the levels in order, whatever the store has opened before.
        var campaign = p.Runtime.FindComponent<CampaignRun>();
        int lowest = campaign != null ? campaign.NextLevel : 1;
        for (int level = campaign != null ? campaign.NextLevel : HighestOpen(p); level >= lowest; level--)
        {
            var button = p.Button("Level" + level);
            if (button == null) continue;
            yield return p.Tap(button);
            yield return null;
            if (p.Find("loading") != null) { p.Log($"loading level {level}"); yield break; }
            // Not built yet: the note says so; wait for it to go and try the next one down.
            p.Log($"level {level} is not playable yet");
            yield return p.WaitUntil(() => p.Find("ComingSoon") == null, 5f, "the note to go");
        }
        p.Log("no playable level is open");
    }

    private static int HighestOpen(AutopilotPlayer p)
    {
        for (int level = CampaignLevels; level >= 1; level--)
            if (p.Button("Level" + level) != null) return level;
        return 0;
    }

    /// <summary>Taps <paramref name="button"/> of a panel when the panel is on screen.</summary>
    private static IEnumerator Dismiss(AutopilotPlayer p, string panel, string button)
    {
        if (p.Find(panel) == null) yield break;
        UiButton? b = null;
        yield return p.WaitForButton(button, 5f, found => b = found);
        if (b == null) yield break;
        yield return p.Tap(b);
        yield return null;
    }
}
