using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.building;
using Groundwork.Game.content.models;
using Groundwork.Game.levelflow;
using Groundwork.Game.missions.camera;
using Xunit.Abstractions;

namespace Groundwork.Game.Tests;

/// <summary>The plane levels on their real scenes: picking bundles up, the three drop zones in any order, the last zone's hold.</summary>
[Collection("Statics")]
public class PlaneLevelTests
{
    private readonly ITestOutputHelper output;
    public PlaneLevelTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(7, "level5")]
    [InlineData(8, "level6")]
    [InlineData(10, "level8")]
    [InlineData(11, "level9")]
    [InlineData(12, "level10")]
    public void TheScriptedPlayerWinsThePlaneLevelInsideItsLimit(int index, string name)
    {
        using var game = new BuildingLevelGame(index, start: false);
        game.Prefs.SetInt(SavedKeys.LevelOpen, 1);
        int limit = TimeController.DefaultTimeLimits[index];
        int frames = game.Autoplay(limit);
        output.WriteLine($"{name}: {game.Runtime.Result} after {frames} frames ({frames * BuildingLevelGame.Frame:F1} s of {limit} s)");
        Assert.Equal(name, game.Runtime.ActiveScene.Name);
        Assert.True(game.Runtime.Result == "success", $"{name} after {frames} frames: {game.Runtime.Result}\n{game.Story}");
        Assert.True(TimeController.Percentage >= 100);
        Assert.Equal(index - 1, game.Prefs.GetInt(SavedKeys.LevelOpen));
    }

    private sealed class Yard
    {
        public required BuildingLevelGame Game;
        public required SceneObject Carrier, Holder;
        public required SceneObject[] Bundles, Zones;
    }

    private static Yard Open(int index = 7)
    {
        var game = new BuildingLevelGame(index);
        return new Yard
        {
            Game = game,
            Carrier = game.Object("Carrier"),
            Holder = game.Object("Load Holder"),
            Bundles = new[] { game.Object("Bundle 1"), game.Object("Bundle 2"), game.Object("Bundle 3") },
            Zones = detectGreenLight.Zones.Select(z => game.Object(z.Tag)).ToArray(),
        };
    }

    /// <summary>Stands the carrier, facing the house, so that its holder is over a point.</summary>
    private static void HolderOver(Yard y, Vector3 point)
    {
        var offset = y.Carrier.Transform.InverseTransformPoint(y.Holder.Transform.Position);
        // Facing west (yaw 270), a point ahead of the carrier lies at smaller x.
        BuildingLevelGame.Teleport(y.Carrier, new Vector3(point.X + offset.Z, y.Carrier.Transform.Position.Y, point.Z), 270);
    }

    /// <summary>Picks bundle b up the way the player does, then carries it into zone z; true when the zone took it.</summary>
    private static bool Deliver(Yard y, int b, int z)
    {
        var bundle = y.Bundles[b];
        HolderOver(y, bundle.Transform.Position);
        y.Game.Step(3);
        if (bundle.Transform.Parent != y.Holder.Transform) return false;
        var rel = bundle.Transform.Position - y.Holder.Transform.Position;
        HolderOver(y, y.Zones[z].Transform.Position - new Vector3(rel.X, 0, rel.Z));
        return y.Game.StepFor(() => !y.Zones[z].ActiveSelf, 0.5f);
    }

    /// <summary>How many of the pedals and arrows are on screen.</summary>
    private static int PedalsShown(BuildingLevelGame game) =>
        new[] { "gas", "brake", "handbrake", "left", "right" }.Count(n => game.Object(n).GetComponent<UiImage>()!.Enabled);

    [Theory]
    [InlineData(new[] { 0, 1, 2 }, new[] { 34, 66, 100 })]
    [InlineData(new[] { 1, 0, 2 }, new[] { 32, 66, 100 })]
    public void TheThreeZonesBringTheLevelToExactlyAHundredAndSuccessASecondLater(int[] order, int[] sums)
    {
        var y = Open();
        using var game = y.Game;
        for (int i = 0; i < 3; i++)
        {
            int zone = order[i];
            Assert.True(Deliver(y, i, zone), $"zone {zone + 1} did not take bundle {i + 1}");
            Assert.True(y.Carrier.GetComponent<Rigidbody>()!.IsKinematic);
            game.Step();
            Assert.Equal(0, PedalsShown(game));   // held for the placing, the pedals do nothing
            Assert.False(game.Object("carCam").ActiveSelf);
            Assert.True(game.Object("Main Camera").GetComponent<Camera>()!.Enabled);
            // The middle and north zones point the follow camera at their presets, far out.
            var follow = game.Find<SmoothFollow>();
            if (zone > 0)
            {
                Assert.Same(zone == 1 ? follow.target2 : follow.target3, follow.target);
                Assert.Equal((58f, 13f), (follow.distance, follow.height));
            }
            // Parked at the zone's spot: 0.3 s, then eight pieces at 0.35 s each.
            game.StepSeconds(0.3f + 8 * 0.35f + 0.1f);
            Assert.Equal(sums[i], TimeController.Percentage);
            Assert.Equal(i + 1, game.Find<TaskCount>().Current);
            var spot = new Vector3(detectGreenLight.ParkX, detectGreenLight.ParkY, detectGreenLight.Zones[zone].ParkZ);
            Assert.True(Vector3.Distance(spot, y.Bundles[i].Transform.Position) < 1e-3f);
            Assert.Null(y.Bundles[i].Transform.Parent);
            var place = y.Bundles[i].GetComponent<detectGreenLight>()!;
            var copies = zone switch { 0 => place.trackRodsBundle1, 1 => place.trackRodsBundle2, _ => place.trackRodsBundle3 };
            int first = zone == 2 ? 2 : 0;
            Assert.All(copies, c => Assert.True(c.ActiveSelf));
            for (int piece = 0; piece < 8; piece++)
            {
                var flown = y.Bundles[i].Transform.GetChild(piece);
                Assert.False(flown.SceneObject.ActiveSelf);
                // The piece was last seen flying to its copy's place, which is where the copy stands.
                var target = y.Bundles[i].Transform.TransformPoint(copies[piece + first].Transform.LocalPosition);
                Assert.True(Vector3.Distance(target, copies[piece + first].Transform.Position) < 1e-3f);
            }
            if (zone < 2)
            {
                Assert.False(fixRods.isPicked);
                Assert.False(y.Carrier.GetComponent<Rigidbody>()!.IsKinematic);
                Assert.True(game.Object("carCam").ActiveSelf);
                Assert.Equal(5, PedalsShown(game));
            }
        }
        Assert.Null(game.Runtime.Result);
        game.StepSeconds(0.8f);
        Assert.Null(game.Runtime.Result);
        Assert.True(game.StepFor(() => game.Runtime.Result != null, 0.3f));
        Assert.Equal("success", game.Runtime.Result);
    }

    [Theory]
    [InlineData(0f, 2.1f, true)]
    [InlineData(0f, -2.1f, true)]
    [InlineData(2.7f, 0f, true)]
    [InlineData(2.6f, -1.9f, true)]
    [InlineData(0f, 3.2f, false)]
    [InlineData(3.6f, 0f, false)]
    public void TheSpreaderBarLiftsABundleFromAnywhereOverItsWaitingRing(float dx, float dz, bool lifted)
    {
        // The carrier faces west with the bar over the point, so a bar east of the bundle keeps the truck clear of it.
        var y = Open();
        using var game = y.Game;
        var bundle = y.Bundles[0];
        HolderOver(y, bundle.Transform.Position + new Vector3(dx, 0, dz));
        game.Step(3);
        Assert.Equal(lifted, fixRods.isPicked);
        Assert.Equal(lifted, bundle.Transform.Parent == y.Holder.Transform);
        if (!lifted) return;
        // Lifted off-centre, the load swings in under the bar and keeps its height.
        float below = bundle.Transform.LocalPosition.Y;
        game.StepSeconds(1f);
        var off = bundle.Transform.Position - y.Holder.Transform.Position;
        Assert.True(new Vector2(off.X, off.Z).Length() < 0.05f, $"the load hangs {off} from the bar");
        Assert.Equal(below, bundle.Transform.LocalPosition.Y, 3);
    }

    [Theory]
    [InlineData(7, 0f)]
    [InlineData(12, 0f)]
    [InlineData(7, 6f)]
    public void TheCarrierDrivenAtTheHouseStopsAtItsWalls(int index, float offMiddle)
    {
        var y = Open(index);
        using var game = y.Game;
        // Along the drive to the front, or beside it where a carrier that missed the middle strip ends up.
        float z = BuildingSite.HouseOrigin.Z + offMiddle;
        BuildingLevelGame.Teleport(y.Carrier, BuildingSite.OnGround(-1066f, z) + new Vector3(0, 0.05f, 0), 270);
        game.Input.PressKey(Key.Up);
        game.StepSeconds(6f);
        game.Input.ReleaseKey(Key.Up);
        float front = y.Carrier.Transform.TransformPoint(new Vector3(0, 1.2f, 3.4f)).X;
        float wall = BuildingSite.HouseOrigin.X + HouseStages.HalfDepth + 0.5f;
        Assert.True(front > wall - 0.3f, $"the carrier's front reached x {front:F1}, inside the house's wall at {wall:F1}");
    }

    [Fact]
    public void TheLookDownRaySeesOnlyTheFirstColliderInItsWay()
    {
        var y = Open();
        using var game = y.Game;
        var bundle = y.Bundles[0];
        // A plank between the spreader bar and the bundle: the ray meets it first and nothing is lifted.
        var plank = game.Create("plank");
        plank.AddComponent<BoxCollider>().Size = new Vector3(6, 0.2f, 6);
        plank.Transform.Position = bundle.Transform.Position + new Vector3(0, 3.1f, 0);
        HolderOver(y, bundle.Transform.Position);
        game.Step(5);
        Assert.Null(bundle.Transform.Parent);
        Assert.False(fixRods.isPicked);
        Assert.True(bundle.Transform.GetChild(fixRods.IndicatorChild).SceneObject.ActiveSelf);

        plank.SetActive(false);
        game.Step(3);
        Assert.Same(y.Holder.Transform, bundle.Transform.Parent);
        Assert.True(fixRods.isPicked);
        Assert.False(bundle.Transform.GetChild(fixRods.IndicatorChild).SceneObject.ActiveSelf);
        var body = bundle.GetComponent<Rigidbody>()!;
        Assert.True(body.IsKinematic);
        Assert.False(body.UseGravity);
        Assert.Contains("it is working....", game.Log.Lines);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(12)]
    public void ACarrierDrivenOnOverAnEmptiedPalletLeavesItParkedAndTakesTheNextBundle(int index)
    {
        var y = Open(index);
        using var game = y.Game;
        Assert.True(Deliver(y, 0, 0));
        game.StepSeconds(0.3f + 8 * 0.35f + 0.2f);
        Assert.False(fixRods.isPicked);

        // Driving on past the strip puts the spreader bar over the bare pallet at its parking spot.
        var parked = y.Bundles[0];
        var spot = parked.Transform.Position;
        foreach (var dz in new[] { -0.8f, 0f, 0.8f })
            foreach (var dx in new[] { -1.5f, 0f, 1.5f })
            {
                HolderOver(y, spot + new Vector3(dx, 0, dz));
                game.Step(3);
                Assert.False(fixRods.isPicked, $"the bare pallet was lifted with the bar {dx}, {dz} off its middle");
                Assert.Null(parked.Transform.Parent);
            }
        Assert.True(Vector3.Distance(spot, parked.Transform.Position) < 1e-3f);
        Assert.DoesNotContain("it is working....", game.Log.Lines.SkipWhile(l => l != "can drop ...."));

        Assert.True(Deliver(y, 1, 1));
        game.StepSeconds(0.3f + 8 * 0.35f + 0.2f);
        Assert.Equal(66, TimeController.Percentage);
    }

    [Fact]
    public void TheNorthZoneFirstHoldsTheCarrierForGoodAndTheLevelEndsOnItsClock()
    {
        var y = Open();
        using var game = y.Game;
        Assert.True(Deliver(y, 0, 2));
        game.StepSeconds(3.5f);
        Assert.Equal(34, TimeController.Percentage);
        Assert.True(fixRods.isPicked);
        Assert.True(y.Carrier.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(game.Object("carCam").ActiveSelf);

        // Another bundle under the holder stays where it is.
        y.Bundles[1].Transform.Position = y.Holder.Transform.Position - new Vector3(0, 3.5f, 0);
        game.Step(5);
        Assert.Null(y.Bundles[1].Transform.Parent);
        Assert.True(y.Bundles[1].Transform.GetChild(fixRods.IndicatorChild).SceneObject.ActiveSelf);

        game.Find<TimeController>().timeToCompleteLevel = 0.5f;
        game.StepSeconds(1f);
        Assert.Equal("timeup", game.Runtime.Result);
        Assert.Equal(34, TimeController.Percentage);
    }
}
