using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.autopilot;
using Groundwork.Game.content;
using Groundwork.Game.content.scenes;
using Groundwork.Game.levelflow;
using Xunit.Abstractions;

namespace Groundwork.Game.Tests;

/// <summary>The concrete level (scene index 5) as built for the game.</summary>
[Collection("Statics")]
public class ConcreteLevelTests
{
    private readonly ITestOutputHelper output;

    public ConcreteLevelTests(ITestOutputHelper output)
    {
        this.output = output;
        ClassLevelState.ResetAll();
    }

    private static HeadlessGame StartedLevel()
    {
        var game = new HeadlessGame(new RuntimeOptions { BuildList = GameBuildList.Create() }, 5);
        game.Runtime.FindComponent<LevelStart>()!.Play();
        game.StepSeconds(0.5f);
        return game;
    }

    /// <summary>Stands the spreader still, facing east along the first row, this far west of the first patch's middle.</summary>
    private static void FaceFirstRow(HeadlessGame game, float back)
    {
        var spreader = game.Runtime.Find(SpreaderAutopilot.SpreaderName)!;
        var body = spreader.GetComponent<Rigidbody>()!;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        spreader.Transform.SetPositionAndRotation(Level3Scene.PatchPosition(1) + new Vector3(-back, 0.05f, 0), MathX.Euler(0, 90, 0));
    }

    private static bool Uncovered(HeadlessGame game, int n) => game.Runtime.Find("patch" + n)!.Transform.GetChild(0).SceneObject.ActiveSelf;
    private static Material Look(HeadlessGame game, int n) => game.Runtime.Find("patch" + n)!.GetComponent<MeshRenderer>()!.Material!;

    [Fact]
    public void TheScriptedPlayerCoversAllFortyNinePatchesInsideTheLimit()
    {
        using var game = new HeadlessGame(new RuntimeOptions { BuildList = GameBuildList.Create() }, 5);
        game.Runtime.Prefs.SetInt(SavedKeys.LevelOpen, 3);
        var host = AutopilotHost.Start(game.Runtime);
        int limit = TimeController.DefaultTimeLimits[5] * 60, frames = 0;
        while (game.Runtime.Result == null && frames < limit) { game.Step(); frames++; }
        output.WriteLine($"level3 won after {frames} frames ({frames / 60f:F1} s of {limit / 60} s)");
        Assert.True(game.Runtime.Result == "success", $"after {frames} frames: {game.Runtime.Result}\n" + string.Join("\n", host.Player!.History));
        Assert.All(Enumerable.Range(1, 49), n => Assert.False(Uncovered(game, n), $"patch{n} uncovered"));
        Assert.Equal(100, TimeController.Percentage);
        Assert.Equal(4, game.Runtime.Prefs.GetInt(SavedKeys.LevelOpen));
        Assert.True(game.Runtime.Find(SpreaderAutopilot.SpreaderName)!.GetComponent<Rigidbody>()!.IsKinematic);
        game.AssertNoExceptions();
    }

    [Fact]
    public void TwoPatchesFoundWithinHalfASecondLeaveTheFirstWithoutItsConcrete()
    {
        using var game = StartedLevel();
        var gravel = Look(game, 1);
        // Five units back the ray reaches the first patch and, once that one's box is off, the second.
        FaceFirstRow(game, 5f);
        game.Step(3);
        Assert.False(Uncovered(game, 1));
        Assert.False(Uncovered(game, 2));
        Assert.True(Uncovered(game, 3));
        Assert.Equal(4, TimeController.Percentage);

        game.StepSeconds(0.6f);
        Assert.Same(Palette.FreshConcrete, Look(game, 2));
        Assert.Same(gravel, Look(game, 1));
        // Each patch is found once: standing there adds nothing more.
        game.StepSeconds(0.5f);
        Assert.Equal(4, TimeController.Percentage);
        game.AssertNoExceptions();
    }

    [Fact]
    public void NinetySixAndOnePatchShowsAHundredAndWinsASecondLater()
    {
        using var game = StartedLevel();
        TimeController.Percentage = 96;
        // Seven units back only the first patch is in reach.
        FaceFirstRow(game, 6.5f);
        game.Step();
        Assert.Equal(98, TimeController.Percentage);
        game.Step();
        Assert.Equal(100, TimeController.Percentage);
        Assert.Null(game.Runtime.Find("success"));
        game.StepSeconds(1.05f);
        Assert.NotNull(game.Runtime.Find("success"));
        Assert.Equal("success", game.Runtime.Result);
        // The threshold keeps asking for the dialog every frame; it stays one panel, the level stays won.
        game.StepSeconds(0.5f);
        Assert.Equal(100, TimeController.Percentage);
        Assert.Equal("success", game.Runtime.Result);
        game.AssertNoExceptions();
    }
}
