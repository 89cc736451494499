/*
 * Builds the menu's and the success dialog's promotion panels in small seeded scenes and checks
 * when they show, which slot they pick and which link a tap opens. The permission, links and
 * images come from the preferences, which each test fills before the panels start. The slot
 * counters are static: they outlive a scene, which the reload tests rely on, so the constructor
 * resets them before each test. The last test repeats the end panels' checks inside a real level's
 * dialog.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content.prefabs;
using Groundwork.Game.promotion;

namespace Groundwork.Game.Tests;

/// <summary>
/// Test classes of one collection do not run in parallel, which keeps others in it from moving the
/// static counters midway.
/// </summary>
[Collection("Statics")]
public class MoreGamesPanelTests
{
    public MoreGamesPanelTests() => ClassLevelState.ResetAll();

    /// <summary>
    /// Gives the permission and a distinct link per slot, so an opened address tells which slot was
    /// used. Slot 7 is filled too, as it stands in for a slot whose link is "0".
    /// </summary>
    private static void Allowed(PreferencesStore prefs)
    {
        prefs.SetString("CanshowCustomPopup", "YES");
        for (int n = 1; n <= 7; n++) prefs.SetString("Game" + n + "Url", "https://games.example/" + n);
    }

    private static void Menu(Scene scene) => PromotionPanels.BuildMenuMoreGames(Canvas(scene));

    /// <summary>
    /// The end panels hang under a dialog of their own, as they do in a level, but here the dialog
    /// is visible from the start.
    /// </summary>
    private static void End(Scene scene)
    {
        var dialog = scene.CreateObject("SuccessPanel", Canvas(scene));
        PromotionPanels.BuildEndMoreGames(dialog, new Vector2(0, -200));
    }

    private static SceneObject Canvas(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        return canvas;
    }

    [Theory]
    [InlineData("")]
    [InlineData("yes")]
    [InlineData("NO")]
    public void PanelsHideThemselvesUnlessPromotionIsAllowedExactly(string stored)
    {
        // The permission is compared exactly, so even a lower-case "yes" hides the panels. A
        // hidden menu panel must not use up a slot either, hence the counter still at 0.
        using var game = PromotionGames.Seeded(s => { Menu(s); End(s); }, p => p.SetString("CanshowCustomPopup", stored));
        game.Step(2);

        Assert.False(game.Find<MoreGamesForMenu>().SceneObject.ActiveSelf);
        Assert.All(game.FindAll<MoreGamesForEnd>(), p => Assert.False(p.SceneObject.ActiveSelf));
        Assert.Equal(0, MoreGamesForMenu.currentIcon);
        game.AssertNoExceptions();
    }

    [Fact]
    public void MenuPanelStepsThroughSlotsOneToSixOnEnableAndEvery15Seconds()
    {
        using var game = PromotionGames.Seeded(Menu, Allowed);
        var panel = game.Find<MoreGamesForMenu>();
        // The first entry is already 1, because enabling the panel moves the counter on from 0.
        var seen = new List<int> { MoreGamesForMenu.currentIcon };

        for (int i = 0; i < 6; i++)
        {
            // One frame more than 15 s at 60 frames a second, so that the timer has surely fired
            // once and not twice.
            game.Step(15 * 60 + 1);
            seen.Add(MoreGamesForMenu.currentIcon);
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 1 }, seen);

        // Switching the panel off and on moves to the next slot at once, from 1 to 2, without
        // waiting for the timer.
        panel.SceneObject.SetActive(false);
        panel.SceneObject.SetActive(true);
        Assert.Equal(2, MoreGamesForMenu.currentIcon);

        // The slot on show is shared and carries into the next scene's panel.
        game.Reload(1);
        Assert.Equal(3, MoreGamesForMenu.currentIcon);
        game.AssertNoExceptions();
    }

    [Fact]
    public void MenuPanelTapOpensTheSlotOnShow()
    {
        using var game = PromotionGames.Seeded(Menu, Allowed);
        var button = game.Find<MoreGamesForMenu>().GetComponent<UiButton>()!;

        button.SimulateClick();
        game.Step(15 * 60 + 1);
        button.SimulateClick();

        Assert.Equal(new[] { "https://games.example/1", "https://games.example/2" }, game.Runtime.Platform.OpenedUrls);
        Assert.Equal(2, game.Log.Count("Image Clicked"));
    }

    [Fact]
    public void SlotWithLinkZeroShowsAndOpensSlotSeven()
    {
        // Enabling moves on by one, so starting from 3 makes the panel open on slot 4, the one
        // whose link is "0" below.
        MoreGamesForMenu.currentIcon = 3;
        using var game = PromotionGames.Seeded(Menu, p =>
        {
            Allowed(p);
            p.SetString("Game4Url", "0");
            p.SetString("Image7Url", "");
        });
        var panel = game.Find<MoreGamesForMenu>();

        // The counter stays at 4 while slot 7 is shown in its place; only the flag and the opened
        // link tell of the swap.
        Assert.Equal(4, MoreGamesForMenu.currentIcon);
        Assert.True(panel.same);
        Assert.Equal(1, game.Log.Count("Caught Same"));
        Assert.Equal(1, game.Log.Count("Get Image 7"));
        panel.ImageClicked();
        Assert.Equal("https://games.example/7", game.Runtime.Platform.OpenedUrls.Single());

        // The next slot is an ordinary one again.
        game.Step(15 * 60 + 1);
        // The flag is worked out afresh for slot 5, and the log count still at 1 shows that no
        // second replacement took place.
        Assert.False(panel.same);
        Assert.Equal(1, game.Log.Count("Caught Same"));
    }

    [Fact]
    public void PointerTapOpensTheLinkButADragAcrossThePanelDoesNot()
    {
        using var game = PromotionGames.Seeded(Menu, Allowed);
        game.Step();
        var panel = game.Find<MoreGamesForMenu>();
        var rect = game.Runtime.Ui.ScreenRect(panel.SceneObject)!.Value;
        // The tap point is taken from the laid-out screen rectangle, so the test follows the panel
        // if its place or size changes.
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        var feed = game.Runtime.Input.Feed;

        // A drag that starts on the panel and stays on it.
        feed.PressPointer(centre);
        game.Step();
        // Five moves of 8 add up to 40, each with a frame of its own so the panel sees a drag
        // under way. It disables its button meanwhile, which keeps the release from counting as a
        // tap.
        for (int i = 1; i <= 5; i++) { feed.MovePointer(centre + new Vector2(0, 8 * i)); game.Step(); }
        Assert.False(panel.GetComponent<UiButton>()!.Enabled);
        feed.ReleasePointer();
        game.Step(2);
        Assert.Empty(game.Runtime.Platform.OpenedUrls);
        Assert.True(game.Log.Contains("Drag Down") && game.Log.Contains("Drag Up"));

        // After the drag the panel is a button again.
        feed.PressPointer(centre);
        game.Step();
        feed.ReleasePointer();
        game.Step(2);
        Assert.Equal(new[] { "https://games.example/1" }, game.Runtime.Platform.OpenedUrls);
        game.AssertNoExceptions();
    }

    [Fact]
    public void CrossHidesTheMenuPanel()
    {
        using var game = PromotionGames.Seeded(Menu, Allowed);
        var panel = game.Find<MoreGamesForMenu>();
        // The panel itself carries a button as well, so the cross is picked by name; Single fails
        // if it is missing or doubled.
        panel.SceneObject.GetComponentsInChildren<UiButton>().Single(b => b.Name == "Cross").SimulateClick();
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void EndPanelsAlternateBetweenTheirSlotAndThatSlotPlusThreeFromSceneToScene()
    {
        using var game = PromotionGames.Seeded(End, Allowed);
        var shown = new List<string>();
        for (int scene = 0; scene < 3; scene++)
        {
            if (scene > 0) game.Reload(1);
            game.Step();
            // Sorting by name gives a fixed left-hand side for the slot lists, whatever order the
            // search returns.
            var panels = game.FindAll<MoreGamesForEnd>().OrderBy(p => p.Name).ToArray();
            shown.Add(MoreGamesForEnd.number + ":" + string.Join(",", panels.Select(p => p.itemNumber)));
        }
        // Each of the three panels adds one to the shared number, so it reads 3, 6 and 9 after the
        // three scenes. The second scene shows slots 1 to 3 plus three, and the third is back at 1
        // to 3.
        Assert.Equal(new[] { "3:1,2,3", "6:4,5,6", "9:1,2,3" }, shown);
        game.AssertNoExceptions();
    }

    [Fact]
    public void EndPanelOpensItsSlotOrSlotSevenWhenReplaced()
    {
        using var game = PromotionGames.Seeded(End, p => { Allowed(p); p.SetString("Game2Url", "0"); });
        game.Step();
        var panels = game.FindAll<MoreGamesForEnd>().OrderBy(p => p.Name).ToArray();

        // Only slot 2 has the link "0", so the middle panel alone opens slot 7 and its neighbours
        // keep their own links.
        foreach (var p in panels) p.GetComponent<UiButton>()!.SimulateClick();

        Assert.Equal(new[] { false, true, false }, panels.Select(p => p.same));
        Assert.Equal(new[] { "https://games.example/1", "https://games.example/7", "https://games.example/3" },
            game.Runtime.Platform.OpenedUrls);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("")]
    public void LinksThatAreNotWebAddressesAreNotOpened(string link)
    {
        using var game = PromotionGames.Seeded(Menu, p => { Allowed(p); p.SetString("Game1Url", link); });
        // The click handler is called directly; a refused link must leave the list of opened
        // addresses empty and raise no exception.
        game.Find<MoreGamesForMenu>().ImageClicked();
        Assert.Empty(game.Runtime.Platform.OpenedUrls);
        game.AssertNoExceptions();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheLevelSuccessDialogCarriesThreeEndPanels(bool allowed)
    {
        using var level = new LevelFlowLevel(4);
        if (allowed) Allowed(level.Runtime.Prefs);
        level.Step();
        // The dialog is still closed here, so its panels are found only when inactive objects are
        // included.
        var panels = level.Dialogs.success!.GetComponentsInChildren<MoreGamesForEnd>(includeInactive: true).OrderBy(p => p.Name).ToArray();
        Assert.Equal(3, panels.Length);

        level.Dialogs.Dia_Success();
        level.Step();

        Assert.All(panels, p => Assert.Equal(allowed, p.SceneObject.ActiveInHierarchy));
        // The number reaches 3 without permission too: unlike the menu panel's counter, it also
        // counts panels that hide themselves.
        Assert.Equal(3, MoreGamesForEnd.number);
        if (allowed)
        {
            Assert.Equal(new[] { 1, 2, 3 }, panels.Select(p => p.itemNumber));
            panels[2].GetComponent<UiButton>()!.SimulateClick();
            Assert.Equal(new[] { "https://games.example/3" }, level.Runtime.Platform.OpenedUrls);
        }
        Assert.Empty(level.Runtime.Log.Exceptions);
    }
}
