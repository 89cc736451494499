using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// Where an interface element sits inside its parent element (or the canvas), in canvas units of the
/// 1280 x 720 layout: anchors as fractions of the parent, a pivot, an offset and a size. The object's
/// transform still counts: its local scale scales the element (and its children) about the pivot,
/// and its local x and y add to the anchored position, so scale and local move tweens work on elements.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from the anchor point, canvas units, y up.</summary>
    public Vector2 AnchoredPosition { get; set; }
    /// <summary>Size beyond the anchors' span (the size itself when both anchors are one point).</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Places the element by a preset: see <see cref="UiAnchor"/> for what position and size mean.</summary>
    public RectTransform Place(UiAnchor anchor, Vector2 position, Vector2 size)
    {
        var (min, max, pivot) = Presets(anchor);
        AnchorMin = min;
        AnchorMax = max;
        Pivot = pivot;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, inset by a margin on every side.</summary>
    public RectTransform Fill(float margin = 0f) => Place(UiAnchor.Stretch, Vector2.Zero, new Vector2(-2 * margin, -2 * margin));

    /// <summary>The rectangle in the parent's layout space, canvas units, bottom-left origin.</summary>
    public Rect LocalRectIn(Rect parent)
    {
        var pMin = new Vector2(parent.X, parent.Y);
        var pSize = new Vector2(parent.Width, parent.Height);
        var aMin = pMin + AnchorMin * pSize;
        var aMax = pMin + AnchorMax * pSize;
        var size = aMax - aMin + SizeDelta;
        var pivotPoint = PivotPointIn(parent);
        var min = pivotPoint - size * Pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>Where the pivot lands in the parent's layout space.</summary>
    public Vector2 PivotPointIn(Rect parent)
    {
        var pMin = new Vector2(parent.X, parent.Y);
        var pSize = new Vector2(parent.Width, parent.Height);
        var aMin = pMin + AnchorMin * pSize;
        var aMax = pMin + AnchorMax * pSize;
        var local = Transform.LocalPosition;
        return aMin + (aMax - aMin) * Pivot + AnchoredPosition + new Vector2(local.X, local.Y);
    }

    internal static (Vector2 min, Vector2 max, Vector2 pivot) Presets(UiAnchor anchor) => anchor switch
    {
        UiAnchor.TopLeft => (new(0, 1), new(0, 1), new(0, 1)),
        UiAnchor.Top => (new(0.5f, 1), new(0.5f, 1), new(0.5f, 1)),
        UiAnchor.TopRight => (new(1, 1), new(1, 1), new(1, 1)),
        UiAnchor.Left => (new(0, 0.5f), new(0, 0.5f), new(0, 0.5f)),
        UiAnchor.Center => (new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f)),
        UiAnchor.Right => (new(1, 0.5f), new(1, 0.5f), new(1, 0.5f)),
        UiAnchor.BottomLeft => (new(0, 0), new(0, 0), new(0, 0)),
        UiAnchor.Bottom => (new(0.5f, 0), new(0.5f, 0), new(0.5f, 0)),
        UiAnchor.BottomRight => (new(1, 0), new(1, 0), new(1, 0)),
        UiAnchor.Stretch => (new(0, 0), new(1, 1), new(0.5f, 0.5f)),
        UiAnchor.StretchTop => (new(0, 1), new(1, 1), new(0.5f, 1)),
        UiAnchor.StretchBottom => (new(0, 0), new(1, 0), new(0.5f, 0)),
        UiAnchor.StretchLeft => (new(0, 0), new(0, 1), new(0, 0.5f)),
        UiAnchor.StretchRight => (new(1, 0), new(1, 1), new(1, 0.5f)),
        _ => throw new ArgumentOutOfRangeException(nameof(anchor)),
    };
}
