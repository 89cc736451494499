/*
 * Builds one physics sphere from the centre, radius and scale, keeping the shape between builds
 * where it can; the volume estimate uses the same world radius.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Groundwork.Engine;

/// <summary>A sphere around <see cref="Collider.Center"/>; its radius follows the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;
    private SphereShape? sphere;

    public float Radius
    {
        get => radius;
        set { if (radius == value) return; radius = value; ShapeChanged(); }
    }

    internal float WorldRadius(Vector3 scale)
    {
        // Absolute values let mirrored scales work: radius 0.5 at scale (1, -3, 2) gives 1.5, and
        // a zero scale still gives 0.001.
        var a = Vector3.Abs(scale);
        return MathF.Max(1e-3f, MathF.Abs(radius) * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
    }

    internal override void BuildShapes(Vector3 scale, Quaternion rotation, Vector3 translation, List<RigidBodyShape> into)
    {
        // Center is scaled before rotation because the scale runs along the object's own axes.
        var offset = translation + Vector3.Transform(Center * scale, rotation);
        float r = WorldRadius(scale);
        if (!Reusable(sphere)) sphere = new SphereShape(r);
        else if (sphere!.Radius != r) sphere.Radius = r;
        into.Add(PlaceReusing(sphere, Quaternion.Identity, offset));
    }

    internal override float ApproximateVolume(Vector3 scale)
    {
        float r = WorldRadius(scale);
        return 4f / 3f * MathF.PI * r * r * r;
    }
}
