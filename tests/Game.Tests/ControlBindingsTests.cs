/*
 * Exercises ControlBindings on headless games: a rebind either takes effect and is written to the
 * prefs, or is refused with the clashing action named and nothing changed. The tests about
 * restarts open two games one after the other on the same directory, so the second can know the
 * first one's choices only through what was stored. The last test sets gamepad axes instead and
 * reads the amounts they give.
 */
using Groundwork.Engine;
using Groundwork.Game.platform.controls;

namespace Groundwork.Game.Tests;

/// <summary>Rebinding keys and gamepad buttons: kept across runs, refused on a clash, reset to the defaults.</summary>
public class ControlBindingsTests
{
    private static HeadlessGame Run(string dir) => new(dir);

    [Fact]
    public void ARebindingIsKeptAcrossARestartAndDrivesWithTheNewKey()
    {
        var dir = Directory.CreateTempSubdirectory("gw-bind").FullName;
        // The using block disposes the first game before the second opens the same directory.
        using (var first = Run(dir))
        {
            var b = ControlBindings.For(first.Runtime);
            Assert.True(b.TryRebind(GameAction.Throttle, Key.I, out _));
            Assert.True(b.TryRebind(GameAction.Handbrake, GamepadButton.B, out _));
        }
        using var second = Run(dir);
        var again = ControlBindings.For(second.Runtime);
        Assert.Equal(Key.I, again.KeyOf(GameAction.Throttle));
        Assert.Equal(GamepadButton.B, again.ButtonOf(GameAction.Handbrake));
        // The store holds the key's name as text, not its number, under an entry ending in the
        // action's name.
        Assert.Equal("I", second.Prefs.GetString("controls.key.Throttle"));

        second.Input.PressKey(Key.I);
        second.Step();
        Assert.True(again.Held(second.Runtime.Input, GameAction.Throttle));
        // The second key stays as it was.
        Assert.Equal(Key.W, again.SecondKeyOf(GameAction.Throttle));
    }

    [Theory]
    [InlineData(GameAction.Throttle, Key.Space, GameAction.Handbrake)]     // two driving actions
    [InlineData(GameAction.Tip, Key.Escape, GameAction.Pause)]             // a common action meets every vehicle's
    [InlineData(GameAction.RopeUp, Key.E, GameAction.ArmRight)]            // the crane's own keys
    [InlineData(GameAction.Handbrake, Key.A, GameAction.SteerLeft)]        // a second key counts too
    public void AKeyAnotherActionUsesAtTheSameTimeIsRefused(GameAction action, Key key, GameAction holder)
    {
        using var game = new HeadlessGame();
        var b = ControlBindings.For(game.Runtime);
        var before = b.KeyOf(action);
        Assert.False(b.TryRebind(action, key, out var conflict));
        // The out value names the action that already has the key: asking for Escape on Tip gives
        // Pause.
        Assert.Equal(holder, conflict);
        Assert.Equal(before, b.KeyOf(action));
        // A refusal must leave no entry behind, or the refused key could come back at the next
        // start.
        Assert.False(game.Prefs.HasKey(ControlBindings.KeyPrefix + action));
    }

    [Fact]
    public void VehiclesThatAreNeverDrivenTogetherMayShareAKey()
    {
        using var game = new HeadlessGame();
        var b = ControlBindings.For(game.Runtime);
        Assert.True(b.TryRebind(GameAction.Water, Key.E, out _)); // the crane's arm key, but no crane sprays water
        // Buttons are checked for clashes just as keys are, and the out value again names the
        // holder.
        Assert.False(b.TryRebind(GameAction.Tip, GamepadButton.A, out var c)); // A is the handbrake: the dumper drives
        Assert.Equal(GameAction.Handbrake, c);
    }

    [Fact]
    public void AResetBringsBackEveryDefaultAndForgetsTheStoredChoices()
    {
        var dir = Directory.CreateTempSubdirectory("gw-bind").FullName;
        using (var first = Run(dir))
        {
            var b = ControlBindings.For(first.Runtime);
            b.TryRebind(GameAction.Throttle, Key.I, out _);
            b.TryRebind(GameAction.Pause, GamepadButton.LeftStick, out _);
            b.ResetToDefaults();
            Assert.Equal(Key.Up, b.KeyOf(GameAction.Throttle));
            Assert.Equal(GamepadButton.Start, b.ButtonOf(GameAction.Pause));
        }
        using var second = Run(dir);
        Assert.Equal(Key.Up, ControlBindings.For(second.Runtime).KeyOf(GameAction.Throttle));
        // Reading the default back is not enough, as a stored Up would look the same; the entry
        // itself has to be gone.
        Assert.False(second.Prefs.HasKey(ControlBindings.KeyPrefix + GameAction.Throttle));
    }

    [Fact]
    public void TriggersAndTheStickGivePartOfTheWayPastTheDeadZone()
    {
        using var game = new HeadlessGame();
        var b = ControlBindings.For(game.Runtime);
        game.Input.SetAxis(GamepadAxis.RightTrigger, 0.6f);
        game.Input.SetAxis(GamepadAxis.LeftX, -0.1f);
        game.Step();
        var input = game.Runtime.Input;
        // The raw reading of 0.6 would fall outside this range: with the dead zone taken into
        // account, about half is left.
        Assert.InRange(b.Amount(input, GameAction.Throttle), 0.45f, 0.55f);
        Assert.Equal(0f, b.Amount(input, GameAction.SteerLeft)); // inside the dead zone
        Assert.Equal(0f, b.Amount(input, GameAction.SteerRight));
    }
}
