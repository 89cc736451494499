/*
 * Builds the controls list once per call: a canvas holding a full-screen dim layer, an opaque card
 * on it, and headings over three empty text columns. The columns and the dim layer are handed to
 * the ControlsOverlay component, which is returned to the caller.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.content.prefabs;

/// <summary>The controls list of a level on a canvas of its own, hidden until F1.</summary>
public static class ControlsOverlayPanel
{
    public static ControlsOverlay Build(Scene scene)
    {
        var canvas = HudKit.Canvas(scene, "Controls Canvas", 40);
        // Sits on the canvas rather than on the dim layer, so hiding the list does not deactivate
        // the component itself.
        var overlay = canvas.AddComponent<ControlsOverlay>();
        // The level goes on under the list, dimmed so the list reads clearly.
        var dim = HudKit.Fill(canvas, "ControlsList");
        // Takes no raycasts, so the full-screen layer itself does not catch presses meant for what
        // lies beneath.
        HudKit.Image(dim, new Color(0f, 0f, 0f, 0.55f), ImageShape.Rectangle).RaycastTarget = false;
        var card = HudKit.Panel(dim, "Card", HudKit.Center, Vector2.Zero, new Vector2(760, 640), new Color(0.09f, 0.11f, 0.16f, 1f));
        var panel = card;
        HudKit.Panel(panel, "Stripe", HudKit.TopCenter, Vector2.Zero, new Vector2(760, 8), HudKit.PanelEdge, ImageShape.Rectangle);
        HudKit.Text(panel, "Title", "CONTROLS", 36, HudKit.TopLeft, new Vector2(30, -18), new Vector2(300, 50), HudKit.Accent, TextAlign.MiddleLeft, bold: true);
        HudKit.Text(panel, "Hint", "F1 closes - change them in SETTINGS", 18, HudKit.TopRight, new Vector2(-30, -28), new Vector2(400, 30),
            new Color(0.8f, 0.84f, 0.9f), TextAlign.MiddleRight);
        var head = new Color(0.75f, 0.8f, 0.88f);
        HudKit.Text(panel, "ActionHead", "ACTION", 18, HudKit.TopLeft, new Vector2(30, -74), new Vector2(300, 26), head, TextAlign.MiddleLeft, bold: true);
        HudKit.Text(panel, "KeyHead", "KEYBOARD", 18, HudKit.TopLeft, new Vector2(330, -74), new Vector2(220, 26), head, TextAlign.MiddleLeft, bold: true);
        HudKit.Text(panel, "PadHead", "GAMEPAD", 18, HudKit.TopLeft, new Vector2(560, -74), new Vector2(180, 26), head, TextAlign.MiddleLeft, bold: true);
        // x matches the heading above; the box spans 104 to 624 of the card's 640 height.
        UiText Column(string name, float x, float width, bool bold) =>
            Lines(HudKit.Text(panel, name, "", 20, HudKit.TopLeft, new Vector2(x, -104), new Vector2(width, 520), Color.White, TextAlign.UpperLeft, bold: bold));
        overlay.Actions = Column("Actions", 30, 300, false);
        overlay.Keys = Column("Keys", 330, 220, true);
        overlay.Pads = Column("Pads", 560, 180, false);
        overlay.Panel = dim;
        dim.SetActive(false);
        return overlay;
    }

    private static UiText Lines(UiText t)
    {
        // One action reads across three separate texts, so a wrapped line would push later rows of
        // its column out of step with the others.
        t.Wrap = false;
        t.LineSpacing = 1.25f;
        return t;
    }
}
