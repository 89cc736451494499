using System.Numerics;
using Groundwork.Desktop;
using Groundwork.Engine;
using Groundwork.Game.content;
using Groundwork.Game.content.models;
using Groundwork.Game.platform;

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

    /// <summary>The driven levels, all on flat ground: the first site, the building site on its plateau, the town.</summary>
    private static readonly int[] Driven = { 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 26 };
    public static TheoryData<int> DrivenLevels() => new(Driven);
    /// <summary>With the walk through the town.</summary>
    public static TheoryData<int> ShadowedLevels() => new(Driven.Append(25));

    // The shadows are drawn on one flat plane: where it is not the ground the vehicles stand on, they
    // vanish under it or hang in the air.
    [Theory]
    [MemberData(nameof(DrivenLevels))]
    public void TheShadowsLieOnTheGroundTheVehiclesStandOn(int index)
    {
        using var game = new HeadlessGame(new RuntimeOptions { BuildList = GameBuildList.Create() }, index);
        game.Step();
        var rendering = game.Runtime.Rendering;
        Assert.True(rendering.ShadowsEnabled);
        var ground = GroundFaces(game, rendering.ShadowGround).Where(f => f.Y < rendering.ShadowGround + 0.05f).ToList();
        var vehicles = game.FindAll<VehicleController>().ToList();
        Assert.NotEmpty(vehicles);
        foreach (var car in vehicles)
        {
            var p = car.Transform.Position;
            Assert.True(ground.Any(f => Inside(new Vector2(p.X, p.Z), f)),
                $"{car.SceneObject.Name} at {p:F1} stands on no ground at the shadows' height {rendering.ShadowGround}");
        }
    }

    // A renderer that stands up out of the ground casts its whole mesh: ground marks built into it
    // would lie under its own shadow, and a yard would be dark from fence to fence.
    [Theory]
    [MemberData(nameof(ShadowedLevels))]
    public void NoShadowCasterCarriesTheGroundWithIt(int index)
    {
        using var game = new HeadlessGame(new RuntimeOptions { BuildList = GameBuildList.Create() }, index);
        game.Step();
        float ground = game.Runtime.Rendering.ShadowGround, lowest = ground + SceneRenderer.ShadowLift + SceneRenderer.FlatCasterHeight;
        var dark = GroundFaces(game, ground)
            .Where(f => f.Y < lowest && f.Owner.CastShadows && Top(f.Owner) > lowest)
            .GroupBy(f => f.Owner)
            .Select(g => (g.Key.SceneObject.Name, Area: g.Sum(f => MathF.Abs(Cross(f.B - f.A, f.C - f.A)) / 2)))
            .Where(o => o.Area > 20f)
            .Select(o => $"{o.Name}: {o.Area:F0} m2 of ground under its own shadow")
            .ToList();
        Assert.True(dark.Count == 0, string.Join("\n", dark));
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static float Top(MeshRenderer r)
    {
        var world = r.Transform.LocalToWorldMatrix;
        float top = float.MinValue;
        foreach (var v in r.Mesh!.Vertices) top = MathF.Max(top, Vector3.Transform(v, world).Y);
        return top;
    }

    private static bool Inside(Vector2 p, in Face f)
    {
        static float Side(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        float s1 = Side(f.A, f.B, p), s2 = Side(f.B, f.C, p), s3 = Side(f.C, f.A, p);
        return (s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0);
    }

    // Where the shadows lie on the streets, the yards and their marks.
    [Theory]
    [MemberData(nameof(ShadowedLevels))]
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
