using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// Makes its object's colliders (its own and its children's) one moving body. A dynamic body is
/// moved by the simulation and writes its pose back to the transform after each step; a kinematic
/// one follows its transform (or <see cref="MovePosition"/>) and pushes dynamic bodies.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private bool freezeRotation;
    private Vector3? centerOfMass;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    internal PhysicsBody? Body;
    // Pushes asked for since the last step, applied at the start of the next one.
    internal Vector3 PendingForce, PendingTorque, PendingAcceleration, PendingAngularAcceleration;
    internal Vector3 PendingVelocityChange, PendingAngularVelocityChange, PendingAngularImpulse;
    internal Vector3? MoveTarget;
    internal Quaternion? RotateTarget;

    public float Mass
    {
        get => mass;
        set { float m = MathF.Max(1e-4f, value); if (m == mass) return; mass = m; Body?.MassChanged(); }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            // Made kinematic, a body stops: it moves only with its object from now on.
            if (value) velocity = angularVelocity = Vector3.Zero;
            Body?.MotionChanged();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (Body != null) Body.Jitter.AffectedByGravity = value; }
    }

    /// <summary>Linear drag: the share of velocity lost per second.</summary>
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;

    public bool FreezeRotation
    {
        get => freezeRotation;
        set { if (freezeRotation == value) return; freezeRotation = value; Body?.MassChanged(); }
    }

    private bool continuousCollision;

    /// <summary>Sweep the body between steps so a fast one cannot pass through thin walls.</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set { continuousCollision = value; if (Body != null) Body.Jitter.EnableCcd = value; }
    }

    /// <summary>Never let the simulation put this body to sleep (driven vehicles).</summary>
    public bool KeepAwake { get; set; }

    /// <summary>Centre of mass in the object's local frame; computed from the colliders unless set.</summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass ?? Body?.AutomaticCenterOfMassLocal ?? Vector3.Zero;
        set { centerOfMass = value; Body?.MassChanged(); }
    }

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass() { centerOfMass = null; Body?.MassChanged(); }

    internal Vector3? ExplicitCenterOfMass => centerOfMass;

    /// <summary>Velocity of a dynamic body; a kinematic one keeps what it is given without moving by it.</summary>
    public Vector3 Velocity
    {
        get => Body != null && !isKinematic ? Body.Jitter.Velocity.ToV() : velocity;
        set
        {
            velocity = value;
            if (Body != null && !isKinematic && JitterMath.IsFinite(value)) { Body.Jitter.Velocity = value.ToJ(); Wake(); }
        }
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null && !isKinematic ? Body.Jitter.AngularVelocity.ToV() : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Body != null && !isKinematic && JitterMath.IsFinite(value)) { Body.Jitter.AngularVelocity = value.ToJ(); Wake(); }
        }
    }

    /// <summary>World position of the body (of its transform).</summary>
    public Vector3 Position => Transform.Position;
    public Quaternion Rotation => Transform.Rotation;
    public Vector3 WorldCenterOfMass => Body != null ? Body.Jitter.Position.ToV() : Transform.TransformPoint(CenterOfMass);
    public bool IsSleeping => Body != null && !Body.Jitter.IsActive;

    public void WakeUp() => Wake();
    public void Sleep() => Body?.Jitter.SetActivationState(false);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: PendingVelocityChange += force / mass; break;
            case ForceMode.VelocityChange: PendingVelocityChange += force; break;
        }
        Wake();
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: PendingAngularVelocityChange += torque; break;
        }
        Wake();
    }

    /// <summary>A force at a world point: the force plus the torque it makes about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(force) || !JitterMath.IsFinite(position)) return;
        var arm = position - WorldCenterOfMass;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; PendingTorque += Vector3.Cross(arm, force); break;
            case ForceMode.Acceleration: PendingForce += force * mass; PendingTorque += Vector3.Cross(arm, force * mass); break;
            case ForceMode.Impulse: PendingVelocityChange += force / mass; PendingAngularImpulse += Vector3.Cross(arm, force); break;
            case ForceMode.VelocityChange: PendingVelocityChange += force; PendingAngularImpulse += Vector3.Cross(arm, force * mass); break;
        }
        Wake();
    }

    /// <summary>The velocity of the body at a world point, spin included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Moves a kinematic body to a position over the next step, pushing what is in the way.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!JitterMath.IsFinite(position)) return;
        if (Body == null || !isKinematic) { Transform.Position = position; return; }
        MoveTarget = position;
        Wake();
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (Body == null || !isKinematic) { Transform.Rotation = rotation; return; }
        RotateTarget = Quaternion.Normalize(rotation);
        Wake();
    }

    private void Wake() => Body?.Jitter.SetActivationState(true);

    internal void ClearPending()
    {
        PendingForce = PendingTorque = PendingAcceleration = PendingAngularAcceleration = Vector3.Zero;
        PendingVelocityChange = PendingAngularVelocityChange = PendingAngularImpulse = Vector3.Zero;
    }

    internal override void EngineEnable() => SceneObject.Runtime?.Physics.OnRigidbodyEnabled(this);
    internal override void EngineDisable() => SceneObject.Runtime?.Physics.OnRigidbodyDisabled(this);
    internal override void EngineDestroy() => SceneObject.Runtime?.Physics.OnRigidbodyDisabled(this);

    internal override void EngineCloned()
    {
        // The copy starts where the original is, with the original's motion, in its own body.
        if (Body != null) { velocity = Body.Jitter.Velocity.ToV(); angularVelocity = Body.Jitter.AngularVelocity.ToV(); }
        Body = null;
        ClearPending();
        MoveTarget = null;
        RotateTarget = null;
    }
}
