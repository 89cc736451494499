using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.building;
using Groundwork.Game.content.models;
using Groundwork.Game.content.prefabs;
using Groundwork.Game.content.site;
using Groundwork.Game.earthworks;
using Groundwork.Game.platform;

namespace Groundwork.Game.content.scenes;

/// <summary>
/// The excavator level: in the pit at the south of the site the excavator stands by a heap of dug
/// earth, with the empty dumper parked beside it. The player taps DIG: the excavator digs, swings
/// its load over the dumper and pours, and the mud stream fills the dumper's bed. Once the bed is
/// full the excavator's work is done and the player drives the loaded dumper to the site marker at
/// the north of the plot.
/// </summary>
public static class Level15Scene
{
    public const string Briefing = "Operate the excavator and put all the mud in the dumper. Drive the dumper to construction site.";
    public static readonly Vector3 ExcavatorAt = new(-14f, 0, -12f);
    public static readonly Vector3 SiteMarkerAt = new(22f, 0, 38f);
    /// <summary>How far the upper body turns from the pile to the pour: the sum of one swing-out, in degrees.</summary>
    public const float PourBearing = 48.65f;
    /// <summary>The dumper bed's heap when the loading starts: most of the first step already there.</summary>
    public static readonly Vector3 BedHeapStart = new(1.62f, 6.7f, 0.86f);
    /// <summary>The bed heap's largest scale (the third step), which the heap's mesh is sized for.</summary>
    private static readonly Vector3 BedHeapFull = new(3f, 12f, 1.52f);

    public static readonly SitePlan Edges = new()
    {
        Min = new Vector2(-44, -34),
        Max = new Vector2(44, 52),
        North = EdgeKind.Fence,
        East = EdgeKind.Fence,
        South = EdgeKind.Embankment,
        West = EdgeKind.Fence,
        Openings = new[] { new SiteOpening(SiteSide.East, 0, 9) },
    };

    public static void Build(Scene scene)
    {
        SiteLook.Sun(scene);
        BuildGround(scene);

        // The excavator, its pile and the bucket's mud stream.
        var digger = ExcavatorModel.Build(scene, Palette.ConstructionYellow, "Exavator");
        digger.Root.Transform.Position = ExcavatorAt;
        var diggerHull = scene.CreateObject("Exavator Hull", digger.Root);
        diggerHull.Layer = Layers.IgnoreRaycast;
        var hullBox = diggerHull.AddComponent<BoxCollider>();
        hullBox.Size = new Vector3(3.4f, 2.2f, 3.6f);
        hullBox.Center = new Vector3(0, 1.1f, 0);
        var diggerBody = digger.Root.AddComponent<Rigidbody>();
        diggerBody.Mass = 20000f;
        var framing = digger.Root.AddComponent<VehicleCameraSettings>();
        framing.distance = 15f;
        framing.height = 9f;

        var pileAt = ExcavatorAt + new Vector3(0.4f, 0, 5.7f);
        SiteProps.MudHeap(scene, "sand", pileAt, 2.4f, 1.5f, yaw: 20);
        var sandIndicator = SiteProps.Indicator(scene, "sandIndicator", pileAt);
        var stream = BuildBucketStream(scene, digger);
        var inBucket = new ModelBuilder()
            .Add(Palette.MudBrown, Shapes.Mound, Matrix4x4.CreateScale(0.42f, 0.35f, 0.38f) * Matrix4x4.CreateTranslation(0, 0.1f, 0.45f))
            .Build(scene, "excavatorinsand", digger.Bucket);
        inBucket.SetActive(false);

        // The empty dumper waiting to be loaded, its bed where the bucket pours, and the drivable copy.
        var (bedPosition, dumperYaw) = LoadingPlace(digger);
        var loading = DumperModel.Build(scene, "dummyDumper");
        PlaceBed(loading, bedPosition, dumperYaw);
        loading.Load.SetActive(false);
        var bed = scene.CreateObject("bed", loading.DumperBack);
        bed.Tag = "rod";
        var bedBox = bed.AddComponent<BoxCollider>();
        bedBox.Size = new Vector3(2.2f, 0.3f, 3.8f);
        bedBox.Center = new Vector3(0, 0.75f, 2.0f);
        var heap = new ModelBuilder()
            .Add(Palette.MudBrown, Shapes.Mound, Matrix4x4.CreateScale(1.08f, 1.15f, 1.85f) * Matrix4x4.CreateScale(Vector3.One / BedHeapFull))
            .Build(scene, "sandindumper", loading.DumperBack, new Vector3(0, 0.16f, 2.0f));
        heap.Transform.LocalScale = BedHeapStart;
        heap.SetActive(false);
        var destination = SiteProps.Indicator(scene, "destination", loading.Root.Transform.Position);

        var dumper = BuildDrivableDumper(scene, loading.Root.Transform);
        var arrow = GuideArrow(scene, "dumperArrow", dumper.Root, new Vector3(0, 5.5f, 0));
        arrow.SetActive(false);

        // The construction site marker, shown once the dumper is loaded.
        var finalDes = SiteMarker(scene);
        finalDes.SetActive(false);

        var pieces = LevelPrefab.Build(scene, new LevelSetup
        {
            Vehicle = digger.Root,
            VehicleBody = diggerBody,
            JoyStick1 = null,
            BriefingText = Briefing,
            Goal = "fill the dumper and drive it to the orange site marker",
            HelpText = "Tap DIG: the excavator digs, swings over the dumper and fills it.\n" +
                       "Then drive the loaded dumper with the pedals on the right and the arrows on the left to the orange marker.\n" +
                       "On a keyboard: arrow keys or W A S D to drive, Space for the handbrake.",
        });

        var dig = DigButton(scene, pieces.HeadsUpCamera, out var forward, out var reverse);
        pieces.Dialogs.joyStick1 = dig;
        pieces.LevelStart.joystick = dig;
        dig.SetActive(false);
        // Once the excavator is put away, DIG is gone for good (a resume from the pause panel shows the
        // driving controls) and the view button frames the dumper.
        var handOver = digger.Root.AddComponent<HandsOver>();
        handOver.dialogs = pieces.Dialogs;
        handOver.controller = pieces.Controller;
        handOver.control = dig;
        handOver.successor = dumper.Root;
        var prompt = FillAgainPrompt(scene, pieces.HeadsUpCamera);

        var control = digger.Root.AddComponent<excavatormovement>();
        control.hcamera = pieces.HeadsUpCamera;
        control.joystick = dig;
        control.joyForward = forward;
        control.joyReverse = reverse;
        control.excavatorbody = digger.Upper;
        control.excavatorinsand = inBucket;
        control.sandindumper = heap;
        control.dumperArrow = arrow;
        control.fillAgainTextMesh = prompt;
        var animation = digger.Root.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        animation.AddClip(ExcavatorDigClip.Build());
        // The dig's motion and its pour keep step with the swing (the stream stays active, so its hits keep being judged).
        var motion = digger.Root.AddComponent<DigMotion>();
        motion.control = control;
        motion.parts = digger;
        motion.stream = stream.GetComponent<ParticleSystem>();

        stream.roadSand = heap;
        stream.concrete = Placeholder(scene, "concrete");
        stream.mainCam = pieces.MainCamera;
        stream.carCam = pieces.VehicleCamera;
        stream.Exavator = digger.Root;
        stream.dummyDumper = loading.Root;
        stream.Dumper = dumper.Root;
        stream.destination = destination;
        stream.finalDes = finalDes;
        stream.sandIndicator = sandIndicator;

        var player = dumper.Root.AddComponent<Playercontroller>();
        player.mainCam = pieces.MainCamera;
        player.carCam = pieces.VehicleCamera;
    }

    /// <summary>
    /// Where the bucket pours: the bucket's place with the body swung out and the clip at its pour,
    /// worked out on the model itself; and the dumper's heading, across the swing.
    /// </summary>
    private static (Vector3 Bed, float Yaw) LoadingPlace(ExcavatorParts digger)
    {
        var upper = digger.Upper.Transform;
        var rest = (upper.LocalRotation, digger.Boom.Transform.LocalRotation, digger.Arm.Transform.LocalRotation, digger.Bucket.Transform.LocalRotation);
        upper.LocalEulerAngles = new Vector3(0, PourBearing, 0);
        var pose = ExcavatorDigClip.PoseAt((ExcavatorDigClip.PourStart + ExcavatorDigClip.PourEnd) / 2);
        digger.Boom.Transform.LocalEulerAngles = new Vector3(pose.X, 0, 0);
        digger.Arm.Transform.LocalEulerAngles = new Vector3(pose.Y, 0, 0);
        digger.Bucket.Transform.LocalEulerAngles = new Vector3(pose.Z, 0, 0);
        var bucket = digger.Bucket.Transform.Position;
        (upper.LocalRotation, digger.Boom.Transform.LocalRotation, digger.Arm.Transform.LocalRotation, digger.Bucket.Transform.LocalRotation) = rest;
        return (new Vector3(bucket.X, 0, bucket.Z), digger.Root.Transform.EulerAngles.Y + PourBearing + 90f);
    }

    /// <summary>Stands a dumper so that the middle of its bed is at <paramref name="bed"/>.</summary>
    private static void PlaceBed(DumperParts dumper, Vector3 bed, float yaw)
    {
        var turn = MathX.Euler(0, yaw, 0);
        dumper.Root.Transform.SetPositionAndRotation(bed - Vector3.Transform(new Vector3(0, 0, -0.8f), turn) + new Vector3(0, 0.05f, 0), turn);
    }

    /// <summary>The mud that runs out of the bucket while it pours, from the arm's tip straight down.</summary>
    private static detectCollision BuildBucketStream(Scene scene, ExcavatorParts digger)
    {
        var o = scene.CreateObject("sandpar", digger.Arm);
        o.Transform.LocalPosition = new Vector3(0, -0.3f, 2.75f);
        o.Transform.LocalEulerAngles = new Vector3(60, 0, 0);
        var ps = o.AddComponent<ParticleSystem>();
        ps.EmissionRate = 90f;
        ps.StartSpeed = 1.5f;
        ps.StartSize = 0.3f;
        ps.StartLifetime = 1.4f;
        ps.StartColor = Palette.MudBrown.Color;
        ps.GravityModifier = 1f;
        ps.ConeAngle = 14f;
        ps.ConeRadius = 0.35f;
        ps.Randomness = 0.25f;
        ps.CollisionEnabled = true;
        ps.PlayOnAwake = false;
        return o.AddComponent<detectCollision>();
    }

    private static DumperParts BuildDrivableDumper(Scene scene, Transform at)
    {
        var (dumper, car) = DrivableDumper.Build(scene);
        dumper.Root.Transform.SetPositionAndRotation(at.Position, at.Rotation);
        car.MaxSpeed = 12f;
        car.IsDriven = false;
        var settings = dumper.Root.GetComponent<VehicleCameraSettings>()!;
        settings.distance = 14f;
        settings.height = 7f;
        dumper.Root.SetActive(false);
        return dumper;
    }

    /// <summary>A big orange arrow pointing down at what it hangs over.</summary>
    private static SceneObject GuideArrow(Scene scene, string name, SceneObject parent, Vector3 local)
    {
        return new ModelBuilder()
            .Box(Palette.OrangeGuidance, new Vector3(0, 0.9f, 0), new Vector3(0.5f, 1.4f, 0.5f))
            .Wedge(Palette.OrangeGuidance, new Vector3(0, -0.1f, 0), new Vector3(0.5f, 1.2f, 1.3f), new Vector3(90, 0, 0))
            .Build(scene, name, parent, local);
    }

    /// <summary>The construction site marker: a trigger volume tagged "des1Cube" with a ring and flags on the ground.</summary>
    private static SceneObject SiteMarker(Scene scene)
    {
        var marker = scene.CreateObject("finalDes");
        marker.Transform.Position = SiteMarkerAt;
        marker.Tag = "des1Cube";
        var box = marker.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(7, 3, 7);
        box.Center = new Vector3(0, 1.5f, 0);
        var ring = SiteProps.Indicator(scene, "finalRing", SiteMarkerAt, null);
        ring.Transform.SetParent(marker.Transform, worldPositionStays: true);
        new ModelBuilder()
            .Cylinder(Palette.Wood, new Vector3(-3.2f, 1.2f, 3.2f), 0.08f, 2.4f)
            .Box(Palette.OrangeGuidance, new Vector3(-2.8f, 2.1f, 3.2f), new Vector3(0.8f, 0.5f, 0.04f))
            .Cylinder(Palette.Wood, new Vector3(3.2f, 1.2f, 3.2f), 0.08f, 2.4f)
            .Box(Palette.OrangeGuidance, new Vector3(3.6f, 2.1f, 3.2f), new Vector3(0.8f, 0.5f, 0.04f))
            .BuildInto(marker);
        return marker;
    }

    /// <summary>The DIG button on the heads-up display: the tap target of the dig control, with its two faces.</summary>
    private static SceneObject DigButton(Scene scene, Camera hudCamera, out Sprite forward, out Sprite reverse)
    {
        var rig = hudCamera.SceneObject.Transform.Parent!.SceneObject;
        var button = scene.CreateObject("joystick", rig);
        button.Layer = Layers.HeadsUp;
        var anchor = button.AddComponent<HeadsUpAnchor>();
        anchor.Anchor = new Vector2(0.5f, 0);
        anchor.Offset = new Vector2(0, 110);
        const float radius = 62f * LevelPrefab.Px;
        button.AddComponent<SphereCollider>().Radius = radius;
        forward = Icons.Get(Icon.ArrowDown);
        reverse = Icons.Get(Icon.Pause);
        var sprite = button.AddComponent<SpriteRenderer>();
        sprite.Sprite = forward;
        sprite.Size = new Vector2(radius * 1.2f, radius * 1.2f);
        var face = scene.CreateObject("Face", button);
        face.Layer = Layers.HeadsUp;
        face.Transform.LocalPosition = new Vector3(0, 0, 1) * LevelPrefab.Px;
        face.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        face.Transform.LocalScale = new Vector3(radius, 0.01f, radius);
        var disc = face.AddComponent<MeshRenderer>();
        disc.Mesh = Primitives.Cylinder(1f, 0.2f, 40);
        disc.Material = new Material { Name = "hud dig", Color = new Color(0.93f, 0.45f, 0.08f), Unlit = true };
        disc.CastShadows = false;
        var caption = scene.CreateObject("Caption", button);
        caption.Layer = Layers.HeadsUp;
        caption.Transform.LocalPosition = new Vector3(0, -80, -1) * LevelPrefab.Px;
        var text = caption.AddComponent<TextMesh>();
        text.Text = "DIG";
        text.CharacterSize = 22 * LevelPrefab.Px;
        text.Color = Color.White;
        text.Alignment = TextAlign.MiddleCenter;
        return button;
    }

    /// <summary>The prompt to fill again, above the DIG button; hidden until a load is done and more are wanted.</summary>
    private static SceneObject FillAgainPrompt(Scene scene, Camera hudCamera)
    {
        var rig = hudCamera.SceneObject.Transform.Parent!.SceneObject;
        var prompt = scene.CreateObject("fillAgain", rig);
        prompt.Layer = Layers.HeadsUp;
        var anchor = prompt.AddComponent<HeadsUpAnchor>();
        anchor.Anchor = new Vector2(0.5f, 0);
        anchor.Offset = new Vector2(0, 210);
        var text = prompt.AddComponent<TextMesh>();
        text.Text = "TAP DIG TO FILL AGAIN";
        text.CharacterSize = 26 * LevelPrefab.Px;
        text.Color = Color.White;
        text.Alignment = TextAlign.MiddleCenter;
        prompt.SetActive(false);
        return prompt;
    }

    private static SceneObject Placeholder(Scene scene, string name)
    {
        var o = scene.CreateObject(name);
        o.SetActive(false);
        return o;
    }

    private static void BuildGround(Scene scene)
    {
        SiteProps.Ground(scene, "Ground", Palette.Grass, new Vector3(0, 0, 10), new Vector2(400, 400));
        var deco = new ModelBuilder();
        deco.Box(Palette.DarkGrass, new Vector3(0, 0.01f, 9), new Vector3(88, 0.02f, 86));
        deco.Box(Palette.Grass, new Vector3(0, 0.02f, 9), new Vector3(84, 0.02f, 82));
        // The pit's churned earth, the haul road to the plot, and the plot itself.
        deco.Box(Palette.DugEarth, new Vector3(-12, 0.025f, -12), new Vector3(22, 0.02f, 18));
        deco.Box(Palette.Sand, new Vector3(4, 0.026f, 12), new Vector3(8, 0.02f, 44), new Vector3(0, 35, 0));
        deco.Box(Palette.FlatMud, new Vector3(22, 0.025f, 38), new Vector3(24, 0.02f, 20));
        for (int i = 0; i < 10; i++) SiteProps.Tree(deco, new Vector3(-70 + 15 * i, 0, 66 + 6 * (i % 3)), 1.2f + 0.2f * (i % 2), 29 * i);
        deco.Build(scene, "Site");
        SiteEdges.Build(scene, Edges);

        var neighbour = HouseModel.Build(scene, "Neighbour House");
        neighbour.Transform.Position = new Vector3(-26, 0, 34);
        neighbour.Transform.EulerAngles = new Vector3(0, 90, 0);
    }
}
