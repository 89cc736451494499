using Groundwork.Engine;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.content.prefabs;

/// <summary>
/// When its object is put away (the excavator, once the dumper it loaded is driven), the level
/// moves on to <see cref="successor"/>: the control the object was worked with leaves the driving
/// controls (hidden, and no longer shown again when the level resumes from the pause panel), and
/// the view button's targets beside and above it, and its front view, go with the successor.
/// </summary>
public sealed class HandsOver : Component
{
    public GameDialogs? dialogs;
    public TimeController? controller;
    public SceneObject? control;
    public SceneObject? successor;

    protected override void OnDisable()
    {
        if (control is { IsDestroyed: false })
        {
            control.SetActive(false);
            if (dialogs != null && dialogs.joyStick1 == control) dialogs.joyStick1 = null;
            if (dialogs != null && dialogs.joyStick2 == control) dialogs.joyStick2 = null;
        }
        if (controller == null || successor == null || successor.IsDestroyed) return;
        Follow(controller.leftCube);
        Follow(controller.rightCube);
        Follow(controller.upCube);
        if (controller.Car == SceneObject) controller.Car = successor;
    }

    /// <summary>A view target that rode on this object rides on the successor, at the same place beside it.</summary>
    private void Follow(SceneObject? target)
    {
        if (target == null || target.IsDestroyed || target.Transform.Parent != Transform) return;
        var local = target.Transform.LocalPosition;
        target.Transform.SetParent(successor!.Transform, false);
        target.Transform.LocalPosition = local;
    }
}
