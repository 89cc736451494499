/*
 * Checks which interface parts are drawn in a level and where the tiles of the level selection
 * screen sit. The level tests act through the dialogs or the start button, step the game so the
 * change takes hold, and then read the state of the objects. The selection tests start from
 * Selection, which stores how many levels are open before it loads the screen. Static level state
 * is reset around each test, and the shared "Statics" collection keeps xUnit from running these
 * tests beside others that use the same statics.
 */
using Groundwork.Engine;
using Groundwork.Game.content;
using Groundwork.Game.content.prefabs;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.Tests;

/// <summary>What the player sees: nothing of a hidden control left on screen, no buttons on top of each other.</summary>
[Collection("Statics")]
public class ScreenLookTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each data row, so this and Dispose bracket
    /// them one by one and no row inherits statics from the last.
    /// </summary>
    public ScreenLookTests() => ClassLevelState.ResetAll();
    public void Dispose() => ClassLevelState.ResetAll();

    private static SceneObject[] DrivingControls(LevelFlowLevel level) =>
        new[] { level.Pieces.GasButton, level.Pieces.BrakeButton, level.Pieces.HandbrakeButton, level.Pieces.LeftButton, level.Pieces.RightButton }
            .Select(b => b!.SceneObject).ToArray();

    /// <summary>The labels of the pedals and the icons of the arrows, each with the control it belongs to.</summary>
    private static (string Control, Component Part)[] Marks(LevelFlowLevel level) =>
        DrivingControls(level).SelectMany(c => c.Transform.Children.SelectMany(child =>
            new Component?[] { child.SceneObject.GetComponent<UiText>(), child.SceneObject.GetComponent<UiImage>() }
                .Where(p => p != null && (p is not UiText t || t.Text.Length > 0)).Select(p => (c.Name, p!)))).ToArray();

    /// <summary>
    /// An enabled label under an inactive parent is not on screen, and neither is a disabled one
    /// under an active parent, so both conditions are needed.
    /// </summary>
    private static bool Drawn(Component c) => c.Enabled && c.SceneObject.ActiveInHierarchy;

    [Fact]
    public void AResultPanelTakesThePedalLabelsAndArrowIconsAwayWithTheControlsAndResumeBringsThemBack()
    {
        using var level = new LevelFlowLevel(4);
        level.Step();
        // Collected once and kept, so the three checks below look at the same components. A
        // control can give more than one mark, which is why the count is taken over distinct
        // names.
        var marks = Marks(level);
        // Three labelled pedals and two arrows with icons.
        Assert.Equal(5, marks.Select(m => m.Control).Distinct().Count());
        Assert.All(marks, m => Assert.True(Drawn(m.Part), m.Control + " is not drawn at the start"));

        level.Dialogs.Dia_Success();
        level.Step();
        Assert.All(marks, m => Assert.False(Drawn(m.Part), m.Control + "'s " + m.Part.SceneObject.Name + " stayed on screen over the panel"));

        // True is the value that brings the controls back, whatever the method's name suggests.
        level.Dialogs.DisableVehControls(true);
        level.Step();
        Assert.All(marks, m => Assert.True(Drawn(m.Part), m.Control + " came back without its " + m.Part.SceneObject.Name));
    }

    [Fact]
    public void TheCashRowWaitsWithTheRewardChipForTheStart()
    {
        // With the clock held, the level stays before its start, and the two steps show that
        // merely running frames does not reveal the row.
        using var level = new LevelFlowLevel(4, clockRunning: false);
        level.Step(2);
        var cash = level.Dialogs.tmcash!.SceneObject;
        Assert.False(cash.ActiveInHierarchy);
        Assert.False(level.Controller.cash!.SceneObject.ActiveInHierarchy);

        level.Pieces.StartButton.SimulateClick();
        level.StepSeconds(3);
        Assert.True(cash.ActiveInHierarchy);
        Assert.True(level.Controller.cash!.SceneObject.ActiveInHierarchy);
    }

    private static HeadlessGame Selection(int open)
    {
        var game = new HeadlessGame(GameBuildList.Create(), 0);
        // Must be stored before the scene loads, so that the tiles find the number when they are
        // set up.
        game.Runtime.Prefs.SetInt("LevelOpen", open);
        game.Runtime.Scenes.LoadNow(2);
        game.Step(2);
        return game;
    }

    /// <summary>
    /// Throws with the object's name when there is no rectangle, so a missing canvas is not taken
    /// for a tile that meets nothing.
    /// </summary>
    private static Rect ScreenRect(HeadlessGame game, string name, int width, int height) =>
        UiLayout.ScreenRect(game.Object(name), width, height) ?? throw new InvalidOperationException(name + " is not on a canvas");

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: spans 0 to
    /// 10 and 10 to 20 give 10 &lt; 10, which is false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(960, 720)]
    public void NoLevelTileMeetsTheBackButtonTheArrowsTheTitleOrTheScreenEdge(int width, int height)
    {
        using var game = Selection(1);
        // The size is handed to the layout calculation, so the game's own screen size need not
        // change for each data row.
        var others = new[] { "backBtn", "left", "rite", "TitleCard" }.Select(n => (Name: n, Rect: ScreenRect(game, n, width, height))).ToArray();
        var screen = new Rect(0, 0, width, height);
        foreach (int number in Enumerable.Range(1, 24))
        {
            var tile = ScreenRect(game, "Level" + number, width, height);
            Assert.True(tile.X >= screen.X && tile.XMax <= screen.XMax && tile.Y >= screen.Y && tile.YMax <= screen.YMax, $"tile {number} leaves the screen: {tile}");
            foreach (var (name, rect) in others)
                Assert.False(Overlap(tile, rect), $"tile {number} {tile} meets {name} {rect} at {width} x {height}");
        }
    }

    [Fact]
    public void OpenTilesShowAPlayMarkWhereLockedOnesShowTheLock()
    {
        using var game = Selection(3);
        // Asks for the whole parent chain to be active, so a part on a hidden tile counts as not
        // shown, even if its image is enabled.
        bool Shows(int number, string part)
        {
            var o = game.Object("Level" + number).Transform.Find(part)!.SceneObject;
            return o.ActiveInHierarchy && o.GetComponent<UiImage>()!.Enabled;
        }
        // With 3 stored, levels 1 and 3 are the two ends of the open range and 4 is the first
        // locked one.
        foreach (int number in new[] { 1, 3 })
        {
            Assert.True(Shows(number, "Open"), $"level {number} is open but shows no play mark");
            Assert.False(Shows(number, "Lock"));
        }
        foreach (int number in new[] { 4, 15 })
        {
            Assert.False(Shows(number, "Open"), $"level {number} is locked but shows a play mark");
            Assert.True(Shows(number, "Lock"));
        }

        // The right arrow brings up tiles 16 to 24, nine in all, and they show the play mark
        // although only 3 levels are stored as open.
        game.Object("rite").GetComponent<UiButton>()!.SimulateClick();
        game.Step();
        Assert.All(Enumerable.Range(16, 9), n => Assert.True(Shows(n, "Open"), $"mission {n} shows no play mark"));
    }
}
