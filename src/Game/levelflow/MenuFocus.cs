using Groundwork.Engine;

namespace Groundwork.Game.levelflow;

/// <summary>
/// Moves a keyboard and gamepad focus between the buttons of a menu or dialog: Up, Down, Tab (and the
/// gamepad's pad) move it, Enter or the gamepad's A presses the focused button. The focus is shown by
/// a light ring over the button. Only the buttons on screen and taking presses are visited.
/// </summary>
public sealed class MenuFocus : Component
{
    /// <summary>The buttons in the order the focus visits them.</summary>
    public List<UiButton> Buttons = new();
    /// <summary>Whether Left and Right move the focus too (menus laid out in a row or a grid).</summary>
    public bool LeftRightMove = true;
    /// <summary>While this holds the keys belong to someone else (a settings screen waiting for a new key).</summary>
    public Func<bool>? Paused;
    private int focus = -1;
    private readonly Dictionary<UiButton, SceneObject> rings = new();

    /// <summary>A focus over every button under <paramref name="root"/>, in the order they were built.</summary>
    public static MenuFocus On(SceneObject root)
    {
        var f = root.AddComponent<MenuFocus>();
        f.Buttons.AddRange(root.GetComponentsInChildren<UiButton>(true));
        return f;
    }

    public UiButton? Focused => focus >= 0 && focus < Buttons.Count ? Buttons[focus] : null;

    protected override void Update()
    {
        var input = Runtime.Input;
        if (Paused?.Invoke() == true) return;
        int move = 0;
        if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Tab) || input.GetButtonDown(GamepadButton.DpadDown)) move = 1;
        else if (input.GetKeyDown(Key.Up) || input.GetButtonDown(GamepadButton.DpadUp)) move = -1;
        else if (LeftRightMove && (input.GetKeyDown(Key.Right) || input.GetButtonDown(GamepadButton.DpadRight))) move = 1;
        else if (LeftRightMove && (input.GetKeyDown(Key.Left) || input.GetButtonDown(GamepadButton.DpadLeft))) move = -1;
        if (move != 0) Move(move);
        if (Focused is { TakesPresses: false }) Move(1);
        bool press = input.GetKeyDown(Key.Enter) || input.GetButtonDown(GamepadButton.A);
        // Enter with nothing focused shows where the focus is and the next Enter presses; a dialog of one button is pressed at once.
        if (press && Focused == null)
        {
            Move(1);
            if (Buttons.Count == 1) Focused?.SimulateClick();
        }
        else if (press && Focused is { } b) b.SimulateClick();
        ShowRing();
    }

    /// <summary>Moves the focus to the next (or previous) button that takes presses; the first move lands on the first one.</summary>
    public void Move(int direction)
    {
        int n = Buttons.Count;
        if (n == 0) return;
        int at = focus < 0 ? (direction > 0 ? -1 : n) : focus;
        for (int tries = 0; tries < n; tries++)
        {
            at = ((at + Math.Sign(direction)) % n + n) % n;
            if (Buttons[at].TakesPresses) { focus = at; return; }
        }
        focus = -1;
    }

    public void FocusOn(UiButton button) => focus = Buttons.IndexOf(button);

    private void ShowRing()
    {
        var f = Focused;
        foreach (var (button, ring) in rings) if (button != f) ring.SetActive(false);
        if (f == null) return;
        if (!rings.TryGetValue(f, out var r))
        {
            var image = UiBuilder.Panel(f, "Focus", UiAnchor.Stretch, Vector2Zero, new System.Numerics.Vector2(10, 10), new Color(1f, 1f, 1f, 0.28f));
            image.RaycastTarget = false;
            rings[f] = r = image.SceneObject;
        }
        r.SetActive(true);
    }

    private static readonly System.Numerics.Vector2 Vector2Zero = System.Numerics.Vector2.Zero;

    protected override void OnDisable()
    {
        foreach (var ring in rings.Values) if (!ring.IsDestroyed) ring.SetActive(false);
    }
}
