using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.content.models;

/// <summary>The parts of a built craft machine: its slab stack, the laying head at its back, the hopper's middle, its hull.</summary>
public sealed record CraftMachineParts(SceneObject Root, SceneObject Stack, SceneObject LayingHead, SceneObject Hull);

/// <summary>
/// The craft machine: a yellow slab machine on two tracks. A tall cab stands at the front; behind it an
/// open hopper on the roof takes pallets of slabs in, and a stack of finished slabs rides on the rear
/// deck; the laying head under the back sets slabs down behind it as it drives. Faces +z; origin on
/// the ground in the middle; 3 wide, 6.4 long, the hopper's rim 4.5 high. The hopper's middle is at
/// <see cref="HopperCentre"/>. The stack's pivot is at its foot: its y scale is its height in
/// <see cref="StackUnit"/>s, so a shrinking scale lowers its top.
/// </summary>
public static class CraftMachineModel
{
    public const float Width = 3f, Length = 6.4f, BodyTop = 3f, HopperRim = 4.5f;
    public const float TrackRadius = 0.45f, TrackAxle = 2.3f, TrackX = 1.2f;
    public static readonly Vector3 HopperCentre = new(0, BodyTop, 0.2f);
    /// <summary>Stack height per unit of its y scale.</summary>
    public const float StackUnit = 3f;
    public static readonly Vector3 StackAt = new(0, BodyTop, -2.2f);
    public static readonly Vector3 LayingHeadAt = new(0, 0.35f, -Length / 2 - 0.1f);

    public static readonly Vector3[] WheelPositions =
    {
        new(-TrackX, TrackRadius, TrackAxle), new(TrackX, TrackRadius, TrackAxle),
        new(-TrackX, TrackRadius, -TrackAxle), new(TrackX, TrackRadius, -TrackAxle),
    };

    public static CraftMachineParts Build(Scene scene, string name, float stackScale)
    {
        var root = scene.CreateObject(name);
        var y = Palette.ConstructionYellow; var s = Palette.DarkSteel; var g = Palette.Glass; var k = Palette.TyreBlack;
        var b = new ModelBuilder();
        // Tracks: a long rubber loop each side with its sprockets.
        foreach (float x in new[] { -TrackX, TrackX })
        {
            b.Box(k, new(x, TrackRadius, 0), new(0.6f, TrackRadius * 2, TrackAxle * 2));
            b.CylinderX(k, new(x, TrackRadius, TrackAxle), TrackRadius, 0.6f);
            b.CylinderX(k, new(x, TrackRadius, -TrackAxle), TrackRadius, 0.6f);
            b.CylinderX(s, new(x + MathF.Sign(x) * 0.31f, TrackRadius, TrackAxle), 0.3f, 0.04f);
            b.CylinderX(s, new(x + MathF.Sign(x) * 0.31f, TrackRadius, -TrackAxle), 0.3f, 0.04f);
        }
        b.Box(s, new(0, 1.0f, 0), new(2.0f, 0.3f, Length - 0.6f));
        b.Box(y, new(0, 2.0f, 0), new(Width, 1.9f, Length));                               // body
        b.Box(s, new(0, 1.2f, Length / 2 + 0.05f), new(Width, 0.3f, 0.12f));               // front bumper
        b.Box(Palette.SafetyOrange, new(0, 2.0f, -Length / 2 - 0.03f), new(Width, 0.2f, 0.06f));
        b.Box(s, new(0, 0.55f, -Length / 2 + 0.1f), new(2.4f, 0.35f, 0.7f));              // laying head
        for (int i = 0; i < 5; i++) b.Box(Palette.Steel, new(-1.0f + 0.5f * i, 0.35f, -Length / 2 + 0.1f), new(0.08f, 0.12f, 0.72f));
        // The cab at the front right, a tall one: its driver looks over the hopper.
        b.Box(y, new(0.6f, BodyTop + 0.25f, 2.4f), new(1.6f, 0.5f, 1.5f));
        b.Box(g, new(0.6f, BodyTop + 1.0f, 2.4f), new(1.5f, 1.0f, 1.4f));
        b.Box(y, new(0.6f, BodyTop + 1.58f, 2.4f), new(1.7f, 0.16f, 1.6f));
        b.Box(Palette.SafetyOrange, new(0.6f, BodyTop + 1.74f, 2.4f), new(0.25f, 0.16f, 0.25f));
        b.Box(Palette.LampWhite, new(-0.9f, 2.3f, Length / 2 + 0.02f), new(0.4f, 0.25f, 0.05f));
        b.Box(Palette.LampWhite, new(0.9f, 2.3f, Length / 2 + 0.02f), new(0.4f, 0.25f, 0.05f));
        // The hopper: four walls flaring out from the roof, dark inside.
        var h = HopperCentre;
        float rise = HopperRim - BodyTop;
        b.Box(s, h + new Vector3(0, 0.05f, 0), new(2.6f, 0.1f, 2.6f));
        b.Box(y, h + new Vector3(-1.45f, rise / 2, 0), new(0.12f, rise, 3.0f), new(0, 0, -12));
        b.Box(y, h + new Vector3(1.45f, rise / 2, 0), new(0.12f, rise, 3.0f), new(0, 0, 12));
        b.Box(y, h + new Vector3(0, rise / 2, -1.45f), new(3.0f, rise, 0.12f), new(12, 0, 0));
        b.Box(y, h + new Vector3(0, rise / 2, 1.45f), new(3.0f, rise, 0.12f), new(-12, 0, 0));
        b.Box(Palette.SafetyOrange, h + new Vector3(0, rise + 0.03f, 1.55f), new(3.2f, 0.08f, 0.1f));
        b.Build(scene, "Body", root);

        // The stack of finished slabs on the rear deck, pivot at its foot.
        var stack = new ModelBuilder();
        for (int i = 0; i < 10; i++)
            stack.Box(i % 2 == 0 ? Palette.ConcreteGrey : Palette.FreshConcrete, new(0, (i + 0.5f) * 0.1f, 0), new(2.2f, 0.098f, 1.3f));
        var stackObj = scene.CreateObject("Slab Stack", root);
        stackObj.Transform.LocalPosition = StackAt;
        // The mesh is one unit high at scale 1 of StackUnit: ten slabs of a tenth each, stretched.
        var inner = stack.Build(scene, "Slabs", stackObj);
        inner.Transform.LocalScale = new Vector3(1, StackUnit, 1);
        stackObj.Transform.LocalScale = new Vector3(1, stackScale, 1);

        var hull = scene.CreateObject("Craft Machine Hull", root);
        hull.Layer = Layers.IgnoreRaycast;
        var box = hull.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 1.9f, 0);
        box.Size = new Vector3(Width, 2.2f, Length);
        var cab = hull.AddComponent<BoxCollider>();
        cab.Center = new Vector3(0.6f, BodyTop + 0.85f, 2.4f);
        cab.Size = new Vector3(1.7f, 1.7f, 1.6f);

        var head = scene.CreateObject("Laying Head", root);
        head.Transform.LocalPosition = LayingHeadAt;
        return new CraftMachineParts(root, stackObj, head, hull);
    }
}
