using System.Numerics;

namespace Groundwork.Engine;

/// <summary>What a ray hit: the nearest collider, its object, the point, the surface normal and the distance.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    public string Name => Collider.SceneObject.Name;
    public string Tag => Collider.SceneObject.Tag;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
