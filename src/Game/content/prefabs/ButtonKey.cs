using Groundwork.Engine;
using Groundwork.Game.platform.controls;

namespace Groundwork.Game.content.prefabs;

/// <summary>
/// The key of an action presses the interface button it sits on, as a click would, while the button
/// is on screen and takes presses; it follows the player's bindings. Nothing happens while the game
/// is frozen (paused, or a result shown).
/// </summary>
public sealed class ButtonKey : Component
{
    public GameAction Action;

    protected override void Update()
    {
        var rt = Runtime;
        if (rt.Time.TimeScale <= 0f || !ControlBindings.For(rt).Pressed(rt.Input, Action)) return;
        GetComponent<UiButton>()?.SimulateClick();
    }

    /// <summary>Puts the key of <paramref name="action"/> on <paramref name="button"/>.</summary>
    public static ButtonKey On(UiButton button, GameAction action)
    {
        var key = button.SceneObject.AddComponent<ButtonKey>();
        key.Action = action;
        return key;
    }
}
