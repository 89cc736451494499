/*
 * Plays the transporter level from its first car to its result, with the static game state kept
 * apart by the Statics collection. Two tests put each vehicle into its trigger boxes in turn,
 * because every handover activates the vehicle the next step needs: Car1, then Car2, then
 * finalTruck. They check what each handover switches and how long after the last trigger success
 * is reported. The third lets the scripted player do the whole job against the clock.
 */
using Groundwork.Engine;
using Groundwork.Game.autopilot;
using Groundwork.Game.content;
using Groundwork.Game.levelflow;
using Groundwork.Game.missions;
using Groundwork.Game.platform;

namespace Groundwork.Game.Tests;

/// <summary>The transporter mission (level 24) on its real scene: two cars loaded in turn, then the loaded transporter driven to the depot.</summary>
[Collection("Statics")]
public class TransporterMissionTests
{
    /// <summary>
    /// Index in the build list, which runs two ahead of the level's number: level 24 is scene 26.
    /// </summary>
    private const int Level24 = 26;

    [Fact]
    public void EachLoadHandsTheLevelToTheNextVehicleAndTheTransporterEndsItAtTheDepot()
    {
        using var m = new MissionGame(Level24);
        var car1 = m.Object("Car1");
        var car2 = m.Object("Car2");
        var truck = m.Object("finalTruck");
        var chase = m.Runtime.FindComponent<ChaseCamera>()!;
        var controls = m.Runtime.FindComponent<DrivingControls>()!;
        Assert.Equal(240, m.Runtime.FindComponent<TimeController>()!.TimeLimit);   // this scene's own table
        Assert.False(car2.ActiveSelf);
        Assert.False(m.Object("carDes3").ActiveSelf);

        // Entering des2Cube only hides that marker; des1Cube is the one that hands over to Car2,
        // as the next test shows by going straight to it.
        m.DriveInto(car1, m.Trigger("des2Cube"));
        Assert.False(m.Object("des2Cube").ActiveSelf);
        m.DriveInto(car1, m.Trigger("des1Cube"));
        Assert.False(car1.ActiveSelf);
        Assert.True(car2.ActiveSelf);
        // Camera target, the body it follows and the driving controls must all move to the new
        // vehicle together, or the player would steer one and watch another.
        Assert.Same(car2.Transform, chase.Target);
        Assert.Same(car2.GetComponent<Rigidbody>(), chase.TargetBody);
        Assert.Same(car2.GetComponent<VehicleController>(), controls.Vehicle);
        Assert.True(m.Object("dummyCar1").ActiveSelf);
        Assert.False(m.Object("slope1").ActiveSelf);
        Assert.True(m.Object("slope2").ActiveSelf);
        Assert.False(m.Object("carDes1").ActiveSelf);
        Assert.True(m.Object("carDes3").ActiveSelf);
        Assert.False(m.Object("truckDes").ActiveSelf);

        m.Step();
        m.DriveInto(car2, m.Trigger("des4Cube"));
        m.DriveInto(car2, m.Trigger("des3Cube"));
        Assert.False(car2.ActiveSelf);
        Assert.True(truck.ActiveSelf);
        Assert.False(m.Object("dummyTruck").ActiveSelf);
        Assert.True(m.Object("truckLife").ActiveSelf);
        Assert.True(m.Object("truckDes").ActiveSelf);
        Assert.Same(truck.Transform, chase.Target);
        Assert.Equal((16f, 7.5f), (chase.Distance, chase.Height));
        Assert.Same(truck.GetComponent<VehicleController>(), controls.Vehicle);
        m.Step();
        Assert.True(m.Object("rpm").ActiveSelf);                     // the transporter's engine display comes with it
        Assert.True(m.Object("gas").GetComponent<UiImage>()!.Enabled);

        m.DriveInto(truck, m.Trigger("des5Cube"));
        Assert.True(truck.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(m.Object("truckDes").ActiveSelf);
        // The two waits bracket the delay: no result after 0.45 seconds, success by 0.55.
        m.StepSeconds(0.45f);
        Assert.Null(m.Runtime.Result);
        m.StepSeconds(0.1f);
        Assert.Equal("success", m.Runtime.Result);
        m.AssertNoExceptions();
    }

    [Fact]
    public void ATruckDestinationStopsTheTruckHidesItsControlsAndSucceedsTwoSecondsLater()
    {
        using var m = new MissionGame(Level24);
        m.DriveInto(m.Object("Car1"), m.Trigger("des1Cube"));
        m.Step();
        m.DriveInto(m.Object("Car2"), m.Trigger("des3Cube"));
        m.Step();
        var truck = m.Object("finalTruck");
        // The box gets nothing but a trigger collider, so its name is what tells the truck this is
        // a destination. Centred 1.5 up and 3 high, it stands on height zero.
        var box = m.Runtime.CreateObject("truckDesCube");
        var c = box.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        c.Size = new System.Numerics.Vector3(8, 3, 8);
        box.Transform.Position = new System.Numerics.Vector3(0, 1.5f, -20);
        m.Step();
        m.DriveInto(truck, box);
        Assert.False(box.ActiveSelf);
        Assert.True(truck.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(m.Object("rpm").ActiveSelf);
        Assert.All(new[] { "gas", "brake", "handbrake", "left", "right" }, n => Assert.False(m.Object(n).GetComponent<UiImage>()!.Enabled));
        // Success falls between 1.95 and 2.05 seconds here, against about half a second at
        // des5Cube.
        m.StepSeconds(1.95f);
        Assert.Null(m.Runtime.Result);
        m.StepSeconds(0.1f);
        Assert.Equal("success", m.Runtime.Result);
        m.AssertNoExceptions();
    }

    [Fact]
    public void TheScriptedPlayerLoadsBothCarsAndDeliversThemInsideTheTimeLimit()
    {
        ClassLevelState.ResetAll();
        using var game = new HeadlessGame(new RuntimeOptions { BuildList = GameBuildList.Create() }, Level24);
        var host = AutopilotHost.Start(game.Runtime);
        int frames = 0;
        // The cap is 240 seconds at 60 frames each, 14400 frames, equal to the level's time limit.
        // Reaching it leaves the result null, so the assertion below fails and prints the player's
        // history.
        while (game.Runtime.Result == null && frames < 240 * 60) { game.Step(); frames++; }
        var log = string.Join("\n", host.Player!.History);
        Assert.True(game.Runtime.Result == "success", $"after {frames} frames: {game.Runtime.Result}\n{log}");
        Assert.True(game.Runtime.FindComponent<TimeController>()!.timeToCompleteLevel > 0);
        game.AssertNoExceptions();
    }
}
