namespace Groundwork.Engine;

/// <summary>A picture for interface images and sprite renderers: a texture, or a flat coloured shape when there is none.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture? texture = null) { Name = name; Texture = texture; }
    public string Name { get; }
    public Texture? Texture { get; }
    public override string ToString() => $"Sprite({Name})";
}
