/*
 * Runs the joystick, the walker and the arm in small scenes built by hand, with pointer and key
 * input fed in and the resulting positions, angles and animations read back. Build makes the
 * street and figure that the walking tests share; the arm test sets up its own joystick and
 * loader. Expected values come from speed times time at 60 frames a second, so changing a speed,
 * size or position in the setup moves the ranges asserted later.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content.models;
using Groundwork.Game.platform.joystick;

namespace Groundwork.Game.Tests;

/// <summary>The joystick kit moving things: a figure walked up a kerb, an arm turned within its band, the keyboard on the knob.</summary>
[Collection("Statics")]
public class JoystickMoverTests
{
    // 1280 x 720 is one pixel a canvas unit; the joystick sits centred at (1000, 200) with a 100 unit radius.
    private static readonly Vector2 StickCentre = new(1000, 200);

    public JoystickMoverTests() => ClassLevelState.ResetAll();

    /// <summary>
    /// What Build hands to a test. It is not disposable itself, so each test that builds one
    /// disposes its Game.
    /// </summary>
    private sealed class Street
    {
        public required HeadlessGame Game;
        public required Joystick Stick;
        public required FigureParts Figure;
        public required JoystickWalker Walker;
    }

    /// <summary>A road, a kerb whose near face is 3 units ahead of the figure, and a walking figure on a joystick.</summary>
    private static Street Build(float kerb = 0.18f)
    {
        var game = new HeadlessGame(_ => { });
        var road = game.Create("road");
        // The road is 1 thick and centred at -0.5, which puts its surface at y 0. The pavement's
        // centre at half the kerb height puts its top at the kerb height, and 8 less half of 10
        // puts its near face at z 3.
        road.Transform.Position = new Vector3(0, -0.5f, 0);
        road.AddComponent<BoxCollider>().Size = new Vector3(30, 1, 40);
        var pavement = game.Create("pavement");
        pavement.Transform.Position = new Vector3(0, kerb / 2, 8);
        pavement.AddComponent<BoxCollider>().Size = new Vector3(30, kerb, 10);

        var canvas = UiBuilder.Canvas(game.Scene, "Controls");
        // The position is the lower left corner: (900, 100) with a size of 200 puts the centre at
        // StickCentre.
        var stick = Joystick.Build(canvas, "Move_Turn_Joystick", UiAnchor.BottomLeft, StickCentre - new Vector2(100, 100), 200f);
        var figure = FigureModel.Build(game.Scene, "player");
        var cc = figure.Root.AddComponent<CharacterController>();
        // Centre at half the height puts the feet at the object's origin, so the root's y reads as
        // ground height. The 0.3 step offset must stay above the 0.18 kerb for the figure to climb
        // it.
        cc.Center = new Vector3(0, 0.9f, 0); cc.Height = 1.8f; cc.Radius = 0.3f; cc.StepOffset = 0.3f;
        var walker = figure.Root.AddComponent<JoystickWalker>();
        walker.joystick = stick;
        walker.walkSpeed = 2f;
        game.Step();
        return new Street { Game = game, Stick = stick, Figure = figure, Walker = walker };
    }

    [Fact]
    public void AJoystickWalksAFigureUpAKerbAndItIdlesWhenLetGo()
    {
        var s = Build();
        using var _ = s.Game;
        var feed = s.Game.Runtime.Input.Feed;
        var root = s.Figure.Root.Transform;
        s.Game.StepSeconds(0.5f); // settles on the road
        Assert.Equal(0f, root.Position.Y, 1);

        // The press lands inside the circle and is then dragged 150 units, past the 100 unit
        // radius, which has to count as a full push and not more.
        feed.PressPointer(StickCentre + new Vector2(0, 20));
        s.Game.Step();
        feed.MovePointer(StickCentre + new Vector2(0, 150)); // full push forward
        s.Game.Step();
        Assert.True(s.Walker.IsWalking);
        s.Game.StepSeconds(0.5f);
        Assert.True(s.Figure.Animation.IsPlaying("walk"));
        // Three seconds at 2 units a second is about 6 units, enough to pass the kerb at z 3 with
        // room to spare.
        s.Game.StepSeconds(2.5f);

        var p = root.Position;
        Assert.True(p.Z > 4.5f, $"got only to z {p.Z}");           // past the kerb's face at z 3
        // Compared at one decimal, so heights that round to 0.2 pass and the road's 0 does not.
        Assert.Equal(0.18f, p.Y, 1);                                 // standing on the pavement
        Assert.Equal(0f, p.X, 2);                                    // straight ahead
        Assert.Equal(Quaternion.Identity, root.Rotation);            // upright, still facing +z

        feed.ReleasePointer();
        s.Game.StepSeconds(0.5f);
        Assert.False(s.Walker.IsWalking);
        Assert.True(s.Figure.Animation.IsPlaying("idle"));
        var stopped = root.Position;
        s.Game.StepSeconds(1f);
        Assert.Equal(stopped.Z, root.Position.Z, 3);
        s.Game.AssertNoExceptions();
    }

    [Fact]
    public void AFigureWalksDownARampOnItRatherThanHoppingOff()
    {
        var s = Build();
        using var _ = s.Game;
        // A 30 degree slab falling away ahead of a figure standing on a block level with its top.
        var top = s.Game.Create("top");
        // The block's top is at y 3 and its front edge at z 0, where the ramp begins.
        top.Transform.Position = new Vector3(0, 1.5f, -2);
        top.AddComponent<BoxCollider>().Size = new Vector3(6, 3, 4);
        var rad = 30f * MathX.Deg2Rad;
        var ramp = s.Game.Create("ramp");
        ramp.Transform.EulerAngles = new Vector3(30, 0, 0);
        // Places the slab's centre so that the upper edge of its top face lands on (y 3, z 0),
        // flush with the block. From that edge it goes 3 along the slope and 0.5 into the slab; at
        // 30 degrees that gives y 1.067 and z 2.348.
        ramp.Transform.Position = new Vector3(0, 3 - MathF.Sin(rad) * 3 - MathF.Cos(rad) * 0.5f, MathF.Cos(rad) * 3 - MathF.Sin(rad) * 0.5f);
        ramp.AddComponent<BoxCollider>().Size = new Vector3(6, 1, 6);
        s.Figure.Root.Transform.Position = new Vector3(0, 3, -1);
        s.Game.StepSeconds(0.5f);
        var cc = s.Figure.Root.GetComponent<CharacterController>()!;
        Assert.True(cc.IsGrounded);

        s.Game.Runtime.Input.Feed.PressKey(Key.Up);
        int airborne = 0;
        for (int i = 0; i < 110; i++) { s.Game.Step(); if (!cc.IsGrounded) airborne++; }
        var p = s.Figure.Root.Transform.Position;
        Assert.True(p.Z > 1.5f && p.Y < 2f, $"at {p}");               // well down the slope
        // The ramp's surface is at 3 - tan(30) * z, so at z 2 the feet should be near 1.85, give
        // or take 0.1.
        Assert.InRange(p.Y, 3 - MathF.Tan(rad) * p.Z - 0.1f, 3 - MathF.Tan(rad) * p.Z + 0.1f); // on it
        Assert.True(airborne <= 2, $"off the ground in {airborne} frames");
        s.Game.AssertNoExceptions();
    }

    [Fact]
    public void PushingSidewaysTurnsTheFigureAndAPausedGameFreezesIt()
    {
        var s = Build();
        using var _ = s.Game;
        var feed = s.Game.Runtime.Input.Feed;
        s.Game.StepSeconds(0.5f);
        feed.PressPointer(StickCentre + new Vector2(100, 0)); // full right
        s.Game.StepSeconds(0.5f);
        float yaw = s.Figure.Root.Transform.EulerAngles.Y;
        Assert.InRange(yaw, 50f, 70f); // 120 degrees a second
        Assert.Equal(0f, s.Figure.Root.Transform.Position.Z, 2); // turning on the spot

        // The pointer is still held fully right, so only the stopped time scale can keep the yaw
        // from growing.
        s.Game.Runtime.Time.TimeScale = 0f;
        s.Game.StepSeconds(0.5f);
        Assert.Equal(yaw, s.Figure.Root.Transform.EulerAngles.Y, 3);
        s.Game.Runtime.Time.TimeScale = 1f;
        feed.ReleasePointer();
        s.Game.Step();
        s.Game.AssertNoExceptions();
    }

    [Fact]
    public void TheKeysPushTheJoystickOnlyWhileItIsOnScreen()
    {
        var s = Build();
        using var _ = s.Game;
        var heard = new List<string>();
        Joystick.JoystickMoved += m => heard.Add($"moved {m.JoystickName} {m.Position.X:0.##},{m.Position.Y:0.##}");
        Joystick.JoystickMoveEnded += m => heard.Add($"ended {m.JoystickName} {m.Position.X:0.##},{m.Position.Y:0.##}");
        s.Game.StepSeconds(0.5f);

        s.Game.HoldKey(Key.W, 60);
        float walked = s.Figure.Root.Transform.Position.Z;
        Assert.InRange(walked, 1.8f, 2.2f); // a second at 2 units a second
        // A key gives full deflection in the first message, with no ramp up, and letting go
        // reports the centre.
        Assert.Equal("moved Move_Turn_Joystick 0,1", heard[0]);
        Assert.Equal("ended Move_Turn_Joystick 0,0", heard[^1]);
        Assert.Equal(Vector2.Zero, s.Stick.knob!.AnchoredPosition);

        s.Game.Runtime.Input.Feed.PressKey(Key.Up);
        s.Game.Runtime.Input.Feed.PressKey(Key.Right);
        s.Game.Step(2);
        // Two keys at once give a direction of length 1, with each part 1 / sqrt(2) = 0.71, so
        // diagonals are no faster than straight pushes.
        Assert.Equal(new Vector2(0.71f, 0.71f), new Vector2(MathF.Round(s.Stick.Position.X, 2), MathF.Round(s.Stick.Position.Y, 2)));

        s.Stick.SceneObject.SetActive(false); // hidden: the keys no longer reach it
        // Cleared after hiding, so messages sent by the hiding itself do not count. Up and Right
        // are still held down here and for the rest of the test.
        heard.Clear();
        var at = s.Figure.Root.Transform.Position;
        s.Game.Step(30);
        Assert.Equal(at.Z, s.Figure.Root.Transform.Position.Z, 2);
        Assert.DoesNotContain(heard, h => h.StartsWith("moved"));

        s.Stick.SceneObject.SetActive(true);
        s.Stick.keys = JoystickKeys.Wasd; // a second joystick on screen takes the arrows
        s.Game.Step(10);
        Assert.Equal(Vector2.Zero, s.Stick.Position);
        s.Game.AssertNoExceptions();
    }

    [Fact]
    public void WalkingOnTheKeysAllocatesNothingFrameToFrame()
    {
        var s = Build();
        using var _ = s.Game;
        s.Game.Runtime.Input.Feed.PressKey(Key.Up);
        s.Game.Runtime.Input.Feed.PressKey(Key.Left);
        // A second of warm-up lets one-time allocations happen before measuring.
        s.Game.Step(60);
        // The least of three rounds is kept: a stray allocation can spoil one round, but one made
        // every frame shows in all three.
        long least = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            s.Game.Step(30);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        // Zero bytes would prove little if the figure had stopped, so it must still be walking.
        Assert.True(s.Walker.IsWalking);
        Assert.True(s.Figure.Animation.IsPlaying("walk"));
    }

    [Fact]
    public void AJoystickTurnsAnArmWithinItsBandAndReachesBothSidesOfTheBucketTest()
    {
        using var game = new HeadlessGame(_ => { });
        var canvas = UiBuilder.Canvas(game.Scene, "Controls");
        var stick = Joystick.Build(canvas, "ArmJoystick", UiAnchor.BottomLeft, StickCentre - new Vector2(100, 100), 200f);
        var loader = game.Create("loader");
        var hand = game.Create("hand", loader);
        var arm = loader.AddComponent<JoystickArm>();
        arm.joystick = stick; arm.arm = hand; arm.minAngle = -60; arm.maxAngle = 30; arm.degreesPerSecond = 45;
        game.Step();
        var feed = game.Runtime.Input.Feed;

        feed.PressPointer(StickCentre + new Vector2(0, -100)); // full down
        game.StepSeconds(1f);
        // One second at 45 degrees a second from 0 gives -45. Two more would reach -135 without
        // the limit at -60.
        Assert.InRange(arm.Angle, -46f, -44f);
        game.StepSeconds(2f);
        Assert.Equal(-60f, arm.Angle);                                         // held at the band's end
        // A quaternion's X for a turn about the x axis is the sine of half the angle, hence -30
        // for an arm at -60: -0.5. The -0.18 threshold is an arm angle of roughly -21 degrees.
        Assert.Equal(MathF.Sin(-30f * MathX.Deg2Rad), hand.Transform.LocalRotation.X, 3); // tipped: well under -0.18
        feed.ReleasePointer();
        game.StepSeconds(1f);
        Assert.Equal(-60f, arm.Angle); // let go, it stays

        feed.PressPointer(StickCentre + new Vector2(0, 100)); // full up
        // The 90 degrees from -60 to 30 take two seconds, so the third is spent against the upper
        // limit.
        game.StepSeconds(3f);
        Assert.Equal(30f, arm.Angle);
        Assert.True(hand.Transform.LocalRotation.X >= -0.18f); // curled
        Assert.Equal(Vector3.Zero, hand.Transform.LocalPosition);
        feed.ReleasePointer();
        game.Step();
        game.AssertNoExceptions();
    }
}
