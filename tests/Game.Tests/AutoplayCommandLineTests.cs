using Groundwork.Desktop;
using Groundwork.Engine;

namespace Groundwork.Game.Tests;

/// <summary>The desktop program run headless with the scripted player, as the README tells a maintainer to run it.</summary>
[Collection("Statics")]
public class AutoplayCommandLineTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "gw-autoplay-" + Guid.NewGuid().ToString("N"));

    public AutoplayCommandLineTests() => ClassLevelState.ResetAll();

    public void Dispose()
    {
        ClassLevelState.ResetAll();
        try { ProgramLog.AssertNoExceptions(dataDir); }
        finally { try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } }
    }

    [Theory]
    [InlineData("0", "level1", 3)]   // from a fresh data folder, through the menus
    [InlineData("3", "level1", 3)]
    [InlineData("5", "level3", 5)]
    [InlineData("14", "level12", 14)]
    [InlineData("15", "level13", 15)]
    [InlineData("17", "level15", 17)]
    [InlineData("19", "level17", 19)]
    [InlineData("18", "level16", 18)]
    [InlineData("20", "level18", 20)]
    public void AHeadlessAutoplayWinsTheLevelInsideItsLimit(string scene, string level, int levelIndex)
    {
        var output = new StringWriter();
        int code = Program.Run(new[] { "--headless", "--scene", scene, "--autoplay", "--data-dir", dataDir }, output, new StringWriter());
        Assert.Equal(0, code);
        Assert.Matches($"^result: {level} success after \\d+ frames", output.ToString().Trim());
        int frames = int.Parse(output.ToString().Trim().Split(' ')[^2]);
        // The level's limit, and a minute for the menus before it.
        int limit = Groundwork.Game.levelflow.TimeController.DefaultTimeLimits[levelIndex] * 60 + (scene == "0" ? 60 * 60 : 0);
        Assert.True(frames < limit, output.ToString());
        if (scene == "0")
        {
            using var log = new PlatformLog();
            Assert.Equal(2, new PreferencesStore(dataDir, log).GetInt("LevelOpen"));
        }
    }
}
