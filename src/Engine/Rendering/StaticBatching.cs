using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// Merges the mesh renderers of geometry that never moves into one mesh per material and layer, so a
/// scene of many blocks costs a few draw calls. The merged meshes sit on new objects at the world
/// origin; the original renderers are switched off (their objects, colliders and components stay).
/// </summary>
public static class StaticBatching
{
    /// <summary>Merges every enabled renderer under <paramref name="root"/> (itself included); returns the merged renderers.</summary>
    public static List<MeshRenderer> Combine(SceneObject root, string name = "Static")
    {
        var groups = new Dictionary<(Material, int), (MeshBuilder Builder, List<MeshRenderer> Sources)>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
        {
            if (!r.Enabled || r.Mesh == null || r.Material == null) continue;
            var key = (r.Material, r.SceneObject.Layer);
            if (!groups.TryGetValue(key, out var g))
                groups[key] = g = (new MeshBuilder($"{name} {r.Material.Name}"), new List<MeshRenderer>());
            g.Builder.Append(r.Mesh, r.Transform.LocalToWorldMatrix);
            g.Sources.Add(r);
        }

        var merged = new List<MeshRenderer>();
        var scene = root.Scene;
        foreach (var ((material, layer), (builder, sources)) in groups)
        {
            if (sources.Count < 2) continue;
            var obj = scene != null ? scene.CreateObject($"{name} {material.Name}") : new SceneObject($"{name} {material.Name}");
            obj.Layer = layer;
            var mr = obj.AddComponent<MeshRenderer>();
            mr.Mesh = builder.ToMesh();
            mr.Material = material;
            foreach (var s in sources) s.Enabled = false;
            merged.Add(mr);
        }
        return merged;
    }

    /// <summary>One mesh of several meshes, each placed by its own matrix (row-vector form).</summary>
    public static Mesh Merge(IEnumerable<(Mesh Mesh, Matrix4x4 Transform)> parts, string name = "merged")
    {
        var b = new MeshBuilder(name);
        foreach (var (mesh, transform) in parts) b.Append(mesh, transform);
        return b.ToMesh();
    }
}
