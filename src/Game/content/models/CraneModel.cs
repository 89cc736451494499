using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.content.models;

/// <summary>The parts of a built mobile crane that its components move.</summary>
public sealed record CraneParts(SceneObject Root, SceneObject Boom, SceneObject Arm, SceneObject RopeHead, SceneObject Rope,
    SceneObject Hook, SceneObject Legs, SceneObject Indicator);

/// <summary>
/// A yellow mobile crane on three axles: a driver's cab at the front, a turret at the back carrying a
/// boom that rests forward over the cab, rising gently; its telescopic section slides out of the boom
/// along the boom's own line. A rope hangs from the tip with its pivot at the top, the hook at its end;
/// four outrigger jacks drop to the ground when the crane is stabilised. The root's origin is on the
/// ground in the middle; the crane faces +z. About 10 units long, 2.6 wide, 4 high with the boom down.
/// Child 12 of the root is the pick-up indicator, an orange arrow over the cab.
/// </summary>
public static class CraneModel
{
    public const float WheelRadius = 0.7f;
    public const float FrontAxle = 3.2f, MiddleAxle = 1.0f, RearAxle = -3.0f, Track = 1.15f;
    /// <summary>Where the boom is pinned to the turret, in the crane's frame.</summary>
    public static readonly Vector3 BoomPivot = new(0, 3.1f, -3.6f);
    /// <summary>The rope's scale pivot sits this far under the rope head's origin (rope value 2 puts the hook there).</summary>
    public const float RopeScale = 4f;
    public const float ArmLength = 9.6f;
    public const int IndicatorChild = 12;

    /// <summary>The boom's line in its own space: the direction the telescopic section slides, up 1.6 and back 6.75 per unit.</summary>
    public static readonly Vector3 ArmDirection = Vector3.Normalize(new Vector3(0, 1.6f, -6.75f));
    /// <summary>The pitch that lays a box's z axis along the boom's line.</summary>
    public static readonly float ArmPitch = MathF.Asin(-ArmDirection.Y) * -MathX.Rad2Deg;

    public static CraneParts Build(Scene scene, string name = "Crane", float ropeValue = 0.4f)
    {
        var root = scene.CreateObject(name);
        var y = Palette.ConstructionYellow; var k = Palette.TyreBlack; var s = Palette.DarkSteel; var g = Palette.Glass;
        var st = Palette.Steel; var o = Palette.SafetyOrange;

        var body = new ModelBuilder()
            // Chassis, bumpers and mudguards.
            .Box(y, new(0, 1.35f, 0), new(2.5f, 0.7f, 9.4f))
            .Box(s, new(0, 0.95f, 0), new(1.6f, 0.3f, 9.0f))
            .Box(s, new(0, 1.1f, 4.8f), new(2.5f, 0.35f, 0.2f))
            .Box(s, new(0, 1.1f, -4.75f), new(2.5f, 0.35f, 0.2f))
            // Driver's cab at the front: a yellow box with glass all round and a black roof.
            .Box(y, new(0, 2.15f, 3.75f), new(2.45f, 0.9f, 1.9f))
            .Box(g, new(0, 3.0f, 3.85f), new(2.35f, 0.8f, 1.6f))
            .Box(k, new(0, 3.45f, 3.75f), new(2.45f, 0.1f, 1.9f))
            .Box(Palette.LampWhite, new(-0.85f, 1.75f, 4.71f), new(0.45f, 0.22f, 0.05f))
            .Box(Palette.LampWhite, new(0.85f, 1.75f, 4.71f), new(0.45f, 0.22f, 0.05f))
            // Turret at the back with the operator's cab on its left and a counterweight behind.
            .Box(y, new(0, 2.1f, -2.6f), new(2.4f, 0.8f, 3.4f))
            .Box(s, new(0, 1.75f, -2.6f), new(1.9f, 0.1f, 1.9f))
            .Box(g, new(-0.78f, 2.95f, -1.6f), new(0.8f, 0.95f, 1.4f))
            .Box(y, new(-0.78f, 3.5f, -1.6f), new(0.85f, 0.12f, 1.45f))
            .Box(s, new(0, 2.3f, -4.45f), new(2.3f, 1.1f, 0.6f))
            .Box(st, new(0.55f, 2.9f, -3.6f), new(0.25f, 0.9f, 0.6f))
            .Box(st, new(-0.55f, 2.9f, -3.6f), new(0.25f, 0.9f, 0.6f))
            // Outrigger beams across the chassis, front and back.
            .Box(s, new(0, 1.3f, 2.4f), new(4.2f, 0.3f, 0.35f))
            .Box(s, new(0, 1.3f, -3.9f), new(4.2f, 0.3f, 0.35f))
            .Box(o, new(0, 3.62f, 3.75f), new(0.4f, 0.16f, 0.3f));
        foreach (float z in new[] { FrontAxle, MiddleAxle, RearAxle })
            foreach (float x in new[] { -Track, Track })
            {
                body.CylinderX(k, new(x, WheelRadius, z), WheelRadius, 0.55f);
                body.CylinderX(st, new(x + Math.Sign(x) * 0.28f, WheelRadius, z), 0.36f, 0.04f);
            }
        body.Build(scene, "Body", root);

        // Collider objects: one box each for the chassis, the cab and the turret.
        Collider(scene, root, "Chassis Collider", new(0, 1.4f, 0), new(2.5f, 0.9f, 9.6f));
        Collider(scene, root, "Cab Collider", new(0, 2.6f, 3.75f), new(2.45f, 1.8f, 1.9f));
        Collider(scene, root, "Turret Collider", new(0, 2.4f, -2.9f), new(2.4f, 1.4f, 3.8f));
        while (root.Transform.ChildCount < IndicatorChild) scene.CreateObject("Mount " + root.Transform.ChildCount, root);

        var indicator = new ModelBuilder()
            .Box(Palette.OrangeGuidance, new(0, 0, -0.4f), new(0.5f, 0.25f, 1.6f))
            .Wedge(Palette.OrangeGuidance, new(0, 0, 0.8f), new(1.3f, 0.25f, 0.9f), new(-90, 0, 0))
            .Build(scene, "Pickup Indicator", root, new Vector3(0, 5.2f, 1.5f));
        indicator.SetActive(false);

        // The boom: pinned at the turret, turned so that its own -z points along the crane.
        var boom = scene.CreateObject("Boom", root);
        boom.Transform.LocalPosition = BoomPivot;
        boom.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        var line = Matrix4x4.CreateFromQuaternion(MathX.Euler(ArmPitch, 0, 0));
        var baseSection = new ModelBuilder()
            .Add(y, Primitives.Cube, Matrix4x4.CreateScale(0.9f, 0.85f, 9.2f) * line * Matrix4x4.CreateTranslation(ArmDirection * 4.3f))
            .Add(s, Primitives.Cube, Matrix4x4.CreateScale(0.94f, 0.12f, 9.0f) * line * Matrix4x4.CreateTranslation(ArmDirection * 4.3f + new Vector3(0, -0.4f, 0)))
            .Cylinder(st, new(0, 0, 0), 0.3f, 1.1f, new(0, 0, 90))
            // The lifting ram from the turret to the underside of the boom.
            .Add(st, Primitives.UnitCylinder, Matrix4x4.CreateScale(0.32f, 2.4f, 0.32f) * Matrix4x4.CreateFromQuaternion(MathX.Euler(-62, 0, 0))
                * Matrix4x4.CreateTranslation(new Vector3(0, -0.6f, -2.2f)));
        baseSection.Build(scene, "Boom Section", boom);

        var arm = scene.CreateObject("Arm", boom);
        arm.Transform.LocalPosition = new Vector3(0, 0.288f, 0);
        new ModelBuilder()
            .Add(y, Primitives.Cube, Matrix4x4.CreateScale(0.62f, 0.58f, ArmLength) * line * Matrix4x4.CreateTranslation(ArmDirection * (ArmLength / 2)))
            .Add(s, Primitives.Cube, Matrix4x4.CreateScale(0.7f, 0.7f, 0.5f) * line * Matrix4x4.CreateTranslation(ArmDirection * ArmLength))
            .CylinderX(st, ArmDirection * ArmLength + new Vector3(0, -0.3f, 0), 0.28f, 0.5f)
            .Build(scene, "Arm Section", arm);

        // Rope head at the tip: its y axis is the world's up; its scale stretches the rope; the hook keeps a true size.
        var head = scene.CreateObject("Rope Head", arm);
        head.Transform.LocalPosition = ArmDirection * ArmLength + new Vector3(0, -0.3f - 2 * RopeScale, 0);
        head.Transform.LocalScale = new Vector3(1, RopeScale, 1);
        var rope = new ModelBuilder()
            .Cylinder(k, new(0, -0.5f, 0), 0.045f, 1f)
            .Build(scene, "rope", head, new Vector3(0, 2, 0));
        rope.Transform.LocalScale = new Vector3(1, ropeValue, 1);

        var hook = scene.CreateObject("huk", head);
        hook.Transform.LocalPosition = new Vector3(0, 2 - ropeValue, 0);
        hook.Transform.LocalScale = new Vector3(1, 1 / RopeScale, 1);
        new ModelBuilder()
            .Box(o, new(0, -0.35f, 0), new(0.7f, 0.6f, 0.45f))
            .Box(st, new(0, -0.8f, 0), new(0.14f, 0.4f, 0.14f))
            .Box(st, new(0, -1.05f, 0.12f), new(0.12f, 0.12f, 0.4f))
            .BuildOnto(hook);
        var grip = hook.AddComponent<BoxCollider>();
        grip.IsTrigger = true;
        grip.Size = new Vector3(0.9f, 1.2f, 0.9f);
        grip.Center = new Vector3(0, -0.6f, 0);

        // Outrigger jacks: the legs object's two local positions are down (stabilised) and up.
        var mount = scene.CreateObject("Leg Mount", root);
        mount.Transform.LocalPosition = new Vector3(0, -6f, -6.6f);
        mount.Transform.LocalScale = new Vector3(1, 5, 1);
        var legs = scene.CreateObject("craneWait", mount);
        legs.Transform.LocalPosition = new Vector3(0, 1.62f, 6.6f);
        legs.Transform.LocalScale = new Vector3(1, 0.2f, 1);
        var jacks = new ModelBuilder();
        foreach (float z in new[] { 2.4f, -3.9f })
            foreach (float x in new[] { -2.0f, 2.0f })
            {
                jacks.Box(st, new(x, -0.3f, z), new(0.22f, 1.2f, 0.22f));
                jacks.Box(s, new(x, -0.95f, z), new(0.7f, 0.1f, 0.7f));
            }
        jacks.Build(scene, "Jacks", legs);

        return new CraneParts(root, boom, arm, head, rope, hook, legs, indicator);
    }

    private static void Collider(Scene scene, SceneObject root, string name, Vector3 centre, Vector3 size)
    {
        var o = scene.CreateObject(name, root);
        var box = o.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
    }
}
