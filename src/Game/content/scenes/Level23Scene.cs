using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content.models;
using Groundwork.Game.content.town;
using Groundwork.Game.missions;
using static Groundwork.Game.content.town.TownMap;

namespace Groundwork.Game.content.scenes;

/// <summary>
/// Level 23, the cash delivery: a courier with a cash bag walks from the pizza shop along the south
/// street, over the zebra crossing and on to the bank's cash machine. Reaching it pays 100 into the
/// player's cash; walking into a traffic car fails the run.
/// </summary>
public static class Level23Scene
{
    public const string Briefing = "Carry the cash bag to the bank's cash machine across the street. Cross at the zebra and watch out for the traffic.";

    public static readonly Vector3 CourierStart = Town.PizzaShop + new Vector3(-3f, 0, 2.5f);
    /// <summary>The zebra crossing over the south street, and the kerbs at its two ends.</summary>
    public static readonly Vector3 Crossing = new(-25, 0, South);
    public static readonly Vector3 NearKerb = new(-25, KerbHeight, South - HalfRoad - 1f);
    public static readonly Vector3 FarKerb = new(-25, KerbHeight, South + HalfRoad + 1.2f);
    /// <summary>The cash machine, on the pavement of the block north of the south street.</summary>
    public static readonly Vector3 CashMachine = new(-6, KerbHeight, South + HalfRoad + 2.2f);

    /// <summary>The walk a player takes: along the pavement to the crossing, over it, and along to the machine.</summary>
    public static readonly Vector3[] ToTheCrossing = { new(-20, KerbHeight, South - HalfRoad - 1.2f), NearKerb };
    public static readonly Vector3[] Over = { FarKerb };
    public static readonly Vector3[] ToTheMachine = { new(-12, KerbHeight, CashMachine.Z - 1.3f), CashMachine - new Vector3(1.2f, 0, 1.2f), CashMachine - new Vector3(0, 0, 0.6f) };

    public static void Build(Scene scene)
    {
        Town.Build(scene);
        var traffic = TownTraffic.Build(scene, outer: 4, inner: 3, pedestrians: 6);
        // Walking into a car is the end of the run.
        foreach (var car in traffic.Cars)
            for (int i = 0; i < car.Transform.ChildCount; i++)
                if (car.Transform.GetChild(i).SceneObject is { Tag: "cars" } body) body.Tag = "fail";

        var courier = OnFootScene.Figure(scene, "Courier", FigureLook.Worker, CourierStart, -90);
        CashBag(scene, courier.Parts.ArmR);
        var delivery = courier.Root.AddComponent<CollisionDetection>();
        RiverFails.On(courier.Root, onFoot: true);
        // Progress: the way to the machine; arriving is the last percent.
        RouteProgress.On(courier.Root, ToTheCrossing.Concat(Over).Concat(ToTheMachine).ToArray(), 0, 99);
        var radar = courier.Root.AddComponent<platform.radar.Radar>();
        radar.range = 45f;
        var pieces = OnFootScene.Pieces(scene, courier.Root, Briefing);
        MissionScene.PlaceRadar(radar);
        var stick = OnFootScene.Stick(pieces, "joystick", courier.Walker, getsIn: false);
        OnFootScene.FollowOnFoot(pieces, courier.Root.Transform);

        var machine = Machine(scene);
        radar.tracked.Add(machine.Transform);
        OnFootScene.Sign(scene, "BankSign", "BANK", CashMachine + new Vector3(2.2f, 0, 0.6f), 180, Palette.CarGreen);

        delivery.controls = stick.SceneObject;
        delivery.tmCash = pieces.Dialogs.tmcash;
        if (pieces.Controller.cash != null) pieces.Controller.cash.Text = "100$";
        var mark = new ModelBuilder()
            .Add(Palette.OrangeGuidance, Shapes.Ring, Matrix4x4.CreateScale(1.4f, 0.04f, 1.4f))
            .Build(scene, "playerCube", null, CourierStart + new Vector3(0, 0.01f, 0));
        delivery.playerCube = mark;
    }

    /// <summary>The cash machine in its grey housing, facing the street: touching it is arriving ("destination").</summary>
    private static SceneObject Machine(Scene scene)
    {
        var machine = new ModelBuilder()
            .Box(Palette.ConcreteGrey, new Vector3(0, 0.95f, 0), new Vector3(1.1f, 1.9f, 0.7f))
            .Box(Palette.CarGreen, new Vector3(0, 1.75f, -0.36f), new Vector3(1.0f, 0.22f, 0.02f))
            .Box(Palette.Glass, new Vector3(0, 1.3f, -0.36f), new Vector3(0.5f, 0.35f, 0.02f))
            .Box(Palette.DarkSteel, new Vector3(0, 0.95f, -0.4f), new Vector3(0.6f, 0.12f, 0.1f))
            .Build(scene, "destination", null, CashMachine);
        var box = machine.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.1f, 1.9f, 0.7f);
        box.Center = new Vector3(0, 0.95f, 0);
        return machine;
    }

    private static void CashBag(Scene scene, SceneObject hand) =>
        new ModelBuilder()
            .Box(Palette.DarkSteel, Vector3.Zero, new Vector3(0.12f, 0.26f, 0.34f))
            .Box(Palette.TaxiYellow, new Vector3(0.065f, 0.02f, 0), new Vector3(0.01f, 0.08f, 0.14f))
            .Build(scene, "CashBag", hand, new Vector3(0.04f, -0.66f, 0));
}
