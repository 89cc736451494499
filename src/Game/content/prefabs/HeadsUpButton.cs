using Groundwork.Engine;
using Groundwork.Game.platform.controls;

namespace Groundwork.Game.content.prefabs;

/// <summary>
/// A round 3D button of the heads-up display: a press of the pointer on its collider, seen through the
/// heads-up camera, sends its message to the receiving object (the way a scene editor binds a button),
/// unless an interface element drawn over it takes the press; a key can stand for the press.
/// </summary>
public sealed class HeadsUpButton : Component
{
    public Camera? Camera { get; set; }
    public SceneObject? Receiver { get; set; }
    public string Message { get; set; } = "";
    /// <summary>A key that presses the button too, for players at a keyboard.</summary>
    public Key? Shortcut { get; set; }
    /// <summary>The action whose key or gamepad button presses the button (it follows the player's bindings).</summary>
    public GameAction? Action { get; set; }
    private int shownOnFrame = -1;

    // A face shown by its twin's key press in this very frame must not take the same press back.
    protected override void OnEnable() => shownOnFrame = SceneObject.Runtime?.Time.FrameCount ?? -1;

    protected override void Update()
    {
        var rt = Runtime;
        bool shortcut = (Shortcut is { } key && rt.Input.GetKeyDown(key)) || (Action is { } a && ControlBindings.For(rt).Pressed(rt.Input, a));
        if (shortcut && rt.Time.FrameCount != shownOnFrame && Receiver != null && Message.Length > 0) { Receiver.SendMessage(Message); return; }
        if (!rt.Input.PointerDown || Camera == null || Receiver == null || Message.Length == 0) return;
        // The interface is drawn over the heads-up buttons: a press on a panel is the panel's.
        if (rt.Ui.IsPointerOverUi()) return;
        var ray = Camera.ScreenPointToRay(rt.Input.PointerPosition);
        if (rt.Physics.Raycast(ray, out var hit) && hit.SceneObject == SceneObject) Receiver.SendMessage(Message);
    }
}
