using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.content.models;

/// <summary>
/// A level's ground as the player sees it: flat over the site, where the sun's shadows fall, rising
/// into rolling hills towards the rim of the world so that the site does not float on an endless
/// plain; grass in patches of lighter, darker and drier green, worn to earth where machines work.
/// The patches are vertex colours, which cost the software renderer nothing per pixel; the grid is
/// fine over the site and coarse beyond it, so the whole ground is a few thousand triangles. Its
/// collider is a flat slab: vehicles never leave the site to reach the hills.
/// </summary>
public sealed class SiteGround
{
    /// <summary>The middle of the ground and half its width.</summary>
    public Vector2 Centre { get; init; }
    public float HalfSize { get; init; } = 200f;
    /// <summary>The flat part, in x and z; its grid is fine. Hills begin <see cref="HillsFrom"/> beyond it.</summary>
    public Vector2 FlatMin { get; init; } = new(-60, -60);
    public Vector2 FlatMax { get; init; } = new(60, 60);
    public float HillsFrom { get; init; } = 30f;
    public float HillHeight { get; init; } = 22f;
    public float FineCell { get; init; } = 6f;
    public float CoarseCell { get; init; } = 24f;
    public float Height { get; init; }
    /// <summary>Rectangles (min, max in x and z) worn to bare earth, their edges blending into the grass.</summary>
    public IReadOnlyList<(Vector2 Min, Vector2 Max)> Worn { get; init; } = Array.Empty<(Vector2, Vector2)>();
    public int Seed { get; init; } = 7;

    private static readonly Color Lush = new(0.36f, 0.64f, 0.23f);
    private static readonly Color Deep = new(0.26f, 0.52f, 0.19f);
    private static readonly Color Dry = new(0.58f, 0.66f, 0.3f);
    private static readonly Color Earth = new(0.52f, 0.4f, 0.26f);
    /// <summary>White: the ground's colours are its vertices'.</summary>
    public static readonly Material GroundMaterial = new() { Name = "ground", Color = Color.White };

    /// <summary>Builds the ground object: its mesh and a flat box collider with its top at <see cref="Height"/>.</summary>
    public SceneObject Build(Scene scene, string name = "Ground")
    {
        var ground = scene.CreateObject(name);
        ground.Transform.Position = new Vector3(0, Height, 0);
        var r = ground.AddComponent<MeshRenderer>();
        r.Mesh = BuildMesh();
        r.Material = GroundMaterial;
        r.CastShadows = false;
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(HalfSize * 2, 1, HalfSize * 2);
        box.Center = new Vector3(Centre.X, -0.5f, Centre.Y);
        return ground;
    }

    /// <summary>Height above <see cref="Height"/> of the ground at a point: 0 over the flat part.</summary>
    public float HillAt(float x, float z)
    {
        float dx = MathF.Max(0, MathF.Max(FlatMin.X - x, x - FlatMax.X));
        float dz = MathF.Max(0, MathF.Max(FlatMin.Y - z, z - FlatMax.Y));
        float d = MathF.Sqrt(dx * dx + dz * dz) - HillsFrom;
        if (d <= 0) return 0;
        float rise = SmoothStep(MathF.Min(d / 90f, 1f));
        float roll = 0.55f + 0.45f * Noise(x / 70f, z / 70f, Seed + 3);
        return HillHeight * rise * roll;
    }

    public Mesh BuildMesh()
    {
        // A fine grid over the flat part and the foot of the hills, a coarse one for the hills beyond
        // with the fine part cut out; the seam lies where the ground is still flat, so nothing gapes.
        float c = CoarseCell;
        var innerMin = new Vector2(MathF.Floor((FlatMin.X - HillsFrom) / c) * c, MathF.Floor((FlatMin.Y - HillsFrom) / c) * c);
        var innerMax = new Vector2(MathF.Ceiling((FlatMax.X + HillsFrom) / c) * c, MathF.Ceiling((FlatMax.Y + HillsFrom) / c) * c);
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        Grid(Steps(innerMin.X, innerMax.X, FineCell), Steps(innerMin.Y, innerMax.Y, FineCell), null);
        Grid(Steps(Centre.X - HalfSize, Centre.X + HalfSize, c), Steps(Centre.Y - HalfSize, Centre.Y + HalfSize, c),
            (x0, z0, x1, z1) => x0 >= innerMin.X - 0.01f && x1 <= innerMax.X + 0.01f && z0 >= innerMin.Y - 0.01f && z1 <= innerMax.Y + 0.01f);
        var mesh = new Mesh
        {
            Name = "site ground", Vertices = vertices.ToArray(), Normals = normals.ToArray(), Colors = colors.ToArray(), Indices = indices.ToArray(),
        };
        return ModelBuilder.AgreeWindingWithNormals(mesh);

        void Grid(List<float> xs, List<float> zs, Func<float, float, float, float, bool>? skip)
        {
            int nx = xs.Count, first = vertices.Count;
            foreach (float z in zs)
                foreach (float x in xs)
                {
                    vertices.Add(new Vector3(x, HillAt(x, z), z));
                    colors.Add(ColourAt(x, z));
                    // The slope from the heights a little either side.
                    const float e = 1.5f;
                    var n = new Vector3(HillAt(x - e, z) - HillAt(x + e, z), 2 * e, HillAt(x, z - e) - HillAt(x, z + e));
                    normals.Add(Vector3.Normalize(n));
                }
            for (int j = 0; j + 1 < zs.Count; j++)
                for (int i = 0; i + 1 < nx; i++)
                {
                    if (skip != null && skip(xs[i], zs[j], xs[i + 1], zs[j + 1])) continue;
                    int a = first + j * nx + i, b = a + 1, cc = a + nx, d = cc + 1;
                    indices.AddRange(new[] { a, cc, d, a, d, b });
                }
        }
    }

    private static List<float> Steps(float from, float to, float step)
    {
        var lines = new List<float>();
        for (float p = from; p < to - 0.01f; p += step) lines.Add(p);
        lines.Add(to);
        return lines;
    }

    private Color ColourAt(float x, float z)
    {
        float patches = Noise(x / 16f, z / 16f, Seed);
        float fine = Noise(x / 6f, z / 6f, Seed + 1);
        float dryness = Noise(x / 40f, z / 40f, Seed + 2);
        var c = Mix(Lush, Deep, SmoothStep(patches));
        c = Mix(c, Dry, MathF.Max(0, dryness - 0.55f) * 1.6f);
        float shade = 0.88f + 0.22f * fine;
        c = new Color(c.R * shade, c.G * shade, c.B * shade);
        foreach (var (min, max) in Worn)
        {
            float dx = MathF.Max(0, MathF.Max(min.X - x, x - max.X));
            float dz = MathF.Max(0, MathF.Max(min.Y - z, z - max.Y));
            float edge = MathF.Sqrt(dx * dx + dz * dz);
            // Worn ground is patchy at its edge: earth shows through the grass where the noise is low.
            float wear = Math.Clamp(1f - edge / 6f - 0.35f * fine, 0f, 1f);
            c = Mix(c, Earth, wear * 0.85f);
        }
        return c;
    }

    private static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);
    private static float SmoothStep(float t) { t = Math.Clamp(t, 0f, 1f); return t * t * (3 - 2 * t); }

    /// <summary>Smooth value noise from 0 to 1 on a unit lattice.</summary>
    private static float Noise(float x, float z, int seed)
    {
        int x0 = (int)MathF.Floor(x), z0 = (int)MathF.Floor(z);
        float fx = SmoothStep(x - x0), fz = SmoothStep(z - z0);
        float a = Hash(x0, z0, seed), b = Hash(x0 + 1, z0, seed), c = Hash(x0, z0 + 1, seed), d = Hash(x0 + 1, z0 + 1, seed);
        return a + (b - a) * fx + (c - a) * fz + (a - b - c + d) * fx * fz;
    }

    private static float Hash(int x, int z, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + z * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }
}
