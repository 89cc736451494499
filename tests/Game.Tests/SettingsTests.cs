/*
 * Drives the settings through GameSettings or the settings screens and checks the result where it
 * takes effect: stored preferences, mixer gains, interface rectangles, camera position and the
 * SDK's call log. Tests that need a running level get one from StartedRollerLevel, while those
 * about start-up build the game themselves so they can change a setting first. Most comparisons
 * measure before and after a change, with steps between so the running game can respond. A second
 * class lays out the heads-up display at the largest scale and compares its pieces pair by pair.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content;
using Groundwork.Game.levelflow;
using Groundwork.Game.platform;
using Groundwork.Game.platform.settings;

namespace Groundwork.Game.Tests;

/// <summary>The player's settings: kept across runs, reset, and applied at once to the mixer, the interface, the camera and the SDK.</summary>
[Collection("Statics")]
public class SettingsTests : IDisposable
{
    public SettingsTests() => ClassLevelState.ResetAll();
    public void Dispose() => ClassLevelState.ResetAll();

    /// <summary>
    /// Returns a game that is already past its start and half a second into play. The caller owns
    /// it and must dispose of it.
    /// </summary>
    private static HeadlessGame StartedRollerLevel()
    {
        var game = new HeadlessGame(GameBuildList.Create(), 4);
        game.Step();
        game.Find<LevelStart>().Play();
        game.StepSeconds(0.5f);
        return game;
    }

    [Fact]
    public void SettingsAreKeptAcrossARestartUnderKeysOfTheirOwnAndAResetForgetsThem()
    {
        // The three games share this directory and nothing else, so what the later ones read has
        // come through the disk. Each of the first two is disposed of before the next opens, which
        // the using blocks ensure.
        var dir = Directory.CreateTempSubdirectory("gw-settings").FullName;
        using (var first = new HeadlessGame(dir))
        {
            var s = GameSettings.For(first.Runtime);
            s.Set(Setting.InterfaceScale, 150);
            s.Set(Setting.Fog, 0);
            s.Set(Setting.ParticleDensity, 10); // below the range: kept at its end
            Assert.Equal(50, s[Setting.ParticleDensity]);
        }
        using (var second = new HeadlessGame(dir))
        {
            var s = GameSettings.For(second.Runtime);
            Assert.Equal(150, s[Setting.InterfaceScale]);
            // The setting is a percentage and the interface takes a factor, so 150 arrives as 1.5.
            Assert.Equal(1.5f, second.Runtime.Ui.InterfaceScale);
            Assert.False(second.Runtime.Rendering.FogShown);
            Assert.Equal(150, second.Prefs.GetInt("settings.interfaceScale"));
            s.ResetToDefaults();
            Assert.Equal(1f, second.Runtime.Ui.InterfaceScale);
            Assert.True(second.Runtime.Rendering.FogShown);
        }
        using var third = new HeadlessGame(dir);
        Assert.Equal(100, GameSettings.For(third.Runtime)[Setting.InterfaceScale]);
        // A reset removes the key instead of storing the default. The 100 read above therefore
        // comes from the settings' own default, not from the store.
        Assert.False(third.Prefs.HasKey("settings.interfaceScale"));
    }

    [Fact]
    public void TheVolumesReachTheMixerForMusicAndEffectsApart()
    {
        using var game = new HeadlessGame();
        // One second of tone: 44100 samples at 44100 a second. It is looped, so the source does
        // not run out while the test steps.
        var clip = new AudioClip("tone", Enumerable.Range(0, 44100).Select(i => MathF.Sin(i * 0.05f)).ToArray(), 44100);
        // Both sources have the same clip and the same volume of 0.5; only the music flag differs,
        // so any difference in gain comes from the two volume settings.
        AudioSource Source(string name, bool music)
        {
            var src = game.Create(name).AddComponent<AudioSource>();
            src.Clip = clip;
            src.Loop = true;
            src.Volume = 0.5f;
            src.IsMusic = music;
            src.Play();
            return src;
        }
        var music = Source("music", true);
        var engine = Source("engine", false);
        game.Step();
        var s = GameSettings.For(game.Runtime);
        s.Set(Setting.MasterVolume, 50);
        s.Set(Setting.MusicVolume, 40);
        s.Set(Setting.EffectsVolume, 100);
        var mixer = new AudioMixer(44100);
        mixer.Sync(game.Runtime.Audio);
        // Master, group and source volume multiply: 0.5 x 0.4 x 0.5 = 0.1 for the music, and 0.5 x
        // 1 x 0.5 = 0.25 for the engine below.
        Assert.Equal(0.5f * 0.4f * 0.5f, mixer.GainFor(music), 4);
        Assert.Equal(0.5f * 1f * 0.5f, mixer.GainFor(engine), 4);
        s.Set(Setting.MusicVolume, 0);
        // The mixer is synced again after the change, before the gain is read.
        mixer.Sync(game.Runtime.Audio);
        Assert.Equal(0f, mixer.GainFor(music));
    }

    [Fact]
    public void TheInterfaceScaleGrowsTheHeadsUpDisplayButLeavesThePanelsTheirSize()
    {
        using var game = StartedRollerLevel();
        var ui = game.Runtime.Ui;
        var gas = game.Object("gas");
        var pausePanel = game.Find<GameDialogs>().paused!;
        // Sizes are taken before the scale changes. They are values, not references, so they keep
        // the old numbers for the comparisons below.
        var gasBefore = ui.ScreenRect(gas)!.Value;
        var panelBefore = ui.ScreenRect(pausePanel)!.Value;
        var pauseButton = game.Find<TimeController>().buttonPaused!;
        var pauseScaleBefore = pauseButton.Transform.LocalScale;

        GameSettings.For(game.Runtime).Set(Setting.InterfaceScale, 150);
        game.Step();
        var gasAfter = ui.ScreenRect(gas)!.Value;
        Assert.Equal(gasBefore.Width * 1.5f, gasAfter.Width, 1);
        Assert.Equal(gasBefore.Height * 1.5f, gasAfter.Height, 1);
        // The panel is compared with its unscaled width: the 150 percent must not reach it.
        Assert.Equal(panelBefore.Width, ui.ScreenRect(pausePanel)!.Value.Width, 1);
        // The 3D heads-up buttons grow with it.
        Assert.Equal(pauseScaleBefore.X * 1.5f, pauseButton.Transform.LocalScale.X, 3);
        game.AssertNoExceptions();
    }

    [Fact]
    public void TheCameraOffsetsMoveTheChaseCameraFurtherBackAndHigher()
    {
        using var game = StartedRollerLevel();
        var cam = game.Find<TimeController>().carCam!;
        var roller = game.Find<VehicleController>().SceneObject;
        (float Back, float Up) Place()
        {
            // Splits the offset from roller to camera into distance over the ground and height, so
            // turning the view does not matter. An offset of (3, 2, -4) gives Back 5 and Up 2.
            var d = cam.Transform.Position - roller.Transform.Position;
            return (new Vector2(d.X, d.Z).Length(), d.Y);
        }
        // Gives the camera time to settle behind the roller, so the first reading is not taken in
        // the middle of a movement.
        game.StepSeconds(2);
        var before = Place();
        var s = GameSettings.For(game.Runtime);
        s.Set(Setting.CameraDistance, 6);
        s.Set(Setting.CameraHeight, 4);
        game.StepSeconds(3);
        var after = Place();
        // The 6 asked for must show as 4 to 8 of extra distance and the 4 as 2.5 to 6 of extra
        // height. This checks direction and rough size, not an exact place.
        Assert.InRange(after.Back - before.Back, 4f, 8f);
        Assert.InRange(after.Up - before.Up, 2.5f, 6f);
        game.AssertNoExceptions();
    }

    [Fact]
    public void TheConsentAnswerChangedInTheSettingsReachesTheAdvertisingSdk()
    {
        using var game = new HeadlessGame();
        var s = GameSettings.For(game.Runtime);
        var sdk = AdvertisingSdk.Of(game.Runtime);
        s.Step(Setting.Consent, 1);
        Assert.Equal(GameSettings.ConsentAnswer.Given, s.Consent);
        // The whole log is compared, so the order counts, and a call made before the player
        // answered would fail here too.
        Assert.Equal(new[] { "ForceGdprApplies()", "Partner.GrantConsent()" }, sdk.CallLog);
        Assert.Equal(1, game.Prefs.GetInt("GDPR"));
        // The same step of one now moves from given to refused. Only the last log entry is
        // compared afterwards, because the log still holds the earlier calls.
        s.Step(Setting.Consent, 1);
        Assert.Equal(GameSettings.ConsentAnswer.Refused, s.Consent);
        Assert.False(sdk.ConsentGranted);
        Assert.Equal("Partner.RevokeConsent()", sdk.CallLog.Last());
    }

    [Fact]
    public void TheSteeringChosenInTheSettingsIsTheOneALevelStartsWith()
    {
        using var game = new HeadlessGame(GameBuildList.Create(), 4);
        // Chosen before the first step and before Play, so the level has to pick the mode up as it
        // starts rather than through a change during play.
        GameSettings.For(game.Runtime).Set(Setting.SteeringMode, (int)GameSettings.Steering.Wheel);
        game.Step();
        game.Find<LevelStart>().Play();
        game.StepSeconds(0.5f);
        Assert.True(game.Find<VehicleController>().WheelSteering);
        Assert.True(game.Object("SteeringWheel").ActiveSelf);
        game.AssertNoExceptions();
    }

    [Fact]
    public void SettingsOpenOverThePausePanelAndEscapeStepsBackOutOfThemOneAtATime()
    {
        using var game = StartedRollerLevel();
        var dialogs = game.Find<GameDialogs>();
        game.Key(Key.Escape);
        Assert.True(dialogs.paused!.ActiveSelf);
        // Goes through the button on the pause panel itself, so the test also covers the link
        // between the panel and the settings screen.
        game.Find<GameDialogs>().paused!.Transform.Find("settings")!.SceneObject.GetComponent<UiButton>()!.SimulateClick();
        game.Step();
        Assert.True(dialogs.settingsScreen!.ActiveSelf);
        Assert.False(dialogs.paused.ActiveSelf);

        // The first Escape closes only the settings and returns to the pause panel with the game
        // still paused; the second one resumes play.
        game.Key(Key.Escape);
        Assert.False(dialogs.settingsScreen.ActiveSelf);
        Assert.True(dialogs.paused.ActiveSelf);
        Assert.True(TimeController.isGamePaused);

        game.Key(Key.Escape);
        Assert.False(dialogs.paused.ActiveSelf);
        Assert.False(TimeController.isGamePaused);
        // Still the level's own scene: neither Escape left it for a menu.
        Assert.Equal(4, game.Runtime.Scenes.ActiveIndex);
        game.AssertNoExceptions();
    }

    [Fact]
    public void TheSettingsSceneIsWorkedWithKeysAloneAndBackLeadsToTheMainMenu()
    {
        var list = GameBuildList.Create();
        // Looked up by name, so the test does not depend on where the scene stands in the build
        // list.
        using var game = new HeadlessGame(list, list.IndexOf(SceneNames.Settings));
        game.Step();
        game.Key(Key.Down);             // the focus lands on the first row: master volume
        game.Key(Key.Left);
        game.Key(Key.Left);
        // Read from the audio system, not from the stored setting, so the key presses are followed
        // all the way to their effect.
        Assert.Equal(0.8f, game.Runtime.Audio.MasterVolume, 3);
        game.Key(Key.Escape);
        game.Step();
        Assert.Equal(0, game.Runtime.Scenes.ActiveIndex);
        game.AssertNoExceptions();
    }
}

/// <summary>The heads-up display at the largest interface scale, on the window sizes players use.</summary>
[Collection("Statics")]
public class InterfaceScaleLayoutTests : IDisposable
{
    public InterfaceScaleLayoutTests() => ClassLevelState.ResetAll();
    public void Dispose() => ClassLevelState.ResetAll();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(960, 720)]
    public void AtOneHundredAndFiftyPercentNoPieceOfTheHeadsUpDisplayMeetsAnotherOrLeavesTheScreen(int width, int height)
    {
        using var game = new HeadlessGame(GameBuildList.Create(), 4);
        // Size and scale are both set before the first step, so the level starts up with them
        // already in place.
        game.Runtime.Screen.Width = width;
        game.Runtime.Screen.Height = height;
        GameSettings.For(game.Runtime).Set(Setting.InterfaceScale, 150);
        game.Step();
        game.Find<LevelStart>().Play();
        game.StepSeconds(0.5f);

        var hud = game.Object("HUD Canvas");
        var ui = game.Runtime.Ui;
        // The outermost pictures of the display: a panel with its texts counts as one piece.
        var pieces = new List<(string Name, Rect Rect)>();
        // Collects a visible picture and does not look beneath it; an object without one is passed
        // through to its children. A panel with a picture and two texts gives one piece, a bare
        // container of three pictures gives three, and a text outside any picture gives none.
        void Walk(Transform t)
        {
            foreach (var c in t.Children)
            {
                var o = c.SceneObject;
                // An inactive object hides its whole branch, so nothing below it needs a visit.
                if (!o.ActiveInHierarchy) continue;
                if (o.GetComponent<UiImage>() is { Enabled: true } && ui.ScreenRect(o) is { Width: > 0 } r) pieces.Add((o.Name, r));
                else Walk(c);
            }
        }
        Walk(hud.Transform);
        // Guards against an empty pass: with few or no pieces found, the checks below would
        // succeed without testing anything. The message lists what was found.
        Assert.True(pieces.Count >= 6, string.Join(", ", pieces.Select(p => p.Name)));
        // Half a pixel is allowed at each edge, so small rounding in the layout does not fail the
        // test.
        foreach (var (name, r) in pieces)
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= width + 0.5f && r.Y + r.Height <= height + 0.5f, $"{name} {r} leaves the screen");
        // Starting j after i compares each pair once and no piece with itself; six pieces make 15
        // pairs.
        for (int i = 0; i < pieces.Count; i++)
            for (int j = i + 1; j < pieces.Count; j++)
            {
                var (a, b) = (pieces[i].Rect, pieces[j].Rect);
                bool meet = a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
                Assert.False(meet, $"{pieces[i].Name} {a} meets {pieces[j].Name} {b} at {width} x {height}");
            }
        game.AssertNoExceptions();
    }
}
