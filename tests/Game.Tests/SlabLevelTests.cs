/*
 * Plays the slab level in two ways: once by the scripted player against the time limit, and once
 * by setting the machine over each slab in turn to check the counting and the ending frame by
 * frame. HeadOver does the placing and BuildingLevelGame the stepping. The second test depends on
 * its order, since the last slab is held back until the others are laid.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.building;
using Groundwork.Game.content.models;
using Groundwork.Game.content.scenes;
using Groundwork.Game.levelflow;
using Xunit.Abstractions;

namespace Groundwork.Game.Tests;

/// <summary>The slab-laying level on its real scene: the laying head, the 92 slabs, the stack, the scripted player.</summary>
[Collection("Statics")]
public class SlabLevelTests
{
    /// <summary>
    /// The position in the build list, which also picks the time limit; it is not the number in the
    /// scene's name, level17.
    /// </summary>
    private const int Index = 19;
    private readonly ITestOutputHelper output;
    public SlabLevelTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void TheScriptedPlayerWinsTheSlabLevelInsideItsLimit()
    {
        using var game = new BuildingLevelGame(Index, start: false);
        int limit = TimeController.DefaultTimeLimits[Index];
        int frames = game.Autoplay(limit);
        output.WriteLine($"level17: {game.Runtime.Result} after {frames} frames ({frames * BuildingLevelGame.Frame:F1} s of {limit} s)");
        Assert.True(game.Runtime.Result == "success", $"level17 after {frames} frames: {game.Runtime.Result}\n{game.Story}");
        Assert.Equal(100, TimeController.Percentage);
        game.AssertNoExceptions();
    }

    /// <summary>Stands the machine, heading west, with its laying head over a point.</summary>
    private static void HeadOver(BuildingLevelGame game, Vector3 point)
    {
        var machine = game.Object("Craft Machine");
        // At 270 degrees the machine faces towards negative X, so its head lies that far to the
        // west of it, and the offset is added to make up for it. With a slab at X 5 and an offset
        // of 3, the machine stands at 8 and the head at 5.
        BuildingLevelGame.Teleport(machine, new Vector3(point.X + CraftMachineModel.LayingHeadAt.Z, machine.Transform.Position.Y, point.Z), 270);
    }

    [Fact]
    public void EachSlabCountsOnceAndTheNinetySecondFreezesTheMachineAFrameLaterWithTheStack046Lower()
    {
        using var game = new BuildingLevelGame(Index);
        var machine = game.Object("Craft Machine").GetComponent<Rigidbody>()!;
        var stack = game.Object("Slab Stack").Transform;
        // A copy of the scale, so it keeps the starting size after the stack shrinks.
        var before = stack.LocalScale;
        var floor = game.Object("Floor Slabs").Transform;
        Assert.Equal(Level17Scene.Slabs, floor.ChildCount);
        var slabs = Enumerable.Range(0, floor.ChildCount).Select(i => floor.GetChild(i).SceneObject).ToArray();
        Assert.All(slabs, s => Assert.False(s.GetComponent<MeshRenderer>()!.Enabled));

        // Standing over one slab for a while still lays it once.
        HeadOver(game, slabs[0].Transform.Position);
        game.Step(30);
        Assert.True(TimeController.Percentage == 1, $"{TimeController.Percentage} after standing over the first slab, machine at {game.Object("Craft Machine").Transform.Position}");
        var first = slabs[0];
        Assert.True(first.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(first.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(0f, first.Transform.LocalPosition.Y);
        Assert.Equal(Level17Scene.SlabX(0), first.Transform.LocalPosition.X, 3);
        Assert.Contains("it is working....", game.Runtime.Log.Lines);

        // Stops one short of the end, so the final slab can be watched on its own below.
        for (int i = 1; i < slabs.Length - 1; i++)
        {
            HeadOver(game, slabs[i].Transform.Position);
            game.Step(2);
        }
        // Percentage holds the number of slabs laid until the ending sets it to 100, so it reads
        // 91 here.
        Assert.Equal(Level17Scene.Slabs - 1, TimeController.Percentage);
        Assert.False(machine.IsKinematic);

        HeadOver(game, slabs[^1].Transform.Position);
        // Stops on the frame where the count reaches 92. The machine is still free then, and the
        // single step below brings the freeze, the 100 and the lower stack together.
        Assert.True(game.StepFor(() => TimeController.Percentage == Level17Scene.Slabs, 0.1f));
        Assert.False(machine.IsKinematic);
        game.Step(1);
        Assert.Equal(100, TimeController.Percentage);
        Assert.True(machine.IsKinematic);
        Assert.Equal(before.Y - 0.46f, stack.LocalScale.Y, 4);
        Assert.Equal(before.X, stack.LocalScale.X);
        Assert.True(stack.LocalScale.Y > 0);
        Assert.All(slabs, s => Assert.True(s.GetComponent<MeshRenderer>()!.Enabled));

        // The result comes about a second after the ending: still none at 0.9 seconds, success by
        // 1.1.
        game.StepSeconds(0.9f);
        Assert.Equal("92 of 92", game.Object("TaskCount").GetComponent<UiText>()!.Text);
        Assert.Null(game.Runtime.Result);
        game.StepSeconds(0.2f);
        Assert.Equal("success", game.Runtime.Result);
        Assert.Equal(100, TimeController.Percentage);
        game.AssertNoExceptions();
    }
}
