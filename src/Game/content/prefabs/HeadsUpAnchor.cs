using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.content.prefabs;

/// <summary>
/// Keeps a 3D heads-up button at a fixed place relative to a screen corner or edge, whatever the
/// window's shape: the heads-up camera is orthographic and always shows 720 layout pixels from
/// bottom to top, so only the width changes with the aspect.
/// </summary>
public sealed class HeadsUpAnchor : Component
{
    /// <summary>Where on the screen, 0..1 from the bottom left.</summary>
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);
    /// <summary>Offset from the anchor in layout pixels, y up.</summary>
    public Vector2 Offset { get; set; }
    /// <summary>Distance in front of the heads-up camera, in layout pixels.</summary>
    public const float DepthPx = 100f;

    private int placedWidth, placedHeight;
    private float placedScale;
    private Vector3? ownScale;

    protected override void OnEnable() => Place();
    protected override void Start() => Place();

    protected override void Update()
    {
        var s = Runtime.Screen;
        if (s.Width != placedWidth || s.Height != placedHeight || Runtime.Ui.InterfaceScale != placedScale) Place();
    }

    private void Place()
    {
        var s = Runtime.Screen;
        placedWidth = s.Width;
        placedHeight = s.Height;
        // The player's interface scale grows the button and its distance from its corner alike.
        placedScale = Runtime.Ui.InterfaceScale;
        float k = Runtime.Ui.InterfaceScaleFor(Canvas.LayoutScaleFor(s.Width, s.Height), s.Width);
        // At 100 % the button's own scale is left alone (its looks may animate it).
        if (k != 1f || ownScale != null)
        {
            ownScale ??= Transform.LocalScale;
            Transform.LocalScale = ownScale.Value * k;
            if (k == 1f) ownScale = null;
        }
        float halfHeight = LevelPrefab.HeadsUpHalfHeight;
        float aspect = s.Height > 0 ? (float)s.Width / s.Height : 16f / 9f;
        float x = (Anchor.X - 0.5f) * 2 * halfHeight * aspect + Offset.X * k;
        float y = (Anchor.Y - 0.5f) * 2 * halfHeight + Offset.Y * k;
        Transform.LocalPosition = new Vector3(x, y, DepthPx) * LevelPrefab.Px;
    }
}
