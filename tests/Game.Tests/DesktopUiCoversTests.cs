using System.Numerics;
using Groundwork.Desktop;
using Groundwork.Engine;
using Groundwork.Game.content.prefabs;

namespace Groundwork.Game.Tests;

public class DesktopUiCoversTests
{
    /// <summary>
    /// A menu with a button under the dialog's panel, one reaching out past it and one beside it; over it
    /// a dialog canvas: a dimming sheet, an opaque rounded panel with a button of its own, and a
    /// see-through chip over the menu's last button.
    /// </summary>
    private static (UiFrame Frame, UiCovers Covers) Dialog(Color panel)
    {
        using var game = new HeadlessGame(scene =>
        {
            var menu = HudKit.Canvas(scene, "Menu", 0);
            HudKit.Button(menu, "Under", "UNDER", HudKit.Center, new Vector2(0, 0), new Vector2(200, 60), HudKit.Go, null);
            HudKit.Button(menu, "Across", "ACROSS", HudKit.Center, new Vector2(330, 0), new Vector2(200, 60), HudKit.Go, null);
            HudKit.Button(menu, "Beside", "BESIDE", HudKit.TopLeft, new Vector2(40, -40), new Vector2(200, 60), HudKit.Go, null);
            var dialogs = HudKit.Canvas(scene, "Dialogs", 10);
            var dim = HudKit.Fill(dialogs, "Dim");
            HudKit.Image(dim, new Color(0, 0, 0, 0.6f), ImageShape.Rectangle);
            var card = HudKit.Panel(dim, "Card", HudKit.Center, Vector2.Zero, new Vector2(800, 450), panel);
            HudKit.Button(card, "Yes", "YES", HudKit.Center, Vector2.Zero, new Vector2(200, 60), HudKit.Go, null);
            HudKit.Panel(dialogs, "Chip", HudKit.TopLeft, new Vector2(30, -30), new Vector2(220, 80), HudKit.Chip);
        });
        game.Step();
        var frame = new UiFrame();
        frame.Build(game.Runtime.Ui, 1280, 720);
        var covers = new UiCovers();
        covers.Find(frame.Elements);
        return (frame, covers);
    }

    private static int At(UiFrame frame, string name)
    {
        for (int i = 0; i < frame.Elements.Count; i++) if (frame.Elements[i].Object.Name == name) return i;
        throw new InvalidOperationException("no element " + name);
    }

    [Fact]
    public void An_opaque_panel_hides_what_lies_wholly_under_it_and_the_dimming_is_drawn_round_it()
    {
        var (frame, covers) = Dialog(HudKit.PanelColor);
        Assert.True(covers.Hidden(At(frame, "Under")));
        Assert.True(covers.Hidden(At(frame, "Text")));        // the label of the first button, under the panel too
        Assert.False(covers.Hidden(At(frame, "Across")));     // reaches out past the panel
        Assert.False(covers.Hidden(At(frame, "Beside")));     // under the chip, which is see-through
        Assert.False(covers.Hidden(At(frame, "Card")));
        Assert.False(covers.Hidden(At(frame, "Yes")));        // the panel's own button is drawn over it
        Assert.False(covers.Hidden(At(frame, "Dim")));

        // The sheet leaves out the panel's solid middle: inside its rounded corners, within the panel.
        var hole = covers.HoleIn(At(frame, "Dim"));
        Assert.NotNull(hole);
        var card = frame.Elements[At(frame, "Card")].ScreenRect;
        Assert.True(hole!.Value.X > card.X && hole.Value.XMax < card.XMax && hole.Value.Y > card.Y && hole.Value.YMax < card.YMax);
        Assert.True(hole.Value.Width > card.Width - 40 && hole.Value.Height > card.Height - 40);
        Assert.Null(covers.HoleIn(At(frame, "Card")));
    }

    [Fact]
    public void A_see_through_panel_hides_nothing_but_its_opaque_button_still_does()
    {
        var (frame, covers) = Dialog(HudKit.PanelColor with { A = 0.9f });
        for (int i = 0; i < frame.Elements.Count; i++) Assert.False(covers.Hidden(i), frame.Elements[i].Object.Name);
        // The sheet is left out only under the button on the panel, which hides it whatever the panel is.
        var hole = covers.HoleIn(At(frame, "Dim"));
        var yes = frame.Elements[At(frame, "Yes")].ScreenRect;
        Assert.NotNull(hole);
        Assert.True(hole!.Value.X > yes.X && hole.Value.XMax < yes.XMax && hole.Value.Y > yes.Y && hole.Value.YMax < yes.YMax);
    }
}
