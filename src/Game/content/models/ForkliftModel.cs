using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.content.models;

/// <summary>The parts of a built forklift: the carriage that rides up the mast with the forks, the inner mast, the wheels.</summary>
public sealed record ForkliftParts(SceneObject Root, SceneObject Carriage, SceneObject InnerMast, SceneObject Hull, SceneObject[] Wheels);

/// <summary>
/// A yellow site forklift: a low chassis with a heavy counterweight at the back, the driver's seat
/// under an overhead guard, and at the front a two-stage mast whose carriage carries the two forks up
/// and down. Faces +z; origin on the ground in the middle; about 3.3 long with the forks, 1.3 wide,
/// 2.3 high. The carriage's local height is the forks' height above the ground; the inner mast rises
/// with it once the carriage passes the outer mast's middle. The hull's colliders are on the ignore-ray
/// layer, so the forks' look-ahead ray can start behind them.
/// </summary>
public static class ForkliftModel
{
    public const float WheelRadius = 0.4f;
    public const float FrontAxle = 0.75f, RearAxle = -0.9f, Track = 0.62f;
    /// <summary>Where the carriage rides, in the forklift's frame: its z, and its lowest and highest fork height.</summary>
    public const float CarriageZ = 1.5f, ForksLow = 0.12f, ForksHigh = 3.5f;
    public const float ForkLength = 1.6f;

    public static readonly Vector3[] WheelPositions =
    {
        new(-Track, WheelRadius, FrontAxle), new(Track, WheelRadius, FrontAxle),
        new(-Track, WheelRadius, RearAxle), new(Track, WheelRadius, RearAxle),
    };

    public static ForkliftParts Build(Scene scene, string name = "Forklift")
    {
        var root = scene.CreateObject(name);
        var y = Palette.ConstructionYellow; var s = Palette.DarkSteel; var st = Palette.Steel; var k = Palette.TyreBlack;

        new ModelBuilder()
            .Box(y, new(0, 0.62f, -0.05f), new(1.25f, 0.55f, 2.5f))                 // chassis
            .Box(s, new(0, 0.3f, -0.05f), new(1.0f, 0.2f, 2.3f))
            .Box(y, new(0, 1.0f, -1.05f), new(1.3f, 0.8f, 0.55f))                   // counterweight
            .Box(s, new(0, 0.55f, -1.36f), new(1.3f, 0.35f, 0.1f))
            .Box(s, new(-0.61f, 0.95f, 0.75f), new(0.1f, 0.28f, 0.9f))              // front mudguards
            .Box(s, new(0.61f, 0.95f, 0.75f), new(0.1f, 0.28f, 0.9f))
            .Box(Palette.TyreBlack, new(0, 1.12f, -0.45f), new(0.6f, 0.12f, 0.55f)) // seat
            .Box(Palette.TyreBlack, new(0, 1.45f, -0.7f), new(0.6f, 0.55f, 0.12f))
            .Box(s, new(0, 1.35f, 0.55f), new(0.08f, 0.6f, 0.08f), new(-25, 0, 0))  // steering column and wheel
            .Cylinder(s, new(0, 1.62f, 0.42f), 0.18f, 0.05f, new(-25, 0, 0))
            // The overhead guard: four posts and a barred roof.
            .Box(s, new(-0.58f, 1.65f, 0.7f), new(0.08f, 1.3f, 0.08f))
            .Box(s, new(0.58f, 1.65f, 0.7f), new(0.08f, 1.3f, 0.08f))
            .Box(s, new(-0.58f, 1.65f, -0.85f), new(0.08f, 1.3f, 0.08f))
            .Box(s, new(0.58f, 1.65f, -0.85f), new(0.08f, 1.3f, 0.08f))
            // Its roof is open bars along the length (front and back ties across): from behind, the
            // driver's eye, and the camera's, see through it to the forks and their load.
            .Box(s, new(0, 2.32f, 0.74f), new(1.25f, 0.06f, 0.08f))
            .Box(s, new(0, 2.32f, -0.9f), new(1.25f, 0.06f, 0.08f))
            .Box(s, new(-0.58f, 2.32f, -0.08f), new(0.08f, 0.06f, 1.7f))
            .Box(s, new(-0.2f, 2.32f, -0.08f), new(0.05f, 0.06f, 1.7f))
            .Box(s, new(0.2f, 2.32f, -0.08f), new(0.05f, 0.06f, 1.7f))
            .Box(s, new(0.58f, 2.32f, -0.08f), new(0.08f, 0.06f, 1.7f))
            .Box(Palette.SafetyOrange, new(0, 2.41f, -0.9f), new(0.2f, 0.12f, 0.2f))  // beacon, on the back tie
            .Box(Palette.LampWhite, new(-0.45f, 1.05f, 1.22f), new(0.22f, 0.14f, 0.05f))
            .Box(Palette.LampWhite, new(0.45f, 1.05f, 1.22f), new(0.22f, 0.14f, 0.05f))
            // The outer mast: two channels and a cross tie.
            .Box(s, new(-0.45f, 1.9f, 1.35f), new(0.12f, 3.4f, 0.16f))
            .Box(s, new(0.45f, 1.9f, 1.35f), new(0.12f, 3.4f, 0.16f))
            .Box(s, new(0, 3.55f, 1.35f), new(1.02f, 0.1f, 0.14f))
            .Build(scene, "Body", root);

        var inner = new ModelBuilder()
            .Box(st, new(-0.32f, 1.7f, 0), new(0.1f, 3.2f, 0.12f))
            .Box(st, new(0.32f, 1.7f, 0), new(0.1f, 3.2f, 0.12f))
            .Box(st, new(0, 3.25f, 0), new(0.74f, 0.1f, 0.12f))
            .Build(scene, "Inner Mast", root, new Vector3(0, 0.2f, 1.42f));

        // The carriage: a back plate with a load guard, and the two forks reaching forward from its foot.
        var carriage = new ModelBuilder()
            .Box(s, new(0, 0.3f, 0), new(1.15f, 0.55f, 0.08f))
            .Box(s, new(0, 0.95f, 0), new(1.15f, 0.06f, 0.06f))
            .Box(s, new(-0.5f, 0.75f, 0), new(0.06f, 0.5f, 0.06f))
            .Box(s, new(0.5f, 0.75f, 0), new(0.06f, 0.5f, 0.06f))
            .Box(s, new(0, 0.75f, 0), new(0.06f, 0.5f, 0.06f))
            .Box(st, new(-0.35f, 0.03f, ForkLength / 2), new(0.12f, 0.06f, ForkLength))
            .Box(st, new(0.35f, 0.03f, ForkLength / 2), new(0.12f, 0.06f, ForkLength))
            .Box(st, new(-0.35f, 0.3f, 0.04f), new(0.12f, 0.6f, 0.06f))
            .Box(st, new(0.35f, 0.3f, 0.04f), new(0.12f, 0.6f, 0.06f))
            .Build(scene, "Carriage", root, new Vector3(0, ForksLow, CarriageZ));

        // The hull: what the forklift bumps into, from the back of the counterweight to the mast.
        var hull = scene.CreateObject("Forklift Hull", root);
        hull.Layer = Layers.IgnoreRaycast;
        var box = hull.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 1.15f, -0.02f);
        box.Size = new Vector3(1.3f, 1.9f, 2.9f);

        var wheels = new SceneObject[WheelPositions.Length];
        for (int i = 0; i < wheels.Length; i++)
            wheels[i] = Wheel.Build(scene, "Wheel" + (i + 1), root, WheelPositions[i], WheelRadius, i < 2 ? 0.36f : 0.3f);
        return new ForkliftParts(root, carriage, inner, hull, wheels);
    }

    /// <summary>Puts the carriage at a fork height and the inner mast where it rides with it.</summary>
    public static void SetForkHeight(ForkliftParts parts, float height) => SetForkHeight(parts.Carriage.Transform, parts.InnerMast.Transform, height);

    public static void SetForkHeight(Transform carriage, Transform? innerMast, float height)
    {
        height = Math.Clamp(height, ForksLow, ForksHigh);
        carriage.LocalPosition = new Vector3(0, height, CarriageZ);
        if (innerMast != null) innerMast.LocalPosition = new Vector3(0, 0.2f + MathF.Max(0, height - 1.7f), 1.42f);
    }
}
