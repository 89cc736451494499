namespace Groundwork.Engine;

public enum ImageShape { Rectangle, RoundedRectangle, Circle }
public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>An image of the interface: a sprite (or a flat shape), tinted, optionally filled only in part.</summary>
public sealed class UiImage : Component
{
    public Sprite? Sprite { get; set; }
    /// <summary>Shown instead of <see cref="Sprite"/> while set.</summary>
    public Sprite? OverrideSprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public ImageShape Shape { get; set; } = ImageShape.Rectangle;
    public FillMethod FillMethod { get; set; } = FillMethod.None;
    /// <summary>0 to 1: how much of the image is drawn along the fill method.</summary>
    public float FillAmount { get; set; } = 1f;
    /// <summary>Whether presses on this image are caught (and kept from elements below).</summary>
    public bool RaycastTarget { get; set; } = true;
    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;
}
