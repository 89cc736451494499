using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// Where an interface element sits inside its parent element (or the canvas), in canvas units of the
/// 1280 x 720 layout: anchors as fractions of the parent, a pivot, an offset and a size.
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
}
