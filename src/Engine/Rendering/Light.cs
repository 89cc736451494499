/*
 * Holds a light's settings and joins or leaves the render registry's light list through the
 * engine's enable and disable hooks.
 */
namespace Groundwork.Engine;

public enum LightKind { Directional, Point }

/// <summary>A light: directional lights shine along their object's forward.</summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;

    /// <summary>
    /// Joins at the list's end, so a re-enabled directional light comes after the others when Sun
    /// picks the first.
    /// </summary>
    internal override void EngineEnable() => Runtime.Rendering.Add(this);
    internal override void EngineDisable() => Runtime.Rendering.Remove(this);
}
