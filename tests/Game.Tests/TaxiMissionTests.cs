using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content.models;
using Groundwork.Game.content.scenes;
using Groundwork.Game.levelflow;
using Groundwork.Game.missions;
using Groundwork.Game.platform;
using Groundwork.Game.platform.radar;

namespace Groundwork.Game.Tests;

/// <summary>The taxi mission (level 21) on its real scene: the walk to the taxi, getting in, the five lives.</summary>
[Collection("Statics")]
public class TaxiMissionTests
{
    private const int Level21 = 23;

    /// <summary>Puts the driver on the pavement across from the taxi's door, facing it, and walks it there with the up key.</summary>
    private static void WalkToTheDoor(MissionGame m) =>
        m.WalkIn("Driver", Level21Scene.Bay.Pavement(0.3f, 2.4f), -Level21Scene.Bay.Right);

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    [Fact]
    public void WalkingLeavesTheTaxiAloneAndTheDoorHandsOverTheDriveWithFiveLives()
    {
        using var m = new MissionGame(Level21);
        var taxi = m.Object("Taxi");
        var driver = m.Object("Driver");
        var car = taxi.GetComponent<VehicleController>()!;
        var crashes = taxi.GetComponent<heicalcollision>()!;
        var main = m.Object("Main Camera");
        Assert.Equal(200, m.Runtime.FindComponent<TimeController>()!.TimeLimit);   // this scene's own table
        Assert.True(main.GetComponent<Camera>()!.Enabled);                            // the walk is seen through the follow camera
        Assert.False(m.Object("carCam").ActiveSelf);
        Assert.True(m.Object("joyStick").ActiveSelf);

        // The arrow keys push the walking joystick; the taxi, with nobody at its wheel, stays put.
        var parked = taxi.Transform.Position;
        var start = driver.Transform.Position;
        m.Runtime.Input.Feed.PressKey(Key.Up);
        m.StepSeconds(1.5f);
        m.Runtime.Input.Feed.ReleaseKey(Key.Up);
        Assert.True(Vector3.Distance(start, driver.Transform.Position) > 3f);
        Assert.True(driver.GetComponentInChildren<Animation>()!.IsPlaying("walk"));
        Assert.True(Flat(parked - taxi.Transform.Position) < 0.05f, $"the taxi moved from {parked} to {taxi.Transform.Position}");
        Assert.False(car.IsDriven);

        // Bumping into the taxi's body on the way costs no life and gets nobody in.
        driver.Transform.SetPositionAndRotation(Level21Scene.Bay.At(-3.2f, 0f), MathX.LookRotation(Level21Scene.Bay.Forward));
        m.Runtime.Input.Feed.PressKey(Key.Up);
        m.StepSeconds(0.6f);
        m.Runtime.Input.Feed.ReleaseKey(Key.Up);
        Assert.True(driver.ActiveSelf);
        Assert.Equal(Level21Scene.Lives, crashes.lifeCount);

        Assert.InRange(TimeController.Percentage, 1, taxiPicker.InTheCar - 1);   // on the way, not in yet

        WalkToTheDoor(m);
        Assert.Equal(Level21Scene.Lives, crashes.lifeCount);
        Assert.Equal(taxiPicker.InTheCar, TimeController.Percentage);
        Assert.False(driver.ActiveSelf);
        Assert.False(m.Object("TaxiDoor").ActiveSelf);
        Assert.True(GameDialogs.isCar);
        Assert.False(m.Object("joyStick").ActiveSelf);
        Assert.False(main.GetComponent<Camera>()!.Enabled);
        Assert.True(m.Object("carCam").ActiveSelf);
        Assert.True(taxi.GetComponent<Radar>()!.Enabled);
        Assert.Same(car, m.Runtime.FindComponent<DrivingControls>()!.Vehicle);
        Assert.True(car.IsDriven);
        Assert.True(crashes.Enabled);
        Assert.All(Enumerable.Range(1, 5), i => Assert.True(m.Object("life" + i).ActiveInHierarchy));
        Assert.True(m.Object("gas").GetComponent<UiImage>()!.Enabled);

        // Pausing and resuming on the drive brings back the driving controls, not the walking joystick.
        var dialogs = m.Runtime.FindComponent<GameDialogs>()!;
        dialogs.Dia_Paused(true);
        dialogs.Btn_Resume();
        m.Step();
        Assert.False(m.Object("joyStick").ActiveSelf);
        Assert.True(m.Object("gas").GetComponent<UiImage>()!.Enabled);

        // Now the keys drive the taxi.
        m.Runtime.Input.Feed.PressKey(Key.Up);
        m.StepSeconds(1f);
        m.Runtime.Input.Feed.ReleaseKey(Key.Up);
        Assert.True(Flat(parked - taxi.Transform.Position) > 1f);
        m.AssertNoExceptions();
    }

    [Fact]
    public void BrushingAlongTheTaxisSideToTheDoorCostsNoLife()
    {
        using var m = new MissionGame(Level21);
        var driver = m.Object("Driver");
        var crashes = m.Object("Taxi").GetComponent<heicalcollision>()!;
        // From behind the taxi, close along its kerbside flank, into the door marker.
        driver.Transform.SetPositionAndRotation(Level21Scene.Bay.At(-2.5f, CarModel.Width / 2 + 0.2f), MathX.LookRotation(Level21Scene.Bay.Forward));
        m.Runtime.Input.Feed.PressKey(Key.Up);
        for (int i = 0; i < 200 && driver.ActiveSelf; i++) m.Step();
        m.Step(5);
        m.Runtime.Input.Feed.ReleaseKey(Key.Up);
        m.Step(30);
        Assert.False(driver.ActiveSelf);
        Assert.Equal(Level21Scene.Lives, crashes.lifeCount);
        Assert.All(Enumerable.Range(1, 5), i => Assert.True(m.Object("life" + i).ActiveInHierarchy));
        m.AssertNoExceptions();
    }

    [Fact]
    public void DrivingPastTheStandIsNotArrivingAndEnteringItIsTheWholeJob()
    {
        using var m = new MissionGame(Level21);
        WalkToTheDoor(m);
        var taxi = m.Object("Taxi");
        var body = taxi.GetComponent<Rigidbody>()!;
        body.IsKinematic = true;                     // put where the test says, not where physics would take it
        var y = taxi.Transform.Position.Y;
        taxi.Transform.SetPositionAndRotation(Level21Scene.Stand.LanePoint(-20) with { Y = y }, Level21Scene.Stand.Rotation);
        m.Step(2);
        int before = TimeController.Percentage;
        Assert.InRange(before, taxiPicker.InTheCar + 30, 99);
        // Level with the stand in the next lane out, clear of its mark: past the end of the way, but not there.
        taxi.Transform.SetPositionAndRotation(Level21Scene.Stand.At(2f, -5.6f) with { Y = y }, Level21Scene.Stand.Rotation);
        m.Step(2);
        Assert.Equal(99, TimeController.Percentage);
        m.DriveInto(taxi, m.Trigger("truckDesCube"));
        m.Step();
        Assert.Equal(100, TimeController.Percentage);
        m.AssertNoExceptions();
    }

    [Fact]
    public void FiveKnocksPutOutTheLivesOneByOneAndTheFifthFailsTheRun()
    {
        using var m = new MissionGame(Level21);
        WalkToTheDoor(m);
        var taxi = m.Object("Taxi");
        var crashes = taxi.GetComponent<heicalcollision>()!;
        var post = m.Runtime.CreateObject("Bollard");
        post.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 1);
        for (int knock = 1; knock <= 5; knock++)
        {
            // Into the bollard and away again: one contact begins, then ends.
            post.Transform.Position = taxi.Transform.Position + taxi.Transform.Forward * 2.5f + new Vector3(0, 1, 0);
            m.Step(3);
            post.Transform.Position = new Vector3(0, -50, 0);
            m.Step(3);
            m.StepSeconds(heicalcollision.SameKnockSeconds);   // knocks of their own, not one knock's bounces
            Assert.False(m.Object("life" + (Level21Scene.Lives - knock + 1)).ActiveSelf);
            if (knock < 5) Assert.Equal(Level21Scene.Lives - knock, crashes.lifeCount);
        }
        Assert.True(crashes.IsCollided || m.Runtime.Result == null);
        m.StepSeconds(4.2f);
        Assert.Equal("failed", m.Runtime.Result);
        m.AssertNoExceptions();
    }
}
