namespace Groundwork.Game.Tests;

/// <summary>
/// The log a run of the desktop program left in its data folder. Those runs are not the harness's
/// games, so the tests that make them check the log for faults themselves, as the harness would.
/// </summary>
public static class ProgramLog
{
    /// <summary>Fails when the run's log (and its rotated part) holds a logged exception.</summary>
    public static void AssertNoExceptions(string dataDir)
    {
        var faults = new[] { "log.txt", "log.1.txt" }
            .Select(name => Path.Combine(dataDir, name))
            .Where(File.Exists)
            .SelectMany(File.ReadAllLines)
            .Where(l => l.Contains(" Exception in ", StringComparison.Ordinal))
            .ToArray();
        Assert.True(faults.Length == 0, "the program logged exceptions:\n" + string.Join("\n", faults));
    }
}
