using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.platform;

namespace Groundwork.Game.content.models;

/// <summary>
/// The dumper as the player drives it: the model with a hull that keeps out of ray casts (so its own
/// mud stream and wheels never meet it), its body, its vehicle controller on the dumper's tuning and
/// its camera settings. It is edged along plots and backed into place, so it stops within a few
/// metres of letting go. Levels set what differs
/// after the build (where it stands, top speed, the camera's distance and height).
/// </summary>
public static class DrivableDumper
{
    public static (DumperParts Parts, VehicleController Controller) Build(Scene scene)
    {
        var dumper = DumperModel.Build(scene, "Dumper");
        var hull = scene.CreateObject("Dumper Hull", dumper.Root);
        hull.Layer = Layers.IgnoreRaycast;
        var box = hull.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.4f, 1.9f, 6.2f);
        box.Center = new Vector3(0, 1.75f, 0.2f);
        var body = dumper.Root.AddComponent<Rigidbody>();
        body.Mass = 2400f;
        body.Drag = 0.05f;

        var car = dumper.Root.AddComponent<VehicleController>();
        car.WheelRadius = DumperModel.WheelRadius;
        car.WheelPositions = (Vector3[])DumperModel.WheelPositions.Clone();
        car.WheelVisuals = dumper.Wheels.Select(w => (Transform?)w.Transform).ToArray();
        car.CenterOfMass = new Vector3(0, 0.6f, 0);
        car.MaxSpeed = 11f;
        car.MaxReverseSpeed = 5f;
        car.MotorForce = 19000f;
        car.BrakeForce = 26000f;
        car.MaxSteerAngle = 34f;
        car.CoastDeceleration = VehicleController.MachineCoastDeceleration;
        dumper.Root.AddComponent<VehicleCameraSettings>();
        return (dumper, car);
    }
}
