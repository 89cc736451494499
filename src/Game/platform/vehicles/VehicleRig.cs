using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.platform;

/// <summary>Puts the physics of a drivable vehicle on an object: a chassis box, a rigid body and the controller.</summary>
public static class VehicleRig
{
    /// <summary>Adds a chassis collider of <paramref name="chassis"/> size, a rigid body of <paramref name="mass"/> and a controller whose wheels sit under the chassis corners.</summary>
    public static VehicleController Equip(SceneObject vehicle, Vector3 chassis, float mass = 1200f, float wheelRadius = 0.4f)
    {
        var box = vehicle.AddComponent<BoxCollider>();
        box.Size = chassis;
        var rb = vehicle.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.Drag = 0.05f;
        var car = vehicle.AddComponent<VehicleController>();
        float x = chassis.X * 0.5f - wheelRadius * 0.4f;
        float z = chassis.Z * 0.5f - wheelRadius * 1.2f;
        float y = -chassis.Y * 0.5f;
        car.WheelRadius = wheelRadius;
        car.WheelPositions = new[] { new Vector3(-x, y, z), new Vector3(x, y, z), new Vector3(-x, y, -z), new Vector3(x, y, -z) };
        car.CenterOfMass = new Vector3(0, -chassis.Y * 0.5f, 0);
        return car;
    }
}
