using System.Numerics;

namespace Groundwork.Engine;

/// <summary>Meshes of simple shapes, centred on the origin, one unit across unless told otherwise.</summary>
public static class Primitives
{
    private static readonly Lazy<Mesh> SharedCube = new(() => Box(Vector3.One));
    private static readonly Lazy<Mesh> SharedCylinder = new(() => Cylinder(0.5f, 1f, 24));
    private static readonly Lazy<Mesh> SharedSphere = new(() => Sphere(0.5f, 24, 16));
    private static readonly Lazy<Mesh> SharedPlane = new(() => Plane(1f, 1f));

    /// <summary>A unit cube shared by everything that only scales it.</summary>
    public static Mesh Cube => SharedCube.Value;
    /// <summary>A cylinder of diameter 1 and height 1 along y.</summary>
    public static Mesh UnitCylinder => SharedCylinder.Value;
    public static Mesh UnitSphere => SharedSphere.Value;
    /// <summary>A 1 x 1 plane in x-z facing up.</summary>
    public static Mesh UnitPlane => SharedPlane.Value;

    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder("box");
        var h = size / 2;
        // +x, -x, +y, -y, +z, -z faces; each quad listed counter-clockwise seen from outside in a right-handed view,
        // which is clockwise in the engine's left-handed frame.
        b.Quad(new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, h.Y, h.Z), new(h.X, -h.Y, h.Z), Vector3.UnitX);
        b.Quad(new(-h.X, -h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, h.Y, -h.Z), new(-h.X, -h.Y, -h.Z), -Vector3.UnitX);
        b.Quad(new(-h.X, h.Y, -h.Z), new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), new(h.X, h.Y, -h.Z), Vector3.UnitY);
        b.Quad(new(-h.X, -h.Y, h.Z), new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), -Vector3.UnitY);
        b.Quad(new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, -h.Y, h.Z), Vector3.UnitZ);
        b.Quad(new(-h.X, -h.Y, -h.Z), new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, -h.Y, -h.Z), -Vector3.UnitZ);
        return b.ToMesh();
    }

    public static Mesh Plane(float width, float depth)
    {
        var b = new MeshBuilder("plane");
        float x = width / 2, z = depth / 2;
        b.Quad(new(-x, 0, -z), new(-x, 0, z), new(x, 0, z), new(x, 0, -z), Vector3.UnitY);
        return b.ToMesh();
    }

    /// <summary>A capped cylinder along y.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        var b = new MeshBuilder("cylinder");
        float y0 = -height / 2, y1 = height / 2;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var p0 = d0 * radius; var p1 = d1 * radius;
            b.QuadSmooth(p0 + new Vector3(0, y0, 0), p1 + new Vector3(0, y0, 0), p1 + new Vector3(0, y1, 0), p0 + new Vector3(0, y1, 0), d0, d1, d1, d0);
            b.Triangle(new(0, y1, 0), p0 + new Vector3(0, y1, 0), p1 + new Vector3(0, y1, 0), Vector3.UnitY);
            b.Triangle(new(0, y0, 0), p1 + new Vector3(0, y0, 0), p0 + new Vector3(0, y0, 0), -Vector3.UnitY);
        }
        return b.ToMesh();
    }

    public static Mesh Sphere(float radius, int segments = 24, int rings = 16)
    {
        var b = new MeshBuilder("sphere");
        for (int r = 0; r < rings; r++)
        {
            float t0 = MathF.PI * r / rings, t1 = MathF.PI * (r + 1) / rings;
            for (int s = 0; s < segments; s++)
            {
                float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments;
                Vector3 P(float t, float a) => new(MathF.Sin(t) * MathF.Sin(a), MathF.Cos(t), MathF.Sin(t) * MathF.Cos(a));
                var n00 = P(t0, a0); var n01 = P(t0, a1); var n10 = P(t1, a0); var n11 = P(t1, a1);
                b.QuadSmooth(n10 * radius, n11 * radius, n01 * radius, n00 * radius, n10, n11, n01, n00);
            }
        }
        return b.ToMesh();
    }
    /// <summary>A cone along y: base of that radius at the bottom, apex at the top.</summary>
    public static Mesh Cone(float radius, float height, int segments = 24)
    {
        float slope = radius / height;
        var n = Vector2.Normalize(new Vector2(1f, slope));
        var b = new MeshBuilder("cone");
        Lathe(b, new[] { new ProfilePoint(radius, -height / 2, n), new ProfilePoint(0f, height / 2, n) }, segments);
        Cap(b, radius, -height / 2, segments, up: false);
        return b.ToMesh();
    }

    /// <summary>A capsule along y: a cylinder of that radius with half spheres, <paramref name="height"/> from end to end.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 24, int capRings = 8)
    {
        float half = MathF.Max(0f, height / 2 - radius);
        var profile = new List<ProfilePoint>();
        for (int i = 0; i <= capRings; i++)
        {
            float t = -MathF.PI / 2 + MathF.PI / 2 * i / capRings;
            profile.Add(new ProfilePoint(radius * MathF.Cos(t), -half + radius * MathF.Sin(t), new Vector2(MathF.Cos(t), MathF.Sin(t))));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float t = MathF.PI / 2 * i / capRings;
            profile.Add(new ProfilePoint(radius * MathF.Cos(t), half + radius * MathF.Sin(t), new Vector2(MathF.Cos(t), MathF.Sin(t))));
        }
        var b = new MeshBuilder("capsule");
        Lathe(b, profile, segments);
        return b.ToMesh();
    }

    /// <summary>
    /// A ramp in a box of that size: flat bottom, a vertical back at +z, and a slope rising from the
    /// bottom front edge (-z) to the top back edge (+z).
    /// </summary>
    public static Mesh Wedge(Vector3 size)
    {
        var h = size / 2;
        var b = new MeshBuilder("wedge");
        var slopeNormal = Vector3.Normalize(new Vector3(0, size.Z, -size.Y));
        b.Quad(new(-h.X, -h.Y, -h.Z), new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), new(h.X, -h.Y, -h.Z), slopeNormal);
        b.Quad(new(-h.X, -h.Y, h.Z), new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), -Vector3.UnitY);
        b.Quad(new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, -h.Y, h.Z), Vector3.UnitZ);
        b.Triangle(new(h.X, -h.Y, -h.Z), new(h.X, h.Y, h.Z), new(h.X, -h.Y, h.Z), Vector3.UnitX);
        b.Triangle(new(-h.X, -h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, -h.Y, -h.Z), -Vector3.UnitX);
        return b.ToMesh();
    }

    /// <summary>A ring (torus) lying in the x-z plane: <paramref name="radius"/> to the middle of the tube, tube radius <paramref name="thickness"/>.</summary>
    public static Mesh Ring(float radius, float thickness, int segments = 32, int tubeSegments = 12)
    {
        var profile = new List<ProfilePoint>();
        for (int i = 0; i <= tubeSegments; i++)
        {
            // Round the tube from its bottom, outwards, over the top and back in.
            float t = -MathF.PI / 2 + MathF.Tau * i / tubeSegments;
            var n = new Vector2(MathF.Cos(t), MathF.Sin(t));
            profile.Add(new ProfilePoint(radius + thickness * n.X, thickness * n.Y, n));
        }
        var b = new MeshBuilder("ring");
        Lathe(b, profile, segments);
        return b.ToMesh();
    }

    /// <summary>A point of a lathe profile: distance from the y axis, height, and the outward normal in (radial, y).</summary>
    private readonly record struct ProfilePoint(float Radius, float Y, Vector2 Normal);

    /// <summary>Sweeps a profile (listed from bottom to top) around the y axis.</summary>
    private static void Lathe(MeshBuilder b, IReadOnlyList<ProfilePoint> profile, int segments)
    {
        for (int s = 0; s < segments; s++)
        {
            float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            for (int i = 0; i + 1 < profile.Count; i++)
            {
                var lo = profile[i]; var hi = profile[i + 1];
                Vector3 P(ProfilePoint p, Vector3 d) => d * p.Radius + new Vector3(0, p.Y, 0);
                Vector3 N(ProfilePoint p, Vector3 d) => Vector3.Normalize(d * p.Normal.X + new Vector3(0, p.Normal.Y, 0));
                if (lo.Radius <= 1e-6f && hi.Radius <= 1e-6f) continue;
                if (hi.Radius <= 1e-6f)
                {
                    var nh = N(hi, (d0 + d1) * 0.5f);
                    b.TriangleSmooth(P(lo, d0), P(lo, d1), P(hi, d0), N(lo, d0), N(lo, d1), nh);
                }
                else if (lo.Radius <= 1e-6f)
                {
                    var nl = N(lo, (d0 + d1) * 0.5f);
                    b.TriangleSmooth(P(lo, d0), P(hi, d1), P(hi, d0), nl, N(hi, d1), N(hi, d0));
                }
                else b.QuadSmooth(P(lo, d0), P(lo, d1), P(hi, d1), P(hi, d0), N(lo, d0), N(lo, d1), N(hi, d1), N(hi, d0));
            }
        }
    }

    private static void Cap(MeshBuilder b, float radius, float y, int segments, bool up)
    {
        for (int s = 0; s < segments; s++)
        {
            float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments;
            var p0 = new Vector3(MathF.Sin(a0) * radius, y, MathF.Cos(a0) * radius);
            var p1 = new Vector3(MathF.Sin(a1) * radius, y, MathF.Cos(a1) * radius);
            var c = new Vector3(0, y, 0);
            if (up) b.Triangle(c, p0, p1, Vector3.UnitY);
            else b.Triangle(c, p1, p0, -Vector3.UnitY);
        }
    }
}

/// <summary>Collects triangles with flat or smooth normals and turns them into a <see cref="Mesh"/>.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();
    // Vertex colours, only once something painted is appended; until then the mesh has none.
    private List<Color>? colors;
    private readonly string name;

    public MeshBuilder(string name = "mesh") => this.name = name;

    private void PadColors()
    {
        if (colors == null) return;
        while (colors.Count < vertices.Count) colors.Add(Color.White);
    }

    /// <summary>A triangle a, b, c, clockwise seen from the side its normal points to (left-handed).</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        int i = vertices.Count;
        vertices.Add(a); vertices.Add(b); vertices.Add(c);
        normals.Add(normal); normals.Add(normal); normals.Add(normal);
        uvs.Add(new(0, 0)); uvs.Add(new(0, 1)); uvs.Add(new(1, 1));
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
    }

    public void TriangleSmooth(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc)
    {
        int i = vertices.Count;
        vertices.Add(a); vertices.Add(b); vertices.Add(c);
        normals.Add(na); normals.Add(nb); normals.Add(nc);
        uvs.Add(new(0, 0)); uvs.Add(new(0, 1)); uvs.Add(new(1, 1));
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
    }

    public int VertexCount => vertices.Count;

    /// <summary>A quad a, b, c, d in clockwise order seen from outside.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal) => QuadSmooth(a, b, c, d, normal, normal, normal, normal);

    public void QuadSmooth(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 na, Vector3 nb, Vector3 nc, Vector3 nd)
    {
        int i = vertices.Count;
        vertices.Add(a); vertices.Add(b); vertices.Add(c); vertices.Add(d);
        normals.Add(na); normals.Add(nb); normals.Add(nc); normals.Add(nd);
        uvs.Add(new(0, 1)); uvs.Add(new(0, 0)); uvs.Add(new(1, 0)); uvs.Add(new(1, 1));
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
        indices.Add(i); indices.Add(i + 2); indices.Add(i + 3);
    }

    /// <summary>
    /// As <see cref="Append(Mesh, Matrix4x4)"/>, with its vertices painted <paramref name="paint"/> (times
    /// their own colours): parts of several colours drawn as one mesh under a white material.
    /// </summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Color paint)
    {
        colors ??= new List<Color>();
        PadColors();
        bool own = mesh.Colors.Length == mesh.Vertices.Length;
        for (int k = 0; k < mesh.Vertices.Length; k++)
        {
            var c = own ? mesh.Colors[k] : Color.White;
            colors.Add(new Color(c.R * paint.R, c.G * paint.G, c.B * paint.B, c.A * paint.A));
        }
        Append(mesh, transform);
    }

    /// <summary>Adds another mesh moved by a matrix (row-vector form), for merging static geometry.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform)
    {
        if (colors != null && colors.Count < vertices.Count + mesh.Vertices.Length)
        {
            PadColors();
            bool own = mesh.Colors.Length == mesh.Vertices.Length;
            for (int k = 0; k < mesh.Vertices.Length; k++) colors.Add(own ? mesh.Colors[k] : Color.White);
        }
        int start = vertices.Count;
        foreach (var v in mesh.Vertices) vertices.Add(Vector3.Transform(v, transform));
        // Normals follow the inverse transpose, so uneven scale keeps them perpendicular to the surface.
        var normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
        for (int k = 0; k < mesh.Vertices.Length; k++)
        {
            var n = k < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[k], normalMatrix) : Vector3.UnitY;
            normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
        }
        if (mesh.Uvs.Length == mesh.Vertices.Length) uvs.AddRange(mesh.Uvs);
        else for (int k = 0; k < mesh.Vertices.Length; k++) uvs.Add(Vector2.Zero);
        // A mirroring transform turns clockwise triangles anticlockwise: swap two corners to keep them facing out.
        bool mirrored = transform.GetDeterminant() < 0;
        var src = mesh.Indices;
        for (int t = 0; t + 2 < src.Length; t += 3)
        {
            indices.Add(start + src[t]);
            indices.Add(start + (mirrored ? src[t + 2] : src[t + 1]));
            indices.Add(start + (mirrored ? src[t + 1] : src[t + 2]));
        }
    }

    public Mesh ToMesh()
    {
        PadColors();
        return new()
        {
            Name = name,
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            Uvs = uvs.ToArray(),
            Indices = indices.ToArray(),
            Colors = colors?.ToArray() ?? Array.Empty<Color>(),
        };
    }
}
