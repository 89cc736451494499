using System.Numerics;

namespace Groundwork.Engine;

public enum CameraClear { Sky, SolidColor, DepthOnly, Nothing }

/// <summary>
/// A view into the scene. Every enabled camera on an active object draws, lowest depth first.
/// The camera looks along its object's forward (+z) with its up; screen points are pixels from the
/// bottom left of the window, viewport points are 0..1 of the camera's own viewport rectangle.
/// </summary>
public sealed class Camera : Component
{
    private float depth;

    public bool Orthographic { get; set; }
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    /// <summary>Half the vertical size of the view in world units, when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public float Depth
    {
        get => depth;
        set { depth = value; SceneObject?.Runtime?.Rendering.CameraOrderChanged(); }
    }
    public CameraClear ClearMode { get; set; } = CameraClear.Sky;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    public int CullingMask { get; set; } = Layers.AllMask;
    /// <summary>The part of the screen it draws to, in 0..1 of the screen from the bottom left.</summary>
    public Rect Viewport { get; set; } = Rect.Unit;

    /// <summary>Order of registration, so cameras of equal depth keep a stable drawing order.</summary>
    internal long RegistrationOrder;

    /// <summary>The window size the camera projects onto: the running game's screen.</summary>
    private Vector2 ScreenSize
    {
        get
        {
            var screen = SceneObject?.Runtime?.Screen;
            return screen == null ? new Vector2(1280, 720) : new Vector2(Math.Max(1, screen.Width), Math.Max(1, screen.Height));
        }
    }

    /// <summary>The viewport in pixels of the current screen.</summary>
    public Rect PixelRect => PixelRectFor(ScreenSize);

    public Rect PixelRectFor(Vector2 screenSize)
    {
        // The normalised rectangle is clipped to the screen, as a handset engine does.
        float x0 = Math.Clamp(Viewport.X, 0f, 1f), y0 = Math.Clamp(Viewport.Y, 0f, 1f);
        float x1 = Math.Clamp(Viewport.XMax, 0f, 1f), y1 = Math.Clamp(Viewport.YMax, 0f, 1f);
        return new Rect(x0 * screenSize.X, y0 * screenSize.Y, Math.Max(0f, x1 - x0) * screenSize.X, Math.Max(0f, y1 - y0) * screenSize.Y);
    }

    /// <summary>Width over height of the viewport on the current screen.</summary>
    public float Aspect => AspectFor(ScreenSize);

    public float AspectFor(Vector2 screenSize)
    {
        var r = PixelRectFor(screenSize);
        return r.Height <= 0 || r.Width <= 0 ? 1f : r.Width / r.Height;
    }

    /// <summary>Half extents of the view at distance 1 (perspective) or in world units (orthographic).</summary>
    private Vector2 HalfExtents(float aspect)
    {
        float halfHeight = Orthographic ? OrthographicSize : MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        return new Vector2(halfHeight * aspect, halfHeight);
    }

    /// <summary>A ray from the near plane through a screen point (pixels from the bottom left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint) => ViewportPointToRay(ScreenToViewportPoint(screenPoint));

    public Ray ScreenPointToRay(Vector3 screenPoint) => ScreenPointToRay(new Vector2(screenPoint.X, screenPoint.Y));

    /// <summary>A ray from the near plane through a viewport point (0..1 of this camera's viewport).</summary>
    public Ray ViewportPointToRay(Vector2 viewportPoint)
    {
        var half = HalfExtents(Aspect);
        float nx = viewportPoint.X * 2f - 1f, ny = viewportPoint.Y * 2f - 1f;
        var t = Transform;
        var rotation = t.Rotation;
        if (Orthographic)
        {
            var local = new Vector3(nx * half.X, ny * half.Y, NearClip);
            return new Ray(t.Position + Vector3.Transform(local, rotation), Vector3.Transform(Vector3.UnitZ, rotation));
        }
        var dir = Vector3.Transform(new Vector3(nx * half.X, ny * half.Y, 1f), rotation);
        return new Ray(t.Position + dir * NearClip, dir);
    }

    public Vector2 ScreenToViewportPoint(Vector2 screenPoint)
    {
        var r = PixelRect;
        return new Vector2(r.Width > 0 ? (screenPoint.X - r.X) / r.Width : 0f, r.Height > 0 ? (screenPoint.Y - r.Y) / r.Height : 0f);
    }

    public Vector2 ViewportToScreenPoint(Vector2 viewportPoint)
    {
        var r = PixelRect;
        return new Vector2(r.X + viewportPoint.X * r.Width, r.Y + viewportPoint.Y * r.Height);
    }

    /// <summary>
    /// Where a world point appears: x and y in viewport units (0..1 of this camera's viewport), z the
    /// distance in front of the camera along its forward (negative when behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var t = Transform;
        var local = Vector3.Transform(worldPoint - t.Position, Quaternion.Inverse(t.Rotation));
        var half = HalfExtents(Aspect);
        float sx, sy;
        if (Orthographic) { sx = local.X / half.X; sy = local.Y / half.Y; }
        else
        {
            // A point on the camera plane has no image; keep it far off-screen rather than dividing by 0.
            float z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
            sx = local.X / (z * half.X); sy = local.Y / (z * half.Y);
        }
        return new Vector3(sx * 0.5f + 0.5f, sy * 0.5f + 0.5f, local.Z);
    }

    /// <summary>Where a world point appears: x and y in pixels from the bottom left, z its distance along the forward.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var v = WorldToViewportPoint(worldPoint);
        var s = ViewportToScreenPoint(new Vector2(v.X, v.Y));
        return new Vector3(s.X, s.Y, v.Z);
    }

    /// <summary>The world point at a screen point (pixels) and a distance z along the forward.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var v = ScreenToViewportPoint(new Vector2(screenPoint.X, screenPoint.Y));
        return ViewportToWorldPoint(new Vector3(v.X, v.Y, screenPoint.Z));
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewportPoint)
    {
        var half = HalfExtents(Aspect);
        float nx = viewportPoint.X * 2f - 1f, ny = viewportPoint.Y * 2f - 1f, z = viewportPoint.Z;
        var local = Orthographic ? new Vector3(nx * half.X, ny * half.Y, z) : new Vector3(nx * half.X * z, ny * half.Y * z, z);
        var t = Transform;
        return t.Position + Vector3.Transform(local, t.Rotation);
    }

    /// <summary>True when the camera draws objects of that layer.</summary>
    public bool Sees(int layer) => (CullingMask & (1 << layer)) != 0;

    internal override void EngineEnable() => Runtime.Rendering.Add(this);
    internal override void EngineDisable() => Runtime.Rendering.Remove(this);
}
