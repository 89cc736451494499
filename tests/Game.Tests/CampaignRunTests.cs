using Groundwork.Desktop;
using Groundwork.Engine;
using Groundwork.Game.autopilot;
using Groundwork.Game.content;

namespace Groundwork.Game.Tests;

/// <summary>
/// The whole campaign played headless by the scripted players, from the main menu on one new store,
/// as far as the levels of this build go: each level won and left by its next button.
/// </summary>
[Collection("Statics")]
public class CampaignRunTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "gw-campaign-" + Guid.NewGuid().ToString("N"));

    public CampaignRunTests() => ClassLevelState.ResetAll();

    public void Dispose()
    {
        ClassLevelState.ResetAll();
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    /// <summary>How many campaign levels from level 1 on are built, one after another.</summary>
    private static int BuiltInARow()
    {
        var list = GameBuildList.Create();
        int k = 0;
        while (k < CampaignRun.Levels && list.Contains(k + 1 + CampaignRun.LevelIndexOffset)) k++;
        return k;
    }

    [Fact]
    public void The_campaign_plays_from_the_menu_through_every_built_level_and_says_where_it_stopped()
    {
        int built = BuiltInARow();
        Assert.True(built >= 1, "level 1 is not built");
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = Program.Run(new[] { "--headless", "--scene", "0", "--autoplay", "--campaign", "--data-dir", dataDir }, output, errors);
        string result = output.ToString().Trim();

        if (built == CampaignRun.Levels)
        {
            Assert.Matches("^result: level15 success after \\d+ frames$", result);
            Assert.Equal(0, code);
        }
        else
        {
            string wonSoFar = built == 1 ? "won level 1" : $"won levels 1 to {built}";
            Assert.Matches($"^result: level{built} success \\(campaign: {wonSoFar}; level {built + 1} is not built yet\\) after \\d+ frames$", result);
            // The campaign is not finished: the run says so in its exit code.
            Assert.Equal(1, code);
        }
        // Every level won reached the store on disk, in order.
        using var log = new PlatformLog();
        Assert.Equal(built + 1, new PreferencesStore(dataDir, log).GetInt("LevelOpen"));
        // A long campaign fills log.txt and rotates it into log.1.txt.
        string logged = string.Concat(new[] { PlatformLog.RotatedFileName, PlatformLog.FileName }
            .Select(f => Path.Combine(dataDir, f)).Where(File.Exists).Select(File.ReadAllText));
        // (The log keeps its two newest files: the earliest levels' lines may be gone by the end.)
        Assert.Contains($"campaign: level {built} won", logged);
        Assert.DoesNotContain("Exception in", logged);
    }

    [Fact]
    public void A_campaign_is_played_by_the_scripted_players_only()
    {
        var errors = new StringWriter();
        Assert.Equal(2, Program.Run(new[] { "--headless", "--campaign", "--data-dir", dataDir }, new StringWriter(), errors));
        Assert.Contains("--campaign is played by the scripted players: give --autoplay too", errors.ToString());
    }
}
