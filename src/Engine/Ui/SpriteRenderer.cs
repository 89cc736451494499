using System.Numerics;

namespace Groundwork.Engine;

/// <summary>A sprite drawn in the world as a quad at its object's transform.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>Size of the quad in world units before the transform's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    internal override void EngineEnable() => Runtime.Rendering.Add(this);
    internal override void EngineDisable() => Runtime.Rendering.Remove(this);
}
