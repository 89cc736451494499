using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.content.models;

/// <summary>The moving parts of a built road roller.</summary>
public sealed record RollerParts(SceneObject Root, SceneObject Body, SceneObject FrontDrum, SceneObject RearDrum, SceneObject Cab);

/// <summary>
/// A tandem road roller: a yellow frame with an engine hood, an open cab with a glass screen and a
/// roof, and two black steel drums. Each drum object's own y axis is its axle, so turning a drum about
/// its local y rolls it. The root's origin is on the ground between the drums; the roller faces +z.
/// About 5.6 units long, 2.4 wide and 3.2 high.
/// </summary>
public static class RollerModel
{
    public const float DrumRadius = 0.75f;
    public const float DrumWidth = 2.0f;
    public const float DrumOffsetZ = 1.8f;

    public static RollerParts Build(Scene scene, string name = "Roller", SceneObject? parent = null)
    {
        var root = scene.CreateObject(name, parent);
        var y = ConstructionYellow; var k = Palette.TyreBlack; var s = Palette.DarkSteel; var g = Palette.Glass;

        var body = new ModelBuilder()
            // Front fork over the front drum: two side plates and a top beam.
            .Box(y, new(-1.12f, 1.05f, DrumOffsetZ), new(0.14f, 1.3f, 1.9f))
            .Box(y, new(1.12f, 1.05f, DrumOffsetZ), new(0.14f, 1.3f, 1.9f))
            .Box(y, new(0, 1.78f, DrumOffsetZ), new(2.4f, 0.28f, 1.95f))
            .Box(s, new(0, 1.6f, DrumOffsetZ + 1.0f), new(2.2f, 0.1f, 0.12f))   // front scraper bar
            // Rear frame and engine hood over the rear drum.
            .Box(y, new(-1.12f, 1.05f, -DrumOffsetZ), new(0.14f, 1.3f, 1.9f))
            .Box(y, new(1.12f, 1.05f, -DrumOffsetZ), new(0.14f, 1.3f, 1.9f))
            .Box(y, new(0, 2.05f, -DrumOffsetZ - 0.05f), new(2.3f, 0.85f, 2.0f))
            .Wedge(y, new(0, 2.6f, -DrumOffsetZ + 0.35f), new(2.3f, 0.25f, 1.3f), new(0, 180, 0))
            .Box(s, new(0, 2.05f, -DrumOffsetZ - 1.06f), new(1.8f, 0.5f, 0.06f))  // rear grille
            .Cylinder(s, new(0.7f, 2.85f, -DrumOffsetZ - 0.4f), 0.07f, 0.8f)       // exhaust
            // Middle: the articulation and the operator platform.
            .Box(s, new(0, 1.15f, 0), new(0.9f, 0.5f, 1.8f))
            .Box(y, new(0, 1.6f, 0), new(2.0f, 0.35f, 1.7f))
            .Box(k, new(1.05f, 1.0f, 0.2f), new(0.15f, 0.08f, 0.5f))                 // step
            // Lamps and a warning beacon.
            .Box(Palette.LampWhite, new(-0.8f, 1.95f, DrumOffsetZ + 0.98f), new(0.3f, 0.18f, 0.05f))
            .Box(Palette.LampWhite, new(0.8f, 1.95f, DrumOffsetZ + 0.98f), new(0.3f, 0.18f, 0.05f))
            .Box(Palette.RedLight, new(-0.9f, 2.2f, -DrumOffsetZ - 1.07f), new(0.22f, 0.14f, 0.04f))
            .Box(Palette.RedLight, new(0.9f, 2.2f, -DrumOffsetZ - 1.07f), new(0.22f, 0.14f, 0.04f))
            .Build(scene, "Body", root);

        var cab = new ModelBuilder()
            // Four posts, a roof, a windscreen and side glass; open at the back for the look of a canopy cab.
            .Box(s, new(-0.78f, 2.55f, 0.72f), new(0.08f, 1.5f, 0.08f))
            .Box(s, new(0.78f, 2.55f, 0.72f), new(0.08f, 1.5f, 0.08f))
            .Box(s, new(-0.78f, 2.55f, -0.72f), new(0.08f, 1.5f, 0.08f))
            .Box(s, new(0.78f, 2.55f, -0.72f), new(0.08f, 1.5f, 0.08f))
            .Box(y, new(0, 3.35f, 0), new(1.85f, 0.14f, 1.75f))
            .Box(g, new(0, 2.65f, 0.72f), new(1.5f, 1.15f, 0.04f))
            .Box(g, new(-0.78f, 2.65f, 0), new(0.04f, 1.15f, 1.36f))
            .Box(g, new(0.78f, 2.65f, 0), new(0.04f, 1.15f, 1.36f))
            .Box(s, new(0, 2.05f, -0.2f), new(0.6f, 0.5f, 0.6f))                   // seat
            .Cylinder(k, new(0, 2.45f, 0.45f), 0.22f, 0.05f, new(-60, 0, 0))       // steering wheel
            .Build(scene, "Cab", root);

        var front = BuildDrum(scene, "FrontDrum", root, new Vector3(0, DrumRadius, DrumOffsetZ));
        var rear = BuildDrum(scene, "RearDrum", root, new Vector3(0, DrumRadius, -DrumOffsetZ));
        return new RollerParts(root, body, front, rear, cab);
    }

    private static Material ConstructionYellow => Palette.ConstructionYellow;

    /// <summary>A drum lying across the roller; its local y is the axle. Spoked yellow hubs show it turning.</summary>
    private static SceneObject BuildDrum(Scene scene, string name, SceneObject root, Vector3 position)
    {
        var b = new ModelBuilder()
            .Cylinder(Palette.TyreBlack, Vector3.Zero, DrumRadius, DrumWidth);
        foreach (float side in new[] { -1f, 1f })
        {
            float face = side * (DrumWidth / 2 + 0.02f);
            b.Cylinder(Palette.ConstructionYellow, new(0, face, 0), 0.5f, 0.05f);
            for (int i = 0; i < 3; i++)
                b.Box(Palette.DarkSteel, new(0, face + side * 0.03f, 0), new(0.95f, 0.04f, 0.14f), new(0, 60 * i, 0));
        }
        var drum = b.Build(scene, name, root, position, new Vector3(0, 0, 90));
        return drum;
    }
}
