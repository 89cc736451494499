/*
 * Builds the whole settings canvas in one pass and returns the SettingsScreen component that runs
 * it. The builder only lays out controls and wires them: each click goes to a method of that
 * component, which also receives the rows, both page objects, the message line and the close
 * callback. Options and controls are sibling pages on one card, with the tabs, message, reset and
 * back outside them so that they serve both. A MenuFocus on the same root gets its list of buttons
 * as the rows are made.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.levelflow;
using Groundwork.Game.platform.controls;
using Groundwork.Game.platform.settings;

namespace Groundwork.Game.content.prefabs;

/// <summary>
/// The settings screen on a canvas of its own: an options page of fourteen rows in two columns, a
/// controls page listing every action with its key and gamepad input, page tabs, reset and back.
/// The same screen is its own scene and opens over the pause panel of a level.
/// </summary>
public static class SettingsPanel
{
    /// <summary>
    /// The width is used up exactly by the two columns: 36 margin, 552 row, 24 gap, 552 row, 36
    /// margin. Changing it means changing the row widths and the 576 column step in both loops.
    /// </summary>
    private static readonly Vector2 CardSize = new(1200, 660);
    private static readonly Color RowColor = new(0.14f, 0.17f, 0.23f, 1f);
    private static readonly Color ValueColor = new(0.2f, 0.24f, 0.32f, 1f);

    /// <param name="closed">What Back does once the screen has closed.</param>
    public static SettingsScreen Build(Scene scene, Action? closed, int sortOrder = 30)
    {
        var canvas = HudKit.Canvas(scene, "Settings Canvas", sortOrder);
        var root = HudKit.Fill(canvas, "Settings");
        HudKit.Image(root, new Color(0.02f, 0.03f, 0.05f, 0.82f), ImageShape.Rectangle);
        var screen = root.AddComponent<SettingsScreen>();
        screen.Closed = closed;
        var focus = root.AddComponent<MenuFocus>();
        focus.LeftRightMove = false;
        // While the screen waits for a new key or button the focus is paused, so that the input
        // being bound does not also work the menu.
        focus.Paused = () => screen.Waiting != null;
        screen.Focus = focus;

        var card = HudKit.Panel(root, "Card", HudKit.Center, Vector2.Zero, CardSize, HudKit.PanelColor);
        HudKit.Panel(card, "Stripe", HudKit.TopCenter, Vector2.Zero, new Vector2(CardSize.X, 10), HudKit.PanelEdge, ImageShape.Rectangle);
        HudKit.Text(card, "Title", "SETTINGS", 44, HudKit.TopLeft, new Vector2(36, -22), new Vector2(400, 60), HudKit.Accent, TextAlign.MiddleLeft, bold: true);
        var optionsTab = HudKit.IconLabelButton(card, "OptionsTab", Icon.Gear, "OPTIONS", HudKit.TopRight, new Vector2(-262, -24), new Vector2(220, 56),
            HudKit.Calm, () => screen.ShowPage(false), 24);
        var controlsTab = HudKit.IconLabelButton(card, "ControlsTab", Icon.Menu, "CONTROLS", HudKit.TopRight, new Vector2(-30, -24), new Vector2(220, 56),
            HudKit.Calm, () => screen.ShowPage(true), 24);

        var options = HudKit.Element(card, "Options", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        var settings = Enum.GetValues<Setting>();
        // Rounds up, so an odd count puts the extra row in the left column.
        int perColumn = (settings.Length + 1) / 2;
        for (int i = 0; i < settings.Length; i++)
        {
            // A fresh variable for each pass: the click handlers below capture it, whereas
            // capturing i would leave them all with its final value.
            var s = settings[i];
            // Integer division picks the column and the remainder the row. With 14 settings there
            // are 7 to a column, so i = 9 gives column 1, row 2, at (612, -232). An eighth row
            // would start at -552 and run into the message line.
            var at = new Vector2(36 + i / perColumn * 576, -104 - i % perColumn * 64);
            var row = HudKit.Panel(options, "Row " + s, HudKit.TopLeft, at, new Vector2(552, 56), RowColor);
            HudKit.Text(row, "Label", GameSettings.Definition(s).Label, 24, UiAnchor.Left, new Vector2(16, 0), new Vector2(240, 50), Color.White, TextAlign.MiddleLeft);
            HudKit.Button(row, "Less", "<", UiAnchor.Right, new Vector2(-236, 0), new Vector2(48, 44), HudKit.Muted, () => screen.StepOption(s, -1), 26);
            var value = HudKit.Button(row, "Value", "", UiAnchor.Right, new Vector2(-60, 0), new Vector2(172, 44), ValueColor, () => screen.StepOption(s, 1), 22);
            HudKit.Button(row, "More", ">", UiAnchor.Right, new Vector2(-8, 0), new Vector2(48, 44), HudKit.Muted, () => screen.StepOption(s, 1), 26);
            // The caption starts empty; its text object is handed over with the row so that the
            // screen can write the current value.
            var text = value.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<UiText>()!;
            screen.Options.Add(new SettingsScreen.OptionRow(s, value, text));
            // Only the value button joins the focus list; pressing it steps forward, as the More
            // button does.
            focus.Buttons.Add(value);
        }

        var controls = HudKit.Element(card, "Controls", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        var actions = ActionBinding.Defaults;
        int perBindingColumn = (actions.Length + 1) / 2;
        HudKit.Text(controls, "Hint", "Press a key or gamepad box, then the new key or button.", 20, HudKit.TopLeft, new Vector2(36, -80), new Vector2(800, 30),
            new Color(0.8f, 0.84f, 0.9f), TextAlign.MiddleLeft);
        for (int i = 0; i < actions.Length; i++)
        {
            var a = actions[i].Action;
            // Same column rule as the options, with tighter rows: 33 high at a step of 36,
            // starting just under the hint.
            var at = new Vector2(36 + i / perBindingColumn * 576, -114 - i % perBindingColumn * 36);
            var row = HudKit.Panel(controls, "Row " + a, HudKit.TopLeft, at, new Vector2(552, 33), RowColor);
            HudKit.Text(row, "Label", actions[i].Label, 19, UiAnchor.Left, new Vector2(12, 0), new Vector2(210, 34), Color.White, TextAlign.MiddleLeft);
            var key = HudKit.Button(row, "Key", "", UiAnchor.Right, new Vector2(-152, 0), new Vector2(176, 31), ValueColor, () => screen.ListenForKey(a), 18);
            var pad = HudKit.Button(row, "Pad", "", UiAnchor.Right, new Vector2(-6, 0), new Vector2(140, 31), ValueColor, () => screen.ListenForButton(a), 16);
            screen.Bindings.Add(new SettingsScreen.BindingRow(a, key, TextOf(key), pad, TextOf(pad)));
            focus.Buttons.Add(key);
        }
        // Options stays active, so the screen opens on that page.
        controls.SetActive(false);

        screen.Message = HudKit.Text(card, "Message", "", 20, HudKit.BottomCenter, new Vector2(0, 86), new Vector2(1100, 28), HudKit.Accent);
        var reset = HudKit.IconLabelButton(card, "Reset", Icon.Restart, "RESET", HudKit.BottomCenter, new Vector2(-130, 22), new Vector2(220, 60), HudKit.Warn,
            screen.ResetPage, 26);
        var back = HudKit.IconLabelButton(card, "Back", Icon.ArrowLeft, "BACK", HudKit.BottomCenter, new Vector2(130, 22), new Vector2(220, 60), HudKit.Go,
            screen.Close, 26);
        focus.Buttons.AddRange(new[] { optionsTab, controlsTab, reset, back });
        screen.OptionsPage = options;
        screen.ControlsPage = controls;
        return screen;
    }

    /// <summary>
    /// Relies on the button having a child named "Text" that carries a UiText; without it the build
    /// fails here with a null reference.
    /// </summary>
    private static UiText TextOf(UiButton b) => b.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<UiText>()!;
}
