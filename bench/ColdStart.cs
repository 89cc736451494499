using System.Diagnostics;

namespace Groundwork.Bench;

/// <summary>
/// The game program started afresh (a new process, a new data folder, so a first run) until it says
/// it has drawn its first main-menu frame: the median of a few starts, in ms; null without a display.
/// </summary>
internal static class ColdStart
{
    public const string FirstFrameLine = "first frame drawn";

    public static double? Measure(int runs = 3)
    {
        string program = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Groundwork.exe" : "Groundwork");
        if (!File.Exists(program)) { Console.WriteLine($"cold start: skipped, {program} is missing"); return null; }
        var times = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            string dataDir = Path.Combine(Path.GetTempPath(), "groundwork-bench-cold-" + Guid.NewGuid().ToString("N"));
            try
            {
                var info = new ProcessStartInfo(program, ["--scene", "0", "--frames", "2", "--verbose", "--data-dir", dataDir])
                {
                    RedirectStandardError = true,
                    RedirectStandardOutput = true,
                    UseShellExecute = false,
                };
                var sw = Stopwatch.StartNew();
                using var p = Process.Start(info)!;
                double? seen = null;
                p.OutputDataReceived += (_, _) => { };
                p.ErrorDataReceived += (_, e) => { if (seen == null && e.Data?.Contains(FirstFrameLine, StringComparison.Ordinal) == true) seen = sw.Elapsed.TotalMilliseconds; };
                p.BeginErrorReadLine();
                p.BeginOutputReadLine();
                if (!p.WaitForExit(60_000)) { p.Kill(); continue; }
                p.WaitForExit();
                if (seen != null) times.Add(seen.Value);
            }
            finally { try { Directory.Delete(dataDir, true); } catch (IOException) { } }
        }
        return times.Count == 0 ? null : Stats.Median(times);
    }
}
