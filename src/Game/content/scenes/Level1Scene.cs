using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content.models;
using Groundwork.Game.content.prefabs;
using Groundwork.Game.earthworks;
using Groundwork.Game.content.site;
using Groundwork.Game.platform;

namespace Groundwork.Game.content.scenes;

/// <summary>
/// The unloading level: the loaded dumper waits on the gravel road at the south of the site. The
/// player drives it up the road and onto the row of five plots of dug earth, tips the body with the
/// tip button and creeps along the row while the mud pours out behind; every plot whose heap is
/// complete is a quarter of the job. Mud tipped onto the road shuts the body again.
/// </summary>
public static class Level1Scene
{
    public const int Plots = 5;
    public const float PlotSize = 8f;
    /// <summary>The plots lie side by side along x on this line, the first at the west end.</summary>
    public const float RowZ = 22f;
    public const float FirstPlotX = -16f;
    public static readonly Vector3 DumperStart = new(-34f, 0.05f, -26f);
    /// <summary>Where the stream of a tipped dumper leaves it: just behind the tail door, low.</summary>
    public static readonly Vector3 StreamOrigin = new(0, 1.25f, -3.05f);

    /// <summary>The play area: the plot, the yard round it and the road's last stretch in from the south.</summary>
    public static readonly SitePlan Edges = new()
    {
        Min = new Vector2(-48, -38),
        Max = new Vector2(48, 52),
        North = EdgeKind.Fence,
        East = EdgeKind.Fence,
        South = EdgeKind.Kerb,
        West = EdgeKind.Embankment,
        Openings = new[] { new SiteOpening(SiteSide.South, -34, 9) },
    };

    public static Vector3 PlotPosition(int n) => new(FirstPlotX + (n - 1) * PlotSize, 0, RowZ);

    public static void Build(Scene scene)
    {
        SiteLook.Sun(scene);
        BuildGround(scene);

        var pulse = scene.CreateObject("Indicators").AddComponent<animateIncations>();
        for (int n = 1; n <= Plots; n++)
        {
            SiteProps.UnloadingPlot(scene, "plot" + n, PlotPosition(n), PlotSize, out _, out var ring);
            pulse.SetIndicator(n, ring);
        }

        var dumper = BuildDumper(scene);
        var stream = BuildStream(scene, dumper);

        var pieces = LevelPrefab.Build(scene, new LevelSetup
        {
            Vehicle = dumper.Root,
            Goal = "tip the dumper's mud onto the plots and heap them full",
            HasDumper = true,
            DumperBack = dumper.DumperBack,
            DumperDoor = dumper.DumperDoor,
            PourEffect = stream.SceneObject,
            HelpText = "Hold the pedals on the right to drive and reverse, steer with the arrows on the left.\n" +
                       "Drive onto the row of plots, then press TIP (or T) to tip the body; creep along the row while the mud pours.\n" +
                       "On a keyboard: arrow keys or W A S D to drive, Space for the handbrake, T to tip or lower the body.",
        });

        // The mud stream's references; the dumper's bed heap and the concrete layer are not part of
        // this level, but the stream's spill tests look at them on every hit, so they are set.
        stream.dumperMud = dumper.Load;
        stream.dumperDoor = dumper.DumperDoor;
        stream.DumperBack = dumper.DumperBack;
        stream.mainCam = pieces.MainCamera;
        stream.carCam = pieces.VehicleCamera;
        stream.roadSand = Placeholder(scene, "roadSand");
        stream.concrete = Placeholder(scene, "concrete");
    }

    private static DumperParts BuildDumper(Scene scene)
    {
        var (dumper, _) = DrivableDumper.Build(scene);
        dumper.Root.Transform.Position = DumperStart;
        // High behind the dumper, so the heaps growing behind the tail do not hide it.
        var settings = dumper.Root.GetComponent<VehicleCameraSettings>()!;
        settings.distance = 15f;
        settings.height = 10f;
        return dumper;
    }

    /// <summary>The mud stream that pours from the tail while the body is tipped: back and down, falling under gravity.</summary>
    private static detectCollision BuildStream(Scene scene, DumperParts dumper)
    {
        var o = scene.CreateObject("conRoadParticle", dumper.Root);
        o.Transform.LocalPosition = StreamOrigin;
        o.Transform.LocalEulerAngles = new Vector3(40, 180, 0);
        // A full tail's width of mud, dense enough to read as one stream; the plot hears it once a
        // frame however many drops land, so the density is the look, not the pace.
        var ps = o.AddComponent<ParticleSystem>();
        ps.EmissionRate = 170f;
        ps.StartSpeed = 2.6f;
        ps.StartSize = 0.5f;
        ps.StartLifetime = 1.6f;
        ps.StartColor = Palette.MudBrown.Color;
        ps.GravityModifier = 1f;
        ps.ConeAngle = 12f;
        ps.ConeRadius = 0.65f;
        ps.Randomness = 0.25f;
        ps.CollisionEnabled = true;
        return o.AddComponent<detectCollision>();
    }

    /// <summary>A hidden stand-in with a whole scale, for references this level has nothing for.</summary>
    private static SceneObject Placeholder(Scene scene, string name)
    {
        var o = scene.CreateObject(name);
        o.SetActive(false);
        return o;
    }

    private static void BuildGround(Scene scene)
    {
        SiteProps.Ground(scene, "Ground", Palette.Grass, new Vector3(0, 0, 10), new Vector2(400, 400));

        // The gravel road in from the south: mud tipped onto it shuts the dumper (it is the "plot" the stream knows).
        // Its top lies over the mown band's (0.03) where the band reaches it, or the two flicker in stripes.
        var road = new ModelBuilder()
            .Box(Palette.Sand, new Vector3(0, 0.02f, 0), new Vector3(9, 0.04f, 40))
            .Build(scene, "SiteRoad", null, new Vector3(-34, 0, -24));
        road.Tag = "plot";
        var roadBox = road.AddComponent<BoxCollider>();
        roadBox.Size = new Vector3(9, 0.06f, 40);

        var deco = new ModelBuilder();
        // The building plot: a mown band round it, a marked-out footprint behind the row of plots.
        deco.Box(Palette.DarkGrass, new Vector3(0, 0.01f, 18), new Vector3(96, 0.02f, 64));
        deco.Box(Palette.Grass, new Vector3(0, 0.02f, 18), new Vector3(92, 0.02f, 60));
        // The road goes on from where the gravel road ends (z -4) to the row's sand (z 17.5), meeting it edge to edge.
        deco.Box(Palette.Sand, new Vector3(-34, 0.025f, 6.75f), new Vector3(9, 0.02f, 21.5f));
        deco.Box(Palette.Sand, new Vector3(-26, 0.026f, RowZ), new Vector3(12, 0.02f, 9));
        foreach (var (x, z, w, d) in new[] { (0f, 33f, 30f, 0.3f), (0f, 45f, 30f, 0.3f), (-15f, 39f, 0.3f, 12f), (15f, 39f, 0.3f, 12f) })
            deco.Box(Palette.WallWhite, new Vector3(x, 0.03f, z), new Vector3(w, 0.02f, d));
        for (int i = 0; i < 4; i++) deco.Box(Palette.Wood, new Vector3(-15 + i * 10, 0.45f, 33), new Vector3(0.12f, 0.9f, 0.12f));
        for (int i = 0; i < 10; i++) SiteProps.Tree(deco, new Vector3(-70 + 15 * i, 0, 70 + 6 * (i % 3)), 1.2f + 0.2f * (i % 2));
        for (int i = 0; i < 6; i++) SiteProps.Tree(deco, new Vector3(60 + (i % 2) * 6, 0, -20 + 14 * i), 1.1f);
        deco.Build(scene, "Site");

        // The site is closed: fences north and east, a bank to the west, kerbs along the south where the road leaves.
        SiteEdges.Build(scene, Edges);

        var roller = RollerModel.Build(scene, "Parked Roller");
        roller.Root.Transform.Position = new Vector3(30, 0, -4);
        roller.Root.Transform.EulerAngles = new Vector3(0, -70, 0);
        var digger = ExcavatorModel.Build(scene, Palette.ConstructionYellow, "Parked Excavator");
        digger.Root.Transform.Position = new Vector3(-20, 0, -24);
        digger.Root.Transform.EulerAngles = new Vector3(0, 35, 0);
    }
}
