namespace Groundwork.Engine;

/// <summary>A screen-space interface root laid out for 1280 x 720 and scaled to the window.</summary>
public sealed class Canvas : Component
{
    public float ReferenceWidth { get; set; } = 1280f;
    public float ReferenceHeight { get; set; } = 720f;
    /// <summary>Canvases with a higher order draw over (and take presses before) lower ones.</summary>
    public int SortOrder { get; set; }
}
