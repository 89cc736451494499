using Groundwork.Engine;
using Groundwork.Game.autopilot;
using Groundwork.Game.content;
using Xunit.Abstractions;

namespace Groundwork.Game.Tests;

/// <summary>
/// Long play in one process: a level won again and again by its scripted player for a long stretch of
/// game time, and the whole campaign replayed from the main menu on one runtime. Managed memory, the
/// objects, sequences, tweens and bodies alive, and the log (in memory and on disk) must level off
/// after the first round instead of growing with every round. The rounds are short by default;
/// GROUNDWORK_SOAK_MINUTES (game minutes, e.g. 60) and GROUNDWORK_SOAK_CAMPAIGNS (e.g. 10) make them long.
/// </summary>
[Collection("Statics")]
public class SoakTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "gw-soak-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        ClassLevelState.ResetAll();
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    private static int Setting(string name, int otherwise) => int.TryParse(Environment.GetEnvironmentVariable(name), out int v) && v > 0 ? v : otherwise;

    /// <summary>What is alive in a running game at one moment.</summary>
    private readonly record struct Census(long ManagedBytes, int Objects, int KeptObjects, int Sequences, int Tweens, int Bodies, int LogLines, long LogFileBytes)
    {
        public static Census Of(GameRuntime rt, string dataDir)
        {
            rt.Log.Flush();
            long fileBytes = Directory.GetFiles(dataDir, "log*.txt").Sum(f => new FileInfo(f).Length);
            return new Census(GC.GetTotalMemory(forceFullCollection: true), rt.AllObjects().Count(), rt.Scenes.Persistent.AllObjects().Count(),
                rt.Sequences.Count, rt.Tweens.Count, rt.Physics.BodyCount, rt.Log.Lines.Count, fileBytes);
        }

        public override string ToString() =>
            $"{ManagedBytes / 1e6:F1} MB managed, {Objects} objects ({KeptObjects} kept), {Sequences} sequences, {Tweens} tweens, {Bodies} bodies, {LogLines} log lines, {LogFileBytes / 1e6:F2} MB of log files";
    }

    /// <summary>Later rounds may differ from the first by what a round's end leaves in flight, not by what piles up.</summary>
    private void AssertLevelsOff(Census first, Census last, string what)
    {
        output.WriteLine($"{what}: first round {first}");
        output.WriteLine($"{what}: last round  {last}");
        Assert.True(last.ManagedBytes < first.ManagedBytes * 1.3 + 16_000_000, $"managed memory grew: {first} -> {last}");
        Assert.True(last.Objects <= first.Objects + 20, $"objects pile up: {first} -> {last}");
        Assert.Equal(first.KeptObjects, last.KeptObjects);
        Assert.True(last.Sequences <= first.Sequences + 20 && last.Tweens <= first.Tweens + 20 && last.Bodies <= first.Bodies + 5, $"{first} -> {last}");
        Assert.True(last.LogLines <= 4000, $"the log keeps {last.LogLines} lines in memory");
        // log.txt rotates into log.1.txt: never more than two files' worth on disk.
        Assert.True(last.LogFileBytes <= 2 * PlatformLog.DefaultMaxFileBytes + 64_000, $"log files hold {last.LogFileBytes} bytes");
        Assert.True(Directory.GetFiles(dataDir, "log*.txt").Length <= 2);
    }

    [Fact]
    public void A_level_won_over_and_over_for_a_long_stretch_of_game_time_stays_bounded()
    {
        int minutes = Setting("GROUNDWORK_SOAK_MINUTES", 8);
        ClassLevelState.ResetAll();
        int level = GameBuildList.Create().Scenes.ToList().FindIndex(s => s.Name == "level2");
        using var game = new HeadlessGame(new RuntimeOptions { BuildList = GameBuildList.Create(), DataDir = dataDir }, level);
        var rt = game.Runtime;
        AutopilotHost.Start(rt);
        Census? first = null;
        Census last = default;
        int rounds = 0, wins = 0;
        long frames = (long)minutes * 60 * 60;
        for (long f = 0; f < frames; f++)
        {
            game.Step();
            if (rt.Result == null) continue;
            // Played to its end: take the census, then start the level again as the restart button does.
            if (rt.Result == "success") wins++;
            rounds++;
            last = Census.Of(rt, dataDir);
            first ??= last;
            ClassLevelState.ResetAll();
            rt.Scenes.LoadNow(level);
            rt.Result = null;
        }
        output.WriteLine($"{minutes} game minutes: {rounds} rounds, {wins} won");
        Assert.True(rounds >= 3 && wins == rounds, $"{wins} of {rounds} rounds won");
        AssertLevelsOff(first!.Value, last, "level2");
    }

    [Fact]
    public void The_campaign_replayed_in_one_process_stays_bounded()
    {
        int replays = Setting("GROUNDWORK_SOAK_CAMPAIGNS", 3);
        ClassLevelState.ResetAll();
        using var game = new HeadlessGame(new RuntimeOptions { BuildList = GameBuildList.Create(), DataDir = dataDir }, 0);
        var rt = game.Runtime;
        AutopilotHost.Start(rt);
        Census? first = null;
        Census last = default;
        int wonFirst = -1;
        for (int r = 0; r < replays; r++)
        {
            var campaign = CampaignRun.Start(rt);
            long f = 0;
            while (campaign.Outcome == null && f++ < 60L * 60 * 60) game.Step();
            Assert.True(campaign.Outcome != null, $"replay {r + 1} did not end");
            Assert.Contains("success", campaign.Outcome!.Value.How);
            if (wonFirst < 0) wonFirst = campaign.Won;
            Assert.Equal(wonFirst, campaign.Won);
            // From the top again: a new campaign on the same store, from the main menu.
            rt.Destroy(campaign.SceneObject);
            ClassLevelState.ResetAll();
            rt.Scenes.LoadNow(0);
            rt.Result = null;
            game.Step();
            last = Census.Of(rt, dataDir);
            first ??= last;
        }
        output.WriteLine($"{replays} campaigns, each won to level {wonFirst}");
        AssertLevelsOff(first!.Value, last, "campaign");
    }
}
