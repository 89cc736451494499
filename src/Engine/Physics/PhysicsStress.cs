using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// A heavy physics scene for measurements: a walled floor with many loose bodies dropped in a grid,
/// and a fan of rays across it. The benchmark and the physics tests use the same one.
/// </summary>
public static class PhysicsStress
{
    /// <summary>Builds the floor, four walls and <paramref name="bodies"/> boxes and spheres above it.</summary>
    public static void Build(Scene scene, int bodies = 1000)
    {
        var floor = scene.CreateObject("stress floor");
        floor.AddComponent<BoxCollider>().Size = new Vector3(120, 1, 120);
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        for (int i = 0; i < 4; i++)
        {
            var wall = scene.CreateObject("stress wall " + i);
            var box = wall.AddComponent<BoxCollider>();
            bool alongX = i < 2;
            box.Size = alongX ? new Vector3(120, 6, 1) : new Vector3(1, 6, 120);
            float side = (i % 2 == 0 ? -1 : 1) * 60f;
            wall.Transform.Position = alongX ? new Vector3(0, 3, side) : new Vector3(side, 3, 0);
        }
        int perRow = (int)MathF.Ceiling(MathF.Sqrt(bodies / 4f));
        for (int n = 0; n < bodies; n++)
        {
            int layer = n / (perRow * perRow);
            int k = n % (perRow * perRow);
            var o = scene.CreateObject("stress body " + n);
            o.Transform.Position = new Vector3((k % perRow - perRow / 2f) * 2.2f, 1f + layer * 2.2f, (k / perRow - perRow / 2f) * 2.2f);
            o.Transform.Rotation = MathX.Euler(n * 7 % 40, n * 13 % 90, 0);
            if (n % 2 == 0) o.AddComponent<BoxCollider>();
            else o.AddComponent<SphereCollider>();
            o.AddComponent<Rigidbody>().Mass = 1f + n % 3;
        }
    }

    /// <summary>Casts <paramref name="count"/> rays down and across the scene; returns how many hit.</summary>
    public static int CastRays(PhysicsWorld physics, int count = 200)
    {
        int hits = 0;
        for (int i = 0; i < count; i++)
        {
            float a = i * 2.39996f;
            var origin = new Vector3(MathF.Cos(a) * 40f, 12f, MathF.Sin(a) * 40f);
            var dir = new Vector3(-MathF.Cos(a), -0.3f, -MathF.Sin(a));
            if (physics.Raycast(origin, dir, out _, 150f)) hits++;
        }
        return hits;
    }
}
