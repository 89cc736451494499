using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.autopilot;
using Groundwork.Game.content;
using Groundwork.Game.content.scenes;
using Groundwork.Game.earthworks;
using Groundwork.Game.levelflow;
using Xunit.Abstractions;

namespace Groundwork.Game.Tests;

/// <summary>The loader level (scene index 20) as built for the game: the bucket, the mixer and the stones.</summary>
[Collection("Statics")]
public class LoaderLevelTests
{
    private readonly ITestOutputHelper output;

    public LoaderLevelTests(ITestOutputHelper output)
    {
        this.output = output;
        ClassLevelState.ResetAll();
    }

    private static HeadlessGame StartedLevel()
    {
        var game = new HeadlessGame(new RuntimeOptions { BuildList = GameBuildList.Create() }, 20);
        game.Runtime.FindComponent<LevelStart>()!.Play();
        game.StepSeconds(0.5f);
        return game;
    }

    private static SceneObject Loader(HeadlessGame game) => game.Runtime.Find(LoaderAutopilot.LoaderName)!;
    private static Transform Bucket(HeadlessGame game) => game.Runtime.AllObjects().First(o => o.Name == "bucket").Transform;

    /// <summary>Stands the loader still, facing north, with its bucket's middle over a point.</summary>
    private static void BucketAt(HeadlessGame game, Vector3 point)
    {
        var loader = Loader(game);
        var body = loader.GetComponent<Rigidbody>()!;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        var reach = Bucket(game).Position - loader.Transform.Position;
        loader.Transform.SetPositionAndRotation(new Vector3(point.X - reach.X, 0.05f, point.Z - reach.Z - 0.55f), Quaternion.Identity);
    }

    /// <summary>The hand's tilt as the bucket reads it: the x part of its local rotation.</summary>
    private static void Tilt(HeadlessGame game, float x)
    {
        var hand = game.Runtime.AllObjects().First(o => o.Name == "hand").Transform;
        hand.LocalRotation = new Quaternion(x, 0, 0, MathF.Sqrt(1 - x * x));
        Assert.Equal(x, hand.LocalRotation.X);
    }

    [Fact]
    public void TheScriptedPlayerPoursTwiceIntoTheMixerInsideTheLimit()
    {
        using var game = new HeadlessGame(new RuntimeOptions { BuildList = GameBuildList.Create() }, 20);
        var host = AutopilotHost.Start(game.Runtime);
        int limit = TimeController.DefaultTimeLimits[20] * 60, frames = 0;
        while (game.Runtime.Result == null && frames < limit) { game.Step(); frames++; }
        output.WriteLine($"level18 won after {frames} frames ({frames / 60f:F1} s of {limit / 60} s)");
        Assert.True(game.Runtime.Result == "success", $"after {frames} frames: {game.Runtime.Result}\n" + string.Join("\n", host.Player!.History));
        Assert.Equal("mixer2", game.Runtime.Find("hopper")!.Tag);
        // The first pour used up the concrete heap.
        Assert.False(game.Runtime.AllObjects().First(o => o.Name == "con").GetComponent<MeshCollider>()!.Enabled);
        Assert.Null(game.Runtime.Find("conHeap"));
        Assert.True(game.Runtime.Find("concrete")!.Transform.LocalScale.Y > 0.01f);
    }

    [Fact]
    public void ATiltOfExactlyMinusPointEighteenBothFillsInTheHeapAndDropsOutsideIt()
    {
        using var game = StartedLevel();
        var fill = Bucket(game).SceneObject.GetComponent<fillSand>()!;
        var lump = Bucket(game).Find("conLump")!;
        BucketAt(game, Level18Scene.ConcretePileAt);
        game.Step(2);
        Assert.True(fill.CanFill);
        Tilt(game, fillSand.TiltThreshold);
        game.Step();
        Assert.Equal(fillSand.FullLump, lump.LocalScale);
        Assert.True(fillSand.isfilled);

        // Out of the heap the drop is armed; the same tilt drops the load and starts its pour.
        Tilt(game, 0f);
        BucketAt(game, Level18Scene.ConcretePileAt + new Vector3(0, 0, -12));
        game.Step(2);
        Assert.True(fill.CanDrop);
        Assert.Equal(fillSand.FullLump, lump.LocalScale);
        Tilt(game, fillSand.TiltThreshold);
        game.Step();
        Assert.Equal(Vector3.Zero, lump.LocalScale);
        Assert.False(fill.CanDrop);
        Assert.True(lump.GetChild(0).SceneObject.ActiveSelf);
        // A drop leaves the bucket counted as full: leaving a heap again would drop again.
        Assert.True(fillSand.isfilled);
    }

    [Fact]
    public void TheFirstPourOnAnEmptyBatchIsLostToTheSpillTestAndTheSecondCompletes()
    {
        using var game = StartedLevel();
        var pour = Bucket(game).Find("conLump")!.GetChild(0).SceneObject.GetComponent<detectCollision>()!;
        var hopper = game.Runtime.Find("hopper")!;
        var batch = game.Runtime.Find("concrete")!.Transform;
        batch.LocalScale = new Vector3(0, 0.002f, 0);
        // The pour is out, as a drop leaves it; its own drops meet nothing, the test gives the hits.
        pour.GetComponent<ParticleSystem>()!.CollisionEnabled = false;
        pour.SceneObject.SetActive(true);

        // The tween changes nothing in the frame it starts: the 50 goes straight back to 0.
        pour.ParticleHit(hopper);
        Assert.Equal(0, TimeController.Percentage);
        Assert.False(fillSand.isfilled);
        game.Step(2);
        Assert.True(batch.LocalScale.X > 0);
        pour.ParticleHit(hopper);
        Assert.Equal(50, TimeController.Percentage);
        Assert.Equal("mixer", hopper.Tag);
        // Tag 2: the concrete heap is used up.
        Assert.False(game.Runtime.AllObjects().First(o => o.Name == "con").GetComponent<MeshCollider>()!.Enabled);

        game.StepSeconds(3.05f);
        Assert.Equal("mixer2", hopper.Tag);
        pour.ParticleHit(hopper);
        Assert.Equal(100, TimeController.Percentage);
        game.StepSeconds(2.9f);
        Assert.Null(game.Runtime.Find("success"));
        game.StepSeconds(0.2f);
        Assert.NotNull(game.Runtime.Find("success"));
    }

    [Fact]
    public void StonesAndPoursLandingOverSeveralFramesNeverTakeThePercentagePastAHundred()
    {
        using var game = StartedLevel();
        // The yard's four stones first: 40.
        foreach (var at in Level18Scene.StonesAt)
        {
            BucketAt(game, at);
            game.Step(2);
        }
        Assert.Equal(40, TimeController.Percentage);
        BucketAt(game, new Vector3(-30, 0, -25));
        game.Step(2);

        var pour = Bucket(game).Find("conLump")!.GetChild(0).SceneObject.GetComponent<detectCollision>()!;
        var hopper = game.Runtime.Find("hopper")!;
        pour.GetComponent<ParticleSystem>()!.CollisionEnabled = false;
        pour.SceneObject.SetActive(true);
        // One pour's drops reach the hopper in three frames, each a hit of its own.
        for (int i = 0; i < 3; i++) { pour.ParticleHit(hopper); game.Step(); }
        Assert.Equal(100, TimeController.Percentage);
        game.StepSeconds(3.05f);
        Assert.Equal("mixer2", hopper.Tag);
        for (int i = 0; i < 3; i++) { pour.ParticleHit(hopper); game.Step(); }
        Assert.Equal(100, TimeController.Percentage);
        game.StepSeconds(3.1f);
        Assert.NotNull(game.Runtime.Find("success"));
        Assert.Equal(100, TimeController.Percentage);
        game.AssertNoExceptions();
    }

    [Fact]
    public void EachStoneCountsOnceAndTheTenthCompletesTheLevel()
    {
        using var game = StartedLevel();
        var stones = Level18Scene.StonesAt.Select((_, i) => game.Runtime.Find("stone" + (i + 1))!).ToList();
        // Six more stones in a row to the east, as a yard with ten would have.
        for (int i = 0; i < 6; i++)
        {
            var stone = game.Runtime.CreateObject("extraStone" + i);
            stone.Transform.Position = new Vector3(-30 + 4 * i, 0, 30);
            var box = stone.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(2.2f, 1.6f, 2.2f);
            box.Center = new Vector3(0, 0.8f, 0);
            stone.AddComponent<stoneRemover>();
            stones.Add(stone);
        }
        game.Step();
        var away = new Vector3(-30, 0, -25);
        for (int i = 0; i < stones.Count; i++)
        {
            BucketAt(game, stones[i].Transform.Position);
            game.Step(2);
            Assert.Equal(i + 1 == 10 ? 0 : i + 1, TimeController.stoneCounter);
            if (i == 0)
            {
                // Back out and in again: the first stone does not count twice.
                BucketAt(game, away);
                game.Step(2);
                BucketAt(game, stones[0].Transform.Position);
                game.Step(2);
                Assert.Equal(1, TimeController.stoneCounter);
            }
            if (i < 9) { BucketAt(game, away); game.Step(2); }
        }
        Assert.Equal(100, TimeController.Percentage);
        Assert.True(Loader(game).GetComponent<Rigidbody>()!.IsKinematic);
        game.StepSeconds(0.35f);
        Assert.NotNull(game.Runtime.Find("success"));
    }
}
