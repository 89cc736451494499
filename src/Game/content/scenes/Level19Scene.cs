using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content.models;
using Groundwork.Game.content.town;
using Groundwork.Game.missions;
using Groundwork.Game.platform;
using static Groundwork.Game.content.town.TownMap;

namespace Groundwork.Game.content.scenes;

/// <summary>
/// Level 19, the car mission: three passengers wait at the kerb round the town. The player drives to
/// each marked bay, where the car pulls in and the passenger walks over and gets in; once all three
/// are aboard, three drop-off bays appear, and each passenger walks off towards a house there. The
/// first pick-up is a snap-in parking place; on the west avenue a stop box holds the car 3 seconds.
/// </summary>
public static class Level19Scene
{
    public const string Briefing = "Pick up the three passengers waiting at the marked bays, then drop them off where the new marks appear.";

    /// <summary>Pick-ups 1 to 3, then drop-offs 4 to 6, in the order the route meets them.</summary>
    public static readonly Kerbside[] Spots =
    {
        Kerbside.Eastbound(Middle, -30), Kerbside.Northbound(East, 15), Kerbside.Westbound(North, 0),
        Kerbside.Southbound(West, 62), Kerbside.Southbound(West, -25), Kerbside.Eastbound(South, 0),
    };
    public static readonly string[] SpotNames = { "Parking", "Parking2", "Parking3", "Parking4", "Parking5", "Parking6" };

    /// <summary>The car starts on the west avenue, heading north.</summary>
    public static readonly Vector3 Start = new(West + Lane, 0, -55);
    /// <summary>The stop box on the west avenue's southbound lane, between the bridge and the fifth bay.</summary>
    public static readonly Vector3 StopBox = new(West - Lane, 0, 18);

    /// <summary>The way a player drives: lane points in order, through every spot (the autopilot follows it).</summary>
    public static readonly Vector3[] Route =
    {
        new(West + Lane, 0, -20), new(West + Lane, 0, -6), new(-50, 0, Middle - Lane), Spots[0].LanePoint(-6),
        new(East - Lane - 6, 0, Middle - Lane), new(East + Lane, 0, Middle + 8), Spots[1].LanePoint(-6),
        new(East + Lane, 0, North - 8), new(East - 6, 0, North + Lane), Spots[2].LanePoint(-6),
        new(West + 6, 0, North + Lane), new(West - Lane, 0, North - 8), Spots[3].LanePoint(-6),
        StopBox, Spots[4].LanePoint(-6),
        new(West - Lane, 0, South + 8), new(West + 6, 0, South - Lane), Spots[5].LanePoint(-6),
    };

    public static void Build(Scene scene)
    {
        Town.Build(scene);
        TownTraffic.Build(scene, outer: 4, inner: 3, pedestrians: 8);

        var car = DrivenVehicle.Car(scene, "Car", Palette.CarRed, Start, 0);
        var loading = car.Root.AddComponent<CarLoading>();
        car.Root.AddComponent<stopCar>();
        var detection = car.Root.AddComponent<Detection>();
        var pieces = MissionScene.Pieces(scene, car, Briefing);
        MissionScene.WireControls(loading, pieces);

        var routes = scene.CreateObject("Passenger Routes");
        var refs = new SceneObject[6];
        var people = new SceneObject[6];
        for (int i = 0; i < 6; i++)
        {
            var bay = Spots[i];
            bool dropOff = i >= 3;
            var group = dropOff ? scene.CreateObject("DropOff" + (i - 2)) : null;
            var marker = MissionMarkers.Spot(scene, SpotNames[i], bay, 6f, group);
            car.Radar.tracked.Add(marker.Transform);
            refs[i] = MissionMarkers.Reference(scene, "pCube" + (i + 1), bay, car.RestHeight, group);
            // The door is on the car's right, beside the kerb; the pavement is beyond it.
            var door = bay.At(0.2f, CarModel.Width / 2 + 0.8f);
            var kerb = bay.Pavement(0.2f, 3.6f);
            people[i] = dropOff
                ? MissionMarkers.Passenger(scene, "passanger" + (i + 1), i - 3, door, new[] { kerb, bay.Pavement(2.5f, 5.5f) }, 1.9f, routes)
                : MissionMarkers.Passenger(scene, "passanger" + (i + 1), i, kerb, new[] { door }, 1.9f, routes);
            if (dropOff) people[i].SetActive(false);
            group?.SetActive(false);
        }
        (loading.pCube1, loading.pCube2, loading.pCube3, loading.pCube4, loading.pCube5, loading.pCube6) = (refs[0], refs[1], refs[2], refs[3], refs[4], refs[5]);
        (loading.passanger1, loading.passanger2, loading.passanger3, loading.passanger4, loading.passanger5, loading.passanger6) =
            (people[0], people[1], people[2], people[3], people[4], people[5]);

        // The first pick-up is a parking place the car snaps into from above.
        var place = new ModelBuilder()
            .Box(Palette.RoadWhite, new Vector3(0, 0.02f, 0), new Vector3(2.8f, 0.04f, 5.6f))
            .Box(Palette.Asphalt, new Vector3(0, 0.03f, 0), new Vector3(2.5f, 0.04f, 5.3f))
            .Build(scene, "Parking", null, Spots[0].Centre, new Vector3(0, Spots[0].Yaw, 0));
        var placeBox = place.AddComponent<BoxCollider>();
        placeBox.Size = new Vector3(2.8f, 0.05f, 5.6f);
        placeBox.Center = new Vector3(0, 0.025f, 0);
        place.Tag = "parking";
        detection.parkingRef = refs[0];
        detection.parking = ParkedSign(scene, Spots[0]);

        StopBoxMarker(scene);
        HeightMarkers(scene, loading);
    }

    /// <summary>The green "P" shown once the car has been parked in the snap-in place.</summary>
    private static SceneObject ParkedSign(Scene scene, Kerbside bay)
    {
        var at = bay.Pavement(-2.5f, 2.4f);
        var sign = new ModelBuilder()
            .LowCylinder(Palette.Steel, new Vector3(0, 1.3f, 0), 0.06f, 2.6f)
            .Box(Palette.CarGreen, new Vector3(0, 2.7f, 0), new Vector3(0.9f, 0.9f, 0.08f))
            .Build(scene, "ParkedSign", null, at, new Vector3(0, bay.Yaw + 90, 0));
        var text = scene.CreateObject("P", sign);
        text.Transform.LocalPosition = new Vector3(0, 2.7f, -0.06f);
        var t = text.AddComponent<TextMesh>();
        t.Text = "P";
        t.CharacterSize = 0.7f;
        sign.SetActive(false);
        return sign;
    }

    private static void StopBoxMarker(Scene scene)
    {
        var box = scene.CreateObject("parkingcube");
        box.Layer = GameLayers.Markers;
        box.Transform.Position = StopBox + new Vector3(0, 1.2f, 0);
        var c = box.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        c.Size = new Vector3(5f, 2.4f, 3f);
        var b = new ModelBuilder();
        foreach (var (at, size) in new[]
        {
            (new Vector3(0, -1.18f, 1.5f), new Vector3(5f, 0.03f, 0.3f)), (new Vector3(0, -1.18f, -1.5f), new Vector3(5f, 0.03f, 0.3f)),
            (new Vector3(2.5f, -1.18f, 0), new Vector3(0.3f, 0.03f, 3f)), (new Vector3(-2.5f, -1.18f, 0), new Vector3(0.3f, 0.03f, 3f)),
        })
            b.Box(Palette.RedLight, at, size);
        b.Build(scene, "StopBox", box);
        var text = scene.CreateObject("StopText", box);
        text.Transform.LocalPosition = new Vector3(0, -1.15f, 0);
        text.Transform.EulerAngles = new Vector3(90, 180, 0);
        var t = text.AddComponent<TextMesh>();
        t.Text = "STOP";
        t.CharacterSize = 1.2f;
        t.Color = new Color(0.95f, 0.95f, 0.95f);
    }

    /// <summary>Two markers on the east bridge that lower the camera over it and raise it a little after.</summary>
    private static void HeightMarkers(Scene scene, CarLoading loading)
    {
        SceneObject Marker(string name, float z)
        {
            var m = scene.CreateObject(name);
            m.Layer = GameLayers.Markers;
            m.Transform.Position = new Vector3(East + Lane, 1.2f, z);
            var box = m.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(6f, 2.4f, 2f);
            return m;
        }
        loading.heightcube1 = Marker("heightCube", RiverSouth - 1);
        loading.heightcube2 = Marker("heightCube2", RiverNorth + 6);
        loading.heightcube2.SetActive(false);
    }
}
