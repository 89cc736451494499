using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content.models;
using Groundwork.Game.content.prefabs;
using Groundwork.Game.content.site;
using Groundwork.Game.earthworks;
using Groundwork.Game.platform;

namespace Groundwork.Game.content.scenes;

/// <summary>
/// The watering level: ten patches of dry, dusty mud lie in two rows on the plot. The player turns
/// the water truck's spray on with the water button and drives over them; every patch the spray
/// reaches turns dark and wet, ten percent a patch.
/// </summary>
public static class Level16Scene
{
    public const int Patches = 10;
    public const float PatchSize = 6f;
    public const float PatchSpacing = 11f;
    public static readonly Vector3 TruckStart = new(-38f, 0.05f, 4f);
    public const string Briefing = "Water the mud using another construction vehicle.";

    /// <summary>Patches 1 to 5 in the southern row west to east, 6 to 10 in the northern row.</summary>
    public static Vector3 PatchPosition(int n)
    {
        int i = n - 1;
        return new Vector3(-22f + i % 5 * PatchSpacing, 0, i < 5 ? 14f : 32f);
    }

    public static readonly SitePlan Edges = new()
    {
        Min = new Vector2(-48, -14),
        Max = new Vector2(48, 52),
        North = EdgeKind.Fence,
        East = EdgeKind.Embankment,
        South = EdgeKind.Kerb,
        West = EdgeKind.Fence,
        Openings = new[] { new SiteOpening(SiteSide.South, -38, 9) },
    };

    public static void Build(Scene scene)
    {
        SiteLook.Sun(scene);
        BuildGround(scene);
        for (int n = 1; n <= Patches; n++) SiteProps.WaterPatch(scene, "patch" + n, PatchPosition(n), PatchSize);

        var truck = BuildTruck(scene);
        var spray = BuildSpray(scene, truck);

        LevelPrefab.Build(scene, new LevelSetup
        {
            Vehicle = truck.Root,
            VehicleBody = truck.Root.GetComponent<Rigidbody>(),
            HasWater = true,
            Water = spray,
            BriefingText = Briefing,
            Goal = $"wet all {Patches} dry patches",
            TaskCount = Patches,
            HelpText = "Hold the pedals on the right to drive and reverse, steer with the arrows on the left.\n" +
                       "Press WATER ON (or Q) to start the spray, then drive over the dry patches.\n" +
                       "On a keyboard: arrow keys or W A S D to drive, Space for the handbrake, Q for the water.",
        });
    }

    private static WaterTruckParts BuildTruck(Scene scene)
    {
        var truck = WaterTruckModel.Build(scene, "WaterTruck");
        truck.Root.Transform.Position = TruckStart;
        // Out of ray casts, so its own spray's drops never land on it.
        var hull = scene.CreateObject("WaterTruck Hull", truck.Root);
        hull.Layer = Layers.IgnoreRaycast;
        var box = hull.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.4f, 2.5f, 7.2f);
        box.Center = new Vector3(0, 2.0f, -0.1f);
        var body = truck.Root.AddComponent<Rigidbody>();
        body.Mass = 2600f;
        body.Drag = 0.05f;

        var car = truck.Root.AddComponent<VehicleController>();
        car.WheelRadius = WaterTruckModel.WheelRadius;
        car.WheelPositions = (Vector3[])WaterTruckModel.WheelPositions.Clone();
        car.WheelVisuals = truck.Wheels.Select(w => (Transform?)w.Transform).ToArray();
        car.CenterOfMass = new Vector3(0, 0.6f, 0);
        car.MaxSpeed = 12f;
        car.MaxReverseSpeed = 5f;
        car.MotorForce = 20000f;
        car.BrakeForce = 26000f;
        car.MaxSteerAngle = 34f;
        car.CoastDeceleration = VehicleController.MachineCoastDeceleration;
        var settings = truck.Root.AddComponent<VehicleCameraSettings>();
        settings.distance = 15f;
        settings.height = 8f;
        return truck;
    }

    /// <summary>The spray: a wide fan of drops out of the spray bar, back and down behind the truck.</summary>
    private static SceneObject BuildSpray(Scene scene, WaterTruckParts truck)
    {
        var o = scene.CreateObject("water", truck.Root);
        o.Transform.LocalPosition = WaterTruckModel.SprayBarPosition + new Vector3(0, -0.15f, -0.1f);
        o.Transform.LocalEulerAngles = new Vector3(28, 180, 0);
        var ps = o.AddComponent<ParticleSystem>();
        ps.EmissionRate = 140f;
        ps.StartSpeed = 5f;
        ps.StartSize = 0.16f;
        ps.StartLifetime = 1.2f;
        ps.StartColor = Palette.SprayBlue;
        ps.GravityModifier = 1f;
        ps.ConeAngle = 34f;
        ps.ConeRadius = 1.1f;
        ps.Randomness = 0.3f;
        ps.CollisionEnabled = true;
        o.AddComponent<wetSand>();
        return o;
    }

    private static void BuildGround(Scene scene)
    {
        SiteProps.Ground(scene, "Ground", Palette.Grass, new Vector3(0, 0, 10), new Vector2(400, 400));
        var deco = new ModelBuilder();
        deco.Box(Palette.DarkGrass, new Vector3(0, 0.01f, 19), new Vector3(96, 0.02f, 66));
        deco.Box(Palette.Grass, new Vector3(0, 0.02f, 19), new Vector3(92, 0.02f, 62));
        // The rolled plot under the patches and the gravel road in.
        deco.Box(Palette.Sand, new Vector3(0, 0.025f, 23), new Vector3(60, 0.02f, 34));
        deco.Box(Palette.Sand, new Vector3(-38, 0.025f, -8), new Vector3(9, 0.02f, 26));
        // A standpipe where the truck fills up, by the road.
        deco.Cylinder(Palette.Steel, new Vector3(-44, 1.2f, 2), 0.12f, 2.4f);
        deco.Box(Palette.Water, new Vector3(-44, 0.03f, 2), new Vector3(2.4f, 0.02f, 2.4f));
        for (int i = 0; i < 10; i++) SiteProps.Tree(deco, new Vector3(-70 + 15 * i, 0, 66 + 6 * (i % 3)), 1.2f + 0.2f * (i % 2), 37 * i);
        deco.Build(scene, "Site");
        SiteEdges.Build(scene, Edges);

        var roller = RollerModel.Build(scene, "Parked Roller");
        roller.Root.Transform.Position = new Vector3(36, 0, 0);
        roller.Root.Transform.EulerAngles = new Vector3(0, -60, 0);
    }
}
