using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.platform;

namespace Groundwork.Game.Tests;

// The vehicles consume the level controller's class-level steering requests and the pedal flag.
[Collection("Statics")]
public class VehicleHandOverTests : IDisposable
{
    public VehicleHandOverTests() => ClassLevelState.ResetAll();
    public void Dispose() => ClassLevelState.ResetAll();

    /// <summary>A level with two vehicles side by side on open ground; the first has the controls.</summary>
    private static (LevelFlowLevel Level, VehicleController First, VehicleController Second) TwoVehicles()
    {
        VehicleController? first = null, second = null;
        var level = new LevelFlowLevel(20, setup: (scene, _) =>
        {
            var ground = scene.CreateObject("ground");
            ground.AddComponent<BoxCollider>().Size = new Vector3(600, 1, 600);
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            VehicleController Vehicle(string name, float x)
            {
                var o = scene.CreateObject(name);
                o.Transform.Position = new Vector3(x, 1f, 0);
                return VehicleRig.Equip(o, new Vector3(1.8f, 0.8f, 4f));
            }
            first = Vehicle("dumper", -10);
            second = Vehicle("loader", 10);
            second.IsDriven = false;
            var framing = second.SceneObject.AddComponent<VehicleCameraSettings>();
            framing.distance = 12;
            framing.height = 5;
            return new() { Vehicle = first.SceneObject, HideVehicleUntilStart = false };
        });
        level.StepSeconds(1f); // settle on the springs
        return (level, first!, second!);
    }

    private static float Z(VehicleController v) => v.Transform.Position.Z;

    [Fact]
    public void OneCallMovesPedalsSteeringWheelPedalFlagAndChaseTargetToTheNextVehicle()
    {
        var (level, first, second) = TwoVehicles();
        using var _ = level;
        var controls = level.Pieces.Controls!;
        var feed = level.Runtime.Input.Feed;
        Assert.Same(first, controls.Vehicle);
        first.WheelSteering = true; // the player picked the steering wheel

        // The gas pedal held on screen drives the first vehicle only.
        var gas = level.Runtime.Ui.ScreenRect(level.Pieces.GasButton!.SceneObject)!.Value.Center;
        feed.PressPointer(gas, 1);
        level.StepSeconds(2f);
        Assert.True(Z(first) > 5f, $"first at {Z(first)}");
        Assert.InRange(Z(second), -0.3f, 0.3f);

        // Handed over with the pedal still held: the second vehicle goes, the first rolls to a stop.
        controls.HandTo(second);
        level.StepSeconds(2f);
        Assert.True(Z(second) > 5f, $"second at {Z(second)}");
        Assert.True(first.SpeedValue < 1f, $"first still at speed value {first.SpeedValue}");

        // Its steering: the wheel (the player's choice went with the controls) turns the second vehicle.
        Assert.True(second.WheelSteering);
        Assert.True(level.Pieces.SteeringWheel!.SceneObject.ActiveSelf);
        level.Pieces.SteeringWheel.NormalizedValue = 1f;
        level.Step();
        Assert.True(second.Steering > 0f, $"steering {second.Steering}, wheel {level.Pieces.SteeringWheel.NormalizedValue}, tilt {second.TiltSteering}");
        Assert.Equal(0f, first.Steering);

        // The pedal flag now waits for the second vehicle: after release it stays set while it rolls.
        feed.ReleasePointer(1);
        level.Step(3);
        Assert.True(second.SpeedValue > 1f);
        Assert.True(PedalControls.PedalHeld);

        // The vehicle camera follows the second vehicle at its own framing.
        var chase = level.Pieces.Chase;
        Assert.Same(second.Transform, chase.Target);
        Assert.Same(second.Body, chase.TargetBody);
        Assert.Equal((12f, 5f), (chase.Distance, chase.Height));

        // Keys and steering requests reach only the vehicle at the controls.
        Assert.Null(first.GasButton);
        Assert.Null(first.SteeringWheel);
        Groundwork.Game.levelflow.TimeController.controlltilt = true;
        level.Step();
        Assert.True(second.TiltSteering);
        Assert.False(first.TiltSteering);
        level.Game.AssertNoExceptions();
    }

    [Fact]
    public void HandingBackRestoresTheFirstVehicleAndTheKeyboardFollowsTheControls()
    {
        var (level, first, second) = TwoVehicles();
        using var _ = level;
        var controls = level.Pieces.Controls!;
        controls.HandTo(second);
        controls.HandTo(first);
        Assert.False(second.IsDriven);
        Assert.Same(level.Pieces.GasButton, first.GasButton);

        level.Runtime.Input.Feed.PressKey(Key.Up);
        level.StepSeconds(2f);
        Assert.True(Z(first) > 5f);
        Assert.InRange(Z(second), -0.3f, 0.3f);
        Assert.Same(first.Transform, level.Pieces.Chase.Target);
    }
}
