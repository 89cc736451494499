namespace Groundwork.Engine;

/// <summary>
/// A screen-space interface root laid out for 1280 x 720 and scaled to the window. The scale is the
/// geometric blend of the width and height ratios (<see cref="MatchWidthOrHeight"/> 0.5 by default),
/// so a 16:9 window scales evenly, and wider or taller windows neither squash nor overflow much on
/// either axis. The canvas object's own rectangle is always the whole screen.
/// </summary>
public sealed class Canvas : Component
{
    public float ReferenceWidth { get; set; } = 1280f;
    public float ReferenceHeight { get; set; } = 720f;
    /// <summary>0 scales by the width ratio, 1 by the height ratio, values between blend them.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    /// <summary>Canvases with a higher order draw over (and take presses before) lower ones.</summary>
    public int SortOrder { get; set; }
    /// <summary>Whether the player's interface scale applies to this canvas (the heads-up display; menus keep their size so they fit).</summary>
    public bool FollowsInterfaceScale { get; set; }

    /// <summary>Order in which canvases went live; breaks ties of equal sort order.</summary>
    internal long EnableSerial;

    /// <summary>Screen pixels per canvas unit of the 1280 x 720 layout, blended evenly, for a window of that size.</summary>
    public static float LayoutScaleFor(int screenWidth, int screenHeight) =>
        screenWidth <= 0 || screenHeight <= 0 ? 1f : MathF.Pow(2f, (MathF.Log2(screenWidth / 1280f) + MathF.Log2(screenHeight / 720f)) * 0.5f);

    /// <summary>Screen pixels per canvas unit for a window of that size.</summary>
    public float ScaleFor(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || ReferenceWidth <= 0 || ReferenceHeight <= 0) return 1f;
        float w = MathF.Log2(screenWidth / ReferenceWidth);
        float h = MathF.Log2(screenHeight / ReferenceHeight);
        float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, w + (h - w) * m);
    }

    internal override void EngineEnable() => SceneObject.Runtime?.Ui.Register(this);
    internal override void EngineDisable() => SceneObject.Runtime?.Ui.Unregister(this);
    internal override void EngineDestroy() => SceneObject.Runtime?.Ui.Unregister(this);
}
