using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content.models;
using Groundwork.Game.platform;
using Groundwork.Game.platform.radar;

namespace Groundwork.Game.content.town;

/// <summary>
/// A vehicle the player drives in a mission: its model, four turning wheels, a chassis collider and
/// rigid body with the vehicle package's controller, the radar mini-map, the camera framing, and the
/// view targets. Its children come in a fixed order: the crash view looks at child 10.
/// </summary>
public sealed class DrivenVehicle
{
    public required SceneObject Root { get; init; }
    public required VehicleController Controller { get; init; }
    public required Rigidbody Body { get; init; }
    public required Radar Radar { get; init; }
    public required SceneObject LeftCube { get; init; }
    public required SceneObject RightCube { get; init; }
    public required SceneObject UpCube { get; init; }
    /// <summary>Child 10, at the front of the vehicle: what the crash view looks down on.</summary>
    public required SceneObject CrashView { get; init; }
    /// <summary>How high the root sits above the ground at rest (the spot references are placed at this height).</summary>
    public required float RestHeight { get; init; }

    public const int CrashViewChild = 10;

    /// <summary>
    /// Builds a drivable vehicle standing on the ground at <paramref name="ground"/> facing <paramref name="yaw"/>.
    /// <paramref name="model"/> is in the model's own frame (origin on the ground, facing +z).
    /// </summary>
    public static DrivenVehicle Build(Scene scene, string name, ModelBuilder model, Vector3 chassis, float wheelRadius, Vector2[] wheelPlan,
        float mass, Vector3 ground, float yaw, float cameraDistance, float cameraHeight)
    {
        float rest = wheelRadius + chassis.Y / 2;
        var root = scene.CreateObject(name);
        root.Tag = "car";
        root.Transform.Position = ground + new Vector3(0, rest, 0);
        root.Transform.EulerAngles = new Vector3(0, yaw, 0);

        model.Build(scene, "Body", root, new Vector3(0, -rest, 0));                            // child 0
        var wheels = new Transform?[4];
        var positions = new Vector3[4];
        for (int i = 0; i < 4; i++)                                                             // children 1 to 4
        {
            positions[i] = new Vector3(wheelPlan[i].X, -chassis.Y / 2, wheelPlan[i].Y);
            wheels[i] = new ModelBuilder()
                .LowWheel(Palette.TyreBlack, Vector3.Zero, wheelRadius, 0.32f)
                .Box(Palette.Steel, new Vector3(MathF.Sign(wheelPlan[i].X) * 0.17f, 0, 0), new Vector3(0.02f, wheelRadius * 0.9f, wheelRadius * 0.9f))
                .Build(scene, "Wheel" + (i + 1), root, positions[i]).Transform;
        }
        SceneObject Point(string n, Vector3 local)
        {
            var o = scene.CreateObject(n, root);
            o.Transform.LocalPosition = local;
            return o;
        }
        var leftCube = Point("leftCube", new Vector3(-12, 3, 0));                              // 5
        var rightCube = Point("rightCube", new Vector3(12, 3, 0));                             // 6
        var upCube = Point("upCube", new Vector3(0, 5, 0));                                    // 7
        Point("door", new Vector3(chassis.X / 2 + 0.8f, -rest, 0));                            // 8
        Point("roof", new Vector3(0, chassis.Y / 2 + 0.5f, 0));                                // 9
        // 10: on the ground a step ahead of the front bumper. The crash view looks down on it from a step
        // behind, that is from straight over the bumper: a victim lying there is in sight, not under the
        // roof, and a wall the vehicle ran into stays in front of the camera, not around it.
        var crash = Point("crashView", new Vector3(0, -rest, chassis.Z / 2 + 1f));

        var box = root.AddComponent<BoxCollider>();
        box.Size = chassis;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.Drag = 0.05f;
        var car = root.AddComponent<VehicleController>();
        car.WheelRadius = wheelRadius;
        car.WheelPositions = positions;
        car.WheelVisuals = wheels;
        car.CenterOfMass = new Vector3(0, -chassis.Y / 2, 0);
        var framing = root.AddComponent<VehicleCameraSettings>();
        framing.distance = cameraDistance;
        framing.height = cameraHeight;
        var radar = root.AddComponent<Radar>();
        radar.range = 90f;
        return new DrivenVehicle
        {
            Root = root, Controller = car, Body = body, Radar = radar,
            LeftCube = leftCube, RightCube = rightCube, UpCube = upCube, CrashView = crash, RestHeight = rest,
        };
    }

    /// <summary>The player's car.</summary>
    public static DrivenVehicle Car(Scene scene, string name, Material paint, Vector3 ground, float yaw)
    {
        var model = CarModel.AddBody(new ModelBuilder(), paint);
        var v = Build(scene, name, model, new Vector3(CarModel.Width, 0.9f, CarModel.Length), CarModel.WheelRadius, CarModel.WheelPlan,
            1200f, ground, yaw, 9f, 3.2f);
        v.Controller.MaxSpeed = 17f;
        v.Controller.MotorForce = 10000f;
        v.Controller.MaxSteerAngle = 34f;
        return v;
    }

    public static DrivenVehicle Bus(Scene scene, string name, Vector3 ground, float yaw)
    {
        var model = BusModel.AddBody(new ModelBuilder(), Palette.CarRed);
        var v = Build(scene, name, model, new Vector3(BusModel.Width, 2.4f, BusModel.Length), BusModel.WheelRadius, BusModel.WheelPlan,
            6000f, ground, yaw, 15f, 6f);
        v.Controller.MaxSpeed = 13f;
        v.Controller.MotorForce = 36000f;
        v.Controller.BrakeForce = 60000f;
        v.Controller.MaxSteerAngle = 38f;
        return v;
    }
}
