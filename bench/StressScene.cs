/*
 * Builds a repeatable load for measuring the engine. Game makes a runtime whose build list holds
 * one scene, filled by Build, and loads it before handing the runtime back, so the caller can step
 * it at once. The layout comes from loop indices alone, so each run starts alike. From then on
 * RayCaster, which sits on the camera object, adds its ray casts in every Update.
 */
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Bench;

/// <summary>A heavy scene: 1000 dynamic boxes settling on a ground, and 200 ray casts every frame.</summary>
internal static class StressScene
{
    public const int Bodies = 1000;
    public const int RaysPerFrame = 200;

    public static GameRuntime Game()
    {
        var g = new GameRuntime(new RuntimeOptions { BuildList = new BuildList(new SceneDefinition("stress", Build)) });
        g.Scenes.LoadNow(0);
        return g;
    }

    private static void Build(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);
        sun.AddComponent<Light>();

        var ground = scene.CreateObject("Ground");
        ground.Transform.LocalScale = new Vector3(120, 1, 120);
        ground.AddComponent<MeshRenderer>().Mesh = Primitives.UnitPlane;
        ground.GetComponent<MeshRenderer>()!.Material = new Material { Name = "grass", Color = new Color(0.33f, 0.6f, 0.24f) };
        var gc = ground.AddComponent<BoxCollider>();
        // In local units the collider is 0.1 high and centred 0.05 below the origin, which puts
        // its top face at y = 0, level with the ground object's origin.
        gc.Size = new Vector3(1, 0.1f, 1);
        gc.Center = new Vector3(0, -0.05f, 0);

        var materials = new[] { new Color(0.96f, 0.72f, 0.08f), new Color(0.85f, 0.2f, 0.18f), new Color(0.2f, 0.45f, 0.85f) }
            .Select((c, i) => new Material { Name = $"box{i}", Color = c }).ToArray();
        int side = 10;
        for (int i = 0; i < Bodies; i++)
        {
            // Splits the index into digits: ten boxes to a row, ten rows to a layer, ten layers.
            // Box 437 gets x = 7, z = 3, y = 4 and so starts at (3.2, 4.7, 16.8).
            int x = i % side, z = (i / side) % side, y = i / (side * side);
            var box = scene.CreateObject($"Box {i}");
            box.Transform.Position = new Vector3((x - side / 2f) * 1.6f, 0.5f + y * 1.05f, (z - side / 2f) * 1.6f + 20);
            var r = box.AddComponent<MeshRenderer>();
            r.Mesh = Primitives.Cube;
            r.Material = materials[i % materials.Length];
            box.AddComponent<BoxCollider>();
            box.AddComponent<Rigidbody>().Mass = 1f;
        }

        var cam = scene.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0, 14, -12);
        cam.Transform.LookAt(new Vector3(0, 4, 20));
        cam.AddComponent<Camera>().FarClip = 300;
        cam.AddComponent<RayCaster>();
    }

    /// <summary>Casts a fan of rays down onto the boxes every frame, as many task components do.</summary>
    private sealed class RayCaster : Component
    {
        /// <summary>
        /// Running total over the frames; a frame adds at most RaysPerFrame.
        /// </summary>
        public int Hits;

        protected override void Update()
        {
            var physics = Runtime.Physics;
            for (int i = 0; i < RaysPerFrame; i++)
            {
                // Time shifts the angles, so the rays sweep from frame to frame. Origins stay
                // within x -8 to 8 and z 12 to 28, over the boxes' starting grid, and 60 units
                // down from height 30 reaches past the ground.
                float a = i * 0.7f + Runtime.Time.Time;
                var origin = new Vector3(MathF.Sin(a) * 8f, 30f, 20f + MathF.Cos(a * 1.3f) * 8f);
                if (physics.Raycast(origin, -Vector3.UnitY, out _, 60f)) Hits++;
            }
        }
    }
}
