/*
 * Walks through the real scenes using key or gamepad taps only, and checks the F1 list of
 * controls. Progress is read from the active build index: 0 is the main menu, 1 the vehicle
 * choice, 2 the level choice and 3 the first level. Each tap depends on the focus left by the one
 * before, so their order matters.
 */
using Groundwork.Engine;
using Groundwork.Game.content;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.Tests;

/// <summary>The way into a level with the keyboard alone, and with a gamepad's pad and A.</summary>
[Collection("Statics")]
public class KeyboardMenuTests : IDisposable
{
    public KeyboardMenuTests() => ClassLevelState.ResetAll();
    public void Dispose() => ClassLevelState.ResetAll();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FromTheMainMenuToTheFirstLevelWithoutThePointer(bool gamepad)
    {
        using var game = new HeadlessGame(GameBuildList.Create(), 0);
        // Set before the first step, so the menu already finds it when it starts.
        game.Prefs.SetInt("GDPR", 1);
        game.Step();
        void Press(Key key, GamepadButton button)
        {
            // The step after each tap lets the menu take it in before the next one arrives.
            if (gamepad) game.Input.TapButton(button); else game.Input.TapKey(key);
            game.Step();
        }
        Press(Key.Down, GamepadButton.DpadDown);   // PLAY
        Press(Key.Enter, GamepadButton.A);
        game.Step(2);
        Assert.Equal(1, game.Runtime.Scenes.ActiveIndex);
        Press(Key.Enter, GamepadButton.A);          // select the excavator shown
        game.Step(2);
        Assert.Equal(2, game.Runtime.Scenes.ActiveIndex);
        Press(Key.Down, GamepadButton.DpadDown);   // level 1, the only open one
        Press(Key.Right, GamepadButton.DpadRight); // the locked levels are passed over
        Press(Key.Left, GamepadButton.DpadLeft);
        Press(Key.Enter, GamepadButton.A);
        Assert.True(game.StepUntil(() => game.Runtime.Scenes.ActiveIndex == 3, 20), $"still in scene {game.Runtime.Scenes.ActiveIndex}");
        // The briefing's START, once it shows.
        Assert.True(game.StepUntil(() => game.Runtime.Find("LSB") != null, 20), "no START");
        Press(Key.Enter, GamepadButton.A);
        game.StepSeconds(0.3f);
        // An enabled TimeController shows that START really began the level.
        Assert.True(game.Find<TimeController>().Enabled);
        game.AssertNoExceptions();
    }

    [Fact]
    public void F1ListsTheControlsOfTheLevelAsTheyAreBoundNow()
    {
        using var game = new HeadlessGame(GameBuildList.Create(), 6); // the crane level
        game.Step();
        // Rebinding before the overlay opens shows that it lists the current keys and not the
        // defaults.
        Assert.True(platform.controls.ControlBindings.For(game.Runtime).TryRebind(platform.controls.GameAction.Throttle, Key.I, out _));
        game.Key(Key.F1);
        var overlay = game.Find<ControlsOverlay>();
        Assert.True(overlay.Shown);
        var actions = overlay.Actions!.Text.Split('\n');
        var keys = overlay.Keys!.Text.Split('\n');
        Assert.Equal("I / W", keys[Array.IndexOf(actions, "Throttle")]);
        Assert.Contains("Rope up", actions);          // the crane's own
        Assert.DoesNotContain("Water on / off", actions); // no water on a crane
        game.Key(Key.F1);
        Assert.False(overlay.Shown);
        game.AssertNoExceptions();
    }
}
