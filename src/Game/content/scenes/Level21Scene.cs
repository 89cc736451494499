using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content.models;
using Groundwork.Game.content.town;
using Groundwork.Game.missions;
using static Groundwork.Game.content.town.TownMap;

namespace Groundwork.Game.content.scenes;

/// <summary>
/// Level 21, the taxi: the driver walks along the pavement of the south street to the yellow taxi
/// waiting in its bay, gets in at the kerbside door, and drives it round the corner to the taxi stand
/// on the east avenue. The taxi has five lives; knocks cost them as on the bus, and running anyone
/// over ends the run at once.
/// </summary>
public static class Level21Scene
{
    public const string Briefing = "Walk to your taxi and get in at the kerbside door, then drive to the taxi stand on the east avenue. Mind the traffic: the taxi has five lives.";
    public const int Lives = 5;
    /// <summary>Length of the stand's marked bay along the avenue.</summary>
    public const float StandLength = 9f;

    public static readonly Kerbside Bay = Kerbside.Eastbound(South, -30);
    public static readonly Kerbside Stand = Kerbside.Northbound(East, -30);
    /// <summary>The driver starts on the pavement behind the taxi.</summary>
    public static readonly Vector3 DriverStart = Bay.Pavement(-22f, 3.2f);
    /// <summary>The taxi's entry marker: beside its kerbside door, between the taxi and the kerb.</summary>
    public static readonly Vector3 Door = Bay.At(0.3f, CarModel.Width / 2 + 0.42f);

    /// <summary>The walk a player takes: along the pavement, then down off the kerb to the door.</summary>
    public static readonly Vector3[] Walk = { Bay.Pavement(-1.5f, 2.6f), Door };

    /// <summary>The drive: east along the south street, round the corner, up the east avenue to the stand.</summary>
    public static readonly Vector3[] Route =
    {
        Bay.LanePoint(14), new(40, 0, South - Lane), new(50, 0, -82.6f), new(58, 0, -79.5f), new(East + Lane, 0, -70),
        Stand.LanePoint(-12), Stand.LanePoint(0), Stand.LanePoint(8),
    };

    public static void Build(Scene scene)
    {
        Town.Build(scene);
        var traffic = TownTraffic.Build(scene, outer: 3, inner: 3, pedestrians: 6);

        var taxi = DrivenVehicle.Car(scene, "Taxi", Palette.TaxiYellow, Bay.Centre, Bay.Yaw);
        // The driver bumping the taxi is no entry: only the marker at the door is.
        taxi.Root.Tag = "t2";
        TaxiSign(scene, taxi.Root);
        var crashes = taxi.Root.AddComponent<heicalcollision>();
        var level = taxi.Root.AddComponent<Level2>();
        var pieces = MissionScene.Pieces(scene, taxi, Briefing, OnFootScene.TimeLimits);

        var driver = OnFootScene.Figure(scene, "Driver", FigureLook.Driver, DriverStart, Bay.Yaw);
        RiverFails.On(taxi.Root);
        RiverFails.On(driver.Root, onFoot: true);
        var picker = driver.Root.AddComponent<taxiPicker>();
        var radar = driver.Root.AddComponent<platform.radar.Radar>();
        MissionScene.PlaceRadar(radar);
        radar.range = 40f;
        var stick = OnFootScene.Stick(pieces, "joyStick", driver.Walker, getsIn: true);
        OnFootScene.FollowOnFoot(pieces, driver.Root.Transform);
        // Progress: the walk to the door, getting in (half the job), then the drive up to the stand.
        RouteProgress.On(driver.Root, Walk, 0, 45);
        var drive = RouteProgress.On(taxi.Root, Route[..^2].Append(Stand.LanePoint(-(StandLength + CarModel.Length) / 2)).ToArray(), taxiPicker.InTheCar, 100, "truckDesCube");
        OnFootScene.ControlsOnBoarding(pieces, taxi, crashes, drive);

        var entry = new ModelBuilder()
            .Box(Palette.TaxiYellow, new Vector3(0, 0.05f, 0), new Vector3(0.5f, 0.1f, 1.2f))
            .Add(Palette.OrangeGuidance, Shapes.Ring, Matrix4x4.CreateScale(1.3f, 0.04f, 1.3f) * Matrix4x4.CreateTranslation(0, 0.02f, 0))
            .Build(scene, "TaxiDoor", null, Door, new Vector3(0, Bay.Yaw, 0));
        entry.Tag = "car";
        var box = entry.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.36f, 1.6f, 1.4f);
        box.Center = new Vector3(0, 0.8f, 0);
        radar.tracked.Add(entry.Transform);

        picker.playerLife = OnFootScene.Lives(pieces, Lives, pieces.Pedals);
        (picker.gas, picker.brake, picker.handbrake, picker.left, picker.right) = (pieces.GasButton?.SceneObject, pieces.BrakeButton?.SceneObject,
            pieces.HandbrakeButton?.SceneObject, pieces.LeftButton?.SceneObject, pieces.RightButton?.SceneObject);
        picker.carcontrolls = pieces.Pedals;
        picker.carTiltControlls = pieces.SettingsButton;
        pieces.SettingsButton.SetActive(false);
        picker.joyStick = stick.SceneObject;
        picker.carCam = pieces.VehicleCamera;
        picker.mainCam = pieces.MainCamera;
        picker.car = taxi.Root;

        crashes.carcontrol = pieces.Pedals;
        crashes.cartitlecontrolbutton = pieces.SettingsButton;
        crashes.carcamera = pieces.VehicleCamera;
        crashes.traficCars = traffic.Cars.ToArray();
        crashes.tag = 1;
        crashes.lifeCount = Lives;
        crashes.playerLife = picker.playerLife!;
        crashes.levelFailText = OnFootScene.FailText(scene, pieces);
        pieces.PauseButton.Tag = "pause";

        (level.gas, level.brake, level.handbrake, level.left, level.right) = (picker.gas, picker.brake, picker.handbrake, picker.left, picker.right);
        level.rpm = OnFootScene.Rpm(pieces, taxi, pieces.Pedals);

        var stand = MissionMarkers.Spot(scene, "truckDesCube", Stand, StandLength);
        taxi.Radar.tracked.Add(stand.Transform);
        OnFootScene.Sign(scene, "TaxiStandSign", "TAXI", Stand.Pavement(-3.5f, 2.2f), Stand.Yaw + 90, Palette.TaxiYellow);
    }

    /// <summary>The lit sign on the taxi's roof.</summary>
    private static void TaxiSign(Scene scene, SceneObject taxi)
    {
        var sign = new ModelBuilder()
            .Box(Palette.LampWhite, Vector3.Zero, new Vector3(0.7f, 0.22f, 0.3f))
            .Box(Palette.DarkSteel, new Vector3(0, -0.12f, 0), new Vector3(0.74f, 0.03f, 0.34f))
            .Build(scene, "TaxiSign", null);
        sign.Transform.SetParent(taxi.Transform.GetChild(0), worldPositionStays: false);
        sign.Transform.LocalPosition = new Vector3(0, 1.8f, -0.3f);
    }
}
