using System.Diagnostics;
using Groundwork.Desktop;
using Groundwork.Engine;

namespace Groundwork.Bench;

/// <summary>
/// Where a drawn frame's time goes (--profile): the whole game frame, the same without the interface
/// painted, without the sun's shadows, without world texts, sprites and particles, without handing
/// the frame to the driver in slices, and the bare picture, in turns frame by frame; and the
/// simulation's share (the tick) and the time until the picture is handed over (the swap waits for
/// the software rasteriser's threads), timed inside the whole frames; and how many whole frames laid
/// the interface over from its kept picture.
/// </summary>
internal static class DrawnProfile
{
    public static void Measure(BenchScene scene, Window window, int frames)
    {
        var (game, _) = scene.Start();
        using (game)
        {
            scene.WarmUp(game);
            var record = new DrawRecord();
            var raw = new RawDraw();
            window.Renderer.Record = record;
            var whole = new List<double>();
            var noInterface = new List<double>();
            var noShadows = new List<double>();
            var noOverlays = new List<double>();
            var unsliced = new List<double>();
            var bare = new List<double>();
            var tick = new List<double>();
            var sw = new Stopwatch();
            int kept = 0;
            try
            {
                for (int i = 0; i < 30 + frames; i++)
                {
                    bool counted = i >= 30;
                    sw.Restart();
                    double t = GameFrame(game, window);
                    if (counted) { whole.Add(sw.Elapsed.TotalMilliseconds); tick.Add(t); if (window.InterfaceFromPicture) kept++; }

                    window.PaintsInterface = false;
                    sw.Restart();
                    GameFrame(game, window);
                    if (counted) noInterface.Add(sw.Elapsed.TotalMilliseconds);
                    window.PaintsInterface = true;

                    window.Renderer.Shadows = false;
                    sw.Restart();
                    GameFrame(game, window);
                    if (counted) noShadows.Add(sw.Elapsed.TotalMilliseconds);
                    window.Renderer.Shadows = true;

                    window.Renderer.DrawsOverlays = false;
                    sw.Restart();
                    GameFrame(game, window);
                    if (counted) noOverlays.Add(sw.Elapsed.TotalMilliseconds);
                    window.Renderer.DrawsOverlays = true;

                    bool sliced = window.Renderer.Sliced;
                    window.Renderer.Sliced = false;
                    sw.Restart();
                    GameFrame(game, window);
                    if (counted) unsliced.Add(sw.Elapsed.TotalMilliseconds);
                    window.Renderer.Sliced = sliced;

                    sw.Restart();
                    raw.Frame(record);
                    if (counted) bare.Add(sw.Elapsed.TotalMilliseconds);
                }
            }
            finally
            {
                window.Renderer.Record = null;
                window.PaintsInterface = true;
                window.Renderer.Shadows = true;
                window.Renderer.DrawsOverlays = true;
            }
            static string M(List<double> v) => $"{Stats.Median(v),6:F2} (P99 {Stats.Percentile(v, 0.99),6:F2})";
            Console.WriteLine($"{scene.Index,3} {scene.Name,-16} whole {M(whole)}  no interface {M(noInterface)}  no shadows {M(noShadows)}  no overlays {M(noOverlays)}  unsliced {M(unsliced)}  raw {M(bare)}  tick {Stats.Median(tick):F2}  interface kept {100.0 * kept / frames:F0}%"
                + $"  [{window.Renderer.DrawCalls} draws, {window.Renderer.Triangles / 1000.0:F1}k triangles]");
        }
    }

    /// <summary>One game frame; returns the simulation's share in ms.</summary>
    private static double GameFrame(GameRuntime game, Window window)
    {
        window.BeginFrame(game);
        var sw = Stopwatch.StartNew();
        game.Tick(BenchScene.Frame);
        double tick = sw.Elapsed.TotalMilliseconds;
        window.Draw(game, null);
        window.EndFrame(game);
        game.EndFrame();
        return tick;
    }
}
