/*
 * Plays the level at build index 4 of the real build list in a headless game and checks which
 * on-screen controls show and what the roller does in answer. Each test gets a running level from
 * StartedRollerLevel, and the two steering tests then pick a mode through Choose. Input goes in as
 * taps, pointer presses or tilt, and frames are stepped before its effect is asserted. Class-level
 * state outlives a single game, so it is reset on both sides of each test.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content;
using Groundwork.Game.levelflow;
using Groundwork.Game.platform;

namespace Groundwork.Game.Tests;

/// <summary>The driving controls of the real roller level, as the player uses them.</summary>
[Collection("Statics")]
public class RollerControlsTests : IDisposable
{
    public RollerControlsTests() => ClassLevelState.ResetAll();
    public void Dispose() => ClassLevelState.ResetAll();

    /// <summary>
    /// The caller owns the returned game and must dispose it. One frame runs before Play is called
    /// and half a second after it, so the level is under way by the time it is handed over.
    /// </summary>
    private static HeadlessGame StartedRollerLevel()
    {
        var game = new HeadlessGame(GameBuildList.Create(), 4);
        game.Step();
        game.Find<LevelStart>().Play();
        game.StepSeconds(0.5f);
        return game;
    }

    /// <summary>
    /// The choice is looked up only after the settings have had half a second to open. Callers step
    /// one more frame before they read the result.
    /// </summary>
    private static void Choose(HeadlessGame game, string choice)
    {
        var c = game.Find<TimeController>();
        game.TapOn(c.cam!, c.settings!);
        game.StepSeconds(0.5f);
        game.TapOn(c.cam!, game.Object(choice));
    }

    [Fact]
    public void WheelShowsTheSteeringWheelInsteadOfTheArrowsAndTurningItSteersTheRoller()
    {
        using var game = StartedRollerLevel();
        var roller = game.Object("Roller").GetComponent<VehicleController>()!;
        var wheel = game.Object("SteeringWheel").GetComponent<UiSlider>()!;
        Assert.False(wheel.SceneObject.ActiveSelf);
        Assert.True(game.Object("left").ActiveSelf);

        Choose(game, "carsteer");
        game.Step();
        Assert.True(roller.WheelSteering);
        Assert.True(wheel.SceneObject.ActiveSelf);
        Assert.False(game.Object("left").ActiveSelf);
        Assert.False(game.Object("right").ActiveSelf);

        // A finger held at the right end of the wheel steers right.
        var rect = game.Runtime.Ui.ScreenRect(wheel.SceneObject)!.Value;
        // Two units inside the right edge keeps the point on the wheel. The press is never
        // released, so the finger holds for the whole half second.
        game.Runtime.Input.Feed.PressPointer(new Vector2(rect.X + rect.Width - 2, rect.Center.Y), 3);
        game.StepSeconds(0.5f);
        Assert.True(roller.Steering > 0.8f, $"steering {roller.Steering}");
        game.AssertNoExceptions();
    }

    [Fact]
    public void TiltHidesTheArrowsAndTheHandsetTiltSteersTheRoller()
    {
        using var game = StartedRollerLevel();
        var roller = game.Object("Roller").GetComponent<VehicleController>()!;
        Choose(game, "cartilt");
        game.Step();
        Assert.True(roller.TiltSteering);
        Assert.False(game.Object("left").ActiveSelf);
        Assert.False(game.Object("SteeringWheel").ActiveSelf);

        // Positive steering is right, so a negative x must steer left. A tilt of -0.5 has to carry
        // the steering past -0.8.
        game.Runtime.Input.Feed.SetTilt(new Vector3(-0.5f, 0, -0.85f));
        game.StepSeconds(0.5f);
        Assert.True(roller.Steering < -0.8f, $"steering {roller.Steering}");
        game.AssertNoExceptions();
    }

    [Fact]
    public void HiddenPedalsTakeNoPressWhileTheInformationPanelIsOpen()
    {
        using var game = StartedRollerLevel();
        var roller = game.Object("Roller");
        var gas = game.Object("gas");
        // Measured while the pedal still shows, because the same point is pressed again once the
        // panel has hidden it.
        var where = game.Runtime.Ui.ScreenRect(gas)!.Value.Center;
        game.Find<GameDialogs>().Info();
        game.Step();
        var start = roller.Transform.Position;
        game.Runtime.Input.Feed.PressPointer(where, 1);
        game.StepSeconds(2f);
        Assert.False(gas.GetComponent<UiButton>()!.IsHeld);
        // A drift under 0.3 in two seconds is tolerated; a working pedal must give more than 1 in
        // a single second.
        Assert.True(Vector3.Distance(start, roller.Transform.Position) < 0.3f, $"moved {Vector3.Distance(start, roller.Transform.Position)}");

        // Closing the panel brings the pedal back under the same finger's next press.
        game.Runtime.Input.Feed.ReleasePointer(1);
        game.Find<GameDialogs>().Cross();
        game.Step();
        game.Runtime.Input.Feed.PressPointer(where, 1);
        game.StepSeconds(1f);
        // Still measured from the first start point, so even after a drift of 0.3 at least 0.7
        // must come from this press.
        Assert.True(Vector3.Distance(start, roller.Transform.Position) > 1f);
        game.AssertNoExceptions();
    }
}
