/*
 * Runs the desktop program headless once per building level, with a scripted player and a fresh
 * data folder, and expects exit code 0, a success line and a win inside the time limit. The
 * class-level state is reset before and after each run because runs in one process share it; the
 * program log is checked before its folder is deleted.
 */
using Groundwork.Desktop;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.Tests;

/// <summary>The building levels run headless from the command line with their scripted players, as the README says.</summary>
[Collection("Statics")]
public class BuildingCommandLineTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "gw-building-" + Guid.NewGuid().ToString("N"));

    public BuildingCommandLineTests() => ClassLevelState.ResetAll();

    public void Dispose()
    {
        ClassLevelState.ResetAll();
        try { ProgramLog.AssertNoExceptions(dataDir); }
        finally { try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } }
    }

    [Theory]
    [InlineData(6, "level4")]
    [InlineData(7, "level5")]
    [InlineData(8, "level6")]
    [InlineData(9, "level7")]
    [InlineData(10, "level8")]
    [InlineData(11, "level9")]
    [InlineData(12, "level10")]
    [InlineData(13, "level11")]
    public void AHeadlessAutoplayWinsTheBuildingLevelInsideItsLimit(int index, string level)
    {
        var output = new StringWriter();
        int code = Program.Run(new[] { "--headless", "--scene", index.ToString(), "--autoplay", "--data-dir", dataDir }, output, new StringWriter());
        Assert.Equal(0, code);
        var line = output.ToString().Trim();
        Assert.Matches($"^result: {level} success after \\d+ frames", line);
        int frames = int.Parse(line.Split(' ')[^2]);
        // The limits are in seconds at 60 frames each, so a limit of 100 would allow 5999 frames.
        Assert.True(frames < TimeController.DefaultTimeLimits[index] * 60, line);
    }
}
