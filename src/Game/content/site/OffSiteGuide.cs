using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.content.site;

/// <summary>
/// The lane beyond a site opening: a trigger volume that slows a vehicle heading out, more the
/// deeper it goes, so it comes to rest softly before the barrier at the lane's end instead of
/// crashing into it; a vehicle left standing in the lane drifts back towards the site.
/// </summary>
public sealed class OffSiteGuide : Component
{
    /// <summary>The way out of the site (horizontal, unit length).</summary>
    public Vector3 Outward = Vector3.UnitZ;
    /// <summary>A point on the site's edge line at the lane's mouth.</summary>
    public Vector3 Mouth;
    public float Depth = 16f;
    /// <summary>Braking of outward speed, per second, at the mouth and at the barrier.</summary>
    public float BrakingAtMouth = 0.6f;
    public float BrakingAtBarrier = 6f;
    /// <summary>The drift back towards the site at the barrier, in units per second squared.</summary>
    public float ReturnPull = 2.5f;

    private readonly Dictionary<Rigidbody, int> inside = new();
    private readonly List<Rigidbody> gone = new();

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedRigidbody;
        if (body == null) return;
        inside[body] = inside.TryGetValue(body, out int n) ? n + 1 : 1;
    }

    protected override void OnTriggerExit(Collider other)
    {
        var body = other.AttachedRigidbody;
        if (body == null || !inside.TryGetValue(body, out int n)) return;
        if (n <= 1) inside.Remove(body); else inside[body] = n - 1;
    }

    protected override void FixedUpdate()
    {
        foreach (var (body, _) in inside)
        {
            if (body.SceneObject == null || !body.SceneObject.ActiveInHierarchy) { gone.Add(body); continue; }
            if (body.IsKinematic) continue;
            float depth = Math.Clamp(Vector3.Dot(body.Position - Mouth, Outward) / MathF.Max(Depth, 0.01f), 0f, 1f);
            float outwardSpeed = Vector3.Dot(body.Velocity, Outward);
            var push = -Outward * ReturnPull * depth;
            if (outwardSpeed > 0) push -= Outward * outwardSpeed * (BrakingAtMouth + (BrakingAtBarrier - BrakingAtMouth) * depth);
            body.AddForce(push, ForceMode.Acceleration);
        }
        foreach (var body in gone) inside.Remove(body);
        gone.Clear();
    }
}
