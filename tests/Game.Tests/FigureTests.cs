/*
 * Builds figures in an otherwise empty headless game and checks their size, their painted meshes
 * and the poses their clips produce. FigureModel.Build returns the root, the joints and the
 * animation; the tests start a clip, step the game and read the joints' transforms afterwards.
 * Poses change only as frames are stepped, so each reading depends on the steps before it. Swing
 * turns a limb's X rotation into a signed angle for the walking test.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content.models;

namespace Groundwork.Game.Tests;

public class FigureTests
{
    /// <summary>
    /// Measuring from 0 gives a signed angle, so a limb at 340 degrees reads as -20 and forward and
    /// backward swings can be told apart by sign.
    /// </summary>
    private static float Swing(SceneObject limb) => MathX.DeltaAngle(0f, limb.Transform.LocalEulerAngles.X);

    [Fact]
    public void AFigureStandsOnItsFeetAndIdlesFromTheStart()
    {
        using var game = new HeadlessGame(_ => { });
        var f = FigureModel.Build(game.Scene, "pedestrian", FigureLook.Pedestrian(3));
        f.Root.Transform.Position = new Vector3(5, 0, 2);
        game.Step(30);

        var a = f.Animation;
        foreach (var clip in new[] { "walk", "idle", "death", "idlebaba", "sit" })
            Assert.True(a.GetClipLength(clip) > 0.3f, $"no clip {clip}");
        Assert.True(a.IsPlaying("idle"));
        // Feet on the ground, head at a person's height.
        var renderers = f.Root.GetComponentsInChildren<MeshRenderer>();
        // The limits start at opposite extremes so that the first vertex replaces both. Vertices
        // are taken to world space, and as the root stands at Y 0 the results are heights above
        // the ground.
        float lowest = float.MaxValue, highest = float.MinValue;
        foreach (var r in renderers)
            foreach (var v in r.Mesh!.Vertices)
            {
                float y = r.Transform.TransformPoint(v).Y;
                lowest = MathF.Min(lowest, y); highest = MathF.Max(highest, y);
            }
        Assert.InRange(lowest, -0.02f, 0.02f);
        Assert.InRange(highest, 1.7f, 1.9f);
        game.AssertNoExceptions();
    }

    [Fact]
    public void EachJointIsOneMeshWithItsLooksColoursPaintedOn()
    {
        using var game = new HeadlessGame(_ => { });
        var look = FigureLook.Pedestrian(1);
        var f = FigureModel.Build(game.Scene, "pedestrian", look);
        foreach (var joint in new[] { f.Torso, f.Head, f.ArmL, f.ArmR, f.LegL, f.LegR })
        {
            // Only direct children are looked at, so a mesh deeper down is not counted; more than
            // one here would mean the joint's parts had not been merged.
            var drawn = joint.Transform.Children.Select(c => c.SceneObject.GetComponent<MeshRenderer>()).Where(r => r != null).ToList();
            Assert.Single(drawn);
        }
        // The head: skin for the face, hair over the crown; the arm: sleeve and hand; each vertex has its colour.
        var head = f.Head.GetComponentsInChildren<MeshRenderer>().Single();
        Assert.Same(ModelBuilder.Painted, head.Material);
        Assert.Equal(head.Mesh!.Vertices.Length, head.Mesh.Colors.Length);
        // Comparing sets ignores how many vertices share a colour but fails on a missing colour as
        // well as on an extra one.
        Assert.Equal(new HashSet<Color> { look.Skin.Color, look.Hair.Color }, head.Mesh.Colors.ToHashSet());
        var arm = f.ArmL.GetComponentsInChildren<MeshRenderer>().Single();
        Assert.Equal(new HashSet<Color> { look.Shirt.Color, look.Skin.Color }, arm.Mesh!.Colors.ToHashSet());
        // The hand is the lowest part of the arm: skin, not shirt.
        int lowest = Array.IndexOf(arm.Mesh.Vertices, arm.Mesh.Vertices.MinBy(v => v.Y));
        Assert.Equal(look.Skin.Color, arm.Mesh.Colors[lowest]);
    }

    [Fact]
    public void WalkingSwingsLegsAndArmsInOppositionAndLoops()
    {
        using var game = new HeadlessGame(_ => { });
        var f = FigureModel.Build(game.Scene, "walker");
        game.Step();
        f.Animation.Play("walk");
        game.Step();
        // One frame into the clip the legs are already near opposite ends of their swing, and each
        // arm goes against the leg on its own side.
        Assert.True(Swing(f.LegL) < -20f && Swing(f.LegR) > 20f, $"legs {Swing(f.LegL)} {Swing(f.LegR)}");
        Assert.True(Swing(f.ArmL) > 15f && Swing(f.ArmR) < -15f, $"arms {Swing(f.ArmL)} {Swing(f.ArmR)}");
        game.StepSeconds(0.5f);
        // Half a stride on: everything has swung the other way.
        Assert.True(Swing(f.LegL) > 20f && Swing(f.LegR) < -20f, $"legs {Swing(f.LegL)} {Swing(f.LegR)}");
        Assert.True(Swing(f.ArmL) < -15f, $"arm {Swing(f.ArmL)}");
        game.StepSeconds(3f);
        // Still playing after 3.5 s in all, the clip must have started over and not run out.
        Assert.True(f.Animation.IsPlaying("walk"));
        Assert.Equal(Vector3.Zero, f.Root.Transform.Position); // the clip moves limbs, not the figure
    }

    [Fact]
    public void DeathLaysTheFigureOnTheGroundWhereverItWasAndHoldsThere()
    {
        using var game = new HeadlessGame(_ => { });
        var f = FigureModel.Build(game.Scene, "victim");
        f.Root.Transform.Position = new Vector3(-3, 0, 7);
        // The figure stands away from the origin and turned by 90 degrees, so a clip that placed
        // it in world coordinates would show up as a wrong position.
        f.Root.Transform.EulerAngles = new Vector3(0, 90, 0);
        game.Step();
        f.Animation.Play("walk");
        game.StepSeconds(0.3f);
        f.Animation.CrossFade("death");
        game.StepSeconds(3f);

        var head = f.Head.Transform.Position;
        Assert.True(head.Y < 0.45f, $"head still at {head.Y}");
        Assert.True(f.Hips.Transform.Position.Y < 0.3f);
        // The distance is measured on the ground from the root's X and Z, and 2.5 leaves room for
        // the body's length as it falls over.
        Assert.True(Vector2.Distance(new Vector2(head.X, head.Z), new Vector2(-3, 7)) < 2.5f, "fell where it stood");
        Assert.Equal(new Vector3(-3, 0, 7), f.Root.Transform.Position);
        var lying = f.Head.Transform.Position;
        game.StepSeconds(1f);
        // The comparison is exact: a pose held at the clip's end gives the same numbers a second
        // later, while a slow drift would not.
        Assert.Equal(lying, f.Head.Transform.Position); // held, not looping back up
        game.AssertNoExceptions();
    }
}
