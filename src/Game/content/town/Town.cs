using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content.models;
using Groundwork.Game.content.scenes;
using Groundwork.Game.content.site;
using Groundwork.Game.platform;
using static Groundwork.Game.content.town.TownMap;

namespace Groundwork.Game.content.town;

/// <summary>What the town builder made, for the mission scenes to place their own things by.</summary>
public sealed class TownParts
{
    public required SceneObject Static { get; init; }
    /// <summary>The trigger volume under the river's surface ("bridgeWater").</summary>
    public required SceneObject BridgeWater { get; init; }
}

/// <summary>
/// The town of the driving missions, built from boxes: asphalt ground with road markings and zebra
/// crossings, blocks of pavement with kerbs, houses along the streets, a pizza shop, bus shelters, a
/// car park, a river with two bridges and a fence all round. Everything that never moves is merged:
/// what stands up into one mesh with its colours painted on, the ground and its marks one mesh per material. The ground and the blocks are tagged "ground", so touching them is no crash.
/// The street rules of the layers apply: traffic, people and marker volumes keep out of each other's way.
/// </summary>
public static class Town
{
    /// <summary>The bus stops, as a bus pulls in to them.</summary>
    public static readonly Kerbside[] BusStops =
    {
        Kerbside.Northbound(West, -30), Kerbside.Eastbound(Middle, 10),
        Kerbside.Westbound(North, 30), Kerbside.Southbound(West, 10),
    };

    /// <summary>The pizza shop's front door, on the south side of the south street.</summary>
    public static readonly Vector3 PizzaShop = new(0, KerbHeight, South - HalfRoad - 8f);

    /// <summary>The car park between the middle street and the river: bays in two rows facing north.</summary>
    public static readonly Vector3 CarPark = new(28, 0, 20);

    private static readonly Material[] LyingFlat = { Palette.Asphalt, Palette.MudBrown, Palette.ConcreteGrey, Palette.Water, Palette.Pavement, Palette.Grass, Palette.RoadWhite };

    public static TownParts Build(Scene scene)
    {
        SiteLook.Sun(scene);
        GameLayers.ApplyStreetRules(scene.LayerCollisions);
        var b = new ModelBuilder();
        var root = scene.CreateObject("Town");

        Ground(scene, root, b);
        var water = River(scene, root, b);
        foreach (var block in Blocks) Block(scene, root, b, block);
        Markings(b);
        Houses(scene, root, b);
        Shop(scene, root, b);
        foreach (var stop in BusStops) Shelter(scene, b, stop);
        CarParkBays(b);
        Trees(b);
        Fence(scene);

        // Everything standing up is one painted mesh (a handful of draws for the whole town); the ground,
        // its marks and the river keep their own, as they cast no shadow onto themselves.
        b.BuildPainted(scene, "Town Static", root, apart: m => Array.IndexOf(LyingFlat, m) >= 0);
        return new TownParts { Static = root, BridgeWater = water };
    }

    private static SceneObject StaticBox(Scene scene, SceneObject parent, string name, Vector3 centre, Vector3 size, string tag = "Untagged", float yaw = 0)
    {
        var o = scene.CreateObject(name, parent);
        o.Tag = tag;
        o.Transform.Position = centre;
        o.Transform.EulerAngles = new Vector3(0, yaw, 0);
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    private static void Ground(Scene scene, SceneObject root, ModelBuilder b)
    {
        const float depth = 3f, far = Edge + 6;
        // Asphalt everywhere the blocks leave open: the roads are the ground itself.
        foreach (var (z0, z1) in new[] { (-far, RiverSouth), (RiverNorth, far) })
        {
            var c = new Vector3(0, -depth / 2, (z0 + z1) / 2);
            var size = new Vector3(2 * far, depth, z1 - z0);
            b.Box(Palette.Asphalt, c, size);
            StaticBox(scene, root, "Ground", c, size, "ground");
        }
    }

    private static SceneObject River(Scene scene, SceneObject root, ModelBuilder b)
    {
        const float far = Edge + 6;
        float width = RiverNorth - RiverSouth, mid = (RiverSouth + RiverNorth) / 2;
        var bed = new Vector3(0, RiverBed - 0.5f, mid);
        b.Box(Palette.MudBrown, bed, new Vector3(2 * far, 1f, width));
        StaticBox(scene, root, "RiverBed", bed, new Vector3(2 * far, 1f, width), "ground");
        // Concrete banks and the water's surface.
        b.Box(Palette.ConcreteGrey, new Vector3(0, RiverBed / 2, RiverSouth + 0.2f), new Vector3(2 * far, -RiverBed, 0.4f));
        b.Box(Palette.ConcreteGrey, new Vector3(0, RiverBed / 2, RiverNorth - 0.2f), new Vector3(2 * far, -RiverBed, 0.4f));
        b.Box(Palette.Water, new Vector3(0, WaterLevel, mid), new Vector3(2 * far, 0.05f, width - 0.8f));

        // Weirs where the river meets the fence: nothing leaves the town along the riverbed, under the fence.
        foreach (float x in new[] { -Edge, Edge })
        {
            var weir = new Vector3(x, RiverBed / 2, mid);
            b.Box(Palette.ConcreteGrey, weir, new Vector3(0.8f, -RiverBed, width));
            StaticBox(scene, root, "Weir", weir + new Vector3(0, 1f, 0), new Vector3(0.8f, -RiverBed + 2f, width));
        }

        var water = scene.CreateObject("bridgeWater", root);
        water.Layer = GameLayers.Markers;
        water.Transform.Position = new Vector3(0, (RiverBed + WaterLevel + 0.3f) / 2, mid);
        var volume = water.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(2 * far, WaterLevel + 0.3f - RiverBed, width - 1f);

        foreach (float x in new[] { West, East })
        {
            // Deck flush with the road, railings either side, two piers in the water.
            var deck = new Vector3(x, -0.3f, mid);
            var deckSize = new Vector3(2 * HalfRoad, 0.6f, width + 2f);
            b.Box(Palette.ConcreteGrey, deck + new Vector3(0, -0.02f, 0), deckSize);
            // Its asphalt runs on over the banks, a little above them and the road's, not at one height with them.
            b.Box(Palette.Asphalt, deck + new Vector3(0, 0.296f, 0), new Vector3(2 * HalfRoad - 1.2f, 0.02f, width + 2f));
            StaticBox(scene, root, "Bridge", deck, deckSize, "ground");
            foreach (float side in new[] { -1f, 1f })
            {
                var rail = new Vector3(x + side * (HalfRoad - 0.3f), 0.55f, mid);
                b.Box(Palette.ConcreteGrey, rail, new Vector3(0.6f, 1.1f, width + 2f));
                b.Box(Palette.RedLight, rail + new Vector3(0, 0.57f, 0), new Vector3(0.62f, 0.06f, width + 2f));
                StaticBox(scene, root, "BridgeRailing", rail, new Vector3(0.6f, 1.1f, width + 2f));
                b.Box(Palette.ConcreteGrey, new Vector3(x + side * 4f, (RiverBed - 0.6f) / 2, mid), new Vector3(1.6f, -RiverBed - 0.6f, 3f));
            }
        }
        return water;
    }

    private static void Block(Scene scene, SceneObject root, ModelBuilder b, (float X0, float X1, float Z0, float Z1) r)
    {
        var c = new Vector3((r.X0 + r.X1) / 2, KerbHeight / 2, (r.Z0 + r.Z1) / 2);
        var size = new Vector3(r.X1 - r.X0, KerbHeight, r.Z1 - r.Z0);
        b.Box(Palette.Pavement, c, size);
        StaticBox(scene, root, "Block", c, size, "ground");
        // Grass inside a three-unit pavement.
        const float walk = 3f;
        if (size.X > 2 * walk + 1 && size.Z > 2 * walk + 1)
            b.Box(Palette.Grass, c + new Vector3(0, KerbHeight / 2 + 0.005f, 0), new Vector3(size.X - 2 * walk, 0.01f, size.Z - 2 * walk));
        // A white line along the top of the kerb reads as its edge from a distance.
        b.Box(Palette.RoadWhite, c + new Vector3(0, -0.01f, 0), size + new Vector3(0.12f, 0, 0.12f));
    }

    /// <summary>The dashed centrelines and the zebra crossings.</summary>
    private static void Markings(ModelBuilder b)
    {
        const float y = 0.01f, dash = 3f, gap = 3f;
        void Dashes(Vector3 from, Vector3 to)
        {
            var d = to - from; float len = d.Length(); var dir = d / len;
            bool alongX = MathF.Abs(dir.X) > 0.5f;
            for (float s = 0; s + dash <= len; s += dash + gap)
            {
                var p = from + dir * (s + dash / 2) + new Vector3(0, y, 0);
                b.Mark(Palette.RoadWhite, p, alongX ? new Vector3(dash, 0.02f, 0.18f) : new Vector3(0.18f, 0.02f, dash));
            }
        }
        float inX = West + HalfRoad, outX = East - HalfRoad;
        Dashes(new(inX, 0, South), new(outX, 0, South));
        Dashes(new(inX, 0, North), new(outX, 0, North));
        Dashes(new(inX, 0, Middle), new(outX, 0, Middle));
        foreach (float x in new[] { West, East })
        {
            Dashes(new(x, 0, South + HalfRoad), new(x, 0, Middle - HalfRoad));
            Dashes(new(x, 0, Middle + HalfRoad), new(x, 0, North - HalfRoad));
        }
        foreach (var (at, alongX) in Crossings) Zebra(b, at, alongX);
    }

    /// <summary>Zebra crossings: where each is, and whether its road runs along x.</summary>
    public static readonly (Vector3 At, bool RoadAlongX)[] Crossings =
    {
        (new(-20, 0, Middle), true), (new(35, 0, Middle), true), (new(West, 0, -50), false),
        (new(East, 0, -40), false), (new(-25, 0, South), true), (new(10, 0, North), true),
    };

    private static void Zebra(ModelBuilder b, Vector3 at, bool roadAlongX)
    {
        for (int i = -3; i <= 3; i++)
        {
            float off = i * 1.9f;
            var p = at + (roadAlongX ? new Vector3(0, 0.012f, off) : new Vector3(off, 0.012f, 0));
            b.Mark(Palette.RoadWhite, p, roadAlongX ? new Vector3(4f, 0.02f, 0.9f) : new Vector3(0.9f, 0.02f, 4f));
        }
    }

    /// <summary>Places kept clear of houses: bus shelters, the shop, the car park, bays the missions use.</summary>
    private static bool Reserved(Vector3 p)
    {
        foreach (var s in BusStops) if (Flat(p - s.Pavement(0, 3)) < 12) return true;
        if (Flat(p - PizzaShop) < 14) return true;
        if (MathF.Abs(p.X - CarPark.X) < 26 && p.Z > Middle && p.Z < RiverSouth) return true;
        foreach (var (at, _) in Crossings) if (Flat(p - at) < 13) return true;
        return false;
    }

    private static float Flat(Vector3 d) => MathF.Sqrt(d.X * d.X + d.Z * d.Z);

    private static bool OnAsphalt(Vector3 p)
    {
        if (MathF.Abs(p.X) > Edge || MathF.Abs(p.Z) > Edge) return false;
        if (p.Z > RiverSouth && p.Z < RiverNorth) return false;
        foreach (var r in Blocks) if (p.X > r.X0 && p.X < r.X1 && p.Z > r.Z0 && p.Z < r.Z1) return false;
        return true;
    }

    private static readonly Material[] WallColours = { Palette.WallWhite, Palette.WallCream, Palette.WallBlue, Palette.Brick };

    /// <summary>Houses along every block edge that faces a road, set back behind the pavement and a front garden.</summary>
    private static void Houses(Scene scene, SceneObject root, ModelBuilder b)
    {
        var rng = new Random(19);
        int n = 0;
        foreach (var r in Blocks)
        {
            // Each edge: its outward direction and its run.
            var edges = new (Vector3 Out, Vector3 From, Vector3 To)[]
            {
                (new(0, 0, -1), new(r.X0, 0, r.Z0), new(r.X1, 0, r.Z0)),
                (new(0, 0, 1), new(r.X0, 0, r.Z1), new(r.X1, 0, r.Z1)),
                (new(-1, 0, 0), new(r.X0, 0, r.Z0), new(r.X0, 0, r.Z1)),
                (new(1, 0, 0), new(r.X1, 0, r.Z0), new(r.X1, 0, r.Z1)),
            };
            foreach (var (outward, from, to) in edges)
            {
                float len = Vector3.Distance(from, to);
                var dir = (to - from) / len;
                for (float s = 9; s <= len - 9; s += 15)
                {
                    var edge = from + dir * s;
                    if (!OnAsphalt(edge + outward * 3)) continue;
                    float depth = 8 + (float)rng.NextDouble() * 2;
                    var centre = edge - outward * (4.5f + depth / 2);
                    if (Reserved(centre) || Reserved(edge)) continue;
                    if (!Inside(r, centre, depth)) continue;
                    float yaw = MathF.Atan2(outward.X, outward.Z) * MathX.Rad2Deg;
                    House(scene, root, b, centre, yaw, 9f + (float)rng.NextDouble() * 2, depth,
                        3.2f + (rng.Next(3) == 0 ? 3f : 0f), WallColours[rng.Next(WallColours.Length)],
                        rng.Next(2) == 0 ? Palette.RoofRed : Palette.RoofGrey, n++);
                }
            }
        }
    }

    private static bool Inside((float X0, float X1, float Z0, float Z1) r, Vector3 p, float margin) =>
        p.X - margin / 2 > r.X0 && p.X + margin / 2 < r.X1 && p.Z - margin / 2 > r.Z0 && p.Z + margin / 2 < r.Z1;

    private static void House(Scene scene, SceneObject root, ModelBuilder b, Vector3 centre, float yaw, float width, float depth, float height,
        Material wall, Material roof, int n)
    {
        var rot = MathX.Euler(0, yaw, 0);
        Vector3 P(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x, KerbHeight + y, z), rot);
        var e = new Vector3(0, yaw, 0);
        b.Box(wall, P(0, height / 2, 0), new(width, height, depth), e);
        const float roofRise = 2.2f;
        b.Gable(roof, P(0, height + roofRise / 2, 0), new(width + 0.6f, roofRise, depth + 0.6f), e);
        float front = depth / 2 + 0.02f;
        b.Box(Palette.Wood, P(0, 1.05f, front), new(1.2f, 2.1f, 0.06f), e);
        foreach (float x in new[] { -width / 2 + 2f, width / 2 - 2f })
        {
            b.Box(Palette.Glass, P(x, 1.6f, front), new(1.5f, 1.2f, 0.06f), e);
            if (height > 5) b.Box(Palette.Glass, P(x, 4.6f, front), new(1.5f, 1.2f, 0.06f), e);
        }
        // A garden path from the door to the pavement.
        b.Mark(Palette.Pavement, P(0, 0.01f, front + 1.6f), new(1.4f, 0.02f, 3.2f), yaw);
        // Solid up to the ridge: a chase camera swinging round a corner pulls in at the roof instead of passing through it.
        StaticBox(scene, root, "House" + n, P(0, (height + roofRise) / 2, 0), new Vector3(width, height + roofRise, depth), yaw: yaw);
    }

    private static void Shop(Scene scene, SceneObject root, ModelBuilder b)
    {
        // Faces north onto the south street; the door is at PizzaShop.
        var c = PizzaShop + new Vector3(0, 0, -5f);
        b.Box(Palette.WallCream, c + new Vector3(0, 2.2f, 0), new(14, 4.4f, 9));
        b.Box(Palette.PizzaRed, c + new Vector3(0, 4.7f, 0), new(14.4f, 0.6f, 9.4f));
        b.Wedge(Palette.PizzaRed, c + new Vector3(0, 3.2f, 5.3f), new(14, 0.8f, 1.6f), new Vector3(0, 180, 0));
        b.Box(Palette.Glass, c + new Vector3(-3.5f, 1.5f, 4.52f), new(5, 2.2f, 0.06f));
        b.Box(Palette.Glass, c + new Vector3(4, 1.5f, 4.52f), new(3, 2.2f, 0.06f));
        b.Box(Palette.Wood, c + new Vector3(0.8f, 1.1f, 4.52f), new(1.4f, 2.2f, 0.06f));
        // The round pizza sign on the roof.
        b.LowCylinder(Palette.TaxiYellow, c + new Vector3(0, 6.6f, 2.5f), 1.6f, 0.3f);
        b.Box(Palette.PizzaRed, c + new Vector3(0, 6.6f, 2.5f), new(2.4f, 0.32f, 0.3f), new Vector3(0, 30, 0));
        b.Box(Palette.DarkSteel, c + new Vector3(0, 5.4f, 2.5f), new(0.2f, 1.8f, 0.2f));
        StaticBox(scene, root, "PizzaShop", c + new Vector3(0, 2.2f, 0), new(14, 4.4f, 9));
        var sign = scene.CreateObject("PizzaSign", root);
        sign.Transform.Position = c + new Vector3(0, 4.7f, 4.75f);
        sign.Transform.EulerAngles = new Vector3(0, 180, 0);
        var text = sign.AddComponent<TextMesh>();
        text.Text = "PIZZA";
        text.CharacterSize = 0.55f;
        text.Color = Color.White;
    }

    /// <summary>A bus shelter on the pavement beside a bus bay: a roof on posts, a glass back and a bench, with a sign post.</summary>
    private static void Shelter(Scene scene, ModelBuilder b, Kerbside stop)
    {
        float yaw = stop.Yaw;
        var e = new Vector3(0, yaw, 0);
        var back = stop.Pavement(0, 4.6f);
        var side = stop.Forward;
        var toRoad = -stop.Right;
        b.Box(Palette.Glass, back + new Vector3(0, 1.25f, 0), new(0.08f, 2.3f, 4f), e + new Vector3(0, 90, 0));
        b.Box(Palette.DarkSteel, back + toRoad * 0.7f + new Vector3(0, 2.45f, 0), new(1.8f, 0.12f, 4.4f), e + new Vector3(0, 90, 0));
        foreach (float s in new[] { -2f, 2f })
            b.Box(Palette.DarkSteel, back + side * s + new Vector3(0, 1.2f, 0), new(0.1f, 2.4f, 0.1f));
        b.Box(Palette.Wood, back + toRoad * 0.45f + new Vector3(0, 0.45f, 0), new(0.5f, 0.08f, 3f), e + new Vector3(0, 90, 0));
        var post = stop.Pavement(3f, 1.2f);
        b.LowCylinder(Palette.Steel, post + new Vector3(0, 1.3f, 0), 0.06f, 2.6f);
        b.LowCylinder(Palette.CarBlue, post + new Vector3(0, 2.7f, 0), 0.45f, 0.08f);
        var sign = scene.CreateObject("BusStopSign", null);
        sign.Transform.Position = post + new Vector3(0, 2.7f, 0) + toRoad * 0.06f;
        sign.Transform.Rotation = MathX.LookRotation(-toRoad);
        var t = sign.AddComponent<TextMesh>();
        t.Text = "BUS";
        t.CharacterSize = 0.3f;
    }

    private static void CarParkBays(ModelBuilder b)
    {
        // Two rows of bays with white lines, a few parked cars.
        for (int row = 0; row < 2; row++)
            for (int i = 0; i <= 8; i++)
            {
                float x = CarPark.X - 20 + i * 5f, z = CarPark.Z - 5 + row * 10;
                b.Mark(Palette.RoadWhite, new Vector3(x, KerbHeight + 0.012f, z), new Vector3(0.15f, 0.02f, 5f));
            }
        // Over the block's grass (0.16) and under the bay lines (0.172).
        b.Mark(Palette.Asphalt, new Vector3(CarPark.X, KerbHeight + 0.01f, CarPark.Z), new Vector3(46, 0.01f, 22));
        var paints = new[] { Palette.CarWhite, Palette.CarGreen, Palette.CarBlue, Palette.CarRed };
        int k = 0;
        foreach (var (i, row) in new[] { (0, 0), (2, 0), (3, 1), (5, 1), (6, 0), (7, 1) })
        {
            var at = new Vector3(CarPark.X - 17.5f + i * 5f, KerbHeight, CarPark.Z - 5 + row * 10);
            CarModel.AddBody(b, paints[k++ % paints.Length], at, row == 0 ? 0 : 180);
            CarModel.AddWheels(b, at, row == 0 ? 0 : 180);
        }
    }

    /// <summary>Street trees on the pavements and a few in the gardens; no colliders, the kerb keeps vehicles off them.</summary>
    private static void Trees(ModelBuilder b)
    {
        var rng = new Random(7);
        foreach (var r in Blocks)
        {
            for (int i = 0; i < 6; i++)
            {
                var p = new Vector3(r.X0 + (float)rng.NextDouble() * (r.X1 - r.X0), KerbHeight, r.Z0 + (float)rng.NextDouble() * (r.Z1 - r.Z0));
                if (Reserved(p) || !InsideGarden(r, p)) continue;
                Tree(b, p, 0.9f + 0.4f * (float)rng.NextDouble());
            }
        }
        // The riverside walk.
        for (float x = -44; x <= 44; x += 11) Tree(b, new Vector3(x, KerbHeight, RiverSouth - 2f), 1f);
    }

    private static bool InsideGarden((float X0, float X1, float Z0, float Z1) r, Vector3 p) =>
        p.X > r.X0 + 4 && p.X < r.X1 - 4 && p.Z > r.Z0 + 4 && p.Z < r.Z1 - 4 && !NearHouseRow(r, p);

    /// <summary>Houses stand 4.5 to 15 units in from a road; gardens beyond that keep their trees clear of them.</summary>
    private static bool NearHouseRow((float X0, float X1, float Z0, float Z1) r, Vector3 p)
    {
        float d = MathF.Min(MathF.Min(p.X - r.X0, r.X1 - p.X), MathF.Min(p.Z - r.Z0, r.Z1 - p.Z));
        return d < 16f;
    }

    private static void Tree(ModelBuilder b, Vector3 foot, float size)
    {
        b.LowCylinder(Palette.Wood, foot + new Vector3(0, 1.2f * size, 0), 0.2f * size, 2.4f * size);
        b.LowSphere(Palette.Leaves, foot + new Vector3(0, 3.2f * size, 0), new Vector3(3f * size, 3.2f * size, 3f * size));
    }

    /// <summary>The site's fence round the whole town, walls no vehicle passes.</summary>
    private static void Fence(Scene scene) =>
        SiteEdges.Build(scene, new SitePlan { Min = new Vector2(-Edge, -Edge), Max = new Vector2(Edge, Edge) });
}
