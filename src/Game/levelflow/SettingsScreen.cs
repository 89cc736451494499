/*
 * Drives the settings panel as a small state machine run from Update: it is either waiting for a
 * key, waiting for a gamepad button, or browsing. The ListenFor methods start a wait, and a later
 * Update passes input to AwaitKey or AwaitButton, which end it with a rebind, a refusal or a
 * cancel. Values and bindings live in GameSettings and ControlBindings, so a change goes there
 * first and Refresh then copies the result into the row texts. Enabling and disabling the panel
 * also tells GameSettings whether it is open, which the level's pause key checks.
 */
using Groundwork.Engine;
using Groundwork.Game.platform.controls;
using Groundwork.Game.platform.settings;

namespace Groundwork.Game.levelflow;

/// <summary>
/// The settings screen: the options page (each row steps its setting with its arrows, or with Left
/// and Right on the focused row) and the controls page (press a binding, then the new key or gamepad
/// button; a key another action uses at the same time is refused and the screen says which). Escape
/// or Back closes it: in its own scene that is the main menu, over the pause panel it is the pause panel.
/// </summary>
public sealed class SettingsScreen : Component
{
    /// <summary>
    /// Value is the button compared with the focused one to find the row to step; ValueText is the
    /// label Refresh writes.
    /// </summary>
    public sealed record OptionRow(Setting Setting, UiButton Value, UiText ValueText);
    public sealed record BindingRow(GameAction Action, UiButton Key, UiText KeyText, UiButton Pad, UiText PadText);

    public List<OptionRow> Options = new();
    public List<BindingRow> Bindings = new();
    public SceneObject? OptionsPage, ControlsPage;
    public UiText? Message;
    public MenuFocus? Focus;
    /// <summary>What closing the screen does (back to the menu, or back to the pause panel).</summary>
    public Action? Closed;

    /// <summary>
    /// Kept in static arrays because Enum.GetValues builds a new array per call, and these are
    /// scanned on each frame of a wait.
    /// </summary>
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] AllButtons = Enum.GetValues<GamepadButton>();
    /// <summary>
    /// At most one is non-null: starting either wait clears the other. Null in both means browsing.
    /// </summary>
    private GameAction? waitingForKey, waitingForButton;
    // The press that asked for a new key (Enter, say) is not the new key.
    private int listenFrame = -1;

    /// <summary>The action whose new key or button the screen is waiting for, if any.</summary>
    public GameAction? Waiting => waitingForKey ?? waitingForButton;

    protected override void OnEnable()
    {
        var rt = SceneObject.Runtime;
        if (rt == null) return;
        GameSettings.For(rt).ScreenOpen = true;
        Refresh();
    }

    /// <summary>
    /// Leaves the closing frame's number behind as well as clearing the flag.
    /// TimeController.TogglePause ignores the pause key on that frame; otherwise the Escape that
    /// closes this screen could also close the pause panel beneath it. A pending wait is dropped so
    /// that reopening does not capture a key.
    /// </summary>
    protected override void OnDisable()
    {
        var rt = SceneObject.Runtime;
        if (rt == null) return;
        var s = GameSettings.For(rt);
        s.ScreenOpen = false;
        s.ScreenClosedFrame = rt.Time.FrameCount;
        waitingForKey = waitingForButton = null;
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        // If the wait begins on frame 100, input is ignored for the rest of frame 100 and read
        // from 101, when the starting press no longer counts as newly down.
        if (Runtime.Time.FrameCount == listenFrame) return;
        // Waits come before the closing keys, so Backspace or gamepad B can be captured as a
        // binding instead of closing the screen.
        if (waitingForKey is { } action) { AwaitKey(action, input); return; }
        if (waitingForButton is { } padAction) { AwaitButton(padAction, input); return; }
        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Backspace) || input.GetButtonDown(GamepadButton.B)) { Close(); return; }

        // Left and Right step the focused option, as its arrows do.
        if (Focus?.Focused is { } f && OptionsPage is { ActiveSelf: true })
        {
            // Right is tested first, so it wins when both directions go down on one frame; 0 means
            // no step.
            int dir = input.GetKeyDown(Key.Right) || input.GetButtonDown(GamepadButton.DpadRight) ? 1
                : input.GetKeyDown(Key.Left) || input.GetButtonDown(GamepadButton.DpadLeft) ? -1 : 0;
            if (dir != 0) foreach (var row in Options) if (row.Value == f) StepOption(row.Setting, dir);
        }
    }

    public void StepOption(Setting setting, int direction)
    {
        GameSettings.For(Runtime).Step(setting, direction);
        Refresh();
    }

    public void ShowPage(bool controls)
    {
        OptionsPage?.SetActive(!controls);
        ControlsPage?.SetActive(controls);
        Say("");
        Refresh();
    }

    public void ListenForKey(GameAction action)
    {
        waitingForKey = action;
        waitingForButton = null;
        listenFrame = Runtime.Time.FrameCount;
        Say($"Press the new key for {ControlBindings.Default(action).Label} (Escape keeps the old one)");
        Refresh();
    }

    public void ListenForButton(GameAction action)
    {
        waitingForButton = action;
        waitingForKey = null;
        listenFrame = Runtime.Time.FrameCount;
        Say($"Press the new gamepad button for {ControlBindings.Default(action).Label} (Escape keeps the old one)");
        Refresh();
    }

    /// <summary>
    /// Takes the first newly pressed key in enum order and ends the wait even when the key is
    /// refused, so another try needs a new ListenForKey. With no key down the wait stays and the
    /// prompt is redrawn.
    /// </summary>
    private void AwaitKey(GameAction action, InputState input)
    {
        foreach (var key in AllKeys)
        {
            if (key == Key.None || !input.GetKeyDown(key)) continue;
            waitingForKey = null;
            // Escape cancels for other actions but is an ordinary candidate for Pause, which could
            // otherwise not be given Escape again here.
            if (key == Key.Escape && action != GameAction.Pause) { Say("Kept as it was"); break; }
            var bindings = ControlBindings.For(Runtime);
            // A false result must come with the conflicting action set, since the refusal text
            // reads its value unchecked.
            if (bindings.TryRebind(action, key, out var conflict)) Say($"{ControlBindings.Default(action).Label}: {KeyName(key)}");
            else Say($"Refused: {KeyName(key)} is already used by {ControlBindings.Default(conflict!.Value).Label}");
            break;
        }
        Refresh();
    }

    private void AwaitButton(GameAction action, InputState input)
    {
        // Escape is a keyboard key and can't be a gamepad binding, so here it cancels for Pause
        // too.
        if (input.GetKeyDown(Key.Escape)) { waitingForButton = null; Say("Kept as it was"); Refresh(); return; }
        foreach (var button in AllButtons)
        {
            if (button == GamepadButton.None || !input.GetButtonDown(button)) continue;
            waitingForButton = null;
            var bindings = ControlBindings.For(Runtime);
            if (bindings.TryRebind(action, button, out var conflict)) Say($"{ControlBindings.Default(action).Label}: {ButtonName(button)}");
            else Say($"Refused: {ButtonName(button)} is already used by {ControlBindings.Default(conflict!.Value).Label}");
            break;
        }
        Refresh();
    }

    /// <summary>
    /// Resets just the page in view: bindings when the controls page is active, otherwise the
    /// options, including when there is no controls page.
    /// </summary>
    public void ResetPage()
    {
        if (ControlsPage is { ActiveSelf: true }) { ControlBindings.For(Runtime).ResetToDefaults(); Say("Controls reset to their defaults"); }
        else { GameSettings.For(Runtime).ResetToDefaults(); Say("Settings reset to their defaults"); }
        Refresh();
    }

    /// <summary>
    /// Hides the panel before invoking Closed, so the callback runs with this screen already
    /// inactive.
    /// </summary>
    public void Close()
    {
        SceneObject.SetActive(false);
        Closed?.Invoke();
    }

    private void Say(string text)
    {
        if (Message != null) Message.Text = text;
    }

    /// <summary>Every shown value and binding as it is now.</summary>
    public void Refresh()
    {
        var rt = SceneObject.Runtime;
        if (rt == null) return;
        var settings = GameSettings.For(rt);
        foreach (var row in Options) row.ValueText.Text = settings.Text(row.Setting);
        var bindings = ControlBindings.For(rt);
        foreach (var row in Bindings)
        {
            var d = ControlBindings.Default(row.Action);
            // The second key is read from the defaults, not the current bindings, so it stays the
            // same after the first key is rebound.
            string second = d.SecondKey != Key.None ? " / " + KeyName(d.SecondKey) : "";
            row.KeyText.Text = waitingForKey == row.Action ? "PRESS A KEY" : KeyName(bindings.KeyOf(row.Action)) + second;
            row.PadText.Text = waitingForButton == row.Action ? "PRESS A BUTTON" : PadName(row.Action, bindings);
        }
    }

    /// <summary>
    /// Digits are named by their distance from D0, so D7 gives "7" rather than "D7"; this relies on
    /// D0 to D9 being consecutive in the enum.
    /// </summary>
    public static string KeyName(Key key) => key switch
    {
        Key.Up => "UP", Key.Down => "DOWN", Key.Left => "LEFT", Key.Right => "RIGHT",
        >= Key.D0 and <= Key.D9 => ((int)(key - Key.D0)).ToString(),
        Key.None => "-",
        _ => key.ToString().ToUpperInvariant(),
    };

    public static string ButtonName(GamepadButton b) => b switch
    {
        GamepadButton.DpadUp => "Pad up", GamepadButton.DpadDown => "Pad down",
        GamepadButton.DpadLeft => "Pad left", GamepadButton.DpadRight => "Pad right",
        GamepadButton.LeftBumper => "LB", GamepadButton.RightBumper => "RB",
        GamepadButton.LeftStick => "L stick press", GamepadButton.RightStick => "R stick press",
        _ => b.ToString(),
    };

    /// <summary>
    /// A bound button takes precedence; without one the name comes from the action's default axis,
    /// and "-" means neither exists. The sign picks the direction: LeftX with AxisSign -1 gives "L
    /// stick left", and with 1 "L stick right". Triggers ignore the sign, and an axis not listed
    /// falls to the right stick's up or down.
    /// </summary>
    public static string PadName(GameAction action, ControlBindings bindings)
    {
        var button = bindings.ButtonOf(action);
        if (button != GamepadButton.None) return ButtonName(button);
        var d = ControlBindings.Default(action);
        if (d.Axis is not { } axis) return "-";
        return axis switch
        {
            GamepadAxis.LeftTrigger => "LT", GamepadAxis.RightTrigger => "RT",
            GamepadAxis.LeftX => d.AxisSign < 0 ? "L stick left" : "L stick right",
            GamepadAxis.LeftY => d.AxisSign < 0 ? "L stick up" : "L stick down",
            GamepadAxis.RightX => d.AxisSign < 0 ? "R stick left" : "R stick right",
            _ => d.AxisSign < 0 ? "R stick up" : "R stick down",
        };
    }
}
