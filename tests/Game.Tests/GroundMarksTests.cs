using System.Numerics;
using Groundwork.Desktop;
using Groundwork.Engine;
using Groundwork.Game.content;
using Groundwork.Game.content.models;

namespace Groundwork.Game.Tests;

/// <summary>
/// Marks painted on the ground (roads, mown bands, patches, rings) lie at heights of their own: two
/// flat faces at one height over the same ground flicker in stripes as the eye moves, even of one
/// colour (the light is worked out at their corners, which lie apart), and so does a mark lying at
/// the height the shadows are drawn at.
/// </summary>
[Collection("Statics")]
public class GroundMarksTests
{
    /// <summary>Faces closer than this in height are drawn as one by the depth buffer at play distances.</summary>
    private const float Apart = 0.003f;
    /// <summary>Faces of one colour at one height may overlap by less than this (their corners where strips meet).</summary>
    private const float SameColourMargin = 0.5f;

    private readonly record struct Face(MeshRenderer Owner, float Y, Vector2 A, Vector2 B, Vector2 C);

    /// <summary>The flat, upward faces lying less than 0.3 over <paramref name="groundY"/> in the scene at <paramref name="index"/>.</summary>
    private static List<Face> GroundFaces(HeadlessGame game, float groundY)
    {
        var faces = new List<Face>();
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
                if (MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) - MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) > 1e-4f) continue;
                if (a.Y < groundY - 0.05f || a.Y > groundY + 0.3f) continue;
                // A mesh scaled to nothing (a heap not grown yet) shows no face.
                if (Vector3.Cross(b - a, c - a).LengthSquared() < 1e-8f) continue;
                // The faces' own normals: a box's underside lies as flat but looks down, out of sight.
                var n = m.Normals.Length == m.Vertices.Length ? Vector3.TransformNormal(m.Normals[m.Indices[t]], world) : Vector3.Cross(b - a, c - a);
                if (Vector3.Normalize(n).Y < 0.999f) continue;
                faces.Add(new Face(r, a.Y, new(a.X, a.Z), new(b.X, b.Z), new(c.X, c.Z)));
            }
        }
        return faces;
    }

    /// <summary>Whether two triangles seen from above share more than a sliver (a shared edge is not an overlap).</summary>
    private static bool Overlap(in Face p, in Face q, float margin = 0.05f)
    {
        Span<Vector2> first = [p.A, p.B, p.C];
        Span<Vector2> second = [q.A, q.B, q.C];
        return !Separated(first, second, margin) && !Separated(second, first, margin);
    }

    private static bool Separated(ReadOnlySpan<Vector2> edges, ReadOnlySpan<Vector2> other, float margin)
    {
        for (int i = 0; i < 3; i++)
        {
            var e = edges[(i + 1) % 3] - edges[i];
            if (e.LengthSquared() < 1e-8f) continue;
            var axis = Vector2.Normalize(new Vector2(-e.Y, e.X));
            float minA = float.MaxValue, maxA = float.MinValue, minB = float.MaxValue, maxB = float.MinValue;
            foreach (var v in edges) { float d = Vector2.Dot(v, axis); minA = MathF.Min(minA, d); maxA = MathF.Max(maxA, d); }
            foreach (var v in other) { float d = Vector2.Dot(v, axis); minB = MathF.Min(minB, d); maxB = MathF.Max(maxB, d); }
            if (MathF.Min(maxA, maxB) - MathF.Max(minA, minB) < margin) return true;
        }
        return false;
    }

    public static TheoryData<int, float> Grounds() => new()
    {
        { 3, 0f }, { 4, 0f }, { 5, 0f }, { 18, 0f }, { 20, 0f },
        // The building site on its plateau: the carry-crane, forklift, tile and slab levels.
        { 7, BuildingSite.GroundY }, { 14, BuildingSite.GroundY }, { 15, BuildingSite.GroundY }, { 19, BuildingSite.GroundY },
        // The town.
        { 21, 0f }, { 24, 0f },
    };

    [Theory]
    [MemberData(nameof(Grounds))]
    public void NoTwoGroundMarksShareAHeightWhereTheyOverlap(int index, float groundY)
    {
        using var game = new HeadlessGame(new RuntimeOptions { BuildList = GameBuildList.Create() }, index);
        game.Step();
        var faces = GroundFaces(game, groundY);
        Assert.NotEmpty(faces);
        var clashes = new List<string>();
        for (int i = 0; i < faces.Count; i++)
            for (int j = i + 1; j < faces.Count; j++)
            {
                var (p, q) = (faces[i], faces[j]);
                // One material's pieces may meet at a corner (a kerb's, a frame's): there the stripes are
                // a few pixels; over a wider stretch they show.
                float margin = p.Owner.Material == q.Owner.Material ? SameColourMargin : 0.05f;
                if (MathF.Abs(p.Y - q.Y) >= Apart || !Overlap(p, q, margin)) continue;
                clashes.Add($"{p.Owner.SceneObject.Name} ({p.Owner.Material?.Name}) and {q.Owner.SceneObject.Name} ({q.Owner.Material?.Name}) at y {p.Y - groundY:F3} near {p.A:F1}");
            }
        Assert.True(clashes.Count == 0, string.Join("\n", clashes.Distinct().Take(400)));
    }

    // The town's missions, where the shadows lie on the streets and their marks.
    [Theory]
    [InlineData(21)] [InlineData(22)] [InlineData(23)] [InlineData(24)] [InlineData(26)]
    public void NoGroundMarkLiesWhereTheShadowsAreDrawn(int index)
    {
        using var game = new HeadlessGame(new RuntimeOptions { BuildList = GameBuildList.Create() }, index);
        game.Step();
        var rendering = game.Runtime.Rendering;
        Assert.True(rendering.ShadowsEnabled);
        float plane = rendering.ShadowGround + SceneRenderer.ShadowLift;
        var clashes = GroundFaces(game, rendering.ShadowGround)
            .Where(f => MathF.Abs(f.Y - plane) < Apart)
            .Select(f => $"{f.Owner.SceneObject.Name} ({f.Owner.Material?.Name}) at y {f.Y:F3} near {f.A:F1}")
            .Distinct().ToList();
        Assert.True(clashes.Count == 0, string.Join("\n", clashes.Take(12)));
    }
}
