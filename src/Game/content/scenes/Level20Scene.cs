using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content.models;
using Groundwork.Game.content.prefabs;
using Groundwork.Game.content.town;
using Groundwork.Game.missions;
using static Groundwork.Game.content.town.TownMap;

namespace Groundwork.Game.content.scenes;

/// <summary>
/// Level 20, the bus: through the town's traffic and past people on the zebra crossings, the bus
/// picks up three passengers at two stops and sets them down at two more. Knocks cost lives (three
/// stars on the screen); running anyone over ends the run at once, seen from above the bus.
/// </summary>
public static class Level20Scene
{
    public const string Briefing = "Drive the bus round the town: pick up the passengers at the first two stops, set them down at the next two. Mind the traffic and the people crossing.";
    public const int Lives = 3;

    /// <summary>The four stops in the order the route meets them, with their markers.</summary>
    public static readonly string[] StopNames = { "busParking", "busParking2", "busParking3", "busParking4" };
    /// <summary>The bus waits in a bay on the west avenue, out of the traffic.</summary>
    public static readonly Vector3 Start = Kerbside.Northbound(West, -74).Centre;

    public static readonly Vector3[] Route =
    {
        Town.BusStops[0].LanePoint(-9), Town.BusStops[0].LanePoint(6),
        new(West + Lane, 0, -14), new(-56, 0, -6), new(-51, 0, -2.6f), new(-44, 0, -3),
        Town.BusStops[1].LanePoint(-9), Town.BusStops[1].LanePoint(6),
        new(50, 0, -3), new(58.5f, 0, -2.2f), new(63, 0, 3), new(East + Lane + 0.5f, 0, 14),
        new(East + Lane, 0, 30), new(East + Lane, 0, 50), new(East + Lane, 0, 72),
        new(62, 0, 79), new(56, 0, 82.6f), new(48, 0, North + Lane),
        Town.BusStops[2].LanePoint(-9), Town.BusStops[2].LanePoint(6),
        new(-46, 0, North + Lane), new(-55, 0, 82.6f), new(-61, 0, 79), new(West - Lane, 0, 72),
        new(West - Lane, 0, 50), new(West - Lane, 0, 30),
        Town.BusStops[3].LanePoint(-9), Town.BusStops[3].LanePoint(6),
    };

    public static void Build(Scene scene)
    {
        Town.Build(scene);
        var traffic = TownTraffic.Build(scene, outer: 4, inner: 3, pedestrians: 9);

        var bus = DrivenVehicle.Bus(scene, "Bus", Start, 0);
        var loading = bus.Root.AddComponent<CarLoading>();
        var crashes = bus.Root.AddComponent<heicalcollision>();
        var pieces = MissionScene.Pieces(scene, bus, Briefing);
        MissionScene.WireControls(loading, pieces);

        // Stops: the first two pick up (two passengers, then one), the last two set down (two, then one).
        var routes = scene.CreateObject("Passenger Routes");
        var refs = new SceneObject?[6];
        var people = new SceneObject[6];
        var groups = new SceneObject?[4];
        int[][] riders = { new[] { 0, 1 }, new[] { 2 }, new[] { 3, 4 }, new[] { 5 } };
        int[][] references = { new[] { 0, 1 }, new[] { 2 }, new[] { 3, 4 }, new[] { 5 } };
        for (int s = 0; s < 4; s++)
        {
            var stop = Town.BusStops[s];
            bool dropOff = s >= 2;
            var group = groups[s] = dropOff ? scene.CreateObject("BusDropOff" + (s - 1)) : null;
            var marker = MissionMarkers.Spot(scene, StopNames[s], stop, 11f, group);
            bus.Radar.tracked.Add(marker.Transform);
            foreach (int r in references[s]) refs[r] = MissionMarkers.Reference(scene, "pCube" + (r + 1), stop, bus.RestHeight, group);
            for (int k = 0; k < riders[s].Length; k++)
            {
                int i = riders[s][k];
                var door = stop.At(BusModel.DoorSide.Z - 0.6f * k, BusModel.DoorSide.X);
                var waiting = stop.Pavement(BusModel.DoorSide.Z - 2f - 1.2f * k, 3.8f);
                people[i] = dropOff
                    ? MissionMarkers.Passenger(scene, "passanger" + (i + 1), i + 2, door,
                        new[] { stop.Pavement(BusModel.DoorSide.Z - k, 3.2f), stop.Pavement(BusModel.DoorSide.Z + 2.5f - 2 * k, 5.5f) }, 3.4f, routes)
                    : MissionMarkers.Passenger(scene, "passanger" + (i + 1), i + 2, waiting, new[] { door }, 3.4f, routes);
                if (dropOff) people[i].SetActive(false);
            }
            group?.SetActive(false);
        }
        (loading.pCube1, loading.pCube2, loading.pCube3, loading.pCube4, loading.pCube5, loading.pCube6) = (refs[0], refs[1], refs[2], refs[3], refs[4], refs[5]);
        (loading.passanger1, loading.passanger2, loading.passanger3, loading.passanger4, loading.passanger5, loading.passanger6) =
            (people[0], people[1], people[2], people[3], people[4], people[5]);

        CrashRules(scene, crashes, pieces, traffic);
        Strays(scene);
    }

    /// <summary>The lives on screen, the failure text and the traffic the crash rules stop and restart.</summary>
    private static void CrashRules(Scene scene, heicalcollision crashes, LevelPieces pieces, TownTraffic traffic)
    {
        crashes.carcontrol = pieces.Pedals;
        crashes.cartitlecontrolbutton = pieces.SettingsButton;
        crashes.carcamera = pieces.VehicleCamera;
        crashes.traficCars = traffic.Cars.ToArray();
        crashes.tag = 1;
        crashes.lifeCount = Lives;
        pieces.PauseButton.Tag = "pause";

        var chip = HudKit.Panel(pieces.HudCanvas, "Lives", HudKit.TopCenter, new Vector2(0, -100), new Vector2(200, 46), HudKit.Chip);
        HudKit.Text(chip, "LivesLabel", "LIVES", 16, UiAnchor.Left, new Vector2(14, 0), new Vector2(60, 30), HudKit.Accent, TextAlign.MiddleLeft, bold: true);
        crashes.playerLife = new SceneObject[Lives];
        for (int i = 0; i < Lives; i++)
            crashes.playerLife[i] = UiBuilder.Icon(chip, "life" + (i + 1), Icon.Star, UiAnchor.Left, new Vector2(92 + i * 36, 0), 32, HudKit.Accent).SceneObject;

        // Why the run failed, large in the middle of the screen over the crash view.
        var rig = pieces.HeadsUpCamera.Transform.Parent!.SceneObject;
        var why = scene.CreateObject("levelFailText", rig);
        why.Layer = Layers.HeadsUp;
        why.Transform.LocalPosition = new Vector3(0, 1.2f, 2f);
        var text = why.AddComponent<TextMesh>();
        text.CharacterSize = 0.56f;
        text.Color = new Color(1f, 0.3f, 0.22f);
        crashes.levelFailText = text;
    }

    /// <summary>Small things on the move: a dog trotting to its bowl by the river, and balloons let go over the park.</summary>
    private static void Strays(Scene scene)
    {
        var dog = new ModelBuilder()
            .Box(Palette.Wood, new Vector3(0, 0.4f, 0), new Vector3(0.35f, 0.35f, 0.8f))
            .Box(Palette.Wood, new Vector3(0, 0.62f, 0.45f), new Vector3(0.25f, 0.25f, 0.3f))
            .Box(Palette.TyreBlack, new Vector3(0, 0.2f, 0.25f), new Vector3(0.3f, 0.4f, 0.1f))
            .Box(Palette.TyreBlack, new Vector3(0, 0.2f, -0.3f), new Vector3(0.3f, 0.4f, 0.1f))
            .Build(scene, "Dog", null, new Vector3(-40, KerbHeight, 20), new Vector3(0, 90, 0));
        var bowl = scene.CreateObject("DogBowl");
        bowl.Transform.Position = new Vector3(-8, KerbHeight, 20);
        new ModelBuilder().LowCylinder(Palette.CarBlue, new Vector3(0, 0.08f, 0), 0.25f, 0.16f).BuildInto(bowl);
        dog.AddComponent<enem>().Target = bowl.Transform;

        var colours = new[] { Palette.CarRed, Palette.TaxiYellow, Palette.CarBlue };
        for (int i = 0; i < colours.Length; i++)
        {
            var balloon = new ModelBuilder()
                .LowSphere(colours[i], new Vector3(0, 0, 0), new Vector3(0.7f, 0.85f, 0.7f))
                .Box(Palette.RoadWhite, new Vector3(0, -0.8f, 0), new Vector3(0.02f, 0.8f, 0.02f))
                .Build(scene, "Balloon" + (i + 1), null, new Vector3(-30 + i * 0.8f, 2.5f + 0.4f * i, -40 + 0.5f * i));
            balloon.AddComponent<DelItSelf>();
        }
    }
}
