/*
 * Checks that a drum under a vehicle turns a fixed 5 degrees a frame for as long as
 * PedalControls.PedalHeld is set. Pressing the gas button raises that flag through PedalControl,
 * and after the release it stays up until the vehicle's speed value has dropped. The test steps a
 * headless game and compares the drum's rotation before and after.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.earthworks;
using Groundwork.Game.platform;

namespace Groundwork.Game.Tests;

[Collection("Statics")]
public class SpinnerPedalTests
{
    [Fact]
    public void DrumsTurnWhileThePedalFlagIsSetWhichOutlastsTheReleaseUntilTheSpeedValueIsAtMostOne()
    {
        // Static state outlives a game, so a flag left up by an earlier test would turn the drums
        // during the nothing-held check.
        ClassLevelState.ResetAll();
        PedalControls.PedalHeld = false;
        UiButton? gas = null;
        using var game = new HeadlessGame(scene =>
        {
            var canvas = UiBuilder.Canvas(scene, "canvas");
            gas = UiBuilder.Button(canvas, "gas", "GAS", UiAnchor.BottomRight, new Vector2(-80, 80), new Vector2(120, 160));
        });
        var vehicle = game.Create("roller");
        var body = vehicle.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var car = vehicle.AddComponent<VehicleController>();
        var control = gas!.SceneObject.AddComponent<PedalControl>();
        control.Pedal = gas;
        control.Vehicle = car;
        var drum1 = game.Create("drum1", vehicle); var drum2 = game.Create("drum2", vehicle);
        drum1.AddComponent<rollerTryeRotate>(); drum2.AddComponent<rollerTryeRotate>();
        var spin = vehicle.AddComponent<rotateRollerTyre>();
        spin.tyre1 = drum1; spin.tyre2 = drum2;

        // Degrees drum1 turns relative to the vehicle over the given frames. Keep the total under
        // 180, the largest angle two rotations can differ by; 6 frames give 30.
        float Turned(int frames)
        {
            var before = drum1.Transform.LocalRotation;
            game.Step(frames);
            return MathX.Angle(before, drum1.Transform.LocalRotation);
        }

        game.Step(2);
        Assert.Equal(0f, Turned(5), 3);                     // nothing held: still

        var rect = game.Runtime.Ui.ScreenRect(gas.SceneObject)!.Value;
        game.Runtime.Input.Feed.PressPointer(rect.Center, 1);
        game.Step(2);
        Assert.True(PedalControls.PedalHeld);
        Assert.Equal(5f * 6, Turned(6), 1);                   // a fixed 5 degrees a frame

        game.Runtime.Input.Feed.ReleasePointer(1);
        body.IsKinematic = true;                             // hold the speed where the test puts it
        body.Velocity = new Vector3(0, 0, 2f);               // speed value 6: still rolling
        game.Step(2);
        Assert.True(PedalControls.PedalHeld);
        Assert.Equal(5f * 4, Turned(4), 1);                   // the same rate whatever the speed
        // The speed value is three times the velocity here, so 2 kept the flag up at 6 and 0.3
        // lets it drop.
        body.Velocity = new Vector3(0, 0, 0.3f);             // speed value 0.9
        game.Step(2);
        Assert.False(PedalControls.PedalHeld);
        Assert.Equal(0f, Turned(4), 3);
    }
}
