namespace Groundwork.Engine;

/// <summary>How a surface looks: a colour, an optional texture, and whether it is lit.</summary>
public sealed class Material
{
    public string Name { get; set; } = "material";
    public Color Color { get; set; } = Color.White;
    public Texture? Texture { get; set; }
    public bool Unlit { get; set; }
    public Color Emission { get; set; } = Color.Black;
    public Material Clone() => (Material)MemberwiseClone();
}
