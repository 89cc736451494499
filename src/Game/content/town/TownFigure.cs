using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content.models;

namespace Groundwork.Game.content.town;

/// <summary>
/// A person of the town (a stand-in until the shared figures exist): a body and head on two legs that
/// swing, with the clips "walk", "idle" and "death" (falls flat). The root carries the box collider
/// and the animation, as the crash rules expect of a victim; its origin is at the feet.
/// </summary>
public static class TownFigure
{
    public const float Height = 1.8f;

    private static readonly Material[] Shirts = { Palette.ShirtTeal, Palette.ShirtPurple, Palette.CarRed, Palette.TaxiYellow, Palette.CarWhite };

    public static SceneObject Build(Scene scene, string name, int look, SceneObject? parent = null)
    {
        var root = scene.CreateObject(name, parent);
        var pivot = scene.CreateObject("Pivot", root);
        var shirt = Shirts[look % Shirts.Length];
        new ModelBuilder()
            .Box(shirt, new Vector3(0, 1.22f, 0), new Vector3(0.5f, 0.62f, 0.28f))
            .Box(shirt, new Vector3(-0.31f, 1.18f, 0), new Vector3(0.12f, 0.56f, 0.14f))
            .Box(shirt, new Vector3(0.31f, 1.18f, 0), new Vector3(0.12f, 0.56f, 0.14f))
            .Box(Palette.Skin, new Vector3(0, 1.66f, 0), new Vector3(0.26f, 0.28f, 0.26f))
            .Box(Palette.Trousers, new Vector3(0, 0.9f, 0), new Vector3(0.46f, 0.08f, 0.26f))
            .Build(scene, "Torso", pivot);
        foreach (var (leg, x) in new[] { ("LegL", -0.12f), ("LegR", 0.12f) })
        {
            var l = new ModelBuilder()
                .Box(Palette.Trousers, new Vector3(0, -0.44f, 0), new Vector3(0.18f, 0.88f, 0.2f))
                .Build(scene, leg, pivot, new Vector3(x, 0.88f, 0));
            _ = l;
        }

        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.6f, Height, 0.5f);
        box.Center = new Vector3(0, Height / 2, 0);
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        var animation = root.AddComponent<Animation>();
        foreach (var clip in Clips()) animation.AddClip(clip);
        animation.PlayAutomatically = false;
        return root;
    }

    private static AnimationClip[] clips = [];

    /// <summary>The three clips, made once and shared by every figure.</summary>
    public static AnimationClip[] Clips()
    {
        if (clips.Length > 0) return clips;
        const float s = 0.8f;
        var walk = new AnimationClip("walk") { WrapMode = WrapMode.Loop }
            .AddCurve("Pivot/LegL", AnimatedProperty.LocalRotation, CurveInterpolation.Smooth,
                (0f, new Vector3(25, 0, 0)), (s / 2, new Vector3(-25, 0, 0)), (s, new Vector3(25, 0, 0)))
            .AddCurve("Pivot/LegR", AnimatedProperty.LocalRotation, CurveInterpolation.Smooth,
                (0f, new Vector3(-25, 0, 0)), (s / 2, new Vector3(25, 0, 0)), (s, new Vector3(-25, 0, 0)))
            .AddCurve("Pivot/Torso", AnimatedProperty.LocalPosition, CurveInterpolation.Smooth,
                (0f, Vector3.Zero), (s / 4, new Vector3(0, 0.04f, 0)), (s / 2, Vector3.Zero), (3 * s / 4, new Vector3(0, 0.04f, 0)), (s, Vector3.Zero));
        var idle = new AnimationClip("idle") { WrapMode = WrapMode.Loop }
            .AddCurve("Pivot/LegL", AnimatedProperty.LocalRotation, CurveInterpolation.Linear, (0f, Vector3.Zero), (2f, Vector3.Zero))
            .AddCurve("Pivot/LegR", AnimatedProperty.LocalRotation, CurveInterpolation.Linear, (0f, Vector3.Zero), (2f, Vector3.Zero))
            .AddCurve("Pivot/Torso", AnimatedProperty.LocalPosition, CurveInterpolation.Smooth,
                (0f, Vector3.Zero), (1f, new Vector3(0, -0.02f, 0)), (2f, Vector3.Zero));
        var death = new AnimationClip("death") { WrapMode = WrapMode.ClampForever }
            .AddCurve("Pivot", AnimatedProperty.LocalRotation, CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.7f, new Vector3(-90, 0, 0)))
            .AddCurve("Pivot", AnimatedProperty.LocalPosition, CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.7f, new Vector3(0, 0.15f, 0)));
        clips = new[] { walk, idle, death };
        return clips;
    }
}
