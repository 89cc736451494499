using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Groundwork.Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, in the object's scaled frame.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;
    private BoxShape? box;

    public Vector3 Size
    {
        get => size;
        set { if (size == value) return; size = value; ShapeChanged(); }
    }

    internal override void BuildShapes(Vector3 scale, Quaternion rotation, Vector3 translation, List<RigidBodyShape> into)
    {
        var s = Vector3.Max(Vector3.Abs(size * scale), new Vector3(1e-3f));
        var offset = translation + Vector3.Transform(Center * scale, rotation);
        // A box that only changed size (a heap being rolled flat) keeps its shape, resized.
        if (!Reusable(box)) box = new BoxShape(s.X, s.Y, s.Z);
        else if (box!.Size.X != s.X || box.Size.Y != s.Y || box.Size.Z != s.Z) box.Size = s.ToJ();
        into.Add(PlaceReusing(box, rotation, offset));
    }

    internal override float ApproximateVolume(Vector3 scale)
    {
        var s = Vector3.Abs(size * scale);
        return s.X * s.Y * s.Z;
    }
}
