using Groundwork.Engine;

namespace Groundwork.Game.platform.controls;

/// <summary>
/// The keys and gamepad inputs of every action for this run: the defaults, changed by the player in
/// the settings screen and kept in the preferences store under "controls." keys of their own.
/// A key or button already serving an action used at the same time is refused.
/// </summary>
public sealed class ControlBindings
{
    public const string KeyPrefix = "controls.key.", ButtonPrefix = "controls.pad.";
    /// <summary>Stick travel below this counts as resting (worn sticks never sit at zero).</summary>
    public const float DeadZone = 0.2f;

    private readonly Key[] keys = new Key[Count];
    private readonly GamepadButton[] buttons = new GamepadButton[Count];
    private PreferencesStore? prefs;
    private static readonly int Count = ActionBinding.Defaults.Length;

    public ControlBindings()
    {
        for (int i = 0; i < Count; i++) (keys[i], buttons[i]) = (ActionBinding.Defaults[i].Key, ActionBinding.Defaults[i].Button);
    }

    /// <summary>The bindings of this run, read from its preferences the first time they are asked for.</summary>
    public static ControlBindings For(GameRuntime runtime)
    {
        var b = runtime.Platform.Service<ControlBindings>();
        if (b.prefs == null) b.Load(runtime.Prefs);
        return b;
    }

    public static ActionBinding Default(GameAction action) => ActionBinding.Defaults[Index(action)];

    private static int Index(GameAction action)
    {
        for (int i = 0; i < Count; i++) if (ActionBinding.Defaults[i].Action == action) return i;
        throw new ArgumentOutOfRangeException(nameof(action), action, "no default binding");
    }

    public void Load(PreferencesStore store)
    {
        prefs = store;
        for (int i = 0; i < Count; i++)
        {
            var d = ActionBinding.Defaults[i];
            keys[i] = Enum.TryParse<Key>(store.GetString(KeyPrefix + d.Action), out var k) && Enum.IsDefined(k) ? k : d.Key;
            buttons[i] = Enum.TryParse<GamepadButton>(store.GetString(ButtonPrefix + d.Action), out var b) && Enum.IsDefined(b) ? b : d.Button;
        }
    }

    public Key KeyOf(GameAction action) => keys[Index(action)];
    public Key SecondKeyOf(GameAction action) => Default(action).SecondKey;
    public GamepadButton ButtonOf(GameAction action) => buttons[Index(action)];

    /// <summary>Held this frame by either key, the button or the axis past the dead zone.</summary>
    public bool Held(InputState input, GameAction action) => Amount(input, action) > 0f;

    /// <summary>Went down this frame by either key or the button.</summary>
    public bool Pressed(InputState input, GameAction action)
    {
        int i = Index(action);
        var d = ActionBinding.Defaults[i];
        return input.GetKeyDown(keys[i]) || (d.SecondKey != Key.None && input.GetKeyDown(d.SecondKey))
            || (buttons[i] != GamepadButton.None && input.GetButtonDown(buttons[i]));
    }

    /// <summary>How far the action is asked for, 0 to 1: a key or button is all or nothing, a stick or trigger in between.</summary>
    public float Amount(InputState input, GameAction action)
    {
        int i = Index(action);
        var d = ActionBinding.Defaults[i];
        if (input.GetKey(keys[i]) || (d.SecondKey != Key.None && input.GetKey(d.SecondKey))
            || (buttons[i] != GamepadButton.None && input.GetButton(buttons[i]))) return 1f;
        if (d.Axis is not { } axis) return 0f;
        float v = input.GetAxis(axis) * d.AxisSign;
        return v > DeadZone ? MathF.Min(1f, (v - DeadZone) / (1f - DeadZone)) : 0f;
    }

    /// <summary>The action that already uses the key at the same time as <paramref name="action"/>, if any.</summary>
    public GameAction? KeyConflict(GameAction action, Key key)
    {
        var ctx = Default(action).Context;
        for (int i = 0; i < Count; i++)
        {
            var o = ActionBinding.Defaults[i];
            if (o.Action == action || !ActionBinding.Meet(ctx, o.Context)) continue;
            if (keys[i] == key || o.SecondKey == key) return o.Action;
        }
        return null;
    }

    public GameAction? ButtonConflict(GameAction action, GamepadButton button)
    {
        var ctx = Default(action).Context;
        for (int i = 0; i < Count; i++)
        {
            var o = ActionBinding.Defaults[i];
            if (o.Action != action && ActionBinding.Meet(ctx, o.Context) && buttons[i] == button) return o.Action;
        }
        return null;
    }

    /// <summary>Binds the action's main key; refused (and nothing changes) when another action in use with it has the key.</summary>
    public bool TryRebind(GameAction action, Key key, out GameAction? conflict)
    {
        conflict = key == Key.None ? null : KeyConflict(action, key);
        if (key == Key.None || conflict != null) return false;
        keys[Index(action)] = key;
        prefs?.SetString(KeyPrefix + action, key.ToString());
        prefs?.Save();
        return true;
    }

    public bool TryRebind(GameAction action, GamepadButton button, out GameAction? conflict)
    {
        conflict = button == GamepadButton.None ? null : ButtonConflict(action, button);
        if (button == GamepadButton.None || conflict != null) return false;
        buttons[Index(action)] = button;
        prefs?.SetString(ButtonPrefix + action, button.ToString());
        prefs?.Save();
        return true;
    }

    /// <summary>Every action back to its default key and button; the stored choices are forgotten.</summary>
    public void ResetToDefaults()
    {
        for (int i = 0; i < Count; i++)
        {
            var d = ActionBinding.Defaults[i];
            (keys[i], buttons[i]) = (d.Key, d.Button);
            prefs?.DeleteKey(KeyPrefix + d.Action);
            prefs?.DeleteKey(ButtonPrefix + d.Action);
        }
        prefs?.Save();
    }
}
