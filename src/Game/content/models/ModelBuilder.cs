using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.content.models;

/// <summary>
/// Assembles one rigid part of a model from primitive shapes and merges them into a single mesh per
/// material, so a part costs one draw call per colour however many boxes it is made of.
/// Positions and sizes are in the part's local frame (y up, +z forward).
/// </summary>
public sealed class ModelBuilder
{
    private readonly Dictionary<Material, MeshBuilder> byMaterial = new();
    private readonly List<Material> order = new();

    public int MaterialCount => order.Count;
    /// <summary>Whether what is built casts the sun's shadow; off for marks lying flat on the ground.</summary>
    public bool CastShadows { get; set; } = true;

    public ModelBuilder Add(Material material, Mesh mesh, Matrix4x4 transform)
    {
        if (!byMaterial.TryGetValue(material, out var builder))
        {
            builder = new MeshBuilder(material.Name);
            byMaterial[material] = builder;
            order.Add(material);
        }
        builder.Append(mesh, transform);
        return this;
    }

    private static Matrix4x4 Pose(Vector3 scale, Vector3 euler, Vector3 position) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathX.Euler(euler)) * Matrix4x4.CreateTranslation(position);

    public ModelBuilder Box(Material m, Vector3 center, Vector3 size, Vector3 euler = default) =>
        Add(m, Primitives.Cube, Pose(size, euler, center));

    /// <summary>
    /// A mark painted on flat ground (a road line, a zebra stripe, a bay line): its top face alone, at
    /// the top of the box it stands for. The sides of a line two centimetres high are never seen, and
    /// drawing them would cost five times the triangles.
    /// </summary>
    public ModelBuilder Mark(Material m, Vector3 center, Vector3 size, float yaw = 0) =>
        Add(m, Primitives.UnitPlane, Pose(new Vector3(size.X, 1f, size.Z), new Vector3(0, yaw, 0), center + new Vector3(0, size.Y / 2, 0)));

    /// <summary>A cylinder standing along y before the rotation.</summary>
    public ModelBuilder Cylinder(Material m, Vector3 center, float radius, float length, Vector3 euler = default) =>
        Add(m, Primitives.UnitCylinder, Pose(new Vector3(radius * 2, length, radius * 2), euler, center));

    /// <summary>A cylinder lying along x, as an axle, a drum or a wheel.</summary>
    public ModelBuilder CylinderX(Material m, Vector3 center, float radius, float length) =>
        Cylinder(m, center, radius, length, new Vector3(0, 0, 90));

    /// <summary>A cylinder lying along z, as a boom pin seen from the side or a pipe.</summary>
    public ModelBuilder CylinderZ(Material m, Vector3 center, float radius, float length) =>
        Cylinder(m, center, radius, length, new Vector3(90, 0, 0));

    /// <summary>A coarse cylinder lying along x: a wheel where triangles count.</summary>
    public ModelBuilder LowWheel(Material m, Vector3 center, float radius, float width) =>
        Add(m, Shapes.LowCylinder, Pose(new Vector3(radius * 2, width, radius * 2), new Vector3(0, 0, 90), center));

    /// <summary>A coarse cylinder standing along y.</summary>
    public ModelBuilder LowCylinder(Material m, Vector3 center, float radius, float length) =>
        Add(m, Shapes.LowCylinder, Pose(new Vector3(radius * 2, length, radius * 2), default, center));

    public ModelBuilder LowSphere(Material m, Vector3 center, Vector3 size) =>
        Add(m, Shapes.LowSphere, Pose(size, default, center));

    public ModelBuilder Sphere(Material m, Vector3 center, Vector3 size) =>
        Add(m, Primitives.UnitSphere, Pose(size, default, center));

    /// <summary>A wedge (a roof or a ramp): full height at -z, sloping to nothing at +z, before the rotation.</summary>
    public ModelBuilder Wedge(Material m, Vector3 center, Vector3 size, Vector3 euler = default) =>
        Add(m, Shapes.Wedge, Pose(size, euler, center));

    /// <summary>A gable roof: a ridge along x over the given box.</summary>
    public ModelBuilder Gable(Material m, Vector3 center, Vector3 size, Vector3 euler = default) =>
        Add(m, Shapes.Gable, Pose(size, euler, center));

    /// <summary>Puts the merged meshes under <paramref name="owner"/>: one child object with a renderer per material.</summary>
    public SceneObject BuildInto(SceneObject owner)
    {
        var scene = owner.Scene ?? throw new InvalidOperationException("models are built into scene objects");
        foreach (var material in order)
        {
            var child = scene.CreateObject(owner.Name + " " + material.Name, owner);
            var renderer = child.AddComponent<MeshRenderer>();
            renderer.Mesh = AgreeWindingWithNormals(byMaterial[material].ToMesh());
            renderer.Material = material;
            renderer.CastShadows = CastShadows;
        }
        return owner;
    }

    /// <summary>
    /// Turns any triangle whose corner order disagrees with its normals (as the engine's box lists its
    /// faces: the outward normal is cross(b - a, c - a)), so culling sees every shape from outside.
    /// </summary>
    public static Mesh AgreeWindingWithNormals(Mesh mesh)
    {
        var v = mesh.Vertices; var n = mesh.Normals; var idx = mesh.Indices;
        if (n.Length != v.Length) return mesh;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            Vector3 a = v[idx[t]], b = v[idx[t + 1]], c = v[idx[t + 2]];
            var listed = n[idx[t]] + n[idx[t + 1]] + n[idx[t + 2]];
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), listed) < 0) (idx[t + 1], idx[t + 2]) = (idx[t + 2], idx[t + 1]);
        }
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>
    /// Puts the merged meshes on <paramref name="owner"/> itself, one renderer per material, so that
    /// the model adds no child objects (for parts whose children mean something, as a hook's load).
    /// </summary>
    public SceneObject BuildOnto(SceneObject owner)
    {
        foreach (var material in order)
        {
            var renderer = owner.AddComponent<MeshRenderer>();
            renderer.Mesh = AgreeWindingWithNormals(byMaterial[material].ToMesh());
            renderer.Material = material;
        }
        return owner;
    }

    /// <summary>The white surface of parts whose colours are painted on their vertices.</summary>
    public static readonly Material Painted = new() { Name = "painted" };

    /// <summary>
    /// Builds the part as one mesh whatever its colours, each painted on its own vertices under the
    /// white <see cref="Painted"/> material: a jointed limb of three colours costs one draw (and one
    /// shadow) instead of three. Only plain colours are painted; a material with a texture, a glow,
    /// unlit or see-through keeps a mesh of its own, as do those <paramref name="apart"/> names (marks
    /// and ground lying flat, which cast no shadow of their own and must not be given one).
    /// </summary>
    public SceneObject BuildPaintedInto(SceneObject owner, Func<Material, bool>? apart = null)
    {
        var scene = owner.Scene ?? throw new InvalidOperationException("models are built into scene objects");
        var painted = order.FindAll(m => m.Texture == null && !m.Unlit && m.Emission == Color.Black && m.Color.A >= 0.999f && !(apart?.Invoke(m) ?? false));
        if (painted.Count < 2) return BuildInto(owner);
        foreach (var material in order)
        {
            if (painted.Contains(material)) continue;
            var alone = AddRenderer(scene, owner, owner.Name + " " + material.Name, byMaterial[material].ToMesh(), material);
            // The ground would otherwise lie under its own shadow wherever a bridge or a kerb of its colour stands up out of it.
            if (apart?.Invoke(material) ?? false) alone.CastShadows = false;
        }
        var mesh = new MeshBuilder(owner.Name + " painted");
        foreach (var material in painted) mesh.Append(byMaterial[material].ToMesh(), Matrix4x4.Identity, material.Color);
        AddRenderer(scene, owner, owner.Name + " painted", mesh.ToMesh(), Painted);
        return owner;
    }

    private MeshRenderer AddRenderer(Scene scene, SceneObject owner, string name, Mesh mesh, Material material)
    {
        var child = scene.CreateObject(name, owner);
        var renderer = child.AddComponent<MeshRenderer>();
        renderer.Mesh = AgreeWindingWithNormals(mesh);
        renderer.Material = material;
        renderer.CastShadows = CastShadows;
        return renderer;
    }

    /// <summary>As <see cref="Build"/>, painted as <see cref="BuildPaintedInto"/> paints.</summary>
    public SceneObject BuildPainted(Scene scene, string name, SceneObject? parent = null, Vector3 position = default, Vector3 euler = default, Func<Material, bool>? apart = null)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = euler;
        return BuildPaintedInto(obj, apart);
    }

    /// <summary>Creates an object at a local pose under a parent (or as a root) and builds into it.</summary>
    public SceneObject Build(Scene scene, string name, SceneObject? parent = null, Vector3 position = default, Vector3 euler = default)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = euler;
        return BuildInto(obj);
    }
}
