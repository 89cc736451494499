using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Groundwork.Engine;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it sweeps along the motion, stops at what it meets
/// and slides along it, and tells its object's components about every collider it touched. In the
/// world it is a kinematic capsule, so it sets off triggers and pushes loose bodies.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int MaxSlides = 4;
    private static readonly List<IDynamicTreeProxy> OverlapScratch = new();

    public CharacterController() => Center = new Vector3(0, 1, 0);

    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    public float SlopeLimit { get; set; } = 45f;
    public float StepOffset { get; set; } = 0.3f;
    /// <summary>The gap kept between the capsule and what it touches.</summary>
    public float SkinWidth { get; set; } = 0.02f;
    public bool IsGrounded { get; private set; }
    public Vector3 Velocity { get; private set; }
    public CollisionFlags CollisionFlags { get; private set; }

    private void Measure(out Vector3 centre, out float radius, out float halfLength)
    {
        var s = Vector3.Abs(Transform.LossyScale);
        radius = MathF.Max(1e-3f, Radius * MathF.Max(s.X, s.Z));
        float height = MathF.Max(2f * radius, Height * s.Y);
        halfLength = height * 0.5f - radius;
        centre = Transform.TransformPoint(Center);
    }

    /// <summary>Moves by <paramref name="motion"/> (world units), sliding along colliders; returns which sides touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var flags = CollisionFlags.None;
        var world = SceneObject.Runtime?.Physics;
        if (world == null || !JitterMath.IsFinite(motion) || !IsActiveAndEnabled)
        {
            CollisionFlags = flags;
            return flags;
        }
        world.EnsureSynced();
        var start = Transform.Position;
        Measure(out var centre, out float radius, out float half);
        float skin = MathF.Max(1e-4f, SkinWidth);
        float sweepRadius = MathF.Max(1e-3f, radius - skin);
        float cosSlope = MathF.Cos(SlopeLimit * MathX.Deg2Rad);

        centre += Depenetrate(world, centre, sweepRadius, half);

        var remaining = motion;
        var moveDir = motion.LengthSquared() > 1e-12f ? Vector3.Normalize(motion) : Vector3.Zero;
        float moveLength = motion.Length();
        for (int i = 0; i < MaxSlides; i++)
        {
            float dist = remaining.Length();
            if (dist < 1e-6f) break;
            var dir = remaining / dist;
            if (!world.CapsuleCast(centre, sweepRadius, half, dir, dist + skin, Body, out var other, out var point, out var normal, out float travelled))
            {
                centre += remaining;
                break;
            }
            float advance = MathF.Max(0f, travelled - skin);
            centre += dir * advance;
            if (normal.Y > cosSlope) flags |= CollisionFlags.Below;
            else if (normal.Y < -0.7f) flags |= CollisionFlags.Above;
            else flags |= CollisionFlags.Sides;
            Report(other!, point, normal, moveDir, moveLength);
            // Slide: keep what is left of the motion along the surface.
            remaining = dir * (dist - advance);
            remaining -= normal * Vector3.Dot(remaining, normal);
            if (normal.Y <= cosSlope && normal.Y > -0.7f && motion.Y <= 0 && remaining.Y > 0) remaining.Y = 0;
        }

        var delta = centre - Transform.TransformPoint(Center);
        Transform.Position = start + delta;
        float dt = SceneObject.Runtime!.Time.DeltaTime;
        Velocity = dt > 0 ? delta / dt : Vector3.Zero;

        // Standing on something counts as grounded even when this move did not push into it.
        if ((flags & CollisionFlags.Below) == 0 && motion.Y <= 0)
        {
            var at = centre;
            if (world.CapsuleCast(at, sweepRadius, half, -Vector3.UnitY, skin * 3f, Body, out _, out _, out var n, out _) && n.Y > cosSlope)
                flags |= CollisionFlags.Below;
        }
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        CollisionFlags = flags;
        return flags;
    }

    /// <summary>Pushes the capsule out of solid shapes it starts inside (a door closed on it, a spawn point in a wall).</summary>
    private Vector3 Depenetrate(PhysicsWorld world, Vector3 centre, float radius, float half)
    {
        var total = Vector3.Zero;
        var capsule = new SupportPrimitives.Capsule(radius, half);
        var ident = JQuaternion.Identity;
        for (int pass = 0; pass < 2; pass++)
        {
            var c = centre + total;
            var ext = new Vector3(radius, radius + half, radius);
            OverlapScratch.Clear();
            world.QueryBox(c - ext, c + ext, OverlapScratch);
            bool moved = false;
            foreach (var proxy in OverlapScratch)
            {
                if (proxy is not RigidBodyShape s || !world.TryGetCollider(proxy, out var col)) continue;
                if (col.IsTrigger || ReferenceEquals(col.Body, Body)) continue;
                var jb = s.RigidBody;
                var ori = jb.Orientation; var pos = jb.Position; var at = c.ToJ();
                if (!NarrowPhase.Collision(capsule, s, ident, ori, at, pos, out _, out var pb, out var n, out float depth) || depth <= 0) continue;
                var normal = n.ToV();
                if (normal.LengthSquared() < 1e-12f) continue;
                normal = Vector3.Normalize(normal);
                if (Vector3.Dot(normal, c - pb.ToV()) < 0) normal = -normal;
                total += normal * MathF.Min(depth, radius);
                moved = true;
                break;
            }
            if (!moved) break;
        }
        OverlapScratch.Clear();
        return total;
    }

    private void Report(Collider other, Vector3 point, Vector3 normal, Vector3 moveDir, float moveLength)
    {
        var hit = new ControllerColliderHit
        {
            Controller = this, Collider = other, Point = point, Normal = normal,
            MoveDirection = moveDir, MoveLength = moveLength,
        };
        var comps = SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Destroyed || !c.IsActiveAndEnabled) continue;
            try { c.CallControllerColliderHit(hit); }
            catch (Exception e) { SceneObject.Runtime?.Log.Exception(c, "OnControllerColliderHit", e); }
        }
    }

    internal override void BuildShapes(Vector3 scale, Quaternion rotation, Vector3 translation, List<RigidBodyShape> into)
    {
        var a = Vector3.Abs(scale);
        float r = MathF.Max(1e-3f, Radius * MathF.Max(a.X, a.Z));
        float height = MathF.Max(2f * r, Height * a.Y);
        var offset = translation + Vector3.Transform(Center * scale, rotation);
        into.Add(Place(new CapsuleShape(r, height - 2f * r), rotation, offset));
    }

    internal override float ApproximateVolume(Vector3 scale) => 0f;
}
