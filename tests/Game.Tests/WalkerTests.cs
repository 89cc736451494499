/*
 * Runs the waypoint walker and the parking probe in small headless scenes at 1/60 s a frame and
 * checks where they end up. Route builds a parent object with one child for each waypoint, and
 * Walker puts a CharterScript on that parent's path. The scene callback fills the captured locals
 * while the game is being built, so the tests read them only afterwards. Each test then steps
 * frames, moves or retags an obstacle between steps, and compares transforms, the walker's counter
 * or the probe's Parked flag.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.missions;
using Groundwork.TestSupport;

namespace Groundwork.Game.Tests;

/// <summary>The waypoint walker and the parking probe on small fixtures.</summary>
public class WalkerTests
{
    private static SceneObject Route(Scene scene, params Vector3[] points)
    {
        var path = scene.CreateObject("path");
        // Children are created in argument order, and that is the order the walker visits them:
        // counter 0 is the first point given.
        foreach (var p in points) scene.CreateObject("wp", path).Transform.Position = p;
        return path;
    }

    /// <summary>
    /// At the default speed of 5 a walker covers 5/60, about 0.083 units, in a frame; the frame
    /// counts and distances in the tests rest on that.
    /// </summary>
    private static CharterScript Walker(Scene scene, SceneObject path, Vector3 at, float speed = 5f)
    {
        var o = scene.CreateObject("walker");
        o.Transform.Position = at;
        var w = o.AddComponent<CharterScript>();
        w.pathsGiven = path;
        w.speed = speed;
        return w;
    }

    [Fact]
    public void AWalkerGoesRoundItsRouteAndBackToTheFirstPointAndOneWithASinglePointStaysOnIt()
    {
        CharterScript? loop = null, single = null;
        using var game = HeadlessGame.With(scene =>
        {
            loop = Walker(scene, Route(scene, new Vector3(0, 0, 5), new Vector3(5, 0, 5), new Vector3(5, 0, 0)), new Vector3(0, 0, 0));
            single = Walker(scene, Route(scene, new Vector3(20, 0, 3)), new Vector3(20, 0, 0));
        });
        var seen = new List<int>();
        // 400 frames cover about 33 units. The legs are 5, 5, 5, then 7.07 back to the first
        // point, 5, 5 and 7.07, so the seventh target comes up after about 32 units, near frame
        // 385. A slower walker or a longer route needs more frames.
        for (int f = 0; f < 400; f++)
        {
            game.Step();
            // Records the counter only when it changes, which gives the sequence of targets and
            // not one entry a frame.
            if (seen.Count == 0 || seen[^1] != loop!.counter) seen.Add(loop!.counter);
        }
        Assert.Equal(new[] { 0, 1, 2, 0, 1, 2, 0 }, seen.Take(7));
        // It faces where it goes, level with the ground.
        Assert.Equal(0f, loop!.Transform.Forward.Y, 3);
        // The point is 3 units away, reached in about 36 frames; the exact comparison shows that
        // the walker neither overshoots nor drifts in the frames left.
        Assert.Equal(new Vector3(20, 0, 3), single!.Transform.Position);
        Assert.Equal(0, single.counter);
    }

    [Fact]
    public void AWalkerWaitsWhileACarOrAT2IsWithinTwelveUnitsAheadAndWalksOnWhenItGoes()
    {
        CharterScript? w = null;
        SceneObject? blocker = null;
        using var game = HeadlessGame.With(scene =>
        {
            w = Walker(scene, Route(scene, new Vector3(0, 0, 100)), Vector3.Zero);
            w.frontoffSets = new Vector3(0, 1, 0);
            blocker = scene.CreateObject("bus");
            blocker.Tag = "car";
            // The box is 1 deep and centred at z 11, so its near face is at 10.5, inside the 12
            // units.
            blocker.AddComponent<BoxCollider>().Size = new Vector3(3, 3, 1);
            blocker.Transform.Position = new Vector3(0, 1, 11);
            // A marker volume in between does not hide it.
            var marker = scene.CreateObject("busParking");
            marker.Layer = Groundwork.Game.platform.GameLayers.Markers;
            var volume = marker.AddComponent<BoxCollider>();
            volume.IsTrigger = true;
            // The volume spans z 4 to 6, nearer than the car, so a look-ahead that took it for the
            // first hit would miss the car and let the walker go.
            volume.Size = new Vector3(4, 3, 2);
            marker.Transform.Position = new Vector3(0, 1, 5);
        });
        // Half a second, in which a free walker would cover 2.5 units.
        game.Step(30);
        Assert.Equal(0f, w!.Transform.Position.Z, 3);
        blocker!.Tag = "t2";
        game.Step(30);
        Assert.Equal(0f, w.Transform.Position.Z, 3);
        blocker.Tag = "Untagged";                     // a wall is no reason to wait
        game.Step(6);
        // Six frames give 0.5 units; the bound of 0.4 still passes if one frame is lost.
        Assert.True(w.Transform.Position.Z > 0.4f);
        blocker.Tag = "car";
        blocker.Transform.Position = new Vector3(0, 1, 20);   // more than 12 ahead of the walker now at z ~0.5: it walks on
        float z = w.Transform.Position.Z;
        game.Step(6);
        Assert.True(w.Transform.Position.Z > z);
    }

    [Fact]
    public void TheLookAheadOriginIsOffsetInWorldAxesWhicheverWayTheWalkerFaces()
    {
        CharterScript? w = null;
        SceneObject? blocker = null;
        using var game = HeadlessGame.With(scene =>
        {
            // Heading +x, with its look-ahead raised 5 and moved 3 along world z: a car at that height ahead of the offset point stops it.
            w = Walker(scene, Route(scene, new Vector3(100, 0, 0)), Vector3.Zero);
            // Turned with the walker, this offset would become (3, 5, 0), and the look-ahead would
            // pass beside the car, whose box spans z 2.5 to 3.5.
            w.frontoffSets = new Vector3(0, 5, 3);
            blocker = scene.CreateObject("car");
            blocker.Tag = "car";
            blocker.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
            blocker.Transform.Position = new Vector3(8, 5, 3);
        });
        game.Step(2);   // turns to face +x on the first step
        // The baseline is taken after the turn, so a move made before the walker faced the car
        // does not count against it.
        float x = w!.Transform.Position.X;
        game.Step(20);
        Assert.Equal(x, w.Transform.Position.X, 3);
        blocker!.Transform.Position = new Vector3(8, 5, 0);     // straight ahead of the walker itself, but not of its offset point
        game.Step(5);
        Assert.True(w.Transform.Position.X > x);
    }

    [Theory]
    [InlineData(5f, true)]
    [InlineData(19f, true)]
    [InlineData(21f, false)]
    public void TheParkingProbeSnapsOnlyOverAParkingPlaceWithinTwentyUnitsAndOnlyOnce(float height, bool parks)
    {
        Detection? probe = null;
        SceneObject? sign = null, reference = null;
        using var game = HeadlessGame.With(scene =>
        {
            var place = scene.CreateObject("Parking");
            place.AddComponent<BoxCollider>().Size = new Vector3(3, 0.1f, 5);
            reference = scene.CreateObject("ref");
            // The reference differs from the car in x, z and heading, so a snap shows in each of
            // them, while y must stay the car's own.
            reference.Transform.Position = new Vector3(0.5f, 0, -0.7f);
            reference.Transform.EulerAngles = new Vector3(0, 90, 0);
            sign = scene.CreateObject("sign");
            sign.SetActive(false);
            var car = scene.CreateObject("car");
            car.Transform.Position = new Vector3(0, height, 0);
            var body = car.AddComponent<Rigidbody>();
            // Without gravity the car keeps its exact height, which decides the case and is
            // compared exactly below.
            body.UseGravity = false;
            probe = car.AddComponent<Detection>();
            probe.parkingRef = reference;
            probe.parking = sign;
        });
        game.Step(2);
        Assert.Equal(parks, probe!.Parked);
        Assert.Equal(parks, sign!.ActiveSelf);
        Assert.Equal(parks, probe.GetComponent<Rigidbody>()!.IsKinematic);
        if (!parks) return;
        var t = probe.Transform;
        Assert.Equal((0.5f, height, -0.7f), (t.Position.X, t.Position.Y, t.Position.Z));
        Assert.Equal(90f, t.EulerAngles.Y, 2);
        // Moved away and back: it does not park again.
        probe.GetComponent<Rigidbody>()!.IsKinematic = false;
        // The reference moves while the car stays over the parking place, so a second snap would
        // bring x to 9.
        reference!.Transform.Position = new Vector3(9, 0, 9);
        game.Step(2);
        Assert.NotEqual(9f, t.Position.X);
    }
}
