using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.building;
using Groundwork.Game.content.models;
using Groundwork.Game.content.prefabs;
using Groundwork.Game.missions.camera;
using Groundwork.Game.platform;

namespace Groundwork.Game.content.scenes;

/// <summary>
/// The crane levels: the mobile crane waits on the site road, a bundle of pillars lies ahead of it by
/// the pond. The player drives up, stabilises, reaches out and lowers the hook onto the bundle, lifts
/// it, drives on to the front of the house and lowers it into the drop zone there; the pillars then
/// fly into their places. Level 4 sets the ground-floor pillars, level 7 the first-floor pillars and
/// level 11 the skeleton of stairs, fence and porch roof at the front.
/// </summary>
public static class CraneLevelScene
{
    public static readonly Vector3 CraneStart = BuildingSite.OnGround(BuildingSite.RoadX, -852f) + new Vector3(0, 0.05f, 0);
    public static readonly Vector3 BundleAt = BuildingSite.OnGround(BuildingSite.RoadX, -818f);
    /// <summary>The drop zone before the house front, in the house's frame.</summary>
    public static readonly Vector3 DropZoneLocal = new(9.5f, 4f, 0f);
    public static readonly Vector3 DropZoneSize = new(5f, 8f, 14f);
    /// <summary>Rope and arm sliders: the rope's value runs 0 (short) to 2, the arm's 0 (in) to 1.5 (out).</summary>
    public const float RopeMax = 2f, ArmMax = 1.5f, RopeStart = 0.4f;

    public static void Level4(Scene scene) => Build(scene, HouseStage.GroundPillars);
    public static void Level7(Scene scene) => Build(scene, HouseStage.FirstPillars);
    public static void Level11(Scene scene) => Build(scene, HouseStage.FrontSkeleton);

    public static void Build(Scene scene, HouseStage stage)
    {
        SiteLook.Sun(scene, BuildingSite.GroundY);
        BuildingSite.Build(scene, stage);
        var crane = CraneModel.Build(scene, "Crane", RopeStart);
        crane.Root.Transform.Position = CraneStart;
        var body = crane.Root.AddComponent<Rigidbody>();
        body.Mass = 6000f;
        body.Drag = 0.05f;
        Drive(crane.Root);

        PillarBundle(scene, stage);
        var arrowMount = scene.CreateObject("Arrow Mount");
        arrowMount.Transform.Position = BundleAt;
        var arrow = GuidanceArrow(scene, "arrow", arrowMount, new Vector3(0, 4.5f, 0), 1f);

        var zone = scene.CreateObject(fixBlocks.DropZoneTag);
        zone.Tag = fixBlocks.DropZoneTag;
        zone.Transform.Position = BuildingSite.HouseOrigin + DropZoneLocal;
        var zoneBox = zone.AddComponent<BoxCollider>();
        zoneBox.IsTrigger = true;
        zoneBox.Size = DropZoneSize;
        SiteProps.Indicator(scene, "Drop Ring", BuildingSite.HouseOrigin + new Vector3(DropZoneLocal.X, 0, 0)).Transform.LocalScale = new Vector3(4.5f, 0.15f, 12f);
        crane.Indicator.AddComponent<TargetPod>().destination = zone;
        // While the bundle hangs from the hook a tall arrow stands over the ring, facing the road,
        // to be seen from anywhere on the site.
        var ringArrow = GuidanceArrow(scene, "Ring Arrow", null, BuildingSite.HouseOrigin + new Vector3(DropZoneLocal.X, 7f, 0), 2f, yaw: 90f);
        ringArrow.SetActive(false);
        crane.Indicator.AddComponent<ShowsWith>().Target = ringArrow;

        var (finals, dummies) = Pillars(scene, stage);

        var pieces = LevelPrefab.Build(scene, new LevelSetup
        {
            Vehicle = crane.Root,
            VehicleBody = body,
            Goal = stage == HouseStage.FrontSkeleton
                ? "lift the bundle of frames with the crane and lower it into the ring at the house"
                : "lift the bundle of pillars with the crane and lower it into the ring at the house",
            // Short enough to fit the help panel as it wraps.
            HelpText = "Drive with the pedals and arrows (or the arrow keys). Stop before the pillars and press LEGS (X). " +
                       "Push the ARM slider (drag, or E / Q) until the orange spot lies on the pillars, then take the HOOK " +
                       "slider (drag, or R / F) down onto them and up again. LEGS again, drive to the ring at the house " +
                       "under the tall arrow and bring the hook into it.",
        });
        // The vehicle camera is the crane's own: it frames the hook and its load while the view is the front one.
        var craneCam = pieces.VehicleCamera;
        var framing = craneCam.AddComponent<CraneFraming>();
        framing.Crane = crane.Root.Transform;
        framing.Hook = crane.Hook.Transform;
        // The main camera waits on the house, to show the pillars going up: from the south-south-west
        // for the pillars, and from before the house, to the south-east, for the frames of its front.
        var follow = pieces.Follow;
        var houseView = scene.CreateObject("House View");
        bool front = stage == HouseStage.FrontSkeleton;
        houseView.Transform.Position = BuildingSite.HouseOrigin + (front ? new Vector3(HouseStages.HalfDepth + 4f, 3, 0) : new Vector3(6, 3, 0));
        houseView.Transform.EulerAngles = new Vector3(0, front ? 300f : 15f, 0);
        follow.target = houseView.Transform;
        follow.distance = 30f;
        follow.height = 16f;
        float yaw = houseView.Transform.EulerAngles.Y * MathX.Deg2Rad;
        pieces.MainCamera.Transform.Position = houseView.Transform.Position + new Vector3(-MathF.Sin(yaw) * follow.distance, follow.height, -MathF.Cos(yaw) * follow.distance);
        pieces.MainCamera.Transform.LookAt(houseView.Transform.Position);

        var controls = CraneControls(pieces, out var ropeSlider, out var armSlider, out var fixButton, out var fixBack, out var emptyObj);
        var gear = crane.Root.AddComponent<craneAnimations>();
        gear.slider = ropeSlider;
        gear.slider2 = armSlider;
        gear.rope = crane.Rope;
        gear.huk = crane.Hook;
        gear.arm = crane.Arm;
        ropeSlider.ValueChanged += _ => gear.ropeAni();
        armSlider.ValueChanged += _ => gear.armAni();

        var hook = crane.Hook.AddComponent<fixBlocks>();
        hook.emptyObj = emptyObj;
        hook.mainCam = pieces.MainCamera;
        hook.craneWait = crane.Legs;
        hook.crain = crane.Root;
        hook.slider1 = ropeSlider.SceneObject.Transform.Parent!.SceneObject;
        hook.slider2 = armSlider.SceneObject.Transform.Parent!.SceneObject;
        hook.gas = pieces.GasButton?.SceneObject;
        hook.brake = pieces.BrakeButton?.SceneObject;
        hook.left = pieces.LeftButton?.SceneObject;
        hook.right = pieces.RightButton?.SceneObject;
        hook.handBrake = pieces.HandbrakeButton?.SceneObject;
        hook.craneCam = craneCam;
        hook.arrow = arrow;
        hook.btnFix = fixButton.SceneObject;
        hook.fixImage = Icons.Get(Icon.Lock);
        hook.unFixImage = Icons.Get(Icon.ArrowUp);
        fixButton.GetComponent<UiImage>()!.Sprite = hook.fixImage;
        fixButton.Click += hook.dropWait;
        hook.finalPillars = finals;
        hook.dummyPillars = dummies;
        framing.Stabiliser = hook;

        // The hook rests on what lies under it, and a spot on the ground shows where it will come down.
        var stop = crane.Root.AddComponent<HookStop>();
        stop.Rope = ropeSlider;
        stop.Hook = crane.Hook.Transform;
        stop.RopeTop = crane.Rope.Transform;
        stop.Stabiliser = hook;
        stop.CraneBody = body;
        stop.View = craneCam;
        stop.Spot = new ModelBuilder { CastShadows = false }
            .Add(Palette.OrangeGuidance, Shapes.Ring, Matrix4x4.CreateScale(1.6f, 0.04f, 1.6f))
            .Cylinder(Palette.OrangeGuidance, Vector3.Zero, 0.12f, 0.04f)
            .Build(scene, "Hook Spot");

        var keys = controls.AddComponent<CraneKeys>();
        keys.Rope = ropeSlider;
        keys.Arm = armSlider;
        keys.Stabiliser = hook;
        keys.StabiliserButton = fixButton.SceneObject;

        // The stabiliser button comes and goes with the level's controls, as a joystick does.
        pieces.Dialogs.joyStick1 = fixBack;
        pieces.LevelStart.joystick = fixBack;
        fixBack.SetActive(false);
    }

    /// <summary>An orange arrow pointing down, its tip at <paramref name="at"/>.</summary>
    private static SceneObject GuidanceArrow(Scene scene, string name, SceneObject? parent, Vector3 at, float size, float yaw = 0f) =>
        new ModelBuilder()
            .Box(Palette.OrangeGuidance, new(0, 1.2f * size, 0), new(0.5f * size, 1.6f * size, 0.5f * size))
            .Wedge(Palette.OrangeGuidance, new(0, 0, 0), new(1.4f * size, 0.9f * size, 0.5f * size), new(-90, 0, 0))
            .Build(scene, name, parent, at, new Vector3(0, yaw, 0));

    private static void Drive(SceneObject crane)
    {
        var car = crane.AddComponent<VehicleController>();
        float r = CraneModel.WheelRadius, x = CraneModel.Track;
        car.WheelRadius = r;
        car.WheelPositions = new[]
        {
            new Vector3(-x, r, CraneModel.FrontAxle), new Vector3(x, r, CraneModel.FrontAxle),
            new Vector3(-x, r, CraneModel.RearAxle), new Vector3(x, r, CraneModel.RearAxle),
        };
        car.CenterOfMass = new Vector3(0, 0.9f, 0);
        car.MaxSpeed = 9f;
        car.MaxReverseSpeed = 4f;
        car.MotorForce = 42000f;
        car.BrakeForce = 70000f;
        car.MaxSteerAngle = 32f;
        car.CoastDeceleration = VehicleController.MachineCoastDeceleration;
        var settings = crane.AddComponent<VehicleCameraSettings>();
        settings.distance = 16f;
        settings.height = 8f;
    }

    /// <summary>The bundle the hook picks up: pillars lying across two timbers, tagged "pillar", with a solid box.</summary>
    private static SceneObject PillarBundle(Scene scene, HouseStage stage)
    {
        int n = HouseStages.Pieces(stage).Count;
        var b = new ModelBuilder();
        b.Box(Palette.Wood, new(0, 0.1f, -1.2f), new(4.2f, 0.2f, 0.3f));
        b.Box(Palette.Wood, new(0, 0.1f, 1.2f), new(4.2f, 0.2f, 0.3f));
        int perRow = 4;
        for (int i = 0; i < n; i++)
        {
            int row = i / perRow, col = i % perRow;
            b.Box(stage == HouseStage.FrontSkeleton ? Palette.DarkSteel : Palette.ConcreteGrey,
                new(-1.5f + col * 1.0f, 0.5f + row * 0.62f, 0), new(0.6f, 0.6f, 3.6f));
        }
        b.Box(Palette.SafetyOrange, new(0, 0.55f + (n / perRow) * 0.62f, 0), new(4.0f, 0.05f, 0.12f));
        var bundle = b.Build(scene, "Pillar Bundle", null, BundleAt);
        bundle.Tag = fixBlocks.PillarTag;
        var box = bundle.AddComponent<BoxCollider>();
        float top = 0.2f + ((n + perRow - 1) / perRow) * 0.62f;
        box.Center = new Vector3(0, top / 2, 0);
        box.Size = new Vector3(4.2f, top, 3.6f);
        return bundle;
    }

    /// <summary>
    /// The places of the stage's pillars (pose references, never shown) and the pillars that fly there,
    /// stacked in the drop zone; both under parents at the house's origin without rotation.
    /// </summary>
    private static (SceneObject[] Finals, SceneObject[] Dummies) Pillars(Scene scene, HouseStage stage)
    {
        var places = scene.CreateObject("Pillar Places");
        places.Transform.Position = BuildingSite.HouseOrigin;
        var placing = scene.CreateObject("Placing Pillars");
        placing.Transform.Position = BuildingSite.HouseOrigin;
        var material = stage == HouseStage.FrontSkeleton ? Palette.DarkSteel : Palette.ConcreteGrey;
        var pieces = HouseStages.Pieces(stage);
        var finals = new SceneObject[pieces.Count];
        var dummies = new SceneObject[pieces.Count];
        for (int i = 0; i < pieces.Count; i++)
        {
            var box = pieces[i].Boxes[0];
            var final = scene.CreateObject(pieces[i].Name, places);
            final.Transform.LocalPosition = pieces[i].Centre;
            final.Transform.LocalScale = box.Size;
            final.Transform.LocalEulerAngles = box.Euler;
            finals[i] = final;

            var dummy = scene.CreateObject("Flying " + pieces[i].Name, placing);
            dummy.Transform.LocalPosition = new Vector3(DropZoneLocal.X - 0.8f + 0.8f * (i % 3), 0.6f + 0.5f * (i / 3), -1f);
            dummy.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
            dummy.Transform.LocalScale = new Vector3(0.6f, 3.6f, 0.6f);
            var mr = dummy.AddComponent<MeshRenderer>();
            mr.Mesh = Primitives.Cube;
            mr.Material = material;
            dummies[i] = dummy;
        }
        places.SetActive(false);
        placing.SetActive(false);
        return (finals, dummies);
    }

    /// <summary>The hook and arm sliders (hidden until the legs are down), the legs button and the pedals' inert stand-in.</summary>
    private static SceneObject CraneControls(LevelPieces pieces, out UiSlider rope, out UiSlider arm, out UiButton fix, out SceneObject back, out SceneObject emptyObj)
    {
        var root = HudKit.Fill(pieces.HudCanvas, "CraneControls");

        var ropeHolder = HudKit.Panel(root, "HookSlider", HudKit.BottomRight, new Vector2(-40, 40), new Vector2(120, 400), HudKit.Chip);
        HudKit.Text(ropeHolder, "Label", "HOOK", 20, HudKit.TopCenter, new Vector2(0, -8), new Vector2(110, 26), HudKit.Accent, bold: true);
        HudKit.Text(ropeHolder, "Keys", "R up / F down", 13, HudKit.BottomCenter, new Vector2(0, 6), new Vector2(116, 20), Color.White);
        // Top is a short rope (hook up), bottom a long one (hook down).
        rope = UiBuilder.Slider(ropeHolder, "slider", UiAnchor.Center, new Vector2(0, 0), new Vector2(56, 310), RopeMax, 0f, RopeStart);
        rope.Direction = SliderDirection.BottomToTop;

        var armHolder = HudKit.Panel(root, "ArmSlider", HudKit.BottomLeft, new Vector2(40, 40), new Vector2(460, 110), HudKit.Chip);
        HudKit.Text(armHolder, "Label", "ARM", 20, HudKit.TopLeft, new Vector2(14, -8), new Vector2(120, 26), HudKit.Accent, TextAlign.MiddleLeft, bold: true);
        HudKit.Text(armHolder, "Keys", "Q in / E out", 13, HudKit.TopRight, new Vector2(-14, -10), new Vector2(160, 20), Color.White, TextAlign.MiddleRight);
        arm = UiBuilder.Slider(armHolder, "slider2", UiAnchor.Bottom, new Vector2(0, 14), new Vector2(420, 56), 0f, ArmMax, 0f);
        // The holders are what the stabiliser shows and hides: the sliders with their labels.
        ropeHolder.SetActive(false);
        armHolder.SetActive(false);

        // The legs button: its image shows the stabiliser's state; the round backing and caption come and go with it.
        back = HudKit.Panel(root, "btnFix Back", HudKit.BottomRight, new Vector2(-470, 40), new Vector2(118, 118), HudKit.Calm, ImageShape.Circle);
        back.GetComponent<UiImage>()!.RaycastTarget = false;
        HudKit.Text(back, "Caption", "LEGS (X)", 16, HudKit.BottomCenter, new Vector2(0, -24), new Vector2(120, 22), Color.White, bold: true, outline: true);
        var faceObj = HudKit.Element(back, "btnFix", HudKit.Center, Vector2.Zero, new Vector2(118, 118));
        var face = faceObj.AddComponent<UiImage>();
        face.PreserveAspect = true;
        fix = faceObj.AddComponent<UiButton>();

        var stand = HudKit.Element(root, "emptyObj", HudKit.BottomLeft, Vector2.Zero, Vector2.Zero);
        var standImage = stand.AddComponent<UiImage>();
        standImage.Color = new Color(0, 0, 0, 0);
        standImage.RaycastTarget = false;
        emptyObj = stand;
        return root;
    }
}
