using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.content.models;

/// <summary>The parts of a built concrete spreader.</summary>
public sealed record SpreaderParts(SceneObject Root, SceneObject Body, SceneObject Screed, SceneObject[] Wheels);

/// <summary>
/// A concrete spreader: a yellow wheeled body with the cab at the back, a concrete hopper over the
/// front axle and, ahead of it, a wide spreading box with a grey screed that lays the concrete down.
/// Four big wheels (local z their axle, for the spinners). Faces +z; origin on the ground; about 7
/// units long and 3.6 wide at the screed.
/// </summary>
public static class SpreaderModel
{
    public const float WheelRadius = 0.75f;
    public static readonly Vector3[] WheelPositions =
    {
        new(-1.2f, WheelRadius, 1.4f), new(1.2f, WheelRadius, 1.4f),
        new(-1.2f, WheelRadius, -1.5f), new(1.2f, WheelRadius, -1.5f),
    };

    public static SpreaderParts Build(Scene scene, string name = "Spreader")
    {
        var root = scene.CreateObject(name);
        var y = Palette.ConstructionYellow; var s = Palette.DarkSteel; var g = Palette.Glass; var c = Palette.ConcreteGrey;

        var body = new ModelBuilder()
            .Box(s, new(0, 0.9f, 0), new(1.5f, 0.45f, 4.6f))                     // frame
            .Box(y, new(0, 1.5f, -1.7f), new(2.1f, 1.0f, 1.8f))                  // engine house
            .Box(s, new(0, 2.05f, -2.55f), new(1.6f, 0.12f, 0.1f))               // grille
            .Box(y, new(0, 1.35f, 0.2f), new(1.9f, 0.7f, 2.0f))                  // middle
            // Cab over the engine, glass between yellow posts.
            .Box(g, new(0, 2.65f, -1.4f), new(1.5f, 1.2f, 1.2f))
            .Box(y, new(0, 3.32f, -1.4f), new(1.7f, 0.14f, 1.45f))
            .Box(y, new(-0.75f, 2.65f, -0.82f), new(0.09f, 1.2f, 0.09f))
            .Box(y, new(0.75f, 2.65f, -0.82f), new(0.09f, 1.2f, 0.09f))
            .Box(Palette.LampWhite, new(0, 3.45f, -1.4f), new(0.3f, 0.1f, 0.2f))
            // The hopper: a grey funnel of concrete in a yellow frame.
            .Box(y, new(0, 2.3f, 1.0f), new(2.3f, 0.9f, 1.6f))
            .Box(c, new(0, 2.78f, 1.0f), new(2.1f, 0.1f, 1.4f))
            .Wedge(y, new(0, 1.65f, 1.0f), new(2.3f, 0.5f, 1.6f), new(0, 180, 0))
            // Arms out to the spreading box.
            .Box(s, new(-0.95f, 1.0f, 2.7f), new(0.15f, 0.15f, 1.6f))
            .Box(s, new(0.95f, 1.0f, 2.7f), new(0.15f, 0.15f, 1.6f))
            .Build(scene, "Body", root);

        var screed = new ModelBuilder()
            .Box(y, new(0, 0.45f, 0), new(3.6f, 0.7f, 0.5f))                     // box
            .Box(s, new(0, 0.1f, 0.05f), new(3.7f, 0.12f, 0.7f))                 // screed plate
            .Box(c, new(0, 0.05f, -0.45f), new(3.5f, 0.08f, 0.5f))               // fresh concrete behind the plate
            .Box(s, new(-1.85f, 0.5f, 0), new(0.08f, 0.8f, 0.6f))                // end plates
            .Box(s, new(1.85f, 0.5f, 0), new(0.08f, 0.8f, 0.6f))
            .Box(Palette.OrangeGuidance, new(-1.86f, 0.75f, 0.2f), new(0.1f, 0.15f, 0.3f))
            .Box(Palette.OrangeGuidance, new(1.86f, 0.75f, 0.2f), new(0.1f, 0.15f, 0.3f))
            .Build(scene, "Screed", root, new Vector3(0, 0, 3.5f));

        var wheels = new SceneObject[WheelPositions.Length];
        for (int i = 0; i < wheels.Length; i++)
            wheels[i] = LoaderWheel.Build(scene, "tyre" + (i + 1), root, WheelPositions[i], WheelRadius, 0.6f);
        return new SpreaderParts(root, body, screed, wheels);
    }
}
