using Groundwork.Engine;

namespace Groundwork.Game.autopilot;

/// <summary>
/// Watches the scripted player play the whole campaign on one store: from the main menu into level 1,
/// then each level won and left by its next button into the one after, up to level 15. It ends the
/// run when level 15 is won, when a level ends otherwise, when a level other than the next one is
/// played, or when the next level is not in this build yet; <see cref="Outcome"/> then says how.
/// Each level's result is its own: the game's reported result is cleared as a level opens.
/// </summary>
public sealed class CampaignRun : Component
{
    public const int Levels = MenuAutopilot.CampaignLevels;
    /// <summary>Level k of the campaign is at build index k + this.</summary>
    public const int LevelIndexOffset = 2;

    /// <summary>How the campaign ended, once it has.</summary>
    public readonly record struct Ending(string Scene, string How, bool Complete);

    private int playing;   // the level on screen (0: none)
    private int won;

    /// <summary>The level the player should open next.</summary>
    public int NextLevel => won + 1;
    /// <summary>The last level won (0 before the first).</summary>
    public int Won => won;
    public Ending? Outcome { get; private set; }

    public static CampaignRun Start(GameRuntime runtime)
    {
        var existing = runtime.FindComponent<CampaignRun>();
        if (existing != null) return existing;
        var obj = runtime.CreateObject("Campaign");
        runtime.KeepAcrossLoads(obj);
        return obj.AddComponent<CampaignRun>();
    }

    /// <summary>The campaign level a scene holds (its number), or 0 for any other scene.</summary>
    public static int LevelOf(Scene scene)
    {
        int k = scene.BuildIndex - LevelIndexOffset;
        return k >= 1 && k <= Levels && scene.Name == "level" + k ? k : 0;
    }

    protected override void LateUpdate()
    {
        if (Outcome != null) return;
        var rt = Runtime;
        int level = LevelOf(rt.ActiveScene);
        if (level != playing)
        {
            // The scene changed: after a win, the player has pressed next.
            if (playing != 0 && won == playing && level != won + 1) { EndAfterWin(); return; }
            playing = level;
            if (level == 0) return;
            if (level != won + 1) { End(rt.ActiveScene.Name, $"stopped (the campaign went to level {level} where level {won + 1} was next)"); return; }
            rt.Result = null;
            Log($"campaign: level {level}");
        }
        if (playing == 0 || won == playing || rt.Result == null) return;
        if (rt.Result != "success") { End(rt.ActiveScene.Name, $"{rt.Result} (campaign: {WonSoFar()})"); return; }
        won = playing;
        Log($"campaign: level {won} won");
        if (won == Levels) Outcome = new Ending(rt.ActiveScene.Name, "success", Complete: true);
    }

    /// <summary>Next was pressed after a win and did not open the following level.</summary>
    private void EndAfterWin()
    {
        int next = won + 1;
        bool built = Runtime.Scenes.BuildList.Contains(next + LevelIndexOffset);
        End("level" + won, built
            ? $"success (campaign: {WonSoFar()}; next did not open level {next})"
            : $"success (campaign: {WonSoFar()}; level {next} is not built yet)");
    }

    private string WonSoFar() => won == 0 ? "no level won" : won == 1 ? "won level 1" : $"won levels 1 to {won}";

    private void End(string scene, string how)
    {
        Outcome = new Ending(scene, how, Complete: false);
        Log("campaign ended: " + scene + " " + how);
    }

    private void Log(string line) => Runtime.Log.Write(line);
}
