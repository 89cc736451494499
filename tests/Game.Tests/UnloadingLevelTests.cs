using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.autopilot;
using Groundwork.Game.content;
using Groundwork.Game.content.scenes;
using Groundwork.Game.earthworks;
using Groundwork.Game.levelflow;
using Xunit.Abstractions;

namespace Groundwork.Game.Tests;

/// <summary>The unloading level (scene index 3) as built for the game, played by its scripted player and by hand-fed hits.</summary>
[Collection("Statics")]
public class UnloadingLevelTests
{
    private readonly ITestOutputHelper output;

    public UnloadingLevelTests(ITestOutputHelper output)
    {
        this.output = output;
        ClassLevelState.ResetAll();
    }

    private static HeadlessGame Level()
    {
        var game = new HeadlessGame(new RuntimeOptions { BuildList = GameBuildList.Create() }, 3);
        game.Runtime.Prefs.SetInt(SavedKeys.LevelOpen, 1);
        return game;
    }

    /// <summary>Starts the level as the briefing's start button does, tips the dumper and waits until the mud pours.</summary>
    private static detectCollision StartAndTip(HeadlessGame game)
    {
        game.Runtime.FindComponent<LevelStart>()!.Play();
        game.StepSeconds(0.3f);
        // Mud tipped on the road would shut the body at once: stand the dumper with its tail over the first plot.
        var dumper = game.Runtime.Find("Dumper")!.Transform;
        dumper.Position = Level1Scene.PlotPosition(1) + new Vector3(UnloadingAutopilot.TailReach, 0.05f, 0);
        dumper.EulerAngles = new Vector3(0, 90, 0);
        game.StepSeconds(0.5f);
        // The hits are the test's to give: the stream still pours, but its particles meet nothing.
        var stream = dumper.Find("conRoadParticle")!.SceneObject;
        stream.GetComponent<ParticleSystem>()!.CollisionEnabled = false;
        game.Runtime.Find("Main Camera")!.SendMessage(nameof(TimeController.dropMud));
        game.StepSeconds(4f);
        Assert.True(TimeController.isDroping);
        Assert.True(stream.ActiveSelf);
        return stream.GetComponent<detectCollision>()!;
    }

    [Fact]
    public void TheScriptedPlayerUnloadsFourPlotsInsideTheLimitAndOpensLevelTwo()
    {
        using var game = Level();
        var host = AutopilotHost.Start(game.Runtime);
        int limit = TimeController.DefaultTimeLimits[3] * 60, frames = 0;
        while (game.Runtime.Result == null && frames < limit) { game.Step(); frames++; }
        string story = string.Join("\n", host.Player!.History) + "\n" + string.Join("\n", game.Runtime.Log.Exceptions);
        output.WriteLine($"level1 won after {frames} frames ({frames / 60f:F1} s of {limit / 60} s)");

        Assert.True(game.Runtime.Result == "success", $"after {frames} frames: {game.Runtime.Result}\n{story}");
        Assert.Equal(2, game.Runtime.Prefs.GetInt(SavedKeys.LevelOpen));
        // Four complete heaps: their rings are gone and the dumper is about empty.
        int complete = Enumerable.Range(1, 5).Count(n => !game.Runtime.Find("plot" + n)!.Transform.GetChild(1).SceneObject.ActiveSelf);
        Assert.True(complete >= 4, $"{complete} plots complete");
        Assert.True(game.Runtime.Find("Load")!.Transform.LocalScale.X < 0.1f);
        game.AssertNoExceptions();
    }

    [Fact]
    public void ProgressIsTheFloorOfTheUnloadedShareAndCompletesOnlyAtAHundred()
    {
        using var game = Level();
        var stream = StartAndTip(game);
        var plots = Enumerable.Range(1, 5).Select(n => game.Runtime.Find("plot" + n)!).ToArray();

        // One hit a frame, as the engine reports them, plot after plot, until the shown percentage reaches 100.
        int hits = 0, plot = 0, lastBelow = -1;
        while (TimeController.Percentage < 100 && hits < 4000)
        {
            if (plots[plot].Transform.GetChild(0).LocalScale.X >= detectCollision.PlotHeapFull) plot++;
            stream.ParticleHit(plots[plot]);
            hits++;
            game.Step();
            Assert.Equal((int)MathF.Floor(stream.Unloaded), TimeController.Percentage);
            if (TimeController.Percentage == 99) lastBelow = hits;
        }
        output.WriteLine($"{hits} plot hits to 100 percent");
        // One plot gives at most 25.2 percent, so the fourth plot is needed; 99.99 still shows 99.
        Assert.Equal(3, plot);
        Assert.Equal(hits - 1, lastBelow);
        Assert.True(stream.Unloaded - detectCollision.PlotHitPercent < 100f);
        Assert.Null(game.Runtime.Find("success"));

        // A hit at 100 still grows the heap and empties the dumper, but adds nothing.
        var heap = plots[3].Transform.GetChild(0);
        var load = game.Runtime.Find("Load")!.Transform;
        float unloaded = stream.Unloaded, heapX = heap.LocalScale.X, loadX = load.LocalScale.X;
        stream.ParticleHit(plots[3]);
        Assert.Equal(unloaded, stream.Unloaded);
        Assert.True(heap.LocalScale.X > heapX);
        Assert.True(load.LocalScale.X < loadX);

        // Success follows three seconds after the hundred, once.
        game.StepSeconds(2.9f);
        Assert.Null(game.Runtime.Find("success"));
        game.StepSeconds(0.2f);
        Assert.NotNull(game.Runtime.Find("success"));
        Assert.Equal(2, game.Runtime.Prefs.GetInt(SavedKeys.LevelOpen));
        game.AssertNoExceptions();
    }

    [Fact]
    public void AFullHeapLosesItsRingAndTheDumperLoadStopsShrinkingOnceEmpty()
    {
        using var game = Level();
        var stream = StartAndTip(game);
        var plot = game.Runtime.Find("plot1")!;
        var ring = plot.Transform.GetChild(1).SceneObject;
        int hits = 0;
        while (plot.Transform.GetChild(0).LocalScale.X < detectCollision.PlotHeapFull) { stream.ParticleHit(plot); hits++; }
        Assert.InRange(hits, 699, 701);
        Assert.True(ring.ActiveSelf);
        Assert.Equal(80.2f, plot.Transform.GetChild(0).LocalScale.Y, 2);
        stream.ParticleHit(plot);
        Assert.False(ring.ActiveSelf);

        // An empty dumper (its load at or below 0 in x) is not emptied further.
        var load = game.Runtime.Find("Load")!.Transform;
        load.LocalScale = new Vector3(0.0004f, 0.5f, 1f);
        var second = game.Runtime.Find("plot2")!;
        stream.ParticleHit(second);
        Assert.Equal(0.0004f - 0.00105f, load.LocalScale.X, 5);
        stream.ParticleHit(second);
        Assert.Equal(0.0004f - 0.00105f, load.LocalScale.X, 5);
    }

    [Fact]
    public void MudOnTheGrassTurnsTheStreamClearAndAPlotHitWhileTippedBringsItBack()
    {
        using var game = Level();
        var stream = StartAndTip(game);
        var particles = stream.GetComponent<ParticleSystem>()!;
        var mud = particles.StartColor;
        stream.ParticleHit(game.Runtime.Find("Ground")!);
        Assert.Equal(Color.Clear, particles.StartColor);
        Assert.Equal(0f, stream.Unloaded);
        stream.ParticleHit(game.Runtime.Find("plot2")!);
        Assert.Equal(mud, particles.StartColor);
    }

    [Fact]
    public void MudOnTheRoadClosesTheDumperInTheNextFrame()
    {
        using var game = Level();
        var stream = StartAndTip(game);
        var door = game.Runtime.Find("dumperDoor")!.Transform;
        var back = game.Runtime.Find("DumperBack")!.Transform;
        Assert.True(back.LocalEulerAngles.X > 300f, $"body at {back.LocalEulerAngles}");

        stream.ParticleHit(game.Runtime.Find("SiteRoad")!);
        Assert.True(stream.SceneObject.ActiveSelf);
        game.Step();
        Assert.False(stream.SceneObject.ActiveSelf);
        Assert.False(TimeController.isDroping);

        // Door and body swing back to rest together, over five seconds.
        game.StepSeconds(1f);
        Assert.True(MathX.DeltaAngle(0, back.LocalEulerAngles.X) < -1f);
        game.StepSeconds(4.2f);
        Assert.Equal(0f, MathX.DeltaAngle(0, door.LocalEulerAngles.X), 1);
        Assert.Equal(0f, MathX.DeltaAngle(0, back.LocalEulerAngles.X), 1);

        // The tip button tips it again and the mud pours again.
        game.Runtime.Find("Main Camera")!.SendMessage(nameof(TimeController.dropMud));
        game.StepSeconds(4f);
        Assert.True(stream.SceneObject.ActiveSelf);
        Assert.True(TimeController.isDroping);
        game.AssertNoExceptions();
    }
}
