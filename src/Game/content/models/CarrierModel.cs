using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.content.models;

/// <summary>The parts of a built carrier: the load holder a bundle hangs from, and the object that looks down for bundles.</summary>
public sealed record CarrierParts(SceneObject Root, SceneObject Holder, SceneObject LookDown);

/// <summary>
/// A yellow carry crane: a short truck with its cab at the front left and a fixed boom reaching forward
/// over the bumper, where a spreader bar hangs on short chains. That bar is the load holder; under it
/// an object looks straight down (its forward axis is the world's down) for a bundle to lift. The root's
/// origin is on the ground in the middle; the carrier faces +z. About 7 long, 2.5 wide, 5.5 high.
/// </summary>
public static class CarrierModel
{
    public const float WheelRadius = 0.6f, Axle = 2.3f, Track = 1.05f;
    /// <summary>Where the spreader bar hangs, in the carrier's frame.</summary>
    public static readonly Vector3 HolderAt = new(0, 4.4f, 6.2f);

    public static CarrierParts Build(Scene scene, string name = "Carrier")
    {
        var root = scene.CreateObject(name);
        var y = Palette.ConstructionYellow; var k = Palette.TyreBlack; var s = Palette.DarkSteel; var g = Palette.Glass;
        var st = Palette.Steel; var o = Palette.SafetyOrange;

        var body = new ModelBuilder()
            .Box(y, new(0, 1.15f, 0), new(2.4f, 0.6f, 6.6f))
            .Box(s, new(0, 0.8f, 0), new(1.5f, 0.3f, 6.2f))
            .Box(s, new(0, 0.95f, 3.35f), new(2.4f, 0.35f, 0.2f))
            .Box(s, new(0, 0.95f, -3.35f), new(2.4f, 0.35f, 0.2f))
            // Cab at the front left, engine cover on the right.
            .Box(y, new(-0.55f, 1.85f, 2.3f), new(1.3f, 0.8f, 1.8f))
            .Box(g, new(-0.55f, 2.65f, 2.35f), new(1.22f, 0.8f, 1.6f))
            .Box(k, new(-0.55f, 3.1f, 2.3f), new(1.35f, 0.1f, 1.85f))
            .Box(y, new(0.7f, 1.75f, 2.0f), new(0.9f, 0.6f, 2.2f))
            .Box(Palette.LampWhite, new(-0.8f, 1.45f, 3.31f), new(0.4f, 0.2f, 0.05f))
            .Box(Palette.LampWhite, new(0.8f, 1.45f, 3.31f), new(0.4f, 0.2f, 0.05f))
            // The mast behind the cab and the boom from it over the cab to the front.
            .Box(y, new(0.55f, 3.0f, 0.4f), new(0.6f, 3.2f, 0.6f))
            .Box(y, new(0.3f, 4.8f, 3.4f), new(0.5f, 0.5f, 6.4f), new(-6, 0, 0))
            .Box(s, new(0.3f, 5.05f, 6.2f), new(0.6f, 0.3f, 0.6f))
            .Box(st, new(0.55f, 3.7f, 1.3f), new(0.25f, 0.25f, 2.6f), new(-35, 0, 0))
            // A flat deck at the back.
            .Box(Palette.Wood, new(0, 1.5f, -1.6f), new(2.3f, 0.1f, 3.2f))
            .Box(o, new(0, 5.3f, 0.4f), new(0.35f, 0.15f, 0.35f));
        foreach (float z in new[] { Axle, -Axle })
            foreach (float x in new[] { -Track, Track })
            {
                body.CylinderX(k, new(x, WheelRadius, z), WheelRadius, 0.5f);
                body.CylinderX(st, new(x + Math.Sign(x) * 0.26f, WheelRadius, z), 0.3f, 0.04f);
            }
        body.Build(scene, "Body", root);

        foreach (var (n, c, sz) in new[]
        {
            ("Chassis Collider", new Vector3(0, 1.2f, 0), new Vector3(2.4f, 0.8f, 6.8f)),
            ("Cab Collider", new Vector3(0, 2.4f, 2.2f), new Vector3(2.4f, 1.7f, 1.9f)),
        })
        {
            var c0 = scene.CreateObject(n, root);
            var box = c0.AddComponent<BoxCollider>();
            box.Center = c; box.Size = sz;
        }

        var holder = new ModelBuilder()
            .Box(o, Vector3.Zero, new(0.25f, 0.25f, 2.8f))
            .Box(st, new(0, 0.5f, 0), new(0.06f, 0.9f, 0.06f))
            .Build(scene, "Load Holder", root, HolderAt);
        var chains = new ModelBuilder();
        foreach (float z in new[] { -1.25f, 1.25f })
            foreach (float x in new[] { -0.9f, 0.9f })
                chains.Box(st, new(x * 0.5f, -0.6f, z), new(0.05f, 1.2f, 0.05f), new(0, 0, x > 0 ? -20 : 20));
        chains.Build(scene, "Chains", holder);

        var look = scene.CreateObject("Look Down", holder);
        look.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        return new CarrierParts(root, holder, look);
    }
}
