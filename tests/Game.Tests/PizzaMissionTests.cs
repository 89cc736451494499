/*
 * Plays the pizza mission on its real scene, from the boy walking to the car through the drive to
 * the hand-over at the customer's door. GetIn does the walk with real key input, while the drive
 * is shortened by putting the car straight into the parking trigger. Timed events are bracketed:
 * one check just before the moment and one just after.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content.scenes;
using Groundwork.Game.levelflow;
using Groundwork.Game.missions;
using Groundwork.Game.platform.radar;
using Groundwork.Game.content.town;
using Groundwork.Game.missions.camera;
using Groundwork.Game.platform;

namespace Groundwork.Game.Tests;

/// <summary>The pizza mission (level 22) on its real scene: getting in, the delivery and the hand-over's timings.</summary>
[Collection("Statics")]
public class PizzaMissionTests
{
    /// <summary>
    /// The scene's place in the build list, two more than the level's number.
    /// </summary>
    private const int Level22 = 24;

    /// <summary>
    /// Length along the ground only, so a car settling on its wheels does not count as having
    /// moved.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>
    /// Starts the boy on the pavement beside the bay, facing against the bay's right-hand
    /// direction, and walks him on until he vanishes into the car or two seconds pass.
    /// </summary>
    private static void GetIn(MissionGame m) =>
        m.WalkIn("PizzaBoy", Level22Scene.Bay.Pavement(0.2f, 2.4f), -Level22Scene.Bay.Right);

    [Fact]
    public void WalkingUpToTheCarGetsTheBoyInAndTheControlsGoToTheCar()
    {
        using var m = new MissionGame(Level22);
        var car = m.Object("PizzaCar");
        var vehicle = car.GetComponent<VehicleController>()!;
        var parked = car.Transform.Position;
        Assert.False(vehicle.IsDriven);
        Assert.True(m.Object("arrowmen").ActiveSelf);

        Assert.False(car.GetComponent<Radar>()!.Enabled);
        GetIn(m);
        Assert.Equal(maincharacter.InTheCar, TimeController.Percentage);   // the drive's share comes as it goes
        Assert.True(car.GetComponent<Radar>()!.Enabled);                 // the way to the customer on the map
        Assert.False(m.Object("PizzaBoy").ActiveSelf);
        Assert.False(m.Object("Cubecollidecar").GetComponent<BoxCollider>()!.Enabled);
        Assert.True(m.Object("charactersit").ActiveSelf);
        Assert.True(m.Object("arrowcar").ActiveSelf);
        Assert.True(m.Object("kkmh").ActiveSelf && m.Object("rpm").ActiveSelf);
        Assert.False(m.Object("joystick").ActiveSelf);
        Assert.True(m.Object("carCam").ActiveSelf);
        // The car's camera has taken over, so the main one must be off; the delivery turns it on
        // again.
        Assert.False(m.Object("Main Camera").GetComponent<Camera>()!.Enabled);
        Assert.True(vehicle.IsDriven);
        Assert.Same(vehicle, m.Runtime.FindComponent<DrivingControls>()!.Vehicle);

        m.Runtime.Input.Feed.PressKey(Key.Up);
        // Moving over a metre under the up key shows that the input really reaches the car, beyond
        // the flags checked above.
        m.StepSeconds(1f);
        m.Runtime.Input.Feed.ReleaseKey(Key.Up);
        Assert.True(Flat(car.Transform.Position - parked) > 1f);
        m.AssertNoExceptions();
    }

    [Fact]
    public void TheDeliveryParksTheCarTurnsTheCameraToTheDoorAndSucceedsFrozen10Point2SecondsLater()
    {
        using var m = new MissionGame(Level22);
        GetIn(m);
        var car = m.Object("PizzaCar");
        var follow = m.Runtime.FindComponent<SmoothFollow>()!;
        // This places the car and steps a single frame, so the changes checked next must all
        // happen as soon as the trigger reports it.
        m.DriveInto(car, m.Trigger("Parkingpizadelivery2"));
        Assert.True(m.Object("pizzalady").ActiveSelf);
        Assert.Equal(100, TimeController.Percentage);
        Assert.False(m.Object("arrowmen").ActiveSelf);
        Assert.Same(m.Object("target7").Transform, follow.target);
        Assert.Equal((8f, 0.1f), (follow.distance, follow.height));
        Assert.True(m.Object("Main Camera").GetComponent<Camera>()!.Enabled);

        // The boy has got out to walk the box over: the car stays in the bay, whatever the keys do.
        Assert.False(m.Object("charactersit").ActiveSelf);
        Assert.False(m.Object("DrivingControls").ActiveSelf);
        var parked = car.Transform.Position;
        m.Runtime.Input.Feed.PressKey(Key.Up);
        // With the 0.15 s step below this spans 10.1 to 10.25 s, which pins success to about 10.2
        // s. The up key stays down throughout to show that the car no longer answers.
        m.StepSeconds(10.1f);
        Assert.True(Flat(car.Transform.Position - parked) < 0.3f, $"the car went {car.Transform.Position - parked} during the hand-over");
        Assert.Null(m.Runtime.Result);
        m.StepSeconds(0.15f);
        Assert.Equal("success", m.Runtime.Result);
        Assert.Equal(0f, m.Runtime.Time.TimeScale);
        m.AssertNoExceptions();
    }

    [Fact]
    public void AtTheStartTheCameraLooksAtTheBoyFromOutsideTheShop()
    {
        using var m = new MissionGame(Level22);
        m.StepSeconds(1f);
        var camera = m.Object("Main Camera").Transform.Position;
        var awningFront = Town.PizzaShop.Z + 1.1f;   // the shop's awning reaches out over the pavement
        // The street lies towards larger z, so a camera in front of the shop must have a z beyond
        // the awning's edge.
        Assert.True(camera.Z > awningFront, $"the camera is at {camera}, inside the shop or its awning (front at z {awningFront})");
        var boy = m.Object("PizzaBoy").Transform.Position;
        Assert.True(Flat(camera - boy) > 1.5f);
        m.AssertNoExceptions();
    }

    [Fact]
    public void TheHandOverSwapsTheBoxForThePizzaAt10Point7SecondsAndTheBoyGoesAt21Point4()
    {
        using var m = new MissionGame(Level22);
        // Switching the hand-over on directly starts its timings here and leaves out the parking,
        // whose success would stop time at 10.2 s, before either moment tested.
        m.Object("pizzalady").SetActive(true);
        // Fetched now because the boy is destroyed later, and his state is then read from this
        // reference.
        var boy = m.Object("HandOverBoy");
        var lady = m.Object("Customer").GetComponent<Animation>()!;
        m.StepSeconds(10.6f);
        Assert.True(m.Object("pizzaboyBox").ActiveSelf);
        Assert.False(m.Object("pizza").ActiveSelf);
        m.StepSeconds(0.15f);
        Assert.False(m.Object("pizzaboyBox").ActiveSelf);
        Assert.True(m.Object("pizza").ActiveSelf);
        Assert.True(lady.IsPlaying("idlebaba"));
        // 10.6 + 0.15 + 10.55 makes 21.3 s, just short of the boy's removal; the next 0.15 s
        // carries the time past 21.4.
        m.StepSeconds(10.55f);
        Assert.False(boy.IsDestroyed);
        m.StepSeconds(0.15f);
        Assert.True(boy.IsDestroyed);
        m.AssertNoExceptions();
    }
}
