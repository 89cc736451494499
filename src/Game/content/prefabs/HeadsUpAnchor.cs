using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.content.prefabs;

/// <summary>
/// Keeps a 3D heads-up button at a fixed place relative to a screen corner or edge, whatever the
/// window's shape: the heads-up camera is orthographic with a half height of 360 units, so one unit
/// is one pixel of the 1280 x 720 layout and only the width changes with the aspect.
/// </summary>
public sealed class HeadsUpAnchor : Component
{
    /// <summary>Where on the screen, 0..1 from the bottom left.</summary>
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);
    /// <summary>Offset from the anchor in layout pixels, y up.</summary>
    public Vector2 Offset { get; set; }
    public float Depth { get; set; } = 10f;

    private int placedWidth, placedHeight;

    protected override void OnEnable() => Place();
    protected override void Start() => Place();

    protected override void Update()
    {
        var s = Runtime.Screen;
        if (s.Width != placedWidth || s.Height != placedHeight) Place();
    }

    private void Place()
    {
        var s = Runtime.Screen;
        placedWidth = s.Width;
        placedHeight = s.Height;
        float halfHeight = LevelPrefab.HeadsUpHalfHeight;
        float aspect = s.Height > 0 ? (float)s.Width / s.Height : 16f / 9f;
        float x = (Anchor.X - 0.5f) * 2 * halfHeight * aspect + Offset.X;
        float y = (Anchor.Y - 0.5f) * 2 * halfHeight + Offset.Y;
        Transform.LocalPosition = new Vector3(x, y, Depth);
    }
}
