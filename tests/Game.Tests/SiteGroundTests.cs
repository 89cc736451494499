/*
 * Builds the ground mesh from one shared SiteGround and checks its shape and its vertex colours.
 * Both tests read the mesh arrays directly, with no game running.
 */
using System.Numerics;
using Groundwork.Game.content.models;

namespace Groundwork.Game.Tests;

public class SiteGroundTests
{
    /// <summary>
    /// A flat area of 80 by 80 with a worn square of 20 by 20 around the origin; the limits in the
    /// tests follow from these numbers.
    /// </summary>
    private static readonly SiteGround Ground = new()
    {
        FlatMin = new Vector2(-40, -30), FlatMax = new Vector2(40, 50), HillsFrom = 20,
        Worn = new[] { (new Vector2(-10, -10), new Vector2(10, 10)) },
    };

    [Fact]
    public void TheSiteIsFlatWhereShadowsFallAndHillsRiseTowardsTheRim()
    {
        var mesh = Ground.BuildMesh();
        foreach (var v in mesh.Vertices)
        {
            // The flat area widened by 14 on each side, for example -40 - 14 = -54 and 50 + 14 =
            // 64. That stays short of the 20 where the hills begin.
            bool nearSite = v.X >= -54 && v.X <= 54 && v.Z >= -44 && v.Z <= 64;
            if (nearSite) Assert.Equal(0f, v.Y);
        }
        Assert.True(mesh.Vertices.Max(v => v.Y) > Ground.HillHeight * 0.5f);
        // Seen from above: every normal points up and every triangle faces up (the engine's winding).
        Assert.All(mesh.Normals, n => Assert.True(n.Y > 0.3f, $"normal {n}"));
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            // Corners (0,0,0), (0,0,1), (1,0,0) give a cross product of (0,1,0), so they face up.
            Vector3 a = mesh.Vertices[mesh.Indices[t]], b = mesh.Vertices[mesh.Indices[t + 1]], c = mesh.Vertices[mesh.Indices[t + 2]];
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0, $"triangle {t / 3} faces down");
        }
    }

    [Fact]
    public void TheGrassIsPatchyAndWornGroundIsEarth()
    {
        var mesh = Ground.BuildMesh();
        Assert.Equal(mesh.Vertices.Length, mesh.Colors.Length);
        // The worn square's corners lie about 14 from the origin, so beyond 30 is clear of it.
        var grass = Enumerable.Range(0, mesh.Vertices.Length).Where(i => mesh.Vertices[i].Length() > 30 && mesh.Vertices[i].Y == 0).Select(i => mesh.Colors[i]).ToList();
        Assert.All(grass, c => Assert.True(c.G > c.R && c.G > c.B, $"grass {c}"));
        float spread = grass.Max(c => c.G) - grass.Min(c => c.G);
        Assert.True(spread > 0.12f, $"the grass is nearly one colour (green from {grass.Min(c => c.G)} to {grass.Max(c => c.G)})");
        int middle = Array.FindIndex(mesh.Vertices, v => MathF.Abs(v.X) < 2 && MathF.Abs(v.Z) < 2);
        var worn = mesh.Colors[middle];
        Assert.True(worn.R > worn.G * 0.9f && worn.R > worn.B, $"worn ground {worn}");
    }
}
