/*
 * Presses Escape and Backspace in a started level and checks the dialogs, the time scale and the
 * active scene. Every test begins with StartedRollerLevel, since the level's clock and dialogs are
 * wanted in play and not behind the briefing. Static state is reset around each test because the
 * pause flag lives there.
 */
using Groundwork.Engine;
using Groundwork.Game.content;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.Tests;

/// <summary>Escape and the back key in the real roller level.</summary>
[Collection("Statics")]
public class PauseKeyTests : IDisposable
{
    public PauseKeyTests() => ClassLevelState.ResetAll();
    public void Dispose() => ClassLevelState.ResetAll();

    private static HeadlessGame StartedRollerLevel()
    {
        var game = new HeadlessGame(GameBuildList.Create(), 4);
        // One frame lets the scene start up before its start button is used.
        game.Step();
        game.Find<LevelStart>().Play();
        game.StepSeconds(0.5f);
        return game;
    }

    [Fact]
    public void EscapeOpensThePausePanelAndASecondEscapeResumesWithTheLevelKept()
    {
        using var game = StartedRollerLevel();
        var dialogs = game.Find<GameDialogs>();
        var clock = game.Find<TimeController>();

        game.Key(Key.Escape);
        Assert.Equal(4, game.Runtime.Scenes.ActiveIndex);
        Assert.True(dialogs.paused!.ActiveSelf);
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        float frozen = clock.timeToCompleteLevel;
        // Frames still run during this second; the clock holds because the time scale is 0.
        game.StepSeconds(1);
        Assert.Equal(frozen, clock.timeToCompleteLevel);

        game.Key(Key.Escape);
        Assert.False(dialogs.paused.ActiveSelf);
        Assert.False(TimeController.isGamePaused);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        game.StepSeconds(1);
        Assert.True(clock.timeToCompleteLevel < frozen);
        Assert.Equal(4, game.Runtime.Scenes.ActiveIndex);
        game.AssertNoExceptions();
    }

    [Fact]
    public void EscapeLeavesAResultPanelAloneAndBackspaceLeavesTheLevel()
    {
        using var game = StartedRollerLevel();
        var dialogs = game.Find<GameDialogs>();
        // With a result on show, Escape must not lay the pause panel over it.
        dialogs.Dia_Failed();
        game.Key(Key.Escape);
        Assert.False(dialogs.paused!.ActiveSelf);
        Assert.True(dialogs.failed!.ActiveSelf);

        game.Key(Key.Backspace);
        // The extra frame lets the change to scene 0 take effect.
        game.Step();
        Assert.Equal(0, game.Runtime.Scenes.ActiveIndex);
        game.AssertNoExceptions();
    }
}
