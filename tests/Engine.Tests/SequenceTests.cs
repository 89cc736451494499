/*
 * Checks when frame-stepped sequences resume, what stops them, and how calls by name reach
 * components. Each test builds its own HeadlessGame, attaches a small private component that
 * records what ran, advances the game with Step and compares the record. The frame number stored
 * with a Steps entry tells exactly when that part of a sequence ran. The expected counts rest on
 * 60 frames for one second of game time.
 */
using System.Collections;
using Groundwork.Engine;

namespace Groundwork.Engine.Tests;

public class SequenceTests
{
    private sealed class Steps : Component
    {
        public readonly List<(string step, int frame)> Log = new();
        private int Frame => Runtime.Time.FrameCount;

        public IEnumerator WaitThenMark(float seconds)
        {
            Log.Add(("begin", Frame));
            yield return Wait.Seconds(seconds);
            Log.Add(("end", Frame));
        }

        public IEnumerator Chain()
        {
            Log.Add(("a", Frame));
            yield return null;
            Log.Add(("b", Frame));
            yield return Inner();
            Log.Add(("d", Frame));
        }

        private IEnumerator Inner()
        {
            Log.Add(("c", Frame));
            yield return Wait.NextFrame;
        }

        public IEnumerator Forever()
        {
            while (true) { Log.Add(("tick", Frame)); yield return null; }
        }
    }

    [Theory]
    [InlineData(0f, 1)]     // a wait of 0 resumes in the next frame
    [InlineData(0.3f, 18)]  // 0.3 s at 60 frames a second
    [InlineData(1.5f, 90)]
    public void WaitsCountGameTimeInWholeFrames(float seconds, int frames)
    {
        using var game = new HeadlessGame();
        var s = game.Create("s").AddComponent<Steps>();
        game.Step();
        s.StartSequence("WaitThenMark", seconds);
        int started = game.Runtime.Time.FrameCount;
        // Runs two frames past the expected end, so a resume up to two frames late is still logged
        // and fails on its frame number, not on a missing entry.
        game.Step(frames + 2);
        Assert.Equal(("end", started + frames), s.Log[1]);
    }

    [Fact]
    public void AtTimeScaleZeroOnlyZeroWaitsResume()
    {
        using var game = new HeadlessGame();
        var s = game.Create("s").AddComponent<Steps>();
        var other = game.Create("t").AddComponent<Steps>();
        game.Step();
        game.Runtime.Time.TimeScale = 0;
        s.StartSequence(s.WaitThenMark(0f));
        other.StartSequence(other.WaitThenMark(0.1f));
        // The wait of 0.1 s needs 6 frames at scale 1 but gains nothing in these 120, so the 7
        // frames below are enough once time runs again.
        game.Step(120);
        Assert.Equal(2, s.Log.Count);
        Assert.Single(other.Log);
        game.Runtime.Time.TimeScale = 1;
        game.Step(7);
        Assert.Equal(2, other.Log.Count);
    }

    [Fact]
    public void StartedSequenceRunsAtOnceAndNestedSequencesRunInline()
    {
        using var game = new HeadlessGame();
        var s = game.Create("s").AddComponent<Steps>();
        game.Step();
        int f = game.Runtime.Time.FrameCount;
        s.StartSequence(s.Chain());
        Assert.Equal(new[] { ("a", f) }, s.Log);
        game.Step(3);
        // Inner starts in the frame that logs b, so c shares f + 1. Its one-frame wait ends in f +
        // 2, and Chain goes on to d in that same frame.
        Assert.Equal(new[] { ("a", f), ("b", f + 1), ("c", f + 1), ("d", f + 2) }, s.Log);
    }

    [Fact]
    public void DeactivatingTheObjectStopsItsSequencesForGood()
    {
        using var game = new HeadlessGame();
        var obj = game.Create("s");
        var s = obj.AddComponent<Steps>();
        game.Step();
        var seq = s.StartSequence(s.Forever())!;
        game.Step(2);
        obj.SetActive(false);
        Assert.False(seq.IsRunning);
        // Counted with the object already off: one tick from the start and one for each of the two
        // frames. Switching it on again must add none.
        int ticks = s.Log.Count;
        obj.SetActive(true);
        game.Step(3);
        Assert.Equal(ticks, s.Log.Count);
        Assert.Null(s.StartSequence("NoSuchThing"));
        game.AssertNoExceptions();
    }

    [Fact]
    public void DisablingTheComponentKeepsItsSequencesRunning()
    {
        using var game = new HeadlessGame();
        var s = game.Create("s").AddComponent<Steps>();
        game.Step();
        s.StartSequence(s.Forever());
        s.Enabled = false;
        game.Step(2);
        // Forever logs before it yields, so the start gives one tick and the two frames give two
        // more, although the component is disabled.
        Assert.Equal(3, s.Log.Count);
    }

    private sealed class Receiver : Component
    {
        public readonly List<string> Got = new();
        public void Ping() => Got.Add("ping");
        public void Hit(Transform t) => Got.Add("hit " + t.SceneObject.Name);
        public IEnumerator placeSlabs()
        {
            Got.Add("placing");
            yield return Wait.Seconds(0.5f);
            Got.Add("placed");
        }
    }

    [Fact]
    public void MessagesUpwardsReachAncestorsAndStartSequences()
    {
        using var game = new HeadlessGame();
        var top = game.Create("camera rig");
        var rx = top.AddComponent<Receiver>();
        var mid = game.Create("mid", top);
        var leaf = game.Create("leaf", mid);
        game.Step();

        Assert.True(leaf.SendMessageUpwards("Ping"));
        Assert.True(leaf.SendMessageUpwards("Hit", leaf.Transform));
        // SendMessage does not climb to the parents, and the Receiver sits two levels up. This
        // failed call also writes the log line checked at the end.
        Assert.False(leaf.SendMessage("Ping"));
        // The method returns an IEnumerator, so the message runs it as a sequence: "placing" is
        // logged before the call returns, "placed" only after the wait.
        Assert.True(leaf.SendMessageUpwards("placeSlabs"));
        Assert.Equal(new[] { "ping", "hit leaf", "placing" }, rx.Got);
        game.StepSeconds(0.5f);
        Assert.Equal("placed", rx.Got[^1]);
        Assert.Contains("SendMessage Ping has no receiver!", game.Runtime.Log.Lines);
    }

    [Fact]
    public void InactiveObjectsReceiveNoMessages()
    {
        using var game = new HeadlessGame();
        var obj = game.Create("off");
        var rx = obj.AddComponent<Receiver>();
        obj.SetActive(false);
        Assert.False(obj.SendMessage("Ping"));
        Assert.Empty(rx.Got);
    }

    private sealed class Caller : Component
    {
        public int Calls;
        public void Ring() => Calls++;
    }

    [Fact]
    public void DelayedCallsByNameFireAfterTheirDelay()
    {
        using var game = new HeadlessGame();
        var c = game.Create("c").AddComponent<Caller>();
        game.Step();
        c.Invoke("Ring", 0.5f);
        Assert.True(c.IsInvoking("Ring"));
        // 0.5 s is 30 frames, so the call is still pending after 29 and fires in the next one.
        game.Step(29);
        Assert.Equal(0, c.Calls);
        game.Step(1);
        Assert.Equal(1, c.Calls);
        c.InvokeRepeating("Ring", 0f, 0.25f);
        game.Step(31);
        c.CancelInvoke();
        int n = c.Calls;
        game.Step(60);
        Assert.Equal(n, c.Calls);
        // The count includes the earlier delayed call, so this asks for at least two repeats
        // within the 31 frames.
        Assert.True(n >= 3);
    }
}
