using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.content.models;

/// <summary>The parts of a built water truck.</summary>
public sealed record WaterTruckParts(SceneObject Root, SceneObject Body, SceneObject SprayBar, SceneObject[] Wheels);

/// <summary>
/// A site water truck: a yellow cab at the front, a round blue-white tank on the frame behind it
/// with a ladder and a filler lid, and a spray bar across the tail where the spray comes out.
/// Faces +z; origin on the ground; about 7.4 units long and 2.5 wide. Wheels have their axle along x.
/// </summary>
public static class WaterTruckModel
{
    public const float WheelRadius = 0.6f;
    public static readonly Vector3[] WheelPositions =
    {
        new(-1.08f, WheelRadius, 2.3f), new(1.08f, WheelRadius, 2.3f),
        new(-1.08f, WheelRadius, -1.9f), new(1.08f, WheelRadius, -1.9f),
    };
    /// <summary>Where the spray bar sits, across the tail.</summary>
    public static readonly Vector3 SprayBarPosition = new(0, 1.05f, -3.55f);

    public static WaterTruckParts Build(Scene scene, string name = "WaterTruck")
    {
        var root = scene.CreateObject(name);
        var y = Palette.ConstructionYellow; var s = Palette.DarkSteel; var g = Palette.Glass; var t = Palette.TankWhite;

        var body = new ModelBuilder()
            .Box(s, new(0, 0.95f, -0.3f), new(1.3f, 0.4f, 6.6f))                  // frame
            // Cab.
            .Box(y, new(0, 1.55f, 2.75f), new(2.3f, 0.9f, 1.6f))
            .Box(g, new(0, 2.55f, 2.65f), new(2.0f, 1.1f, 1.3f))
            .Box(y, new(0, 3.17f, 2.65f), new(2.2f, 0.14f, 1.45f))
            .Box(y, new(-1.02f, 2.55f, 3.27f), new(0.1f, 1.1f, 0.1f))
            .Box(y, new(1.02f, 2.55f, 3.27f), new(0.1f, 1.1f, 0.1f))
            .Box(s, new(0, 1.3f, 3.6f), new(2.2f, 0.35f, 0.12f))
            .Box(Palette.LampWhite, new(-0.8f, 1.7f, 3.57f), new(0.35f, 0.2f, 0.04f))
            .Box(Palette.LampWhite, new(0.8f, 1.7f, 3.57f), new(0.35f, 0.2f, 0.04f))
            .Box(Palette.OrangeGuidance, new(0, 3.3f, 2.65f), new(0.5f, 0.12f, 0.2f))   // beacon
            // The tank: a long drum lying along z, with hoops, a lid and a ladder.
            .CylinderZ(t, new(0, 2.05f, -0.8f), 1.1f, 4.8f)
            .CylinderZ(s, new(0, 2.05f, 1.62f), 1.0f, 0.06f)
            .CylinderZ(s, new(0, 2.05f, -3.22f), 1.0f, 0.06f)
            .Cylinder(s, new(0, 3.15f, -0.2f), 0.35f, 0.15f)
            .Box(Palette.Water, new(0, 2.05f, -3.26f), new(1.2f, 0.12f, 0.02f))      // water stripe
            .Box(s, new(0.9f, 2.0f, -3.35f), new(0.06f, 2.0f, 0.06f))
            .Box(s, new(1.3f, 2.0f, -3.35f), new(0.06f, 2.0f, 0.06f))
            .Box(s, new(0, 1.2f, -3.3f), new(2.2f, 0.3f, 0.15f))                     // rear bumper
            .Box(Palette.RedLight, new(-0.85f, 1.2f, -3.38f), new(0.25f, 0.15f, 0.03f))
            .Box(Palette.RedLight, new(0.85f, 1.2f, -3.38f), new(0.25f, 0.15f, 0.03f));
        for (int i = 0; i < 5; i++) body.Box(s, new(1.1f, 1.4f + i * 0.35f, -3.35f), new(0.4f, 0.05f, 0.05f));
        var bodyObject = body.Build(scene, "Body", root);

        var bar = new ModelBuilder()
            .CylinderX(s, Vector3.Zero, 0.09f, 2.4f);
        for (int i = 0; i < 5; i++) bar.Box(Palette.Steel, new(-1f + i * 0.5f, -0.1f, -0.05f), new(0.1f, 0.12f, 0.1f));
        var sprayBar = bar.Build(scene, "SprayBar", root, SprayBarPosition);

        var wheels = new SceneObject[WheelPositions.Length];
        for (int i = 0; i < wheels.Length; i++)
            wheels[i] = Wheel.Build(scene, "Wheel" + (i + 1), root, WheelPositions[i], WheelRadius, 0.5f);
        return new WaterTruckParts(root, bodyObject, sprayBar, wheels);
    }
}
