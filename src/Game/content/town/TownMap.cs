using System.Numerics;

namespace Groundwork.Game.content.town;

/// <summary>
/// The plan of the mission town. A ring of two-lane roads (the west and east avenues, the south and
/// north streets) with a middle street across it; a river runs east to west between the middle and
/// the north street, crossed by the two avenues on bridges. Traffic keeps to the right. Blocks of
/// pavement with a kerb fill the space between the roads. All lengths in world units; y is up.
/// </summary>
public static class TownMap
{
    public const float HalfRoad = 7f;
    /// <summary>Distance of a lane's centre from its road's centreline.</summary>
    public const float Lane = 3f;
    /// <summary>Distance of a parking bay or bus bay from its road's centreline, beside the kerb.</summary>
    public const float Bay = 5.5f;
    public const float KerbHeight = 0.15f;

    public const float West = -60f, East = 60f, South = -80f, North = 80f, Middle = 0f;
    public const float RiverSouth = 32f, RiverNorth = 48f;
    public const float RiverBed = -3f, WaterLevel = -0.7f;
    /// <summary>The fence around the town stands this far from the centre on every side.</summary>
    public const float Edge = 106f;

    /// <summary>Blocks of raised pavement (min x, max x, min z, max z).</summary>
    public static readonly (float X0, float X1, float Z0, float Z1)[] Blocks =
    {
        (West + HalfRoad, East - HalfRoad, South + HalfRoad, Middle - HalfRoad),      // south block
        (West + HalfRoad, East - HalfRoad, Middle + HalfRoad, RiverSouth),            // between the middle street and the river
        (West + HalfRoad, East - HalfRoad, RiverNorth, North - HalfRoad),             // north bank
        (-Edge, West - HalfRoad, -Edge, RiverSouth), (-Edge, West - HalfRoad, RiverNorth, Edge),
        (East + HalfRoad, Edge, -Edge, RiverSouth), (East + HalfRoad, Edge, RiverNorth, Edge),
        (West - HalfRoad, East + HalfRoad, -Edge, South - HalfRoad),
        (West - HalfRoad, East + HalfRoad, North + HalfRoad, Edge),
    };

    /// <summary>Lane corners of the outer lanes, driven east on the south street, north, west, then south.</summary>
    public static readonly Vector3[] OuterLoop =
    {
        new(West - Lane, 0, South - Lane), new(East + Lane, 0, South - Lane),
        new(East + Lane, 0, North + Lane), new(West - Lane, 0, North + Lane),
    };

    /// <summary>Lane corners of the inner lanes, the other way round.</summary>
    public static readonly Vector3[] InnerLoop =
    {
        new(East - Lane, 0, South + Lane), new(West + Lane, 0, South + Lane),
        new(West + Lane, 0, North - Lane), new(East - Lane, 0, North - Lane),
    };

    /// <summary>A closed polyline with each corner replaced by a short arc, so that turns are not instant.</summary>
    public static List<Vector3> Rounded(IReadOnlyList<Vector3> corners, float radius, int steps = 3)
    {
        var points = new List<Vector3>();
        int n = corners.Count;
        for (int i = 0; i < n; i++)
        {
            var prev = corners[(i + n - 1) % n];
            var at = corners[i];
            var next = corners[(i + 1) % n];
            var a = Vector3.Normalize(prev - at);
            var b = Vector3.Normalize(next - at);
            var from = at + a * radius;
            var to = at + b * radius;
            for (int s = 0; s <= steps; s++)
            {
                float t = (float)s / steps;
                // A quadratic curve through the corner: close enough to an arc at these sizes.
                var p = (1 - t) * (1 - t) * from + 2 * (1 - t) * t * at + t * t * to;
                points.Add(p);
            }
        }
        return points;
    }

    /// <summary>The point at a distance along a closed polyline, and the index of the point that follows it.</summary>
    public static (Vector3 Point, int Next) AlongLoop(IReadOnlyList<Vector3> loop, float distance)
    {
        float total = 0;
        for (int i = 0; i < loop.Count; i++) total += Vector3.Distance(loop[i], loop[(i + 1) % loop.Count]);
        distance %= total;
        for (int i = 0; i < loop.Count; i++)
        {
            var a = loop[i]; var b = loop[(i + 1) % loop.Count];
            float len = Vector3.Distance(a, b);
            if (distance <= len) return (Vector3.Lerp(a, b, len > 0 ? distance / len : 0), (i + 1) % loop.Count);
            distance -= len;
        }
        return (loop[0], 1 % loop.Count);
    }

    public static float LoopLength(IReadOnlyList<Vector3> loop)
    {
        float total = 0;
        for (int i = 0; i < loop.Count; i++) total += Vector3.Distance(loop[i], loop[(i + 1) % loop.Count]);
        return total;
    }
}
