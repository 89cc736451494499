using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content.models;
using Groundwork.Game.missions;
using Groundwork.Game.platform;
using static Groundwork.Game.content.town.TownMap;

namespace Groundwork.Game.content.town;

/// <summary>
/// The traffic and the people of the town: cars driving round the ring in both directions, numbered
/// from 1 in the order of <see cref="Cars"/>, and pedestrians walking round the blocks and over the
/// zebra crossings. Each moves by its own walker; a traffic car is tagged "t2" (so that the car behind
/// waits for it) and its body "cars" (so that the crash rules know it); pedestrians are "civilian".
/// </summary>
public sealed class TownTraffic
{
    public const float CarSpeed = 7f;
    public const float WalkSpeed = 1.4f;
    /// <summary>A traffic car looks ahead from the middle of its bonnet height.</summary>
    public static readonly Vector3 CarLookOffset = new(0, 0.9f, 0);
    /// <summary>People look ahead from the chest.</summary>
    public static readonly Vector3 PersonLookOffset = new(0, 1.3f, 0);

    public List<SceneObject> Cars { get; } = new();
    public List<SceneObject> Pedestrians { get; } = new();

    private static readonly Material[] Paints = { Palette.CarBlue, Palette.CarWhite, Palette.CarGreen, Palette.TaxiYellow, Palette.CarRed };

    /// <summary>Puts <paramref name="outer"/> cars on the outer lanes and <paramref name="inner"/> on the inner ones, evenly spaced.</summary>
    public static TownTraffic Build(Scene scene, int outer, int inner, int pedestrians)
    {
        var t = new TownTraffic();
        var routes = scene.CreateObject("Routes");
        var outerLoop = Rounded(OuterLoop, 8f);
        var innerLoop = Rounded(InnerLoop, 5f);
        t.Lane(scene, routes, outerLoop, outer, 0.1f);
        t.Lane(scene, routes, innerLoop, inner, 0.35f);
        t.Walkers(scene, routes, pedestrians);
        return t;
    }

    private void Lane(Scene scene, SceneObject routes, List<Vector3> loop, int count, float phase)
    {
        float length = LoopLength(loop);
        for (int i = 0; i < count; i++)
        {
            int number = Cars.Count + 1;
            var (at, next) = AlongLoop(loop, length * ((i + phase) / count));
            var car = TrafficCar(scene, "Traffic" + number, Paints[number % Paints.Length]);
            car.Transform.Position = at;
            car.Transform.LookAt(loop[next]);
            var walker = car.AddComponent<CharterScript>();
            walker.speed = CarSpeed;
            walker.tag = number;
            walker.frontoffSets = CarLookOffset;
            walker.pathsGiven = Path(scene, routes, "Route" + number, loop, next);
            Cars.Add(car);
        }
    }

    /// <summary>A route object whose children are the loop's points, starting from <paramref name="first"/>.</summary>
    public static SceneObject Path(Scene scene, SceneObject parent, string name, IReadOnlyList<Vector3> loop, int first = 0)
    {
        var path = scene.CreateObject(name, parent);
        for (int k = 0; k < loop.Count; k++)
        {
            var p = scene.CreateObject("Point" + k, path);
            p.Transform.Position = loop[(first + k) % loop.Count];
        }
        return path;
    }

    public static SceneObject TrafficCar(Scene scene, string name, Material paint)
    {
        var car = scene.CreateObject(name);
        car.Tag = "t2";
        car.Layer = GameLayers.Traffic;
        var b = new ModelBuilder();
        CarModel.AddBody(b, paint);
        CarModel.AddWheels(b);
        b.BuildPainted(scene, "Model", car);
        var body = scene.CreateObject("Body", car);
        body.Tag = "cars";
        body.Layer = GameLayers.Traffic;
        var box = body.AddComponent<BoxCollider>();
        box.Size = new Vector3(CarModel.Width, 1.3f, CarModel.Length);
        box.Center = new Vector3(0, 0.95f, 0);
        // A slightly larger volume round it, seen by the look-ahead of whoever comes behind.
        var around = car.AddComponent<BoxCollider>();
        around.IsTrigger = true;
        around.Size = new Vector3(CarModel.Width + 0.2f, 1.2f, CarModel.Length + 0.6f);
        around.Center = new Vector3(0, 1.0f, 0);
        var rb = car.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        return car;
    }

    /// <summary>People on the pavements: round the south and middle blocks, and back and forth over the zebra crossings.</summary>
    private void Walkers(Scene scene, SceneObject routes, int count)
    {
        float y = KerbHeight;
        float w = West + HalfRoad + 1.5f, e = East - HalfRoad - 1.5f;
        var loops = new List<Vector3[]>
        {
            new Vector3[] { new(w, y, South + HalfRoad + 1.5f), new(e, y, South + HalfRoad + 1.5f), new(e, y, Middle - HalfRoad - 1.5f), new(w, y, Middle - HalfRoad - 1.5f) },
            new Vector3[] { new(w, y, Middle + HalfRoad + 1.5f), new(w, y, RiverSouth - 1.5f), new(e, y, RiverSouth - 1.5f), new(e, y, Middle + HalfRoad + 1.5f) },
        };
        // Over a crossing and back, a little to one side each way.
        foreach (var (at, alongX) in Town.Crossings)
        {
            float reach = HalfRoad + 1.5f;
            var across = alongX ? Vector3.UnitZ : Vector3.UnitX;
            var side = alongX ? Vector3.UnitX : Vector3.UnitZ;
            var lift = new Vector3(0, y, 0);
            loops.Add(new[] { at - across * reach - side + lift, at + across * reach - side + lift, at + across * reach + side + lift, at - across * reach + side + lift });
        }
        for (int i = 0; i < count; i++)
        {
            var loop = loops[i % loops.Count];
            int lap = i / loops.Count;
            float length = LoopLength(loop);
            var (at, next) = AlongLoop(loop, length * (0.13f + 0.37f * lap));
            var person = TownFigure.Build(scene, "Pedestrian" + (i + 1), i, walking: true);
            person.Tag = "civilian";
            person.Transform.Position = at;
            person.Transform.LookAt(new Vector3(loop[next].X, at.Y, loop[next].Z));
            var walker = person.AddComponent<CharterScript>();
            walker.speed = WalkSpeed * (0.85f + 0.1f * (i % 4));
            walker.frontoffSets = PersonLookOffset;
            walker.pathsGiven = Path(scene, routes, "Walk" + (i + 1), loop, next);
            Pedestrians.Add(person);
        }
    }
}
