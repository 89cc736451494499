using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content.models;
using Groundwork.Game.content.prefabs;
using Groundwork.Game.content.robots;
using Groundwork.Game.content.sounds;
using Groundwork.Game.content.town;
using Groundwork.Game.missions;
using Groundwork.Game.platform;
using Groundwork.Game.platform.controls;
using Groundwork.Game.platform.joystick;
using static Groundwork.Game.content.town.TownMap;

namespace Groundwork.Game.content.scenes;

/// <summary>
/// Level 14, the robots: a transporter waits in the middle street with its ramp down, and two robots
/// stand behind it. The player turns the white robot into its car form (a limousine), drives it up the
/// ramp to the front of the deck, then does the same with the yellow one to the rear; then the loaded
/// transporter is driven round the corner to the building site on the east avenue. Robots cannot take
/// the ramp on foot; at the top of the ramp a guide puts the car straight onto the deck.
/// </summary>
public static class Level14Scene
{
    public const string Briefing = "Turn the white robot into a car and drive it up the ramp to the front of the transporter, then load the yellow one behind it. Drive the loaded transporter to the building site.";

    public static readonly Kerbside Bay = Kerbside.Eastbound(Middle, 10);
    public static readonly Kerbside Site = Kerbside.Southbound(East, -30);
    /// <summary>Length of the site's marked bay, and of the loaded transporter.</summary>
    public const float SiteLength = 14f, LoadedLength = 14.2f;
    /// <summary>This level's place in the build list (its progress shares follow the ending there).</summary>
    public const int BuildIndex = 16;
    /// <summary>The ramp's top stands a little proud of the deck.</summary>
    public const float RampTop = TransporterModel.DeckHeight + 0.15f;
    /// <summary>The guide's frame on the transporter: a car at the ramp's top is put 0.9 past it, clear onto the deck.</summary>
    public static readonly Vector3 GuideFrame = new(0, 0.15f, TransporterModel.DeckRear + 1.4f - JoystickEvent.LineZ);
    public const float Slot1 = TransporterModel.FrontSlot + 0.3f, Slot2 = TransporterModel.RearSlot + 0.5f;

    /// <summary>A point on the transporter's centreline, <paramref name="along"/> from its origin (negative behind).</summary>
    public static Vector3 OnTruck(float along, float up = 0, float side = 0) => Bay.Centre + Bay.Forward * along + Bay.Right * side + new Vector3(0, up, 0);

    public static readonly Vector3 WhiteStart = OnTruck(-22, 0, 0.4f);
    public static readonly Vector3 YellowStart = OnTruck(-25, 0, -2.6f);

    /// <summary>The way each car form goes: to the ramp's foot in line with it, up, and along the deck to its slot.</summary>
    public static readonly Vector3[] WhiteRoute = { OnTruck(-17.5f), OnTruck(-15f), OnTruck(TransporterModel.DeckRear + 1f, 1.3f), OnTruck(Slot1, 1.3f) };
    public static readonly Vector3[] YellowRoute = { OnTruck(-19f, 0, -1.2f), OnTruck(-17.5f), OnTruck(-15f), OnTruck(TransporterModel.DeckRear + 1f, 1.3f), OnTruck(Slot2, 1.3f) };
    public static readonly Vector3[] TruckRoute =
    {
        new(34, 0, Middle - Lane), new(48, 0, Middle - Lane), new(54, 0, -5.5f), new(East - Lane, 0, -12),
        Site.LanePoint(-10), Site.LanePoint(0), Site.LanePoint(8),
    };

    public static void Build(Scene scene)
    {
        Town.Build(scene);
        TownTraffic.Build(scene, outer: 3, inner: 3, pedestrians: 4);

        // The parked transporter with its ramps, guide, loading marks and the two robots.
        var truck2 = ParkedTransporter(scene);
        var guide = scene.CreateObject("Guide", truck2);
        guide.Transform.LocalPosition = GuideFrame;
        var white = Robot(scene, "whiteRobot", Palette.CarWhite, limo: true, guide, WhiteStart);
        var yellow = Robot(scene, "yellowRobot", Palette.TaxiYellow, limo: false, guide, YellowStart);
        // Progress: each robot's way onto the deck leads up to its load's share; the drive to the site is the last third.
        RouteProgress.On(white, WhiteRoute, 0, robotLoading.ProgressAfter(1, BuildIndex) - 3);
        RouteProgress.On(yellow, YellowRoute, robotLoading.ProgressAfter(1, BuildIndex), robotLoading.ProgressAfter(2, BuildIndex) - 3);
        yellow.SetActive(false);

        var loaded = LoadedTransporter(scene);
        // Into the river is the end of the run, for a robot as for the transporter.
        foreach (var mover in new[] { white, yellow, loaded.Root }) RiverFails.On(mover);
        // Up to where the cab's front meets the site's mark (the route itself runs on through it).
        RouteProgress.On(loaded.Root, TruckRoute[..^3].Append(Site.LanePoint(-(SiteLength + LoadedLength) / 2)).ToArray(), robotLoading.ProgressAfter(2, BuildIndex), 100, "truckDesCube");
        var pieces = LevelPrefab.Build(scene, new LevelSetup
        {
            Vehicle = white,
            BriefingText = Briefing,
            HelpText = "Move the robot with the joystick at the bottom left (or the arrow keys and W A S D).\n" +
                "CAR (or H) turns it into a car, ROBOT (or G) back. Then drive the transporter with the pedals.",
        });
        var controls = pieces.Pedals!;
        var handOver = controls.AddComponent<HandsOverWhenShown>();
        handOver.Controls = pieces.Controls;
        handOver.Vehicle = loaded.Controller;
        handOver.MainView = pieces.MainView;
        controls.SetActive(false);
        MissionScene.PlaceRadar(loaded.Radar);

        // The two joysticks share a place: the second, on top, comes when the first robot is loaded.
        // The dialogs are not told of them: on resuming they would bring one back over the transporter's arrows.
        var stick1 = Joystick.Build(pieces.HudCanvas, "joyStic1", UiAnchor.BottomLeft, new Vector2(60, 50), 230f);
        var stick2 = Joystick.Build(pieces.HudCanvas, "joyStic2", UiAnchor.BottomLeft, new Vector2(60, 50), 230f);
        stick1.joystickName = stick2.joystickName = JoystickEvent.JoystickName;
        white.GetComponent<JoystickWalker>()!.joystick = stick1;
        yellow.GetComponent<JoystickWalker>()!.joystick = stick2;
        pieces.LevelStart.joystick = stick1.SceneObject;
        stick1.SceneObject.SetActive(false);
        stick2.SceneObject.SetActive(false);

        // Robot or car: the two buttons, offered by turns, switch whichever robot the player has.
        var robotControls = pieces.HudCanvas;
        RobotForms[] robots = { white.GetComponent<RobotForms>()!, yellow.GetComponent<RobotForms>()! };
        var carButton = HudKit.Button(robotControls, "carbtn", "CAR", UiAnchor.BottomRight, new Vector2(-40, 50), new Vector2(150, 110), HudKit.Go,
            () => { foreach (var r in robots) if (r.IsActiveAndEnabled) r.ToCar(); }, 32);
        var robotButton = HudKit.Button(robotControls, "robootbtn", "ROBOT", UiAnchor.BottomRight, new Vector2(-40, 50), new Vector2(150, 110), HudKit.Calm,
            () => { foreach (var r in robots) if (r.IsActiveAndEnabled) r.ToRobot(); }, 28);
        // At a keyboard the form keys press whichever of the two is offered.
        ButtonKey.On(carButton, GameAction.CarForm);
        ButtonKey.On(robotButton, GameAction.RobotForm);
        var (carbtn, robootbtn) = (carButton.SceneObject, robotButton.SceneObject);
        robootbtn.SetActive(false);
        foreach (var r in robots) (r.carbtn, r.robootbtn) = (carbtn, robootbtn);
        Caption(stick1, "WHITE ROBOT");
        Caption(stick2, "YELLOW ROBOT");
        // The first robot's hint, gone once it is loaded.
        var hint = HudKit.Panel(pieces.HudCanvas, "carControles", HudKit.TopCenter, new Vector2(0, -100), new Vector2(520, 46), HudKit.Chip);
        HudKit.Text(hint, "Hint", "Robots cannot climb the ramp: turn into a CAR", 18, UiAnchor.Center, Vector2.Zero, new Vector2(500, 36), HudKit.Accent, TextAlign.MiddleCenter, bold: true);

        // The wide view of the second load: high over the street behind the ramp, looking along the transporter.
        var wide = scene.CreateObject("WideView");
        wide.Transform.Position = OnTruck(12f, 1f);
        wide.Transform.Rotation = Bay.Rotation;
        pieces.Follow.target2 = wide.Transform;

        var truckDes = scene.CreateObject("truckDes");
        var site = MissionMarkers.Spot(scene, "truckDesCube", Site, SiteLength, truckDes);
        loaded.Radar.tracked.Add(site.Transform);
        SiteDressing(scene, truckDes);
        truckDes.SetActive(false);
        var rpm = OnFootScene.Rpm(pieces, loaded);

        var level = loaded.Root.AddComponent<Level2>();
        (level.gas, level.brake, level.handbrake, level.left, level.right, level.rpm) = (pieces.GasButton?.SceneObject, pieces.BrakeButton?.SceneObject,
            pieces.HandbrakeButton?.SceneObject, pieces.LeftButton?.SceneObject, pieces.RightButton?.SceneObject, rpm);

        foreach (var robot in new[] { white, yellow })
        {
            var loading = robot.GetComponent<robotLoading>()!;
            (loading.slope1, loading.slope2) = (Find(truck2, "slope1"), Find(truck2, "slope2"));
            (loading.des1, loading.des2) = (Find(truck2, "des1"), Find(truck2, "des2"));
            (loading.carbtn, loading.robootbtn) = (carbtn, robootbtn);
            (loading.joyStic1, loading.joyStic2) = (stick1.SceneObject, stick2.SceneObject);
            loading.carControles = hint;
            (loading.whiteRobot, loading.tempWhiteLimo) = (white, Find(truck2, "tempWhiteLimo"));
            (loading.yellowRobot, loading.tempYellow) = (yellow, Find(truck2, "tempYellow"));
            (loading.carCam, loading.mainCam) = (pieces.VehicleCamera, pieces.MainCamera);
            (loading.truck2, loading.loadedtruck, loading.loadedTruckCam, loading.truckControles, loading.truckDes) =
                (truck2, loaded.Root, pieces.VehicleCamera, controls, truckDes);
            (loading.gas, loading.brake, loading.handbrake, loading.left, loading.right, loading.rpm) =
                (level.gas, level.brake, level.handbrake, level.left, level.right, rpm);
        }
        loaded.Root.SetActive(false);
    }

    /// <summary>Which robot a joystick moves, over it.</summary>
    private static void Caption(Joystick stick, string text) =>
        HudKit.Text(stick.SceneObject, "Caption", text, 18, UiAnchor.Top, new Vector2(0, 44), new Vector2(230, 28), HudKit.Accent, TextAlign.MiddleCenter, bold: true);

    private static SceneObject Find(SceneObject root, string name) => Below(root.Transform, name)?.SceneObject ?? throw new InvalidOperationException("no " + name);

    private static Transform? Below(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.SceneObject.Name == name) return c;
            if (Below(c, name) is { } deeper) return deeper;
        }
        return null;
    }

    /// <summary>
    /// A robot under the transporter's guide frame, standing at <paramref name="at"/> facing the ramp.
    /// Children in order: 0 the camera point, 1 the robot form, 2 its servo sound, 3 the car form
    /// (the second load hides 1 and 3, leaving the fixed copy on the deck).
    /// </summary>
    private static SceneObject Robot(Scene scene, string name, Material paint, bool limo, SceneObject guide, Vector3 at)
    {
        var root = scene.CreateObject(name, guide);
        root.Transform.Position = at;
        root.Transform.Rotation = Bay.Rotation;
        var eye = scene.CreateObject("CamPoint", root);
        eye.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        var form = RobotModel.RobotForm(scene, "RobotForm", paint, root);
        var servo = scene.CreateObject("Servo", root);
        var hum = servo.AddComponent<AudioSource>();
        hum.Clip = GameSounds.EngineHum(limo ? 1.6f : 1.9f);
        hum.Volume = 0.12f;
        hum.PlayOnAwake = false;
        servo.AddComponent<s>();
        var car = RobotModel.CarForm(scene, "CarForm", paint, limo, root);

        var cc = root.AddComponent<CharacterController>();
        cc.StepOffset = 0.3f;
        var walker = root.AddComponent<JoystickWalker>();
        var forms = root.AddComponent<RobotForms>();
        (forms.robotForm, forms.carForm) = (form.Root, car);
        root.AddComponent<robotLoading>();
        root.AddComponent<JoystickEvent>().character = root;
        var framing = root.AddComponent<VehicleCameraSettings>();
        (framing.distance, framing.height) = (8.5f, 3.6f);
        return root;
    }

    /// <summary>The transporter standing in its bay: solid deck and cab, the two ramps, the loading marks and the fixed copies.</summary>
    private static SceneObject ParkedTransporter(Scene scene)
    {
        var b = TransporterModel.AddBody(new ModelBuilder(), Palette.SafetyOrange);
        TransporterModel.AddWheels(b);
        var truck = b.Build(scene, "truck2", null, Bay.Centre, new Vector3(0, Bay.Yaw, 0));
        SceneObject Solid(string name, Vector3 centre, Vector3 size, SceneObject parent)
        {
            var o = scene.CreateObject(name, parent);
            o.Transform.LocalPosition = centre;
            o.AddComponent<BoxCollider>().Size = size;
            return o;
        }
        float deckMid = (TransporterModel.DeckFront + TransporterModel.DeckRear) / 2, deckLength = TransporterModel.DeckFront - TransporterModel.DeckRear;
        Solid("Deck", new Vector3(0, TransporterModel.DeckHeight - 0.5f, deckMid), new Vector3(TransporterModel.Width, 1f, deckLength), truck);
        Solid("Cab", new Vector3(0, 1.8f, 5.4f), new Vector3(TransporterModel.Width, 2.4f, 3.4f), truck);

        Ramp(scene, "slope1", Palette.Steel, truck);
        Ramp(scene, "slope2", Palette.OrangeGuidance, truck).SetActive(false);

        // Each loading mark: a ring with an arrow over it, and the plate on the deck ("des1Cube", "des2Cube") that a car rolling onto it touches.
        foreach (var (group, plate, slot) in new[] { ("des1", "des1Cube", Slot1), ("des2", "des2Cube", Slot2) })
        {
            var mark = new ModelBuilder()
                .Add(Palette.OrangeGuidance, Shapes.Ring, Matrix4x4.CreateScale(2.3f, 0.05f, 4.4f) * Matrix4x4.CreateTranslation(0, 0.03f, 0))
                .Box(Palette.OrangeGuidance, new Vector3(0, 3.3f, 0), new Vector3(0.5f, 0.9f, 0.5f))
                .Wedge(Palette.OrangeGuidance, new Vector3(0, 2.5f, 0), new Vector3(1.2f, 0.8f, 1.2f), new Vector3(-90, 0, 0))
                .Build(scene, group, truck, new Vector3(0, TransporterModel.DeckHeight, slot));
            Solid(plate, new Vector3(0, 0.01f, 0), new Vector3(1.6f, 0.02f, 1.2f), mark);
            if (group == "des2") mark.SetActive(false);
        }

        var limo = RobotModel.CarForm(scene, "tempWhiteLimo", Palette.CarWhite, limo: true, truck);
        limo.Transform.LocalPosition = new Vector3(0, TransporterModel.DeckHeight, Slot1 - 0.6f);
        limo.SetActive(false);
        var yellow = RobotModel.CarForm(scene, "tempYellow", Palette.TaxiYellow, limo: false, truck);
        yellow.Transform.LocalPosition = new Vector3(0, TransporterModel.DeckHeight, Slot2 - 0.9f);
        yellow.SetActive(false);
        return truck;
    }

    /// <summary>A ramp from the ground up to just over the back of the deck.</summary>
    private static SceneObject Ramp(Scene scene, string name, Material colour, SceneObject truck)
    {
        float run = TransporterModel.RampLength, rise = RampTop;
        float length = MathF.Sqrt(run * run + rise * rise), pitch = MathF.Atan2(rise, run) * MathX.Rad2Deg;
        const float thickness = 0.16f;
        var top = OnTruck(TransporterModel.DeckRear, rise);
        var foot = OnTruck(TransporterModel.DeckRear - run);
        var ramp = scene.CreateObject(name);
        ramp.Transform.Position = (top + foot) / 2 - new Vector3(0, thickness / 2, 0);
        ramp.Transform.EulerAngles = new Vector3(-pitch, Bay.Yaw, 0);
        new ModelBuilder()
            .Box(colour, Vector3.Zero, new Vector3(TransporterModel.Width - 0.2f, thickness, length))
            .Box(Palette.DarkSteel, new Vector3(0, thickness / 2 + 0.01f, 0), new Vector3(0.2f, 0.02f, length))
            .BuildInto(ramp);
        ramp.AddComponent<BoxCollider>().Size = new Vector3(TransporterModel.Width - 0.2f, thickness, length);
        ramp.Transform.SetParent(truck.Transform, worldPositionStays: true);
        return ramp;
    }

    /// <summary>The drivable transporter with both car forms on its deck; it appears where the parked one stood.</summary>
    private static DrivenVehicle LoadedTransporter(Scene scene)
    {
        var model = TransporterModel.AddBody(new ModelBuilder(), Palette.SafetyOrange);
        var v = DrivenVehicle.Build(scene, "loadedtruck", model, new Vector3(TransporterModel.Width, 1.2f, LoadedLength), TransporterModel.WheelRadius,
            TransporterModel.WheelPlan, 9000f, Bay.Centre, Bay.Yaw, 16f, 7.5f);
        v.Controller.MaxSpeed = 12f;
        v.Controller.MotorForce = 50000f;
        v.Controller.BrakeForce = 90000f;
        v.Controller.MaxSteerAngle = 40f;
        v.Controller.CoastDeceleration = VehicleController.MachineCoastDeceleration;
        var body = v.Root.Transform.GetChild(0).SceneObject;
        var front = RobotModel.CarForm(scene, "LoadedLimo", Palette.CarWhite, limo: true, body);
        front.Transform.LocalPosition = new Vector3(0, TransporterModel.DeckHeight, Slot1 - 0.6f);
        var rear = RobotModel.CarForm(scene, "LoadedYellow", Palette.TaxiYellow, limo: false, body);
        rear.Transform.LocalPosition = new Vector3(0, TransporterModel.DeckHeight, Slot2 - 0.9f);
        return v;
    }

    /// <summary>The building site by the east avenue: cones along the bay and a sign.</summary>
    private static void SiteDressing(Scene scene, SceneObject parent)
    {
        var b = new ModelBuilder();
        for (int i = -3; i <= 3; i++)
        {
            var at = Site.At(i * 2.4f, 1.9f) - Site.Centre;
            b.LowCylinder(Palette.SafetyOrange, at + new Vector3(0, 0.35f, 0), 0.28f, 0.7f);
            b.Box(Palette.RoadWhite, at + new Vector3(0, 0.45f, 0), new Vector3(0.3f, 0.08f, 0.3f));
        }
        b.Build(scene, "SiteCones", parent, Site.Centre);
        var sign = OnFootScene.Sign(scene, "SiteSign", "SITE", Site.Pavement(4f, 2.4f), Site.Yaw + 90, Palette.ConstructionYellow);
        sign.Transform.SetParent(parent.Transform, worldPositionStays: true);
    }
}
