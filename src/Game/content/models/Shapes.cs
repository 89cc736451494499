using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.content.models;

/// <summary>Unit shapes the engine's primitives do not have: wedges, rings, mounds. Each is built once and shared.</summary>
public static class Shapes
{
    private static readonly Lazy<Mesh> wedge = new(BuildWedge);
    private static readonly Lazy<Mesh> gable = new(BuildGable);
    private static readonly Lazy<Mesh> ring = new(() => BuildRing(0.5f, 0.36f, 1f, 40));
    private static readonly Lazy<Mesh> mound = new(() => BuildMound(28, 8, 7));
    private static readonly Lazy<Mesh> lowCylinder = new(() => Primitives.Cylinder(0.5f, 1f, 10));
    private static readonly Lazy<Mesh> lowSphere = new(() => Primitives.Sphere(0.5f, 8, 6));

    private static readonly Lazy<Mesh> crown = new(() => Primitives.Sphere(0.5f, 9, 6));
    private static readonly Lazy<Mesh> trunk = new(() => Primitives.Cylinder(0.5f, 1f, 6));

    /// <summary>A tree crown: a sphere of diameter 1 with few faces (about 100 triangles, not 768), for the many trees of a site.</summary>
    public static Mesh Crown => crown.Value;
    /// <summary>A six-sided cylinder of diameter 1 and height 1 along y: a trunk or a post seen from afar.</summary>
    public static Mesh Trunk => trunk.Value;

    /// <summary>1 x 1 x 1, full height at -z, sloping down to +z, centred on the origin.</summary>
    public static Mesh Wedge => wedge.Value;
    /// <summary>1 x 1 x 1 prism with its ridge along x at the top, centred on the origin.</summary>
    public static Mesh Gable => gable.Value;
    /// <summary>A flat ring of outer diameter 1 and height 1, lying in x-z with its base at y = 0.</summary>
    public static Mesh Ring => ring.Value;
    /// <summary>A lumpy mound of diameter 2 and height 1 with its base at y = 0: a heap of earth.</summary>
    public static Mesh Mound => mound.Value;
    /// <summary>A ten-sided unit cylinder along y (diameter 1, height 1): wheels and posts of the town, where triangles are dear.</summary>
    public static Mesh LowCylinder => lowCylinder.Value;
    /// <summary>A coarse unit sphere (diameter 1): tree crowns and heads.</summary>
    public static Mesh LowSphere => lowSphere.Value;

    // The engine's winding (as its box is listed): the outward normal of a, b, c is cross(b - a, c - a).
    private static Vector3 Normal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Normalize(Vector3.Cross(b - a, c - a));

    private static void Tri(MeshBuilder m, Vector3 a, Vector3 b, Vector3 c) => m.Triangle(a, b, c, Normal(a, b, c));
    private static void Quad(MeshBuilder m, Vector3 a, Vector3 b, Vector3 c, Vector3 d) => m.Quad(a, b, c, d, Normal(a, b, c));

    private static Mesh BuildWedge()
    {
        var m = new MeshBuilder("wedge");
        float h = 0.5f;
        var bl = new Vector3(-h, -h, -h); var br = new Vector3(h, -h, -h);
        var fl = new Vector3(-h, -h, h); var fr = new Vector3(h, -h, h);
        var tl = new Vector3(-h, h, -h); var tr = new Vector3(h, h, -h);
        Quad(m, bl, tl, tr, br);          // back (-z)
        Quad(m, fl, bl, br, fr);          // bottom
        Quad(m, tl, fl, fr, tr);          // slope
        Tri(m, bl, fl, tl);               // left
        Tri(m, br, tr, fr);               // right
        return FixWinding(m.ToMesh(), AwayFromCentre);
    }

    private static Mesh BuildGable()
    {
        var m = new MeshBuilder("gable");
        float h = 0.5f;
        var bl = new Vector3(-h, -h, -h); var br = new Vector3(h, -h, -h);
        var fl = new Vector3(-h, -h, h); var fr = new Vector3(h, -h, h);
        var rl = new Vector3(-h, h, 0); var rr = new Vector3(h, h, 0);
        Quad(m, bl, rl, rr, br);          // back slope
        Quad(m, rl, fl, fr, rr);          // front slope
        Quad(m, fl, bl, br, fr);          // bottom
        Tri(m, bl, fl, rl);               // left end
        Tri(m, br, rr, fr);               // right end
        return FixWinding(m.ToMesh(), AwayFromCentre);
    }

    private static Mesh BuildRing(float outer, float inner, float height, int segments)
    {
        var m = new MeshBuilder("ring");
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var up = new Vector3(0, height, 0);
            Vector3 o0 = d0 * outer, o1 = d1 * outer, i0 = d0 * inner, i1 = d1 * inner;
            Quad(m, o0 + up, i0 + up, i1 + up, o1 + up);  // top
            Quad(m, o0, o0 + up, o1 + up, o1);            // outer wall
            Quad(m, i1, i1 + up, i0 + up, i0);            // inner wall
        }
        float middle = (outer + inner) / 2;
        return FixWinding(m.ToMesh(), mid =>
        {
            if (mid.Y > height * 0.99f) return Vector3.UnitY;
            var radial = new Vector3(mid.X, 0, mid.Z);
            return radial.Length() > middle ? radial : -radial;
        });
    }

    private static Mesh BuildMound(int segments, int rings, int seed)
    {
        // A dome whose rim wobbles a little, so heaps do not look machine-made.
        var rng = new Random(seed);
        var wobble = new float[segments];
        for (int s = 0; s < segments; s++) wobble[s] = 0.88f + 0.2f * (float)rng.NextDouble();
        Vector3 P(int r, int s)
        {
            float t = (float)r / rings;                    // 0 at the rim, 1 at the top
            float a = MathF.Tau * (s % segments) / segments;
            float radius = MathF.Cos(t * MathF.PI / 2) * (r == rings ? 0 : wobble[s % segments]);
            float y = MathF.Pow(MathF.Sin(t * MathF.PI / 2), 0.8f);
            return new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius);
        }
        var m = new MeshBuilder("mound");
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                var a = P(r, s); var b = P(r + 1, s); var c = P(r + 1, s + 1); var d = P(r, s + 1);
                if (r == rings - 1) Tri(m, a, b, d);
                else Quad(m, a, b, c, d);
            }
        return FixWinding(m.ToMesh(), mid => mid - new Vector3(0, 0.2f, 0));
    }

    private static Vector3 AwayFromCentre(Vector3 mid) => mid;

    /// <summary>
    /// Makes every triangle face the side that <paramref name="outward"/> names for its midpoint
    /// (the shapes are centred on the origin), whatever order its corners were listed in, and gives it
    /// that flat normal. Keeps the listing code free of winding bookkeeping.
    /// </summary>
    private static Mesh FixWinding(Mesh mesh, Func<Vector3, Vector3> outward)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = v[idx[t]], b = v[idx[t + 1]], c = v[idx[t + 2]];
            var face = Normal(a, b, c);
            if (float.IsNaN(face.X)) continue;
            if (Vector3.Dot(face, outward((a + b + c) / 3)) < 0)
            {
                (idx[t + 1], idx[t + 2]) = (idx[t + 2], idx[t + 1]);
                face = -face;
            }
            n[idx[t]] = n[idx[t + 1]] = n[idx[t + 2]] = face;
        }
        return mesh;
    }
}
