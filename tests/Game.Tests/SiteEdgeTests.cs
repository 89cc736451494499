using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content;
using Groundwork.Game.content.site;
using Groundwork.Game.levelflow;
using Groundwork.Game.platform;

namespace Groundwork.Game.Tests;

/// <summary>
/// Every built level's vehicle, driven flat out from the middle of its site at each side, corner and
/// opening, ends still inside the site, on its wheels; beyond an opening it is slowed before the barrier. A new level joins by a line in the table.
/// </summary>
[Collection("Statics")]
public class SiteEdgeTests
{
    /// <summary>Scene name and the name of the vehicle the player drives there.</summary>
    public static readonly TheoryData<string, string> Levels = new()
    {
        { "level1", "Dumper" },
        { "level2", "Roller" },
        { "level3", "Spreader" },
        { "level4", "Crane" },
        { "level5", "Carrier" },
        { "level12", "Forklift" },
        { "level13", "Dumper" },
        { "level15", "Dumper" },
        { "level17", "Craft Machine" },
        { "level16", "WaterTruck" },
        { "level18", "Loader" },
    };

    /// <summary>Levels whose driven vehicle only comes into play part way through, and how it is brought in.</summary>
    private static readonly Dictionary<string, Action<HeadlessGame>> ArrivesLater = new()
    {
        // The excavator level: a full dumper bed hands the level over to the drivable dumper. Its site
        // marker would end the level (and hold the dumper) on the first run through it, so it goes.
        ["level15"] = game =>
        {
            game.Runtime.AllObjects().First(o => o.Name == "sandindumper").Transform.LocalScale = new Vector3(3f, 12f, 1.52f);
            game.Step(2);
            game.Runtime.Find("finalDes")!.SetActive(false);
        },
        // The tile level: the shop's ring would hold the dumper at the shop on the first run through it.
        ["level13"] = game => game.Runtime.Find("des2Cube")!.SetActive(false),
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void FlatOutAtEveryEdgeTheVehicleStaysInside(string scene, string vehicleName)
    {
        ClassLevelState.ResetAll();
        using var game = new HeadlessGame(new RuntimeOptions { BuildList = GameBuildList.Create() }, GameBuildList.Create().IndexOf(scene));
        FindComponent<LevelStart>(game).Play();
        game.StepSeconds(0.5f);
        if (ArrivesLater.TryGetValue(scene, out var bringIn)) { bringIn(game); game.StepSeconds(0.5f); }
        var boundary = FindComponent<SiteBoundary>(game);
        var vehicle = game.Runtime.Find(vehicleName)!;
        var car = vehicle.GetComponent<VehicleController>()!;
        var body = vehicle.GetComponent<Rigidbody>()!;

        var start = boundary.Centre + new Vector3(0, 0.3f, 0);
        // Two points along each side (clear of a middle opening), two corners, and every opening.
        var targets = new List<(string What, Vector3 Point, SiteOpening? Opening)>();
        foreach (float t in new[] { 0.25f, 0.75f })
        {
            float x = boundary.Min.X + (boundary.Max.X - boundary.Min.X) * t, z = boundary.Min.Y + (boundary.Max.Y - boundary.Min.Y) * t;
            targets.Add(($"north at {t}", new Vector3(x, 0, boundary.Max.Y), null));
            targets.Add(($"south at {t}", new Vector3(x, 0, boundary.Min.Y), null));
            targets.Add(($"east at {t}", new Vector3(boundary.Max.X, 0, z), null));
            targets.Add(($"west at {t}", new Vector3(boundary.Min.X, 0, z), null));
        }
        targets.Add(("north-east corner", new Vector3(boundary.Max.X, 0, boundary.Max.Y), null));
        targets.Add(("south-west corner", new Vector3(boundary.Min.X, 0, boundary.Min.Y), null));
        foreach (var o in boundary.Openings) targets.Add(($"{o.Side} opening", boundary.OpeningPoint(o), o));

        var failures = new List<string>();
        var clock = FindComponent<TimeController>(game);
        foreach (var (what, point, opening) in targets)
        {
            // The clock is not under test: on a large site the runs together outlast a level's limit.
            clock.timeToCompleteLevel = clock.timeToCompleteLevels[game.Runtime.Scenes.ActiveIndex];
            var flat = new Vector3(point.X - start.X, 0, point.Z - start.Z);
            float yaw = MathF.Atan2(flat.X, flat.Z) * MathX.Rad2Deg;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            vehicle.Transform.SetPositionAndRotation(start, MathX.Euler(0, yaw, 0));
            game.StepSeconds(0.5f);

            // Long enough to cross the site twice at top speed, then keep pushing against the edge.
            float seconds = 2 * (flat.Length() + 20f) / car.MaxSpeed + 3f;
            game.Runtime.Input.Feed.PressKey(Key.Up);
            float top = 0, atBarrier = 0;
            bool left = false;
            for (int f = 0; f < seconds * 60; f++)
            {
                game.Step();
                top = MathF.Max(top, car.ForwardSpeed);
                var p = vehicle.Transform.Position;
                if (!boundary.Contains(p)) left = true;
                if (opening is { } o && Vector3.Dot(p - boundary.OpeningPoint(o), boundary.Outward(o)) > boundary.GuideDepth * 0.75f)
                    atBarrier = MathF.Max(atBarrier, body.Velocity.Length());
            }
            game.Runtime.Input.Feed.ReleaseKey(Key.Up);
            game.StepSeconds(1f);
            var at = vehicle.Transform.Position;
            if (left || !boundary.Contains(at)) failures.Add($"{what}: left the site, at {at}");
            else if (vehicle.Transform.Up.Y < 0.7f) failures.Add($"{what}: tipped over at {at}");
            // The guide beyond an opening slows the vehicle well before its barrier.
            if (atBarrier > car.MaxSpeed * 0.4f) failures.Add($"{what}: still at {atBarrier:F1} near the barrier");
            if (top < car.MaxSpeed * 0.8f) failures.Add($"{what}: only reached {top:F1} of {car.MaxSpeed}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        game.AssertNoExceptions();
    }

    [Fact]
    public void AParkedMachineIsSolidFromEverySide()
    {
        using var game = new HeadlessGame(scene =>
        {
            var dumper = Groundwork.Game.content.models.DumperModel.Build(scene, "Parked Dumper");
            dumper.Root.Transform.Position = new Vector3(5, 0, 5);
            dumper.Root.Transform.EulerAngles = new Vector3(0, 30, 0);
            Groundwork.Game.content.models.SiteProps.Solid(dumper.Root);
        });
        game.Step();
        foreach (var from in new[] { new Vector3(-20, 1, 5), new Vector3(30, 1, 5), new Vector3(5, 1, -20), new Vector3(5, 1, 30) })
        {
            var toward = Vector3.Normalize(new Vector3(5, 1, 5) - from);
            Assert.True(game.Runtime.Physics.Raycast(new Ray(from, toward), out var hit), $"nothing from {from}");
            Assert.Equal("Parked Dumper", hit.SceneObject.Name);
            Assert.True(hit.Distance < Vector3.Distance(from, new Vector3(5, 1, 5)) - 0.8f, $"the box is too thin seen from {from}");
        }
    }

    private static T FindComponent<T>(HeadlessGame game) where T : Component
    {
        foreach (var o in game.Scene.AllObjects())
            if (o.GetComponent<T>() is { } c) return c;
        throw new InvalidOperationException($"no {typeof(T).Name} in the scene");
    }
}
