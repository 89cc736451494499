using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.content.models;

/// <summary>The moving parts of a built wheel loader.</summary>
public sealed record LoaderParts(SceneObject Root, SceneObject Body, SceneObject Arm, SceneObject Hand, SceneObject Bucket, SceneObject[] Wheels);

/// <summary>
/// A wheel loader: a yellow body with the engine at the back and the cab in the middle, four big
/// wheels (local z their axle, for the spinners), and at the front the lift arm, which pitches about
/// its pins (a negative local x angle lifts it), with the hand at its tip, which tilts the bucket
/// (a negative local x angle tips the bucket forward and down). The bucket is built by the scene,
/// under <see cref="LoaderParts.Bucket"/>, so that its first children can be its loads.
/// Faces +z; origin on the ground; about 7 units long with the bucket.
/// </summary>
public static class LoaderModel
{
    public const float WheelRadius = 0.8f;
    public static readonly Vector3[] WheelPositions =
    {
        new(-1.15f, WheelRadius, 1.2f), new(1.15f, WheelRadius, 1.2f),
        new(-1.15f, WheelRadius, -1.4f), new(1.15f, WheelRadius, -1.4f),
    };
    /// <summary>The lift arm's pins on the body, and the arm's length to the hand.</summary>
    public static readonly Vector3 ArmPin = new(0, 1.9f, 1.0f);
    public const float ArmLength = 2.7f;
    /// <summary>The arm's rest pitch: lowered, so the bucket sits on the ground.</summary>
    public const float ArmRest = 28f;

    public static LoaderParts Build(Scene scene, string name = "Loader")
    {
        var root = scene.CreateObject(name);
        var y = Palette.ConstructionYellow; var s = Palette.DarkSteel; var g = Palette.Glass;

        var body = new ModelBuilder()
            .Box(s, new(0, 1.0f, -0.1f), new(1.6f, 0.5f, 4.4f))                  // frame
            .Box(y, new(0, 1.55f, -1.6f), new(2.1f, 1.1f, 1.7f))                 // engine house
            .Box(s, new(0, 1.65f, -2.46f), new(1.7f, 0.7f, 0.05f))               // grille
            .Cylinder(s, new(0.6f, 2.45f, -1.9f), 0.08f, 0.8f)                   // exhaust
            .Box(y, new(0, 1.35f, 0.5f), new(1.8f, 0.7f, 1.6f))                  // front frame
            .Box(y, new(-1.15f, 1.72f, 1.2f), new(0.5f, 0.12f, 1.6f))            // front mudguards
            .Box(y, new(1.15f, 1.72f, 1.2f), new(0.5f, 0.12f, 1.6f))
            .Box(y, new(-1.15f, 1.72f, -1.4f), new(0.5f, 0.12f, 1.6f))
            .Box(y, new(1.15f, 1.72f, -1.4f), new(0.5f, 0.12f, 1.6f))
            // The cab over the middle.
            .Box(g, new(0, 2.55f, -0.45f), new(1.5f, 1.3f, 1.4f))
            .Box(y, new(0, 3.27f, -0.45f), new(1.7f, 0.14f, 1.6f))
            .Box(y, new(-0.75f, 2.55f, 0.22f), new(0.09f, 1.3f, 0.09f))
            .Box(y, new(0.75f, 2.55f, 0.22f), new(0.09f, 1.3f, 0.09f))
            .Box(y, new(-0.75f, 2.55f, -1.12f), new(0.09f, 1.3f, 0.09f))
            .Box(y, new(0.75f, 2.55f, -1.12f), new(0.09f, 1.3f, 0.09f))
            .Box(Palette.OrangeGuidance, new(0, 3.4f, -0.45f), new(0.3f, 0.12f, 0.2f))
            .Box(Palette.LampWhite, new(-0.6f, 3.2f, 0.28f), new(0.2f, 0.12f, 0.04f))
            .Box(Palette.LampWhite, new(0.6f, 3.2f, 0.28f), new(0.2f, 0.12f, 0.04f))
            .Build(scene, "Body", root);

        // The arm is built facing backwards (turned half round about y, its beams along its -z), so
        // that a turn of the hand that tips the bucket forward is a negative turn about the hand's own
        // x, as the bucket's drop test reads it. Two beams from the pins to the hand, a cross tube and
        // the lift cylinder.
        var arm = new ModelBuilder()
            .Box(y, new(-0.72f, 0, -ArmLength / 2), new(0.2f, 0.32f, ArmLength))
            .Box(y, new(0.72f, 0, -ArmLength / 2), new(0.2f, 0.32f, ArmLength))
            .CylinderX(s, new(0, 0, -ArmLength * 0.55f), 0.14f, 1.5f)
            .CylinderX(s, Vector3.Zero, 0.16f, 1.7f)
            .Build(scene, "Arm", root, ArmPin, new Vector3(-ArmRest, 180, 0));

        var hand = new ModelBuilder()
            .CylinderX(s, Vector3.Zero, 0.13f, 1.7f)
            .Build(scene, "hand", arm, new Vector3(0, 0, -ArmLength));
        // The bucket faces forward again and sits level while the arm is lowered.
        var bucket = scene.CreateObject("bucket", hand);
        bucket.Transform.LocalEulerAngles = new Vector3(-ArmRest, 180, 0);

        var wheels = new SceneObject[WheelPositions.Length];
        for (int i = 0; i < wheels.Length; i++)
            wheels[i] = LoaderWheel.Build(scene, "tyre" + (i + 1), root, WheelPositions[i], WheelRadius, 0.65f);
        return new LoaderParts(root, body, arm, hand, bucket, wheels);
    }

    /// <summary>The bucket's own look, built after its loads so that those stay its first children.</summary>
    public static void BuildBucketLook(SceneObject bucket)
    {
        var s = Palette.DarkSteel; var y = Palette.ConstructionYellow;
        new ModelBuilder()
            .Box(y, new(0, 0.0f, 0.55f), new(2.3f, 0.08f, 1.0f))                 // floor
            .Box(y, new(0, 0.45f, 0.05f), new(2.3f, 0.9f, 0.1f))                 // back
            .Box(y, new(-1.12f, 0.3f, 0.5f), new(0.08f, 0.7f, 1.0f))             // sides
            .Box(y, new(1.12f, 0.3f, 0.5f), new(0.08f, 0.7f, 1.0f))
            .Box(s, new(0, -0.02f, 1.08f), new(2.3f, 0.06f, 0.14f))              // cutting edge
            .BuildInto(bucket);
    }
}
