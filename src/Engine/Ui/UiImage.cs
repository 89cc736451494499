namespace Groundwork.Engine;

public enum ImageShape { Rectangle, RoundedRectangle, Circle }
/// <summary>How a part-filled image is cut: horizontal fills from the left, vertical from the bottom, radial clockwise from twelve o'clock.</summary>
public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>An image of the interface: a sprite (or a flat shape), tinted, optionally filled only in part.</summary>
public sealed class UiImage : Component
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    /// <summary>Shown instead of <see cref="Sprite"/> while set.</summary>
    public Sprite? OverrideSprite { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>The flat shape drawn when there is no sprite texture.</summary>
    public ImageShape Shape { get; set; } = ImageShape.Rectangle;
    /// <summary>Corner radius of a rounded rectangle, canvas units (capped at half the shorter side).</summary>
    public float CornerRadius { get; set; } = 16f;
    public FillMethod FillMethod { get; set; } = FillMethod.None;
    /// <summary>Reverses the fill: from the right, from the top, or anticlockwise.</summary>
    public bool FillReversed { get; set; }
    /// <summary>0 to 1: how much of the image is drawn along the fill method (clamped; not a number reads 0).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
    /// <summary>Keeps a sprite's proportions, centred in the rectangle (for icons).</summary>
    public bool PreserveAspect { get; set; }
    /// <summary>Whether presses on this image are caught (and kept from elements below).</summary>
    public bool RaycastTarget { get; set; } = true;
    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;
}
