using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Groundwork.Engine;

/// <summary>
/// A collision shape on a scene object. Under a rigid body (on its object or an ancestor) it is part of
/// that body; otherwise it is a static body that follows its transform when game code moves it.
/// It scales with the transform's lossy scale and leaves the world while disabled or inactive.
/// </summary>
public abstract class Collider : Component
{
    private static int nextId;
    private bool isTrigger;
    private Vector3 center;

    /// <summary>Stable identity for ordering pairs.</summary>
    internal readonly int Id = Interlocked.Increment(ref nextId);
    /// <summary>The body this collider is part of while it is in the world.</summary>
    internal PhysicsBody? Body;
    /// <summary>Its shapes inside <see cref="Body"/>, in the body's frame.</summary>
    internal List<RigidBodyShape> Shapes = new();
    /// <summary>The transform version its shapes were built for.</summary>
    internal int BuiltVersion = -1;

    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger == value) return; isTrigger = value; ShapeChanged(); }
    }

    /// <summary>Offset of the shape in the object's own (scaled) frame.</summary>
    public Vector3 Center
    {
        get => center;
        set { if (center == value) return; center = value; ShapeChanged(); }
    }

    /// <summary>The rigid body this collider moves with, if any.</summary>
    public Rigidbody? AttachedRigidbody => Body != null ? Body.Owner : SceneObject.GetComponentInParent<Rigidbody>();

    /// <summary>True while the collider is part of the physics world.</summary>
    public bool IsInWorld => Body != null;

    /// <summary>Casts a ray against this collider only.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var world = SceneObject.Runtime?.Physics;
        if (world == null) return false;
        world.EnsureSynced();
        return world.RaycastCollider(this, ray, maxDistance, out hit);
    }

    /// <summary>The world-space box around the collider's shapes (empty when it is not in the world).</summary>
    public Bounds Bounds
    {
        get
        {
            SceneObject.Runtime?.Physics.EnsureSynced();
            if (Shapes.Count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var b = Shapes[0].WorldBoundingBox;
            var min = b.Min.ToV(); var max = b.Max.ToV();
            for (int i = 1; i < Shapes.Count; i++)
            {
                var s = Shapes[i].WorldBoundingBox;
                min = Vector3.Min(min, s.Min.ToV()); max = Vector3.Max(max, s.Max.ToV());
            }
            return new Bounds((min + max) * 0.5f, max - min);
        }
    }

    /// <summary>Call when a property that shapes the collider changes, so its body is rebuilt before the next query or step.</summary>
    protected void ShapeChanged()
    {
        if (Body != null) SceneObject.Runtime?.Physics.MarkDirty(this);
    }

    /// <summary>
    /// Adds this collider's shapes to <paramref name="into"/>, in a body frame where the collider's
    /// (unscaled) local frame sits at <paramref name="translation"/> with <paramref name="rotation"/>.
    /// </summary>
    internal abstract void BuildShapes(Vector3 scale, Quaternion rotation, Vector3 translation, List<RigidBodyShape> into);

    /// <summary>A rough volume in world units, used to place an automatic centre of mass.</summary>
    internal abstract float ApproximateVolume(Vector3 scale);

    /// <summary>Wraps a shape built around the collider's origin into the body frame.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, Quaternion rotation, Vector3 offset) => PlaceNew(shape, rotation, offset, null);

    // The wrapper of the last build: a collider that only moves inside its body (a crane's hook on its
    // rope) is rebuilt every time it moves, and reusing its detached shapes keeps that free of garbage.
    private TransformedShape? placed;

    /// <summary>As <see cref="Place"/>, reusing this collider's last wrapper when it is free and wraps the same shape.</summary>
    private protected RigidBodyShape PlaceReusing(RigidBodyShape shape, Quaternion rotation, Vector3 offset)
    {
        var built = PlaceNew(shape, rotation, offset, placed);
        if (built is TransformedShape t) placed = t;
        return built;
    }

    /// <summary>A shape that is in no body can be built into one again.</summary>
    private static bool Free(RigidBodyShape? shape) => shape != null && shape.RigidBody == null;

    /// <summary>Whether this collider's last inner shape may go into the next build (it and its wrapper are in no body).</summary>
    private protected bool Reusable(RigidBodyShape? inner) => Free(inner) && (placed == null || Free(placed));

    private static RigidBodyShape PlaceNew(RigidBodyShape shape, Quaternion rotation, Vector3 offset, TransformedShape? reuse)
    {
        bool noRotation = MathF.Abs(rotation.W) > 0.999999f;
        if (noRotation && offset.LengthSquared() < 1e-12f) return shape;
        var m = noRotation ? Jitter2.LinearMath.JMatrix.Identity : rotation.ToMatrix();
        var t = offset.ToJ();
        if (reuse != null && Free(reuse) && ReferenceEquals(reuse.OriginalShape, shape))
        {
            reuse.Translation = t;
            reuse.Transformation = m;
            return reuse;
        }
        return new TransformedShape(shape, t, m);
    }

    internal override void EngineEnable() => SceneObject.Runtime?.Physics.OnColliderEnabled(this);
    internal override void EngineDisable() => SceneObject.Runtime?.Physics.OnColliderDisabled(this);
    internal override void EngineDestroy() => SceneObject.Runtime?.Physics.OnColliderDisabled(this);

    internal override void EngineCloned()
    {
        Body = null;
        Shapes = new List<RigidBodyShape>();
        BuiltVersion = -1;
    }
}
