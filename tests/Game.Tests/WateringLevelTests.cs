/*
 * Checks the watering level from the game's own build list at scene index 18, and the wetSand rule
 * for settling concrete on a small fixture. One test lets the autopilot play the level to its end;
 * two others enter through StartedLevel and switch the spray by messages to the main camera or
 * report a hit directly. Progress is read from the static TimeController.Percentage, where each
 * wetted patch adds 10. Because that state outlives a game, the constructor resets it before a
 * game is built.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.autopilot;
using Groundwork.Game.content;
using Groundwork.Game.content.scenes;
using Groundwork.Game.earthworks;
using Groundwork.Game.levelflow;
using Groundwork.TestSupport;
using Xunit.Abstractions;

namespace Groundwork.Game.Tests;

/// <summary>The watering level (scene index 18) as built for the game, and the spray's one per-level rule.</summary>
[Collection("Statics")]
public class WateringLevelTests
{
    private readonly ITestOutputHelper output;

    public WateringLevelTests(ITestOutputHelper output)
    {
        this.output = output;
        // xUnit makes a new instance for each test and each theory case, so none starts with the
        // percentage left by another.
        ClassLevelState.ResetAll();
    }

    /// <summary>
    /// Presses play and runs 30 frames, so the level is under way when the test gets it. The caller
    /// disposes the game.
    /// </summary>
    private static HeadlessGame StartedLevel()
    {
        var game = new HeadlessGame(new RuntimeOptions { BuildList = GameBuildList.Create() }, 18);
        game.Runtime.FindComponent<LevelStart>()!.Play();
        game.StepSeconds(0.5f);
        return game;
    }

    /// <summary>
    /// A patch counts as dry while the renderer of its first child is on; the patch's own renderer
    /// is not consulted, so the dry cover has to stay at child index 0.
    /// </summary>
    private static bool Dry(SceneObject patch) => patch.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!.Enabled;

    [Fact]
    public void TheScriptedPlayerWetsTheTenPatchesInsideTheLimit()
    {
        using var game = new HeadlessGame(new RuntimeOptions { BuildList = GameBuildList.Create() }, 18);
        var host = AutopilotHost.Start(game.Runtime);
        // The limit is turned from seconds into frames at 60 a second, and it also ends the loop
        // if the level never gives a result.
        int limit = TimeController.DefaultTimeLimits[18] * 60, frames = 0;
        while (game.Runtime.Result == null && frames < limit) { game.Step(); frames++; }
        output.WriteLine($"level16 won after {frames} frames ({frames / 60f:F1} s of {limit / 60} s)");
        Assert.True(game.Runtime.Result == "success", $"after {frames} frames: {game.Runtime.Result}\n" + string.Join("\n", host.Player!.History));
        Assert.All(Enumerable.Range(1, 10), n => Assert.False(Dry(game.Runtime.Find("patch" + n)!)));
        Assert.Equal(100, TimeController.Percentage);
        Assert.True(game.Runtime.Find(WaterAutopilot.TruckName)!.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void TheSprayStandingOverAPatchWetsItOnceAndCountsItOnce()
    {
        using var game = StartedLevel();
        var truck = game.Runtime.Find(WaterAutopilot.TruckName)!;
        var patch = game.Runtime.Find("patch3")!;
        // The spray lands a little behind the tail: stand the truck facing east with its tail over the patch.
        truck.Transform.SetPositionAndRotation(patch.Transform.Position + new Vector3(5f, 0.05f, 0), MathX.Euler(0, 90, 0));
        game.Runtime.Find("Main Camera")!.SendMessage(nameof(TimeController.onWater));
        // 180 frames of spray over one patch: counting it again on later hits would push the
        // percentage past 10.
        game.StepSeconds(3f);

        Assert.Equal(10, TimeController.Percentage);
        Assert.False(Dry(patch));
        // Only the dry cover goes: the patch itself stays visible, but its collider is switched
        // off.
        Assert.True(patch.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(patch.GetComponent<MeshCollider>()!.Enabled);
        Assert.True(Enumerable.Range(1, 10).Where(n => n != 3).All(n => Dry(game.Runtime.Find("patch" + n)!)));

        // The water switch shuts the spray off again.
        game.Runtime.Find("Main Camera")!.SendMessage(nameof(TimeController.offWater));
        // No frame is stepped after the message, so the spray has to be gone as soon as it is
        // handled.
        Assert.Null(game.Runtime.Find("water"));
    }

    [Fact]
    public void TheTenthPatchHoldsTheTruckAtOnceAndWinsASecondLater()
    {
        using var game = StartedLevel();
        game.Runtime.Find("Main Camera")!.SendMessage(nameof(TimeController.onWater));
        game.Step();
        var spray = game.Runtime.Find("water")!.GetComponent<wetSand>()!;
        // With particle collisions off, the direct hit below is the only one that can count.
        spray.GetComponent<ParticleSystem>()!.CollisionEnabled = false;
        // Stands for nine wetted patches, so that one more hit reaches 100.
        TimeController.Percentage = 90;
        spray.ParticleHit(game.Runtime.Find("patch7")!);
        Assert.Equal(100, TimeController.Percentage);
        var body = game.Runtime.Find(WaterAutopilot.TruckName)!.GetComponent<Rigidbody>()!;
        // The hit itself does not hold the truck; the next frame does.
        Assert.False(body.IsKinematic);
        game.Step();
        Assert.True(body.IsKinematic);
        // 57 frames, 58 with the single step above; the 6 that follow make 64, so the win has to
        // appear between those two counts, around frame 60.
        game.StepSeconds(0.95f);
        Assert.Null(game.Runtime.Find("success"));
        game.StepSeconds(0.1f);
        Assert.NotNull(game.Runtime.Find("success"));
    }

    [Theory]
    [InlineData(7, 0.999f)]    // each wetted patch settles the concrete layer of that level
    [InlineData(18, 1f)]
    public void OnlyTheLevelAtSceneIndexSevenSettlesItsConcrete(int sceneIndex, float expectedY)
    {
        wetSand? spray = null;
        SceneObject? concrete = null;
        var patches = new List<SceneObject>();
        using var game = HeadlessGame.With(scene =>
        {
            concrete = scene.CreateObject("concrete");
            var o = scene.CreateObject("spray");
            spray = o.AddComponent<wetSand>();
            spray.concrete = concrete;
            for (int i = 0; i < 2; i++)
            {
                var patch = scene.CreateObject("patch" + i);
                // The patches carry this tag and the concrete does not, which sets them apart when
                // both are passed to ParticleHit.
                patch.Tag = "rod";
                scene.CreateObject("dry", patch);
                patches.Add(patch);
            }
        }, sceneIndex);
        // One frame runs first so that the spray component has started before it is given hits.
        game.Step();
        foreach (var patch in patches) spray!.ParticleHit(patch);
        spray!.ParticleHit(game.Runtime.Find("concrete")!);   // not a patch: ignored
        Assert.Equal(expectedY, concrete!.Transform.LocalScale.Y, 5);
        // Two patches at 10 each; the hit on the concrete adds nothing, and the count is the same
        // at both scene indexes.
        Assert.Equal(20, TimeController.Percentage);
    }
}
