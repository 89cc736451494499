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
        game.Prefs.SetInt("GDPR", 1);
        game.Step();
        void Press(Key key, GamepadButton button)
        {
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
        game.AssertNoExceptions();
    }
}
