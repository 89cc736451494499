/*
 * Plays whole town missions through the program's own entry point, Program.Run, and judges each by
 * its exit code and printed result line alone. The class state is reset before and after, and the
 * run's data folder is checked for logged exceptions before it is deleted.
 */
using Groundwork.Desktop;

namespace Groundwork.Game.Tests;

/// <summary>The town missions played from the command line, headless, by their scripted players.</summary>
[Collection("Statics")]
public class MissionCommandLineTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "gw-missions-" + Guid.NewGuid().ToString("N"));

    public MissionCommandLineTests() => ClassLevelState.ResetAll();

    public void Dispose()
    {
        ClassLevelState.ResetAll();
        try { ProgramLog.AssertNoExceptions(dataDir); }
        finally { try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } }
    }

    [Theory]
    [InlineData("21", "level19", 200)]
    [InlineData("22", "level20", 220)]
    [InlineData("26", "level24", 240)]
    public void EachMissionEndsInSuccessInsideItsLimit(string scene, string level, int limitSeconds)
    {
        var output = new StringWriter();
        int code = Program.Run(new[] { "--headless", "--scene", scene, "--autoplay", "--data-dir", dataDir }, output, new StringWriter());
        Assert.Equal(0, code);
        var line = output.ToString().Trim();
        Assert.Matches($"^result: {level} success after \\d+ frames", line);
        // The frame count is the last word but one; at 60 frames a second a 200 s limit allows
        // fewer than 12000.
        Assert.True(int.Parse(line.Split(' ')[^2]) < limitSeconds * 60, line);
    }
}
