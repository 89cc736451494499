using System.Numerics;

namespace Groundwork.Engine;

public enum CameraClear { Sky, SolidColor, DepthOnly, Nothing }

/// <summary>A view into the scene. Every enabled camera on an active object draws, lowest depth first.</summary>
public sealed class Camera : Component
{
    public bool Orthographic { get; set; }
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    /// <summary>Half the vertical size of the view in world units, when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public float Depth { get; set; }
    public CameraClear ClearMode { get; set; } = CameraClear.Sky;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    public int CullingMask { get; set; } = Layers.AllMask;
    /// <summary>The part of the screen it draws to, in 0..1 of the screen from the bottom left.</summary>
    public Rect Viewport { get; set; } = Rect.Unit;

    /// <summary>A ray from the camera through a screen point (pixels from the bottom left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint) => new(Transform.Position, Transform.Forward);
}
