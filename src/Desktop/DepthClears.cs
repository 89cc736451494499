using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Desktop;

/// <summary>
/// Where a depth-only orthographic camera (the heads-up camera) needs the depth cleared: only under
/// what it draws. Its few round buttons sit in the corners, and clearing the whole screen's depth costs
/// a software rasteriser a pass over every pixel, about a millisecond a frame. Outside those boxes the
/// camera draws nothing, so the depth left there by the 3D view never matters.
/// </summary>
internal sealed class DepthClears
{
    /// <summary>With more separate boxes than this, one clear of the whole viewport is cheaper.</summary>
    public const int MaxBoxes = 12;
    /// <summary>Pixels added round each box, for rounding and for edges drawn smooth.</summary>
    public const float Margin = 2f;

    private readonly List<Rect> boxes = new();

    public IReadOnlyList<Rect> Boxes => boxes;

    public void Clear() => boxes.Clear();

    /// <summary>
    /// The screen box (pixels from the bottom left, inside <paramref name="viewport"/>) of a bounding
    /// sphere seen by an orthographic camera at <paramref name="position"/> turned by <paramref name="rotation"/>; null when off the viewport.
    /// </summary>
    public static Rect? ScreenBox(Rect viewport, Vector3 position, Quaternion rotation, float halfHeight, Vector3 centre, float radius)
    {
        if (halfHeight <= 0 || viewport.Width <= 0 || viewport.Height <= 0) return null;
        float halfWidth = halfHeight * viewport.Width / viewport.Height;
        var local = Vector3.Transform(centre - position, Quaternion.Inverse(rotation));
        float px = viewport.X + (local.X / halfWidth * 0.5f + 0.5f) * viewport.Width;
        float py = viewport.Y + (local.Y / halfHeight * 0.5f + 0.5f) * viewport.Height;
        float r = radius * viewport.Height / (2f * halfHeight) + Margin;
        float x0 = MathF.Floor(MathF.Max(viewport.X, px - r)), x1 = MathF.Ceiling(MathF.Min(viewport.XMax, px + r));
        float y0 = MathF.Floor(MathF.Max(viewport.Y, py - r)), y1 = MathF.Ceiling(MathF.Min(viewport.YMax, py + r));
        if (x1 <= x0 || y1 <= y0) return null;
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Adds a box, joining it with any it overlaps (a button's rim and its face are one box).</summary>
    public void Add(Rect box)
    {
        for (int i = boxes.Count - 1; i >= 0; i--)
        {
            var b = boxes[i];
            if (box.X > b.XMax || b.X > box.XMax || box.Y > b.YMax || b.Y > box.YMax) continue;
            float x0 = MathF.Min(box.X, b.X), y0 = MathF.Min(box.Y, b.Y);
            box = new Rect(x0, y0, MathF.Max(box.XMax, b.XMax) - x0, MathF.Max(box.YMax, b.YMax) - y0);
            boxes.RemoveAt(i);
        }
        boxes.Add(box);
    }
}
