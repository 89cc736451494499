/*
 * Checks the level clock and the ways a level can end, by running a whole level without a display
 * and stepping it frame by frame. A test builds a LevelFlowLevel for a scene index, steps it, then
 * reads the clock text, the dialog panels and the time scale. The first step matters, because it
 * runs the start code that resets the static fields of TimeController. Values a test wants to see
 * acted on are therefore set after that step, and values it wants to see cleared are set before
 * it.
 */
using Groundwork.Engine;
using Groundwork.Game.levelflow;
using Groundwork.Game.platform;

namespace Groundwork.Game.Tests;

/// <summary>
/// TimeController's fields are static, so tests running side by side would overwrite each other's
/// state. xUnit runs the classes of one collection one after another.
/// </summary>
[Collection("Statics")]
public class LevelFlowClockTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so this reset comes before
    /// every one of them.
    /// </summary>
    public LevelFlowClockTests() => ClassLevelState.ResetAll();
    // Leaves no steering request or pause behind for the next test that drives a vehicle.
    public void Dispose() => ClassLevelState.ResetAll();

    [Fact]
    public void StartResetsTheLevelStateAndTheFirstFrameShowsTheLimit()
    {
        // Each field gets the opposite of what a started level should hold, so the assertions
        // below can pass only if the start really writes them.
        TimeController.stoneCounter = 7;
        TimeController.Percentage = 55;
        TimeController.isfirsttime = false;
        TimeController.isGamePaused = true;
        TimeController.isTimeOver = true;
        TimeController.isDroping = true;
        TimeController.controlltilt = TimeController.controllbutton = TimeController.controllsteer = true;
        using var level = new LevelFlowLevel(3);
        // The settings go in before the first frame, because the preload calls counted below are
        // made in that frame and must already carry this id.
        level.Game.Use(new BuildSettings { interstitialAdUnitId = "0123456789abcdef0123456789abcdef" });
        level.Step();

        // Scene index 3 has a limit of 300 seconds. One frame takes the remaining time just below
        // 300, and the text shows whole seconds, hence 299.
        Assert.Equal("299 / 300", level.TimeText);
        Assert.Equal("0%", level.PercentText);
        Assert.Equal("100$", level.Controller.cash!.Text);
        Assert.True(TimeController.isfirsttime);
        Assert.Equal(0, TimeController.stoneCounter);
        Assert.False(TimeController.isGamePaused || TimeController.isTimeOver || TimeController.isDroping);
        Assert.False(TimeController.controlltilt || TimeController.controllbutton || TimeController.controllsteer);
        Assert.Contains("StoneCounter = 0", level.Runtime.Log.Lines);
        // The controller and the dialogs each ask for the level's interstitial, with empty keywords.
        Assert.Equal(2, AdvertisingSdk.Of(level.Runtime).CallLog.Count(c => c == "PreloadInterstitial(\"0123456789abcdef0123456789abcdef\", \"\", \"\")"));
        level.Game.AssertNoExceptions();
    }

    [Theory]
    [InlineData(3, "100$")]
    [InlineData(10, "2200$")]
    [InlineData(17, "3400$")]
    public void TheRewardTextFollowsTheSceneIndex(int index, string reward)
    {
        using var level = new LevelFlowLevel(index);
        level.Step();
        Assert.Equal(reward, level.Controller.cash!.Text);
    }

    [Fact]
    public void AnIndexWithoutARewardLeavesTheTextAsTheSceneHasIt()
    {
        using var level = new LevelFlowLevel(20);
        // Written before the first step, so a start that set a reward, or cleared the text, for
        // index 20 would overwrite it.
        level.Controller.cash!.Text = "scene's own";
        level.Step();
        Assert.Equal("scene's own", level.Controller.cash.Text);
    }

    [Fact]
    public void TimeUpOpensOnceFreezesTheWorldAndTheTextStaysAtZero()
    {
        using var level = new LevelFlowLevel(3);
        // The two steps bracket the limit: 299.9 seconds is still short of 300, and 0.2 more makes
        // 300.1.
        level.StepSeconds(299.9f);
        Assert.False(level.Dialogs.timesup!.ActiveSelf);
        level.StepSeconds(0.2f);

        Assert.True(level.Dialogs.timesup.ActiveSelf);
        Assert.True(level.Dialogs.allBG!.ActiveSelf);
        Assert.True(TimeController.isTimeOver);
        Assert.Equal(0f, level.Runtime.Time.TimeScale);
        // The clock has run slightly past its limit, yet the text stops at 0 and shows no negative
        // time.
        Assert.Equal("0 / 300", level.TimeText);

        // A second time-up would show the panel again.
        level.Dialogs.timesup.SetActive(false);
        level.Step(30);
        Assert.False(level.Dialogs.timesup.ActiveSelf);
        Assert.Equal("0 / 300", level.TimeText);
    }

    [Fact]
    public void ALimitOfZeroTimesUpInTheFirstFrame()
    {
        // Index 1 has a limit of 0, which is a real limit that is used up at once. A scene with no
        // limit behaves differently: its clock stands still and shows dashes.
        using var level = new LevelFlowLevel(1);
        level.Step();
        Assert.True(level.Dialogs.timesup!.ActiveSelf);
        Assert.Equal("0 / 0", level.TimeText);
    }

    [Fact]
    public void PauseStopsTheClockWhileTextsStillRefreshAndResumeGoesOn()
    {
        using var level = new LevelFlowLevel(3);
        level.StepSeconds(10);
        level.Controller.btnPause();
        Assert.True(TimeController.isGamePaused);
        Assert.Equal(0f, level.Runtime.Time.TimeScale);
        Assert.True(level.Dialogs.paused!.ActiveSelf);
        Assert.False(level.Pieces.PauseButton.ActiveSelf);
        // The pedal's object is not checked for being inactive; it is its image that gets
        // disabled, while the pause button's whole object is switched off.
        Assert.False(level.Pieces.GasButton!.GetComponent<UiImage>()!.Enabled);

        string frozen = level.TimeText;
        // Changing the percentage during the pause tells a stopped clock from stopped texts: the
        // time must stay put while this value still reaches the screen.
        TimeController.Percentage = 40;
        level.Step(120);
        Assert.Equal(frozen, level.TimeText);
        Assert.Equal("40%", level.PercentText);

        level.Dialogs.Btn_Resume();
        Assert.False(TimeController.isGamePaused);
        Assert.Equal(1f, level.Runtime.Time.TimeScale);
        Assert.False(level.Dialogs.paused.ActiveSelf);
        Assert.True(level.Pieces.PauseButton.ActiveSelf);
        Assert.True(level.Pieces.GasButton.GetComponent<UiImage>()!.Enabled);
        level.StepSeconds(5);
        // Only 10 + 5 running seconds count, so 300 - 15 = 285. Had the 120 paused frames counted
        // too, the text would be lower.
        Assert.Equal("285 / 300", level.TimeText);
    }

    [Fact]
    public void TheTenthMarkerMakesTheVehicleKinematicAtOnceAndSucceeds03SecondsLater()
    {
        using var level = new LevelFlowLevel(5);
        level.Step();
        // Set after the first step, since the level's start puts the counter back to 0.
        TimeController.stoneCounter = 10;
        level.Step();
        Assert.True(level.Car.GetComponent<Rigidbody>()!.IsKinematic);
        // The count is used up in the same frame that makes the body kinematic, although the
        // success panel is still to come.
        Assert.Equal(0, TimeController.stoneCounter);
        Assert.False(level.Dialogs.success!.ActiveSelf);

        // The checks bracket the 0.3 second wait: nothing at 0.25, the panel by 0.35.
        level.StepSeconds(0.25f);
        Assert.False(level.Dialogs.success.ActiveSelf);
        level.StepSeconds(0.1f);
        Assert.True(level.Dialogs.success.ActiveSelf);
        // A win stores the scene index minus one, here 5 - 1 = 4.
        Assert.Equal(4, level.Runtime.Prefs.GetInt("LevelOpen"));
    }

    [Fact]
    public void DelayEndsTheLevelInSuccessAfterItsSeconds()
    {
        using var level = new LevelFlowLevel(5);
        level.Step();
        // The sequence is started by its name, and a non-null result shows that the name was
        // found. The checks then bracket 1.5 seconds at 1.4 and 1.55.
        Assert.NotNull(level.Controller.StartSequence("Delay", 1.5f));
        level.StepSeconds(1.4f);
        Assert.False(level.Dialogs.success!.ActiveSelf);
        level.StepSeconds(0.15f);
        Assert.True(level.Dialogs.success.ActiveSelf);
        Assert.True(TimeController.isGamePaused);
        level.Game.AssertNoExceptions();
    }

    [Fact]
    public void NineMarkersAreNotEnough()
    {
        using var level = new LevelFlowLevel(5);
        level.Step();
        TimeController.stoneCounter = 9;
        // A full second is well past the 0.3 second wait, so a success triggered by nine markers
        // would have shown by now.
        level.StepSeconds(1);
        Assert.False(level.Dialogs.success!.ActiveSelf);
        Assert.Equal(9, TimeController.stoneCounter);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheBackKeyLeavesForTheMainMenuOnlyOnTheHandset(bool handset, bool leaves)
    {
        using var level = new LevelFlowLevel(4, handset: handset);
        level.Step();
        level.Game.TapKey(Key.Backspace);
        level.Step();
        // Index 0 is the main menu. Off the handset the key is ignored and scene 4 stays active.
        Assert.Equal(leaves ? 0 : 4, level.Runtime.Scenes.ActiveIndex);
    }

    [Fact]
    public void TheBackKeyWhilePausedLeavesTheWorldFrozenUntilTheNextDialogsStart()
    {
        // The controller is enabled by hand for this first visit only. After the reload nobody
        // enables it, so its start does not clear the pause flag, which the last assertions rely
        // on.
        using var level = new LevelFlowLevel(4, clockRunning: false);
        level.Controller.Enabled = true;
        level.Step();
        level.Controller.btnPause();
        level.Game.TapKey(Key.Backspace);
        level.Step();
        Assert.Equal(0, level.Runtime.Scenes.ActiveIndex);
        // The time scale outlives the scene change, and thirty frames in the main menu do not
        // restore it.
        level.Step(30);
        Assert.Equal(0f, level.Runtime.Time.TimeScale);

        // The same level again, its briefing still up: the dialogs unfreeze the world, while the
        // pause stays set until a level controller starts.
        level.Runtime.Scenes.Load(4);
        level.Step();
        Assert.Equal(4, level.Runtime.Scenes.ActiveIndex);
        // Two steps are needed: the first carries out the load, and the second runs the new
        // scene's start code, which sets the time scale back to 1.
        level.Step();
        Assert.Equal(1f, level.Runtime.Time.TimeScale);
        Assert.True(TimeController.isGamePaused);
        level.Game.AssertNoExceptions();
    }

    [Fact]
    public void ASceneWithoutALimitKeepsItsClockStill()
    {
        using var level = new LevelFlowLevel(24);
        level.StepSeconds(2);
        // Index 24 has no built-in limit, so the text shows dashes, time never runs out, and the
        // log says why.
        Assert.Equal("-- / --", level.TimeText);
        Assert.False(level.Dialogs.timesup!.ActiveSelf);
        Assert.Contains("No time limit for scene index 24; the level clock does not run", level.Runtime.Log.Lines);
    }

    [Fact]
    public void ASceneMaySetItsOwnLimits()
    {
        // The array is indexed by scene index, so it needs 25 entries to reach index 24. The 90
        // stored there starts a clock that the built-in limits leave still.
        var limits = new int[25];
        limits[24] = 90;
        using var level = new LevelFlowLevel(24, setup: (_, car) => new() { Vehicle = car, HideVehicleUntilStart = false, TimeLimits = limits });
        level.Step();
        Assert.Equal("89 / 90", level.TimeText);
    }
}
