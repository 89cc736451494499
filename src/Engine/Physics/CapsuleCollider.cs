/*
 * Turns a radius, a total height and an axis into one Jitter2 capsule that follows the object's
 * scale. A setter that really changes a value calls ShapeChanged; BuildShapes and
 * ApproximateVolume both take their sizes from CapsuleGeometry.Measure, so shape and volume agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Groundwork.Engine;

/// <summary>A capsule of total <see cref="Height"/> (caps included) along one local axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;
    private CapsuleShape? capsule;

    public float Radius { get => radius; set { if (radius == value) return; radius = value; ShapeChanged(); } }
    public float Height { get => height; set { if (height == value) return; height = value; ShapeChanged(); } }
    /// <summary>0 = x, 1 = y, 2 = z.</summary>
    public int Direction { get => direction; set { if (direction == value) return; direction = value; ShapeChanged(); } }

    internal override void BuildShapes(Vector3 scale, Quaternion rotation, Vector3 translation, List<RigidBodyShape> into)
    {
        CapsuleGeometry.Measure(radius, height, direction, scale, out float r, out float length);
        var offset = translation + Vector3.Transform(Center * scale, rotation);
        if (!Reusable(capsule)) capsule = new CapsuleShape(r, length);
        else if (capsule!.Radius != r || capsule.Length != length) (capsule.Radius, capsule.Length) = (r, length);
        // The right-hand quaternion acts first: the capsule is turned from y onto its axis, then
        // by the given rotation.
        into.Add(PlaceReusing(capsule, rotation * CapsuleGeometry.AxisRotation(direction), offset));
    }

    internal override float ApproximateVolume(Vector3 scale)
    {
        CapsuleGeometry.Measure(radius, height, direction, scale, out float r, out float length);
        // Cylinder plus two half-sphere caps, with pi r² factored out: r 0.5 and length 1 give
        // about 1.31.
        return MathF.PI * r * r * (length + 4f / 3f * r);
    }
}

/// <summary>Capsule sizes under scale: the radius follows the two cross axes, the length the capsule's own axis.</summary>
internal static class CapsuleGeometry
{
    public static void Measure(float radius, float height, int direction, Vector3 scale, out float r, out float length)
    {
        var a = Vector3.Abs(scale);
        // Any direction other than 0 or 2 counts as y, as in AxisRotation.
        float along = direction switch { 0 => a.X, 2 => a.Z, _ => a.Y };
        // The larger cross scale wins, since a capsule's section must stay round.
        float across = direction switch { 0 => MathF.Max(a.Y, a.Z), 2 => MathF.Max(a.X, a.Y), _ => MathF.Max(a.X, a.Z) };
        r = MathF.Max(1e-3f, MathF.Abs(radius) * across);
        float total = MathF.Abs(height) * along;
        // Length excludes the caps. Radius 0.5, height 2 along y: scale (1, 3, 2) gives r 1,
        // length 4; scale (3, 1, 1) gives r 1.5, length 0, a ball taller than the scaled height.
        length = MathF.Max(0f, total - 2f * r);
    }

    /// <summary>Jitter2's capsule lies along y; this turns it onto the chosen axis.</summary>
    public static Quaternion AxisRotation(int direction) => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };
}
