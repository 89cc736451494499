using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.levelflow;

/// <summary>
/// Fits an item of a 2D menu scene to the screen once, when it starts: a background sprite is
/// stretched over the camera's view; other items have x stretched by the screen's aspect against the
/// aspect the scene was laid out for.
/// </summary>
public class MultiResSceneItem : Component
{
    public Camera? camera;
    public bool MultiresPosition;
    public bool MultiresScale;
    public bool isBackground;
    public int DefaultScreenWidth = 1280;
    public int DefaultScreenHeight = 720;

    protected override void Start()
    {
        camera ??= Runtime.Rendering.MainCamera;
        float w = Runtime.Screen.Width, h = Runtime.Screen.Height;
        if (isBackground)
        {
            var sprite = GetComponent<SpriteRenderer>();
            if (sprite == null || camera == null) return;
            Transform.LocalScale = Vector3.One;
            float worldHeight = 2 * camera.OrthographicSize;
            float worldWidth = worldHeight / h * w;
            var bounds = sprite.Size;
            Transform.LocalScale = new Vector3(worldWidth / bounds.X, worldHeight / bounds.Y, 1);
            return;
        }
        if (DefaultScreenWidth <= 0 || h <= 0) return;
        float stretch = (float)DefaultScreenHeight / DefaultScreenWidth;
        if (MultiresScale)
        {
            var s = Transform.LocalScale;
            Transform.LocalScale = s with { X = w * (s.X * stretch) / h };
        }
        if (MultiresPosition)
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = p with { X = w * (p.X * stretch) / h };
        }
    }
}
