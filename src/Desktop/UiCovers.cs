using Groundwork.Engine;

namespace Groundwork.Desktop;

/// <summary>
/// The parts of the screen that opaque panels paint over, for one frame's elements in draw order: a
/// panel drawn later in full colour hides whatever lies wholly under its solid middle, which then is
/// not drawn at all, and a large plain sheet under it (the dimming behind a dialog) is drawn round it
/// instead of under it. The software rasteriser pays for every pixel it blends, and a dialog over a
/// dimmed screen would otherwise blend the whole screen twice.
/// </summary>
internal sealed class UiCovers
{
    /// <summary>A plain sheet at least this large (pixels) is drawn round the opaque panel over it rather than under it.</summary>
    public const float HoleArea = 100_000f;

    // The solid middles of opaque panels, with the index of the element each belongs to, in draw order.
    private Rect[] cover = new Rect[8];
    private int[] owner = new int[8];
    private int count;
    // For each element: whether it is hidden, and the cover whose middle a plain sheet leaves out (or -1).
    private bool[] hidden = new bool[64];
    private int[] hole = new int[64];

    public void Find(IReadOnlyList<UiElement> elements)
    {
        count = 0;
        int n = elements.Count;
        if (hidden.Length < n) { hidden = new bool[Math.Max(n, hidden.Length * 2)]; hole = new int[hidden.Length]; }
        for (int i = 0; i < n; i++)
        {
            hidden[i] = false;
            hole[i] = -1;
            var e = elements[i];
            if (e.Image is not { } img || !Opaque(e) || img.Shape == ImageShape.Circle) continue;
            var r = e.ScreenRect;
            // A rounded panel is solid inside its corners; a pixel's worth in from any edge, for rounding.
            float inset = img.Shape == ImageShape.RoundedRectangle ? MathF.Ceiling(img.CornerRadius * e.Scale.Y) + 1f : 1f;
            if (r.Width <= 2 * inset || r.Height <= 2 * inset) continue;
            if (count == cover.Length) { Array.Resize(ref cover, count * 2); Array.Resize(ref owner, count * 2); }
            cover[count] = new Rect(r.X + inset, r.Y + inset, r.Width - 2 * inset, r.Height - 2 * inset);
            owner[count++] = i;
        }
        if (count == 0) return;
        for (int i = 0; i < n; i++)
        {
            var e = elements[i];
            hidden[i] = Covered(i, e);
            if (hidden[i] || e.Image is not { } img || img.Shape != ImageShape.Rectangle || img.ActiveSprite != null
                || img.FillMethod != FillMethod.None || e.ScreenRect.Width * e.ScreenRect.Height < HoleArea) continue;
            // The largest panel over the sheet, drawn after it.
            float best = 0;
            for (int c = 0; c < count; c++)
            {
                if (owner[c] <= i || !Inside(cover[c], e.ScreenRect)) continue;
                float area = cover[c].Width * cover[c].Height;
                if (area > best) { best = area; hole[i] = c; }
            }
        }
    }

    /// <summary>Whether the element lies wholly under a panel drawn after it.</summary>
    public bool Hidden(int index) => count > 0 && hidden[index];

    /// <summary>The part of a plain sheet that a panel over it hides, if it is drawn round one.</summary>
    public Rect? HoleIn(int index) => count > 0 && hole[index] >= 0 ? cover[hole[index]] : null;

    /// <summary>An image drawn in full colour, without a picture that may have see-through parts.</summary>
    private static bool Opaque(in UiElement e)
    {
        var img = e.Image!;
        if (img.ActiveSprite != null || e.Greyed) return false;
        if (img.FillMethod != FillMethod.None && img.FillAmount < 1f) return false;
        return img.Color.A >= 0.999f && e.Tint.A >= 0.999f;
    }

    private bool Covered(int index, in UiElement e)
    {
        // Sliders' handles overhang their rectangle.
        if (e.Slider != null) return false;
        // A little room round it: outlines and letters may reach past the rectangle.
        var r = e.ScreenRect;
        var reach = new Rect(r.X - 4, r.Y - 4, r.Width + 8, r.Height + 8);
        for (int c = 0; c < count; c++)
            if (owner[c] > index && Inside(reach, cover[c])) return true;
        return false;
    }

    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;
}
