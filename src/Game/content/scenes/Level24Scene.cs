using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content.models;
using Groundwork.Game.content.prefabs;
using Groundwork.Game.content.town;
using Groundwork.Game.levelflow;
using Groundwork.Game.missions;
using Groundwork.Game.platform;
using static Groundwork.Game.content.town.TownMap;

namespace Groundwork.Game.content.scenes;

/// <summary>
/// Level 24, the car transporter: a transporter waits at the kerb of the south street with its ramp
/// down. The player drives the first car up the ramp to the front of the deck, then the second car
/// behind it, and then drives the loaded transporter round the corner and over the east bridge to
/// the depot bay on the east avenue.
/// </summary>
public static class Level24Scene
{
    public const string Briefing = "Drive both cars up the ramp onto the transporter, the first to the front, then drive the loaded transporter over the bridge to the depot.";
    /// <summary>This scene's own time limits: the game's table, then its own seconds for scene indices 23 to 26.</summary>
    public static readonly int[] TimeLimits = TimeController.DefaultTimeLimits.Concat(new[] { 200, 200, 200, 240 }).ToArray();

    /// <summary>The transporter's bay: it faces east, its ramp behind it.</summary>
    public static readonly Kerbside Bay = Kerbside.Eastbound(South, 10);
    public static readonly Kerbside Depot = Kerbside.Northbound(East, 70);
    public static readonly Vector3 Car1Start = Kerbside.Eastbound(South, -22).Centre;
    public static readonly Vector3 Car2Start = Kerbside.Eastbound(South, -30).Centre;

    /// <summary>A point on the transporter's centreline, <paramref name="along"/> its length from its origin (negative behind).</summary>
    public static Vector3 OnTruck(float along, float up = 0) => Bay.Centre + Bay.Forward * along + new Vector3(0, up, 0);

    /// <summary>Each car drives straight up the ramp along the bay; the transporter then heads for the depot.</summary>
    public static readonly Vector3[] Car1Route = { OnTruck(-18), OnTruck(TransporterModel.DeckFront + 2, TransporterModel.DeckHeight) };
    public static readonly Vector3[] Car2Route = { OnTruck(-18), OnTruck(TransporterModel.FrontSlot, TransporterModel.DeckHeight) };
    public static readonly Vector3[] TruckRoute =
    {
        new(28, 0, South - Lane), new(44, 0, South - Lane), new(53, 0, -82.2f), new(60, 0, -78.5f), new(East + Lane, 0, -70),
        new(East + Lane, 0, -20), new(East + Lane, 0, 30), new(East + Lane, 0, 50), Depot.LanePoint(0), Depot.LanePoint(8),
    };

    public static void Build(Scene scene)
    {
        Town.Build(scene);
        TownTraffic.Build(scene, outer: 3, inner: 3, pedestrians: 6);

        var car1 = DrivenVehicle.Car(scene, "Car1", Palette.CarBlue, Car1Start, Bay.Yaw);
        var car2 = DrivenVehicle.Car(scene, "Car2", Palette.CarWhite, Car2Start, Bay.Yaw);
        var truck = Transporter(scene);
        var pieces = MissionScene.Pieces(scene, car1, Briefing, TimeLimits);

        // Parked transporter with its ramps, the first car's copy in its place on the deck.
        var dummyTruck = ParkedTransporter(scene, out var dummyCar1);
        var slope1 = Ramp(scene, "slope1", Palette.Steel, dummyTruck);
        var slope2 = Ramp(scene, "slope2", Palette.OrangeGuidance, dummyTruck);
        slope2.SetActive(false);

        // Where each car goes on the deck, and the markers on the way up.
        // (They belong to the parked transporter and go with it when the loaded one drives off.)
        var carDes1 = Destination(scene, "carDes1", TransporterModel.FrontSlot, dummyTruck);
        Marker(scene, "des1Cube", OnTruck(TransporterModel.DeckFront - 0.9f, TransporterModel.DeckHeight + 1f), carDes1);
        Marker(scene, "des2Cube", OnTruck(-15f, 1f), null);
        var carDes3 = Destination(scene, "carDes3", TransporterModel.RearSlot, dummyTruck);
        Marker(scene, "des3Cube", OnTruck(TransporterModel.FrontSlot - 2.2f, TransporterModel.DeckHeight + 1f), carDes3);
        Marker(scene, "des4Cube", OnTruck(-15f, 1f), carDes3);
        carDes3.SetActive(false);
        // At the depot, so that the map's dot for it (it is what the radar tracks) points there.
        var truckDes = scene.CreateObject("truckDes");
        truckDes.Transform.Position = Depot.Centre;
        MissionMarkers.Spot(scene, "des5Cube", Depot, 16f, truckDes);
        truckDes.SetActive(false);

        // The displays the transporter brings: its damage bar and its engine speed.
        var truckLife = HudKit.Panel(pieces.HudCanvas, "truckLife", HudKit.TopCenter, new Vector2(0, -100), new Vector2(220, 46), HudKit.Chip);
        HudKit.Text(truckLife, "TruckLabel", "TRUCK", 16, UiAnchor.Left, new Vector2(14, 0), new Vector2(70, 30), HudKit.Accent, TextAlign.MiddleLeft, bold: true);
        UiBuilder.ProgressBar(truckLife, "TruckHealth", UiAnchor.Left, new Vector2(84, 0), new Vector2(120, 18), HudKit.Go).FillAmount = 1f;
        truckLife.SetActive(false);
        var rpm = HudKit.Panel(pieces.HudCanvas, "rpm", HudKit.TopCenter, new Vector2(0, -152), new Vector2(220, 40), HudKit.Chip);
        HudKit.Text(rpm, "RpmLabel", "RPM", 16, UiAnchor.Left, new Vector2(14, 0), new Vector2(60, 30), HudKit.Accent, TextAlign.MiddleLeft, bold: true);
        var gauge = truck.Root.AddComponent<EngineGauge>();
        gauge.Vehicle = truck.Controller;
        gauge.Bar = UiBuilder.ProgressBar(rpm, "RpmBar", UiAnchor.Left, new Vector2(84, 0), new Vector2(120, 16), HudKit.Warn);
        rpm.SetActive(false);

        foreach (var v in new[] { car1, car2, truck })
        {
            var loading = v.Root.AddComponent<CarLoading>();
            MissionScene.WireControls(loading, pieces);
            (loading.slope1, loading.slope2, loading.Car1, loading.Car2, loading.dummyCar1) = (slope1, slope2, car1.Root, car2.Root, dummyCar1);
            (loading.finalTruck, loading.dummyTruck, loading.truckLife, loading.carDes1, loading.carDes3, loading.truckDes) =
                (truck.Root, dummyTruck, truckLife, carDes1, carDes3, truckDes);
            MissionScene.PlaceRadar(v.Radar);
            v.Radar.tracked.Add(carDes1.Transform);
            v.Radar.tracked.Add(carDes3.Transform);
            v.Radar.tracked.Add(truckDes.Transform);
            if (v != car1) v.Root.AddComponent<TakesTheControls>().Controls = pieces.Controls;
        }
        var level = truck.Root.AddComponent<Level2>();
        (level.gas, level.brake, level.handbrake, level.left, level.right, level.rpm) = (
            pieces.GasButton?.SceneObject, pieces.BrakeButton?.SceneObject, pieces.HandbrakeButton?.SceneObject,
            pieces.LeftButton?.SceneObject, pieces.RightButton?.SceneObject, rpm);
        car2.Root.SetActive(false);
        truck.Root.SetActive(false);
    }

    /// <summary>The drivable transporter, loaded with both cars; it stands where the parked one does and appears in its place.</summary>
    private static DrivenVehicle Transporter(Scene scene)
    {
        var model = TransporterModel.AddBody(new ModelBuilder(), Palette.SafetyOrange);
        CarModel.AddBody(model, Palette.CarBlue, new Vector3(0, TransporterModel.DeckHeight, TransporterModel.FrontSlot));
        CarModel.AddWheels(model, new Vector3(0, TransporterModel.DeckHeight, TransporterModel.FrontSlot));
        CarModel.AddBody(model, Palette.CarWhite, new Vector3(0, TransporterModel.DeckHeight, TransporterModel.RearSlot));
        CarModel.AddWheels(model, new Vector3(0, TransporterModel.DeckHeight, TransporterModel.RearSlot));
        var v = DrivenVehicle.Build(scene, "finalTruck", model, new Vector3(TransporterModel.Width, 1.2f, 14.2f), TransporterModel.WheelRadius,
            TransporterModel.WheelPlan, 9000f, Bay.Centre, Bay.Yaw, 16f, 7.5f);
        v.Controller.MaxSpeed = 12f;
        v.Controller.MotorForce = 50000f;
        v.Controller.BrakeForce = 90000f;
        v.Controller.MaxSteerAngle = 40f;
        v.Controller.CoastDeceleration = VehicleController.MachineCoastDeceleration;
        return v;
    }

    private static SceneObject ParkedTransporter(Scene scene, out SceneObject dummyCar1)
    {
        var b = TransporterModel.AddBody(new ModelBuilder(), Palette.SafetyOrange);
        TransporterModel.AddWheels(b);
        var truck = b.Build(scene, "dummyTruck", null, Bay.Centre, new Vector3(0, Bay.Yaw, 0));
        // Solid where the cars drive and where they must stop: the deck, the headboard and the cab.
        void Solid(string name, Vector3 centre, Vector3 size)
        {
            var o = scene.CreateObject(name, truck);
            o.Transform.LocalPosition = centre;
            o.AddComponent<BoxCollider>().Size = size;
        }
        float deckMid = (TransporterModel.DeckFront + TransporterModel.DeckRear) / 2, deckLength = TransporterModel.DeckFront - TransporterModel.DeckRear;
        Solid("Deck", new Vector3(0, TransporterModel.DeckHeight - 0.5f, deckMid), new Vector3(TransporterModel.Width, 1f, deckLength));
        Solid("Cab", new Vector3(0, 1.8f, 5.4f), new Vector3(TransporterModel.Width, 2.4f, 3.4f));
        dummyCar1 = CarModel.Build(scene, "dummyCar1", Palette.CarBlue, truck);
        dummyCar1.Transform.LocalPosition = new Vector3(0, TransporterModel.DeckHeight, TransporterModel.FrontSlot);
        var carBox = dummyCar1.AddComponent<BoxCollider>();
        carBox.Size = new Vector3(CarModel.Width, 1.2f, CarModel.Length);
        carBox.Center = new Vector3(0, 0.9f, 0);
        dummyCar1.SetActive(false);
        return truck;
    }

    /// <summary>A loading ramp from the ground up to the back of the deck.</summary>
    private static SceneObject Ramp(Scene scene, string name, Material colour, SceneObject truck)
    {
        float run = TransporterModel.RampLength, rise = TransporterModel.DeckHeight;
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

    /// <summary>An orange ring on the deck where a car is to stop, with an arrow over it.</summary>
    private static SceneObject Destination(Scene scene, string name, float slot, SceneObject truck)
    {
        var at = OnTruck(slot, TransporterModel.DeckHeight + 0.02f);
        var mark = new ModelBuilder()
            .Add(Palette.OrangeGuidance, Shapes.Ring, Matrix4x4.CreateScale(2.4f, 0.05f, 4.6f))
            .Box(Palette.OrangeGuidance, new Vector3(0, 3.2f, 0), new Vector3(0.5f, 0.9f, 0.5f))
            .Wedge(Palette.OrangeGuidance, new Vector3(0, 2.4f, 0), new Vector3(1.2f, 0.8f, 1.2f), new Vector3(-90, 0, 0))
            .Build(scene, name, null, at, new Vector3(0, Bay.Yaw, 0));
        mark.Transform.SetParent(truck.Transform, worldPositionStays: true);
        return mark;
    }

    private static SceneObject Marker(Scene scene, string name, Vector3 at, SceneObject? parent)
    {
        var m = scene.CreateObject(name, parent);
        m.Layer = GameLayers.Markers;
        m.Transform.Position = at;
        m.Transform.Rotation = Bay.Rotation;
        var box = m.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2.6f, 2f, 0.8f);
        return m;
    }
}
