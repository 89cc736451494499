/*
 * Checks the heads-up controls of a level: the view buttons and the two world cameras behind them,
 * the water switch, the dumper, and the steering choices. The first class calls the controller's
 * methods directly and uses the setup callback to add the objects a case needs before the level
 * starts. The second class goes through the pointer instead, so it also covers whether a tap finds
 * its button. Both step the level where an effect takes a frame or a wait, and both reset the
 * static level state around each test.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.levelflow;
using Groundwork.Game.platform;
using Groundwork.Game.missions.camera;

namespace Groundwork.Game.Tests;

[Collection("Statics")]
public class LevelFlowHeadsUpTests : IDisposable
{
    public LevelFlowHeadsUpTests() => ClassLevelState.ResetAll();
    // Leaves no steering request or pause behind for the next test that drives a vehicle.
    public void Dispose() => ClassLevelState.ResetAll();

    [Fact]
    public void TheViewFacesCycleAndEachPressLogsItsTarget()
    {
        using var level = new LevelFlowLevel(4, setup: (_, car) =>
        {
            // The car brings its own camera distance and height. The chase camera takes them over
            // at the start, and the front view must return to exactly these values.
            var own = car.AddComponent<VehicleCameraSettings>();
            own.distance = 7;
            own.height = 2.5f;
            return new() { Vehicle = car, HideVehicleUntilStart = false };
        });
        level.Step();
        var c = level.Controller;
        var chase = level.Pieces.Chase;
        Assert.Equal((7f, 2.5f), (chase.Distance, chase.Height));
        var faces = new[] { c.btnLeft!, c.btnRight!, c.btnUp!, c.btnFront! };
        // Joining the names of all active faces means that a match with one name also proves no
        // other face is showing.
        string Shown() => string.Join(",", faces.Where(f => f.ActiveSelf).Select(f => f.Name));

        // The face on show names the view on screen.
        string Caption() => faces.Single(f => f.ActiveSelf).Transform.Children.Select(ch => ch.SceneObject)
            .Single(o => o.Name == "Caption").GetComponent<TextMesh>()!.Text;
        // The visible button is named after the view it leads to, while its caption names the view
        // on screen. At the start that is btnLeft with the caption FRONT VIEW.
        Assert.Equal("btnLeft", Shown());
        Assert.Equal("FRONT VIEW", Caption());
        c.leftView();
        Assert.Equal("LEFT VIEW", Caption());
        Assert.Equal("btnRight", Shown());
        // The side views swap three things together: distance, height and target. The target is a
        // cube in place of the car.
        Assert.Equal((21f, 10f, c.leftCube!.Transform), (chase.Distance, chase.Height, chase.Target));
        c.rightView();
        Assert.Equal("RIGHT VIEW", Caption());
        Assert.Equal("btnUp", Shown());
        Assert.Equal((21f, 10f, c.rightCube!.Transform), (chase.Distance, chase.Height, chase.Target));
        c.upView();
        Assert.Equal("TOP VIEW", Caption());
        Assert.Equal("btnFront", Shown());
        Assert.Equal((16f, 32.5f, c.upCube!.Transform), (chase.Distance, chase.Height, chase.Target));
        c.frontView();
        Assert.Equal("FRONT VIEW", Caption());
        Assert.Equal("btnLeft", Shown());
        // The front view closes the cycle: the car's own 7 and 2.5 are back, and the camera
        // follows the car and its rigid body again.
        Assert.Equal((7f, 2.5f, level.Car.Transform), (chase.Distance, chase.Height, chase.Target));
        Assert.Same(level.Car.GetComponent<Rigidbody>(), chase.TargetBody);
        // The front view logs a cube like the others, although its target is the car itself.
        foreach (var line in new[] { "Left Cube is the Target now...", "Right Cube is the Target now...", "Up Cube is the Target now...", "Front Cube is the Target now..." })
            Assert.Contains(line, level.Runtime.Log.Lines);
    }

    /// <summary>The world cameras that draw this frame (the heads-up camera left out).</summary>
    private static Camera[] Drawing(LevelFlowLevel level) =>
        level.Runtime.Rendering.Cameras.Where(c => c.CullingMask != 1 << Layers.HeadsUp).ToArray();

    [Fact]
    public void TheVehicleCameraIsItsOwnObjectAndAFollowMessageTakesVisibleEffectInEveryView()
    {
        // Filled in by the setup callback and read by the after callback, which therefore has to
        // run later.
        SceneObject? site = null;
        using var level = new LevelFlowLevel(7, setup: (scene, car) =>
        {
            site = scene.CreateObject("Site");
            site.Transform.Position = new Vector3(200, 0, 300);
            return new() { Vehicle = car, HideVehicleUntilStart = false };
        }, after: p => p.Follow.target2 = site!.Transform);
        level.Step();
        var p = level.Pieces;
        // The two cameras sit on separate objects, so one can be switched off while the other,
        // with the scripts on its object, goes on working.
        Assert.NotSame(p.MainCamera, p.VehicleCamera);
        Assert.Equal("carCam", p.VehicleCamera.Name);
        Assert.Same(p.VehicleCamera, level.Controller.carCam);
        Assert.Same(p.VehicleCamera, p.Chase.SceneObject);
        Assert.Same(p.MainCamera, p.Follow.SceneObject);
        Assert.Equal(new[] { p.VehicleView }, Drawing(level));

        var c = level.Controller;
        var player = new Groundwork.Game.autopilot.AutopilotPlayer(level.Runtime);
        // From the second pass on, the main camera is still showing from the pass before. Each
        // view press must therefore hand the picture back to the vehicle camera, not just change
        // the chase target.
        foreach (var (view, target) in new (Action, SceneObject?)[] { (c.leftView, c.leftCube), (c.rightView, c.rightCube), (c.upView, c.upCube), (c.frontView, level.Car) })
        {
            view();
            level.Step();
            Assert.Equal(new[] { p.VehicleView }, Drawing(level));
            Assert.Same(target!.Transform, p.Chase.Target);
            Assert.Same(p.VehicleView, player.WorldCamera()); // what a scripted player sees the world through

            // The message makes the main camera take over the picture and turns its follow script
            // to target2, the site. This has to work from all four views.
            p.MainCamera.SendMessageUpwards("SetTar");
            level.Step();
            // The main camera shows, 58 units behind the site horizontally, heading for 13 above it.
            Assert.Equal(new[] { p.MainView }, Drawing(level));
            Assert.Same(p.MainView, player.WorldCamera());
            // Only X and Z are measured, so the camera's height does not affect the 58.
            var offset = p.MainCamera.Transform.Position - site!.Transform.Position;
            Assert.Equal(58f, new Vector2(offset.X, offset.Z).Length(), 2);
            Assert.Equal(site.Transform, p.Follow.target);
        }
    }

    [Fact]
    public void ALevelCanSwitchTheVehicleCameraOffAndStillEndThroughTheMainCamera()
    {
        using var level = new LevelFlowLevel(7);
        level.Step();
        var p = level.Pieces;
        // The whole camera object is switched off, not just its view, so anything living on it
        // would stop as well. The controller and the dialogs must not depend on it.
        p.VehicleCamera.SetActive(false);
        p.MainView.Enabled = true;
        level.Step();
        Assert.Equal(new[] { p.MainView }, Drawing(level));
        Assert.True(level.Controller.IsActiveAndEnabled);
        // The dialogs are looked up through the MainCamera tag, which works because they sit on
        // the main camera's object and that object is still active.
        level.Runtime.FindWithTag("MainCamera")!.GetComponent<GameDialogs>()!.Dia_Success();
        Assert.True(p.Dialogs.success!.ActiveSelf);
        Assert.True(p.Follow.IsActiveAndEnabled);
    }

    [Fact]
    public void TheWaterSwitchShowsTheWaterAndSwapsItsFaces()
    {
        SceneObject? water = null;
        using var level = new LevelFlowLevel(18, setup: (scene, car) =>
        {
            water = scene.CreateObject("Spray");
            return new() { Vehicle = car, HideVehicleUntilStart = false, HasWater = true, Water = water };
        });
        level.Step();
        // The water object is hidden by the end of the first frame and appears only when the
        // switch is pressed.
        Assert.False(water!.ActiveSelf);
        level.Controller.onWater();
        Assert.True(water.ActiveSelf);
        Assert.False(level.Controller.btnOn!.ActiveSelf);
        Assert.True(level.Controller.btnOff!.ActiveSelf);
        // The dialogs note which water face is showing during a frame, so btnWater follows the
        // press only after this step.
        level.Step();
        Assert.Same(level.Controller.btnOff, level.Dialogs.btnWater);
        level.Controller.offWater();
        Assert.False(water.ActiveSelf);
        Assert.True(level.Controller.btnOn.ActiveSelf);
        Assert.False(level.Controller.btnOff.ActiveSelf);
    }

    [Fact]
    public void TippingAndLoweringTheDumperFollowTheirWaits()
    {
        SceneObject? joystick = null, pour = null;
        using var level = new LevelFlowLevel(3, setup: (scene, car) =>
        {
            joystick = scene.CreateObject("joyStick1");
            pour = scene.CreateObject("pour");
            var back = scene.CreateObject("DumperBack", car);
            // The door is a child of the tipping back, which is itself a child of the car, so it
            // moves along with both.
            var door = scene.CreateObject("dumperDoor", back);
            return new() { Vehicle = car, HideVehicleUntilStart = false, HasDumper = true, DumperBack = back, DumperDoor = door, PourEffect = pour, JoyStick1 = joystick };
        });
        level.Step();
        // Switched on by hand, so that the press below has a visible joystick to hide.
        joystick!.SetActive(true);

        level.Controller.dropMud();
        Assert.False(joystick.ActiveSelf);
        // After 3.1 seconds the load is pouring but the tipping is not finished. By 3.6 seconds
        // isDroping is set and the joystick is back.
        level.StepSeconds(3.1f);
        Assert.True(pour!.ActiveSelf);
        Assert.False(TimeController.isDroping);
        level.StepSeconds(0.5f);
        Assert.True(TimeController.isDroping);
        Assert.True(joystick.ActiveSelf);

        // The same method now lowers the dumper, because isDroping is true. The pouring ends
        // within 0.1 seconds, while the flag stays set at 3.4 seconds and is cleared by 3.6.
        level.Controller.dropMud();
        Assert.False(joystick.ActiveSelf);
        level.StepSeconds(0.1f);
        Assert.False(pour.ActiveSelf);
        level.StepSeconds(3.3f);
        Assert.True(TimeController.isDroping);
        level.StepSeconds(0.2f);
        Assert.False(TimeController.isDroping);
        Assert.True(joystick.ActiveSelf);
    }

    [Fact]
    public void ASecondTipPressWhileTippingStartsASecondTipping()
    {
        SceneObject? joystick = null;
        using var level = new LevelFlowLevel(3, setup: (scene, car) =>
        {
            // The back, the door and the pour effect are left out here; the tipping still runs
            // through its waits without them.
            joystick = scene.CreateObject("joyStick1");
            return new() { Vehicle = car, HideVehicleUntilStart = false, HasDumper = true, JoyStick1 = joystick };
        });
        level.Step();
        level.Controller.dropMud();
        level.StepSeconds(1);
        // isDroping is still false one second into the tipping, so this press starts another
        // tipping and not a lowering.
        level.Controller.dropMud();
        // This makes 3.8 seconds since the first press, enough for the first tipping to finish,
        // but only 2.8 since the second, which is still running.
        level.StepSeconds(2.8f);
        Assert.True(TimeController.isDroping);
        // Hidden by hand, so that only the end of the second tipping can show it again. That comes
        // within the next second, 3.8 seconds after the second press, and the flag stays true.
        joystick!.SetActive(false);
        level.StepSeconds(1);
        Assert.True(joystick.ActiveSelf);
        Assert.True(TimeController.isDroping);
    }
}

/// <summary>
/// These tests press real screen positions, unlike the class above, so button placement and hit
/// testing count too.
/// </summary>
[Collection("Statics")]
public class LevelFlowHeadsUpTapTests : IDisposable
{
    public LevelFlowHeadsUpTapTests() => ClassLevelState.ResetAll();
    // Leaves no steering request or pause behind for the next test that drives a vehicle.
    public void Dispose() => ClassLevelState.ResetAll();

    private static void Tap(LevelFlowLevel level, SceneObject button)
    {
        // The button's world position is projected through the heads-up camera to get the pointer
        // position. Press and release then get a frame each, so one tap moves the level on by two
        // frames.
        var p = level.Pieces.HeadsUpCamera.WorldToScreenPoint(button.Transform.Position);
        level.Runtime.Input.Feed.PressPointer(new System.Numerics.Vector2(p.X, p.Y));
        level.Step();
        level.Runtime.Input.Feed.ReleasePointer();
        level.Step();
    }

    [Fact]
    public void SettingsBringsTheChoicesBackATenthOfASecondApartTiltWheelArrows()
    {
        using var level = new LevelFlowLevel(4);
        level.Step();
        var c = level.Controller;
        var order = new List<string>();
        var seen = new HashSet<SceneObject>();
        // The tap itself uses two frames, so the recorded frame numbers do not count from the
        // press. Only the gaps between them are compared.
        Tap(level, level.Pieces.SettingsButton);
        var times = new List<int>();
        for (int frame = 0; frame < 30; frame++)
        {
            // Add returns false for a choice already seen, so each one is recorded once, in the
            // first frame it shows.
            foreach (var choice in new[] { c.cartilt!, c.carsteer!, c.carbutton! })
                if (choice.ActiveSelf && seen.Add(choice)) { order.Add(choice.Name); times.Add(frame); }
            level.Step();
        }
        Assert.Equal(new[] { "cartilt", "carsteer", "carbutton" }, order);
        // The wait is a tenth of a second, and 5 to 7 frames allows one frame either side of 6.
        Assert.InRange(times[1] - times[0], 5, 7);
        Assert.InRange(times[2] - times[1], 5, 7);

        // Taking one choice raises only its own request and hides all three buttons again.
        Tap(level, c.carsteer!);
        Assert.True(TimeController.controllsteer);
        Assert.False(TimeController.controlltilt || TimeController.controllbutton);
        Assert.False(c.cartilt!.ActiveSelf || c.carsteer!.ActiveSelf || c.carbutton!.ActiveSelf);
        Assert.Contains("steering", level.Runtime.Log.Lines);
        level.Game.AssertNoExceptions();
    }

    [Theory]
    [InlineData("cartilt", "tilt")]
    [InlineData("carbutton", "carbutton")]
    public void EachSteeringChoiceRaisesItsRequest(string choice, string line)
    {
        using var level = new LevelFlowLevel(4);
        level.Step();
        var button = level.Game.Object(choice);
        // The choice is shown directly, without going through the settings button, and gets a
        // frame before it is tapped.
        button.SetActive(true);
        level.Step();
        Tap(level, button);
        // Both flags are compared in both rows, so a choice that also raised the other one's
        // request would fail. For cartilt the first must be true and the second false.
        Assert.Equal(choice == "cartilt", TimeController.controlltilt);
        Assert.Equal(choice == "carbutton", TimeController.controllbutton);
        Assert.Contains(line, level.Runtime.Log.Lines);
    }

    [Fact]
    public void TappingPauseFreezesTheLevelAndTheViewButtonSwitchesTheView()
    {
        using var level = new LevelFlowLevel(4);
        level.Pieces.ViewButton.SetActive(true);
        level.Step();
        Tap(level, level.Controller.btnLeft!);
        Assert.True(level.Controller.btnRight!.ActiveSelf);
        Assert.Contains("Left Cube is the Target now...", level.Runtime.Log.Lines);

        Tap(level, level.Pieces.PauseButton);
        Assert.True(TimeController.isGamePaused);
        Assert.Equal(0f, level.Runtime.Time.TimeScale);
        Assert.True(level.Dialogs.paused!.ActiveSelf);
    }

    [Fact]
    public void ATapOnAPanelDoesNotReachTheHeadsUpButtonsBehindIt()
    {
        using var level = new LevelFlowLevel(4);
        level.Step();
        // The pause panel over its backdrop (the steering button stays on screen behind it; the clock is left running here).
        level.Dialogs.Dia_Paused(true);
        level.Step();
        level.Game.TapOn(level.Controller.cam!, level.Pieces.SettingsButton);
        // Half a second is well past the moment the first choice, cartilt, would appear, so its
        // absence means the panel caught the tap.
        level.StepSeconds(0.5f);
        Assert.False(level.Controller.cartilt!.ActiveSelf);

        // With the panel gone the same tap brings the choices.
        level.Dialogs.Dia_Paused(false);
        level.Step();
        // This repeat guards the check above: it shows that the tap position does hit the settings
        // button, so the earlier silence came from the panel and not from a miss.
        level.Game.TapOn(level.Controller.cam!, level.Pieces.SettingsButton);
        level.StepSeconds(0.5f);
        Assert.True(level.Controller.cartilt.ActiveSelf);
    }
}
