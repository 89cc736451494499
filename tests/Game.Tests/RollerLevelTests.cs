using Groundwork.Engine;
using Groundwork.Game.autopilot;
using Groundwork.Game.content;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.Tests;

[Collection("Statics")]
public class RollerLevelTests
{
    [Fact]
    public void TheAutopilotRollsTenHeapsFlatInsideTheTimeLimitAndOpensLevelThree()
    {
        ClassLevelState.ResetAll();
        using var game = new PumpedGame(new RuntimeOptions { BuildList = GameBuildList.Create() }, 4);
        game.Runtime.Prefs.SetInt("LevelOpen", 1);
        var host = AutopilotHost.Start(game.Runtime);

        int frames = 0;
        while (game.Runtime.Result == null && frames < 350 * 60) { game.Step(); frames++; }
        var log = string.Join("\n", host.Player!.History) + "\n" + string.Join("\n", game.Runtime.Log.Exceptions);
        Assert.True(game.Runtime.Result == "success", $"after {frames} frames: {game.Runtime.Result}\n{log}");
        Assert.True(TimeController.Percentage >= 100);
        Assert.Equal(3, game.Runtime.Prefs.GetInt("LevelOpen"));
        Assert.NotNull(game.Runtime.Find("success"));
        game.AssertNoExceptions();
    }
}
