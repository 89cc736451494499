/*
 * Checks vehicle physics, steering requests, the pedal flag and the chase camera in a headless
 * game stepped at 60 frames a second. DrivingRange supplies a ground slab and an equipped vehicle
 * for tests that need real motion; the control tests use a bare VehicleController where the
 * request logic alone matters. Input goes through the runtime's feed, and keys stay down until
 * released. Steering requests, the pedal flag and the camera restart flag are class-level, so
 * tests that touch them reset that state first and the classes share one collection, which keeps
 * them from running in parallel.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.levelflow;
using Groundwork.Game.platform;

namespace Groundwork.Game.Tests;

/// <summary>A vehicle on open ground (flat or tilted), driven headless through the keyboard.</summary>
internal sealed class DrivingRange : IDisposable
{
    public readonly HeadlessGame Game;
    public readonly VehicleController Car;
    public SceneObject CarObject => Car.SceneObject;

    /// <summary>
    /// Builds ground and vehicle, runs the extra setup, then lets a second pass. The extra objects
    /// therefore take part from the first frame, but the callback cannot use the caller's range
    /// variable, which is assigned only once the constructor returns.
    /// </summary>
    public DrivingRange(float slopeDegrees = 0f, Action<HeadlessGame>? extra = null)
    {
        Game = new HeadlessGame(_ => { });
        var ground = Game.Create("ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(600, 1, 600);
        var tilt = MathX.Euler(slopeDegrees, 0, 0);
        // The slab is 1 thick and its centre lies 0.5 below the origin along its own tilted
        // normal, so the top surface passes through the origin at any slope. The vehicle is offset
        // along the same normal and starts parallel to the ground.
        ground.Transform.SetPositionAndRotation(Vector3.Transform(new Vector3(0, -0.5f, 0), tilt), tilt);
        var car = Game.Create("car");
        car.Transform.SetPositionAndRotation(Vector3.Transform(new Vector3(0, 1.0f, 0), tilt), tilt);
        Car = VehicleRig.Equip(car, new Vector3(1.8f, 0.8f, 4f));
        extra?.Invoke(Game);
        Game.StepSeconds(1f); // settle on the springs
    }

    public void Hold(params Key[] keys) { foreach (var k in keys) Game.Runtime.Input.Feed.PressKey(k); }
    public void Release(params Key[] keys) { foreach (var k in keys) Game.Runtime.Input.Feed.ReleaseKey(k); }
    /// <summary>
    /// Height of the unit up vector, which is the cosine of the lean: 1 is level, 0.95 about 18
    /// degrees and 0.9 about 26 degrees.
    /// </summary>
    public float Upright => CarObject.Transform.Up.Y;

    public void Dispose() => Game.Dispose();
}

// Its vehicles consume the level controller's class-level steering requests.
[Collection("Statics")]
public class VehicleDrivingTests
{
    /// <summary>
    /// The down key first brakes and then, still held, drives backwards, so one key press covers
    /// both later phases.
    /// </summary>
    [Fact]
    public void AcceleratesBrakesToAStopThenReverses()
    {
        using var range = new DrivingRange();
        Assert.Equal(4, range.Car.WheelsOnGround);
        range.Hold(Key.Up);
        range.Game.StepSeconds(4f);
        Assert.True(range.Car.ForwardSpeed > 10f, $"speed {range.Car.ForwardSpeed}");
        Assert.True(range.CarObject.Transform.Position.Z > 15f);
        Assert.InRange(range.Car.ForwardSpeed, 0f, range.Car.MaxSpeed + 0.5f);

        range.Release(Key.Up);
        range.Hold(Key.Down);
        int frames = 0;
        // The 600 frame cap ends the loop if the vehicle never slows; the check after it then
        // fails, as it allows only 180 frames, or three seconds.
        while (range.Car.ForwardSpeed > 0.3f && frames < 600) { range.Game.Step(); frames++; }
        Assert.True(frames < 180, $"took {frames} frames to stop");

        range.Game.StepSeconds(3f);
        Assert.InRange(range.Car.ForwardSpeed, -range.Car.MaxReverseSpeed - 0.5f, -2f);
        Assert.True(range.Upright > 0.95f);
        range.Game.AssertNoExceptions();
    }

    [Fact]
    public void SteersAtSpeedWithoutSpinningOrRolling()
    {
        using var range = new DrivingRange();
        range.Hold(Key.Up);
        range.Game.StepSeconds(2f);
        range.Hold(Key.Right);
        float minUpright = 1f;
        // The lowest value over 2.5 seconds is kept, so a brief lean that recovers before the end
        // still counts.
        for (int i = 0; i < 150; i++) { range.Game.Step(); minUpright = MathF.Min(minUpright, range.Upright); }
        var heading = range.CarObject.Transform.Forward;
        Assert.True(heading.X > 0.5f, $"heading {heading}");          // turned right, well past 30 degrees
        Assert.True(range.Car.ForwardSpeed > 4f, $"speed {range.Car.ForwardSpeed}");
        Assert.True(minUpright > 0.9f, $"leaned to {minUpright}");
        // Steering narrows with speed.
        Assert.True(MathF.Abs(range.Car.SteerAngle) < range.Car.MaxSteerAngle);
    }

    /// <summary>
    /// The run without the handbrake is the control case: it shows that the slope really moves the
    /// vehicle, so standing still in the other run is the handbrake's doing.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void HandbrakeHoldsItOnAFifteenDegreeSlope(bool handbrake)
    {
        using var range = new DrivingRange(slopeDegrees: 15f);
        if (handbrake) range.Hold(Key.Space);
        range.Game.StepSeconds(1f); // it rolled a little while settling; the handbrake stops that first
        var start = range.CarObject.Transform.Position;
        range.Game.StepSeconds(5f);
        float moved = Vector3.Distance(start, range.CarObject.Transform.Position);
        if (handbrake) Assert.True(moved < 0.1f, $"slid {moved}");
        else Assert.True(moved > 1f, $"only rolled {moved}");
        // Standing flat on 15 degrees already gives about 0.97, so this limit leaves roughly 11
        // degrees of extra lean.
        Assert.True(range.Upright > 0.9f);
    }

    [Fact]
    public void HitsAWallAtFullSpeedWithoutPassingThroughOrFlipping()
    {
        using var range = new DrivingRange(extra: g =>
        {
            var wall = g.Create("wall");
            wall.AddComponent<BoxCollider>().Size = new Vector3(40, 3, 0.3f);
            wall.Transform.Position = new Vector3(0, 1.5f, 90);
        });
        range.Hold(Key.Up);
        float top = 0;
        // The top speed is recorded throughout because the impact takes the speed away; it proves
        // afterwards that the vehicle came close to full speed.
        for (int i = 0; i < 60 * 9; i++) { range.Game.Step(); top = MathF.Max(top, range.Car.ForwardSpeed); }
        range.Release(Key.Up);
        range.Game.StepSeconds(2f);
        Assert.True(top > range.Car.MaxSpeed * 0.9f, $"top speed {top}");
        // The vehicle is 4 long, so its centre must stay at least half a length short of the
        // wall's centre at 90. One that had passed through would be beyond it.
        Assert.True(range.CarObject.Transform.Position.Z < 90f - 2f, $"car at {range.CarObject.Transform.Position}");
        Assert.True(range.Upright > 0.9f, $"upright {range.Upright}");
    }
}

[Collection("Statics")]
public class VehicleControlTests
{
    /// <summary>
    /// Only these log lines are compared, so anything else the game logs cannot upset the expected
    /// order.
    /// </summary>
    private static readonly HashSet<string> RequestLines = new() { "tilt", "sdsd", "button", "steer" };

    /// <summary>
    /// In these rows "sdsd" follows a tilt or button request that finds tilt already on, and a
    /// wheel request never adds it. With all three asked from a plain start, tilt switches on,
    /// buttons find it on, log "sdsd" and switch it off, and the wheel comes last and wins.
    /// </summary>
    [Theory]
    // initial tilt, initial wheel, requests (tilt, buttons, wheel), expected log, final tilt, final wheel
    [InlineData(false, false, true, false, false, "tilt", true, false)]
    [InlineData(true, false, true, false, false, "tilt sdsd", true, false)]
    [InlineData(false, true, true, false, false, "tilt", true, false)]
    [InlineData(true, true, false, true, false, "button sdsd", false, false)]
    [InlineData(false, false, false, false, true, "steer", false, true)]
    [InlineData(true, false, false, false, true, "steer", false, true)]
    [InlineData(false, true, false, false, true, "steer", false, true)]
    [InlineData(false, false, true, true, true, "tilt button sdsd steer", false, true)]
    [InlineData(true, false, true, false, true, "tilt sdsd steer", false, true)]
    public void ControlRequestsAreTakenInOrderTiltButtonsWheel(bool tilt, bool wheel, bool askTilt, bool askButtons, bool askWheel,
        string expectedLog, bool tiltAfter, bool wheelAfter)
    {
        ClassLevelState.ResetAll();
        using var game = new HeadlessGame(_ => { });
        var car = game.Create("car").AddComponent<VehicleController>();
        car.TiltSteering = tilt;
        car.WheelSteering = wheel;
        game.Step();
        TimeController.controlltilt = askTilt;
        TimeController.controllbutton = askButtons;
        TimeController.controllsteer = askWheel;
        game.Step();

        Assert.Equal(expectedLog, string.Join(" ", game.Runtime.Log.Lines.Where(RequestLines.Contains)));
        Assert.Equal((tiltAfter, wheelAfter), (car.TiltSteering, car.WheelSteering));
        // All three flags must be down, since a request left set would be taken again in the next
        // frame.
        Assert.False(TimeController.controlltilt || TimeController.controllbutton || TimeController.controllsteer);
        game.Step(3); // one-shot: nothing more is logged
        Assert.Equal(expectedLog, string.Join(" ", game.Runtime.Log.Lines.Where(RequestLines.Contains)));
    }

    /// <summary>
    /// A request made while on-screen controls are off is neither taken nor dropped: the flag stays
    /// set and is consumed in the first frame after they come back.
    /// </summary>
    [Fact]
    public void RequestsWaitWhileOnScreenControlsAreOff()
    {
        ClassLevelState.ResetAll();
        using var game = new HeadlessGame(_ => { });
        var car = game.Create("car").AddComponent<VehicleController>();
        car.OnScreenControls = false;
        TimeController.controlltilt = true;
        game.Step(2);
        Assert.True(TimeController.controlltilt);
        Assert.False(car.TiltSteering);
        Assert.DoesNotContain("tilt", game.Runtime.Log.Lines);
        car.OnScreenControls = true;
        game.Step();
        Assert.True(car.TiltSteering);
        Assert.False(TimeController.controlltilt);
    }

    [Fact]
    public void TiltAndWheelSteerTheWheelsWhenChosen()
    {
        ClassLevelState.ResetAll();
        using var game = new HeadlessGame(_ => { });
        var obj = game.Create("car");
        var car = obj.AddComponent<VehicleController>();
        var wheel = game.Create("wheel").AddComponent<UiSlider>();
        car.SteeringWheel = wheel;
        game.Runtime.Input.Feed.SetTilt(new Vector3(-0.5f, 0, -0.8f));
        car.TiltSteering = true;
        game.StepSeconds(1f);
        // A sideways tilt of -0.5 is already enough for full left lock.
        Assert.Equal(-1f, car.Steering, 2);
        car.TiltSteering = false;
        car.WheelSteering = true;
        wheel.Value = 0.75f; // three quarters of the way right
        game.StepSeconds(1f);
        // The slider's middle is straight ahead, so 0.75 becomes 2 * 0.75 - 1 = 0.5, half lock to
        // the right.
        Assert.Equal(0.5f, car.Steering, 2);
    }

    [Fact]
    public void PedalFlagStaysSetAfterReleaseUntilTheSpeedValueIsAtMostOne()
    {
        ClassLevelState.ResetAll();
        using var range = new DrivingRange(extra: g =>
        {
            var pedal = g.Create("gas pedal").AddComponent<PedalControl>();
            pedal.Keys = new[] { Key.Up };
        });
        var pedal = range.Game.Runtime.FindComponent<PedalControl>()!;
        // Linked here rather than in the setup callback, because range is not yet assigned while
        // that runs.
        pedal.Vehicle = range.Car;
        range.Game.Step();
        Assert.False(PedalControls.PedalHeld);
        Assert.Contains("Out....", range.Game.Runtime.Log.Lines);

        range.Hold(Key.Up);
        range.Game.StepSeconds(2f);
        Assert.True(PedalControls.PedalHeld);
        Assert.Contains("Entered....", range.Game.Runtime.Log.Lines);

        range.Release(Key.Up);
        range.Hold(Key.Space);
        // Clearing the log makes the later checks see only lines written after the release.
        range.Game.Runtime.Log.Clear();
        int frames = 0;
        while (range.Car.SpeedValue > 1f && frames < 600)
        {
            range.Game.Step();
            frames++;
            // The speed is read again after the step, because that step may have brought it to 1
            // or less, where the flag may be cleared.
            if (range.Car.SpeedValue > 1f) Assert.True(PedalControls.PedalHeld, $"cleared at speed value {range.Car.SpeedValue}");
        }
        Assert.True(frames > 5 && frames < 600, $"{frames} frames to stop");
        Assert.DoesNotContain("Entered....", range.Game.Runtime.Log.Lines);
        // One more frame lets the pedal code see the low speed and clear the flag.
        range.Game.Step();
        Assert.False(PedalControls.PedalHeld);
        Assert.Contains("Out....", range.Game.Runtime.Log.Lines);
    }

    [Fact]
    public void ChaseCameraTakesTheRestartFlagAndFollowsFromBehind()
    {
        ClassLevelState.ResetAll();
        using var range = new DrivingRange(extra: g =>
        {
            var cam = g.Create("vehicle camera");
            // The camera starts disabled so that the test can see the restart flag switch it on.
            cam.AddComponent<Camera>().Enabled = false;
            cam.AddComponent<ChaseCamera>();
        });
        var chase = range.Game.Runtime.FindComponent<ChaseCamera>()!;
        chase.Target = range.CarObject.Transform;
        chase.TargetBody = range.Car.Body;
        var camera = chase.GetComponent<Camera>()!;
        range.Game.Step();
        Assert.False(camera.Enabled);

        GameDialogs.restartcar = true;
        range.Game.Step();
        Assert.True(camera.Enabled);
        Assert.False(GameDialogs.restartcar);

        range.Hold(Key.Up);
        range.Game.StepSeconds(3f);
        var car = range.CarObject.Transform.Position;
        var cam = chase.Transform.Position;
        // The vehicle drives towards positive Z, so a camera behind it has the smaller Z. Height
        // and distance get wide limits because the camera is still following a moving target.
        Assert.True(cam.Z < car.Z - chase.Distance * 0.6f, $"camera {cam}, car {car}");
        Assert.InRange(cam.Y - car.Y, chase.Height * 0.5f, chase.Height * 1.5f);
        Assert.True(Vector3.Dot(chase.Transform.Forward, Vector3.Normalize(car - cam)) > 0.95f); // looking at it
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-12f, 0f)]   // up a ramp
    [InlineData(12f, 0f)]    // down it
    [InlineData(0f, 15f)]    // across a side slope
    [InlineData(-10f, 12f)]
    public void ChaseCameraFollowsTheVehiclesHeadingAndPitchButKeepsTheHorizonLevel(float pitchDegrees, float rollDegrees)
    {
        ClassLevelState.ResetAll();
        using var game = new HeadlessGame(_ => { });
        // The 30 degree yaw keeps the heading off the world axes, so a camera that ignored the
        // vehicle's direction would fail.
        var slope = MathX.Euler(pitchDegrees, 30f, rollDegrees);
        var ground = game.Create("ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(600, 1, 600);
        ground.Transform.SetPositionAndRotation(Vector3.Transform(new Vector3(0, -0.5f, 0), slope), slope);
        var carObject = game.Create("car");
        carObject.Transform.SetPositionAndRotation(Vector3.Transform(new Vector3(0, 1f, 0), slope), slope);
        var car = VehicleRig.Equip(carObject, new Vector3(1.8f, 0.8f, 4f));
        var cam = game.Create("vehicle camera");
        cam.AddComponent<Camera>();
        var chase = cam.AddComponent<ChaseCamera>();
        chase.Target = carObject.Transform;
        chase.TargetBody = car.Body;
        game.Runtime.Input.Feed.PressKey(Key.Space); // parked on the slope
        game.StepSeconds(3f);

        var t = cam.Transform;
        Assert.InRange(t.Right.Y, -0.01f, 0.01f);                     // no roll: the horizon is level
        // Degrees from positive Z towards positive X: a direction of (0.5, 0, 0.87) gives about
        // 30.
        float Heading(Vector3 v) => MathF.Atan2(v.X, v.Z) * MathX.Rad2Deg;
        // The clamp keeps a rounding error just beyond 1 from turning the arcsine into NaN.
        float Elevation(Vector3 v) => MathF.Asin(Math.Clamp(v.Y / v.Length(), -1f, 1f)) * MathX.Rad2Deg;
        var carForward = carObject.Transform.Forward;
        Assert.InRange(MathX.DeltaAngle(Heading(carForward), Heading(t.Forward)), -3f, 3f);
        // The camera looks down at the vehicle by as much as on flat ground, measured from the vehicle's own pitch.
        float flatLookDown = MathF.Atan2(chase.Height - chase.LookHeight, chase.Distance) * MathX.Rad2Deg;
        // On a 12 degree climb with a flat look-down of, say, 10 degrees, the camera should point
        // about 2 degrees upwards.
        Assert.InRange(Elevation(t.Forward) - (Elevation(carForward) - flatLookDown), -3f, 3f);
        // The straight line also includes the height, so it exceeds the set distance: 12 back and
        // 5 up make 13, about 1.08 times the distance.
        Assert.InRange(Vector3.Distance(t.Position, carObject.Transform.Position), chase.Distance * 0.9f, chase.Distance * 1.3f);
    }
}
