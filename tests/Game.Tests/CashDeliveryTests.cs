using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content.scenes;
using Groundwork.Game.levelflow;
using Groundwork.Game.missions;

namespace Groundwork.Game.Tests;

/// <summary>The cash delivery (level 23) on its real scene: the reward is paid once, a traffic car fails the run.</summary>
[Collection("Statics")]
public class CashDeliveryTests
{
    private const int Level23 = 25;

    /// <summary>Stands the courier just short of <paramref name="target"/>, facing it, and walks into it with the up key held.</summary>
    private static void WalkInto(MissionGame m, Vector3 from, Vector3 target, float seconds)
    {
        var courier = m.Object("Courier");
        var face = target - from; face.Y = 0;
        courier.Transform.SetPositionAndRotation(from, MathX.LookRotation(Vector3.Normalize(face)));
        m.Runtime.Input.Feed.PressKey(Key.Up);
        m.StepSeconds(seconds);
        m.Runtime.Input.Feed.ReleaseKey(Key.Up);
        m.Step();
    }

    private static readonly Vector3 BeforeTheMachine = Level23Scene.CashMachine - new Vector3(0, 0, 1.6f);

    [Theory]
    [InlineData(null, 100)]       // a fresh store: no cash yet
    [InlineData(250, 350)]
    public void ReachingTheMachinePaysAHundredOnceHoweverLongTheCourierStaysThere(int? before, int after)
    {
        using var m = new MissionGame(Level23, start: false);
        if (before is int cash) m.Runtime.Prefs.SetInt("myCash", cash);
        m.Runtime.FindComponent<LevelStart>()!.Play();
        m.StepSeconds(0.2f);
        Assert.False(m.Object("playerCube").ActiveSelf);
        Assert.Equal(180, m.Runtime.FindComponent<TimeController>()!.TimeLimit);

        Assert.Equal(0, TimeController.Percentage);
        WalkInto(m, BeforeTheMachine, Level23Scene.CashMachine, 1f);
        Assert.Equal("success", m.Runtime.Result);
        Assert.Equal(100, TimeController.Percentage);
        Assert.True(CollisionDetection.Paid);
        Assert.Equal(0f, m.Runtime.Time.TimeScale);
        Assert.False(m.Object("joystick").ActiveSelf);
        Assert.Equal(after, m.Runtime.Prefs.GetInt("myCash"));
        Assert.Equal(after.ToString(), m.Runtime.FindComponent<GameDialogs>()!.tmcash!.Text);

        // The world going on (time running again) with the courier pressed against the machine: nothing more is paid.
        m.Runtime.Time.TimeScale = 1;
        m.Object("joystick").SetActive(true);
        WalkInto(m, BeforeTheMachine, Level23Scene.CashMachine, 3f);
        Assert.Equal(after, m.Runtime.Prefs.GetInt("myCash"));
        m.AssertNoExceptions();
    }

    [Fact]
    public void TheProgressFollowsTheWayToTheMachineAndNeverGoesBack()
    {
        using var m = new MissionGame(Level23);
        var courier = m.Object("Courier");
        int At(Vector3 p) { courier.Transform.Position = p; m.Step(2); return TimeController.Percentage; }

        Assert.Equal(0, TimeController.Percentage);
        int atCrossing = At(Level23Scene.NearKerb);
        int over = At(Level23Scene.FarKerb);
        Assert.InRange(atCrossing, 20, 60);
        Assert.InRange(over, atCrossing + 10, 90);
        Assert.Equal(over, At(Level23Scene.CourierStart));                    // back at the start: kept
        Assert.Equal(over, At(Level23Scene.CashMachine + new Vector3(0, 0, 40))); // far off the way: no credit
        Assert.InRange(At(Level23Scene.CashMachine - new Vector3(0, 0, 0.9f)), 95, 99);   // there, but not yet paid
        Assert.Null(m.Runtime.Result);
        m.AssertNoExceptions();
    }

    [Fact]
    public void OnFootTheHeadsUpShowsTheJoystickAndNoSteeringButton()
    {
        using var m = new MissionGame(Level23);
        m.Step();
        Assert.True(m.Object("joystick").ActiveInHierarchy);
        Assert.False(m.Object("settings").ActiveInHierarchy);
        Assert.True(m.Object("buttonPaused").ActiveInHierarchy);
        m.AssertNoExceptions();
    }

    [Fact]
    public void WalkingIntoATrafficCarFailsTheRunAndFreezesIt()
    {
        using var m = new MissionGame(Level23);
        var car = m.Runtime.AllActiveObjects().First(o => o.Tag == "t2");
        car.GetComponent<CharterScript>()!.Enabled = false;   // parked, so the test walks into it where it stands
        m.Step();
        var side = car.Transform.Position + car.Transform.Right * 3f;
        WalkInto(m, new Vector3(side.X, 0.05f, side.Z), car.Transform.Position, 1.5f);
        Assert.Equal("failed", m.Runtime.Result);
        Assert.Equal(0f, m.Runtime.Time.TimeScale);
        Assert.False(m.Object("joystick").ActiveSelf);
        Assert.Equal(0, m.Runtime.Prefs.GetInt("myCash"));
        Assert.Equal(0, TimeController.Percentage);
        m.AssertNoExceptions();
    }
}
