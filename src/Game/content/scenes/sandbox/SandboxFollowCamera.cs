/*
 * Works out a spot from the target's flattened heading in LateUpdate and eases towards it, doing
 * nothing while Target is null.
 */
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.content.scenes.sandbox;

/// <summary>Keeps the camera behind and above its target, easing towards that place every frame.</summary>
public sealed class SandboxFollowCamera : Component
{
    public Transform? Target;
    public float Distance = 9f;
    public float Height = 4f;
    public float Smoothing = 4f;

    protected override void LateUpdate()
    {
        if (Target == null) return;
        var flatForward = Target.Forward with { Y = 0 };
        // A target pointing straight up or down has no flat heading, and normalizing a zero vector
        // would give NaN.
        if (flatForward.LengthSquared() < 1e-6f) flatForward = Vector3.UnitZ;
        flatForward = Vector3.Normalize(flatForward);
        var wanted = Target.Position - flatForward * Distance + Vector3.UnitY * Height;
        // The exponential keeps easing independent of frame rate: with Smoothing 4 and 0.1 s, k is
        // about 0.33.
        float k = 1f - MathF.Exp(-Smoothing * Runtime.Time.DeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, k);
        Transform.LookAt(Target.Position + Vector3.UnitY * 1.2f);
    }
}
