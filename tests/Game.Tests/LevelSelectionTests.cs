/*
 * Checks two level selection screens that sit at scene index 2: the button screen from the game's
 * build list and a sprite screen put together by hand. A helper in each class starts a headless
 * game on another scene, stores a progress value under "LevelOpen" and only then loads scene 2,
 * because the screen reads and repairs that value as it starts. The tests then click, tap or step
 * frames and read back the active scene, the log and the store. Static fields such as
 * LevelSelection1.levelNum outlive a game, so both classes reset class-level state around each
 * test.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content;
using Groundwork.Game.levelflow;
using Groundwork.Game.platform;

namespace Groundwork.Game.Tests;

/// <summary>
/// xUnit makes a new instance for each test case, theory rows included, so the constructor and
/// Dispose bracket every run. Sharing the "Statics" collection keeps these classes from running at
/// the same time as others that touch the same static fields.
/// </summary>
[Collection("Statics")]
public class LevelSelectionTests : IDisposable
{
    public LevelSelectionTests() => ClassLevelState.ResetAll();
    public void Dispose() => ClassLevelState.ResetAll();

    /// <summary>
    /// Starts on scene 0 so that the preference and the exit dialog plugin are in place before
    /// scene 2 is loaded. With storeIt false the key is left unwritten, which is a different case
    /// from a stored 0. The caller owns the returned game and must dispose it.
    /// </summary>
    private static HeadlessGame Selection(int stored, bool handset = true, bool storeIt = true, BuildList? list = null)
    {
        var game = new HeadlessGame(list ?? GameBuildList.Create(), 0, handset);
        if (storeIt) game.Runtime.Prefs.SetInt("LevelOpen", stored);
        ExitDialogPlugin.Register(game.Runtime);
        game.Runtime.Scenes.LoadNow(2);
        game.Step();
        return game;
    }

    /// <summary>
    /// A button counts as open only when it is interactable and its first child is hidden, so a
    /// half-unlocked button counts as closed. The result keeps the order of levels: index 0 is
    /// level 1.
    /// </summary>
    private static bool[] OpenButtons(HeadlessGame game) =>
        game.Find<LevelSelection1>().levels.Select(l => l.GetComponent<UiButton>()!.Interactable && !l.Transform.GetChild(0).SceneObject.ActiveSelf).ToArray();

    /// <summary>
    /// The repair is not a plain clamp. A stored 0 becomes 1 and 16 becomes 15, but 40 stays 40 in
    /// the store and still opens just the 15 buttons there are.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(1, 1, 1)]
    [InlineData(7, 7, 7)]
    [InlineData(15, 15, 15)]
    [InlineData(16, 15, 15)]
    [InlineData(40, 40, 15)]
    public void TheStoredProgressOpensThatManyButtonsAfterItsRepairs(int stored, int storedAfter, int open)
    {
        using var game = Selection(stored);
        Assert.Equal(storedAfter, game.Runtime.Prefs.GetInt("LevelOpen"));
        var buttons = OpenButtons(game);
        Assert.Equal(15, buttons.Length);
        Assert.Equal(open, buttons.Count(b => b));
        // The count alone would pass with the wrong buttons open. Together with it, this pins the
        // open ones to the front: for 7, levels 1 to 7 are open and 8 to 15 closed.
        Assert.All(buttons.Take(open), Assert.True);
        Assert.Contains("levelOPn..... = " + storedAfter, game.Runtime.Log.Lines);
        game.AssertNoExceptions();
    }

    [Fact]
    public void AFreshStoreOpensOnlyTheFirstLevel()
    {
        using var game = Selection(0, storeIt: false);
        Assert.Equal(1, game.Runtime.Prefs.GetInt("LevelOpen"));
        // Filtering on the value itself leaves a single true only if exactly one button is open;
        // the next check shows that it is the first.
        Assert.Equal(new[] { true }, OpenButtons(game).Where(b => b));
        Assert.True(OpenButtons(game)[0]);
    }

    [Fact]
    public void ALevelButtonShowsTheLoadingScreenAtOnceAndItsBarFollowsTheLoad()
    {
        using var game = Selection(2);
        var selection = game.Find<LevelSelection1>();
        selection.levels[1].GetComponent<UiButton>()!.SimulateClick();
        // The array counts from 0 and levelNum from 1, so a click on levels[1] must give 2.
        Assert.Equal(2, LevelSelection1.levelNum);
        Assert.True(selection.loading!.ActiveSelf);

        var bar = selection.loading.GetComponentInChildren<loadingbar>()!;
        float last = 0;
        // The level is built on a loader thread: give it real time, frame by frame.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The limit is real time, not game time: a load that hangs ends the loop and fails on the
        // scene name below instead of running forever.
        while (clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            game.Step();
            Thread.Sleep(2);
            if (game.Runtime.Scenes.ActiveName != "levelselection") break;
            float fill = bar.imageComp?.FillAmount ?? 0;
            // The previous fill is the lower bound, so the bar may stand still between frames but
            // may not run backwards or go past full.
            Assert.InRange(fill, last, 1f);
            last = fill;
        }
        Assert.Equal("level2", game.Runtime.Scenes.ActiveName);
    }

    [Fact]
    public void ALevelWhoseBuildFailsIsLoggedWithItsStackAndThePlayerIsBackOnTheSelectionWithANotice()
    {
        // Replaces level 2 alone with a definition whose build throws. The other scenes keep their
        // places, so index 2 is still the selection.
        var scenes = GameBuildList.Create().Scenes
            .Select(d => d.Name == "level2" ? new SceneDefinition("level2", _ => throw new InvalidOperationException("the roller is missing")) : d)
            .ToArray();
        using var game = new HeadlessGame(new BuildList(scenes), 2);
        game.ExpectException("the roller is missing");
        game.Runtime.Prefs.SetInt("LevelOpen", 2);
        // This game started on scene 2 before anything was stored, so the screen is loaded again
        // to start with level 2 open.
        game.Runtime.Scenes.LoadNow(2);
        game.Step();
        var selection = game.Find<LevelSelection1>();
        selection.levels[1].GetComponent<UiButton>()!.SimulateClick();
        Assert.True(selection.loading!.ActiveSelf);

        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Waits for the loading screen to go away, not for a scene change, since a failed load
        // leaves the active scene as it was. The 30 seconds keep a stuck load from hanging the
        // test.
        while (selection.loading.ActiveSelf && clock.Elapsed < TimeSpan.FromSeconds(30)) { game.Step(); Thread.Sleep(2); }

        Assert.Equal("levelselection", game.Runtime.Scenes.ActiveName);
        Assert.False(selection.loading.ActiveSelf);
        Assert.True(selection.loadFailed!.ActiveSelf);
        Assert.Contains("Level 2", selection.loadFailedText!.Text);
        var fault = Assert.Single(game.Runtime.Log.Exceptions);
        Assert.Contains("the roller is missing", fault);
        Assert.Contains(" at ", fault); // with its stack
        // The buttons take presses again, the first one too.
        Assert.True(selection.levels[0].GetComponent<UiButton>()!.TakesPresses);
        // The notice is not closed by a press here: it has to be gone by itself after 300 frames.
        game.Step(300);
        Assert.False(selection.loadFailed.ActiveSelf);
    }

    [Fact]
    public void ALevelNotInTheBuildShowsAComingSoonNoteInsteadOfLoading()
    {
        // The game's build list with level 12's place reserved, as a level not built yet has it.
        const int unbuilt = 12;
        // The reserved entry takes the same position and name as the real one, so no other scene's
        // index shifts.
        var list = new BuildList(GameBuildList.Create().Scenes.Select(d => d.Name == "level" + unbuilt ? SceneDefinition.Reserved(d.Name) : d));
        using var game = Selection(15, list: list);
        var selection = game.Find<LevelSelection1>();
        // Passes the level number, not an array index. Progress is stored as 15, so a locked level
        // cannot be the reason that nothing loads.
        selection.button(unbuilt);
        Assert.False(selection.loading!.ActiveSelf);
        Assert.True(selection.comingSoon!.ActiveSelf);
        Assert.Contains($"Level {unbuilt} is not in this build yet", game.Runtime.Log.Lines);
        game.Step(120);
        Assert.False(selection.comingSoon.ActiveSelf);
        Assert.Equal(2, game.Runtime.Scenes.ActiveIndex);
    }

    [Fact]
    public void TheMissionsPageIsOpenFromTheStartAndTheArrowsTurnThePages()
    {
        // Progress of 1 leaves only the first level open, so the nine tiles checked below, Level16
        // to Level24, cannot owe their state to stored progress.
        using var game = Selection(1);
        var missions = game.Object("MissionsPage");
        Assert.False(missions.ActiveSelf);
        game.Object("rite").GetComponent<UiButton>()!.SimulateClick();
        Assert.True(missions.ActiveSelf);
        Assert.False(game.Object("LevelsPage").ActiveSelf);
        var tiles = Enumerable.Range(16, 9).Select(n => game.Object("Level" + n).GetComponent<UiButton>()!).ToArray();
        Assert.All(tiles, t => Assert.True(t.Interactable));
        game.Object("left").GetComponent<UiButton>()!.SimulateClick();
        Assert.True(game.Object("LevelsPage").ActiveSelf);
    }

    /// <summary>
    /// On the handset Escape leads to scene 0 and one dialog has been created by then; elsewhere
    /// the key leaves the selection at index 2 and no dialog is made.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 1)]
    [InlineData(false, 2, 0)]
    public void BackKeyGoesToTheMenuOnTheHandsetAndTheExitDialogIsSetUpThere(bool handset, int indexAfterKey, int dialogs)
    {
        using var game = Selection(1, handset);
        // A missing plugin counts as zero dialogs, so the row without a handset passes whether the
        // plugin is absent or merely unused.
        Assert.Equal(dialogs, ExitDialogPlugin.Of(game.Runtime)?.CreateCount ?? 0);
        game.TapKey(Key.Escape);
        game.Step(2);
        Assert.Equal(indexAfterKey, game.Runtime.Scenes.ActiveIndex);
    }

    [Fact]
    public void ATapThatMeetsAColliderClicksAndOneThatMeetsNothingIsSilent()
    {
        using var game = Selection(3);
        var source = game.Find<LevelSelection1>().GetComponent<AudioSource>()!;
        game.Runtime.Input.Feed.PressPointer(new Vector2(640, 80));
        game.Step();
        Assert.Single(source.OneShots);
        Assert.Equal("click", source.OneShots[0].Clip.Name);
        game.Runtime.Input.Feed.ReleasePointer();
        game.Step(10);

        // The same point is pressed twice. Turning off the background's collider is the only
        // change between the presses, so the silence must come from the tap meeting nothing.
        game.Object("Background").GetComponent<BoxCollider>()!.Enabled = false;
        game.Runtime.Input.Feed.PressPointer(new Vector2(640, 80));
        game.Step();
        // This also needs the first click to have left OneShots by now, which is why frames are
        // stepped between the two presses.
        Assert.Empty(source.OneShots);
        Assert.Equal(2, game.Runtime.Scenes.ActiveIndex);
    }

    [Fact]
    public void TheBackButtonReturnsToTheVehicleChoice()
    {
        using var game = Selection(1);
        game.Object("backBtn").GetComponent<UiButton>()!.SimulateClick();
        game.Step();
        Assert.Equal(1, game.Runtime.Scenes.ActiveIndex);
    }
}

[Collection("Statics")]
public class LevelSelectionSpriteTests : IDisposable
{
    public LevelSelectionSpriteTests() => ClassLevelState.ResetAll();
    public void Dispose() => ClassLevelState.ResetAll();

    /// <summary>The sprite variant at index 2: 15 level sprites in a row under an orthographic camera, and a back sprite.</summary>
    private static HeadlessGame SpriteSelection(int stored)
    {
        // Six scenes give the back sprite a scene at index 1 and put "level1" and "level2" at 3
        // and 4. Those names must match the sprites' object names, because a tap loads the scene
        // named like its sprite.
        var scenes = Enumerable.Range(0, 6).Select(i => i == 2
            ? new SceneDefinition("levelselection", scene =>
            {
                var cam = scene.CreateObject("Main Camera");
                cam.Tag = "MainCamera";
                var c = cam.AddComponent<Camera>();
                c.Orthographic = true;
                c.OrthographicSize = 5;
                var selection = scene.CreateObject("Selection").AddComponent<LevelSelection>();
                selection.levels = Enumerable.Range(1, 15).Select(n =>
                {
                    var o = scene.CreateObject("level" + n);
                    // Level n stands at x = n - 7.5, so the row runs from -6.5 to 7.5. Boxes 0.8
                    // wide at a spacing of 1 leave gaps of 0.2, so a tap on a sprite's middle
                    // meets one box only.
                    o.Transform.Position = new Vector3(-7.5f + n, 0, 5);
                    o.AddComponent<SpriteRenderer>();
                    var box = o.AddComponent<BoxCollider>();
                    box.Size = new Vector3(0.8f, 0.8f, 0.2f);
                    // The boxes start disabled, so any that are enabled later were switched on by
                    // the selection itself.
                    box.Enabled = false;
                    return o;
                }).ToArray();
                var back = scene.CreateObject("Back");
                back.Transform.Position = new Vector3(0, -3, 5);
                back.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 0.2f);
                selection.backBtn = back;
                selection.loading = scene.CreateObject("Loading");
                selection.loading.SetActive(false);
            })
            : new SceneDefinition(i == 3 ? "level1" : i == 4 ? "level2" : "scene" + i, _ => { })).ToList();
        var game = new HeadlessGame(new BuildList(scenes), 0);
        game.Runtime.Prefs.SetInt("LevelOpen", stored);
        game.Runtime.Scenes.LoadNow(2);
        game.Step();
        return game;
    }

    /// <summary>
    /// The screen's own levelOpen is 15 in each row, while the store is repaired separately: 0 to
    /// 1, 16 to 15, and 3 left alone.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 3)]
    [InlineData(16, 15)]
    public void AllFifteenOpenWhateverIsStoredWhileTheStoreIsStillRepaired(int stored, int storedAfter)
    {
        using var game = SpriteSelection(stored);
        var selection = game.Find<LevelSelection>();
        Assert.Equal(15, selection.levelOpen);
        Assert.Equal(storedAfter, game.Runtime.Prefs.GetInt("LevelOpen"));
        Assert.All(selection.levels, l => Assert.True(l.GetComponent<BoxCollider>()!.Enabled));
        Assert.All(selection.levels, l => Assert.False(l.GetComponent<SpriteRenderer>()!.Enabled));
    }

    [Fact]
    public void ATapOnALevelSpriteLoadsTheSceneOfItsNameAndBackGoesOneScreenBack()
    {
        using var game = SpriteSelection(1);
        var cam = game.Runtime.FindWithTag("MainCamera")!.GetComponent<Camera>()!;
        game.TapOn(cam, game.Object("level2"));
        Assert.Equal("level2", game.Runtime.Scenes.ActiveName);

        // The first game has already left the selection, so going back needs a game of its own.
        using var again = SpriteSelection(1);
        var cam2 = again.Runtime.FindWithTag("MainCamera")!.GetComponent<Camera>()!;
        again.TapOn(cam2, again.Object("Back"));
        Assert.Equal(1, again.Runtime.Scenes.ActiveIndex);
    }
}
