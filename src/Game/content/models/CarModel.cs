using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.content.models;

/// <summary>
/// A small saloon car: a painted body, a glass cabin under a painted roof, bumpers and lamps. Faces +z
/// with its origin on the ground; 4.2 long, 1.9 wide, 1.65 high. Added into a builder at an offset,
/// so traffic cars and cars loaded on a transporter merge with whatever carries them.
/// </summary>
public static class CarModel
{
    public const float Length = 4.2f, Width = 1.9f;
    public const float WheelRadius = 0.38f;
    /// <summary>Wheel centres on the ground plan: front left, front right, rear left, rear right.</summary>
    public static readonly Vector2[] WheelPlan = { new(-0.85f, 1.35f), new(0.85f, 1.35f), new(-0.85f, -1.35f), new(0.85f, -1.35f) };

    public static ModelBuilder AddBody(ModelBuilder b, Material paint, Vector3 at = default, float yaw = 0f)
    {
        var r = MathX.Euler(0, yaw, 0);
        Vector3 P(float x, float y, float z) => at + Vector3.Transform(new Vector3(x, y, z), r);
        var e = new Vector3(0, yaw, 0);
        b.Box(paint, P(0, 0.74f, 0), new(Width, 0.72f, Length), e);
        b.Box(Palette.Glass, P(0, 1.36f, -0.25f), new(1.7f, 0.52f, 2.2f), e);
        b.Box(paint, P(0, 1.64f, -0.3f), new(1.76f, 0.08f, 2.0f), e);
        b.Box(Palette.DarkSteel, P(0, 0.5f, Length / 2), new(Width + 0.04f, 0.22f, 0.12f), e);
        b.Box(Palette.DarkSteel, P(0, 0.5f, -Length / 2), new(Width + 0.04f, 0.22f, 0.12f), e);
        b.Box(Palette.LampWhite, P(-0.65f, 0.86f, Length / 2 + 0.01f), new(0.34f, 0.16f, 0.04f), e);
        b.Box(Palette.LampWhite, P(0.65f, 0.86f, Length / 2 + 0.01f), new(0.34f, 0.16f, 0.04f), e);
        b.Box(Palette.RedLight, P(-0.7f, 0.86f, -Length / 2 - 0.01f), new(0.3f, 0.14f, 0.04f), e);
        b.Box(Palette.RedLight, P(0.7f, 0.86f, -Length / 2 - 0.01f), new(0.3f, 0.14f, 0.04f), e);
        return b;
    }

    /// <summary>The four wheels as fixed parts of the model (traffic and loaded cars).</summary>
    public static ModelBuilder AddWheels(ModelBuilder b, Vector3 at = default, float yaw = 0f)
    {
        var r = MathX.Euler(0, yaw, 0);
        foreach (var w in WheelPlan)
        {
            var c = at + Vector3.Transform(new Vector3(w.X, WheelRadius, w.Y), r);
            b.Add(Palette.TyreBlack, Shapes.LowCylinder,
                Matrix4x4.CreateScale(WheelRadius * 2, 0.3f, WheelRadius * 2) * Matrix4x4.CreateFromQuaternion(MathX.Euler(0, 0, 90)) *
                Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateTranslation(c));
        }
        return b;
    }

    /// <summary>A whole car, wheels included, as one object.</summary>
    public static SceneObject Build(Scene scene, string name, Material paint, SceneObject? parent = null)
    {
        var b = new ModelBuilder();
        AddBody(b, paint);
        AddWheels(b);
        return b.Build(scene, name, parent);
    }
}
