using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content.models;
using Groundwork.Game.content.prefabs;
using Groundwork.Game.content.site;
using Groundwork.Game.earthworks;
using Groundwork.Game.platform;
using Groundwork.Game.platform.joystick;

namespace Groundwork.Game.content.scenes;

/// <summary>
/// The loader level: a heap of concrete and a heap of mud at the west of the yard, a mixer on its
/// stand at the east, and a few stones lying on the way. The player drives the wheel loader into the
/// concrete to fill its bucket, backs out, drives to the mixer, lifts the arm with the ARM joystick
/// and tips the bucket with the BUCKET joystick so the concrete pours into the hopper; a second pour
/// a few seconds later (a bucket from the mud heap will do) finishes the batch.
/// </summary>
public static class Level18Scene
{
    public const string Briefing = "Fill the loader's bucket at the concrete heap and pour it into the mixer, twice.";
    public static readonly Vector3 LoaderStart = new(-20f, 0.05f, -18f);
    public static readonly Vector3 ConcretePileAt = new(-20f, 0, 6f);
    public static readonly Vector3 MudPileAt = new(-32f, 0, 6f);
    public static readonly Vector3 MixerAt = new(16f, 0, 24f);
    /// <summary>Height of the top of the mixer's hopper, where the pour lands.</summary>
    public const float HopperTop = 2.1f;
    public static readonly Vector3[] StonesAt = { new(-8, 0, 0), new(0, 0, 8), new(8, 0, 12), new(-14, 0, -6) };
    /// <summary>The concrete batch in the hopper at its fullest scale (the second pour's), which its mesh is sized for.</summary>
    private static readonly Vector3 BatchFull = new(0.001807123f, 0.01866709f, 0.001807123f);

    public static readonly SitePlan Edges = new()
    {
        Min = new Vector2(-46, -32),
        Max = new Vector2(40, 44),
        North = EdgeKind.Fence,
        East = EdgeKind.Fence,
        South = EdgeKind.Kerb,
        West = EdgeKind.Embankment,
        Openings = new[] { new SiteOpening(SiteSide.South, -20, 9) },
    };

    public static void Build(Scene scene)
    {
        SiteLook.Sun(scene);
        BuildGround(scene);

        var con = Pile(scene, "con", "con", ConcretePileAt, Palette.ConcreteGrey);
        var sand = Pile(scene, "sand", "sand", MudPileAt, Palette.MudBrown);
        var concrete = BuildMixer(scene);
        for (int i = 0; i < StonesAt.Length; i++) Stone(scene, "stone" + (i + 1), StonesAt[i]);

        var loader = BuildLoader(scene, out var bucket, out var pours);

        var hud = new List<SceneObject>();
        var pieces = LevelPrefab.Build(scene, new LevelSetup
        {
            Vehicle = loader.Root,
            VehicleBody = loader.Root.GetComponent<Rigidbody>(),
            BriefingText = Briefing,
            Goal = "pour two bucketfuls into the mixer",
            HelpText = "Drive with the pedals and the arrows. Drive into the grey heap to fill the bucket, then back out.\n" +
                       "At the mixer push the ARM joystick up to lift the arm and the BUCKET joystick down to tip the bucket.\n" +
                       "On a keyboard: arrow keys or W A S D to drive, Space for the handbrake; work the joysticks with the mouse.",
        });
        var armStick = Stick(pieces.HudCanvas, "joyStick1", "ARM", new Vector2(-150, 40));
        var bucketStick = Stick(pieces.HudCanvas, "joyStick2", "BUCKET", new Vector2(150, 40));
        pieces.Dialogs.joyStick1 = armStick.SceneObject;
        pieces.Dialogs.joyStick2 = bucketStick.SceneObject;
        pieces.LevelStart.joystick = armStick.SceneObject;
        pieces.LevelStart.joystick2 = bucketStick.SceneObject;
        armStick.SceneObject.SetActive(false);
        bucketStick.SceneObject.SetActive(false);

        var lift = loader.Root.AddComponent<JoystickArm>();
        lift.joystick = armStick;
        lift.arm = loader.Arm;
        lift.degreesPerSecond = 35f;
        lift.minAngle = -5f;
        lift.maxAngle = 45f;
        var tilt = loader.Root.AddComponent<JoystickArm>();
        tilt.joystick = bucketStick;
        tilt.arm = loader.Hand;
        tilt.degreesPerSecond = 60f;
        tilt.minAngle = -75f;
        tilt.maxAngle = 25f;

        var fill = bucket.AddComponent<fillSand>();
        fill.hand = loader.Hand;
        fill.sandDes = DropMarker(scene, MixerAt + new Vector3(0, 0.05f, -4.5f));
        foreach (var pour in pours)
        {
            pour.tag = 2;
            pour.con = con;
            pour.sand = sand;
            pour.concrete = concrete;
            pour.roadSand = Placeholder(scene, "roadSand");
            pour.mainCam = pieces.MainCamera;
            pour.carCam = pieces.VehicleCamera;
        }
    }

    private static LoaderParts BuildLoader(Scene scene, out SceneObject bucket, out detectCollision[] pours)
    {
        var loader = LoaderModel.Build(scene, "Loader");
        loader.Root.Transform.Position = LoaderStart;
        var hull = scene.CreateObject("Loader Hull", loader.Root);
        hull.Layer = Layers.IgnoreRaycast;
        var box = hull.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.4f, 2.3f, 4.8f);
        box.Center = new Vector3(0, 1.9f, -0.3f);
        var body = loader.Root.AddComponent<Rigidbody>();
        body.Mass = 2600f;
        body.Drag = 0.05f;

        var car = loader.Root.AddComponent<VehicleController>();
        car.WheelRadius = LoaderModel.WheelRadius;
        car.WheelPositions = (Vector3[])LoaderModel.WheelPositions.Clone();
        car.CenterOfMass = new Vector3(0, 0.6f, 0);
        car.MaxSpeed = 9f;
        car.MaxReverseSpeed = 5f;
        car.MotorForce = 19000f;
        car.BrakeForce = 26000f;
        car.MaxSteerAngle = 36f;
        // Stopped at the hopper within a few metres of letting go, as the pour needs.
        car.CoastDeceleration = VehicleController.MachineCoastDeceleration;
        var settings = loader.Root.AddComponent<VehicleCameraSettings>();
        settings.distance = 13f;
        settings.height = 9f;
        var spin = loader.Root.AddComponent<rotateLoadersTyres>();
        foreach (var w in loader.Wheels) w.AddComponent<tyrerotate>();
        spin.tyre1 = loader.Wheels[0];
        spin.tyre2 = loader.Wheels[1];
        spin.tyre3 = loader.Wheels[2];
        spin.tyre4 = loader.Wheels[3];

        // The bucket: its mud lump, then its concrete lump, each with its pour as first child; the
        // marker finder that counts the stones; its trigger; then its look.
        bucket = loader.Bucket;
        var mud = Lump(scene, bucket, "mudLump", Palette.MudBrown, out var mudPour);
        var concrete = Lump(scene, bucket, "conLump", Palette.ConcreteGrey, out var concretePour);
        pours = new[] { mudPour, concretePour };
        _ = mud; _ = concrete;
        var finder = scene.CreateObject("desCube", bucket);
        finder.Layer = Layers.IgnoreRaycast;
        var finderBox = finder.AddComponent<BoxCollider>();
        finderBox.IsTrigger = true;
        finderBox.Size = new Vector3(2.2f, 0.6f, 0.6f);
        finderBox.Center = new Vector3(0, 0.2f, 1.0f);
        bucket.Layer = Layers.IgnoreRaycast;
        var trigger = bucket.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(2.2f, 0.8f, 1.0f);
        trigger.Center = new Vector3(0, 0.35f, 0.55f);
        LoaderModel.BuildBucketLook(bucket);
        return loader;
    }

    /// <summary>A load in the bucket, shown full at a scale of 8 and gone at 0, with its pour (a short burst) as its first child.</summary>
    private static SceneObject Lump(Scene scene, SceneObject bucket, string name, Material look, out detectCollision pour)
    {
        var lump = scene.CreateObject(name, bucket);
        lump.Transform.LocalPosition = new Vector3(0, 0.1f, 0.55f);
        // The pour's judged drops fall together in one tight blob, so that the mixer sees them in one
        // frame (each frame with a hit on it counts); a wider stream beside them, which meets nothing, is the look.
        var o = scene.CreateObject(name + "Pour", lump);
        o.Transform.LocalPosition = new Vector3(0, 0, 0.06f);
        o.Transform.LocalEulerAngles = new Vector3(40, 0, 0);
        var ps = o.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = 0.5f;
        ps.EmissionRate = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 12));
        ps.StartSpeed = 1f;
        ps.StartSize = 0.35f;
        ps.StartLifetime = 2f;
        ps.StartColor = look.Color;
        ps.GravityModifier = 1f;
        ps.ConeAngle = 0f;
        ps.ConeRadius = 0.02f;
        ps.CollisionEnabled = true;
        var stream = scene.CreateObject(name + "Stream", o);
        var looks = stream.AddComponent<ParticleSystem>();
        looks.Looping = false;
        looks.Duration = 0.6f;
        looks.EmissionRate = 60f;
        looks.Bursts.Add(new ParticleBurst(0f, 30));
        looks.StartSpeed = 1.3f;
        looks.StartSize = 0.28f;
        looks.StartLifetime = 0.75f;
        looks.StartColor = look.Color;
        looks.GravityModifier = 1f;
        looks.ConeAngle = 18f;
        looks.ConeRadius = 0.6f;
        looks.Randomness = 0.3f;
        pour = o.AddComponent<detectCollision>();
        o.SetActive(false);
        new ModelBuilder()
            .Add(look, Shapes.Mound, Matrix4x4.CreateScale(0.125f, 0.07f, 0.06f))
            .BuildInto(lump);
        lump.Transform.LocalScale = Vector3.Zero;
        return lump;
    }

    /// <summary>A heap the bucket fills at: a trigger tagged by what it holds, whose first child is its look.</summary>
    private static SceneObject Pile(Scene scene, string name, string tag, Vector3 at, Material look)
    {
        var pile = scene.CreateObject(name);
        pile.Transform.Position = at;
        pile.Tag = tag;
        new ModelBuilder()
            .Add(look, Shapes.Mound, Matrix4x4.CreateScale(3.2f, 1.9f, 3f))
            .Build(scene, name + "Heap", pile);
        var shape = new MeshBuilder(name + " pile");
        shape.Append(Primitives.Cube, Matrix4x4.CreateScale(6f, 2.2f, 5.6f) * Matrix4x4.CreateTranslation(0, 1.1f, 0));
        var collider = pile.AddComponent<MeshCollider>();
        collider.Convex = true;
        collider.IsTrigger = true;
        collider.Mesh = shape.ToMesh();
        return pile;
    }

    /// <summary>The mixer on its stand, its hopper (tagged "mixer") facing south; returns the concrete batch that grows in it.</summary>
    private static SceneObject BuildMixer(Scene scene)
    {
        var mixer = new ModelBuilder()
            .Box(Palette.DarkSteel, new Vector3(0, 0.6f, 1.2f), new Vector3(2.6f, 1.2f, 3.6f))          // stand
            .Cylinder(Palette.SafetyOrange, new Vector3(0, 2.3f, 1.6f), 1.3f, 2.8f, new Vector3(-70, 0, 0)) // drum
            .Cylinder(Palette.Steel, new Vector3(0, 2.3f, 1.6f), 1.34f, 0.15f, new Vector3(-70, 0, 0))
            .Box(Palette.ConstructionYellow, new Vector3(0, 1.55f, -0.6f), new Vector3(2.6f, 0.2f, 2.6f))     // hopper floor
            .Box(Palette.ConstructionYellow, new Vector3(-1.25f, 1.85f, -0.6f), new Vector3(0.1f, 0.6f, 2.6f))
            .Box(Palette.ConstructionYellow, new Vector3(1.25f, 1.85f, -0.6f), new Vector3(0.1f, 0.6f, 2.6f))
            .Box(Palette.ConstructionYellow, new Vector3(0, 1.85f, -1.85f), new Vector3(2.6f, 0.6f, 0.1f))
            .Build(scene, "Mixer", null, MixerAt);
        var standBox = mixer.AddComponent<BoxCollider>();
        standBox.Size = new Vector3(2.6f, 3.6f, 3.6f);
        standBox.Center = new Vector3(0, 1.8f, 1.2f);
        var hopper = scene.CreateObject("hopper", mixer);
        hopper.Tag = "mixer";
        hopper.Transform.LocalPosition = new Vector3(0, 1.75f, -0.6f);
        var hopperBox = hopper.AddComponent<BoxCollider>();
        hopperBox.Size = new Vector3(2.6f, 0.3f, 2.6f);
        var batch = new ModelBuilder()
            .Cylinder(Palette.FreshConcrete, new Vector3(0, 0.15f, 0), 1.15f, 0.3f)
            .Add(Palette.FreshConcrete, Shapes.Mound, Matrix4x4.CreateScale(1.1f, 0.35f, 1.1f) * Matrix4x4.CreateTranslation(0, 0.3f, 0));
        var concrete = scene.CreateObject("concrete", mixer);
        concrete.Transform.LocalPosition = new Vector3(0, 1.66f, -0.6f);
        var look = scene.CreateObject("batch", concrete);
        look.Transform.LocalScale = Vector3.One / BatchFull;
        batch.BuildInto(look);
        // Begun, not empty: a batch with no width at all would throw away the first pour's 50 (the spill test).
        concrete.Transform.LocalScale = new Vector3(0.0001f, 0.002f, 0.0001f);
        return concrete;
    }

    /// <summary>
    /// The pulsing ring where the loader stands to pour. The bucket's marker tween swings its scale up
    /// to (5, 2, 9.2), so the ring inside is sized for that: flat and round at either end of the swing.
    /// </summary>
    private static SceneObject DropMarker(Scene scene, Vector3 at)
    {
        var marker = scene.CreateObject("sandDes");
        marker.Transform.Position = at;
        marker.Transform.LocalScale = new Vector3(4f, 1f, 7.4f);
        new ModelBuilder()
            .Add(Palette.OrangeGuidance, Shapes.Ring, Matrix4x4.CreateScale(0.9f, 0.04f, 0.49f))
            .Build(scene, "sandDesRing", marker);
        return marker;
    }

    /// <summary>A stone lying in the yard: a marker that counts once when the bucket's edge reaches it.</summary>
    private static void Stone(Scene scene, string name, Vector3 at)
    {
        var stone = new ModelBuilder()
            .Sphere(Palette.StoneGrey, new Vector3(0, 0.3f, 0), new Vector3(1.1f, 0.6f, 0.9f))
            .Sphere(Palette.StoneGrey, new Vector3(0.4f, 0.2f, 0.3f), new Vector3(0.6f, 0.4f, 0.5f))
            .Build(scene, name, null, at, new Vector3(0, 30 * at.X, 0));
        var box = stone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2.2f, 1.6f, 2.2f);
        box.Center = new Vector3(0, 0.8f, 0);
        stone.AddComponent<stoneRemover>();
    }

    private static Joystick Stick(SceneObject hud, string name, string label, Vector2 offsetFromBottomCentre)
    {
        var stick = Joystick.Build(hud, name, UiAnchor.Bottom, offsetFromBottomCentre + new Vector2(0, 90), 170);
        stick.keys = JoystickKeys.None;
        UiBuilder.Text(stick.SceneObject, name + "Label", label, 18, UiAnchor.Top, new Vector2(0, 24), new Vector2(160, 24), Color.White);
        return stick;
    }

    private static SceneObject Placeholder(Scene scene, string name)
    {
        var o = scene.CreateObject(name);
        o.SetActive(false);
        return o;
    }

    private static void BuildGround(Scene scene)
    {
        SiteProps.Ground(scene, "Ground", Palette.Grass, new Vector3(0, 0, 6), new Vector2(400, 400));
        var deco = new ModelBuilder();
        deco.Box(Palette.DarkGrass, new Vector3(-3, 0.01f, 6), new Vector3(90, 0.02f, 80));
        deco.Box(Palette.Sand, new Vector3(-6, 0.025f, 8), new Vector3(60, 0.02f, 40));
        deco.Box(Palette.Sand, new Vector3(-20, 0.025f, -24), new Vector3(9, 0.02f, 20));
        // The foundation form beside the mixer, waiting for its concrete.
        deco.Box(Palette.Wood, new Vector3(28, 0.2f, 24), new Vector3(0.2f, 0.4f, 12));
        deco.Box(Palette.Wood, new Vector3(34, 0.2f, 24), new Vector3(0.2f, 0.4f, 12));
        deco.Box(Palette.FlatMud, new Vector3(31, 0.03f, 24), new Vector3(6, 0.02f, 12));
        for (int i = 0; i < 9; i++) SiteProps.Tree(deco, new Vector3(-64 + 15 * i, 0, 58 + 6 * (i % 3)), 1.2f + 0.2f * (i % 2), 41 * i);
        deco.Build(scene, "Site");
        SiteEdges.Build(scene, Edges);
    }
}
