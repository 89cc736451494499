/*
 * Checks the dialogs of a level: what each result stores and shows, what happens to the clock and
 * the controls, and where the panel buttons lead. Tests call the dialog methods directly or click
 * panel buttons, then read the panels, the stored progress, the time scale and the active scene.
 * Panels change at once, but a scene change needs one step to load and a further step before the
 * new scene's start code has run. Pause and restart state is static and survives a load until that
 * start code clears it.
 */
using Groundwork.Engine;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.Tests;

[Collection("Statics")]
public class LevelFlowDialogsTests : IDisposable
{
    public LevelFlowDialogsTests() => ClassLevelState.ResetAll();
    // Leaves no steering request or pause behind for the next test that drives a vehicle.
    public void Dispose() => ClassLevelState.ResetAll();

    /// <summary>
    /// For the campaign rows the result is the larger of the stored value and the index minus one.
    /// A win at index 3 with 0 stored gives 2, while a stored 9 stays 9. From index 18 on, the rows
    /// expect the stored value back.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 2)]
    [InlineData(3, 1, 2)]
    [InlineData(3, 9, 9)]
    [InlineData(5, 1, 4)]
    [InlineData(5, 9, 9)]
    [InlineData(17, 14, 16)]
    // Missions are open from the start: their wins leave the campaign's progress as it is.
    [InlineData(18, 1, 1)]
    [InlineData(20, 5, 5)]
    [InlineData(26, 0, 0)]
    public void SuccessOpensTheNextLevelButNeverLowersProgress(int index, int stored, int expected)
    {
        using var level = new LevelFlowLevel(index);
        level.Runtime.Prefs.SetInt("LevelOpen", stored);
        level.Step();
        level.Dialogs.Dia_Success();
        Assert.Equal(expected, level.Runtime.Prefs.GetInt("LevelOpen"));
    }

    [Fact]
    public void SuccessStopsTheClockHidesTheControlsAndLeavesTheTimeScale()
    {
        using var level = new LevelFlowLevel(4);
        level.StepSeconds(1);
        level.Dialogs.Dia_Success();
        Assert.True(level.Dialogs.success!.ActiveSelf);
        Assert.True(level.Dialogs.allBG!.ActiveSelf);
        Assert.True(TimeController.isGamePaused);
        // Unlike pause and time-up, success leaves the time scale at 1, so the world keeps moving
        // behind the panel.
        Assert.Equal(1f, level.Runtime.Time.TimeScale);
        Assert.False(level.Pieces.PauseButton.ActiveSelf);
        Assert.False(level.Dialogs.btnView!.ActiveSelf);
        foreach (var pedal in new[] { level.Pieces.GasButton, level.Pieces.BrakeButton, level.Pieces.HandbrakeButton, level.Pieces.LeftButton, level.Pieces.RightButton })
            Assert.False(pedal!.GetComponent<UiImage>()!.Enabled);

        string stopped = level.TimeText;
        // With time still running at scale 1, only the pause flag can be what holds the text here.
        level.StepSeconds(2);
        Assert.Equal(stopped, level.TimeText);
    }

    [Fact]
    public void TwoResultsLeaveBothPanelsShown()
    {
        using var level = new LevelFlowLevel(6);
        level.Step();
        level.Dialogs.Dia_Success();
        // A second result does not close the first one's panel; the dialog methods open their own
        // panel without looking at the others.
        level.Dialogs.Dia_Failed();
        Assert.True(level.Dialogs.success!.ActiveSelf);
        Assert.True(level.Dialogs.failed!.ActiveSelf);
        level.Dialogs.Dia_GameOver();
        Assert.True(level.Dialogs.gameover!.ActiveSelf);
    }

    [Fact]
    public void WithEveryViewFaceHiddenTheLastShownFaceIsTheOneSwitched()
    {
        using var level = new LevelFlowLevel(4);
        level.Step();
        level.Controller.leftView();
        // The dialogs pick up the face on show during a frame, so btnView changes only after this
        // step.
        level.Step();
        Assert.Same(level.Dialogs.btnRight, level.Dialogs.btnView);

        // Now no face is showing. The dialogs must keep the last one they saw, or they would have
        // nothing to bring back when the controls return.
        level.Dialogs.btnRight!.SetActive(false);
        level.Step();
        Assert.Same(level.Dialogs.btnRight, level.Dialogs.btnView);
        // Passing true shows the controls again, and the remembered face comes back with them.
        level.Dialogs.DisableVehControls(true);
        Assert.True(level.Dialogs.btnRight.ActiveSelf);
    }

    [Fact]
    public void AFreshStoreShowsNoCashAndStartingTheDialogsUnfreezesTime()
    {
        using var level = new LevelFlowLevel(4);
        // Frozen before the first step, so the 1 read below must come from the dialogs' start.
        level.Runtime.Time.TimeScale = 0;
        level.Step();
        Assert.Equal("0", level.Dialogs.tmcash!.Text);
        Assert.Equal(1f, level.Runtime.Time.TimeScale);
        Assert.True(GameDialogs.isCar);
    }

    [Fact]
    public void ThePanelButtonsLeadToTheMenuTheSameSceneAndTheNext()
    {
        using var level = new LevelFlowLevel(4);
        level.Step();
        level.Dialogs.Dia_Success();
        level.Pieces.PanelButtons["success/next"].SimulateClick();
        level.Step();
        Assert.Equal(5, level.Runtime.Scenes.ActiveIndex);

        // A fresh level is needed because the first one has already moved on to scene 5.
        using var again = new LevelFlowLevel(4);
        again.Step();
        again.Dialogs.Dia_Failed();
        again.Pieces.PanelButtons["failed/menu"].SimulateClick();
        again.Step();
        Assert.Equal(0, again.Runtime.Scenes.ActiveIndex);
    }

    [Fact]
    public void RestartReloadsTheSameSceneWhoseControllerResetsTheLevelState()
    {
        using var level = new LevelFlowLevel(4);
        level.StepSeconds(1);
        TimeController.Percentage = 70;
        level.Controller.btnPause();
        // The active index is 4 before and after a restart, so only the load count can show that
        // the scene was loaded again.
        int loads = level.Runtime.Scenes.LoadCount;

        level.Dialogs.Btn_Restart();
        // These changes are visible immediately, before the load itself, which waits for the next
        // step.
        Assert.True(GameDialogs.restartcar);
        Assert.True(level.Dialogs.loading!.ActiveSelf);
        Assert.False(level.Dialogs.joystickcontrols!.ActiveSelf);
        level.Step();

        Assert.Equal(loads + 1, level.Runtime.Scenes.LoadCount);
        Assert.Equal(4, level.Runtime.Scenes.ActiveIndex);
        // The scene is loaded but its start code has not run, so the freeze from the pause is
        // still in force. The next step clears it together with the restart flag, the percentage
        // and the pause.
        Assert.Equal(0f, level.Runtime.Time.TimeScale);
        level.Step();
        Assert.False(GameDialogs.restartcar);
        Assert.Equal(1f, level.Runtime.Time.TimeScale);
        Assert.Equal(0, TimeController.Percentage);
        Assert.False(TimeController.isGamePaused);
    }

    [Fact]
    public void NextAfterTheLastPlayableLevelGoesToTheLevelSelection()
    {
        // Indices 0 to 2 are menus, 3 is the one playable level and 4 is only reserved. Next from
        // 3 therefore asks for 4, is refused, and falls back to the level selection at 2.
        var scenes = new List<SceneDefinition>
        {
            new("mainmenu", _ => { }), new("vehiclechoice", _ => { }), new("levelselection", _ => { }),
        };
        scenes.Add(new SceneDefinition("level1", s => Groundwork.Game.content.prefabs.LevelPrefab.Build(s, new())));
        scenes.Add(SceneDefinition.Reserved("level2"));
        using var game = new HeadlessGame(new BuildList(scenes), 3);
        game.Step();
        game.Find<GameDialogs>().Btn_Next();
        game.Step();
        Assert.Equal(2, game.Runtime.Scenes.ActiveIndex);
        Assert.Contains("Scene with build index 4 is not in the build list; load refused", game.Runtime.Log.Lines);
        Assert.Contains("No playable level after scene index 3; back to the level selection", game.Runtime.Log.Lines);
    }

    [Fact]
    public void InformationPanelOpensAndClosesWithoutTouchingTheClock()
    {
        using var level = new LevelFlowLevel(4);
        level.Step();
        level.Dialogs.Info();
        Assert.True(level.Dialogs.dailog!.ActiveSelf);
        Assert.False(level.Pieces.PauseButton.ActiveSelf);
        string before = level.TimeText;
        // Two seconds are enough to change a text that shows whole seconds, so an unchanged text
        // would mean the clock had stopped.
        level.StepSeconds(2);
        Assert.NotEqual(before, level.TimeText);
        // No step follows, because the click closes the panel and brings the pause button back at
        // once.
        level.Pieces.PanelButtons["dailog/close"].SimulateClick();
        Assert.False(level.Dialogs.dailog.ActiveSelf);
        Assert.True(level.Pieces.PauseButton.ActiveSelf);
    }
}
