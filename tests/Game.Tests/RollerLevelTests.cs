using Groundwork.Desktop;
using Groundwork.Engine;
using Groundwork.Game.autopilot;
using Groundwork.Game.content;
using Groundwork.Game.levelflow;
using Groundwork.Game.platform;

namespace Groundwork.Game.Tests;

[Collection("Statics")]
public class RollerLevelTests
{
    /// <summary>
    /// The scripted player wins the roller level steering each way a player can: the arrow keys, the
    /// on-screen wheel, and tilt from the desktop's source (Q and E lean the handset), fed every frame
    /// as the desktop's frame loop feeds it.
    /// </summary>
    [Theory]
    [InlineData(AutopilotSteering.Arrows)]
    [InlineData(AutopilotSteering.Wheel)]
    [InlineData(AutopilotSteering.Tilt)]
    [InlineData(AutopilotSteering.Gamepad)]
    public void TheAutopilotRollsTenHeapsFlatInsideTheTimeLimitAndOpensLevelThree(AutopilotSteering steering)
    {
        ClassLevelState.ResetAll();
        using var game = new HeadlessGame(new RuntimeOptions { BuildList = GameBuildList.Create() }, 4);
        game.Runtime.Prefs.SetInt("LevelOpen", 1);
        var host = AutopilotHost.Start(game.Runtime, steering);
        var tilt = new KeyboardTilt();
        var roller = game.Runtime.AllObjects().First(o => o.Name == RollerAutopilot.RollerName).GetComponent<VehicleController>()!;
        float steeredBy = 0f, mostLean = 0f;

        int frames = 0;
        while (game.Runtime.Result == null && frames < 350 * 60)
        {
            tilt.Feed(game.Runtime.Input.Feed, HeadlessGame.Frame);
            game.Step();
            frames++;
            steeredBy = MathF.Max(steeredBy, MathF.Abs(roller.Steering));
            mostLean = MathF.Max(mostLean, MathF.Abs(tilt.Lean));
        }
        var log = string.Join("\n", host.Player!.History) + "\n" + string.Join("\n", game.Runtime.Log.Exceptions);
        Assert.True(game.Runtime.Result == "success", $"after {frames} frames: {game.Runtime.Result}\n{log}");
        Assert.True(TimeController.Percentage >= 100);
        Assert.Equal(3, game.Runtime.Prefs.GetInt("LevelOpen"));
        Assert.NotNull(game.Runtime.Find("success"));

        // It steered the way it was asked to, and nothing else steered for it.
        Assert.Equal(steering == AutopilotSteering.Wheel, roller.WheelSteering);
        Assert.Equal(steering == AutopilotSteering.Tilt, roller.TiltSteering);
        Assert.True(steeredBy > 0.5f, $"the roller never steered more than {steeredBy}");
        Assert.Equal(steering == AutopilotSteering.Tilt, mostLean > 0.3f);
        Assert.Contains(steering == AutopilotSteering.Arrows ? "playing level2" : "steering with " + steering, host.Player.History);
        game.AssertNoExceptions();
    }
}
