using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Groundwork.Engine;

/// <summary>
/// A collider made of a mesh's triangles. On a static object it is the exact surface; on a rigid body
/// (or when <see cref="Convex"/> is set) it is the convex hull of the vertices, as moving bodies need.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? mesh;
    private bool convex;
    private int builtMeshVersion = -1;

    public Mesh? Mesh { get => mesh; set { if (mesh == value) return; mesh = value; ShapeChanged(); } }
    public bool Convex { get => convex; set { if (convex == value) return; convex = value; ShapeChanged(); } }

    /// <summary>True when the mesh's geometry changed since the shapes were built.</summary>
    internal bool MeshChanged => mesh != null && mesh.Version != builtMeshVersion;

    internal override void BuildShapes(Vector3 scale, Quaternion rotation, Vector3 translation, List<RigidBodyShape> into)
    {
        builtMeshVersion = mesh?.Version ?? -1;
        if (mesh == null || mesh.Vertices.Length < 3) return;
        var verts = mesh.Vertices;
        var placed = new JVector[verts.Length];
        for (int i = 0; i < verts.Length; i++)
            placed[i] = (translation + Vector3.Transform((verts[i] + Center) * scale, rotation)).ToJ();

        bool hull = convex || (Body != null && Body.Owner != null);
        if (hull || mesh.Indices.Length < 3)
        {
            into.Add(new PointCloudShape(placed));
            return;
        }
        var triangles = new List<JTriangle>(mesh.Indices.Length / 3);
        var idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            var a = placed[idx[i]]; var b = placed[idx[i + 1]]; var c = placed[idx[i + 2]];
            var n = JVector.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-12f) continue;
            triangles.Add(new JTriangle(a, b, c));
        }
        if (triangles.Count == 0) return;
        var tm = new TriangleMesh(triangles, ignoreDegenerated: true);
        foreach (var t in TriangleShape.CreateAllShapes(tm)) into.Add(t);
    }

    internal override float ApproximateVolume(Vector3 scale)
    {
        if (mesh == null || mesh.Vertices.Length == 0) return 0f;
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var v in mesh.Vertices) { min = Vector3.Min(min, v * scale); max = Vector3.Max(max, v * scale); }
        var s = Vector3.Abs(max - min);
        return s.X * s.Y * s.Z;
    }

    internal override void EngineCloned()
    {
        base.EngineCloned();
        builtMeshVersion = -1;
    }
}
