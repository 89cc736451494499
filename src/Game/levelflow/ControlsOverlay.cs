using System.Text;
using Groundwork.Engine;
using Groundwork.Game.content.prefabs;
using Groundwork.Game.platform.controls;

namespace Groundwork.Game.levelflow;

/// <summary>
/// The controls list of a level (F1, or its rebound key): every action the level's vehicle has,
/// with its keys and gamepad input as they are bound now. The same key hides it again.
/// </summary>
public sealed class ControlsOverlay : Component
{
    public SceneObject? Panel;
    public UiText? Actions, Keys, Pads;

    public bool Shown => Panel is { ActiveSelf: true };

    protected override void Update()
    {
        if (!ControlBindings.For(Runtime).Pressed(Runtime.Input, GameAction.ControlsOverlay)) return;
        if (Shown) Panel!.SetActive(false);
        else Show();
    }

    public void Show()
    {
        if (Panel == null) return;
        var contexts = VehicleContexts();
        var bindings = ControlBindings.For(Runtime);
        var a = new StringBuilder();
        var k = new StringBuilder();
        var p = new StringBuilder();
        foreach (var d in ActionBinding.Defaults)
        {
            if (!contexts.Contains(d.Context)) continue;
            string second = d.SecondKey != Key.None ? " / " + SettingsScreen.KeyName(d.SecondKey) : "";
            a.AppendLine(d.Label);
            k.AppendLine(SettingsScreen.KeyName(bindings.KeyOf(d.Action)) + second);
            p.AppendLine(SettingsScreen.PadName(d.Action, bindings));
        }
        if (Actions != null) Actions.Text = a.ToString();
        if (Keys != null) Keys.Text = k.ToString();
        if (Pads != null) Pads.Text = p.ToString();
        Panel.SetActive(true);
    }

    /// <summary>What the level has beside driving: read from the controls its scene holds.</summary>
    private HashSet<ActionContext> VehicleContexts()
    {
        var set = new HashSet<ActionContext> { ActionContext.Common, ActionContext.Driving };
        foreach (var o in Runtime.AllObjects())
        {
            if (o.GetComponent<CraneKeys>() != null) set.Add(ActionContext.Crane);
            if (o.GetComponent<platform.joystick.Joystick>() != null) set.Add(ActionContext.Joystick);
            if (o.GetComponent<HeadsUpButton>() is { Action: GameAction.Tip }) set.Add(ActionContext.Dumper);
            if (o.GetComponent<HeadsUpButton>() is { Action: GameAction.Water }) set.Add(ActionContext.WaterTruck);
            if (o.GetComponent<ButtonKey>() is { } key) set.Add(ControlBindings.Default(key.Action).Context);
        }
        return set;
    }
}
