using System.CommandLine;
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
/// The roller level, played by its scripted player, is drawn too: it is the heaviest picture the game
/// draws, and the one the 16.7 ms budget (99th percentile at 1280 x 720) is measured on; it is drawn
/// twice, without and with the sun's shadows, so that their cost stands side by side.
/// The last column is the processor time of the whole process per frame, the software rasteriser's
/// threads included: steadier than wall time on a shared machine, and what a slower one would pay.
/// Usage: dotnet run --project bench -c Release [-- --frames N] [--roller-only] [--msaa on|off|auto]; --help lists them.
/// </summary>
public static class Program
{
    private static readonly Option<int> FramesOption = HostCommandLine.PositiveWhole("--frames", "frames measured per scene after the warm-up (default 300)");
    private static readonly Option<bool> RollerOnlyOption = HostCommandLine.Flag("--roller-only", "measure only the roller level");
    private static readonly Option<MsaaMode> MsaaOption = HostCommandLine.MsaaOption();
    private static readonly RootCommand Command = HostCommandLine.Root("Groundwork frame-time bench.", FramesOption, RollerOnlyOption, MsaaOption);

    public static int Main(string[] args)
    {
        var parsed = HostCommandLine.Parse(Command, args);
        var error = HostCommandLine.FirstError(Command, args, parsed);
        if (error != null)
        {
            Console.Error.WriteLine($"bench: {error} (--help lists the options)");
            return 2;
        }
        if (parsed.Action is System.CommandLine.Help.HelpAction) { Console.Write(HostCommandLine.Help(Command)); return 0; }
        int frames = parsed.GetResult(FramesOption) != null ? parsed.GetValue(FramesOption) : 300;
        bool rollerOnly = parsed.GetValue(RollerOnlyOption);
        var msaa = parsed.GetResult(MsaaOption) != null ? parsed.GetValue(MsaaOption) : MsaaMode.Auto;
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

        Console.WriteLine($"Groundwork frame times, {frames} frames after warm-up (ms per frame: mean / 95th / 99th percentile)");
        Report("roller level (played), headless", Headless(RollerGame, frames));
        if (!rollerOnly)
        {
            foreach (var level in BuildingLevels)
                Report($"{level} (played), headless", Headless(() => PlayedGame(level), frames));
            foreach (var level in EarthworksLevels)
                Report($"{level} (played), headless", Headless(() => PlayedGame(level), frames));
            Report("sandbox, headless", Headless(SandboxGame, frames));
            foreach (var mission in new[] { "level19", "level20", "level24" })
                Report($"town mission {mission} (played), headless", Headless(() => Played(mission), frames));
            foreach (var mission in new[] { "level14", "level21", "level22", "level23" })
                Report($"character mission {mission} (played), headless", Headless(() => Played(mission), frames));
            Report("stress (1000 bodies, 200 rays), headless", Headless(StressScene.Game, frames));
        }
        if (!display)
        {
            Console.WriteLine("drawn: skipped, no display (run under xvfb-run -a to include the drawn frames)");
            return 0;
        }
        using (var window = new Window(new PlatformLog(), msaa))
        {
            Console.WriteLine($"drawn by {window.GraphicsRenderer}, multisampling {(window.Multisampled ? "4x" : "off")} (--msaa {msaa.ToString().ToLowerInvariant()})");
            SetTargetFPS(0);
            // The sun's shadows weighed: one play of the level drawn without them and with them in turns
            // of 20 frames, so that both see the same picture and the same load on the machine.
            using (var roller = RollerGame())
            {
                var (off, on, offDraws, onDraws) = DrawnWithAndWithoutShadows(roller, window, frames);
                Report($"roller level, {window.Width}x{window.Height}, shadows off ({offDraws})", off);
                Report($"roller level, {window.Width}x{window.Height}, shadows on  ({onDraws})", on);
            }
            if (rollerOnly) return 0;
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

    /// <summary>The roller level with its scripted player driving, as `--scene level2 --autoplay` runs it.</summary>
    private static GameRuntime RollerGame() => PlayedGame("level2");

    /// <summary>A crane level and a plane level, each measured while its scripted player works it.</summary>
    private static readonly string[] BuildingLevels = { "level4", "level5", "level12", "level13", "level17" };
    private static readonly string[] EarthworksLevels = { "level1", "level3", "level15", "level16", "level18" };

    private static GameRuntime PlayedGame(string scene)
    {
        var g = new GameRuntime(new RuntimeOptions { BuildList = GameBuildList.Create() });
        g.Scenes.LoadNow(scene);
        Groundwork.Game.platform.GamePlatform.Install(g, null);
        Groundwork.Game.autopilot.AutopilotHost.Start(g);
        return g;
    }

    /// <summary>A level with its scripted player, as `--scene NAME --autoplay` runs it.</summary>
    private static GameRuntime Played(string scene)
    {
        var g = new GameRuntime(new RuntimeOptions { BuildList = GameBuildList.Create() });
        g.Scenes.LoadNow(scene);
        Groundwork.Game.platform.GamePlatform.Install(g, null);
        Groundwork.Game.autopilot.AutopilotHost.Start(g);
        return g;
    }

    private static GameRuntime SandboxGame()
    {
        var g = new GameRuntime(new RuntimeOptions { BuildList = GameBuildList.Create() });
        g.Scenes.LoadNow("sandbox");
        return g;
    }

    /// <summary>Wall time per frame, and the processor time the whole process spent per frame (all threads, the software rasteriser's too).</summary>
    private readonly record struct Timing(double Mean, double P95, double P99, double Cpu);

    private static void Report(string what, Timing t) => Console.WriteLine($"{what,-62} {t.Mean,7:F3} / {t.P95,7:F3} / {t.P99,7:F3}   cpu {t.Cpu,7:F3}");

    private static Timing Measure(int frames, Action frame)
    {
        for (int i = 0; i < 30; i++) frame();
        return Summarise(Sample(frames, frame));
    }

    private readonly record struct Samples(double[] Times, double CpuTotal);

    private static Samples Sample(int frames, Action frame)
    {
        var samples = new double[frames];
        var sw = new Stopwatch();
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            frame();
            samples[i] = sw.Elapsed.TotalMilliseconds;
        }
        return new Samples(samples, (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds);
    }

    private static Timing Summarise(IEnumerable<Samples> runs)
    {
        var all = runs.SelectMany(r => r.Times).ToArray();
        double cpu = runs.Sum(r => r.CpuTotal) / all.Length;
        Array.Sort(all);
        return new Timing(all.Average(), all[(int)(all.Length * 0.95)], all[Math.Min(all.Length - 1, (int)(all.Length * 0.99))], cpu);
    }

    private static Timing Summarise(Samples run) => Summarise(new[] { run });

    private static (Timing Off, Timing On, string OffDraws, string OnDraws) DrawnWithAndWithoutShadows(GameRuntime game, Window window, int frames)
    {
        const int turn = 20;
        var off = new List<Samples>();
        var on = new List<Samples>();
        string offDraws = "", onDraws = "";
        Action frame = () => DrawnFrame(game, window);
        for (int i = 0; i < 30; i++) frame();
        for (int done = 0; done < frames; done += turn)
        {
            foreach (bool shadows in new[] { false, true })
            {
                window.Renderer.Shadows = shadows;
                frame(); // the first frame of a turn settles the switch
                (shadows ? on : off).Add(Sample(turn, frame));
                var draws = $"{window.Renderer.DrawCalls} draws, {window.Renderer.Triangles / 1000}k triangles";
                if (shadows) onDraws = draws; else offDraws = draws;
            }
        }
        window.Renderer.Shadows = true;
        return (Summarise(off), Summarise(on), offDraws, onDraws);
    }

    private static Timing Headless(Func<GameRuntime> make, int frames)
    {
        using var game = make();
        return Measure(frames, () => game.Frame(1f / 60f));
    }

    private static Timing Drawn(GameRuntime game, Window window, int frames) => Measure(frames, () => DrawnFrame(game, window));

    private static void DrawnFrame(GameRuntime game, Window window)
    {
        window.BeginFrame(game);
        game.Tick(1f / 60f);
        window.Draw(game, null);
        window.EndFrame(game);
        game.EndFrame();
    }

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
