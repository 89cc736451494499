using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// Signed distances of simple shapes (negative inside), used to draw anti-aliased icons: a pixel's
/// coverage is how far inside the edge it lies, measured in pixels.
/// </summary>
public static class Sdf
{
    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    public static float Box(Vector2 p, Vector2 c, Vector2 half, float radius = 0f)
    {
        var q = Vector2.Abs(p - c) - (half - new Vector2(radius));
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A line from a to b with round ends, half as thick as <paramref name="halfWidth"/> says.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / ba.LengthSquared(), 0f, 1f);
        return (pa - ba * h).Length() - halfWidth;
    }

    /// <summary>A closed polygon, any winding.</summary>
    public static float Polygon(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>An arc of a ring from angle <paramref name="fromDeg"/> anticlockwise to <paramref name="toDeg"/>, round ends.</summary>
    public static float Arc(Vector2 p, Vector2 c, float r, float fromDeg, float toDeg, float halfWidth)
    {
        var q = p - c;
        float a = MathF.Atan2(q.Y, q.X) * MathX.Rad2Deg;
        float span = Wrap(toDeg - fromDeg);
        if (Wrap(a - fromDeg) <= span) return MathF.Abs(q.Length() - r) - halfWidth;
        var e0 = c + r * Dir(fromDeg);
        var e1 = c + r * Dir(toDeg);
        return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - halfWidth;
    }

    public static Vector2 Dir(float deg) => new(MathF.Cos(deg * MathX.Deg2Rad), MathF.Sin(deg * MathX.Deg2Rad));

    /// <summary>Rotates a point about the origin (to draw a shape turned by <paramref name="deg"/>, rotate the sample point by minus that).</summary>
    public static Vector2 Rotate(Vector2 p, float deg)
    {
        float c = MathF.Cos(deg * MathX.Deg2Rad), s = MathF.Sin(deg * MathX.Deg2Rad);
        return new Vector2(c * p.X - s * p.Y, s * p.X + c * p.Y);
    }

    /// <summary>A triangle pointing along <paramref name="direction"/> with its tip at <paramref name="tip"/>.</summary>
    public static Vector2[] ArrowHead(Vector2 tip, Vector2 direction, float length, float halfWidth)
    {
        var d = Vector2.Normalize(direction);
        var n = new Vector2(-d.Y, d.X);
        var back = tip - d * length;
        return new[] { tip, back + n * halfWidth, back - n * halfWidth };
    }

    public static float Union(float a, float b) => MathF.Min(a, b);
    public static float Subtract(float a, float b) => MathF.Max(a, -b);
    public static float Intersect(float a, float b) => MathF.Max(a, b);

    private static float Wrap(float deg)
    {
        deg %= 360f;
        return deg < 0 ? deg + 360f : deg;
    }
}
