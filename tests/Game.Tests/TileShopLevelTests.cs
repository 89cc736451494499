using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.building;
using Groundwork.Game.content;
using Groundwork.Game.content.models;
using Groundwork.Game.content.scenes;
using Groundwork.Game.levelflow;
using Groundwork.Game.missions.camera;
using Xunit.Abstractions;

namespace Groundwork.Game.Tests;

/// <summary>The tile level on its real scene: the shop and house rings, the tile panel, laying the tile, the samples' drag, the scripted player.</summary>
[Collection("Statics")]
public class TileShopLevelTests
{
    private const int Index = 15;
    private readonly ITestOutputHelper output;
    public TileShopLevelTests(ITestOutputHelper output) => this.output = output;

    private static Material FloorMaterial(BuildingLevelGame game) => game.Object("Porch Floor").GetComponent<MeshRenderer>()!.Material!;

    [Fact]
    public void TheScriptedPlayerWinsTheTileLevelInsideItsLimitWithTheTileItChose()
    {
        using var game = new BuildingLevelGame(Index, start: false);
        game.Runtime.Prefs.SetInt(SavedKeys.LevelOpen, 1);
        int limit = TimeController.DefaultTimeLimits[Index];
        int frames = game.Autoplay(limit);
        output.WriteLine($"level13: {game.Runtime.Result} after {frames} frames ({frames * BuildingLevelGame.Frame:F1} s of {limit} s)");
        Assert.True(game.Runtime.Result == "success", $"level13 after {frames} frames: {game.Runtime.Result}\n{game.Story}");
        Assert.Same(Palette.Tiles[autopilot.TileShopAutopilot.Choice - 1], FloorMaterial(game));
        Assert.Equal(Index - 1, game.Runtime.Prefs.GetInt(SavedKeys.LevelOpen));
        game.AssertNoExceptions();
    }

    /// <summary>How many of the pedals and arrows are on screen.</summary>
    private static int PedalsShown(BuildingLevelGame game) =>
        new[] { "gas", "brake", "handbrake", "left", "right" }.Count(n => game.Object(n).GetComponent<UiImage>()!.Enabled);

    private static void DriveInto(BuildingLevelGame game, SceneObject dumper, Vector3 at)
    {
        BuildingLevelGame.Teleport(dumper, at + new Vector3(0, 0.05f, 0), 180);
        game.Step(3);
    }

    [Fact]
    public void ShopThenHouseEachOnceTheFirstTileByDefaultAndTheTileChosenLastIsLaid()
    {
        using var game = new BuildingLevelGame(Index);
        var dumper = game.Object("Dumper");
        var body = dumper.GetComponent<Rigidbody>()!;
        var player = dumper.GetComponent<Playercontroller>()!;
        var pod = dumper.Transform.GetChild(Playercontroller.PointerChild).SceneObject.GetComponent<TargetPod>()!;
        var load = dumper.Transform.GetChild(Playercontroller.TileLoadChild).SceneObject;
        Assert.Equal("Pointer", pod.SceneObject.Name);
        Assert.Equal("Tile Load", load.Name);
        var shop = game.Object("des2Cube");
        Assert.Same(shop, pod.destination);
        var bare = FloorMaterial(game);

        DriveInto(game, dumper, Level13Scene.ShopMarkAt);
        Assert.True(shop.IsDestroyed);
        Assert.True(body.IsKinematic);
        Assert.NotNull(game.Runtime.Find("TilePanel"));
        Assert.NotNull(game.Runtime.Find("Showroom"));
        Assert.Same(player.up, pod.destination);
        Assert.Equal(0, TimeController.Percentage);
        // The dumper is held at the counter: no pedals under the tile panel, not even after a pause.
        Assert.Equal(0, PedalsShown(game));
        game.Find<TimeController>().btnPause();
        game.Step();
        game.Find<GameDialogs>().Btn_Resume();
        game.Step();
        Assert.Equal(0, PedalsShown(game));

        // No tile pressed: the first is loaded.
        game.Object("BuyTiles").GetComponent<UiButton>()!.SimulateClick();
        game.Step(1);
        Assert.Equal(50, TimeController.Percentage);
        Assert.True(load.ActiveSelf);
        Assert.Same(Palette.Tiles[0], load.GetComponent<MeshRenderer>()!.Material);
        Assert.False(body.IsKinematic);
        Assert.Equal(5, PedalsShown(game));
        Assert.Null(game.Runtime.Find("TilePanel"));
        Assert.Null(game.Runtime.Find("Showroom"));
        var house = game.Object("des3Cube");

        // Back through where the shop's ring was: nothing happens again.
        DriveInto(game, dumper, Level13Scene.ShopMarkAt + new Vector3(0, 0, 3));
        Assert.False(body.IsKinematic);
        Assert.Null(game.Runtime.Find("TilePanel"));

        // A different tile chosen after loading: the one current when the tiles are laid counts.
        player.SelectTile(2);
        DriveInto(game, dumper, Level13Scene.HouseMarkAt);
        Assert.True(house.IsDestroyed);
        Assert.Equal(100, TimeController.Percentage);
        Assert.False(pod.Enabled);
        Assert.True(body.IsKinematic);
        Assert.True(game.Object("Main Camera").GetComponent<Camera>()!.Enabled);
        Assert.Null(game.Runtime.Find("carCam"));
        Assert.False(game.Find<GameDialogs>().gas!.GetComponent<UiImage>()!.Enabled);
        var apply = game.Object("ApplyTiles");
        // Reaching the house alone ends nothing.
        game.StepSeconds(6f);
        Assert.Null(game.Runtime.Result);
        Assert.Same(bare, FloorMaterial(game));

        apply.GetComponent<UiButton>()!.SimulateClick();
        game.Step(1);
        Assert.Same(Palette.Tiles[1], FloorMaterial(game));
        Assert.Same(Palette.Tiles[0], load.GetComponent<MeshRenderer>()!.Material);
        Assert.NotNull(game.Runtime.Find("bubles"));
        Assert.Null(game.Runtime.Find("ApplyTiles"));
        game.StepSeconds(4.9f);
        Assert.Null(game.Runtime.Result);
        game.StepSeconds(0.2f);
        Assert.Equal("success", game.Runtime.Result);
        game.AssertNoExceptions();
    }

    /// <summary>
    /// Driven flat out at the house front, from the ring's side and up the gap between the fence and
    /// the house, the dumper is stopped by the fence, the porch posts and the stairs instead of passing
    /// through them.
    /// </summary>
    [Theory]
    [InlineData("at the porch, through the fence", 0f, 270f)]
    [InlineData("at the stairs, through the fence", 8f, 270f)]
    [InlineData("up the gap at the porch post", -25f, 0f)]
    [InlineData("down the gap at the stairs", 25f, 180f)]
    public void TheHouseFrontStopsTheDumper(string what, float dz, float yaw)
    {
        using var game = new BuildingLevelGame(Index);
        var dumper = game.Object("Dumper");
        var origin = BuildingSite.HouseOrigin;
        float fenceX = origin.X + HouseStages.HalfDepth + 8f;
        bool fromEast = yaw == 270f;
        // From the east the dumper starts beyond the fence; along the gap, between the fence and the porch.
        var start = new Vector3(fromEast ? fenceX + 9f : origin.X + HouseStages.HalfDepth + 4f, origin.Y + 0.05f, origin.Z + dz);
        BuildingLevelGame.Teleport(dumper, start, yaw);
        game.Step(2);
        game.Runtime.Input.Feed.PressKey(Key.Up);
        game.StepSeconds(4f);
        game.Runtime.Input.Feed.ReleaseKey(Key.Up);
        game.StepSeconds(0.5f);

        var at = dumper.Transform.Position;
        if (fromEast) Assert.True(at.X > fenceX, $"{what}: the dumper went through to x {at.X:F2} (fence at {fenceX:F2})");
        else
        {
            // The porch posts stand 4 either side of the house's middle, the stairs from 6.8 on the north.
            float limit = dz < 0 ? origin.Z - 4f : origin.Z + 6.8f;
            Assert.True(dz < 0 ? at.Z < limit : at.Z > limit, $"{what}: the dumper went on to z {at.Z:F2} (stop at {limit:F2})");
        }
        game.AssertNoExceptions();
    }

    [Fact]
    public void TheTileButtonsOfferOnlyTheTilesThereAreAndANumberBeyondThemFailsNothing()
    {
        using var game = new BuildingLevelGame(Index);
        var dumper = game.Object("Dumper");
        var player = dumper.GetComponent<Playercontroller>()!;
        DriveInto(game, dumper, Level13Scene.ShopMarkAt);
        var panel = game.Object("TilePanel").Transform;
        var buttons = Enumerable.Range(0, panel.ChildCount).Select(i => panel.GetChild(i).SceneObject).Where(o => o.Name.StartsWith("Tile ")).ToArray();
        Assert.Equal(player.newMaterials.Length, buttons.Length);
        for (int n = 1; n <= buttons.Length; n++)
        {
            game.Object("Tile " + n).GetComponent<UiButton>()!.SimulateClick();
            Assert.Equal(n, player.SelectedTile);
        }
        // A number no button gives: loading and laying leave the materials as they are.
        var load = dumper.Transform.GetChild(Playercontroller.TileLoadChild).SceneObject.GetComponent<MeshRenderer>()!;
        var before = load.Material;
        player.SelectTile(buttons.Length + 1);
        player.Selected();
        player.changeTiles();
        game.Step(2);
        Assert.Same(before, load.Material);
        Assert.Same(Palette.Screed, FloorMaterial(game));
        game.AssertNoExceptions();
    }

    [Fact]
    public void ADraggedSampleKeepsItsOffsetFromThePointerInTheShowroomCamerasPlaneAndTellsItsListeners()
    {
        using var game = new BuildingLevelGame(Index);
        DriveInto(game, game.Object("Dumper"), Level13Scene.ShopMarkAt);
        game.Step(1);
        var cam = game.Runtime.Rendering.MainCamera!;
        Assert.Equal("Showroom Camera", cam.SceneObject.Name);
        // The dialogs are still found by the tag on the main camera object, not on the showroom's camera.
        Assert.Same(game.Object("Main Camera"), game.Runtime.FindWithTag("MainCamera"));
        var sample = game.Object("Sample Slate");
        var drag = sample.GetComponent<Drag7>()!;
        int down = 0, moves = 0, up = 0;
        drag.ActionDownEvent.Add(() => down++);
        drag.ActionMoveEvent.Add(() => moves++);
        drag.ActionUpEvent.Add(() => up++);

        var start = sample.Transform.Position;
        var s = cam.WorldToScreenPoint(start);
        // Off the sample's middle, so the offset shows.
        var press = new Vector2(s.X + 8, s.Y - 6);
        game.Input.PressPointer(press, 0);
        game.Step(1);
        Assert.Equal(1, down);
        Assert.False(game.Runtime.Platform.PointerVisible);
        var atPress = cam.ScreenToWorldPoint(new Vector3(press, 0));
        Assert.True(Vector3.Distance(start - atPress, drag.Offset) < 1e-3f);

        for (int i = 1; i <= 5; i++)
        {
            game.Input.MovePointer(press + new Vector2(20 * i, 10 * i), 0);
            game.Step(1);
        }
        var end = press + new Vector2(100, 50);
        var expected = cam.ScreenToWorldPoint(new Vector3(end, 0)) + drag.Offset;
        Assert.True(Vector3.Distance(expected, sample.Transform.Position) < 1e-3f, $"sample at {sample.Transform.Position}, expected {expected}");
        Assert.Equal(start.Y, sample.Transform.Position.Y, 4);
        Assert.True(sample.Transform.Position.X > start.X);
        Assert.Equal(5, moves);
        game.Input.ReleasePointer(0);
        game.Step(1);
        Assert.Equal(1, up);
        Assert.True(game.Runtime.Platform.PointerVisible);
        game.AssertNoExceptions();
    }
}
