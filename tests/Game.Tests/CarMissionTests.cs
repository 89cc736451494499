/*
 * Checks the car mission by putting the car into trigger volumes and measuring how long each state
 * lasts. The mission keeps a fixed order: three pick-ups raise the passenger counter, Picked then
 * turns true and the drop-off markers appear, and the third drop-off opens the success dialog.
 * Tests of drop-offs therefore have to make all the pick-ups first. Separate tests cover the
 * camera height markers, the stop box, the parking place, the river and the town's fence, and the
 * last one leaves the whole run to the scripted player.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.autopilot;
using Groundwork.Game.content;
using Groundwork.Game.levelflow;
using Groundwork.Game.missions;
using Groundwork.Game.platform;

namespace Groundwork.Game.Tests;

/// <summary>The car mission (level 19) on its real scene: pick-ups, the phase change, drop-offs and the stops on the way.</summary>
[Collection("Statics")]
public class CarMissionTests
{
    /// <summary>
    /// A scene index is the level number plus 2.
    /// </summary>
    private const int Level19 = 21;

    [Fact]
    public void PassengersCountOneAtATimeAndTheDropOffsAppearInTheFrameAfterTheThirdBoards()
    {
        using var m = new MissionGame(Level19);
        var car = m.Object("Car");
        var loading = car.GetComponent<CarLoading>()!;
        var body = car.GetComponent<Rigidbody>()!;
        var radar = car.GetComponent<Groundwork.Game.platform.radar.Radar>()!;
        var dropOffs = new[] { m.Object("DropOff1"), m.Object("DropOff2"), m.Object("DropOff3") };

        foreach (var (spot, count) in new[] { ("Parking", 1), ("Parking2", 2) })
        {
            var marker = m.Trigger(spot);
            m.DriveInto(car, marker);
            Assert.False(marker.ActiveSelf);                       // used once
            Assert.True(body.IsKinematic);                         // held at the spot, the map off
            Assert.False(radar.Enabled);
            Assert.False(m.Object("gas").GetComponent<UiImage>()!.Enabled);
            m.StepSeconds(3.6f);
            Assert.Equal(count, loading.passangerCounter);
            Assert.False(body.IsKinematic);
            Assert.True(radar.Enabled);
            Assert.True(m.Object("gas").GetComponent<UiImage>()!.Enabled);
        }
        Assert.False(m.Object("passanger1").ActiveSelf);          // boarded

        m.DriveInto(car, m.Trigger("Parking3"));
        Assert.All(dropOffs, d => Assert.False(d.ActiveSelf));
        // The third boarding ends at 3.5 s; the phase changes in the frame after it.
        int frames = 0;
        // The loop watches both signs because the counter is set back to 0 when the phase changes,
        // so waiting for a count of 3 alone could miss it. At 60 frames a second, 3.5 s is 210
        // frames, inside the range asserted below.
        while (loading.passangerCounter < 3 && !loading.Picked && frames < 400) { m.Step(); frames++; }
        Assert.InRange(frames, 200, 215);
        // If the count of 3 was seen first, the phase change still needs one more frame.
        if (!loading.Picked) { Assert.Equal(3, loading.passangerCounter); m.Step(); }
        Assert.True(loading.Picked);
        Assert.Equal(0, loading.passangerCounter);
        Assert.All(dropOffs, d => Assert.True(d.ActiveSelf));
        m.AssertNoExceptions();
    }

    [Fact]
    public void TheSecondPickUpTakesThreePointThreeSecondsAndTheOthersThreeAndAHalf()
    {
        using var m = new MissionGame(Level19);
        var car = m.Object("Car");
        var body = car.GetComponent<Rigidbody>()!;
        foreach (var (spot, seconds) in new[] { ("Parking", 3.5f), ("Parking2", 3.3f), ("Parking3", 3.5f) })
        {
            m.DriveInto(car, m.Trigger(spot));
            int frames = 0;
            while (body.IsKinematic && frames < 400) { m.Step(); frames++; }
            // The margin of 0.05 s is 3 frames: 207 to 213 for 3.5 s and 195 to 201 for 3.3 s. The
            // two ranges do not overlap, so a swapped duration fails.
            Assert.InRange(frames / 60f, seconds - 0.05f, seconds + 0.05f);
            m.Step();
        }
        m.AssertNoExceptions();
    }

    [Fact]
    public void TheLastDropOffKeepsTheCarHeldAndOpensTheSuccessDialogFourSecondsAfterTheSpot()
    {
        using var m = new MissionGame(Level19);
        var car = m.Object("Car");
        var body = car.GetComponent<Rigidbody>()!;
        // The drop-off markers stay inactive until all three passengers are on board.
        foreach (var spot in new[] { "Parking", "Parking2", "Parking3" }) { m.DriveInto(car, m.Trigger(spot)); m.StepSeconds(3.6f); }
        foreach (var spot in new[] { "Parking4", "Parking5" })
        {
            m.DriveInto(car, m.Trigger(spot));
            // The last character of the spot's name picks the passenger: Parking4 goes with
            // passanger4.
            Assert.True(m.Object("passanger" + spot[^1]).ActiveSelf);   // gets out and walks off
            m.StepSeconds(3.6f);
            Assert.False(body.IsKinematic);
        }
        var passenger6 = m.Object("passanger6");
        m.DriveInto(car, m.Trigger("Parking6"));
        Assert.True(passenger6.GetComponent<CharterScript>()!.Enabled);
        // 3.9 s is short of the 4 s and the later 0.15 s passes it. Unlike at the two drop-offs
        // before, the car is still kinematic at the end.
        m.StepSeconds(3.9f);
        Assert.Null(m.Runtime.Result);
        Assert.False(passenger6.GetComponent<CharterScript>()!.Enabled);     // stood still at 3.5 s
        Assert.True(passenger6.GetComponent<Animation>()!.IsPlaying("idle"));
        m.StepSeconds(0.15f);
        Assert.Equal("success", m.Runtime.Result);
        Assert.True(body.IsKinematic);
        Assert.NotNull(m.Runtime.Find("success"));
        m.AssertNoExceptions();
    }

    [Fact]
    public void TheHeightMarkersDipTheCameraAndGiveItsHeightBackAsOftenAsTheyAreDrivenThrough()
    {
        using var m = new MissionGame(Level19);
        var car = m.Object("Car");
        var chase = m.Runtime.FindComponent<ChaseCamera>()!;
        var low = m.Object("heightCube");
        var high = m.Object("heightCube2");
        // The car's own framing is higher than the marker's 2: after the bridge the view comes back up to it.
        float own = chase.Height;
        Assert.True(own > 2f, $"the car's camera height {own}");
        // The second round shows that the two markers switch each other back on, and that the
        // height given back is still the car's own and not the lowered 1.
        for (int round = 0; round < 2; round++)
        {
            m.DriveInto(car, low);
            Assert.Equal(1f, chase.Height);
            Assert.False(low.ActiveSelf);
            Assert.True(high.ActiveSelf);
            m.DriveInto(car, high);
            Assert.Equal(own, chase.Height);
            Assert.True(low.ActiveSelf);
            Assert.False(high.ActiveSelf);
        }
        m.AssertNoExceptions();
    }

    [Fact]
    public void TheStopBoxHoldsTheCarForThreeSecondsAndTheParkingPlaceSnapsItInOnce()
    {
        using var m = new MissionGame(Level19);
        var car = m.Object("Car");
        var body = car.GetComponent<Rigidbody>()!;
        m.DriveInto(car, m.Trigger("parkingcube"));
        Assert.True(body.IsKinematic);
        Assert.Contains("Car Collided with the box!", m.Runtime.Log.Lines);
        // 2.95 s and then 0.1 s fall on either side of the 3 s hold.
        m.StepSeconds(2.95f);
        Assert.True(body.IsKinematic);
        m.StepSeconds(0.1f);
        Assert.False(body.IsKinematic);

        // Over the painted parking place (beside, not in, the pick-up's volume): snapped onto its reference.
        var detection = car.GetComponent<Detection>()!;
        // The pick-up's trigger goes by the name Parking too, so the solid box is what identifies
        // the painted place.
        var place = m.Runtime.AllObjects().First(o => o.Name == "Parking" && o.GetComponent<BoxCollider>() is { IsTrigger: false });
        var sign = m.Object("ParkedSign");
        Assert.False(sign.ActiveSelf);
        // The car is set down off centre on purpose: X and Z can match the reference to three
        // decimals only if the car was snapped onto it.
        car.Transform.Position = place.Transform.Position + new Vector3(0.8f, 1.5f, 1.1f);
        m.Step(2);
        Assert.True(detection.Parked);
        Assert.True(body.IsKinematic);
        Assert.True(sign.ActiveSelf);
        var refPos = m.Object("pCube1").Transform.Position;
        Assert.Equal(refPos.X, car.Transform.Position.X, 3);
        Assert.Equal(refPos.Z, car.Transform.Position.Z, 3);
        m.AssertNoExceptions();
    }

    [Fact]
    public void DrivingIntoTheRiverFailsTheMissionHalfASecondLater()
    {
        using var m = new MissionGame(Level19);
        var car = m.Object("Car");
        var water = m.Object("bridgeWater");
        // Taking the water's own height and Z puts the car in the river at once. One frame and
        // 0.45 s stay under the half second, and 0.1 s more goes past it.
        car.Transform.Position = new Vector3(-20, water.Transform.Position.Y, water.Transform.Position.Z);
        m.Step();
        m.StepSeconds(0.45f);
        Assert.Null(m.Runtime.Result);
        m.StepSeconds(0.1f);
        Assert.Equal("failed", m.Runtime.Result);
        m.AssertNoExceptions();
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void TheTownIsClosedWhereTheRiverMeetsTheFence(float side)
    {
        using var m = new MissionGame(Level19);
        var car = m.Object("Car");
        var body = car.GetComponent<Rigidbody>()!;
        // Down in the riverbed, heading flat out for the fence along the river.
        car.Transform.SetPositionAndRotation(new Vector3(side * 80, -2f, 40), MathX.Euler(0, side * 90, 0));
        m.Step();
        m.Runtime.Input.Feed.PressKey(Key.Up);
        // At 17 units a second the car would cover 85 units in 5 s if nothing held it, enough time
        // to press hard against the fence.
        body.Velocity = car.Transform.Forward * 17f;
        m.StepSeconds(5f);
        var p = car.Transform.Position;
        // The height limit also catches a car that leaves by falling through the ground.
        Assert.True(MathF.Abs(p.X) < content.town.TownMap.Edge && p.Y > -5f, $"the car got out at {p}");
        m.AssertNoExceptions();
    }

    [Fact]
    public void TheScriptedPlayerDeliversAllThreePassengersInsideTheTimeLimit()
    {
        ClassLevelState.ResetAll();
        using var game = new HeadlessGame(new RuntimeOptions { BuildList = GameBuildList.Create() }, Level19);
        var host = AutopilotHost.Start(game.Runtime);
        int frames = 0;
        // The cap of 200 game seconds, 12000 frames, ends a run in which the player gets stuck.
        while (game.Runtime.Result == null && frames < 200 * 60) { game.Step(); frames++; }
        var log = string.Join("\n", host.Player!.History);
        Assert.True(game.Runtime.Result == "success", $"after {frames} frames: {game.Runtime.Result}\n{log}");
        var clock = game.Runtime.FindComponent<TimeController>()!;
        Assert.True(clock.timeToCompleteLevel > 0);
        Assert.NotNull(game.Runtime.Find("success"));
        game.AssertNoExceptions();
    }
}
