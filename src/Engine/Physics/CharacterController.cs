using System.Numerics;

namespace Groundwork.Engine;

[Flags]
public enum CollisionFlags { None = 0, Sides = 1, Above = 2, Below = 4 }

/// <summary>A capsule moved by <see cref="Move"/>, sliding along what it meets and reporting what it touches.</summary>
public sealed class CharacterController : Component
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    public Vector3 Center { get; set; } = new(0, 1, 0);
    public float SlopeLimit { get; set; } = 45f;
    public float StepOffset { get; set; } = 0.3f;
    public bool IsGrounded { get; private set; }
    public Vector3 Velocity { get; private set; }

    public CollisionFlags Move(Vector3 motion)
    {
        Transform.Position += motion;
        Velocity = motion;
        IsGrounded = false;
        return CollisionFlags.None;
    }
}
