using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.building;
using Groundwork.Game.content.models;
using Groundwork.Game.content.prefabs;
using Groundwork.Game.levelflow;
using Groundwork.Game.platform;

namespace Groundwork.Game.content.scenes;

/// <summary>
/// The forklift level: the craft machine stands south of the house with its hopper on the roof and a
/// loading bay before its east side; two pallets of twenty slabs wait in the yard. The player drives
/// the forks under a pallet, raises it over the bay and drives it into the hopper; the slabs go in one
/// by one and come out as the twenty steps of the stairs (first pallet) and the twenty planks of the
/// porch shade (second pallet).
/// </summary>
public static class Level12Scene
{
    public const int Pallets = 2;
    /// <summary>A pallet's own scale: its space is four times the world's, so that the slabs' common target in it lies inside the hopper.</summary>
    public const float PalletScale = 0.25f;
    /// <summary>
    /// A pallet's width and depth in the world: wider than the forklift, so that forks driven in
    /// anywhere under it take it (the forks' ray sees it within a metre of its middle).
    /// </summary>
    public const float PalletWidth = 2f;
    public static readonly Vector3 ParkSpot = new(detectCraftMachine.ParkX, detectCraftMachine.ParkY, detectCraftMachine.ParkZ);
    /// <summary>The machine faces south, so its cab is away from the loading side.</summary>
    public const float MachineYaw = 180f;
    public static readonly Vector3 MachineAt = new(ParkSpot.X - CraftMachineModel.HopperCentre.X, BuildingSite.GroundY, ParkSpot.Z + CraftMachineModel.HopperCentre.Z);
    /// <summary>The machine's east side, where the loading bay and the drop zone are.</summary>
    public static float MachineEastX => MachineAt.X + CraftMachineModel.Width / 2;
    public const float BayDepth = 1.9f;
    /// <summary>The drop zone's height above the ground: only a raised pallet reaches it.</summary>
    public const float ZoneBottom = 3.4f, ZoneTop = 7f;
    public static readonly Vector3 ForkliftStart = BuildingSite.OnGround(-1010f, ParkSpot.Z) + new Vector3(0, 0.05f, 0);
    public static readonly Vector3[] PalletsAt = { BuildingSite.OnGround(-1028f, ParkSpot.Z), BuildingSite.OnGround(-1046f, -800f) };
    /// <summary>The forks' eye: this far behind the carriage, so that its 8-unit ray ends just past the carriage and a pallet is taken once the forks are under it.</summary>
    public const float EyeBehind = lifter.RayLength - 0.3f;

    public static int TimeLimit => TimeController.DefaultTimeLimits[Array.IndexOf(GameBuildList.Names, "level12")];
    public static string BriefingLead => $"To win: carry both pallets of slabs into the craft machine within {TimeLimit} seconds.\n";

    public static void Build(Scene scene)
    {
        SiteLook.Sun(scene, BuildingSite.GroundY);
        BuildingSite.Build(scene, HouseStage.StairsShade);

        var fork = ForkliftModel.Build(scene);
        fork.Root.Transform.Position = ForkliftStart;
        fork.Root.Transform.EulerAngles = new Vector3(0, 270, 0);
        var body = fork.Root.AddComponent<Rigidbody>();
        body.Mass = 2600f;
        body.Drag = 0.05f;
        Drive(fork);
        var eye = scene.CreateObject("Fork Eye", fork.Carriage);
        eye.Transform.LocalPosition = new Vector3(0, 0.35f, -EyeBehind);
        var pick = eye.AddComponent<lifter>();
        pick.obj = fork.Carriage;

        var machine = CraftMachineModel.Build(scene, "Craft Machine", 0.4f);
        machine.Root.Transform.Position = MachineAt;
        machine.Root.Transform.EulerAngles = new Vector3(0, MachineYaw, 0);
        LoadingBay(scene);

        var pieces = HouseStages.Pieces(HouseStage.StairsShade);
        var steps = PlacedCopies(scene, "Placed Steps", pieces.Take(HouseFront.Steps));
        var shade = PlacedCopies(scene, "Placed Shade", pieces.Skip(HouseFront.Steps));

        var level = LevelPrefab.Build(scene, new LevelSetup
        {
            Vehicle = fork.Root,
            VehicleBody = body,
            BriefingText = BriefingLead,
            TaskCount = Pallets,
            HelpText = "Drive with the pedals and arrows (arrow keys or W A S D). Drive the forks under a pallet to pick it up.\n" +
                       "Raise the forks with the FORKS slider (drag, or R up / F down) above the loading bay of the craft machine\n" +
                       "and drive on until the pallet is over its hopper. When the slabs are in, fetch the second pallet.",
        });
        ForkSlider(level, fork);

        for (int i = 0; i < Pallets; i++)
        {
            var pallet = Pallet(scene, i + 1, PalletsAt[i], i == 0 ? 270 : 200);
            var unload = pallet.AddComponent<detectCraftMachine>();
            unload.waitLifter = fork.Root;
            unload.slapsBundle1 = steps;
            unload.slapsBundle2 = shade;
            pallet.AddComponent<dropSlaps>();
        }
    }

    private static void Drive(ForkliftParts fork)
    {
        var car = fork.Root.AddComponent<VehicleController>();
        car.WheelRadius = ForkliftModel.WheelRadius;
        car.WheelPositions = (Vector3[])ForkliftModel.WheelPositions.Clone();
        car.WheelVisuals = fork.Wheels.Select(w => (Transform?)w.Transform).ToArray();
        car.CenterOfMass = new Vector3(0, 0.5f, -0.3f);
        car.MaxSpeed = 8f;
        car.MaxReverseSpeed = 4f;
        car.MotorForce = 16000f;
        car.BrakeForce = 26000f;
        car.MaxSteerAngle = 38f;
        car.CoastDeceleration = VehicleController.MachineCoastDeceleration;
        var settings = fork.Root.AddComponent<VehicleCameraSettings>();
        settings.distance = 12f;
        settings.height = 8f;
    }

    /// <summary>
    /// The loading bay before the machine's east side, a low steel buffer that stops the forklift with a
    /// pallet's length to spare; and over it and the hopper the drop zone ("craft"), out of reach of a
    /// pallet carried low.
    /// </summary>
    private static void LoadingBay(Scene scene)
    {
        float east = MachineEastX;
        var bay = new ModelBuilder()
            .Box(Palette.DarkSteel, new(BayDepth / 2, 0.45f, 0), new(BayDepth, 0.9f, 5.6f))
            .Box(Palette.ConstructionYellow, new(BayDepth - 0.05f, 0.75f, 0), new(0.1f, 0.2f, 5.6f))
            .Box(Palette.OrangeGuidance, new(BayDepth + 1.2f, 0.03f, 0), new(2.4f, 0.04f, 0.3f))
            .Build(scene, "Loading Bay", null, new Vector3(east, BuildingSite.GroundY, ParkSpot.Z));
        var stop = bay.AddComponent<BoxCollider>();
        stop.Center = new Vector3(BayDepth / 2, 0.45f, 0);
        stop.Size = new Vector3(BayDepth, 0.9f, 5.6f);

        var zone = scene.CreateObject("craft");
        zone.Tag = detectCraftMachine.DropZoneTag;
        float west = ParkSpot.X - 2f, reach = east + BayDepth + 0.4f;
        zone.Transform.Position = new Vector3((west + reach) / 2, BuildingSite.GroundY + (ZoneBottom + ZoneTop) / 2, ParkSpot.Z);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(reach - west, ZoneTop - ZoneBottom, 4.4f);
        // A sign on a post shows how high to lift.
        new ModelBuilder()
            .Box(Palette.DarkSteel, new(0, ZoneBottom / 2, 0), new(0.12f, ZoneBottom, 0.12f))
            .Box(Palette.OrangeGuidance, new(0, ZoneBottom, 0), new(0.1f, 0.12f, 1.6f))
            .Build(scene, "Lift Mark", null, new Vector3(reach, BuildingSite.GroundY, ParkSpot.Z - 3.2f));
    }

    private static SceneObject[] PlacedCopies(Scene scene, string name, IEnumerable<HousePiece> pieces)
    {
        var parent = scene.CreateObject(name);
        parent.Transform.Position = BuildingSite.HouseOrigin;
        var copies = pieces.Select(p => p.BuildAlone(scene, parent, BuildingSite.HouseOrigin)).ToArray();
        foreach (var c in copies) c.SetActive(false);
        return copies;
    }

    /// <summary>
    /// A pallet ("pizza3") in its own space four times the world's: twenty slabs stacked on it
    /// (children 0 to 19), the orange arrow over it that shows it waiting (child 20), then the pallet's
    /// timbers. A solid box and a rigid body, resting on the ground.
    /// </summary>
    private static SceneObject Pallet(Scene scene, int number, Vector3 at, float yaw)
    {
        const float k = 1f / PalletScale;
        var pallet = scene.CreateObject("Pallet " + number);
        pallet.Tag = lifter.PalletTag;
        pallet.Transform.Position = at;
        pallet.Transform.EulerAngles = new Vector3(0, yaw, 0);
        pallet.Transform.LocalScale = Vector3.One * PalletScale;
        const float baseTop = 0.16f, slab = 0.058f, w = PalletWidth;
        for (int i = 0; i < detectCraftMachine.Slabs; i++)
        {
            var s = new ModelBuilder()
                .Box(i % 2 == 0 ? Palette.ConcreteGrey : Palette.FreshConcrete, Vector3.Zero, new(w - 0.1f, slab - 0.006f, w - 0.1f))
                .Build(scene, $"Slab {i + 1}", pallet, new Vector3(0, baseTop + slab * (i + 0.5f), 0) * k);
            s.Transform.LocalScale = Vector3.One * k;
        }
        float top = baseTop + slab * detectCraftMachine.Slabs;
        var arrow = new ModelBuilder()
            .Box(Palette.OrangeGuidance, new(0, 0.9f, 0), new(0.4f, 1.2f, 0.4f))
            .Wedge(Palette.OrangeGuidance, new(0, 0, 0), new(1.1f, 0.7f, 0.4f), new(-90, 0, 0))
            .Build(scene, "Waiting Arrow", pallet, new Vector3(0, top + 1.2f, 0) * k);
        arrow.Transform.LocalScale = Vector3.One * k;
        var timbers = new ModelBuilder();
        float edge = w / 2 - 0.1f;
        foreach (float x in new[] { -edge, 0f, edge }) timbers.Box(Palette.Wood, new(x, 0.05f, 0), new(0.14f, 0.1f, w));
        for (int j = 0; j < 6; j++) timbers.Box(Palette.Wood, new(0, 0.13f, -edge + 2 * edge * j / 5), new(w, 0.04f, 0.2f));
        var wood = timbers.Build(scene, "Timbers", pallet);
        wood.Transform.LocalScale = Vector3.One * k;
        var box = pallet.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, top / 2, 0) * k;
        box.Size = new Vector3(w, top, w) * k;
        var rb = pallet.AddComponent<Rigidbody>();
        rb.Mass = 700f;
        return pallet;
    }

    /// <summary>The FORKS slider on the right above the pedals, and R / F for it.</summary>
    private static void ForkSlider(LevelPieces level, ForkliftParts fork)
    {
        var holder = HudKit.Panel(level.HudCanvas, "ForkSlider", HudKit.BottomRight, new Vector2(-36, 250), new Vector2(110, 230), HudKit.Chip);
        HudKit.Text(holder, "Label", "FORKS", 20, HudKit.TopCenter, new Vector2(0, -6), new Vector2(104, 26), HudKit.Accent, bold: true);
        HudKit.Text(holder, "Keys", "R up / F down", 13, HudKit.BottomCenter, new Vector2(0, 4), new Vector2(108, 20), Color.White);
        var slider = UiBuilder.Slider(holder, "forks", UiAnchor.Center, new Vector2(0, -2), new Vector2(50, 150), 0f, 1f, 0f);
        slider.Direction = SliderDirection.BottomToTop;
        var controls = holder.AddComponent<ForkControls>();
        controls.Slider = slider;
        controls.Carriage = fork.Carriage.Transform;
        controls.InnerMast = fork.InnerMast.Transform;
        // The slider comes and goes with the level's controls, as a joystick does.
        level.Dialogs.joyStick1 = holder;
        level.LevelStart.joystick = holder;
        holder.SetActive(false);
    }
}
