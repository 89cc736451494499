using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content;

namespace Groundwork.Game.Tests;

/// <summary>
/// Marks painted on the ground (roads, mown bands, patches) lie at heights of their own: two flat
/// faces of different materials at one height over the same ground flicker in stripes as the eye moves.
/// </summary>
[Collection("Statics")]
public class GroundMarksTests
{
    /// <summary>Faces closer than this in height are drawn as one by the depth buffer at play distances.</summary>
    private const float Apart = 0.003f;

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(18)]
    [InlineData(20)]
    public void NoTwoGroundMarksShareAHeightWhereTheyOverlap(int index)
    {
        using var game = new HeadlessGame(new RuntimeOptions { BuildList = GameBuildList.Create() }, index);
        game.Step();
        var faces = new List<(MeshRenderer Owner, float Y, Vector2 Min, Vector2 Max)>();
        foreach (var r in game.Runtime.Rendering.Renderers)
        {
            if (r.Mesh == null || !r.SceneObject.ActiveInHierarchy) continue;
            var world = r.Transform.LocalToWorldMatrix;
            var m = r.Mesh;
            for (int t = 0; t + 2 < m.Indices.Length; t += 3)
            {
                var a = Vector3.Transform(m.Vertices[m.Indices[t]], world);
                var b = Vector3.Transform(m.Vertices[m.Indices[t + 1]], world);
                var c = Vector3.Transform(m.Vertices[m.Indices[t + 2]], world);
                // Flat, facing up, lying on the ground.
                if (MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) - MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) > 1e-4f || a.Y > 0.3f) continue;
                // The faces' own normals: a box's underside lies as flat but looks down, out of sight.
                var n = m.Normals.Length == m.Vertices.Length ? Vector3.TransformNormal(m.Normals[m.Indices[t]], world) : Vector3.Cross(b - a, c - a);
                if (Vector3.Normalize(n).Y < 0.999f) continue;
                var min = new Vector2(MathF.Min(a.X, MathF.Min(b.X, c.X)), MathF.Min(a.Z, MathF.Min(b.Z, c.Z)));
                var max = new Vector2(MathF.Max(a.X, MathF.Max(b.X, c.X)), MathF.Max(a.Z, MathF.Max(b.Z, c.Z)));
                faces.Add((r, a.Y, min, max));
            }
        }
        var clashes = new List<string>();
        for (int i = 0; i < faces.Count; i++)
            for (int j = i + 1; j < faces.Count; j++)
            {
                var (p, q) = (faces[i], faces[j]);
                if (p.Owner.Material == q.Owner.Material || MathF.Abs(p.Y - q.Y) >= Apart) continue;
                var overlap = Vector2.Min(p.Max, q.Max) - Vector2.Max(p.Min, q.Min);
                if (overlap.X > 0.05f && overlap.Y > 0.05f)
                    clashes.Add($"{p.Owner.SceneObject.Name} ({p.Owner.Material?.Name}) and {q.Owner.SceneObject.Name} ({q.Owner.Material?.Name}) at y {p.Y:F3} over {Vector2.Max(p.Min, q.Min):F1}..{Vector2.Min(p.Max, q.Max):F1}");
            }
        Assert.True(clashes.Count == 0, string.Join("\n", clashes.Distinct().Take(12)));
    }
}
