using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content.models;
using Groundwork.Game.content.prefabs;
using Groundwork.Game.content.site;
using Groundwork.Game.earthworks;
using Groundwork.Game.levelflow;
using Groundwork.Game.platform;

namespace Groundwork.Game.content.scenes;

/// <summary>
/// The roller level: 28 heaps of mud on the grass of the building plot, each with a pulsing orange
/// ring and a flat patch waiting under it. The player rolls ten of them flat inside 350 seconds.
/// </summary>
public static class Level2Scene
{
    public const int Places = 28;
    public const int Columns = 7;
    public const float Spacing = 10f;
    /// <summary>The roller starts here, facing the heaps (+z).</summary>
    public static readonly Vector3 RollerStart = new(0, 0.05f, -12f);
    /// <summary>The flattening ray starts low, below the top of a heap rolled down to a third.</summary>
    public static readonly Vector3 RayOffset = new(0, 0.35f, 0);

    public static void Build(Scene scene)
    {
        SiteLook.Sun(scene);
        BuildGround(scene);

        var roller = BuildRoller(scene);
        Drive(roller);
        var sand = roller.Root.AddComponent<smoothSand>();
        sand.frontoffSets = RayOffset;

        var pulse = scene.CreateObject("Indicators").AddComponent<animateIncations>();
        var rng = new Random(4);
        for (int n = 1; n <= Places; n++)
        {
            var at = HeapPosition(n);
            float radius = 1.7f + 0.5f * (float)rng.NextDouble();
            float height = 1.4f + 0.4f * (float)rng.NextDouble();
            var heap = SiteProps.MudHeap(scene, "mud" + n, at, radius, height, yaw: rng.Next(360));
            var indicator = SiteProps.Indicator(scene, "indi" + n, at);
            var patch = SiteProps.FlatPatch(scene, "patch" + n, at, radius + 0.4f);
            patch.SetActive(false);
            sand.SetPlace(n, heap, indicator, patch);
            pulse.SetIndicator(n, indicator);
        }

        // The roller has its controller already, so the prefab's pedals, arrows, wheel and vehicle camera take it.
        LevelPrefab.Build(scene, new LevelSetup
        {
            Vehicle = roller.Root,
            VehicleBody = roller.Root.GetComponent<Rigidbody>(),
            Goal = $"roll {HeapsToWin} heaps of mud flat",
            TaskCount = HeapsToWin,
        });
    }

    /// <summary>Heaps to roll flat: each is worth ten percent.</summary>
    public const int HeapsToWin = 10;

    /// <summary>The play area: the plot and the yard in front of it, the road out to the south.</summary>
    public static readonly SitePlan Edges = new()
    {
        Min = new Vector2(-48, -36),
        Max = new Vector2(48, 62),
        North = EdgeKind.Fence,
        East = EdgeKind.Fence,
        South = EdgeKind.Kerb,
        West = EdgeKind.Embankment,
        Openings = new[] { new SiteOpening(SiteSide.South, 0, 8) },
    };

    /// <summary>Heap n sits in a grid of four rows of seven in front of the roller's start.</summary>
    public static Vector3 HeapPosition(int n)
    {
        int i = n - 1;
        int row = i / Columns, col = i % Columns;
        float x = (col - (Columns - 1) / 2f) * Spacing + (row % 2 == 0 ? 0 : Spacing / 2);
        return new Vector3(x, 0, 12f + row * Spacing);
    }

    private static RollerParts BuildRoller(Scene scene)
    {
        var roller = RollerModel.Build(scene, "Roller");
        roller.Root.Transform.Position = RollerStart;
        // The roller's own collider must not stop its look-ahead ray, which starts inside it.
        var hull = scene.CreateObject("Roller Hull", roller.Root);
        hull.Layer = Layers.IgnoreRaycast;
        var box = hull.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.3f, 1.6f, 5.4f);
        box.Center = new Vector3(0, 1.55f, 0);
        var body = roller.Root.AddComponent<Rigidbody>();
        body.Mass = 1600f;
        body.Drag = 0.05f;

        var spin = roller.Root.AddComponent<rotateRollerTyre>();
        spin.tyre1 = roller.FrontDrum;
        spin.tyre2 = roller.RearDrum;
        roller.FrontDrum.AddComponent<rollerTryeRotate>();
        roller.RearDrum.AddComponent<rollerTryeRotate>();
        return roller;
    }

    /// <summary>The vehicle package on the roller: its drums are its wheels.</summary>
    private static void Drive(RollerParts roller)
    {
        var car = roller.Root.AddComponent<VehicleController>();
        float x = 0.9f, z = RollerModel.DrumOffsetZ, r = RollerModel.DrumRadius;
        car.WheelRadius = r;
        car.WheelPositions = new[] { new Vector3(-x, r, z), new Vector3(x, r, z), new Vector3(-x, r, -z), new Vector3(x, r, -z) };
        car.CenterOfMass = new Vector3(0, 0.6f, 0);
        car.MaxSpeed = 11f;
        car.MaxReverseSpeed = 5f;
        car.MotorForce = 14000f;
        car.BrakeForce = 20000f;
        car.MaxSteerAngle = 34f;
        car.CoastDeceleration = VehicleController.MachineCoastDeceleration;
        var settings = roller.Root.AddComponent<VehicleCameraSettings>();
        settings.distance = 14f;
        settings.height = 7f;
    }

    private static void BuildGround(Scene scene)
    {
        // Grass in patches, worn to earth in the yard where machines come and go, hills all round.
        var ground = new SiteGround
        {
            Centre = new Vector2(0, 20),
            FlatMin = new Vector2(-62, -60),
            FlatMax = new Vector2(62, 90),
            Worn = new[] { (new Vector2(-22, -34), new Vector2(24, -12)), (new Vector2(-4, -70), new Vector2(4, -34)) },
        };
        ground.Build(scene);

        // The plot's edge, mown darker, and the gravel road in from the south: marks on the ground, casting nothing.
        var marks = new ModelBuilder { CastShadows = false };
        foreach (var (centre, size) in new[]
        {
            (new Vector3(0, 0.01f, -8), new Vector3(96, 0.02f, 1.6f)), (new Vector3(0, 0.01f, 56), new Vector3(96, 0.02f, 1.6f)),
            // The sides stop at the ends' bands instead of lying over their corners.
            (new Vector3(-47.2f, 0.01f, 24), new Vector3(1.6f, 0.02f, 62.4f)), (new Vector3(47.2f, 0.01f, 24), new Vector3(1.6f, 0.02f, 62.4f)),
        })
            marks.Box(Palette.DarkGrass, centre, size);
        marks.Box(Palette.Gravel, new Vector3(0, 0.025f, -60), new Vector3(8, 0.02f, 96));
        // Where the machines drove in: into the yard, round to where the dumper and excavator stand.
        SiteProps.TyreTracks(marks, 1.9f, new Vector2(0.6f, -36), new Vector2(0.6f, -30), new Vector2(-2, -24), new Vector2(-9, -21), new Vector2(-13, -21));
        SiteProps.TyreTracks(marks, 2.2f, new Vector2(-0.8f, -34), new Vector2(3, -27), new Vector2(10, -25), new Vector2(15, -24));
        SiteProps.TyreTracks(marks, 1.8f, new Vector2(1, -30), new Vector2(0.5f, -14));
        marks.Build(scene, "Ground marks");

        var deco = new ModelBuilder();
        for (int i = 0; i < 10; i++) SiteProps.Tree(deco, new Vector3(-70 + 15 * i, 0, 75 + 6 * (i % 3)), 1.2f + 0.2f * (i % 2), 37 * i);
        for (int i = 0; i < 6; i++) SiteProps.Tree(deco, new Vector3(-75 + (i % 2) * 6, 0, -10 + 14 * i), 1.1f, 53 * i);
        deco.Build(scene, "Site");
        // The tree line on the hills casts nothing: the shadows fall on flat ground only, and it stands on slopes.
        var horizon = new ModelBuilder { CastShadows = false };
        SiteProps.TreeLine(horizon, ground, new Vector2(0, 15), 120, 175, 44);
        horizon.Build(scene, "Tree line");

        // The site is closed: a fence behind the heaps and on the east, a bank on the west, kerbs on
        // the south where the gravel road leaves between kerbs to a barrier.
        SiteEdges.Build(scene, Edges);

        // Parked machines by the road.
        var dumper = DumperModel.Build(scene, "Parked Dumper");
        dumper.Root.Transform.Position = new Vector3(-14, 0, -22);
        dumper.Root.Transform.EulerAngles = new Vector3(0, 20, 0);
        var digger = ExcavatorModel.Build(scene, Palette.ConstructionYellow, "Parked Excavator");
        digger.Root.Transform.Position = new Vector3(16, 0, -24);
        digger.Root.Transform.EulerAngles = new Vector3(0, -30, 0);
        SiteProps.Solid(dumper.Root);
        SiteProps.Solid(digger.Root);
    }
}
