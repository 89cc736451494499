using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.content.models;

/// <summary>Small pieces of a building site: heaps of mud, guidance markers, flat patches, ground.</summary>
public static class SiteProps
{
    /// <summary>
    /// A heap of mud with its base on the ground at its object's origin, so that scaling it in y
    /// flattens it onto the ground. Its collider is a trigger box the size of the heap: vehicles pass
    /// through mud, rays still find it. It casts no shadow: a low heap's would lie almost all under it.
    /// </summary>
    public static SceneObject MudHeap(Scene scene, string name, Vector3 position, float radius = 2f, float height = 1.6f, float yaw = 0f, SceneObject? parent = null)
    {
        var heap = new ModelBuilder { CastShadows = false }
            .Add(Palette.MudBrown, Shapes.Mound, Matrix4x4.CreateScale(radius, height, radius * 0.9f))
            .Build(scene, name, parent, position, new Vector3(0, yaw, 0));
        var box = heap.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(radius * 2, height, radius * 1.8f);
        box.Center = new Vector3(0, height / 2, 0);
        return heap;
    }

    /// <summary>The natural resting scale of a guidance ring; it pulses from here towards the tween target.</summary>
    public static readonly Vector3 IndicatorScale = new(4f, 0.15f, 4.8f);

    /// <summary>An orange ring lying on the ground around a target; scaled by x and z, its y scale is its thickness.</summary>
    public static SceneObject Indicator(Scene scene, string name, Vector3 position, SceneObject? parent = null)
    {
        var ring = new ModelBuilder { CastShadows = false }
            .Add(Palette.OrangeGuidance, Shapes.Ring, Matrix4x4.Identity)
            .Build(scene, name, parent, position + new Vector3(0, 0.05f, 0));
        ring.Transform.LocalScale = IndicatorScale;
        return ring;
    }

    /// <summary>A flat patch of rolled mud, a thin disc just above the ground.</summary>
    public static SceneObject FlatPatch(Scene scene, string name, Vector3 position, float radius = 2.3f, SceneObject? parent = null)
    {
        return new ModelBuilder { CastShadows = false }
            .Cylinder(Palette.FlatMud, new Vector3(0, 0.03f, 0), radius, 0.06f)
            .Build(scene, name, parent, position);
    }

    /// <summary>A flat ground slab of a material with its top at y = 0, and a static box collider under it.</summary>
    public static SceneObject Ground(Scene scene, string name, Material material, Vector3 centre, Vector2 size, float thickness = 1f)
    {
        var ground = new ModelBuilder { CastShadows = false }
            .Box(material, new Vector3(0, -thickness / 2, 0), new Vector3(size.X, thickness, size.Y))
            .Build(scene, name, null, centre);
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(size.X, thickness, size.Y);
        box.Center = new Vector3(0, -thickness / 2, 0);
        return ground;
    }

    /// <summary>How big an unloading plot's heap is once it is complete (at an x scale of 0.7 and a y scale of 80).</summary>
    public const float PlotHeapRadius = 2.9f, PlotHeapHeight = 1.7f;
    private const float PlotHeapFullX = 0.7f, PlotHeapFullY = 80f;

    /// <summary>
    /// An unloading plot: a square of dug earth, tagged "plotMud", whose flat solid collider is what the
    /// dumper's mud lands on (vehicles drive over it). Child 0 is its heap, which starts with no width
    /// and grows as mud lands on the plot (its mesh is sized for the scales it grows through); child 1
    /// is the guidance ring that goes when the heap is complete.
    /// </summary>
    public static SceneObject UnloadingPlot(Scene scene, string name, Vector3 position, float size, out SceneObject heap, out SceneObject ring)
    {
        var plot = scene.CreateObject(name);
        plot.Transform.Position = position;
        plot.Tag = "plotMud";
        var box = plot.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 0.1f, size);
        box.Center = Vector3.Zero;

        // Heap and ring first: the plot's children are read by their order.
        heap = new ModelBuilder()
            .Add(Palette.MudBrown, Shapes.Mound, Matrix4x4.CreateScale(PlotHeapRadius / PlotHeapFullX, PlotHeapHeight / PlotHeapFullY, PlotHeapRadius / PlotHeapFullX))
            .Build(scene, "heap", plot, new Vector3(0, 0.04f, 0));
        heap.Transform.LocalScale = Vector3.Zero;
        ring = Indicator(scene, "ring", Vector3.Zero, plot);
        new ModelBuilder()
            .Box(Palette.DugEarth, new Vector3(0, 0.02f, 0), new Vector3(size, 0.04f, size))
            .BuildInto(plot);
        return plot;
    }

    private static readonly Dictionary<float, Mesh> slabs = new();

    /// <summary>A thin square slab of the given side with its base on the ground, shared by every patch of that size.</summary>
    private static Mesh Slab(float size)
    {
        lock (slabs)
        {
            if (slabs.TryGetValue(size, out var mesh)) return mesh;
            var b = new MeshBuilder("slab " + size);
            b.Append(Primitives.Cube, Matrix4x4.CreateScale(size, 0.04f, size) * Matrix4x4.CreateTranslation(0, 0.02f, 0));
            return slabs[size] = ModelBuilder.AgreeWindingWithNormals(b.ToMesh());
        }
    }

    /// <summary>
    /// A square patch of the site waiting for concrete (tag "rod"): its own renderer is the concrete
    /// base that takes the fresh concrete look, its first child the rolled mud over it (the uncovered look), and a
    /// trigger box a little taller than a spreader's look-ahead ray, so the ray finds it and vehicles pass.
    /// </summary>
    public static SceneObject ConcretePatch(Scene scene, string name, Vector3 position, float size)
    {
        var patch = scene.CreateObject(name);
        patch.Transform.Position = position;
        patch.Tag = "rod";
        var renderer = patch.AddComponent<MeshRenderer>();
        renderer.Mesh = Slab(size);
        // Under the mud, concrete already: a patch the screed has passed reads as covered even when the
        // fresh look went to the next patch found within the same half second.
        renderer.Material = Palette.ConcreteGrey;
        new ModelBuilder()
            .Box(Palette.FlatMud, new Vector3(0, 0.06f, 0), new Vector3(size - 0.12f, 0.04f, size - 0.12f))
            .Build(scene, "uncovered", patch);
        var box = patch.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(size, 1.2f, size);
        box.Center = new Vector3(0, 0.6f, 0);
        return patch;
    }

    /// <summary>
    /// A patch of dry mud for the water truck (tag "rod"): its own renderer is the wet look, off until the
    /// spray reaches it; its first child the dry look over it; a flat mesh collider that the spray's
    /// drops land on and vehicles drive over.
    /// </summary>
    public static SceneObject WaterPatch(Scene scene, string name, Vector3 position, float size)
    {
        var patch = scene.CreateObject(name);
        patch.Transform.Position = position;
        patch.Tag = "rod";
        var wet = patch.AddComponent<MeshRenderer>();
        wet.Mesh = Slab(size);
        wet.Material = Palette.WetMud;
        wet.Enabled = false;
        var dry = scene.CreateObject("dry", patch);
        dry.Transform.LocalPosition = new Vector3(0, 0.01f, 0);
        var dryLook = dry.AddComponent<MeshRenderer>();
        dryLook.Mesh = Slab(size);
        dryLook.Material = Palette.FlatMud;
        patch.AddComponent<MeshCollider>().Mesh = Slab(size);
        return patch;
    }

    /// <summary>A simple tree: a trunk and a round crown, cheap enough to plant by the dozen (about 120 triangles).</summary>
    public static void Tree(ModelBuilder b, Vector3 foot, float size = 1f, float yaw = 0f)
    {
        var at = Matrix4x4.CreateRotationY(yaw * MathX.Deg2Rad);
        b.Add(Palette.Wood, Shapes.Trunk, Matrix4x4.CreateScale(0.36f * size, 2.4f * size, 0.36f * size) * at * Matrix4x4.CreateTranslation(foot + new Vector3(0, 1.2f * size, 0)));
        b.Add(Palette.Leaves, Shapes.Crown, Matrix4x4.CreateScale(2.4f * size, 2.6f * size, 2.4f * size) * at * Matrix4x4.CreateTranslation(foot + new Vector3(0, 3.0f * size, 0)));
    }

    /// <summary>
    /// Makes a parked model solid: one static box collider round everything it draws, in its own
    /// frame, so vehicles stop against it instead of driving through. Call it once the model stands
    /// where it will stay.
    /// </summary>
    public static BoxCollider Solid(SceneObject model)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh == null) continue;
            foreach (var v in r.Mesh.Vertices)
            {
                var p = model.Transform.InverseTransformPoint(r.Transform.TransformPoint(v));
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        var box = model.AddComponent<BoxCollider>();
        if (min.X > max.X) return box;
        box.Center = (min + max) / 2;
        box.Size = max - min;
        return box;
    }

    /// <summary>
    /// A ring of trees round a site, standing on the ground's hills, for a horizon that is not an empty
    /// line: sizes and spacing vary, and none stands inside <paramref name="inner"/> of the centre.
    /// </summary>
    public static void TreeLine(ModelBuilder b, SiteGround ground, Vector2 centre, float inner, float outer, int count, int seed = 11)
    {
        var rng = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            float angle = MathF.Tau * (i + 0.6f * (float)rng.NextDouble()) / count;
            float radius = inner + (outer - inner) * (float)rng.NextDouble();
            float x = centre.X + MathF.Sin(angle) * radius, z = centre.Y + MathF.Cos(angle) * radius;
            if (MathF.Abs(x) > ground.HalfSize - 4 || MathF.Abs(z - ground.Centre.Y) > ground.HalfSize - 4) continue;
            Tree(b, new Vector3(x, ground.HillAt(x, z) - 0.3f, z), 1.3f + 1.1f * (float)rng.NextDouble(), rng.Next(360));
        }
    }

    /// <summary>Darkened twin tracks of a wheeled machine along a path of points, lying on the ground (they cast nothing).</summary>
    public static void TyreTracks(ModelBuilder b, float gauge, params Vector2[] path)
    {
        for (int i = 0; i + 1 < path.Length; i++)
        {
            var from = path[i]; var to = path[i + 1];
            var along = to - from;
            float length = along.Length();
            if (length < 0.01f) continue;
            var dir = along / length;
            var side = new Vector2(dir.Y, -dir.X) * (gauge / 2);
            float yaw = MathF.Atan2(dir.X, dir.Y) * MathX.Rad2Deg;
            foreach (var offset in new[] { side, -side })
            {
                var mid = (from + to) / 2 + offset;
                b.Box(Palette.TyreTrack, new Vector3(mid.X, 0.042f, mid.Y), new Vector3(0.26f, 0.01f, length + 0.2f), new Vector3(0, yaw, 0));
            }
        }
    }
}
