using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.content.models;

/// <summary>The moving parts of a built excavator: the upper house turns about y; boom, arm and bucket pitch about their local x.</summary>
public sealed record ExcavatorParts(SceneObject Root, SceneObject Tracks, SceneObject Upper, SceneObject Boom, SceneObject Arm, SceneObject Bucket);

/// <summary>
/// A tracked excavator: two tracks on an undercarriage, an upper house with a glass cab and a
/// counterweight, and a boom, an arm and a bucket, each pivoting at the end of the one before.
/// Faces +z; origin on the ground; the boom reaches about 6 units ahead. <c>scale</c> makes a larger machine.
/// </summary>
public static class ExcavatorModel
{
    public static ExcavatorParts Build(Scene scene, Material bodyColour, string name = "Excavator", SceneObject? parent = null, float scale = 1f)
    {
        var root = scene.CreateObject(name, parent);
        root.Transform.LocalScale = new Vector3(scale);
        var c = bodyColour; var k = Palette.TyreBlack; var s = Palette.DarkSteel; var st = Palette.Steel; var g = Palette.Glass;

        var tb = new ModelBuilder()
            .Box(s, new(0, 0.55f, 0), new(1.6f, 0.5f, 3.0f))                 // car body
            .Cylinder(s, new(0, 0.9f, 0), 0.75f, 0.3f);                        // slewing ring
        foreach (float x in new[] { -1.3f, 1.3f })
        {
            tb.Box(k, new(x, 0.45f, 0), new(0.75f, 0.9f, 3.6f));
            tb.CylinderX(k, new(x, 0.45f, 1.8f), 0.45f, 0.75f);
            tb.CylinderX(k, new(x, 0.45f, -1.8f), 0.45f, 0.75f);
            for (int i = 0; i < 4; i++) tb.CylinderX(st, new(x + Math.Sign(x) * 0.39f, 0.3f, -1.2f + 0.8f * i), 0.2f, 0.04f);
            tb.CylinderX(st, new(x + Math.Sign(x) * 0.39f, 0.45f, 1.8f), 0.3f, 0.04f);
            tb.CylinderX(st, new(x + Math.Sign(x) * 0.39f, 0.45f, -1.8f), 0.3f, 0.04f);
        }
        var tracks = tb.Build(scene, "Tracks", root);

        var upper = new ModelBuilder()
            .Box(c, new(0.25f, 0.55f, -0.4f), new(2.0f, 0.9f, 2.6f))          // engine house
            .Box(c, new(0, 0.6f, -1.85f), new(2.6f, 1.0f, 0.7f))              // counterweight
            .Box(s, new(0, 0.6f, -2.21f), new(2.4f, 0.6f, 0.03f))             // counterweight plate
            .Box(s, new(0.6f, 1.05f, -0.9f), new(0.9f, 0.1f, 1.0f))           // engine grille
            .Cylinder(s, new(0.9f, 1.4f, -1.1f), 0.07f, 0.7f)                 // exhaust
            .Box(c, new(-0.75f, 0.2f, 0.55f), new(1.1f, 0.2f, 1.5f))          // cab floor
            .Box(g, new(-0.75f, 1.15f, 0.55f), new(1.0f, 1.7f, 1.4f))         // cab glass
            .Box(c, new(-0.75f, 2.05f, 0.5f), new(1.15f, 0.12f, 1.6f))        // cab roof
            .Box(c, new(-1.28f, 1.15f, 1.22f), new(0.08f, 1.8f, 0.08f))       // cab posts
            .Box(c, new(-0.22f, 1.15f, 1.22f), new(0.08f, 1.8f, 0.08f))
            .Box(c, new(-1.28f, 1.15f, -0.15f), new(0.08f, 1.8f, 0.08f))
            .Box(Palette.LampWhite, new(-0.5f, 2.0f, 1.3f), new(0.2f, 0.12f, 0.05f))
            .Build(scene, "Upper", root, new Vector3(0, 1.05f, 0));

        // The boom leans up and forward from its foot beside the cab; the arm hangs from its tip.
        var boom = new ModelBuilder()
            .Box(c, new(0, 0, 1.7f), new(0.45f, 0.55f, 3.6f))
            .Box(c, new(0, 0.12f, 3.2f), new(0.42f, 0.4f, 1.0f), new(-12, 0, 0))
            .CylinderX(s, Vector3.Zero, 0.22f, 0.6f)
            .Cylinder(st, new(0, -0.45f, 1.4f), 0.1f, 2.4f, new(78, 0, 0))     // lift cylinder
            .Build(scene, "Boom", upper, new Vector3(0.4f, 0.7f, 0.8f), new Vector3(-38, 0, 0));

        var arm = new ModelBuilder()
            .Box(c, new(0, 0, 1.25f), new(0.36f, 0.42f, 2.6f))
            .CylinderX(s, Vector3.Zero, 0.2f, 0.55f)
            .Cylinder(st, new(0, 0.35f, 0.9f), 0.08f, 1.8f, new(88, 0, 0))    // arm cylinder
            .Build(scene, "Arm", boom, new Vector3(0, 0, 3.6f), new Vector3(95, 0, 0));

        var bucket = new ModelBuilder()
            .Box(s, new(0, 0, 0.45f), new(0.95f, 0.08f, 0.9f), new(20, 0, 0))   // floor
            .Box(s, new(0, 0.35f, 0.05f), new(0.95f, 0.7f, 0.08f))               // back plate
            .Box(s, new(-0.46f, 0.25f, 0.45f), new(0.06f, 0.6f, 0.85f))          // sides
            .Box(s, new(0.46f, 0.25f, 0.45f), new(0.06f, 0.6f, 0.85f))
            .Box(st, new(0, -0.12f, 0.92f), new(0.95f, 0.06f, 0.12f))            // cutting edge
            .CylinderX(s, Vector3.Zero, 0.15f, 0.5f)
            .Build(scene, "Bucket", arm, new Vector3(0, 0, 2.55f), new Vector3(40, 0, 0));

        return new ExcavatorParts(root, tracks, upper, boom, arm, bucket);
    }
}
