using System.Diagnostics;

namespace Groundwork.Bench;

/// <summary>Headless frame times and what each frame allocates on the game's thread, after the warm-up.</summary>
internal static class Headless
{
    public readonly record struct Figures(double BuildMs, double MedianMs, double P99Ms, double AllocBytesPerFrame, string? Note);

    /// <summary>
    /// The mean of what the frames allocated, leaving out the 1% that allocated most: a buffer that
    /// grows once (the log's memory filling up) or the runtime compiling a method is not steady play.
    /// </summary>
    private static double SteadyBytes(double[] perFrame)
    {
        var sorted = perFrame.ToArray();
        Array.Sort(sorted);
        int keep = sorted.Length - (int)Math.Ceiling(sorted.Length * 0.01);
        return keep <= 0 ? 0 : sorted.Take(keep).Average();
    }

    public static Figures Measure(BenchScene scene, int frames)
    {
        // The build time is the median of three loads in fresh games: the first one also compiles the builder.
        var builds = new List<double>();
        for (int i = 0; i < 2; i++)
        {
            var (g, ms) = scene.Start();
            builds.Add(ms);
            g.Dispose();
        }
        var (game, buildMs) = scene.Start();
        builds.Add(buildMs);
        using (game)
        {
            scene.WarmUp(game);
            var times = new double[frames];
            var bytes = new double[frames];
            var sw = new Stopwatch();
            string? note = null;
            for (int i = 0; i < frames; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                game.Frame(BenchScene.Frame);
                times[i] = sw.Elapsed.TotalMilliseconds;
                bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
                note ??= scene.Drifted(game);
            }
            return new Figures(Stats.Median(builds), Stats.Median(times), Stats.Percentile(times, 0.99), SteadyBytes(bytes), note);
        }
    }
}
