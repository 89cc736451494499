using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content.models;
using Groundwork.Game.content.prefabs;
using Groundwork.Game.content.town;
using Groundwork.Game.missions;
using Groundwork.Game.missions.camera;
using static Groundwork.Game.content.town.TownMap;

namespace Groundwork.Game.content.scenes;

/// <summary>
/// Level 22, the pizza: the pizza boy comes out of the pizza shop with a box, walks to the delivery
/// car in its bay and gets in (walking into the car is getting in), then drives round the town and
/// over the east bridge to the customer on the north street. There the camera comes down to her door
/// and the boy walks the box over to her; a little later the level is won.
/// </summary>
public static class Level22Scene
{
    public const string Briefing = "Take the pizza to the car and get in, then drive it over the river to the customer on the north street. Follow the arrow.";

    public static readonly Kerbside Bay = Kerbside.Eastbound(South, 6);
    public static readonly Kerbside Customer = Kerbside.Westbound(North, -12);
    /// <summary>Length of the customer's marked bay along the street.</summary>
    public const float SpotLength = 8f;
    /// <summary>The pizza boy starts a couple of steps out of the shop's door, facing the street (the camera behind him stays clear of the shop).</summary>
    public static readonly Vector3 BoyStart = Town.PizzaShop + new Vector3(0.8f, 0, 3.5f);
    /// <summary>The car's kerbside door.</summary>
    public static readonly Vector3 Door = Bay.At(0.2f, CarModel.Width / 2 + 0.3f);

    public static readonly Vector3[] Walk = { Bay.Pavement(-1.5f, 2.8f), Door };

    public static readonly Vector3[] Route =
    {
        Bay.LanePoint(12), new(44, 0, South - Lane), new(53, 0, -82.2f), new(60, 0, -78.5f), new(East + Lane, 0, -70),
        new(East + Lane, 0, -20), new(East + Lane, 0, 30), new(East + Lane, 0, 50), new(East + Lane, 0, 72),
        new(62, 0, 79), new(56, 0, 82.6f), new(48, 0, North + Lane),
        Customer.LanePoint(-14), Customer.LanePoint(-2), Customer.LanePoint(3),
    };

    public static void Build(Scene scene)
    {
        Town.Build(scene);
        TownTraffic.Build(scene, outer: 3, inner: 3, pedestrians: 6);

        var car = DrivenVehicle.Car(scene, "PizzaCar", Palette.PizzaRed, Bay.Centre, Bay.Yaw);
        RoofBox(scene, car.Root);
        var delivery = car.Root.AddComponent<maincharacter>();
        var pieces = MissionScene.Pieces(scene, car, Briefing, OnFootScene.TimeLimits);

        var boy = OnFootScene.Figure(scene, "PizzaBoy", FigureLook.PizzaBoy, BoyStart, 0);
        RiverFails.On(car.Root);
        RiverFails.On(boy.Root, onFoot: true);
        Box(scene, "CarriedBox", boy.Parts.Torso, new Vector3(0, 0.02f, 0.4f));
        // What gets him in: a volume round him that the car meets when he walks up to it.
        var reach = scene.CreateObject("Cubecollidecar", boy.Root);
        var reachBox = reach.AddComponent<BoxCollider>();
        reachBox.IsTrigger = true;
        reachBox.Size = new Vector3(1.1f, 1.6f, 1.1f);
        reachBox.Center = new Vector3(0, 0.9f, 0);
        var stick = OnFootScene.Stick(pieces, "joystick", boy.Walker, getsIn: true);
        OnFootScene.FollowOnFoot(pieces, boy.Root.Transform);
        // Progress: the walk to the car, getting in (half the job), then the drive up to the customer's spot.
        RouteProgress.On(boy.Root, Walk, 0, 45);
        var drive = RouteProgress.On(car.Root, Route[..^2].Append(Customer.LanePoint(-(SpotLength + CarModel.Length) / 2)).ToArray(), maincharacter.InTheCar, 99);
        // The map comes on with the drive: the customer's spot is on it.
        OnFootScene.ControlsOnBoarding(pieces, car, car.Radar, drive);

        var spot = MissionMarkers.Spot(scene, "Parkingpizadelivery2", Customer, SpotLength);
        car.Radar.tracked.Add(spot.Transform);

        delivery.character = boy.Root;
        delivery.charactersit = SeatedBoy(scene, car.Root);
        delivery.joystick = stick.SceneObject;
        delivery.canvas = pieces.Pedals;
        delivery.carcamera = pieces.VehicleCamera;
        // The walking arrow goes with the boy: when he gets in it goes too.
        delivery.arrowmen = Arrow(scene, "arrowmen", boy.Root.Transform, car.Root, 2.4f);
        delivery.arrowmen.Transform.SetParent(boy.Root.Transform, worldPositionStays: true);
        // Just over the roof sign: higher, the chase camera puts it behind the speed displays.
        delivery.arrowcar = Arrow(scene, "arrowcar", car.Root.Transform, spot, 2.3f);
        delivery.arrowcar.SetActive(false);
        (delivery.gas, delivery.brake, delivery.handbrake, delivery.left, delivery.right) = (pieces.GasButton?.SceneObject, pieces.BrakeButton?.SceneObject,
            pieces.HandbrakeButton?.SceneObject, pieces.LeftButton?.SceneObject, pieces.RightButton?.SceneObject);
        delivery.carcontrol = pieces.SettingsButton;
        pieces.SettingsButton.SetActive(false);
        delivery.rpm = OnFootScene.Rpm(pieces, car);
        delivery.kkmh = Kmh(pieces, car);
        delivery.pizzalady = HandOver(scene, pieces);
        // The boy gets out to walk the box over: the car stays parked in the customer's bay.
        var stepsOut = delivery.pizzalady.AddComponent<DriverStepsOut>();
        stepsOut.Vehicle = car.Controller;
        stepsOut.Hide = [pieces.Pedals, pieces.SettingsButton, delivery.charactersit, delivery.kkmh, delivery.rpm, delivery.arrowcar];
    }

    /// <summary>The speed display, under the engine speed.</summary>
    private static SceneObject Kmh(LevelPieces pieces, DrivenVehicle car)
    {
        var chip = HudKit.Panel(pieces.HudCanvas, "kkmh", HudKit.TopCenter, new Vector2(0, -100), new Vector2(220, 46), HudKit.Chip);
        var speed = chip.AddComponent<Speedometer>();
        speed.Vehicle = car.Controller;
        speed.Text = HudKit.Text(chip, "Speed", "0 km/h", 22, UiAnchor.Center, Vector2.Zero, new Vector2(200, 36), HudKit.Accent, TextAlign.MiddleCenter, bold: true);
        chip.SetActive(false);
        return chip;
    }

    /// <summary>The pizza boy at the wheel, shown once he has got in.</summary>
    private static SceneObject SeatedBoy(Scene scene, SceneObject car)
    {
        var seated = FigureModel.Build(scene, "charactersit", FigureLook.PizzaBoy);
        seated.Animation.Clip = FigureModel.Sit;
        seated.Root.Transform.SetParent(car.Transform.GetChild(0), worldPositionStays: false);
        seated.Root.Transform.LocalPosition = new Vector3(-0.42f, 0.3f, 0.1f);
        seated.Root.SetActive(false);
        return seated.Root;
    }

    /// <summary>A pizza box on the roof, and one in a pair of hands.</summary>
    private static void RoofBox(Scene scene, SceneObject car)
    {
        var sign = new ModelBuilder()
            .Box(Palette.TaxiYellow, Vector3.Zero, new Vector3(1.1f, 0.3f, 0.5f))
            .Box(Palette.PizzaRed, new Vector3(0, 0.02f, -0.26f), new Vector3(0.9f, 0.18f, 0.02f))
            .Build(scene, "PizzaSign", null);
        sign.Transform.SetParent(car.Transform.GetChild(0), worldPositionStays: false);
        sign.Transform.LocalPosition = new Vector3(0, 1.84f, -0.3f);
    }

    private static SceneObject Box(Scene scene, string name, SceneObject holder, Vector3 local) =>
        new ModelBuilder()
            .Box(Palette.LampWhite, Vector3.Zero, new Vector3(0.46f, 0.1f, 0.46f))
            .Box(Palette.PizzaRed, new Vector3(0, 0.051f, 0), new Vector3(0.32f, 0.006f, 0.32f))
            .Build(scene, name, holder, local);

    /// <summary>An orange arrow floating over <paramref name="over"/>, turned towards <paramref name="towards"/>.</summary>
    private static SceneObject Arrow(Scene scene, string name, Transform over, SceneObject towards, float height)
    {
        var arrow = new ModelBuilder()
            .Box(Palette.OrangeGuidance, new Vector3(0, 0, -0.3f), new Vector3(0.24f, 0.14f, 0.8f))
            .Box(Palette.OrangeGuidance, new Vector3(0, 0, 0.16f), new Vector3(0.5f, 0.14f, 0.5f), new Vector3(0, 45, 0))
            .Build(scene, name, null, over.Position + new Vector3(0, height, 0));
        arrow.AddComponent<targetflow>().target = over;
        arrow.AddComponent<TargetPod>().destination = towards;
        return arrow;
    }

    /// <summary>
    /// The customer at her door and the pizza boy who walks the box over from the car, shown at the
    /// delivery; the follow camera's near view of them is <c>target7</c>.
    /// </summary>
    private static SceneObject HandOver(Scene scene, LevelPieces pieces)
    {
        var group = scene.CreateObject("pizzalady");
        var doorstep = Customer.Pavement(0f, 4.4f);
        var facingStreet = Customer.Yaw - 90;

        var lady = FigureModel.Build(scene, "Customer", new FigureLook(Palette.ShirtPurple, Palette.Denim, Palette.Skin, Palette.HairBrown), group);
        lady.Root.Transform.Position = doorstep;
        lady.Root.Transform.EulerAngles = new Vector3(0, facingStreet, 0);

        var routes = scene.CreateObject("HandOverRoute", group);
        var boy = FigureModel.Build(scene, "HandOverBoy", FigureLook.PizzaBoy, group);
        boy.Root.Transform.Position = Customer.Pavement(-0.5f, 1.8f);
        var box = Box(scene, "pizzaboyBox", boy.Torso, new Vector3(0, 0.02f, 0.42f));
        var pizza = new ModelBuilder()
            .LowCylinder(Palette.Sand, Vector3.Zero, 0.2f, 0.03f)
            .LowCylinder(Palette.PizzaRed, new Vector3(0, 0.02f, 0), 0.17f, 0.02f)
            .Build(scene, "pizza", lady.Torso, new Vector3(0, -0.02f, 0.38f));
        pizza.SetActive(false);
        var walker = boy.Root.AddComponent<CharterScript>();
        walker.speed = 0.9f;
        walker.frontoffSets = new Vector3(0, 3f, 0);
        walker.pathsGiven = TownTraffic.Path(scene, routes, "ToTheDoor", new[] { doorstep - Customer.Right * 0.85f });
        boy.Root.AddComponent<WalkClips>().arriveClip = "idlebaba";
        var handOver = boy.Root.AddComponent<pizzaboy1>();
        handOver.pizzaboyBox = box;
        handOver.pizza = pizza;
        handOver.animationBaba = lady.Root;

        // The near view: low, from the street side of the hand-over, looking at the door.
        var view = scene.CreateObject("target7", group);
        view.Transform.Position = doorstep - Customer.Right * 0.45f + new Vector3(0, 1.3f, 0);
        view.Transform.EulerAngles = new Vector3(0, Customer.Yaw + 30, 0);
        pieces.Follow.target7 = view.Transform;

        group.SetActive(false);
        return group;
    }
}
