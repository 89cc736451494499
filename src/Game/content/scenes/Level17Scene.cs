using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.building;
using Groundwork.Game.content.models;
using Groundwork.Game.content.prefabs;
using Groundwork.Game.levelflow;
using Groundwork.Game.platform;

namespace Groundwork.Game.content.scenes;

/// <summary>
/// The slab-laying level: south of the house a sand bed is marked out in four lanes for the yard's
/// floor, 92 slabs in all, in place but not yet laid. The player drives the craft machine along the
/// lanes; its laying head at the back sets down each slab it passes over, and its stack of slabs on
/// the rear deck runs down as it goes.
/// </summary>
public static class Level17Scene
{
    public const int Lanes = 4, PerLane = 23, Slabs = Lanes * PerLane;
    public const float SlabLength = 1.6f, LaneWidth = 3f;
    /// <summary>The east end of the lanes and the middle of the northern lane.</summary>
    public const float EastX = -1043f, FirstLaneZ = -780.5f;
    public const float WestX = EastX - PerLane * SlabLength;
    /// <summary>A hidden slab waits this far above its place; laying sets it down.</summary>
    public const float WaitingHeight = 0.1f;
    public const float StackStart = 0.5f;
    public static readonly Vector3 MachineStart = BuildingSite.OnGround(EastX + 10f, FirstLaneZ) + new Vector3(0, 0.05f, 0);

    public static float LaneZ(int lane) => FirstLaneZ - lane * LaneWidth;
    public static float SlabX(int i) => EastX - SlabLength * (i + 0.5f);

    public static int TimeLimit => TimeController.DefaultTimeLimits[Array.IndexOf(GameBuildList.Names, "level17")];
    public static string Briefing =>
        $"Lay the yard's floor: drive the craft machine along the four marked lanes beside the house. Its laying head\n" +
        $"sets down every slab it passes over. To win: lay all {Slabs} slabs within {TimeLimit} seconds.";

    public static void Build(Scene scene)
    {
        SiteLook.Sun(scene, BuildingSite.GroundY);
        BuildingSite.Build(scene, HouseStage.Paving);
        SandBed(scene);
        HiddenSlabs(scene);

        var machine = CraftMachineModel.Build(scene, "Craft Machine", StackStart);
        machine.Root.Transform.Position = MachineStart;
        machine.Root.Transform.EulerAngles = new Vector3(0, 270, 0);
        var body = machine.Root.AddComponent<Rigidbody>();
        body.Mass = 5000f;
        body.Drag = 0.05f;
        Drive(machine.Root);
        var lay = machine.LayingHead.AddComponent<fixSlaps>();
        lay.craftMachine = machine.Root;
        lay.slapsBundle = machine.Stack;

        var level = LevelPrefab.Build(scene, new LevelSetup
        {
            Vehicle = machine.Root,
            VehicleBody = body,
            BriefingText = Briefing,
            TaskCount = Slabs,
            HelpText = "Drive with the pedals and arrows (arrow keys or W A S D). The laying head under the machine's back\n" +
                       "sets down a slab wherever it passes over a bare place of the sand bed: drive along each lane end to end.\n" +
                       "Turn outside the bed, and line up on the next lane before you reach it.",
        });
        var count = level.MainCamera.AddComponent<PercentCount>();
        count.Count = level.MainCamera.GetComponent<TaskCount>();
        count.Total = Slabs;
    }

    private static void Drive(SceneObject machine)
    {
        var car = machine.AddComponent<VehicleController>();
        float r = CraftMachineModel.TrackRadius, x = CraftMachineModel.TrackX, z = 1.8f;
        car.WheelRadius = r;
        car.WheelPositions = new[] { new Vector3(-x, r, z), new Vector3(x, r, z), new Vector3(-x, r, -z), new Vector3(x, r, -z) };
        car.CenterOfMass = new Vector3(0, 0.9f, 0);
        car.MaxSpeed = 7f;
        car.MaxReverseSpeed = 4f;
        car.MotorForce = 30000f;
        car.BrakeForce = 50000f;
        car.MaxSteerAngle = 40f;
        car.CoastDeceleration = VehicleController.MachineCoastDeceleration;
        var settings = machine.AddComponent<VehicleCameraSettings>();
        settings.distance = 15f;
        settings.height = 9f;
    }

    /// <summary>The sand bed the slabs go on, with its lanes marked by strings of darker gravel.</summary>
    private static void SandBed(Scene scene)
    {
        var b = new ModelBuilder { CastShadows = false };
        float midX = (EastX + WestX) / 2, length = EastX - WestX;
        float north = FirstLaneZ + LaneWidth / 2, south = LaneZ(Lanes - 1) - LaneWidth / 2;
        b.Box(Palette.Sand, BuildingSite.OnGround(midX, (north + south) / 2) + new Vector3(0, 0.015f, 0), new Vector3(length + 0.6f, 0.02f, north - south + 0.6f));
        for (int i = 0; i <= Lanes; i++)
            b.Box(Palette.Gravel, BuildingSite.OnGround(midX, north - i * LaneWidth) + new Vector3(0, 0.03f, 0), new Vector3(length + 0.6f, 0.01f, 0.12f));
        // Orange pegs at the lanes' ends show where each run starts.
        for (int i = 0; i < Lanes; i++)
            foreach (float x in new[] { EastX + 1f, WestX - 1f })
                b.Box(Palette.OrangeGuidance, BuildingSite.OnGround(x, LaneZ(i)) + new Vector3(0, 0.3f, 0), new Vector3(0.15f, 0.6f, 0.15f));
        b.Build(scene, "Sand Bed");
    }

    /// <summary>The 92 slabs ("slap"), each hidden a little above its place with its box to be found.</summary>
    private static void HiddenSlabs(Scene scene)
    {
        var floor = scene.CreateObject("Floor Slabs");
        floor.Transform.Position = BuildingSite.OnGround(0, 0);
        var mesh = Primitives.Cube;
        for (int lane = 0; lane < Lanes; lane++)
            for (int i = 0; i < PerLane; i++)
            {
                var slab = scene.CreateObject($"Slab {lane * PerLane + i + 1}", floor);
                slab.Tag = fixSlaps.SlabTag;
                slab.Transform.LocalPosition = new Vector3(SlabX(i), WaitingHeight, LaneZ(lane));
                slab.Transform.LocalScale = new Vector3(SlabLength - 0.08f, 0.08f, LaneWidth - 0.1f);
                var look = slab.AddComponent<MeshRenderer>();
                look.Mesh = mesh;
                look.Material = (lane + i) % 2 == 0 ? Palette.ConcreteGrey : Palette.FreshConcrete;
                look.Enabled = false;
                var box = slab.AddComponent<BoxCollider>();
                box.IsTrigger = true;
            }
    }
}
