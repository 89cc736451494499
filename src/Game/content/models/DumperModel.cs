using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.content.models;

/// <summary>The moving parts of a built dumper.</summary>
public sealed record DumperParts(SceneObject Root, SceneObject Chassis, SceneObject DumperBack, SceneObject DumperDoor,
    SceneObject Load, SceneObject[] Wheels);

/// <summary>
/// A site dumper: a cab at the front, a tipping body behind it and a tail door. The body turns about
/// its hinge at the rear (a negative local x angle lifts its front, tipping it backwards); the door
/// hangs from the bottom of the body's rear edge (a negative local x angle lets it fall open). The
/// body carries a "Load" heap of mud that scenes show or hide. Wheels have their axle along local x.
/// Faces +z; origin on the ground; about 6.4 units long and 2.5 wide.
/// </summary>
public static class DumperModel
{
    public const float WheelRadius = 0.62f;
    /// <summary>
    /// The full load's local scale: unloading takes 0.00105 off its x and 0.004 off its y per hit on a
    /// plot, so this empties it in about 2780 hits, the hits that four plots take to fill.
    /// </summary>
    public static readonly Vector3 LoadScale = new(2.92f, 11.12f, 1f);
    public static readonly Vector3[] WheelPositions =
    {
        new(-1.08f, WheelRadius, 2.0f), new(1.08f, WheelRadius, 2.0f),
        new(-1.08f, WheelRadius, -1.7f), new(1.08f, WheelRadius, -1.7f),
    };

    public static DumperParts Build(Scene scene, string name = "Dumper", SceneObject? parent = null)
    {
        var root = scene.CreateObject(name, parent);
        var y = Palette.ConstructionYellow; var s = Palette.DarkSteel; var g = Palette.Glass;

        var chassis = new ModelBuilder()
            .Box(s, new(0, 0.95f, 0), new(1.3f, 0.4f, 5.8f))                       // frame rails
            .Box(y, new(0, 1.55f, 2.45f), new(2.3f, 0.9f, 1.7f))                   // engine and cab base
            .Box(y, new(-1.1f, 1.28f, 2.0f), new(0.32f, 0.12f, 1.45f))             // front mudguards
            .Box(y, new(1.1f, 1.28f, 2.0f), new(0.32f, 0.12f, 1.45f))
            .Box(s, new(0, 1.3f, 3.32f), new(2.2f, 0.35f, 0.12f))                  // bumper
            .Box(Palette.LampWhite, new(-0.8f, 1.7f, 3.31f), new(0.35f, 0.2f, 0.04f))
            .Box(Palette.LampWhite, new(0.8f, 1.7f, 3.31f), new(0.35f, 0.2f, 0.04f))
            // The cab: yellow posts and roof around glass.
            .Box(g, new(0, 2.65f, 2.35f), new(1.9f, 1.3f, 1.3f))
            .Box(y, new(0, 3.35f, 2.35f), new(2.1f, 0.14f, 1.5f))
            .Box(y, new(-0.97f, 2.65f, 3.0f), new(0.1f, 1.3f, 0.1f))
            .Box(y, new(0.97f, 2.65f, 3.0f), new(0.1f, 1.3f, 0.1f))
            .Box(y, new(-0.97f, 2.65f, 1.7f), new(0.1f, 1.3f, 0.1f))
            .Box(y, new(0.97f, 2.65f, 1.7f), new(0.1f, 1.3f, 0.1f))
            .Box(s, new(0, 1.2f, -2.9f), new(2.1f, 0.3f, 0.15f))                   // rear bumper
            .Box(Palette.RedLight, new(-0.85f, 1.2f, -2.98f), new(0.25f, 0.15f, 0.03f))
            .Box(Palette.RedLight, new(0.85f, 1.2f, -2.98f), new(0.25f, 0.15f, 0.03f))
            .Build(scene, "Chassis", root);

        // The body: hinge at the rear bottom edge; floor, sides and a front wall with a cab guard.
        var back = new ModelBuilder()
            .Box(y, new(0, 0.08f, 2.0f), new(2.4f, 0.16f, 4.0f))
            .Box(y, new(-1.15f, 0.65f, 2.0f), new(0.12f, 1.1f, 4.0f))
            .Box(y, new(1.15f, 0.65f, 2.0f), new(0.12f, 1.1f, 4.0f))
            .Box(y, new(0, 0.8f, 3.95f), new(2.4f, 1.4f, 0.12f))
            .Box(y, new(0, 1.55f, 4.25f), new(2.4f, 0.1f, 0.6f))
            .Box(s, new(-1.22f, 0.4f, 2.0f), new(0.04f, 0.12f, 3.9f))
            .Box(s, new(1.22f, 0.4f, 2.0f), new(0.04f, 0.12f, 3.9f))
            .Build(scene, "DumperBack", root, new Vector3(0, 1.2f, -2.8f));

        var door = new ModelBuilder()
            .Box(y, new(0, 0.6f, -0.04f), new(2.26f, 1.1f, 0.1f))
            .Box(s, new(0, 1.1f, -0.1f), new(2.2f, 0.08f, 0.04f))
            .Build(scene, "dumperDoor", back, new Vector3(0, 0.1f, 0.02f));

        // The load's own scale starts at LoadScale (its mesh is built the other way round), so that
        // emptying it by fixed steps in x and y takes it down evenly to nothing.
        var load = new ModelBuilder()
            .Add(Palette.MudBrown, Shapes.Mound, Matrix4x4.CreateScale(1.05f, 0.9f, 1.85f) * Matrix4x4.CreateTranslation(0, 0.16f, 2.0f)
                * Matrix4x4.CreateScale(Vector3.One / LoadScale))
            .Build(scene, "Load", back);
        load.Transform.LocalScale = LoadScale;

        var wheels = new SceneObject[WheelPositions.Length];
        for (int i = 0; i < wheels.Length; i++)
            wheels[i] = Wheel.Build(scene, "Wheel" + (i + 1), root, WheelPositions[i], WheelRadius, 0.55f);
        return new DumperParts(root, chassis, back, door, load, wheels);
    }
}

/// <summary>A tyre with a hub and wheel nuts; its axle is its local x, so a turn about local x rolls it.</summary>
public static class Wheel
{
    public static SceneObject Build(Scene scene, string name, SceneObject parent, Vector3 position, float radius, float width)
    {
        float side = position.X < 0 ? -1 : 1;
        var b = new ModelBuilder()
            .CylinderX(Palette.TyreBlack, Vector3.Zero, radius, width)
            .CylinderX(Palette.Steel, new(side * width / 2, 0, 0), radius * 0.55f, 0.06f);
        for (int i = 0; i < 4; i++)
            b.Box(Palette.DarkSteel, new(side * (width / 2 + 0.03f), 0, 0), new(0.04f, radius * 0.9f, 0.1f), new(45 * i, 0, 0));
        return b.Build(scene, name, parent, position);
    }
}
