using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.content.models;

/// <summary>The colours of one figure.</summary>
public sealed record FigureLook(Material Shirt, Material Trousers, Material Skin, Material Hair)
{
    public static readonly FigureLook Driver = new(Palette.ShirtWhite, Palette.DarkSteel, Palette.Skin, Palette.HairBlack);
    public static readonly FigureLook PizzaBoy = new(Palette.ShirtRed, Palette.Denim, Palette.Skin, Palette.HairBrown);
    public static readonly FigureLook Worker = new(Palette.SafetyOrange, Palette.Denim, Palette.DarkSkin, Palette.HairBlack);

    private static readonly FigureLook[] crowd =
    {
        new(Palette.ShirtBlue, Palette.Denim, Palette.Skin, Palette.HairBrown),
        new(Palette.ShirtGreen, Palette.DarkSteel, Palette.DarkSkin, Palette.HairBlack),
        new(Palette.ShirtRed, Palette.Sand, Palette.Skin, Palette.HairBlack),
        new(Palette.ShirtWhite, Palette.Denim, Palette.DarkSkin, Palette.HairBrown),
        new(Palette.ConstructionYellow, Palette.DarkSteel, Palette.Skin, Palette.HairBrown),
    };

    /// <summary>A passer-by; consecutive numbers give different looks, so a crowd is not all twins.</summary>
    public static FigureLook Pedestrian(int n) => crowd[((n % crowd.Length) + crowd.Length) % crowd.Length];
}

/// <summary>The jointed parts of a built figure and its animation component.</summary>
public sealed record FigureParts(SceneObject Root, SceneObject Hips, SceneObject Torso, SceneObject Head,
    SceneObject ArmL, SceneObject ArmR, SceneObject LegL, SceneObject LegR, Animation Animation);

/// <summary>
/// A person built from primitives (coarse spheres, and one mesh a joint with its colours painted on: crowds of them are drawn by a software renderer): pedestrians, passengers, drivers, the pizza boy. About 1.8 units
/// tall, facing +z, with the origin between the feet on the ground, so a character controller with
/// its centre at (0, 0.9, 0), height 1.8 and radius 0.3 fits it. The joints are objects of their own:
/// "Hips" (at hip height, carrying the pelvis) with "LegL", "LegR" and "Torso" under it, and "Head",
/// "ArmL", "ArmR" under the torso; each limb turns about its joint (shoulder, hip, neck).
/// The root carries an animation component with the clips:
/// <list type="bullet">
/// <item>"idle" (looping, 2 s): standing, breathing, arms hanging; played on activation;</item>
/// <item>"walk" (looping, 1 s): legs and arms swing in opposition with a little bob, for about 1.5
/// units a second of walking (the mover decides the real speed);</item>
/// <item>"death" (1.2 s, then held): knocked backwards onto the ground, arms flung out; the root does
/// not move, only the joints under it;</item>
/// <item>"idlebaba" (0.8 s, then held): both arms reach forward to take something handed over;</item>
/// <item>"sit" (0.5 s, then held): seated with the hips 0.5 above the root, legs out in front and
/// hands forward on a wheel: a driver or a passenger shown in a car (place the root on the seat's
/// floor).</item>
/// </list>
/// Every clip keys every joint, so any clip can follow any other (cross-fading blends them).
/// </summary>
public static class FigureModel
{
    public const float Height = 1.8f;
    public const float HipHeight = 0.86f;

    private const string Hips = "Hips", Torso = "Hips/Torso", Head = "Hips/Torso/Head",
        ArmL = "Hips/Torso/ArmL", ArmR = "Hips/Torso/ArmR", LegL = "Hips/LegL", LegR = "Hips/LegR";

    private static readonly Lazy<AnimationClip> idle = new(BuildIdle);
    private static readonly Lazy<AnimationClip> walk = new(BuildWalk);
    private static readonly Lazy<AnimationClip> death = new(BuildDeath);
    private static readonly Lazy<AnimationClip> receive = new(BuildReceive);
    private static readonly Lazy<AnimationClip> sit = new(BuildSit);

    public static AnimationClip Idle => idle.Value;
    public static AnimationClip Walk => walk.Value;
    public static AnimationClip Death => death.Value;
    public static AnimationClip Receive => receive.Value;
    public static AnimationClip Sit => sit.Value;

    public static FigureParts Build(Scene scene, string name, FigureLook? look = null, SceneObject? parent = null)
    {
        look ??= FigureLook.Pedestrian(0);
        var root = scene.CreateObject(name, parent);

        var hips = new ModelBuilder()
            .Box(look.Trousers, new(0, 0.02f, 0), new(0.36f, 0.18f, 0.22f))
            .BuildPainted(scene, "Hips", root, new Vector3(0, HipHeight, 0));
        var legs = new SceneObject[2];
        for (int side = 0; side < 2; side++)
        {
            float x = side == 0 ? -0.1f : 0.1f;
            legs[side] = new ModelBuilder()
                .Box(look.Trousers, new(0, -0.39f, 0), new(0.15f, 0.78f, 0.17f))
                .Box(Palette.Shoe, new(0, -0.82f, 0.05f), new(0.15f, 0.08f, 0.27f))
                .BuildPainted(scene, side == 0 ? "LegL" : "LegR", hips, new Vector3(x, 0, 0));
        }
        var torso = new ModelBuilder()
            .Box(look.Shirt, new(0, 0.26f, 0), new(0.42f, 0.56f, 0.24f))
            .Box(look.Shirt, new(0, 0.52f, 0), new(0.46f, 0.08f, 0.24f))           // shoulders
            .BuildPainted(scene, "Torso", hips, new Vector3(0, 0.06f, 0));
        var head = new ModelBuilder()
            .LowCylinder(look.Skin, new(0, -0.02f, 0), 0.06f, 0.1f)                    // neck
            .LowSphere(look.Skin, new(0, 0.14f, 0), new(0.23f, 0.27f, 0.25f))
            .LowSphere(look.Hair, new(0, 0.2f, -0.015f), new(0.245f, 0.2f, 0.26f))     // hair over the crown
            .Box(look.Hair, new(-0.05f, 0.15f, 0.118f), new(0.035f, 0.03f, 0.02f)) // eyes
            .Box(look.Hair, new(0.05f, 0.15f, 0.118f), new(0.035f, 0.03f, 0.02f))
            .BuildPainted(scene, "Head", torso, new Vector3(0, 0.58f, 0));
        var arms = new SceneObject[2];
        for (int side = 0; side < 2; side++)
        {
            float x = side == 0 ? -0.27f : 0.27f;
            arms[side] = new ModelBuilder()
                .Box(look.Shirt, new(0, -0.15f, 0), new(0.12f, 0.32f, 0.13f))        // sleeve
                .Box(look.Skin, new(0, -0.43f, 0), new(0.095f, 0.26f, 0.1f))          // forearm
                .LowSphere(look.Skin, new(0, -0.6f, 0), new(0.1f, 0.11f, 0.1f))          // hand
                .BuildPainted(scene, side == 0 ? "ArmL" : "ArmR", torso, new Vector3(x, 0.5f, 0));
        }

        var animation = root.AddComponent<Animation>();
        animation.AddClip(Walk);
        animation.AddClip(Death);
        animation.AddClip(Receive);
        animation.AddClip(Sit);
        animation.AddClip(Idle);
        animation.Clip = Idle;
        // Built into a scene that already runs, the component woke before it had a clip.
        if (animation.IsActiveAndEnabled) animation.Play();
        return new FigureParts(root, hips, torso, head, arms[0], arms[1], legs[0], legs[1], animation);
    }

    // ---- clips ----
    // Rotation keys are Euler degrees. A positive x turn swings a limb's far end backwards (a leg's
    // foot, an arm's hand); a negative z turn lifts the left arm out sideways, a positive one the right.

    private static AnimationClip Pose(string name, float length, WrapMode wrap) => new(name) { WrapMode = wrap, Length = length };

    private static void Turn(AnimationClip clip, string path, params (float t, float x, float y, float z)[] keys) =>
        clip.AddCurve(path, AnimatedProperty.LocalRotation, CurveInterpolation.Smooth,
            keys.Select(k => (k.t, new Vector3(k.x, k.y, k.z))).ToArray());

    private static void Place(AnimationClip clip, string path, params (float t, float x, float y, float z)[] keys) =>
        clip.AddCurve(path, AnimatedProperty.LocalPosition, CurveInterpolation.Smooth,
            keys.Select(k => (k.t, new Vector3(k.x, k.y, k.z))).ToArray());

    private static AnimationClip BuildIdle()
    {
        var c = Pose("idle", 2f, WrapMode.Loop);
        Place(c, Hips, (0, 0, HipHeight, 0), (1, 0, HipHeight - 0.008f, 0), (2, 0, HipHeight, 0));
        Turn(c, Hips, (0, 0, 0, 0), (2, 0, 0, 0));
        Turn(c, Torso, (0, 0, 0, 0), (1, 2f, 0, 0), (2, 0, 0, 0));
        Turn(c, Head, (0, 0, 0, 0), (1, -2f, 3f, 0), (2, 0, 0, 0));
        Turn(c, ArmL, (0, 2f, 0, -4f), (1, 0, 0, -6f), (2, 2f, 0, -4f));
        Turn(c, ArmR, (0, 2f, 0, 4f), (1, 0, 0, 6f), (2, 2f, 0, 4f));
        Turn(c, LegL, (0, 0, 0, -1f), (2, 0, 0, -1f));
        Turn(c, LegR, (0, 0, 0, 1f), (2, 0, 0, 1f));
        return c;
    }

    private static AnimationClip BuildWalk()
    {
        var c = Pose("walk", 1f, WrapMode.Loop);
        const float leg = 28f, arm = 24f, bob = 0.035f;
        Place(c, Hips, (0, 0, HipHeight, 0), (0.25f, 0, HipHeight + bob, 0), (0.5f, 0, HipHeight, 0), (0.75f, 0, HipHeight + bob, 0), (1, 0, HipHeight, 0));
        Turn(c, Hips, (0, 0, 5f, 0), (0.5f, 0, -5f, 0), (1, 0, 5f, 0));
        Turn(c, Torso, (0, 4f, -8f, 0), (0.5f, 4f, 8f, 0), (1, 4f, -8f, 0));
        Turn(c, Head, (0, -4f, 3f, 0), (0.5f, -4f, -3f, 0), (1, -4f, 3f, 0));
        Turn(c, LegL, (0, -leg, 0, 0), (0.5f, leg, 0, 0), (1, -leg, 0, 0));
        Turn(c, LegR, (0, leg, 0, 0), (0.5f, -leg, 0, 0), (1, leg, 0, 0));
        Turn(c, ArmL, (0, arm, 0, -4f), (0.5f, -arm, 0, -4f), (1, arm, 0, -4f));
        Turn(c, ArmR, (0, -arm, 0, 4f), (0.5f, arm, 0, 4f), (1, -arm, 0, 4f));
        return c;
    }

    private static AnimationClip BuildDeath()
    {
        var c = Pose("death", 1.2f, WrapMode.ClampForever);
        Place(c, Hips, (0, 0, HipHeight, 0), (0.35f, 0, HipHeight - 0.1f, -0.25f), (1.2f, 0, 0.14f, -0.85f));
        Turn(c, Hips, (0, 0, 0, 0), (0.35f, -25f, 0, 4f), (1.2f, -90f, 0, 8f));
        Turn(c, Torso, (0, 0, 0, 0), (0.35f, -10f, 0, 0), (1.2f, 0, 0, 0));
        Turn(c, Head, (0, 0, 0, 0), (0.35f, 20f, 0, 0), (1.2f, -8f, 25f, 0));
        Turn(c, ArmL, (0, 0, 0, 0), (0.35f, -40f, 0, -40f), (1.2f, -20f, 0, -75f));
        Turn(c, ArmR, (0, 0, 0, 0), (0.35f, -40f, 0, 40f), (1.2f, 10f, 0, 80f));
        Turn(c, LegL, (0, 0, 0, 0), (0.35f, -30f, 0, 0), (1.2f, -8f, 0, -6f));
        Turn(c, LegR, (0, 0, 0, 0), (0.35f, -10f, 0, 0), (1.2f, 4f, 0, 8f));
        return c;
    }

    private static AnimationClip BuildReceive()
    {
        var c = Pose("idlebaba", 0.8f, WrapMode.ClampForever);
        Place(c, Hips, (0, 0, HipHeight, 0), (0.8f, 0, HipHeight, 0));
        Turn(c, Hips, (0, 0, 0, 0), (0.8f, 0, 0, 0));
        Turn(c, Torso, (0, 0, 0, 0), (0.8f, 6f, 0, 0));
        Turn(c, Head, (0, 0, 0, 0), (0.8f, 10f, 0, 0));
        Turn(c, ArmL, (0, 0, 0, -4f), (0.8f, -75f, 0, 8f));
        Turn(c, ArmR, (0, 0, 0, 4f), (0.8f, -75f, 0, -8f));
        Turn(c, LegL, (0, 0, 0, -1f), (0.8f, 0, 0, -1f));
        Turn(c, LegR, (0, 0, 0, 1f), (0.8f, 0, 0, 1f));
        return c;
    }

    private static AnimationClip BuildSit()
    {
        var c = Pose("sit", 0.5f, WrapMode.ClampForever);
        Place(c, Hips, (0, 0, HipHeight, 0), (0.5f, 0, 0.5f, -0.1f));
        Turn(c, Hips, (0, 0, 0, 0), (0.5f, 0, 0, 0));
        Turn(c, Torso, (0, 0, 0, 0), (0.5f, -8f, 0, 0));
        Turn(c, Head, (0, 0, 0, 0), (0.5f, 6f, 0, 0));
        Turn(c, ArmL, (0, 0, 0, -4f), (0.5f, -55f, 0, 6f));
        Turn(c, ArmR, (0, 0, 0, 4f), (0.5f, -55f, 0, -6f));
        Turn(c, LegL, (0, 0, 0, -1f), (0.5f, -82f, 0, -2f));
        Turn(c, LegR, (0, 0, 0, 1f), (0.5f, -82f, 0, 2f));
        return c;
    }
}
