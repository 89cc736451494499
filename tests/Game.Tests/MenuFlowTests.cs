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
    private static void TapElement(LevelFlowGame game, string name)
    {
        game.Step();
        var rect = game.Runtime.Ui.ScreenRect(game.Object(name)) ?? throw new InvalidOperationException(name + " is not on a canvas");
        game.Tap(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
    }

    [Fact]
    public void FromTheMenuThroughTheChoiceAndTheSelectionIntoTheSecondLevel()
    {
        using var game = new LevelFlowGame(GameBuildList.Create(), 0);
        game.Runtime.Prefs.SetInt("GDPR", 1);
        game.Runtime.Prefs.SetInt("LevelOpen", 2);
        game.Runtime.Scenes.LoadNow(0);
        game.Step();

        TapElement(game, "Play");
        Assert.Equal("vehiclechoice", game.Runtime.Scenes.ActiveName);

        var choice = game.Find<excavatorselectionscript>();
        game.TapOn(choice.GetComponent<Camera>()!, game.Object("select"));
        Assert.Equal("levelselection", game.Runtime.Scenes.ActiveName);

        TapElement(game, "Level2");
        var clock = System.Diagnostics.Stopwatch.StartNew();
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
}
