using System.Diagnostics;

namespace Groundwork.Bench;

/// <summary>Headless frame times and what each frame allocates on the game's thread, after the warm-up.</summary>
internal static class Headless
{
    public readonly record struct Figures(double BuildMs, double MedianMs, double P99Ms, double AllocBytesPerFrame, string? Note);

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
            var sw = new Stopwatch();
            long allocated = 0;
            string? note = null;
            for (int i = 0; i < frames; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                game.Frame(BenchScene.Frame);
                times[i] = sw.Elapsed.TotalMilliseconds;
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                note ??= scene.Drifted(game);
            }
            return new Figures(Stats.Median(builds), Stats.Median(times), Stats.Percentile(times, 0.99), allocated / (double)frames, note);
        }
    }
}
