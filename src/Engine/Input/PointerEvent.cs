using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// One pointer's press on a world collider, as the pressed object's components hear it: which pointer,
/// where it is now on the screen, the camera whose ray found the collider, and the hit of the press
/// (its point and distance stay those of the moment the press began).
/// </summary>
public readonly record struct PointerEvent(int PointerId, Vector2 ScreenPosition, Camera Camera, RaycastHit PressHit)
{
    public Collider Collider => PressHit.Collider;
    public SceneObject SceneObject => PressHit.Collider.SceneObject;
}
