/*
 * Checks the switch that turns an inside camera view on and off by taps, in small scenes built in
 * code instead of a real level. Build resets the class-level state, makes the scene and steps it
 * once, then returns the parts in a Rig whose Game the calling test must dispose. Tap feeds
 * pointer input and steps so that scripts can react to it. The last test makes its own scene to
 * check the hit test of Mybutton alone.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.missions.camera;

namespace Groundwork.Game.Tests;

[Collection("Statics")]
public class CameraSwitchTests
{
    private sealed record Rig(HeadlessGame Game, CameraSwitchScript Switch, SceneObject Inside, SpriteRenderer Sprite, AudioSource Audio, Sprite On, Sprite Off);

    private static Rig Build(int sceneIndex = 0)
    {
        ClassLevelState.ResetAll();
        var on = new Sprite("inside");
        var off = new Sprite("outside");
        SceneObject? inside = null, sw = null;
        var game = new HeadlessGame(scene =>
        {
            var cam = scene.CreateObject("Main Camera");
            cam.Tag = "MainCamera";
            cam.AddComponent<Camera>();
            scene.CreateObject("buttons").AddComponent<Mybutton>();
            inside = scene.CreateObject("cab view");
            inside.Tag = "innerCamera";
            sw = scene.CreateObject("switch");
            // Straight ahead of the camera, so a tap at the screen's centre (640, 360) hits the
            // switch and one at (20, 20) misses it.
            sw.Transform.Position = new Vector3(0, 0, 6);
            sw.AddComponent<BoxCollider>();
            // The switch is handed only the "on" sprite below; the "off" one it must put back
            // later is known to it just from this renderer.
            sw.AddComponent<SpriteRenderer>().Sprite = off;
            sw.AddComponent<AudioSource>().PlayOnAwake = false;
            var s = sw.AddComponent<CameraSwitchScript>();
            s.cam2 = on;
            s.clip = content.sounds.GameSounds.Click();
        }, sceneIndex);
        game.Step();
        return new Rig(game, sw!.GetComponent<CameraSwitchScript>()!, inside!, sw.GetComponent<SpriteRenderer>()!, sw.GetComponent<AudioSource>()!, on, off);
    }

    /// <summary>
    /// Press and release get a step each, so that scripts see one frame with the pointer down and
    /// another with it up.
    /// </summary>
    private static void Tap(HeadlessGame game, Vector2 at)
    {
        game.Runtime.Input.Feed.PressPointer(at);
        game.Step();
        game.Runtime.Input.Feed.ReleasePointer();
        game.Step();
    }

    [Fact]
    public void TwoTapsSwitchTheInsideViewOnAndOffEachWithAClick()
    {
        var r = Build();
        using var game = r.Game;
        var centre = new Vector2(640, 360);
        Assert.True(r.Inside.ActiveSelf); // active at load, yet the switch starts "off"

        // The inside view is already active, so this tap changes the flag and the sprite but not
        // ActiveSelf; the second tap is what hides the view.
        Tap(game, centre);
        Assert.True(r.Switch.InsideViewOn);
        Assert.True(r.Inside.ActiveSelf);
        Assert.Same(r.On, r.Sprite.Sprite);
        Assert.True(r.Audio.IsPlaying);

        game.Step(10);
        Tap(game, centre);
        Assert.False(r.Switch.InsideViewOn);
        Assert.False(r.Inside.ActiveSelf);
        Assert.Same(r.Off, r.Sprite.Sprite);
        game.AssertNoExceptions();
    }

    [Fact]
    public void ATapBesideTheSpriteChangesNothing()
    {
        var r = Build();
        using var game = r.Game;
        Tap(game, new Vector2(20, 20));
        Assert.False(r.Switch.InsideViewOn);
        Assert.Same(r.Off, r.Sprite.Sprite);
        Assert.False(r.Audio.IsPlaying);
    }

    /// <summary>
    /// At scene index 21 the switch has no UpperCamera, and the same centre tap that works at index
    /// 0 leaves the view off.
    /// </summary>
    [Fact]
    public void AboveSceneTwentyTheBuildersCameraIsKept()
    {
        var r = Build(sceneIndex: 21);
        using var game = r.Game;
        Assert.Null(r.Switch.UpperCamera);
        Tap(game, new Vector2(640, 360));
        Assert.False(r.Switch.InsideViewOn);
    }

    [Fact]
    public void TheOneCameraHitTestLooksThroughTheEnabledMainCamera()
    {
        using var game = new HeadlessGame(scene =>
        {
            // An idle camera object also carries the tag, ahead of the one that draws.
            var idle = scene.CreateObject("Parked Camera");
            idle.Tag = "MainCamera";
            // At z = 20, looking along +Z, this camera has the button at z = 6 behind it, so a hit
            // at the centre can only come through the enabled camera.
            idle.Transform.Position = new Vector3(0, 0, 20);
            idle.AddComponent<Camera>().Enabled = false;
            var cam = scene.CreateObject("Main Camera");
            cam.Tag = "MainCamera";
            cam.AddComponent<Camera>();
            scene.CreateObject("buttons").AddComponent<Mybutton>();
            var button = scene.CreateObject("button");
            button.Transform.Position = new Vector3(0, 0, 6);
            button.AddComponent<BoxCollider>();
        });
        game.Step();
        var button = game.Runtime.Find("button")!;

        game.Runtime.Input.Feed.PressPointer(new Vector2(640, 360));
        game.Step();
        Assert.True(Mybutton.HitChecker(button));
        game.Runtime.Input.Feed.MovePointer(new Vector2(20, 20));
        game.Step();
        Assert.False(Mybutton.HitChecker(button));
    }
}
