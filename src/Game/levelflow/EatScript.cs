using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.levelflow;

/// <summary>Tap-to-place on a final scene: a press on this object's collider hands the pointer's world point to its <see cref="FinalScene"/>.</summary>
public class EatScript : Component
{
    public FinalScene? fsScript;
    public Vector3 screenPoint;
    public Vector3 offset;
    /// <summary>Raised when the pointer goes down on this object.</summary>
    public event Action? ActionDownEvent;

    protected override void Update()
    {
        var rt = Runtime;
        if (!rt.Input.PointerDown) return;
        var cam = rt.Rendering.MainCamera;
        if (cam == null) return;
        if (!rt.Physics.Raycast(cam.ScreenPointToRay(rt.Input.PointerPosition), out var hit) || hit.SceneObject != SceneObject) return;

        screenPoint = cam.WorldToScreenPoint(Transform.Position);
        var pointer = rt.Input.PointerPosition;
        offset = cam.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, screenPoint.Z));
        fsScript?.AddMask(offset.X, offset.Y);
        rt.Platform.PointerVisible = false;
        ActionDownEvent?.Invoke();
    }
}
