using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content.models;
using Groundwork.Game.content.prefabs;
using Groundwork.Game.content.site;
using Groundwork.Game.earthworks;
using Groundwork.Game.platform;

namespace Groundwork.Game.content.scenes;

/// <summary>
/// The concrete level: the rolled and watered mud of the house's footprint is marked out in 49
/// square patches, seven by seven. The player drives the spreader over them; each patch its screed
/// reaches turns to fresh concrete, two percent a patch, all 49 for the level.
/// </summary>
public static class Level3Scene
{
    public const int Rows = 7, Columns = 7;
    public const float PatchSize = 4f;
    /// <summary>The footprint's south-west patch centre; rows run along x, one after another to the north.</summary>
    public static readonly Vector3 FirstPatch = new(-12f, 0, 8f);
    public static readonly Vector3 SpreaderStart = new(-30f, 0.05f, -12f);
    /// <summary>The look-ahead ray starts low in the spreader's middle, under the tops of the patches' boxes.</summary>
    public static readonly Vector3 RayOffset = new(0, 0.5f, 0);

    public static Vector3 PatchPosition(int n)
    {
        int i = n - 1;
        return FirstPatch + new Vector3(i % Columns * PatchSize, 0, i / Columns * PatchSize);
    }

    public static readonly SitePlan Edges = new()
    {
        Min = new Vector2(-48, -30),
        Max = new Vector2(48, 56),
        North = EdgeKind.Fence,
        East = EdgeKind.Embankment,
        South = EdgeKind.Kerb,
        West = EdgeKind.Fence,
        Openings = new[] { new SiteOpening(SiteSide.South, -30, 9) },
    };

    public static void Build(Scene scene)
    {
        SiteLook.Sun(scene);
        BuildGround(scene);
        for (int n = 1; n <= Rows * Columns; n++) SiteProps.ConcretePatch(scene, "patch" + n, PatchPosition(n), PatchSize);

        var spreader = BuildSpreader(scene);
        var concrete = spreader.Root.AddComponent<smoothConcrete>();
        concrete.frontoffSets = RayOffset;
        concrete.newMaterial = Palette.FreshConcrete;

        LevelPrefab.Build(scene, new LevelSetup
        {
            Vehicle = spreader.Root,
            VehicleBody = spreader.Root.GetComponent<Rigidbody>(),
            Goal = $"cover all {Rows * Columns} patches with concrete",
            TaskCount = Rows * Columns,
            TaskPercentEach = smoothConcrete.PercentPerPatch,
        });
    }

    private static SpreaderParts BuildSpreader(Scene scene)
    {
        var spreader = SpreaderModel.Build(scene, "Spreader");
        spreader.Root.Transform.Position = SpreaderStart;
        // Out of ray casts, so its own look-ahead ray (which starts inside it) never meets it.
        var hull = scene.CreateObject("Spreader Hull", spreader.Root);
        hull.Layer = Layers.IgnoreRaycast;
        var box = hull.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.4f, 2.4f, 5.2f);
        box.Center = new Vector3(0, 1.9f, 0);
        var screed = hull.AddComponent<BoxCollider>();
        screed.Size = new Vector3(3.7f, 0.7f, 0.7f);
        screed.Center = new Vector3(0, 0.5f, 3.5f);
        var body = spreader.Root.AddComponent<Rigidbody>();
        body.Mass = 2200f;
        body.Drag = 0.05f;

        var car = spreader.Root.AddComponent<VehicleController>();
        car.WheelRadius = SpreaderModel.WheelRadius;
        car.WheelPositions = (Vector3[])SpreaderModel.WheelPositions.Clone();
        car.CenterOfMass = new Vector3(0, 0.6f, 0);
        car.MaxSpeed = 10f;
        car.MaxReverseSpeed = 5f;
        car.MotorForce = 17000f;
        car.BrakeForce = 24000f;
        car.MaxSteerAngle = 36f;
        // A slow machine worked patch by patch: it stops soon after letting go.
        car.CoastDeceleration = VehicleController.MachineCoastDeceleration;
        var settings = spreader.Root.AddComponent<VehicleCameraSettings>();
        settings.distance = 14f;
        settings.height = 8f;

        // The wheels turn while a pedal is held, at a rate of their own.
        var spin = spreader.Root.AddComponent<rotateLoadersTyres>();
        foreach (var w in spreader.Wheels) w.AddComponent<tyrerotate>();
        spin.tyre1 = spreader.Wheels[0];
        spin.tyre2 = spreader.Wheels[1];
        spin.tyre3 = spreader.Wheels[2];
        spin.tyre4 = spreader.Wheels[3];
        return spreader;
    }

    private static void BuildGround(Scene scene)
    {
        SiteProps.Ground(scene, "Ground", Palette.Grass, new Vector3(0, 0, 10), new Vector2(400, 400));
        var deco = new ModelBuilder();
        deco.Box(Palette.DarkGrass, new Vector3(0, 0.01f, 13), new Vector3(96, 0.02f, 86));
        deco.Box(Palette.Grass, new Vector3(0, 0.02f, 13), new Vector3(92, 0.02f, 82));
        // The rolled plot round the footprint, and the gravel road in.
        deco.Box(Palette.FlatMud, new Vector3(0, 0.025f, 20), new Vector3(34, 0.02f, 34));
        deco.Box(Palette.Sand, new Vector3(-30, 0.025f, -20), new Vector3(9, 0.02f, 24));
        // Corner pegs and string lines of the footprint.
        foreach (var (x, z) in new[] { (-15f, 5f), (15f, 5f), (-15f, 35f), (15f, 35f) })
            deco.Box(Palette.Wood, new Vector3(x, 0.5f, z), new Vector3(0.12f, 1f, 0.12f));
        deco.Box(Palette.WallWhite, new Vector3(0, 0.8f, 5), new Vector3(30, 0.03f, 0.03f));
        deco.Box(Palette.WallWhite, new Vector3(0, 0.8f, 35), new Vector3(30, 0.03f, 0.03f));
        for (int i = 0; i < 10; i++) SiteProps.Tree(deco, new Vector3(-70 + 15 * i, 0, 72 + 6 * (i % 3)), 1.2f + 0.2f * (i % 2));
        deco.Build(scene, "Site");
        SiteEdges.Build(scene, Edges);

        var mixer = ExcavatorModel.Build(scene, Palette.SafetyOrange, "Parked Excavator");
        mixer.Root.Transform.Position = new Vector3(32, 0, -12);
        mixer.Root.Transform.EulerAngles = new Vector3(0, -40, 0);
        var roller = RollerModel.Build(scene, "Parked Roller");
        roller.Root.Transform.Position = new Vector3(34, 0, 30);
        roller.Root.Transform.EulerAngles = new Vector3(0, 180, 0);
    }
}
