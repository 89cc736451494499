/*
 * Builds white icon sprites from distance functions and keeps them for reuse. Get looks up the
 * icon and size under a lock; on a miss, Shape supplies a function that is negative inside the
 * picture, and Draw samples it at every pixel centre to fill a texture. The shape methods combine
 * Sdf pieces in a square from -1 to 1, joining parts with Union and cutting holes with Subtract,
 * so the order of those steps decides what stays visible. Draw and CurvedArrow do not touch the
 * cache and can be called on their own.
 */
using System.Numerics;

namespace Groundwork.Engine;

/// <summary>The pictures <see cref="Icons"/> can draw.</summary>
public enum Icon
{
    Pause, Play, Next, Restart, Home, Gear, Eye, Camera,
    ArrowLeft, ArrowRight, ArrowUp, ArrowDown,
    Lock, Check, Cross, Star, Speaker, SpeakerMuted, Menu, Plus, Minus,
}

/// <summary>
/// Icons for round interface buttons, drawn in code as white anti-aliased shapes on a clear square
/// (tint them with the image colour). Each icon is drawn once per size and shared; treat the
/// returned sprites as read-only. <see cref="Draw"/> and the shapes' pieces (<see cref="Sdf"/>,
/// <see cref="CurvedArrow"/>) draw a game's own pictures the same way.
/// </summary>
public static class Icons
{
    public const int DefaultSize = 128;

    /// <summary>
    /// Keyed by size as well as icon, since each size is rasterised separately. Entries are not
    /// removed here, so every distinct size asked for stays in memory.
    /// </summary>
    private static readonly Dictionary<(Icon, int), Sprite> cache = new();
    private static readonly object gate = new();

    public static Sprite Get(Icon icon, int size = DefaultSize)
    {
        // The lock is held while drawing too, so two threads asking for the same new icon get one
        // sprite; other callers wait meanwhile.
        lock (gate)
        {
            if (!cache.TryGetValue((icon, size), out var sprite))
                cache[(icon, size)] = sprite = new Sprite("icon-" + icon, Draw(Shape(icon), size, "icon-" + icon));
            return sprite;
        }
    }

    /// <summary>
    /// Rasterises a shape given as a signed distance over the square from -1 to 1 (y up): coverage is
    /// the distance inside the edge in pixels, so edges come out smooth at any size.
    /// </summary>
    public static Texture Draw(Func<Vector2, float> distance, int size, string name = "shape")
    {
        var tex = new Texture(size, size) { Name = name };
        var px = tex.Pixels;
        // Width of one pixel in shape units: 2 / 128 = 0.015625 at the default size.
        float pixel = 2f / size;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Rows run from the top; the shape's y runs up.
                var p = new Vector2((x + 0.5f) * pixel - 1f, 1f - (y + 0.5f) * pixel);
                // A pixel centre on the edge gets 0.5; half a pixel inside gives 1 and half a
                // pixel outside gives 0. The function must return true distances near the edge, or
                // the soft border changes width.
                float a = Math.Clamp(0.5f - distance(p) / pixel, 0f, 1f);
                int i = (y * size + x) * 4;
                // Clear pixels are white as well, so blending neighbouring pixels at an edge
                // brings in no dark fringe.
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)MathF.Round(a * 255f);
            }
        }
        tex.MarkChanged();
        return tex;
    }

    /// <summary>
    /// A new Icon member needs an arm here, or Get throws for it and caches nothing. Corner arrays
    /// are built once, outside the returned function, because Draw calls that function for each
    /// pixel: 16384 times at size 128.
    /// </summary>
    internal static Func<Vector2, float> Shape(Icon icon) => icon switch
    {
        Icon.Pause => p => Sdf.Union(Sdf.Box(p, new(-0.28f, 0), new(0.14f, 0.55f), 0.05f), Sdf.Box(p, new(0.28f, 0), new(0.14f, 0.55f), 0.05f)),
        Icon.Play => Play(),
        Icon.Next => Next(),
        Icon.Restart => CurvedArrow(Vector2.Zero, 0.52f, 60f, -290f),
        Icon.Home => Home(),
        Icon.Gear => Gear(),
        Icon.Eye => Eye(),
        Icon.Camera => CameraShape(),
        Icon.ArrowRight => Arrow(0f),
        Icon.ArrowUp => Arrow(90f),
        Icon.ArrowLeft => Arrow(180f),
        Icon.ArrowDown => Arrow(270f),
        Icon.Lock => Lock(),
        Icon.Check => p => Sdf.Union(Sdf.Segment(p, new(-0.55f, 0.02f), new(-0.15f, -0.4f), 0.11f), Sdf.Segment(p, new(-0.15f, -0.4f), new(0.6f, 0.45f), 0.11f)),
        Icon.Cross => p => Sdf.Union(Sdf.Segment(p, new(-0.48f, -0.48f), new(0.48f, 0.48f), 0.11f), Sdf.Segment(p, new(-0.48f, 0.48f), new(0.48f, -0.48f), 0.11f)),
        Icon.Star => Star(),
        Icon.Speaker => Speaker(muted: false),
        Icon.SpeakerMuted => Speaker(muted: true),
        Icon.Menu => p => MathF.Min(Sdf.Box(p, new(0, 0.4f), new(0.6f, 0.09f), 0.06f), MathF.Min(Sdf.Box(p, Vector2.Zero, new(0.6f, 0.09f), 0.06f), Sdf.Box(p, new(0, -0.4f), new(0.6f, 0.09f), 0.06f))),
        Icon.Plus => p => Sdf.Union(Sdf.Box(p, Vector2.Zero, new(0.55f, 0.11f), 0.05f), Sdf.Box(p, Vector2.Zero, new(0.11f, 0.55f), 0.05f)),
        Icon.Minus => p => Sdf.Box(p, Vector2.Zero, new(0.55f, 0.11f), 0.05f),
        _ => throw new ArgumentOutOfRangeException(nameof(icon)),
    };

    private static Func<Vector2, float> Play()
    {
        var tri = new Vector2[] { new(-0.38f, 0.58f), new(0.62f, 0f), new(-0.38f, -0.58f) };
        // Subtracting from a distance moves the edge outwards by that amount and rounds the
        // corners, so the tip at x = 0.62 reaches about 0.67.
        return p => Sdf.Polygon(p, tri) - 0.05f;
    }

    private static Func<Vector2, float> Next()
    {
        var tri = new Vector2[] { new(-0.55f, 0.52f), new(0.25f, 0f), new(-0.55f, -0.52f) };
        return p => Sdf.Union(Sdf.Polygon(p, tri) - 0.04f, Sdf.Box(p, new(0.45f, 0), new(0.1f, 0.55f), 0.04f));
    }

    /// <summary>An arc from <paramref name="startDeg"/> sweeping by <paramref name="sweepDeg"/> (negative: clockwise), with an arrowhead at its end.</summary>
    public static Func<Vector2, float> CurvedArrow(Vector2 c, float r, float startDeg, float sweepDeg)
    {
        const float half = 0.09f, headLength = 0.34f, headHalfWidth = 0.26f;
        float endDeg = startDeg + sweepDeg;
        // Stop the band short of the tip so the head's point stays sharp.
        float trim = headLength * 0.7f / r * MathX.Rad2Deg * MathF.Sign(sweepDeg);
        float bandEnd = endDeg - trim;
        // Puts the smaller angle first for either direction: Restart passes about -204 to 60.
        float from = sweepDeg > 0 ? startDeg : bandEnd;
        float to = sweepDeg > 0 ? bandEnd : startDeg;
        var tip = c + r * Sdf.Dir(endDeg);
        // The direction of travel at the end of the arc is the radius turned a quarter circle
        // towards the sweep.
        var heading = Sdf.Rotate(Sdf.Dir(endDeg), sweepDeg > 0 ? 90f : -90f);
        var head = Sdf.ArrowHead(tip + heading * 0.08f, heading, headLength, headHalfWidth);
        return p => Sdf.Union(Sdf.Arc(p, c, r, from, to, half), Sdf.Polygon(p, head) - 0.02f);
    }

    private static Func<Vector2, float> Home()
    {
        var roof = new Vector2[] { new(-0.78f, 0.02f), new(0f, 0.74f), new(0.78f, 0.02f) };
        return p =>
        {
            float house = Sdf.Union(Sdf.Polygon(p, roof) - 0.03f, Sdf.Box(p, new(0, -0.33f), new(0.52f, 0.4f), 0.04f));
            house = Sdf.Union(house, Sdf.Box(p, new(0.4f, 0.5f), new(0.08f, 0.2f)));
            // The door is cut last; a wall or roof joined afterwards would fill it again.
            return Sdf.Subtract(house, Sdf.Box(p, new(0, -0.47f), new(0.14f, 0.27f), 0.03f));
        };
    }

    private static Func<Vector2, float> Gear()
    {
        return p =>
        {
            float d = Sdf.Circle(p, Vector2.Zero, 0.56f);
            for (int i = 0; i < 8; i++)
            {
                // Turning the point back by i * 45 degrees has the same effect as turning the
                // tooth forward. Each tooth starts at 0.5, inside the 0.56 disc, so no gap shows.
                var q = Sdf.Rotate(p, -i * 45f);
                d = Sdf.Union(d, Sdf.Box(q, new(0.66f, 0), new(0.16f, 0.14f), 0.04f));
            }
            return Sdf.Subtract(d, Sdf.Circle(p, Vector2.Zero, 0.24f));
        };
    }

    private static Func<Vector2, float> Eye()
    {
        return p =>
        {
            // The overlap of two circles set 0.5 below and above the centre makes the lens, about
            // 0.77 wide and 0.42 high on each side of the middle.
            float lens = Sdf.Intersect(Sdf.Circle(p, new(0, -0.5f), 0.92f), Sdf.Circle(p, new(0, 0.5f), 0.92f));
            lens = Sdf.Subtract(lens, Sdf.Circle(p, Vector2.Zero, 0.34f));
            // The pupil is added after the cut, leaving a clear ring between radius 0.2 and 0.34.
            return Sdf.Union(lens, Sdf.Circle(p, Vector2.Zero, 0.2f));
        };
    }

    private static Func<Vector2, float> CameraShape()
    {
        return p =>
        {
            float body = Sdf.Union(Sdf.Box(p, new(0, -0.12f), new(0.78f, 0.5f), 0.12f), Sdf.Box(p, new(-0.18f, 0.42f), new(0.26f, 0.14f), 0.06f));
            body = Sdf.Subtract(body, Sdf.Circle(p, new(0, -0.12f), 0.33f));
            // As in Eye, the disc goes back into the hole only after the cut, so a clear ring
            // surrounds it.
            return Sdf.Union(body, Sdf.Circle(p, new(0, -0.12f), 0.2f));
        };
    }

    private static Func<Vector2, float> Arrow(float angle)
    {
        var head = new Vector2[] { new(0.0f, 0.55f), new(0.7f, 0f), new(0.0f, -0.55f) };
        return p =>
        {
            // The arrow is defined once, pointing right, and the point is turned back instead: for
            // the up arrow, (0, 0.7) lands on the tip at (0.7, 0).
            var q = Sdf.Rotate(p, -angle);
            return Sdf.Union(Sdf.Polygon(q, head) - 0.04f, Sdf.Box(q, new(-0.3f, 0), new(0.36f, 0.15f), 0.04f));
        };
    }

    private static Func<Vector2, float> Lock()
    {
        return p =>
        {
            float body = Sdf.Box(p, new(0, -0.3f), new(0.56f, 0.42f), 0.1f);
            // The half ring ends at x = -0.33 and 0.33, where the two legs of equal thickness take
            // over and run down into the body.
            float shackle = Sdf.Union(Sdf.Arc(p, new(0, 0.2f), 0.33f, 0f, 180f, 0.09f),
                Sdf.Union(Sdf.Segment(p, new(-0.33f, 0.2f), new(-0.33f, -0.05f), 0.09f), Sdf.Segment(p, new(0.33f, 0.2f), new(0.33f, -0.05f), 0.09f)));
            float keyhole = Sdf.Union(Sdf.Circle(p, new(0, -0.22f), 0.11f), Sdf.Box(p, new(0, -0.4f), new(0.05f, 0.14f)));
            return Sdf.Subtract(Sdf.Union(body, shackle), keyhole);
        };
    }

    private static Func<Vector2, float> Star()
    {
        var v = new Vector2[10];
        // Corners alternate between radius 0.85 and 0.36 every 36 degrees, starting straight up.
        // The shift of -0.06 evens out the height: 0.85 to -0.69 becomes 0.79 to -0.75.
        for (int i = 0; i < 10; i++)
            v[i] = (i % 2 == 0 ? 0.85f : 0.36f) * Sdf.Dir(90f + i * 36f) + new Vector2(0, -0.06f);
        return p => Sdf.Polygon(p, v) - 0.03f;
    }

    private static Func<Vector2, float> Speaker(bool muted)
    {
        var cone = new Vector2[] { new(-0.75f, 0.22f), new(-0.45f, 0.22f), new(-0.05f, 0.58f), new(-0.05f, -0.58f), new(-0.45f, -0.22f), new(-0.75f, -0.22f) };
        return p =>
        {
            float d = Sdf.Polygon(p, cone) - 0.03f;
            // Muted returns early, so the cross takes the place of the sound waves.
            if (muted)
                return Sdf.Union(d, Sdf.Union(Sdf.Segment(p, new(0.22f, 0.25f), new(0.72f, -0.25f), 0.08f), Sdf.Segment(p, new(0.22f, -0.25f), new(0.72f, 0.25f), 0.08f)));
            // Both waves share one centre, so they stay parallel; they cross the middle line at x
            // = 0.27 and 0.57.
            d = Sdf.Union(d, Sdf.Arc(p, new(-0.08f, 0), 0.35f, -45f, 45f, 0.07f));
            return Sdf.Union(d, Sdf.Arc(p, new(-0.08f, 0), 0.65f, -50f, 50f, 0.07f));
        };
    }
}
