/*
 * Starts four missions through Program.Run as a command line would, then judges each run by its
 * exit code and the one result line it prints. The class-level state is reset before and after
 * each case, since statics outlive a run.
 */
using Groundwork.Desktop;

namespace Groundwork.Game.Tests;

/// <summary>The character missions played from the command line, headless, by their scripted players, each inside its limit.</summary>
[Collection("Statics")]
public class CharacterCommandLineTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "gw-characters-" + Guid.NewGuid().ToString("N"));

    public CharacterCommandLineTests() => ClassLevelState.ResetAll();

    public void Dispose()
    {
        ClassLevelState.ResetAll();
        // The log is read before its directory goes, and the finally deletes the directory even
        // when that check throws.
        try { ProgramLog.AssertNoExceptions(dataDir); }
        finally { try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } }
    }

    [Theory]
    [InlineData("16", "level14", 350)]
    [InlineData("23", "level21", 200)]
    [InlineData("24", "level22", 200)]
    [InlineData("25", "level23", 180)]
    public void EachCharacterMissionEndsInSuccessInsideItsLimit(string scene, string level, int limitSeconds)
    {
        var output = new StringWriter();
        int code = Program.Run(new[] { "--headless", "--scene", scene, "--autoplay", "--data-dir", dataDir }, output, new StringWriter());
        Assert.Equal(0, code);
        var line = output.ToString().Trim();
        Assert.Matches($"^result: {level} success after \\d+ frames", line);
        // The frame count is the second word from the end; level14, for one, must stay under 350 *
        // 60 = 21000.
        Assert.True(int.Parse(line.Split(' ')[^2]) < limitSeconds * 60, line);
    }
}
