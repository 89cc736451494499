/*
 * Checks the follow camera's easing, placement and message handling, and three small followers, on
 * bare objects in an empty headless game. Rig sets up a camera with SmoothFollow and a target,
 * without stepping, so a test can change either before the first frame. Most tests then step and
 * compare the camera's transform with values worked out from distance, height and damping. The
 * message tests read the follower's fields straight after sending, with no frame in between. Rig
 * hands the game to its caller, which must dispose of it.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.missions.camera;

namespace Groundwork.Game.Tests;

public class FollowCameraTests
{
    private static (HeadlessGame game, SmoothFollow follow, SceneObject target) Rig(float cameraYaw, float targetYaw)
    {
        var game = new HeadlessGame(_ => { });
        var cam = game.Create("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        var follow = cam.AddComponent<SmoothFollow>();
        var target = game.Create("Car");
        target.Transform.Position = new Vector3(3, 1, 4);
        target.Transform.EulerAngles = new Vector3(0, targetYaw, 0);
        cam.Transform.EulerAngles = new Vector3(0, cameraYaw, 0);
        // Height 6 is the target's 1 plus the default height of 5, so the camera starts at its
        // wanted height and the heading can be tested without any rise or fall.
        cam.Transform.Position = new Vector3(0, 6, 0);
        follow.target = target.Transform;
        return (game, follow, target);
    }

    [Theory]
    [InlineData(10f, 350f, -20f)]   // through 0, never the long way
    [InlineData(350f, 10f, 20f)]
    [InlineData(90f, 180f, 90f)]
    [InlineData(0f, 200f, -160f)]
    public void HeadingEasesTheShortWayRound(float cameraYaw, float targetYaw, float expectedDelta)
    {
        // The sign gives the direction: from 10 to 350 the answer is -20, back through 0, and not
        // 340 forwards.
        Assert.Equal(expectedDelta, SmoothFollow.ShorterArc(cameraYaw, targetYaw), 3);

        var (game, follow, _) = Rig(cameraYaw, targetYaw);
        using var _g = game;
        game.Step();
        float moved = MathX.DeltaAngle(cameraYaw, follow.Transform.EulerAngles.Y);
        // One frame covers the gap times the damping times the frame's length. The turn is
        // measured with DeltaAngle, so crossing 0 does not read as nearly a full circle.
        Assert.Equal(expectedDelta * follow.rotationDamping * HeadlessGame.Frame, moved, 2);

        // Eased long enough, it settles on the target's heading without swinging round.
        float previous = follow.Transform.EulerAngles.Y;
        for (int i = 0; i < 240; i++)
        {
            game.Step();
            float now = follow.Transform.EulerAngles.Y;
            // No single frame may turn more than 6 percent of the first gap, which is 5.4 degrees
            // for a gap of 90. A jump across the 0/360 seam would break this limit at once.
            Assert.True(MathF.Abs(MathX.DeltaAngle(previous, now)) <= MathF.Abs(expectedDelta) * 0.06f + 1e-3f, $"frame {i}: {previous} -> {now}");
            previous = now;
        }
        Assert.Equal(0f, MathX.DeltaAngle(follow.Transform.EulerAngles.Y, targetYaw), 1);
        game.AssertNoExceptions();
    }

    [Fact]
    public void PlacementFollowsDistanceAtOnceAndHeightGraduallyAndLooksAtTheTarget()
    {
        var (game, follow, target) = Rig(0f, 0f);
        using var _g = game;
        game.Step();
        var p = follow.Transform.Position;
        Assert.Equal(3f, p.X, 3);
        // With a heading of 0 the camera sits straight behind the target, 10 back from its Z of 4,
        // after one frame: distance is not eased.
        Assert.Equal(4f - 10f, p.Z, 3);
        // The bracket is the height still to be made up, here 1 + 5 - 6 = 0, so Y stays at 6; the
        // factor 2 is the height damping.
        Assert.Equal(6f + (1f + 5f - 6f) * 2f * HeadlessGame.Frame, p.Y, 3);
        var toTarget = Vector3.Normalize(target.Transform.Position - p);
        Assert.True(Vector3.Dot(follow.Transform.Forward, toTarget) > 0.9999f);

        follow.distance = 4f;
        follow.height = 20f;
        game.Step();
        Assert.Equal(4f - 4f, follow.Transform.Position.Z, 3);
        // The wanted height is now 21, but the first frame covers only a small part of the 15 to
        // go. At 60 frames a second that is 15 * 2 / 60 = 0.5, far below the limit of 10.
        Assert.True(follow.Transform.Position.Y < 10f);
        game.StepSeconds(5f);
        Assert.Equal(21f, follow.Transform.Position.Y, 1);
    }

    [Fact]
    public void AtTimeScaleZeroHeadingAndHeightFreezeButPlacementFollows()
    {
        // The 90 degree gap leaves the heading part of the way round after one frame, so a heading
        // that went on turning at time scale zero would be noticed.
        var (game, follow, target) = Rig(0f, 90f);
        using var _g = game;
        game.Step();
        float yaw = follow.Transform.EulerAngles.Y, y = follow.Transform.Position.Y;
        game.Runtime.Time.TimeScale = 0f;
        target.Transform.Position += new Vector3(5, 3, 0);
        game.Step(10);
        Assert.Equal(yaw, follow.Transform.EulerAngles.Y, 3);
        Assert.Equal(y, follow.Transform.Position.Y, 3);
        float r = yaw * MathX.Deg2Rad;
        // The target has moved from X 3 to 8, and the camera stands 10 behind it along the frozen
        // heading. Its Y, checked above, ignores the target's rise of 3 because height is eased
        // over time.
        Assert.Equal(8f - 10f * MathF.Sin(r), follow.Transform.Position.X, 3);
    }

    [Fact]
    public void WithoutATargetOrWithADestroyedOneTheCameraHoldsItsPose()
    {
        var (game, follow, target) = Rig(0f, 0f);
        using var _g = game;
        game.Step();
        var pose = follow.Transform.Position;
        // The follower still holds a reference to the destroyed object here; the null further down
        // is a separate case, and both must leave the pose alone.
        game.Runtime.Destroy(target);
        game.Step(5);
        Assert.Equal(pose, follow.Transform.Position);
        follow.target = null;
        game.Step(5);
        Assert.Equal(pose, follow.Transform.Position);
        game.AssertNoExceptions();
    }

    /// <summary>
    /// Log lines are compared exactly, so the space at the end of "Changed " matters. An empty one
    /// means that the message must log nothing.
    /// </summary>
    public static TheoryData<string, string, float, float, string> Table => new()
    {
        // message, preset that becomes the target ("keep" = unchanged), distance, height, log line
        { "SetTar", "target2", 58f, 13f, "Changed " },
        { "SetTar2", "target3", 58f, 13f, "Changed " },
        { "SetTar3", "target4", 7.45f, 0.2f, "Changed " },
        { "SetTar11", "target2", 4.13f, 0.49f, "Changed " },
        { "targetrank2", "target6", 8f, 0.1f, "Changed " },
        { "targetrank3", "target7", 8f, 0.1f, "Changed " },
        { "ccounter", "cashcounter", 1.23f, 0.4f, "Changed " },
        { "ChangeTarget", "target2", 10f, 5f, "Target has changed" },
        { "ChangeTarget00", "target4", 11f, 5f, "Target has changed" },
        { "ChangeTarget2", "keep", 10f, 5f, "" },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void EachMessageSelectsItsPresetAndFraming(string message, string preset, float distance, float height, string logLine)
    {
        var (game, follow, target) = Rig(0f, 0f);
        using var _g = game;
        var presets = new Dictionary<string, Transform>();
        // Each preset gets an object of its own, so the identity check below can tell which one
        // was chosen.
        foreach (var name in new[] { "target2", "target3", "target4", "target6", "target7", "cashcounter" })
            presets[name] = game.Create(name).Transform;
        follow.target2 = presets["target2"]; follow.target3 = presets["target3"]; follow.target4 = presets["target4"];
        follow.target6 = presets["target6"]; follow.target7 = presets["target7"]; follow.cashcounter = presets["cashcounter"];
        // Counted after the objects are made, so that anything logged while setting up is left
        // out.
        int linesBefore = game.Runtime.Log.LineCount;

        // A task component somewhere below the camera rig sends it upwards.
        var sender = game.Create("sender", follow.SceneObject);
        // The sender has no handler of its own; the message has to climb to the camera, and the
        // result is true only if something received it.
        Assert.True(sender.SendMessageUpwards(message));

        Assert.Same(preset == "keep" ? target.Transform : presets[preset], follow.target);
        Assert.Equal(distance, follow.distance);
        Assert.Equal(height, follow.height);
        if (logLine.Length > 0) Assert.Equal(logLine, game.Runtime.Log.Lines[^1]);
        else Assert.Equal(linesBefore, game.Runtime.Log.LineCount);
    }

    [Fact]
    public void HitAndSetTargetsTakeTheirTransformArgument()
    {
        var (game, follow, _) = Rig(0f, 0f);
        using var _g = game;
        var crashed = game.Create("crashed car");
        crashed.Transform.Position = new Vector3(20, 0, 20);
        var part = game.Create("bonnet", crashed);

        follow.SceneObject.SendMessageUpwards("hit", part.Transform);
        // The target is the very transform that was passed, the bonnet, and not the car it belongs
        // to.
        Assert.Same(part.Transform, follow.target);
        Assert.Equal((1f, 8f), (follow.distance, follow.height));
        Assert.Equal("Changed ", game.Runtime.Log.Lines[^1]);
        game.Step();
        var flat = new Vector2(follow.Transform.Position.X - 20, follow.Transform.Position.Z - 20);
        // The bonnet lies at its parent's position, 20 by 20, so the flat distance to the camera
        // equals the new distance of 1 after a single frame. The height of 8 takes the seconds
        // that follow.
        Assert.Equal(1f, flat.Length(), 3);
        game.StepSeconds(4f);
        Assert.Equal(8f, follow.Transform.Position.Y, 1);

        var other = game.Create("other");
        follow.SceneObject.SendMessageUpwards("SetTargets", other.Transform);
        Assert.Same(other.Transform, follow.target);
        Assert.Equal((1f, 8f), (follow.distance, follow.height));
    }

    [Fact]
    public void AnEmptyPresetEmptiesTheTargetAndTheCameraHolds()
    {
        var (game, follow, _) = Rig(0f, 0f);
        using var _g = game;
        game.Step();
        var pose = follow.Transform.Position;
        // Rig leaves target6 unset, so choosing that preset replaces a working target with null.
        follow.SceneObject.SendMessageUpwards("targetrank2");
        Assert.Null(follow.target);
        game.Step(3);
        Assert.Equal(pose, follow.Transform.Position);
        game.AssertNoExceptions();
    }

    [Fact]
    public void SmallFollowersSpinTrackAndFace()
    {
        using var game = new HeadlessGame(_ => { });
        var pivot = game.Create("pivot").AddComponent<cuberotatecamera>();
        var follower = game.Create("follower").AddComponent<targetflow>();
        follower.Transform.Position = new Vector3(0, 7, 0);
        var pod = game.Create("pod").AddComponent<TargetPod>();
        var goal = game.Create("goal");
        follower.target = goal.Transform;
        pod.destination = goal;

        goal.Transform.Position = new Vector3(4, -2, 9);
        game.Step(10);
        Assert.Equal(8f, pivot.Transform.EulerAngles.Y, 3);              // 0.8 a frame, not per second
        Assert.Equal(new Vector3(4, 7, 9), follower.Transform.Position);  // keeps its own height
        Assert.True(Vector3.Dot(pod.Transform.Forward, Vector3.Normalize(goal.Transform.Position)) > 0.9999f);

        pod.Enabled = false;
        goal.Transform.Position = new Vector3(-9, 0, 0);
        game.Step();
        // The pod's forward still points at the old goal, with an X of about 4 / 10.05 = 0.4. Had
        // it kept turning while disabled, it would face -X and the second product would be near 1.
        Assert.True(Vector3.Dot(pod.Transform.Forward, Vector3.UnitX) < 0.9f && Vector3.Dot(pod.Transform.Forward, -Vector3.UnitX) < 0.5f);
        game.AssertNoExceptions();
    }
}
