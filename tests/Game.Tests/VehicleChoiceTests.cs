/*
 * Drives the vehicle selection screen headless, by taps and keys, and checks what it shows, saves
 * and opens. Each test builds a Screen, which starts the game on scene 1 with a chosen amount of
 * cash, runs one frame and offers shortcuts for tapping through that scene's camera. Class-level
 * state is reset before and after each test, because the chosen vehicle is also kept in a static
 * field that outlives the game.
 */
using Groundwork.Engine;
using Groundwork.Game.content;
using Groundwork.Game.earthworks;

namespace Groundwork.Game.Tests;

[Collection("Statics")]
public class VehicleChoiceTests : IDisposable
{
    public VehicleChoiceTests() => ClassLevelState.ResetAll();
    public void Dispose() => ClassLevelState.ResetAll();

    private sealed class Screen : IDisposable
    {
        public HeadlessGame Game { get; }
        public excavatorselectionscript Choice => Game.Find<excavatorselectionscript>();
        public Camera Camera => Choice.GetComponent<Camera>()!;

        public Screen(int cash, bool handset = true)
        {
            // The cash is stored before the first frame runs, so the score label can be checked
            // straight after construction.
            Game = new HeadlessGame(GameBuildList.Create(), 1, handset);
            Game.Runtime.Prefs.SetInt("myCash", cash);
            Game.Step();
        }

        public void Tap(SceneObject o) => Game.TapOn(Camera, o);
        public SceneObject Select => Game.Object("select");
        public void Dispose() => Game.Dispose();
    }

    [Theory]
    [InlineData(2499, false)]
    [InlineData(2500, true)]
    public void TheSecondVehicleOpensAt2500CashWithoutTakingAny(int cash, bool open)
    {
        using var s = new Screen(cash);
        Assert.Equal($"Total Score: {cash} $", s.Choice.totalSCore!.Text);
        s.Tap(s.Choice.left!);
        s.Game.Step();
        Assert.Equal(2, s.Choice.Shown);
        Assert.True(s.Choice.red!.ActiveSelf);
        Assert.False(s.Choice.yellow!.ActiveSelf);
        Assert.Equal(!open, s.Choice.textLocked!.ActiveSelf);
        Assert.Equal(!open, s.Choice.prizeObj!.ActiveSelf);
        if (!open) Assert.Equal("Price: 2500 $", s.Choice.prices!.Text);
        // The select button looks as it works: grey with a lock while locked, green once open.
        var face = s.Select.Transform.Find("Face")!.SceneObject.GetComponent<MeshRenderer>()!;
        // Grey has nearly equal red and green, so a green lead of more than 0.2 tells the open
        // button from the locked one.
        Assert.Equal(open, face.Material!.Color.G > face.Material.Color.R + 0.2f);
        Assert.Equal(!open, s.Select.Transform.Find("Lock")!.SceneObject.ActiveSelf);

        s.Tap(s.Select);
        // An open choice loads scene 2; a locked one leaves the selection scene active. Cash stays
        // the same either way.
        Assert.Equal(open ? 2 : 1, s.Game.Runtime.Scenes.ActiveIndex);
        Assert.Equal(cash, s.Game.Runtime.Prefs.GetInt("myCash"));
        s.Game.AssertNoExceptions();
    }

    [Fact]
    public void TheArrowsStopAtEachEndAndTheFirstVehicleShowsABlankPrice()
    {
        using var s = new Screen(0);
        s.Tap(s.Choice.right!);
        Assert.Equal(1, s.Choice.Shown);
        Assert.Equal(" ", s.Choice.prices!.Text);
        Assert.Equal(1, s.Game.Runtime.Prefs.GetInt("choice"));
        s.Tap(s.Choice.left!);
        // The second tap is made at the last vehicle and must leave the choice at 2.
        s.Tap(s.Choice.left!);
        Assert.Equal(2, s.Choice.Shown);
        Assert.Equal(2, excavatorselectionscript.bus);
        // Browsing moves Shown and the static bus but leaves the saved choice at 1, since select
        // was not tapped.
        Assert.Equal(1, s.Game.Runtime.Prefs.GetInt("choice"));
        s.Tap(s.Choice.right!);
        s.Game.Step();
        Assert.Equal(1, s.Choice.Shown);
        Assert.Equal(1, excavatorselectionscript.bus);
        Assert.Equal(" ", s.Choice.prices.Text);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void TheBackKeyReturnsOnlyOnTheHandset(bool handset, int index)
    {
        using var s = new Screen(0, handset);
        s.Game.TapKey(Key.Escape);
        s.Game.Step(2);
        Assert.Equal(index, s.Game.Runtime.Scenes.ActiveIndex);
    }

    [Fact]
    public void TheTurntableTurns18DegreesASecondOfGameTime()
    {
        using var s = new Screen(0);
        var table = s.Game.Find<rotationexcavator>().Transform;
        float before = table.EulerAngles.Y;
        s.Game.Step(60);
        // Sixty frames make one second. Adding 360 before the remainder handles a turn past zero:
        // from 350 to 8 gives (8 - 350 + 360) % 360 = 18.
        Assert.Equal(18f, (table.EulerAngles.Y - before + 360) % 360, 2);
        s.Game.Runtime.Time.TimeScale = 0;
        float frozen = table.EulerAngles.Y;
        s.Game.Step(30);
        Assert.Equal(frozen, table.EulerAngles.Y, 3);
    }
}
