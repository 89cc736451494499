namespace Groundwork.Engine;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }
    public bool CastShadows { get; set; } = true;

    internal override void EngineEnable() => Runtime.Rendering.Add(this);
    internal override void EngineDisable() => Runtime.Rendering.Remove(this);
}
