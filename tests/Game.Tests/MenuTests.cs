/*
 * Covers the main menu at scene 0 and the components that fit scene items to the screen size.
 * MenuTests runs the game's real build list and presses buttons by object name, then reads what
 * the platform object recorded, such as a quit request or opened addresses. MenuLayoutTests needs
 * no game scenes: it builds a single scene around an orthographic camera, sets the screen size,
 * steps one frame and compares the item's transform with values worked out by hand.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content;
using Groundwork.Game.levelflow;
using Groundwork.Game.platform;

namespace Groundwork.Game.Tests;

[Collection("Statics")]
public class MenuTests : IDisposable
{
    public MenuTests() => ClassLevelState.ResetAll();
    public void Dispose() => ClassLevelState.ResetAll();

    private static HeadlessGame Menu(bool handset = true)
    {
        var game = new HeadlessGame(GameBuildList.Create(), 0, handset);
        game.Step();
        return game;
    }

    /// <summary>
    /// Clicks the button component directly, so the test does not depend on where the button is on
    /// screen.
    /// </summary>
    private static void Click(HeadlessGame game, string button) => game.Object(button).GetComponent<UiButton>()!.SimulateClick();

    [Fact]
    public void PlayLeadsToTheVehicleChoice()
    {
        using var game = Menu();
        Click(game, "Play");
        game.Step();
        Assert.Equal(1, game.Runtime.Scenes.ActiveIndex);
        game.AssertNoExceptions();
    }

    /// <summary>
    /// The second Exit shows that answering No leaves the dialog able to open again. Quitting is
    /// only recorded as a request, so the test process carries on.
    /// </summary>
    [Fact]
    public void ExitAsksFirstNoStaysAndYesQuits()
    {
        using var game = Menu();
        var dialog = game.Find<mainmenu>().ExitDailog!;
        Click(game, "Exit");
        Assert.True(dialog.ActiveSelf);
        Click(game, "No");
        Assert.False(dialog.ActiveSelf);
        Assert.False(game.Runtime.Platform.QuitRequested);
        Click(game, "Exit");
        Click(game, "Yes");
        Assert.True(game.Runtime.Platform.QuitRequested);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheBackKeyAsksToExitOnlyOnTheHandset(bool handset, bool asks)
    {
        using var game = Menu(handset);
        game.TapKey(Key.Escape);
        game.Step();
        Assert.Equal(asks, game.Find<mainmenu>().ExitDailog!.ActiveSelf);
    }

    [Fact]
    public void MoreGamesAndFeedbackOpenTheBuildsAddressesAndNothingWithoutThem()
    {
        // The block disposes this first game before the second one starts. It has been given no
        // addresses, so its clicks must open nothing at all.
        using (var plain = Menu())
        {
            Click(plain, "Feedback");
            Click(plain, "Community");
            Click(plain, "MoreGames");
            Assert.Empty(plain.Runtime.Platform.OpenedUrls);
        }
        using var game = Menu();
        // The settings arrive after the menu has run its first frame, so the buttons must work
        // with addresses supplied late.
        game.Use(new BuildSettings { moreGamesStoreUrl = "https://store.example/vireo", feedbackUrl = "https://vireo.example/feedback" });
        Click(game, "MoreGames");
        Click(game, "Feedback");
        // Comparing the whole list checks the order too, and that each click opened its address
        // just once.
        Assert.Equal(new[] { "https://store.example/vireo", "https://vireo.example/feedback" }, game.Runtime.Platform.OpenedUrls);
    }

    [Fact]
    public void TheMusicCarriesAcrossScenesAndReturningToTheMenuKeepsOneCopy()
    {
        using var game = Menu();
        game.Runtime.Scenes.Load(2);
        game.Step(2);
        // Single fails both when the music was lost with the menu scene and when a second copy
        // exists.
        var music = Assert.Single(game.Runtime.FindComponents<BgSoundScript>()).GetComponent<AudioSource>()!;
        Assert.True(music.ClipPlaying);
        game.Runtime.Scenes.Load(0);
        game.Step(3);
        Assert.Single(game.Runtime.FindComponents<BgSoundScript>());
        // The count alone would also pass if a new copy had replaced the old one; comparing the
        // audio sources shows that the first one survived.
        Assert.Same(music, game.Runtime.FindComponents<BgSoundScript>()[0].GetComponent<AudioSource>());
        Assert.True(music.ClipPlaying);
    }
}

/// <summary>
/// Shows how items adapt to the screen, using a camera whose view is 10 units high and as wide as
/// the screen's proportions make it: 20 units at 2000 by 1000, about 17.78 at 1280 by 720.
/// </summary>
public class MenuLayoutTests
{
    private static HeadlessGame Screen(int width, int height, Action<Scene> build)
    {
        var scenes = new BuildList(new SceneDefinition("screen", scene =>
        {
            var cam = scene.CreateObject("Main Camera");
            cam.Tag = "MainCamera";
            var c = cam.AddComponent<Camera>();
            c.Orthographic = true;
            c.OrthographicSize = 5;
            build(scene);
        }));
        var game = new HeadlessGame(scenes, 0);
        // The size is set after the game is created but before its first step, so the layout
        // components must see it when that frame runs.
        game.Runtime.Screen.Width = width;
        game.Runtime.Screen.Height = height;
        game.Step();
        return game;
    }

    [Fact]
    public void AnItemLaidOutFor1280By720StretchesItsXOnA2000By1000Screen()
    {
        using var game = Screen(2000, 1000, scene =>
        {
            var o = scene.CreateObject("Item");
            o.Transform.LocalPosition = new Vector3(4, 2, 1);
            o.Transform.LocalScale = new Vector3(2, 3, 1);
            var m = o.AddComponent<MultiResSceneItem>();
            m.MultiresPosition = m.MultiresScale = true;
        });
        var t = game.Object("Item").Transform;
        // The factor compares the two proportions: 2000/1000 divided by 1280/720 is 1.125. So x
        // goes from 4 to 4.5 and the x scale from 2 to 2.25, while y, z and the y scale stay as
        // they were.
        Assert.Equal(4 * 1.125f, t.LocalPosition.X, 4);
        Assert.Equal(2 * 1.125f, t.LocalScale.X, 4);
        Assert.Equal((2f, 1f, 3f), (t.LocalPosition.Y, t.LocalPosition.Z, t.LocalScale.Y));
    }

    [Fact]
    public void ABackgroundFillsTheCameraView()
    {
        using var game = Screen(2000, 1000, scene =>
        {
            var o = scene.CreateObject("Background");
            o.Transform.LocalScale = new Vector3(7, 7, 7);
            o.AddComponent<SpriteRenderer>().Size = new Vector2(4, 2);
            o.AddComponent<MultiResSceneItem>().isBackground = true;
        });
        var scale = game.Object("Background").Transform.LocalScale;
        // The view is 20 by 10 and the sprite 4 by 2, so both factors come to 5. The starting
        // scale of 7 is replaced, not multiplied, and z becomes 1.
        Assert.Equal(new Vector3(20f / 4, 10f / 2, 1), scale);
    }

    [Theory]
    [InlineData(1, -1)]
    [InlineData(2, 1)]
    [InlineData(3, 0)]
    public void EdgeItemsSitOnTheLeftOrRightScreenEdgeAndOtherTypesStay(int type, int side)
    {
        using var game = Screen(1280, 720, scene =>
        {
            var o = scene.CreateObject("Edge");
            o.Transform.Position = new Vector3(0, 1, 3);
            o.AddComponent<bord>().type = type;
        });
        var p = game.Object("Edge").Transform.Position;
        if (side == 0) Assert.Equal(new Vector3(0, 1, 3), p);
        else
        {
            // Half the view's width is 5 * 1280 / 720, about 8.89, and side gives the sign: type 1
            // ends up at -8.89, type 2 at 8.89. Both drop from y 1 to the bottom edge at -5, and z
            // goes from 3 to 8.
            Assert.Equal(side * 5f * 1280 / 720, p.X, 3);
            Assert.Equal(-5f, p.Y, 3);
            Assert.Equal(8f, p.Z, 3);
        }
    }

    [Fact]
    public void TheFinalScenesMaskIsPlacedOnlyWhenAllowedAndNothingAllowsIt()
    {
        using var game = Screen(1280, 720, scene => scene.CreateObject("Final").AddComponent<FinalScene>());
        game.Find<FinalScene>().AddMask(0, 1);
        var lines = game.Runtime.Log.Lines;
        Assert.Contains("Rect Start", lines);
        Assert.Contains("Rect End", lines);
        // The log shows the path taken: the outer start and end lines are written, and the absence
        // of the inner one shows that the placing step was skipped.
        Assert.DoesNotContain("In To The Rect Start", lines);
    }
}
