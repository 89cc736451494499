using System.Diagnostics;
using System.Numerics;
using Groundwork.Desktop;
using Groundwork.Engine;
using Groundwork.Game.content;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundwork.Bench;

/// <summary>
/// Frame times of the test ground and of a stress scene (1000 bodies, 200 ray casts a frame), headless
/// and drawn, and the drawn times against Raylib drawing the same meshes directly in a bare loop.
/// Usage: dotnet run --project bench -c Release [-- --frames N]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int frames = 300;
        for (int i = 0; i + 1 < args.Length; i++) if (args[i] == "--frames") frames = int.Parse(args[i + 1]);
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

        Console.WriteLine($"Groundwork frame times, {frames} frames after warm-up (ms per frame: mean / 95th percentile)");
        var sandboxHeadless = Headless(SandboxGame, frames);
        var stressHeadless = Headless(StressScene.Game, frames);
        Report("sandbox, headless", sandboxHeadless);
        Report("stress (1000 bodies, 200 rays), headless", stressHeadless);
        if (!display)
        {
            Console.WriteLine("drawn: skipped, no display (run under xvfb-run -a to include the drawn frames)");
            return 0;
        }
        using (var window = new Window(new PlatformLog()))
        {
            SetTargetFPS(0);
            foreach (var (name, make) in new (string, Func<GameRuntime>)[] { ("sandbox", SandboxGame), ("stress", StressScene.Game) })
            {
                using var game = make();
                var drawn = Drawn(game, window, frames);
                var raw = RawDrawMesh(game, window, frames);
                Report($"{name}, drawn at {window.Width} x {window.Height} ({window.Renderer.DrawCalls} draw calls)", drawn);
                Report($"{name}, raw DrawMesh loop of the same meshes", raw);
                Console.WriteLine($"  ratio drawn / raw: {drawn.Mean / raw.Mean:F2}");
            }
        }
        return 0;
    }

    private static GameRuntime SandboxGame()
    {
        var g = new GameRuntime(new RuntimeOptions { BuildList = GameBuildList.Create() });
        g.Scenes.LoadNow("sandbox");
        return g;
    }

    private readonly record struct Timing(double Mean, double P95);

    private static void Report(string what, Timing t) => Console.WriteLine($"{what,-62} {t.Mean,7:F3} / {t.P95,7:F3}");

    private static Timing Measure(int frames, Action frame)
    {
        for (int i = 0; i < 30; i++) frame();
        var samples = new double[frames];
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            frame();
            samples[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(samples);
        return new Timing(samples.Average(), samples[(int)(frames * 0.95)]);
    }

    private static Timing Headless(Func<GameRuntime> make, int frames)
    {
        using var game = make();
        return Measure(frames, () => game.Frame(1f / 60f));
    }

    private static Timing Drawn(GameRuntime game, Window window, int frames) => Measure(frames, () =>
    {
        window.BeginFrame(game);
        game.Tick(1f / 60f);
        window.Draw(game, null);
        window.EndFrame(game);
        game.EndFrame();
    });

    /// <summary>The same meshes at the same places through Raylib's own camera and shader, nothing else.</summary>
    private static Timing RawDrawMesh(GameRuntime game, Window window, int frames)
    {
        var main = game.Rendering.MainCamera!;
        var items = new List<(Raylib_cs.Mesh Mesh, Matrix4x4 Transform)>();
        var renderers = game.Rendering.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var entry = window.Renderer.Meshes.Get(r.Mesh!);
            if (entry == null) continue;
            var world = Matrix4x4.Transpose(Matrix4x4.CreateScale(1, 1, -1) * r.Transform.LocalToWorldMatrix * Matrix4x4.CreateScale(1, 1, -1));
            foreach (var part in entry.Parts) items.Add((part, world));
        }
        var material = LoadMaterialDefault();
        var p = main.Transform.Position;
        var f = main.Transform.Forward;
        var camera = new Camera3D(new Vector3(p.X, p.Y, -p.Z), new Vector3(p.X + f.X, p.Y + f.Y, -(p.Z + f.Z)), Vector3.UnitY, main.FieldOfView, CameraProjection.Perspective);
        return Measure(frames, () =>
        {
            BeginDrawing();
            ClearBackground(Raylib_cs.Color.SkyBlue);
            BeginMode3D(camera);
            foreach (var (mesh, transform) in items) DrawMesh(mesh, material, transform);
            EndMode3D();
            EndDrawing();
        });
    }
}
