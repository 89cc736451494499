using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// Lets a few bodies meet once, in a small game of their own on a worker thread, when the program
/// starts. The first solid contact of a run otherwise compiles the whole contact path (contacts made
/// and solved, fast bodies swept, the collision reports) on the game's thread, and the frame of the
/// first bump of a session stalls for several milliseconds.
/// </summary>
public static class PhysicsWarmUp
{
    private static readonly object Gate = new();
    private static Task<int>? running;

    /// <summary>
    /// Starts the warm-up, once per program; later calls hand back the same task. Its result is the
    /// number of reports the bodies made (none when the warm-up could not run).
    /// </summary>
    public static Task<int> Start()
    {
        lock (Gate) return running ??= Task.Run(Run);
    }

    private static int Run()
    {
        try
        {
            using var game = new GameRuntime(new RuntimeOptions { BuildList = new BuildList(new SceneDefinition("physics warm-up", Build)) });
            game.Scenes.LoadNow(0);
            for (int i = 0; i < 60; i++) game.Frame(1f / 60f);
            // A look down, and an object switched off: the other firsts of play.
            game.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f);
            game.Physics.Raycast(new Ray(new Vector3(-3, 3, 0), -Vector3.UnitY), out _, 10f, Layers.DefaultRaycastMask, false, game.Find("cart")?.GetComponent<Rigidbody>());
            _ = hit.SceneObject?.Tag;
            game.Find("zone")?.SetActive(false);
            foreach (float z in new[] { 0f, 4f }) game.Physics.Raycast(new Vector3(6, 5, z), -Vector3.UnitY, out _, 10f);
            var walker = game.Find("walker")?.GetComponent<CharacterController>();
            for (int i = 0; i < 30; i++)
            {
                walker?.Move(new Vector3(-0.3f, 0, 0));
                game.Frame(1f / 60f);
            }
            return game.Find("crate")?.GetComponent<Bump>()?.Reports ?? 0;
        }
        catch (Exception)
        {
            // A warm-up that fails costs the game nothing but the stall it was meant to spare.
            return 0;
        }
    }

    private static void Build(Scene scene)
    {
        var ground = scene.CreateObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);

        var crate = scene.CreateObject("crate");
        crate.Transform.Position = new Vector3(0, 1, 0);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>();
        crate.AddComponent<Bump>();

        // A body weighted low, as the vehicles are: its shape is placed off the body's centre.
        var cart = scene.CreateObject("cart");
        cart.Transform.Position = new Vector3(-3, 1, 0);
        cart.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 0.5f, 2.5f);
        cart.AddComponent<Rigidbody>().CenterOfMass = new Vector3(0, -0.25f, 0);

        // A fast ball swept onto the ground.
        var ball = scene.CreateObject("ball");
        ball.Transform.Position = new Vector3(3, 2, 0);
        ball.AddComponent<SphereCollider>().Radius = 0.2f;
        var rb = ball.AddComponent<Rigidbody>();
        rb.ContinuousCollision = true;
        rb.Velocity = new Vector3(0, -40, 0);

        // A walker pressed into a wall: the controller's deep-contact path.
        var wall = scene.CreateObject("wall");
        wall.Transform.Position = new Vector3(-7, 1, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 4);
        var walker = scene.CreateObject("walker");
        walker.Transform.Position = new Vector3(-6.2f, 1, 0);
        walker.AddComponent<CharacterController>();

        // Rays onto a hull and onto a mesh's own triangles, the shapes that have no short cut of their own.
        var hull = scene.CreateObject("hull");
        hull.Transform.Position = new Vector3(6, 0.5f, 0);
        var hullShape = hull.AddComponent<MeshCollider>();
        (hullShape.Mesh, hullShape.Convex) = (Primitives.Cube, true);
        var slab = scene.CreateObject("slab");
        slab.Transform.Position = new Vector3(6, 0.5f, 4);
        slab.AddComponent<MeshCollider>().Mesh = Primitives.Cube;

        var zone = scene.CreateObject("zone");
        zone.Transform.Position = new Vector3(0, 0.5f, 0);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(3, 1, 3);
        box.IsTrigger = true;
    }

    /// <summary>Takes the reports, so that their delivery is compiled too.</summary>
    private sealed class Bump : Component
    {
        public int Reports;
        protected override void OnCollisionEnter(Collision collision) => Reports += collision.Contacts.Count;
        protected override void OnCollisionExit(Collision collision) => Reports++;
        protected override void OnTriggerEnter(Collider other) => Reports++;
    }
}
