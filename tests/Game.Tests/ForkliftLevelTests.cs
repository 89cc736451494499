using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.building;
using Groundwork.Game.content.models;
using Groundwork.Game.content.scenes;
using Groundwork.Game.levelflow;
using Xunit.Abstractions;

namespace Groundwork.Game.Tests;

/// <summary>The forklift level on its real scene: the forks' pick-up, the two pallets into the craft machine, the scripted player.</summary>
[Collection("Statics")]
public class ForkliftLevelTests
{
    private const int Index = 14;
    private readonly ITestOutputHelper output;
    public ForkliftLevelTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void TheScriptedPlayerWinsTheForkliftLevelInsideItsLimit()
    {
        using var game = new BuildingLevelGame(Index, start: false);
        game.Runtime.Prefs.SetInt(SavedKeys.LevelOpen, 1);
        int limit = TimeController.DefaultTimeLimits[Index];
        int frames = game.Autoplay(limit);
        output.WriteLine($"level12: {game.Runtime.Result} after {frames} frames ({frames * BuildingLevelGame.Frame:F1} s of {limit} s)");
        Assert.True(game.Runtime.Result == "success", $"level12 after {frames} frames: {game.Runtime.Result}\n{game.Story}");
        Assert.Equal(100, TimeController.Percentage);
        Assert.Equal(Index - 1, game.Runtime.Prefs.GetInt(SavedKeys.LevelOpen));
        game.AssertNoExceptions();
    }

    /// <summary>Stands the forklift facing a point with its carriage <paramref name="gap"/> short of it, forks at a height.</summary>
    private static void FacePoint(BuildingLevelGame game, Vector3 point, float gap, float forkHeight, float yaw = 270)
    {
        var fork = game.Object("Forklift");
        var dir = new Vector3(MathF.Sin(yaw * MathX.Deg2Rad), 0, MathF.Cos(yaw * MathX.Deg2Rad));
        var at = point - dir * (ForkliftModel.CarriageZ + gap);
        BuildingLevelGame.Teleport(fork, new Vector3(at.X, BuildingSite.GroundY + 0.02f, at.Z), yaw);
        game.Object("forks").GetComponent<UiSlider>()!.Value = (forkHeight - ForkliftModel.ForksLow) / (ForkliftModel.ForksHigh - ForkliftModel.ForksLow);
    }

    /// <summary>Brings the forks right up to a pallet (its near side), facing west, and lets the ray see it.</summary>
    private static void PickUp(BuildingLevelGame game, SceneObject pallet)
    {
        FacePoint(game, pallet.Transform.Position + new Vector3(Level12Scene.PalletWidth / 2 + 0.1f, 0, 0), 0.05f, ForkliftModel.ForksLow);
        game.Step(3);
    }

    /// <summary>With the forks raised, into the loading bay until the pallet touches the drop zone.</summary>
    private static void IntoTheHopper(BuildingLevelGame game)
    {
        var bay = game.Object("Loading Bay").Transform.Position;
        FacePoint(game, new Vector3(bay.X + Level12Scene.BayDepth, 0, bay.Z), 0.1f, ForkliftModel.ForksHigh);
        game.Step(3);
    }

    [Fact]
    public void ThePalletsBringFiftyEachAndOnlyTheFirstFreesTheForkliftAndTheForks()
    {
        using var game = new BuildingLevelGame(Index);
        var fork = game.Object("Forklift").GetComponent<Rigidbody>()!;
        var p1 = game.Object("Pallet 1"); var p2 = game.Object("Pallet 2");
        var unload = p1.GetComponent<detectCraftMachine>()!;
        var carriage = game.Object("Carriage").Transform;

        PickUp(game, p1);
        Assert.True(lifter.isPicked);
        Assert.Same(carriage, p1.Transform.Parent);
        Assert.False(p1.Transform.GetChild(lifter.IndicatorChild).SceneObject.ActiveSelf);
        var palletBody = p1.GetComponent<Rigidbody>()!;
        Assert.True(palletBody.IsKinematic);
        Assert.False(palletBody.UseGravity);
        Assert.Contains("it is working....", game.Runtime.Log.Lines);

        // While the first is on the forks the second is refused.
        PickUp(game, p2);
        Assert.Null(p2.Transform.Parent);
        Assert.True(p2.Transform.GetChild(lifter.IndicatorChild).SceneObject.ActiveSelf);
        Assert.Same(carriage, p1.Transform.Parent);

        IntoTheHopper(game);
        Assert.Null(p1.Transform.Parent);
        Assert.True(fork.IsKinematic);
        Assert.Contains("can drop ....", game.Runtime.Log.Lines);
        Assert.Contains("craft", game.Runtime.Log.Lines);
        game.StepSeconds(detectCraftMachine.ParkTime + 0.05f);
        Assert.True(Vector3.Distance(Level12Scene.ParkSpot, p1.Transform.Position) < 1e-3f, $"parked at {p1.Transform.Position}");
        Assert.Equal(detectCraftMachine.OnArrival, TimeController.Percentage);

        // Twenty slabs at 0.35 s each: halfway, ten steps are up and the forklift is still held.
        game.StepSeconds(10 * 0.35f - 0.1f);
        Assert.Equal(detectCraftMachine.OnArrival + 9 * detectCraftMachine.PerSlab, TimeController.Percentage);
        Assert.Equal(9, unload.slapsBundle1.Count(s => s.ActiveSelf));
        Assert.True(fork.IsKinematic);
        Assert.True(lifter.isPicked);
        Assert.True(game.StepFor(() => TimeController.Percentage == 50, 4f));
        game.Step(1);
        Assert.All(unload.slapsBundle1, s => Assert.True(s.ActiveSelf));
        Assert.All(unload.slapsBundle2, s => Assert.False(s.ActiveSelf));
        Assert.All(Enumerable.Range(0, detectCraftMachine.Slabs), i => Assert.False(p1.Transform.GetChild(i).SceneObject.ActiveSelf));
        Assert.False(fork.IsKinematic);
        Assert.False(TimeController.isfirsttime);
        Assert.False(lifter.isPicked);
        // The empty pallet in the hopper is behind the drop zone: the freed forks do not take it again.
        game.StepSeconds(0.5f);
        Assert.False(lifter.isPicked);
        Assert.Null(game.Runtime.Result);

        PickUp(game, p2);
        Assert.Same(carriage, p2.Transform.Parent);
        IntoTheHopper(game);
        Assert.True(game.StepFor(() => TimeController.Percentage == 100, 8f));
        Assert.All(unload.slapsBundle2, s => Assert.True(s.ActiveSelf));
        Assert.True(fork.IsKinematic);
        Assert.True(lifter.isPicked);
        game.StepSeconds(0.9f);
        Assert.Null(game.Runtime.Result);
        game.StepSeconds(0.2f);
        Assert.Equal("success", game.Runtime.Result);
        Assert.True(fork.IsKinematic);
        game.AssertNoExceptions();
    }

    /// <summary>
    /// Driven straight at the first pallet with the forks low, off its middle by so much: forks that go in
    /// under any part of the pallet take it; forks that pass beside it do not.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.8f, true)]
    [InlineData(-0.8f, true)]
    [InlineData(1.6f, false)]
    public void ForksDrivenInUnderThePalletAnywhereTakeIt(float offMiddle, bool taken)
    {
        using var game = new BuildingLevelGame(Index);
        var p1 = game.Object("Pallet 1");
        FacePoint(game, p1.Transform.Position + new Vector3(8f, 0, offMiddle), 0f, ForkliftModel.ForksLow);
        game.Step(2);
        game.Runtime.Input.Feed.PressKey(Key.Up);
        game.StepFor(() => lifter.isPicked || game.Object("Forklift").Transform.Position.X < p1.Transform.Position.X - 3f, 8f);
        game.Runtime.Input.Feed.ReleaseKey(Key.Up);
        Assert.Equal(taken, lifter.isPicked);
        Assert.Equal(taken, p1.Transform.Parent != null);
        game.AssertNoExceptions();
    }

    [Fact]
    public void TheRayTakesOnlyThePalletItMeetsFirstAndALowPalletNeverReachesTheZone()
    {
        using var game = new BuildingLevelGame(Index);
        var p1 = game.Object("Pallet 1");
        // A crate on the forks just before the pallet: the ray meets it first.
        var crate = game.Scene.CreateObject("Crate");
        float half = Level12Scene.PalletWidth / 2;
        crate.Transform.Position = p1.Transform.Position + new Vector3(half + 0.15f, 0.45f, 0);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.9f, 1f);
        FacePoint(game, p1.Transform.Position + new Vector3(half, 0, 0), 0.28f, ForkliftModel.ForksLow);
        game.Step(3);
        Assert.False(lifter.isPicked);
        Assert.Null(p1.Transform.Parent);
        game.Runtime.Destroy(crate);
        game.Step(2);
        Assert.True(lifter.isPicked);

        // Carried low into the bay, the pallet stays on the forks.
        var bay = game.Object("Loading Bay").Transform.Position;
        FacePoint(game, new Vector3(bay.X + Level12Scene.BayDepth, 0, bay.Z), 0.1f, ForkliftModel.ForksLow);
        game.StepSeconds(0.5f);
        Assert.NotNull(p1.Transform.Parent);
        Assert.Equal(0, TimeController.Percentage);
        game.AssertNoExceptions();
    }
}
