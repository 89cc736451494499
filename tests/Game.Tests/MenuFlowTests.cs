/*
 * Plays through several scenes in one game, where the other menu tests stay close to a single
 * screen. One test taps its way from the menu to a running second level; the other leaves a paused
 * level for the menu and checks that frozen time does not follow the player onto the surrounding
 * screens. Taps go to screen positions worked out from the layout, so an element that is misplaced
 * or covered can fail the test.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content;
using Groundwork.Game.earthworks;

namespace Groundwork.Game.Tests;

[Collection("Statics")]
public class MenuFlowTests : IDisposable
{
    public MenuFlowTests() => ClassLevelState.ResetAll();
    public void Dispose() => ClassLevelState.ResetAll();

    /// <summary>Taps the middle of an interface element as a player would.</summary>
    private static void TapElement(HeadlessGame game, string name)
    {
        // Runs a frame before reading the rectangle, so that a scene which has only just become
        // active has been through an update.
        game.Step();
        var rect = game.Runtime.Ui.ScreenRect(game.Object(name)) ?? throw new InvalidOperationException(name + " is not on a canvas");
        game.Tap(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
    }

    [Fact]
    public void FromTheMenuThroughTheChoiceAndTheSelectionIntoTheSecondLevel()
    {
        using var game = new HeadlessGame(GameBuildList.Create(), 0);
        // Both values are stored before the menu is loaded again, so the scenes start with them.
        // Without LevelOpen at 2 the second level's button would be locked and the tap on it would
        // do nothing.
        game.Runtime.Prefs.SetInt("GDPR", 1);
        game.Runtime.Prefs.SetInt("LevelOpen", 2);
        game.Runtime.Scenes.LoadNow(0);
        game.Step();

        TapElement(game, "Play");
        Assert.Equal("vehiclechoice", game.Runtime.Scenes.ActiveName);

        var choice = game.Find<excavatorselectionscript>();
        // "select" is tapped through the camera on the choice's own object, not through
        // TapElement, which throws for objects that are not on a canvas.
        game.TapOn(choice.GetComponent<Camera>()!, game.Object("select"));
        Assert.Equal("levelselection", game.Runtime.Scenes.ActiveName);

        TapElement(game, "Level2");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The level loads across many frames, so the loop steps until it is active, for 30 real
        // seconds at most.
        while (game.Runtime.Scenes.ActiveName != "level2" && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            game.Step();
            Thread.Sleep(2);
        }
        Assert.Equal("level2", game.Runtime.Scenes.ActiveName);

        // The level opens on its briefing; its start button starts the clock.
        TapElement(game, "LSB");
        game.StepSeconds(0.2f);
        Assert.True(game.Find<Groundwork.Game.levelflow.TimeController>().Enabled);
        game.AssertNoExceptions();
    }

    [Fact]
    public void MenuFromThePausePanelLeavesTheScreensAroundTheLevelsRunning()
    {
        using var game = new HeadlessGame(GameBuildList.Create(), 4);
        game.Runtime.Prefs.SetInt("GDPR", 1);
        game.Step();
        game.Find<Groundwork.Game.levelflow.LevelStart>().Play();
        game.StepSeconds(0.5f);
        game.Find<Groundwork.Game.levelflow.TimeController>().btnPause();
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        game.Find<Groundwork.Game.levelflow.GameDialogs>().Btn_Main();
        game.Step(2);
        Assert.Equal("mainmenu", game.Runtime.Scenes.ActiveName);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);

        // Each screen around the levels, reached with time frozen, runs; the turntable turns.
        foreach (int screen in new[] { 1, 2 })
        {
            // Time is frozen again before each load, so each screen has to restore the scale
            // itself and cannot pass on the 1 left by the one before.
            game.Runtime.Time.TimeScale = 0;
            game.Runtime.Scenes.LoadNow(screen);
            game.Step();
            Assert.Equal(1f, game.Runtime.Time.TimeScale);
        }
        game.Runtime.Time.TimeScale = 0;
        game.Runtime.Scenes.LoadNow(1);
        var table = game.Find<rotationexcavator>().SceneObject.Transform;
        var before = table.Rotation;
        // With a time scale still at 0 the turntable would keep its rotation and the comparison
        // below would fail.
        game.StepSeconds(0.5f);
        Assert.NotEqual(before, table.Rotation);
    }
}
