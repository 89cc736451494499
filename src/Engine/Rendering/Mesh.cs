using System.Numerics;

namespace Groundwork.Engine;

/// <summary>Triangle geometry: positions, normals, texture coordinates and indices (clockwise seen from outside, left-handed).</summary>
public sealed class Mesh
{
    public string Name { get; set; } = "mesh";
    public Vector3[] Vertices { get; set; } = Array.Empty<Vector3>();
    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();
    public Vector2[] Uvs { get; set; } = Array.Empty<Vector2>();
    /// <summary>A colour per vertex that tints the material's colour (a ground's patches); empty: no tint.</summary>
    public Color[] Colors { get; set; } = Array.Empty<Color>();
    public int[] Indices { get; set; } = Array.Empty<int>();
    /// <summary>Raised whenever the geometry changes, so the host uploads it again.</summary>
    public int Version { get; private set; }
    public void MarkChanged() => Version++;
}
