using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Groundwork.Engine;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it sweeps along the motion, stops at what it meets
/// and slides along it, steps up onto low things in its way, and tells its object's components about
/// every collider it touched. In the world it is a kinematic capsule, so it sets off triggers and
/// pushes loose bodies (on layers that collide with its own).
/// </summary>
public sealed class CharacterController : Collider
{
    private const int MaxSlides = 4;

    public CharacterController() => Center = new Vector3(0, 1, 0);

    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    public float SlopeLimit { get; set; } = 45f;
    /// <summary>The tallest thing it walks up onto without stopping, world units at scale 1 (a kerb is about 0.15 to 0.25).</summary>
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

    /// <summary>
    /// Moves by <paramref name="motion"/> (world units), sliding along colliders; returns which sides
    /// touched. Only colliders on layers that collide with this object's layer stop it (the active
    /// scene's <see cref="LayerCollisionMatrix"/>; the ignore-ray-cast layer is never in the way).
    /// On walkable ground (no steeper than <see cref="SlopeLimit"/>) the level part of the motion keeps
    /// its pace over the map, up or down a ramp, and the downward part is spent on standing there.
    /// While grounded it climbs what it walks into when the point it touches is no higher than
    /// <see cref="StepOffset"/> above its feet (a kerb, a stair, the lip of a ramp): it rises, goes on,
    /// and settles on top in the same move. It does not climb onto a surface steeper than
    /// <see cref="SlopeLimit"/>, nor anything taller than the step. Gravity is the mover's business:
    /// a controller only falls when the motion it is given goes down.
    /// </summary>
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
        int mask = world.CollisionMaskOf(SceneObject.Layer) & ~(1 << Layers.IgnoreRaycast);
        bool wasGrounded = IsGrounded;
        var start = Transform.Position;
        Measure(out var centre, out float radius, out float half);
        float skin = MathF.Max(1e-4f, SkinWidth);
        float sweepRadius = MathF.Max(1e-3f, radius - skin);
        float cosSlope = MathF.Cos(SlopeLimit * MathX.Deg2Rad);
        float step = MathF.Max(0f, StepOffset * MathF.Abs(Transform.LossyScale.Y));

        centre += Depenetrate(world, centre, sweepRadius, half, mask);

        var remaining = motion;
        var moveDir = motion.LengthSquared() > 1e-12f ? Vector3.Normalize(motion) : Vector3.Zero;
        float moveLength = motion.Length();
        bool stepped = false;
        for (int i = 0; i < MaxSlides; i++)
        {
            float dist = remaining.Length();
            if (dist < 1e-6f) break;
            var dir = remaining / dist;
            if (!world.CapsuleCast(centre, sweepRadius, half, dir, dist + skin, Body, mask, out var other, out var point, out var normal, out float travelled))
            {
                centre += remaining;
                break;
            }
            float advance = MathF.Max(0f, travelled - skin);
            centre += dir * advance;
            remaining = dir * (dist - advance);
            bool side = normal.Y <= cosSlope && normal.Y >= -0.7f;
            Report(other!, point, normal, moveDir, moveLength);
            if (side && !stepped && (wasGrounded || (flags & CollisionFlags.Below) != 0)
                && TryStep(world, ref centre, remaining, point, sweepRadius, half, radius, skin, step, cosSlope, mask))
            {
                stepped = true;
                flags |= CollisionFlags.Below;
                break;
            }
            if (normal.Y > cosSlope)
            {
                flags |= CollisionFlags.Below;
                remaining = AlongGround(remaining, normal);
                continue;
            }
            if (normal.Y < -0.7f) flags |= CollisionFlags.Above;
            else flags |= CollisionFlags.Sides;
            // Slide: keep what is left of the motion along the surface.
            remaining -= normal * Vector3.Dot(remaining, normal);
            if (side && motion.Y <= 0 && remaining.Y > 0) remaining.Y = 0;
        }

        var delta = centre - Transform.TransformPoint(Center);
        Transform.Position = start + delta;
        float dt = SceneObject.Runtime!.Time.DeltaTime;
        Velocity = dt > 0 ? delta / dt : Vector3.Zero;

        // Standing on something counts as grounded even when this move did not push into it.
        if ((flags & CollisionFlags.Below) == 0 && motion.Y <= 0)
        {
            var at = centre;
            if (world.CapsuleCast(at, sweepRadius, half, -Vector3.UnitY, skin * 3f, Body, mask, out _, out _, out var n, out _) && n.Y > cosSlope)
                flags |= CollisionFlags.Below;
        }
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        CollisionFlags = flags;
        return flags;
    }

    /// <summary>
    /// What is left of a move that met walkable ground: its level part goes on along the ground at
    /// the same pace over the map (up or down a ramp, over a rounded edge), and the rest, gravity's
    /// share, is spent on standing there.
    /// </summary>
    private static Vector3 AlongGround(Vector3 remaining, Vector3 normal)
    {
        var level = new Vector3(remaining.X, 0f, remaining.Z);
        float length = level.Length();
        if (length < 1e-6f) return Vector3.Zero;
        var along = level - normal * Vector3.Dot(level, normal);
        float alongLevel = new Vector2(along.X, along.Z).Length();
        if (alongLevel < 1e-6f) return Vector3.Zero;
        return along * MathF.Min(length / alongLevel, 4f);
    }

    /// <summary>
    /// Climbs what the capsule ran into, if it is low enough: up by the step (less any ceiling), across
    /// by what is left of the move's level part, then down onto what is there. Refused when the touch
    /// is above the step, when there is no room to go on at the raised height, or when the surface it
    /// would land on is steeper than the slope limit (a steep ramp is not a flight of steps).
    /// </summary>
    private bool TryStep(PhysicsWorld world, ref Vector3 centre, Vector3 left, Vector3 touch, float sweepRadius, float half, float radius, float skin, float step, float cosSlope, int mask)
    {
        if (step <= 1e-4f) return false;
        var level = new Vector3(left.X, 0f, left.Z);
        float levelLength = level.Length();
        if (levelLength < 1e-5f) return false;
        float feet = centre.Y - half - radius;
        if (touch.Y - feet > step + skin) return false;

        float rise = step;
        if (world.CapsuleCast(centre, sweepRadius, half, Vector3.UnitY, step + skin, Body, mask, out _, out _, out _, out float up))
            rise = MathF.Max(0f, up - skin);
        if (rise < 1e-4f) return false;
        var raised = centre + Vector3.UnitY * rise;

        var across = level / levelLength;
        float go = levelLength;
        if (world.CapsuleCast(raised, sweepRadius, half, across, levelLength + skin, Body, mask, out _, out _, out _, out float blocked))
            go = MathF.Max(0f, blocked - skin);
        if (go < 1e-4f) return false;
        var over = raised + across * go;

        if (world.CapsuleCast(over, sweepRadius, half, -Vector3.UnitY, rise + skin, Body, mask, out _, out var landing, out _, out float down))
        {
            over.Y -= MathF.Max(0f, down - skin);
            // The capsule may rest on an edge; the surface just past where it lands tells a kerb's top
            // from a slope too steep to stand on.
            var above = landing + across * 0.01f + Vector3.UnitY * (step + skin);
            if (world.RaycastIgnoring(new Ray(above, -Vector3.UnitY), 2f * (step + skin), mask, Body, out var ground) && ground.Normal.Y <= cosSlope) return false;
        }
        else over.Y -= rise; // nothing within the step below: back to the old height, the mover's gravity does the rest
        centre = over;
        return true;
    }

    /// <summary>Pushes the capsule out of solid shapes it starts inside (a door closed on it, a spawn point in a wall).</summary>
    private Vector3 Depenetrate(PhysicsWorld world, Vector3 centre, float radius, float half, int mask)
    {
        var total = Vector3.Zero;
        var capsule = new SupportPrimitives.Capsule(radius, half);
        var ident = JQuaternion.Identity;
        for (int pass = 0; pass < 2; pass++)
        {
            var c = centre + total;
            var ext = new Vector3(radius, radius + half, radius);
            world.ControllerScratch.Clear();
            world.QueryBox(c - ext, c + ext, world.ControllerScratch);
            bool moved = false;
            foreach (var proxy in world.ControllerScratch)
            {
                if (proxy is not RigidBodyShape s || !world.TryGetCollider(proxy, out var col)) continue;
                if (col.IsTrigger || ReferenceEquals(col.Body, Body) || (mask & (1 << col.SceneObject.Layer)) == 0) continue;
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
        world.ControllerScratch.Clear();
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
        // Its capsule is kept and resized: a figure that changes form (a robot turning into a car) is rebuilt.
        float length = height - 2f * r;
        if (!Reusable(capsule)) capsule = new CapsuleShape(r, length);
        else if (capsule!.Radius != r || capsule.Length != length) (capsule.Radius, capsule.Length) = (r, length);
        into.Add(PlaceReusing(capsule, rotation, offset));
    }

    private CapsuleShape? capsule;

    internal override float ApproximateVolume(Vector3 scale) => 0f;
}
