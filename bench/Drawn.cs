using System.Diagnostics;
using Groundwork.Desktop;
using Groundwork.Engine;

namespace Groundwork.Bench;

/// <summary>
/// The whole game frame in the window (input, simulation, every camera, the interface, audio, the end
/// of the frame) alternating frame by frame with <see cref="RawDraw"/> drawing the same picture bare,
/// so that both see the same scene and the same load on the machine.
/// </summary>
internal static class Drawn
{
    public readonly record struct Figures(double MedianMs, double P99Ms, double RawMedianMs, int DrawCalls, int Triangles, string? Note);

    public static Figures Measure(BenchScene scene, Window window, int frames)
    {
        var (game, _) = scene.Start();
        using (game)
        {
            scene.WarmUp(game);
            var record = new DrawRecord();
            var raw = new RawDraw();
            window.Renderer.Record = record;
            try
            {
                // Meshes and textures are uploaded as they first show; the raw side warms up too.
                for (int i = 0; i < 30; i++) { GameFrame(game, window); raw.Frame(record); }
                var drawn = new double[frames];
                var bare = new double[frames];
                var sw = new Stopwatch();
                string? note = null;
                for (int i = 0; i < frames; i++)
                {
                    sw.Restart();
                    GameFrame(game, window);
                    drawn[i] = sw.Elapsed.TotalMilliseconds;
                    sw.Restart();
                    raw.Frame(record);
                    bare[i] = sw.Elapsed.TotalMilliseconds;
                    note ??= scene.Drifted(game);
                }
                return new Figures(Stats.Median(drawn), Stats.Percentile(drawn, 0.99), Stats.Median(bare), window.Renderer.DrawCalls, window.Renderer.Triangles, note);
            }
            finally { window.Renderer.Record = null; }
        }
    }

    /// <summary>One frame as the desktop program runs it, at the fixed 1/60 s of a headless run so that every run plays alike.</summary>
    private static void GameFrame(GameRuntime game, Window window)
    {
        window.BeginFrame(game);
        game.Tick(BenchScene.Frame);
        window.Draw(game, null);
        window.EndFrame(game);
        game.EndFrame();
    }
}
