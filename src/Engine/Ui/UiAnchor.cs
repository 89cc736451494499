namespace Groundwork.Engine;

/// <summary>
/// Common anchor presets. The single-point presets also put the pivot on the same spot, so an
/// element's position is its offset inwards from that corner or edge (y up, as everywhere on the canvas).
/// The stretch presets span the parent along one or both axes.
/// </summary>
public enum UiAnchor
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
    /// <summary>Fills the parent; the size is a margin (negative shrinks).</summary>
    Stretch,
    /// <summary>Full width along the top edge; the height is the size's y (its x widens or narrows the span).</summary>
    StretchTop,
    /// <summary>Full width along the bottom edge.</summary>
    StretchBottom,
    /// <summary>Full height along the left edge; the width is the size's x.</summary>
    StretchLeft,
    /// <summary>Full height along the right edge.</summary>
    StretchRight,
}
