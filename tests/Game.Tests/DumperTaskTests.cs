/*
 * Drives Playercontroller through loading and laying tiles in a small hand-built scene, calling
 * its methods directly where the game would do so from its interface. Build wires up the scene and
 * returns its objects as a Fixture; the test then calls Selected, SelectTile and changeTiles in
 * that order and reads the results off the materials, the shown objects and the runtime's result.
 */
using Groundwork.Engine;
using Groundwork.Game.building;
using Groundwork.Game.levelflow;
using Groundwork.Game.missions.camera;
using Groundwork.TestSupport;

namespace Groundwork.Game.Tests;

/// <summary>The dumper's task component away from the site marker: the tile shop's choice and the laying.</summary>
[Collection("Statics")]
public class DumperTaskTests
{
    public DumperTaskTests() => ClassLevelState.ResetAll();

    private sealed record Fixture(HeadlessGame Game, Playercontroller Dumper, SceneObject Load, SceneObject House, Material[] Tiles, SceneObject Panel, SceneObject Apply);

    private static Fixture Build()
    {
        Playercontroller? dumper = null;
        SceneObject? load = null, house = null, panel = null, apply = null;
        var tiles = new[] { new Material { Name = "tile 1" }, new Material { Name = "tile 2" } };
        var game = HeadlessGame.With(scene =>
        {
            var cam = scene.CreateObject("Main Camera");
            cam.Tag = "MainCamera";
            cam.AddComponent<GameDialogs>();
            var o = scene.CreateObject("Dumper");
            // Starts kinematic, and the load below starts hidden, so the later checks prove that
            // Selected changed both.
            o.AddComponent<Rigidbody>().IsKinematic = true;
            // The component's parts are reached by child index, so the dumper needs enough
            // children, in order, for PointerChild and TileLoadChild to exist.
            for (int i = 0; i < 13; i++) scene.CreateObject("child" + i, o);
            o.Transform.GetChild(Playercontroller.PointerChild).SceneObject.AddComponent<TargetPod>();
            load = o.Transform.GetChild(Playercontroller.TileLoadChild).SceneObject;
            load.AddComponent<MeshRenderer>();
            load.SetActive(false);
            house = scene.CreateObject("house");
            house.AddComponent<MeshRenderer>();
            panel = scene.CreateObject("panel");
            apply = scene.CreateObject("apply");
            dumper = o.AddComponent<Playercontroller>();
            dumper.mainCam = cam;
            dumper.left = panel;
            dumper.right = apply;
            dumper.house = house;
            dumper.newMaterials = tiles;
        }, 15);
        game.Step();
        return new Fixture(game, dumper!, load!, house!, tiles, panel!, apply!);
    }

    [Fact]
    public void WithoutAChoiceTheFirstTileIsLoadedAndAChangeBetweenLoadingAndLayingLaysAnother()
    {
        var f = Build();
        using var game = f.Game;
        f.Dumper.Selected();
        Assert.Equal(50, TimeController.Percentage);
        Assert.True(f.Load.ActiveSelf);
        Assert.Same(f.Tiles[0], f.Load.GetComponent<MeshRenderer>()!.Material);
        Assert.False(f.Panel.ActiveSelf);
        Assert.False(f.Dumper.GetComponent<Rigidbody>()!.IsKinematic);

        // The choice counts from one: 2 lays Tiles[1], while the load keeps the tile it was given
        // earlier.
        f.Dumper.SelectTile(2);
        f.Dumper.changeTiles();
        Assert.Same(f.Tiles[1], f.House.GetComponent<MeshRenderer>()!.Material);
        Assert.Same(f.Tiles[0], f.Load.GetComponent<MeshRenderer>()!.Material);
        Assert.False(f.Apply.ActiveSelf);
        // Success is due about five seconds after laying: absent at 4.9, present by 5.1.
        game.StepSeconds(4.9f);
        Assert.Null(game.Runtime.Result);
        game.StepSeconds(0.2f);
        Assert.Equal("success", game.Runtime.Result);
    }
}
