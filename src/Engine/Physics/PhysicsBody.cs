using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Groundwork.Engine;

/// <summary>What kind of scene thing a Jitter2 body stands for.</summary>
internal enum BodyKind { Static, Rigid, Controller }

/// <summary>
/// One Jitter2 body and the colliders in it: a rigid body's compound of colliders, one static
/// collider, or a character controller's capsule. The Jitter2 body sits at the centre of mass;
/// <see cref="CenterOfMassInRoot"/> is that point in the root transform's rotated, unscaled frame.
/// </summary>
internal sealed class PhysicsBody
{
    public readonly RigidBody Jitter;
    public readonly BodyKind Kind;
    /// <summary>The transform the body follows (null while the body is kept aside for reuse).</summary>
    public Transform Root { get; private set; }
    public readonly Rigidbody? Owner;
    public readonly List<Collider> Colliders = new();

    public int RootVersion = -1;
    public Vector3 RootScale;
    public Vector3 CenterOfMassInRoot;
    public Vector3 AutomaticCenterOfMassLocal;
    public bool ShapesDirty;
    public bool Removed;
    public int Index;

    // One per thread: games run side by side in tests, each on its own thread.
    [ThreadStatic] private static List<RigidBodyShape>? scratch;
    private static List<RigidBodyShape> Scratch => scratch ??= new();

    private readonly PhysicsWorld world;

    public PhysicsBody(PhysicsWorld world, RigidBody jitter, BodyKind kind, Transform root, Rigidbody? owner)
    {
        this.world = world;
        Jitter = jitter;
        Kind = kind;
        Root = root;
        Owner = owner;
        jitter.Tag = this;
        jitter.Damping = (0f, 0f);
        ApplyMotionType();
    }

    /// <summary>
    /// Puts an emptied solo body aside: it stays in Jitter2's world without shapes, so nothing meets
    /// it, and lets go of its object.
    /// </summary>
    public void Retire()
    {
        Removed = true;
        Root = null!;
        ShapesDirty = false;
    }

    /// <summary>Takes a retired body back for a new collider, as a fresh one would be; its shapes are built next.</summary>
    public void Reuse(Transform root)
    {
        Root = root;
        Removed = false;
        RootVersion = -1;
        RootScale = default;
        CenterOfMassInRoot = default;
        AutomaticCenterOfMassLocal = default;
        if (Kind == BodyKind.Static) return;
        Jitter.Velocity = JVector.Zero;
        Jitter.AngularVelocity = JVector.Zero;
        Jitter.SetActivationState(true);
    }

    public bool IsDynamic => Kind == BodyKind.Rigid && Owner is { IsKinematic: false };
    /// <summary>Takes part in trigger and collision reports (a rigid body or a character controller).</summary>
    public bool CanReport => Kind != BodyKind.Static;

    public void MarkShapesDirty()
    {
        ShapesDirty = true;
        world.AnyBodyDirty = true;
    }

    public void MassChanged() => MarkShapesDirty();

    public void MotionChanged()
    {
        ApplyMotionType();
        MarkShapesDirty();
    }

    private void ApplyMotionType()
    {
        var type = Kind switch
        {
            BodyKind.Static => MotionType.Static,
            BodyKind.Controller => MotionType.Kinematic,
            _ => Owner!.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic,
        };
        if (Jitter.MotionType != type)
        {
            Jitter.MotionType = type;
            // Jitter2 keeps a kinematic body moving at its old velocity; ours stays where its object is.
            if (type == MotionType.Kinematic)
            {
                Jitter.Velocity = JVector.Zero;
                Jitter.AngularVelocity = JVector.Zero;
            }
        }
        Jitter.AffectedByGravity = Kind == BodyKind.Rigid && Owner!.UseGravity;
        if (Kind == BodyKind.Rigid && Jitter.EnableCcd != Owner!.ContinuousCollision) Jitter.EnableCcd = Owner.ContinuousCollision;
    }

    /// <summary>Puts the Jitter2 body where the root transform is.</summary>
    public void PlaceFromTransform()
    {
        var rot = Root.Rotation;
        Jitter.Orientation = rot.ToJ();
        Jitter.Position = (Root.Position + Vector3.Transform(CenterOfMassInRoot, rot)).ToJ();
        RootVersion = Root.Version;
    }

    /// <summary>Writes the simulated pose back to the root transform and remembers the versions it made.</summary>
    public void WritePoseToTransform()
    {
        var rot = Quaternion.Normalize(Jitter.Orientation.ToQ());
        var pos = Jitter.Position.ToV() - Vector3.Transform(CenterOfMassInRoot, rot);
        Root.SetPositionAndRotation(pos, rot);
        RootVersion = Root.Version;
        foreach (var c in Colliders) c.BuiltVersion = c.Transform.Version;
    }

    /// <summary>Rebuilds every shape from the colliders' current poses and sizes, then the mass properties.</summary>
    public void Rebuild(PhysicsWorld world)
    {
        ShapesDirty = false;
        world.SuspendContactsOf(this);
        foreach (var c in Colliders)
        {
            world.UnregisterShapes(c);
            c.Shapes.Clear();
        }
        // One shape at a time: clearing or adding them as a set makes garbage, and a crane hook on its rope rebuilds every frame it moves.
        for (int i = Jitter.Shapes.Count - 1; i >= 0; i--) Jitter.RemoveShape(Jitter.Shapes[i], MassInertiaUpdateMode.Preserve);

        var rootPos = Root.Position;
        var rootRot = Root.Rotation;
        var inv = Quaternion.Inverse(rootRot);
        RootScale = Root.LossyScale;

        // Where the centre of mass goes, in the root's rotated frame.
        CenterOfMassInRoot = Vector3.Zero;
        if (Kind == BodyKind.Rigid)
        {
            float total = 0f;
            var sum = Vector3.Zero;
            foreach (var c in Colliders)
            {
                if (c.IsTrigger) continue;
                var t = c.Transform;
                float v = MathF.Max(c.ApproximateVolume(t.LossyScale), 1e-6f);
                var centre = Vector3.Transform(t.TransformPoint(c.Center) - rootPos, inv);
                sum += centre * v;
                total += v;
            }
            var auto = total > 0 ? sum / total : Vector3.Zero;
            AutomaticCenterOfMassLocal = Divide(auto, RootScale);
            var explicitCom = Owner!.ExplicitCenterOfMass;
            CenterOfMassInRoot = explicitCom.HasValue ? explicitCom.Value * RootScale : auto;
        }

        foreach (var c in Colliders)
        {
            var t = c.Transform;
            var rot = Quaternion.Normalize(inv * t.Rotation);
            var trans = Vector3.Transform(t.Position - rootPos, inv) - CenterOfMassInRoot;
            c.BuildShapes(t.LossyScale, rot, trans, c.Shapes);
            c.BuiltVersion = t.Version;
        }

        Scratch.Clear();
        foreach (var c in Colliders) Scratch.AddRange(c.Shapes);
        PlaceFromTransform();
        for (int i = 0; i < Scratch.Count; i++) Jitter.AddShape(Scratch[i], MassInertiaUpdateMode.Preserve);
        foreach (var c in Colliders) world.RegisterShapes(c);
        Scratch.Clear();

        if (Kind == BodyKind.Rigid) ApplyMass();
        ApplyMotionType();
    }

    private void ApplyMass()
    {
        float mass = Owner!.Mass;
        if (Owner.FreezeRotation)
        {
            var zero = JSymmetricMatrix.Zero;
            Jitter.SetMassInertia(zero, 1f / mass, setAsInverse: true);
            return;
        }
        // Inertia of the solid shapes only, scaled to the body's mass; triggers weigh nothing.
        var inertia = JSymmetricMatrix.Zero;
        float volume = 0f;
        foreach (var c in Colliders)
        {
            if (c.IsTrigger) continue;
            foreach (var s in c.Shapes)
            {
                s.CalculateMassInertia(out var i, out _, out float m);
                if (!float.IsFinite(m) || m <= 0) continue;
                inertia = Add(inertia, i);
                volume += m;
            }
        }
        if (volume <= 1e-9f || !(inertia.M11 > 0 && inertia.M22 > 0 && inertia.M33 > 0))
        {
            Jitter.SetMassInertia(JSymmetricMatrix.Identity, mass, setAsInverse: false);
            return;
        }
        float k = mass / volume;
        var scaled = new JSymmetricMatrix(inertia.M11 * k, inertia.M12 * k, inertia.M13 * k, inertia.M22 * k, inertia.M23 * k, inertia.M33 * k);
        try { Jitter.SetMassInertia(scaled, mass, setAsInverse: false); }
        catch (ArgumentException) { Jitter.SetMassInertia(JSymmetricMatrix.Identity, mass, setAsInverse: false); }
    }

    private static JSymmetricMatrix Add(JSymmetricMatrix a, JSymmetricMatrix b) =>
        new(a.M11 + b.M11, a.M12 + b.M12, a.M13 + b.M13, a.M22 + b.M22, a.M23 + b.M23, a.M33 + b.M33);

    private static Vector3 Divide(Vector3 a, Vector3 b) => new(
        MathF.Abs(b.X) < 1e-9f ? 0 : a.X / b.X,
        MathF.Abs(b.Y) < 1e-9f ? 0 : a.Y / b.Y,
        MathF.Abs(b.Z) < 1e-9f ? 0 : a.Z / b.Z);
}
