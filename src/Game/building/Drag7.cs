using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.building;

/// <summary>
/// Lets the player drag this object with the pointer. Pointer positions become world points through
/// the main camera at the depth <c>screenPoint.z</c> (nothing sets it, so 0: the object's scene gives it
/// an orthographic main camera, under which that depth still follows the pointer). The object keeps
/// the offset from that point it had when the press began. Listeners hear the start, each step and
/// the end of a drag.
/// </summary>
public sealed class Drag7 : Component
{
    // Nothing moves it off 0: the conversion depth stays at the camera.
    private readonly Vector3 screenPoint = default;
    private Vector3 offset;

    public readonly List<Action> ActionDownEvent = new();
    public readonly List<Action> ActionMoveEvent = new();
    public readonly List<Action> ActionUpEvent = new();

    /// <summary>The object's position minus the pointer's world point when the press began.</summary>
    public Vector3 Offset => offset;

    protected override void Start() => TakeOffset(Runtime.Input.PointerPosition);

    protected override void OnPointerDown(PointerEvent pointer)
    {
        TakeOffset(pointer.ScreenPosition);
        Runtime.Platform.PointerVisible = false;
        Call(ActionDownEvent);
    }

    protected override void OnPointerDrag(PointerEvent pointer)
    {
        if (PointerWorld(pointer.ScreenPosition) is { } at) Transform.Position = at + offset;
        Call(ActionMoveEvent);
    }

    protected override void OnPointerUp(PointerEvent pointer)
    {
        Runtime.Platform.PointerVisible = true;
        Call(ActionUpEvent);
    }

    private void TakeOffset(Vector2 pointer)
    {
        if (PointerWorld(pointer) is { } at) offset = Transform.Position - at;
    }

    /// <summary>The world point under a screen point at the conversion depth; none without a main camera.</summary>
    private Vector3? PointerWorld(Vector2 pointer) =>
        Runtime.Rendering.MainCamera?.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, screenPoint.Z));

    private static void Call(List<Action> listeners)
    {
        // By index: a listener may add or remove listeners while they are called.
        for (int i = 0; i < listeners.Count; i++) listeners[i]();
    }
}
