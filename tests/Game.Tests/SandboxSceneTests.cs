/*
 * Runs the sandbox scene headlessly and checks its trigger zone, its heads-up button and its
 * particle stream. xUnit makes a new instance of the class for each test, so the field initialiser
 * gives each one a fresh game, which Dispose ends. Much of the evidence is read from the runtime
 * log, so the wording of those messages is part of what is tested.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content;
using Groundwork.Game.content.scenes.sandbox;

namespace Groundwork.Game.Tests;

// Its vehicles consume the level controller's class-level steering requests.
[Collection("Statics")]
public class SandboxSceneTests : IDisposable
{
    /// <summary>
    /// The scene is found by name, so moving it within the build list does not break these tests.
    /// </summary>
    private readonly HeadlessGame game = new(new RuntimeOptions { BuildList = GameBuildList.Create() }, GameBuildList.Create().IndexOf("sandbox"));
    private GameRuntime runtime => game.Runtime;

    private void Step(int frames) { for (int i = 0; i < frames; i++) runtime.Frame(1f / 60f); }

    [Fact]
    public void DrivingIntoTheTriggerZoneIsReportedAndRecoloursIt()
    {
        var zone = runtime.Find("Trigger zone")!;
        var marker = zone.GetComponent<MeshRenderer>()!;
        var idle = marker.Material!.Color;
        Step(2);
        runtime.Input.Feed.PressKey(Key.Up);
        // Stops at the first frame that logs the entry and gives up after 300 frames, which is
        // five seconds of game time.
        for (int i = 0; i < 300 && !runtime.Log.Contains("Trigger entered by Vehicle"); i++) Step(1);
        Assert.True(runtime.Log.Contains("Trigger entered by Vehicle"), "the vehicle never entered the trigger");
        Assert.NotEqual(idle, marker.Material.Color);
        Assert.Empty(runtime.Log.Exceptions);
    }

    [Fact]
    public void TappingTheHeadsUpButtonHitsItThroughItsOwnCamera()
    {
        Step(2);
        var button = runtime.Find("Heads-up button")!;
        var hud = runtime.Find("Heads-up camera")!.GetComponent<Camera>()!;
        var on = button.GetComponent<HeadsUpButton>()!;
        // The projection must use the camera that shows the button, since the tap has to land
        // where that camera draws it.
        var screen = hud.WorldToScreenPoint(button.Transform.Position);
        Assert.InRange(screen.X, 0, runtime.Screen.Width);
        Assert.InRange(screen.Y, 0, runtime.Screen.Height);

        // A tap beside the button does nothing; a tap on it presses it once.
        runtime.Input.Feed.PressPointer(new Vector2(200, 200));
        // Press and release each get a frame of their own, so the game can see the pointer go down
        // and then up.
        Step(1);
        runtime.Input.Feed.ReleasePointer();
        Step(1);
        Assert.Equal(0, on.Presses);
        runtime.Input.Feed.PressPointer(new Vector2(screen.X, screen.Y));
        Step(1);
        runtime.Input.Feed.ReleasePointer();
        Step(1);
        Assert.Equal(1, on.Presses);
        Assert.True(runtime.Log.Contains("Heads-up button pressed (1)"));
        // The main camera does not see the heads-up layer, and the heads-up camera sees only that.
        var main = runtime.Rendering.MainCamera!;
        Assert.False(main.Sees(Layers.HeadsUp));
        // The comparison is ordered: the main camera must come first, the heads-up camera second,
        // and no third may exist.
        Assert.Equal(new[] { main, hud }, runtime.Rendering.Cameras);
    }

    [Fact]
    public void TheParticleStreamReportsHittingItsBlock()
    {
        // A second and a half gives the particles time to be emitted and to reach the block.
        Step(90);
        var spray = runtime.Find("Spray")!;
        Assert.True(spray.GetComponent<ParticleSystem>()!.ParticleCount > 0);
        Assert.True(runtime.Log.Contains("Particles hit Spray target"));
        Assert.True(spray.GetComponent<SandboxSpray>()!.Hits > 1);
    }

    public void Dispose() => game.Dispose();
}
