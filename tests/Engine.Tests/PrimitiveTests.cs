/*
 * Checks the geometry of the built-in shapes, of meshes merged by MeshBuilder and of scenes merged
 * by StaticBatching. Make turns a shape's name into a mesh, so the theories can pass plain
 * strings. AssertFacesOutward holds the rule about which way triangles turn, for single shapes and
 * merged meshes alike. The batching test instead builds blocks in a HeadlessGame and follows them
 * from the merge to the list of what is drawn.
 */
using System.Numerics;

namespace Groundwork.Engine.Tests;

public class PrimitiveTests
{
    /// <summary>
    /// Each name needs an arm in Make, which throws an ArgumentException for one it does not know.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "cube", "box", "plane", "cylinder", "sphere", "cone", "capsule", "wedge", "ring" };

    /// <summary>
    /// The sizes here decide the half extents expected in ShapesSpanTheirSizeAroundTheOrigin, so
    /// change both together. A cylinder of radius 0.5 and height 2 spans 0.5, 1, 0.5; a ring of
    /// radius 1 and thickness 0.2 spans 1.2, 0.2, 1.2.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "cube" => Primitives.Cube,
        "box" => Primitives.Box(new Vector3(2, 1, 4)),
        "plane" => Primitives.Plane(3, 2),
        "cylinder" => Primitives.Cylinder(0.5f, 2f, 16),
        "sphere" => Primitives.Sphere(1f, 16, 10),
        "cone" => Primitives.Cone(0.5f, 1f, 16),
        "capsule" => Primitives.Capsule(0.4f, 2f, 16, 6),
        "wedge" => Primitives.Wedge(new Vector3(2, 1, 3)),
        "ring" => Primitives.Ring(1f, 0.2f, 24, 8),
        _ => throw new ArgumentException(shape),
    };

    /// <summary>Engine triangles are clockwise seen from outside: the cross of their edges points along the normal.</summary>
    private static void AssertFacesOutward(Mesh mesh)
    {
        Assert.NotEmpty(mesh.Indices);
        Assert.Equal(0, mesh.Indices.Length % 3);
        // Normals and uvs run parallel to the vertices: one index serves all three arrays.
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Uvs.Length);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            Assert.InRange(a, 0, mesh.Vertices.Length - 1);
            Assert.InRange(b, 0, mesh.Vertices.Length - 1);
            Assert.InRange(c, 0, mesh.Vertices.Length - 1);
            // With a at the origin, b at (0, 0, 1) and c at (1, 0, 0) the cross product is (0, 1,
            // 0), so that triangle faces up.
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            // A triangle with next to no area, as can arise at the pole of a sphere, has no
            // direction worth testing.
            if (face.LengthSquared() < 1e-12f) continue;
            // The sum stands in for the average, since only the sign of the dot product counts. On
            // a rounded shape the three normals differ, but together they must point to the face's
            // side.
            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0, $"{mesh.Name}: triangle {t / 3} faces inward");
        }
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 3);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryShapeIsClosedOverItsOutsideWithUnitNormals(string shape) => AssertFacesOutward(Make(shape));

    [Theory]
    [InlineData("cube", 0.5f, 0.5f, 0.5f)]
    [InlineData("cylinder", 0.5f, 1f, 0.5f)]
    [InlineData("cone", 0.5f, 0.5f, 0.5f)]
    [InlineData("capsule", 0.4f, 1f, 0.4f)]
    [InlineData("wedge", 1f, 0.5f, 1.5f)]
    [InlineData("ring", 1.2f, 0.2f, 1.2f)]
    public void ShapesSpanTheirSizeAroundTheOrigin(string shape, float hx, float hy, float hz)
    {
        var mesh = Make(shape);
        // Starting from the largest and the lowest float lets the first vertex replace both
        // bounds.
        var min = mesh.Vertices.Aggregate(new Vector3(float.MaxValue), Vector3.Min);
        var max = mesh.Vertices.Aggregate(new Vector3(float.MinValue), Vector3.Max);
        Assert.True(Vector3.Distance(new Vector3(hx, hy, hz), max) < 1e-3f, $"max {max}");
        Assert.True(Vector3.Distance(new Vector3(-hx, -hy, -hz), min) < 1e-3f, $"min {min}");
    }

    [Fact]
    public void WedgeRisesTowardsItsBack()
    {
        // Half of each size gives a top at y = 0.5 and a back at z = 2; the 0.49 below leaves room
        // for rounding.
        var mesh = Primitives.Wedge(new Vector3(2, 1, 4));
        // The highest points sit at the back (+z); the front edge lies on the ground.
        foreach (var v in mesh.Vertices)
            if (v.Y > 0.49f) Assert.Equal(2f, v.Z, 3);
    }

    [Fact]
    public void AppendingWithAMirrorOrUnevenScaleKeepsFacesOutward()
    {
        var b = new MeshBuilder("merged");
        // A mirror reverses the turn of every triangle, so Append has to turn them back or the
        // faces would point inward.
        b.Append(Primitives.Sphere(1f, 12, 8), Matrix4x4.CreateScale(-1f, 1f, 1f));
        // The matrices apply from left to right: flatten, then turn, then move. In another order
        // the box would be skewed or swung around the origin.
        b.Append(Primitives.Cube, Matrix4x4.CreateScale(4f, 0.5f, 1f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(5, 0, 0));
        var mesh = b.ToMesh();
        AssertFacesOutward(mesh);
        // Uneven scale: the top of the flattened box still has a straight-up normal.
        Assert.Contains(mesh.Normals, n => Vector3.Distance(n, Vector3.UnitY) < 1e-4f);
    }

    [Fact]
    public void StaticBatchingMergesPerMaterialAndLayerAndHidesTheOriginals()
    {
        using var game = new HeadlessGame();
        var root = game.Create("statics");
        var red = new Material { Name = "red" };
        var blue = new Material { Name = "blue" };
        MeshRenderer Block(Material m, Vector3 at, int layer = Layers.Default)
        {
            var o = game.Create("block", root);
            o.Layer = layer;
            o.Transform.Position = at;
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = Primitives.Cube;
            r.Material = m;
            return r;
        }
        // Red and blue on the default layer make two groups, and red on HeadsUp a third: blocks
        // merge only when both material and layer agree.
        var sources = new[] { Block(red, new(0, 0, 0)), Block(red, new(10, 0, 0)), Block(blue, new(0, 5, 0)), Block(blue, new(0, 9, 0)), Block(red, new(3, 0, 0), Layers.HeadsUp), Block(red, new(7, 7, 7), Layers.HeadsUp) };
        // Shares its material with four other blocks but its layer with none.
        var lone = Block(red, new(0, 0, 20), Layers.Water);

        var merged = StaticBatching.Combine(root);

        Assert.Equal(2, merged.Count(m => m.SceneObject.Layer == Layers.Default));
        Assert.Equal(1, merged.Count(m => m.SceneObject.Layer == Layers.HeadsUp));
        Assert.All(sources, s => Assert.False(s.Enabled));
        // A group of one gains nothing from merging and stays as it was.
        Assert.True(lone.Enabled);
        var redMerged = merged.Single(m => m.Material == red && m.SceneObject.Layer == Layers.Default);
        // The merge keeps all vertices of both cubes; none are shared.
        Assert.Equal(2 * Primitives.Cube.Vertices.Length, redMerged.Mesh!.Vertices.Length);
        // Vertices are in world space: the second block's corner is near x = 10.
        Assert.Contains(redMerged.Mesh.Vertices, v => Vector3.Distance(v, new Vector3(10.5f, 0.5f, 0.5f)) < 1e-4f);
        // Runs a frame before reading the list, so the check covers what is really drawn and not
        // just the Enabled flags.
        game.Step();
        var drawn = game.Runtime.Rendering.Renderers;
        Assert.All(merged, m => Assert.Contains(m, drawn));
        Assert.DoesNotContain(sources[0], drawn);
    }
}
