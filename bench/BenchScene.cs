using System.Diagnostics;
using Groundwork.Engine;
using Groundwork.Game;
using Groundwork.Game.autopilot;
using Groundwork.Game.content;
using Groundwork.Game.levelflow;
using Groundwork.Game.platform;

namespace Groundwork.Bench;

/// <summary>
/// One scene of the build list as the bench runs it: a fresh game on the real build list, loaded the
/// way the desktop program loads it, with the scene's scripted player where it plays the scene (the
/// levels; a menu's player would only leave it), brought past its start before anything is measured.
/// </summary>
internal sealed class BenchScene
{
    public const int FirstLevelIndex = 3;
    public const float Frame = 1f / 60f;

    public BenchScene(int index, string name, Func<GameRuntime>? make = null)
    {
        Index = index;
        Name = name;
        this.make = make;
        Played = make == null && index >= FirstLevelIndex && AutopilotRegistry.For(name) != null;
    }

    private readonly Func<GameRuntime>? make;
    public int Index { get; }
    public string Name { get; }
    public bool Played { get; }

    /// <summary>The scenes of the build list that are built, in order.</summary>
    public static IEnumerable<BenchScene> All()
    {
        var list = GameBuildList.Create();
        for (int i = 0; i < list.Count; i++)
            if (!list[i].IsReserved) yield return new BenchScene(i, list[i].Name);
    }

    /// <summary>A new game with this scene loaded, and how long the load took (ms).</summary>
    public (GameRuntime Game, double BuildMs) Start()
    {
        ClassLevelState.ResetAll();
        if (make != null)
        {
            var sw0 = Stopwatch.StartNew();
            var custom = make();
            return (custom, sw0.Elapsed.TotalMilliseconds);
        }
        var game = new GameRuntime(new RuntimeOptions { BuildList = GameBuildList.Create(), CollectAfterLoad = true });
        GamePlatform.Install(game, null);
        var sw = Stopwatch.StartNew();
        game.Scenes.LoadNow(Index);
        double ms = sw.Elapsed.TotalMilliseconds;
        if (Played) AutopilotHost.Start(game);
        return (game, ms);
    }

    /// <summary>
    /// Headless frames until the scene is in steady play: for a played level, until its clock runs
    /// (the player has dismissed the briefing) and three seconds more; otherwise two seconds.
    /// </summary>
    public void WarmUp(GameRuntime game)
    {
        int frames = 0;
        if (Played)
        {
            while (frames < 90 * 60 && !ClockRuns(game)) { game.Frame(Frame); frames++; }
            for (int i = 0; i < 180; i++) game.Frame(Frame);
        }
        else for (int i = 0; i < 120; i++) game.Frame(Frame);
    }

    private static bool ClockRuns(GameRuntime game) => game.FindComponent<TimeController>() is { Enabled: true };

    /// <summary>Why a measurement no longer shows the scene (it was left, or the level ended), or null.</summary>
    public string? Drifted(GameRuntime game) =>
        game.Scenes.ActiveIndex != Index && make == null ? $"left for {game.Scenes.ActiveName}"
        : game.Result != null && Played ? $"ended ({game.Result})"
        : null;
}
