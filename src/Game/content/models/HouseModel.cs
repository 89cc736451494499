using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.content.models;

/// <summary>
/// The finished two-storey house the campaign builds: a concrete base, white walls with framed
/// windows, a front door, a floor slab and a flat roof with a parapet, an outside staircase with its
/// shade, an air conditioner, and a wooden fence around the plot. One object, one mesh per material.
/// Front faces +z; origin at the middle of the base on the ground; about 12 x 9 units, 7.4 high.
/// </summary>
public static class HouseModel
{
    public const float Width = 12f, Depth = 9f, StoreyHeight = 3.3f;

    public static SceneObject Build(Scene scene, string name = "House", SceneObject? parent = null, bool withFence = true)
    {
        var b = new ModelBuilder();
        var concrete = Palette.ConcreteGrey; var wall = Palette.WallWhite;
        float hw = Width / 2, hd = Depth / 2, t = 0.25f;

        b.Box(concrete, new(0, 0.15f, 0), new(Width + 1.2f, 0.3f, Depth + 1.2f));
        for (int storey = 0; storey < 2; storey++)
        {
            float y0 = 0.3f + storey * StoreyHeight, h = StoreyHeight - 0.3f, yc = y0 + h / 2;
            b.Box(wall, new(0, yc, hd - t / 2), new(Width, h, t));
            b.Box(wall, new(0, yc, -hd + t / 2), new(Width, h, t));
            b.Box(wall, new(-hw + t / 2, yc, 0), new(t, h, Depth - 2 * t));
            b.Box(wall, new(hw - t / 2, yc, 0), new(t, h, Depth - 2 * t));
            // Slab on top of the storey: the first floor, then the roof.
            b.Box(concrete, new(0, y0 + h + 0.15f, 0), new(Width + 0.5f, 0.3f, Depth + 0.5f));

            float winY = y0 + 1.6f;
            foreach (float x in storey == 0 ? new[] { -3.6f, 3.2f } : new[] { -3.6f, 0f, 3.6f })
                Window(b, new(x, winY, hd), 1.7f, 1.4f, facingZ: true);
            foreach (float x in new[] { -3f, 3f })
                Window(b, new(x, winY, -hd), 1.6f, 1.3f, facingZ: true);
            foreach (float z in new[] { -2f, 2f })
            {
                Window(b, new(-hw, winY, z), 1.5f, 1.3f, facingZ: false);
                Window(b, new(hw, winY, z), 1.5f, 1.3f, facingZ: false);
            }
        }

        // Front door with a small canopy and a step.
        b.Box(Palette.Wood, new(-0.3f, 0.3f + 1.1f, hd + 0.02f), new(1.3f, 2.2f, 0.1f));
        b.Box(Palette.Steel, new(0.2f, 1.35f, hd + 0.09f), new(0.08f, 0.08f, 0.06f));
        b.Box(concrete, new(-0.3f, 2.75f, hd + 0.5f), new(2.0f, 0.12f, 1.0f));
        b.Box(concrete, new(-0.3f, 0.36f, hd + 0.75f), new(2.0f, 0.12f, 0.7f));

        // Parapet round the roof.
        float roofTop = 0.3f + 2 * StoreyHeight;
        float ph = 0.5f, py = roofTop + ph / 2;
        b.Box(wall, new(0, py, hd + 0.1f), new(Width + 0.5f, ph, 0.2f));
        b.Box(wall, new(0, py, -hd - 0.1f), new(Width + 0.5f, ph, 0.2f));
        b.Box(wall, new(-hw - 0.1f, py, 0), new(0.2f, ph, Depth + 0.4f));
        b.Box(wall, new(hw + 0.1f, py, 0), new(0.2f, ph, Depth + 0.4f));
        b.Box(Palette.RoofRed, new(0, roofTop + 0.03f, 0), new(Width, 0.06f, Depth));

        // Outside stairs along the right wall up to a landing, with a railing and a shade.
        int steps = 14;
        for (int i = 0; i < steps; i++)
        {
            float rise = StoreyHeight / steps;
            b.Box(concrete, new(hw + 0.9f, 0.3f + rise * (i + 0.5f), hd - 1.2f - i * 0.42f), new(1.4f, rise, 0.42f));
        }
        b.Box(concrete, new(hw + 0.9f, StoreyHeight + 0.15f, -hd + 0.9f), new(1.4f, 0.3f, 1.8f));
        b.Box(Palette.DarkSteel, new(hw + 1.6f, StoreyHeight / 2 + 0.9f, 0), new(0.06f, 0.06f, Depth - 1f), new(-20, 0, 0));
        b.Box(Palette.Wood, new(hw + 0.9f, StoreyHeight + 2.6f, -hd + 0.9f), new(1.8f, 0.12f, 2.2f));
        b.Box(Palette.DarkSteel, new(hw + 1.7f, StoreyHeight + 1.4f, -hd + 0.1f), new(0.08f, 2.4f, 0.08f));

        // Air conditioner on the first-floor side wall.
        b.Box(Palette.WallWhite, new(-hw - 0.35f, StoreyHeight + 2.3f, 1.2f), new(0.5f, 0.6f, 1.1f));
        b.Box(Palette.DarkSteel, new(-hw - 0.61f, StoreyHeight + 2.3f, 1.2f), new(0.03f, 0.45f, 0.9f));

        if (withFence) Fence(b, hw + 4f, hd + 4f);

        var house = scene.CreateObject(name, parent);
        return b.BuildInto(house);
    }

    private static void Window(ModelBuilder b, Vector3 centre, float w, float h, bool facingZ)
    {
        float depth = 0.34f, frame = 0.09f;
        Vector3 Size(float sx, float sy) => facingZ ? new(sx, sy, depth) : new(depth, sy, sx);
        Vector3 Along(float d) => facingZ ? new(d, 0, 0) : new(0, 0, d);
        b.Box(Palette.Glass, centre, Size(w, h));
        b.Box(Palette.DarkSteel, centre + new Vector3(0, h / 2, 0), Size(w + frame, frame));
        b.Box(Palette.DarkSteel, centre - new Vector3(0, h / 2, 0), Size(w + frame, frame));
        b.Box(Palette.DarkSteel, centre + Along(w / 2), Size(frame, h));
        b.Box(Palette.DarkSteel, centre - Along(w / 2), Size(frame, h));
        b.Box(Palette.DarkSteel, centre, Size(frame * 0.6f, h));
        b.Box(Palette.ConcreteGrey, centre - new Vector3(0, h / 2 + 0.08f, 0) + (facingZ ? new Vector3(0, 0, 0.05f) : Vector3.Zero), Size(w + 0.3f, 0.08f));
    }

    /// <summary>A post-and-rail fence round the plot, open at the front for the path.</summary>
    private static void Fence(ModelBuilder b, float hx, float hz)
    {
        var wood = Palette.Wood;
        void Run(Vector3 from, Vector3 to)
        {
            var d = to - from; float len = d.Length(); var mid = (from + to) / 2;
            bool alongX = MathF.Abs(d.X) > MathF.Abs(d.Z);
            var rail = alongX ? new Vector3(len, 0.1f, 0.06f) : new Vector3(0.06f, 0.1f, len);
            b.Box(wood, mid + new Vector3(0, 0.45f, 0), rail);
            b.Box(wood, mid + new Vector3(0, 0.85f, 0), rail);
            int posts = Math.Max(2, (int)(len / 2f) + 1);
            for (int i = 0; i < posts; i++)
                b.Box(wood, Vector3.Lerp(from, to, i / (float)(posts - 1)) + new Vector3(0, 0.55f, 0), new(0.14f, 1.1f, 0.14f));
        }
        Run(new(-hx, 0, -hz), new(hx, 0, -hz));
        Run(new(-hx, 0, -hz), new(-hx, 0, hz));
        Run(new(hx, 0, -hz), new(hx, 0, hz));
        Run(new(-hx, 0, hz), new(-2f, 0, hz));
        Run(new(2f, 0, hz), new(hx, 0, hz));
    }
}
