using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Groundwork.Engine;

/// <summary>
/// The physics of the running game, on Jitter2: bodies made from colliders and rigid bodies, kept in
/// step with their transforms; trigger and collision reports; ray casts and overlap queries.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly GameRuntime runtime;
    private readonly World world;
    private readonly List<PhysicsBody> bodies = new();
    // Bodies of single colliders that left the world (an object switched off), kept without shapes for
    // the next ones: objects swapped in and out during play (one robot handing over to the next, a
    // truck to its loaded twin) then make no garbage.
    private readonly Stack<PhysicsBody> spareStatic = new(), spareControllers = new();
    private const int MostSpares = 16;
    private readonly HashSet<Collider> dirty = new();
    private readonly List<Collider> dirtyScratch = new();
    /// <summary>Every shape in the world and the collider it came from.</summary>
    private readonly Dictionary<IDynamicTreeProxy, Collider> shapeOwners = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ulong, Collider> shapeIds = new();
    private Vector3 gravity = new(0, -9.81f, 0);
    /// <summary>The process-wide transform change count when transforms were last compared with bodies.</summary>
    private int transformsSeen = -1;
    /// <summary>Some body has to rebuild its shapes or mass before the next step or query.</summary>
    internal bool AnyBodyDirty;

    internal PhysicsWorld(GameRuntime runtime)
    {
        this.runtime = runtime;
        world = new World();
        world.Gravity = gravity.ToJ();
        world.SubstepCount = 1;
        world.BroadPhaseFilter = new TriggerFilter(this);
        rayPre = RayPreFilter;
        rayPost = RayPostFilter;
        sweepPre = SweepPreFilter;
        sweepPost = SweepPostFilter;
        onBeginCollide = OnBeginCollide;
        onEndCollide = OnEndCollide;
    }

    public Vector3 Gravity
    {
        get => gravity;
        set { gravity = value; world.Gravity = value.ToJ(); }
    }

    public int StepsLastFrame { get; internal set; }

    /// <summary>Seconds spent inside Jitter2's own stepping since the game started (for measurements).</summary>
    public double SolverSeconds { get; private set; }

    /// <summary>Step on several threads (Jitter2's pool); off by default, the simulation is small and determinism helps tests.</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Bodies in the world (static colliders count one each).</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Dynamic bodies that are awake.</summary>
    public int AwakeBodyCount
    {
        get
        {
            int n = 0;
            foreach (var b in bodies) if (b.IsDynamic && b.Jitter.IsActive) n++;
            return n;
        }
    }

    // ---- membership ----

    internal void OnColliderEnabled(Collider c) => dirty.Add(c);

    internal void MarkDirty(Collider c) => dirty.Add(c);

    internal void OnColliderDisabled(Collider c)
    {
        dirty.Remove(c);
        Detach(c);
    }

    internal void OnRigidbodyEnabled(Rigidbody rb)
    {
        if (rb.Body != null) return;
        var jb = world.CreateRigidBody();
        var body = new PhysicsBody(this, jb, BodyKind.Rigid, rb.Transform, rb);
        SubscribeContacts(jb);
        AddBody(body);
        rb.Body = body;
        body.MarkShapesDirty();
        jb.Velocity = rb.Velocity.ToJ();
        jb.AngularVelocity = rb.AngularVelocity.ToJ();
        foreach (var c in rb.SceneObject.GetComponentsInChildren<Collider>())
            if (c.EnabledActive) dirty.Add(c);
    }

    internal void OnRigidbodyDisabled(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        // Keep its motion for when it comes back.
        rb.Velocity = body.Jitter.Velocity.ToV();
        rb.AngularVelocity = body.Jitter.AngularVelocity.ToV();
        rb.Body = null;
        foreach (var c in body.Colliders.ToArray())
        {
            Detach(c);
            if (c.EnabledActive && !c.IsDestroyed) dirty.Add(c);
        }
        RemoveBody(body);
    }

    private void AddBody(PhysicsBody body)
    {
        body.Index = bodies.Count;
        bodies.Add(body);
    }

    private void RemoveBody(PhysicsBody body)
    {
        if (body.Removed) return;
        body.Removed = true;
        TakeOutOfList(body);
        world.Remove(body.Jitter);
    }

    private void TakeOutOfList(PhysicsBody body)
    {
        int i = body.Index;
        int last = bodies.Count - 1;
        bodies[i] = bodies[last];
        bodies[i].Index = i;
        bodies.RemoveAt(last);
    }

    /// <summary>A static or controller body whose collider left: kept aside for the next such body, while there is room.</summary>
    private void RetireSoloBody(PhysicsBody body)
    {
        var spares = body.Kind == BodyKind.Controller ? spareControllers : spareStatic;
        if (body.Removed) return;
        if (spares.Count >= MostSpares || body.Jitter.Shapes.Count > 0) { RemoveBody(body); return; }
        TakeOutOfList(body);
        body.Retire();
        spares.Push(body);
    }

    /// <summary>Takes a collider out of its body at once; its trigger pairs and contacts are forgotten without reports.</summary>
    private void Detach(Collider c)
    {
        var body = c.Body;
        if (body == null) return;
        ForgetPairs(c);
        foreach (var s in c.Shapes)
        {
            if (s.RigidBody == body.Jitter) body.Jitter.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
        UnregisterShapes(c);
        c.Shapes.Clear();
        body.Colliders.Remove(c);
        c.Body = null;
        if (body.Kind != BodyKind.Rigid && body.Colliders.Count == 0) RetireSoloBody(body);
        else body.MarkShapesDirty();
    }

    internal void RegisterShapes(Collider c)
    {
        foreach (var s in c.Shapes)
        {
            shapeOwners[s] = c;
            shapeIds[s.ShapeId] = c;
        }
    }

    internal void UnregisterShapes(Collider c)
    {
        foreach (var s in c.Shapes)
        {
            shapeOwners.Remove(s);
            shapeIds.Remove(s.ShapeId);
        }
    }

    private Rigidbody? OwningRigidbody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb != null && rb.Body != null) return rb;
        }
        return null;
    }

    /// <summary>Puts every collider that changed into the right body and rebuilds the bodies that changed.</summary>
    private void FlushMembership()
    {
        if (dirty.Count > 0)
        {
            dirtyScratch.Clear();
            dirtyScratch.AddRange(dirty);
            dirty.Clear();
            foreach (var c in dirtyScratch)
            {
                if (c.IsDestroyed || !c.EnabledActive || !c.SceneObject.ActiveInHierarchy) { Detach(c); continue; }
                PhysicsBody target;
                if (c is CharacterController)
                {
                    target = c.Body ?? NewSoloBody(c, BodyKind.Controller);
                }
                else
                {
                    var rb = OwningRigidbody(c);
                    if (rb != null) target = rb.Body!;
                    else target = c.Body is { Kind: BodyKind.Static } own ? own : NewSoloBody(c, BodyKind.Static);
                }
                if (c.Body != target)
                {
                    Detach(c);
                    if (target.Removed) { target = NewSoloBody(c, target.Kind); }
                    target.Colliders.Add(c);
                    c.Body = target;
                }
                target.MarkShapesDirty();
            }
            dirtyScratch.Clear();
        }
        if (!AnyBodyDirty) return;
        AnyBodyDirty = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.ShapesDirty) b.Rebuild(this);
        }
    }

    private PhysicsBody NewSoloBody(Collider c, BodyKind kind)
    {
        var spares = kind == BodyKind.Controller ? spareControllers : spareStatic;
        if (spares.Count > 0)
        {
            var kept = spares.Pop();
            kept.Reuse(c.Transform);
            AddBody(kept);
            return kept;
        }
        var jb = world.CreateRigidBody();
        var body = new PhysicsBody(this, jb, kind, c.Transform, null);
        if (kind == BodyKind.Controller) SubscribeContacts(jb);
        AddBody(body);
        return body;
    }

    /// <summary>Follows transforms that game code moved since the last look: static and kinematic bodies go there, dynamic ones are teleported.</summary>
    private void SyncFromTransforms()
    {
        int seen = Volatile.Read(ref runtime.TransformChanges);
        if (seen == transformsSeen) return;
        transformsSeen = seen;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            bool rootMoved = b.Root.Version != b.RootVersion;
            bool rebuild = false;
            if (rootMoved && b.Root.LossyScale != b.RootScale) rebuild = true;
            if (!rootMoved)
            {
                // A collider of a compound moved on its own (or a mesh changed).
                foreach (var c in b.Colliders)
                    if (c.Transform.Version != c.BuiltVersion || c is MeshCollider { MeshChanged: true }) { rebuild = true; break; }
            }
            else
            {
                foreach (var c in b.Colliders)
                    if (c is MeshCollider { MeshChanged: true }) { rebuild = true; break; }
            }
            if (rebuild) { b.Rebuild(this); if (b.Kind != BodyKind.Static) b.Jitter.SetActivationState(true); continue; }
            if (!rootMoved) continue;
            b.PlaceFromTransform();
            foreach (var c in b.Colliders) c.BuiltVersion = c.Transform.Version;
        }
    }

    /// <summary>Brings the world up to date with the scene (membership, then moved transforms); queries call it first.</summary>
    internal void EnsureSynced()
    {
        FollowLayerRules();
        FlushMembership();
        SyncFromTransforms();
    }

    // ---- stepping ----

    internal void Step(float dt)
    {
        if (dt <= 0) return;
        EnsureSynced();
        ApplyPushes(dt);
        BeginTriggerStep();
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        world.Step(dt, MultiThreaded);
        SolverSeconds += System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalSeconds;
        int seenBeforeWriteBack = Volatile.Read(ref runtime.TransformChanges);
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Kind != BodyKind.Rigid) continue;
            if (b.IsDynamic)
            {
                if (b.Jitter.IsActive) b.WritePoseToTransform();
            }
            else if (b.Owner!.MoveTarget.HasValue || b.Owner.RotateTarget.HasValue)
            {
                // The step pushed what was in the way; now land exactly on the asked-for pose.
                b.Root.SetPositionAndRotation(b.Owner.MoveTarget ?? b.Root.Position, b.Owner.RotateTarget ?? b.Root.Rotation);
                b.PlaceFromTransform();
                foreach (var c in b.Colliders) c.BuiltVersion = c.Transform.Version;
                b.Owner.MoveTarget = null;
                b.Owner.RotateTarget = null;
                b.Jitter.Velocity = JVector.Zero;
                b.Jitter.AngularVelocity = JVector.Zero;
            }
        }
        // The poses written back above need no comparing at the next query.
        if (transformsSeen == seenBeforeWriteBack) transformsSeen = Volatile.Read(ref runtime.TransformChanges);
        EndTriggerStep();
        EndRebuiltTouches();
    }

    /// <summary>Forces, drag, kinematic targets and keep-awake, before the step.</summary>
    private void ApplyPushes(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Kind != BodyKind.Rigid) continue;
            var rb = b.Owner!;
            var jb = b.Jitter;
            if (rb.KeepAwake && !jb.IsActive) jb.SetActivationState(true);
            if (b.IsDynamic)
            {
                if (jb.IsActive)
                {
                    // Pushes become velocity changes now, so a force asked for before this step acts in this step.
                    var v = jb.Velocity.ToV();
                    var w = jb.AngularVelocity.ToV();
                    v += rb.PendingVelocityChange + (rb.PendingAcceleration + rb.PendingForce / rb.Mass) * dt;
                    w += rb.PendingAngularVelocityChange + rb.PendingAngularAcceleration * dt;
                    var angularImpulse = rb.PendingAngularImpulse + rb.PendingTorque * dt;
                    if (angularImpulse != Vector3.Zero)
                        w += JVector.Transform(angularImpulse.ToJ(), jb.Data.InverseInertiaWorld).ToV();
                    if (rb.Drag > 0) v *= MathF.Max(0f, 1f - rb.Drag * dt);
                    if (rb.AngularDrag > 0) w *= MathF.Max(0f, 1f - rb.AngularDrag * dt);
                    jb.Velocity = v.ToJ();
                    jb.AngularVelocity = w.ToJ();
                }
            }
            else if (rb.MoveTarget.HasValue || rb.RotateTarget.HasValue)
            {
                var rot = rb.RotateTarget ?? b.Root.Rotation;
                var pos = rb.MoveTarget ?? b.Root.Position;
                var targetCom = pos + Vector3.Transform(b.CenterOfMassInRoot, rot);
                jb.Velocity = ((targetCom - jb.Position.ToV()) / dt).ToJ();
                var dq = rot * Quaternion.Inverse(jb.Orientation.ToQ());
                if (dq.W < 0) dq = -dq;
                float angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
                var axis = new Vector3(dq.X, dq.Y, dq.Z);
                jb.AngularVelocity = axis.LengthSquared() > 1e-12f ? (Vector3.Normalize(axis) * (angle / dt)).ToJ() : JVector.Zero;
            }
            rb.ClearPending();
        }
    }
}
