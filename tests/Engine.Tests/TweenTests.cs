/*
 * Checks tweens that move, turn and scale scene objects from a table of named options, along with
 * the easing curves they follow. A test starts a tween, either directly or from the Update of a
 * Starter component, steps a HeadlessGame a known number of frames and compares the transform with
 * the value worked out for that frame. A Receiver component logs the completion calls with their
 * frame numbers, so a test can tell a call that is late, repeated or missing. One second is 60
 * frames, and a tween first moves its object in the frame after its start. The easing test alone
 * needs no game and calls the curves directly.
 */
using System.Collections;
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Engine.Tests;

public class TweenTests
{
    private sealed class Receiver : Component
    {
        public readonly List<(string what, int frame)> Calls = new();
        private int Frame => Runtime.Time.FrameCount;

        public void Done() => Calls.Add(("Done", Frame));
        public void DoneWith(string note) => Calls.Add((note, Frame));

        /// <summary>
        /// Returns an IEnumerator, so a completion that names it starts a sequence: the first entry
        /// shows when the completion arrived, the second that the sequence kept running afterwards.
        /// </summary>
        public IEnumerator Placing()
        {
            Calls.Add(("placing begins", Frame));
            yield return Wait.Seconds(0.5f);
            Calls.Add(("placing ends", Frame));
        }
    }

    /// <summary>Starts a tween from its own Update in a chosen frame, as game components do.</summary>
    private sealed class Starter : Component
    {
        /// <summary>
        /// No frame in these tests has the number -1, so the component starts nothing until a test
        /// sets this field or EveryFrame.
        /// </summary>
        public int StartInFrame = -1;
        public int StartedFrame = -1;
        public bool EveryFrame;
        /// <summary>
        /// The same table instance goes into each start, which the tests on repeated starts and on
        /// garbage depend on.
        /// </summary>
        public Hashtable Args = new();
        protected override void Update()
        {
            if (EveryFrame || Runtime.Time.FrameCount == StartInFrame)
            {
                // With EveryFrame set this is overwritten in each frame, so a test that wants the
                // first start must read it after a single step.
                StartedFrame = Runtime.Time.FrameCount;
                Tween.MoveTo(SceneObject, Args);
            }
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void DefaultsAreOneSecondEaseOutExpoInWorldSpaceWithoutLoop()
    {
        using var game = new HeadlessGame();
        var parent = game.Create("parent");
        parent.Transform.Position = new Vector3(100, 0, 0);
        var box = game.Create("box", parent);
        var receiver = box.AddComponent<Receiver>();
        game.Step();

        // Only the target and the completion are given, so time, ease, space and loop all come
        // from the defaults. The box begins at world x 100 through its parent; read as a local
        // position, the same target would end at x 110.
        Tween.MoveTo(box, Tween.Hash("position", new Vector3(10, 0, 0), "oncomplete", "Done"));
        int started = game.Runtime.Time.FrameCount;
        game.Step(30);
        // easeOutExpo at half time: 1 - 2^-5 of the way, from x 100 to x 10 in world space.
        Assert.Equal(100f - 90f * (1f - 1f / 32f), box.Transform.Position.X, 2);
        // 59 frames have now passed, one short of the full second, so the completion must still be
        // missing. The next step is frame 60.
        game.Step(29);
        Assert.Empty(receiver.Calls);
        game.Step();
        // Compared without a tolerance: the last frame has to leave the target itself, not a value
        // close to it.
        Assert.Equal(new Vector3(10, 0, 0), box.Transform.Position);
        Assert.Equal(new[] { ("Done", started + 60) }, receiver.Calls);
        game.Step(120);
        Assert.Single(receiver.Calls);
        Assert.Equal(0, game.Runtime.Tweens.Count);
        game.AssertNoExceptions();
    }

    [Fact]
    public void KeysMatchInAnyCaseAndNumbersMayBeIntFloatOrDouble()
    {
        using var game = new HeadlessGame();
        var a = game.Create("a");
        var b = game.Create("b");
        var c = game.Create("c");
        game.Step();
        // A plain table, not made by Hash, with keys in odd cases.
        Tween.MoveTo(a, new Hashtable { ["TIME"] = 2, ["Y"] = 4.0, ["EaseType"] = "LINEAR" });
        // The three tables say the same thing with y as a double, an int and a float, and with the
        // ease as text in two spellings or as an enum value, so all three boxes must move alike.
        Tween.MoveTo(b, Tween.Hash("time", 2f, "y", 4, "easetype", "linear"));
        Tween.MoveTo(c, Tween.Hash("Time", 2.0, "y", 4f, "easeType", EaseType.Linear));
        // Half of the two seconds on a linear ease, so y is 2 of 4.
        game.Step(60);
        foreach (var o in new[] { a, b, c }) Assert.Equal(2f, o.Transform.Position.Y, 3);
        game.Step(60);
        foreach (var o in new[] { a, b, c }) Assert.Equal(4f, o.Transform.Position.Y);
    }

    [Fact]
    public void SpeedSetsTheDurationFromDistanceOrDegrees()
    {
        using var game = new HeadlessGame();
        var mover = game.Create("mover");
        var turner = game.Create("turner");
        var mr = mover.AddComponent<Receiver>();
        var tr = turner.AddComponent<Receiver>();
        game.Step();
        int started = game.Runtime.Time.FrameCount;
        // 10 units at 5 per second; 90 degrees at 45 per second: both two seconds.
        Tween.MoveTo(mover, Tween.Hash("speed", 5, "x", 10, "easeType", "linear", "oncomplete", "Done"));
        Tween.RotateTo(turner, Tween.Hash("speed", 45, "y", 90, "easeType", "linear", "oncomplete", "Done"));
        // One of the two seconds, so half of each way: 5 of 10 units and 45 of 90 degrees.
        game.Step(60);
        Assert.Equal(5f, mover.Transform.Position.X, 3);
        Assert.Equal(45f, turner.Transform.EulerAngles.Y, 2);
        game.Step(60);
        Assert.Equal(new[] { ("Done", started + 120) }, mr.Calls);
        Assert.Equal(new[] { ("Done", started + 120) }, tr.Calls);
    }

    [Fact]
    public void AnAxisNotGivenKeepsItsValue()
    {
        using var game = new HeadlessGame();
        var parent = game.Create("parent");
        parent.Transform.Position = new Vector3(0, 50, 0);
        var box = game.Create("box", parent);
        box.Transform.LocalPosition = new Vector3(1, 2, 3);
        box.Transform.LocalScale = new Vector3(2, 2, 2);
        box.Transform.LocalEulerAngles = new Vector3(10, 20, 30);
        game.Step();

        // The parent stands at y 50, so islocal matters here: y 7 is meant in the parent's space.
        // x and z are absent from the table and must stay at 1 and 3.
        Tween.MoveTo(box, Tween.Hash("y", 7, "islocal", true, "time", 0.5));
        Tween.ScaleTo(box, Tween.Hash("z", 5, "time", 0.5));
        Tween.RotateTo(box, Tween.Hash("y", 80, "islocal", true, "time", 0.5));
        // 0.5 s is 30 frames; the extra one makes sure all three tweens have ended.
        game.Step(31);
        AssertNear(new Vector3(1, 7, 3), box.Transform.LocalPosition);
        AssertNear(new Vector3(2, 2, 5), box.Transform.LocalScale);
        AssertNear(new Vector3(10, 80, 30), box.Transform.LocalEulerAngles, 0.01f);
    }

    [Fact]
    public void MoveToAnObjectUsesItsWorldPosition()
    {
        using var game = new HeadlessGame();
        var parent = game.Create("parent");
        parent.Transform.Position = new Vector3(0, 10, 0);
        var box = game.Create("box", parent);
        var goal = game.Create("goal");
        goal.Transform.Position = new Vector3(5, 5, 5);
        game.Step();
        // The goal is an object, so its world position is the target even though islocal is set.
        // With the parent at y 10, world y 5 becomes local y -5, as the second check shows.
        Tween.MoveTo(box, Tween.Hash("position", goal, "time", 0.2, "islocal", true));
        game.Step(13);
        AssertNear(new Vector3(5, 5, 5), box.Transform.Position);
        AssertNear(new Vector3(5, -5, 5), box.Transform.LocalPosition);
    }

    [Fact]
    public void RotationTakesTheShortWayOnEachAxis()
    {
        using var game = new HeadlessGame();
        var arm = game.Create("arm");
        arm.Transform.LocalEulerAngles = new Vector3(0, 350, 0);
        game.Step();
        // From 350 to 10 the short way is +20 through 360, and from 0 to -32 it is straight down.
        // Plain interpolation of y would run back 340 degrees instead.
        Tween.RotateTo(arm, Tween.Hash("rotation", new Vector3(-32, 10, 0), "time", 1, "islocal", true, "easeType", "linear"));
        game.Step(30);
        // Half-way: y passes through 0 (not 180), x is half of -32.
        var half = arm.Transform.LocalEulerAngles;
        // DeltaAngle makes the checks independent of how an angle is written: 344 and -16 count as
        // the same, as do 360 and 0.
        Assert.Equal(0f, MathX.DeltaAngle(0, half.Y), 1);
        Assert.Equal(-16f, MathX.DeltaAngle(0, half.X), 1);
        game.Step(30);
        // The end is compared as a rotation, because the Euler angles read back may be written
        // differently from -32 and 10.
        Assert.True(MathX.Angle(MathX.Euler(-32, 10, 0), arm.Transform.LocalRotation) < 0.01f);
    }

    [Fact]
    public void EveryEaseStartsAtZeroAndEndsAtOneAndResolvesByName()
    {
        foreach (var ease in Enum.GetValues<EaseType>())
        {
            // The two ends are compared exactly, for each ease in the enum. A newly added ease is
            // covered here without touching the test.
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
            float mid = Easing.Evaluate(ease, 0.5f);
            // The bounds are wider than 0 to 1 because some curves overshoot or swing back on the
            // way.
            Assert.True(mid > -0.5f && mid < 1.5f, $"{ease} at 0.5 is {mid}");
            // The names as content writes them: "linear", "easeInOutSine", "spring".
            string name = char.ToLowerInvariant(ease.ToString()[0]) + ease.ToString()[1..];
            Assert.True(Easing.TryParse(name, out var parsed), name);
            Assert.Equal(ease, parsed);
        }
        // Values on the way show the curves are the real ones, not a straight line.
        Assert.Equal(0.25f, Easing.Evaluate(EaseType.EaseInQuad, 0.5f), 4);
        // Cubic ease-out is 1 - (1 - t)^3, so half-way gives 1 - 0.125 = 0.875.
        Assert.Equal(0.875f, Easing.Evaluate(EaseType.EaseOutCubic, 0.5f), 4);
        Assert.Equal(0.5f, Easing.Evaluate(EaseType.EaseInOutSine, 0.5f), 4);
        // The back curves leave the range on purpose: the out form passes the target before it
        // settles, and the in form first pulls away from it.
        Assert.True(Easing.Evaluate(EaseType.EaseOutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(EaseType.EaseInBack, 0.2f) < 0f);
        Assert.Equal(0.765625f, Easing.Evaluate(EaseType.EaseOutBounce, 0.5f), 4);
        Assert.False(Easing.TryParse("easeSideways", out _));
        // Enum.TryParse would accept a number as text, so the name lookup has to refuse "3"
        // itself.
        Assert.False(Easing.TryParse("3", out _));
    }

    [Fact]
    public void AnUnknownEaseIsLoggedAndTheDefaultUsed()
    {
        using var game = new HeadlessGame();
        var box = game.Create("box");
        game.Step();
        Tween.MoveTo(box, Tween.Hash("x", 10, "easeType", "easeSideways"));
        game.Step(30);
        Assert.Contains(game.Runtime.Log.Lines, l => l.Contains("easeSideways"));
        // The default easeOutExpo has covered 31/32 of the way after 30 of 60 frames, so x is
        // 9.6875. A linear ease would give 5.
        Assert.Equal(10f * (1f - 1f / 32f), box.Transform.Position.X, 2);
    }

    /// <summary>
    /// One pass lasts 30 frames. At frame 45 pingPong is half-way back and loop is half-way through
    /// its second pass, so both read 5. Frame 52 is 22 frames into that second pass: 10 * 22 / 30 =
    /// 7.3333.
    /// </summary>
    [Theory]
    // Linear, 0.5 s each way, from x 0 to x 10, sampled after whole frames.
    [InlineData("pingPong", 15, 5f)]
    [InlineData("pingPong", 30, 10f)]
    [InlineData("pingPong", 45, 5f)]
    [InlineData("pingPong", 60, 0f)]
    [InlineData("pingPong", 75, 5f)]
    [InlineData("loop", 15, 5f)]
    [InlineData("loop", 45, 5f)]
    [InlineData("loop", 52, 7.3333f)]
    public void LoopsRepeatAndNeverComplete(string loopType, int frames, float expectedX)
    {
        using var game = new HeadlessGame();
        var box = game.Create("box");
        var receiver = box.AddComponent<Receiver>();
        game.Step();
        Tween.MoveTo(box, Tween.Hash("x", 10, "time", 0.5, "easeType", "linear", "loopType", loopType, "oncomplete", "Done"));
        game.Step(frames);
        Assert.Equal(expectedX, box.Transform.Position.X, 2);
        // Another 600 frames are twenty more passes, and none of them may send the completion or
        // end the tween.
        game.Step(600);
        Assert.Empty(receiver.Calls);
        Assert.Equal(1, game.Runtime.Tweens.Count);
    }

    [Fact]
    public void DeactivatingOrDestroyingTheObjectDropsTheTweenWithoutCompletion()
    {
        using var game = new HeadlessGame();
        var hidden = game.Create("hidden");
        var destroyed = game.Create("destroyed");
        var watcher = game.Create("watcher").AddComponent<Receiver>();
        game.Step();
        // The completion goes to a third object that stays alive and active. Sent to the hidden or
        // destroyed object itself, a missing call would prove little.
        Tween.MoveTo(hidden, Tween.Hash("x", 10, "oncomplete", "Done", "oncompletetarget", watcher.SceneObject));
        Tween.MoveTo(destroyed, Tween.Hash("x", 10, "oncomplete", "Done", "oncompletetarget", watcher.SceneObject));
        game.Step(20);
        hidden.SetActive(false);
        game.Runtime.Destroy(destroyed);
        game.Step();
        hidden.SetActive(true);
        float x = hidden.Transform.Position.X;
        // Twice the whole duration, so a tween that had only been paused would show up as movement
        // or as a completion.
        game.Step(120);
        Assert.Equal(x, hidden.Transform.Position.X);
        Assert.Empty(watcher.Calls);
        Assert.Equal(0, game.Runtime.Tweens.Count);
        game.AssertNoExceptions();
    }

    [Fact]
    public void HidingAndShowingTheObjectWithinOneFrameStillDropsTheTween()
    {
        using var game = new HeadlessGame();
        var parent = game.Create("parent");
        var piece = game.Create("piece", parent);
        var watcher = game.Create("watcher").AddComponent<Receiver>();
        game.Step();
        Tween.MoveTo(piece, Tween.Hash("x", 10, "time", 0.5f, "oncomplete", "Done", "oncompletetarget", watcher.SceneObject));
        game.Step(10);
        // The piece is hidden through its parent, and no frame runs before it is shown again. A
        // check of the active state made only at the next step would find nothing changed, yet the
        // tween must be gone.
        parent.SetActive(false);
        parent.SetActive(true);
        float x = piece.Transform.Position.X;
        game.Step(60);
        Assert.Equal(x, piece.Transform.Position.X);
        Assert.Empty(watcher.Calls);
    }

    [Fact]
    public void CompletionGoesToTheNamedTargetAndStartsASequenceThere()
    {
        using var game = new HeadlessGame();
        var bundle = game.Create("bundle");
        var pieces = game.Create("piece");
        var receiver = bundle.AddComponent<Receiver>();
        game.Step();
        int started = game.Runtime.Time.FrameCount;
        Tween.MoveTo(pieces, Tween.Hash("time", 0.3, "x", 2, "easeType", "linear", "oncomplete", "Placing", "oncompletetarget", bundle));
        game.Step(18);
        // 0.3 s is 18 frames, and the sequence runs to its first wait in the very frame the tween
        // ends.
        Assert.Equal(new[] { ("placing begins", started + 18) }, receiver.Calls);
        game.Step(40);
        // The wait of 0.5 s adds 30 frames to the 18. The 40 steps above leave room for that and
        // for a second start, which the next check rules out.
        Assert.Equal(("placing ends", started + 18 + 30), receiver.Calls[1]);
        Assert.Equal(1, receiver.Calls.Count(c => c.what == "placing begins"));
    }

    [Fact]
    public void CompletionParametersAndSilentMissingReceivers()
    {
        using var game = new HeadlessGame();
        var box = game.Create("box");
        var receiver = box.AddComponent<Receiver>();
        game.Step();
        // A scale and a move are different kinds, so they run side by side on the box. Both take 6
        // frames, and the 10 steps cover them.
        Tween.ScaleTo(box, Tween.Hash("time", 0.1, "x", 2, "oncomplete", "DoneWith", "oncompleteparams", "scaled"));
        // The box has no method of this name. SendMessage logs a missing receiver, but a
        // completion must stay silent about it.
        Tween.MoveTo(box, Tween.Hash("time", 0.1, "x", 2, "oncomplete", "placeSalps"));
        game.Step(10);
        Assert.Equal("scaled", Assert.Single(receiver.Calls).what);
        // A completion nobody answers has no effect and is not an error.
        Assert.DoesNotContain(game.Runtime.Log.Lines, l => l.Contains("placeSalps"));
        game.AssertNoExceptions();
    }

    [Fact]
    public void ATweenChangesNothingInTheFrameItStarts()
    {
        using var game = new HeadlessGame();
        var box = game.Create("box");
        var starter = box.AddComponent<Starter>();
        starter.StartInFrame = 5;
        starter.Args = Tween.Hash("x", 6, "time", 0.1, "easeType", "linear");
        game.Step(5);
        // The Update of frame 5 has started the tween, but the box is still at 0 at the end of
        // that frame. The next frame makes the first of six equal steps, from 0 to 1.
        Assert.Equal(5, starter.StartedFrame);
        Assert.Equal(0f, box.Transform.Position.X);
        game.Step();
        Assert.Equal(1f, box.Transform.Position.X, 3);
    }

    [Fact]
    public void AnIdenticalTweenStartedEveryFrameRunsOnceToItsEnd()
    {
        using var game = new HeadlessGame();
        var box = game.Create("box");
        var receiver = box.AddComponent<Receiver>();
        var starter = box.AddComponent<Starter>();
        starter.EveryFrame = true;
        starter.Args = Tween.Hash("x", 6, "time", 0.5, "easeType", "linear", "oncomplete", "Done");
        // One step lets the first start happen, so StartedFrame can be kept as the base for the
        // frame counts below.
        game.Step();
        int first = starter.StartedFrame;
        game.Step(15);
        // Fifteen more starts have come in by now. They must neither pile up nor begin the motion
        // again: one tween exists and x is 6 * 15 / 30 = 3.
        Assert.Equal(1, game.Runtime.Tweens.Count);
        Assert.Equal(3f, box.Transform.Position.X, 2);
        game.Step(15);
        Assert.Equal(new[] { ("Done", first + 30) }, receiver.Calls);
        Assert.Equal(6f, box.Transform.Position.X);
    }

    [Fact]
    public void ADifferentTweenOfTheSameKindReplacesTheRunningOne()
    {
        using var game = new HeadlessGame();
        var box = game.Create("box");
        var receiver = box.AddComponent<Receiver>();
        game.Step();
        Tween.MoveTo(box, Tween.Hash("x", 10, "time", 1, "easeType", "linear", "oncomplete", "Done"));
        // Lasts 600 frames, far longer than the test, so it is the one tween left at the end.
        Tween.ScaleTo(box, Tween.Hash("x", 3, "time", 10));
        game.Step(30);
        // The new move gives only y, so x stays where the first move had brought it, 10 * 30 / 60
        // = 5. The 90 frames after it let the new move finish.
        Tween.MoveTo(box, Tween.Hash("y", 2, "time", 1, "easeType", "linear"));
        game.Step(90);
        // The first move stopped where it was (x 5) and sent nothing; the scale ran beside it.
        AssertNear(new Vector3(5, 2, 0), box.Transform.Position, 0.01f);
        Assert.Empty(receiver.Calls);
        Assert.True(game.Runtime.Tweens.IsTweening(box));
        Assert.Equal(1, game.Runtime.Tweens.Count);
    }

    [Fact]
    public void TimeScaleZeroFreezesTweensAndTheirDelays()
    {
        using var game = new HeadlessGame();
        var box = game.Create("box");
        var late = game.Create("late");
        game.Step();
        Tween.MoveTo(box, Tween.Hash("x", 10, "time", 1, "easeType", "linear"));
        // The delay takes exactly the first 30 frames, so this object is about to move when time
        // is frozen.
        Tween.MoveTo(late, Tween.Hash("x", 10, "time", 1, "delay", 0.5, "easeType", "linear"));
        game.Step(30);
        Assert.Equal(5f, box.Transform.Position.X, 2);
        Assert.Equal(0f, late.Transform.Position.X, 3);
        game.Runtime.Time.TimeScale = 0f;
        var frozen = (box.Transform.Position, late.Transform.Position);
        game.Step(120);
        Assert.Equal(frozen, (box.Transform.Position, late.Transform.Position));
        game.Runtime.Time.TimeScale = 1f;
        // These 30 frames count on from the freeze: the first box completes its 60, and the late
        // one is 30 frames past its delay, half-way to 10.
        game.Step(30);
        Assert.Equal(10f, box.Transform.Position.X);
        Assert.Equal(5f, late.Transform.Position.X, 2);
    }

    [Fact]
    public void ADelayedTweenStartsFromWhereTheObjectIsWhenTheDelayEnds()
    {
        using var game = new HeadlessGame();
        var box = game.Create("box");
        game.Step();
        Tween.MoveTo(box, Tween.Hash("x", 10, "time", 1, "delay", 1, "easeType", "linear"));
        game.Step(30);
        // Moved in the middle of the 60-frame delay. A start value read when MoveTo was called
        // would still be the origin and would give x 5 and y 0 at the check.
        box.Transform.Position = new Vector3(4, 1, 0);
        game.Step(60);
        // Began at (4, 1, 0) at the end of the delay; half-way now, y kept.
        AssertNear(new Vector3(7, 1, 0), box.Transform.Position, 0.05f);
    }

    [Theory]
    [InlineData("easeOutBack")]
    [InlineData("easeInOutQuart")]
    [InlineData("easeOutExpo")]
    [InlineData("spring")]
    [InlineData("easeOutBounce")]
    public void TheEndValueIsExact(string ease)
    {
        using var game = new HeadlessGame();
        var box = game.Create("box");
        box.Transform.LocalScale = new Vector3(0.3f, 0.7f, 0.1f);
        game.Step();
        var target = new Vector3(4.999116f, 0.1845299f, 9.216847f);
        // 0.37 s is 22.2 frames, so the end falls between two frames, and the target has no round
        // numbers. An end computed from start and distance could miss it by a rounding error,
        // which the exact comparison would catch.
        Tween.ScaleTo(box, Tween.Hash("scale", target, "time", 0.37, "easeType", ease));
        game.Step(40);
        Assert.Equal(target, box.Transform.LocalScale);
    }

    [Fact]
    public void StopLeavesTheObjectWhereItIs()
    {
        using var game = new HeadlessGame();
        var box = game.Create("box");
        var receiver = box.AddComponent<Receiver>();
        game.Step();
        Tween.MoveTo(box, Tween.Hash("x", 10, "easeType", "linear", "oncomplete", "Done"));
        Tween.RotateTo(box, Tween.Hash("y", 90));
        game.Step(30);
        // Names no kind, so the move and the turn both stop, half-way through their default
        // second.
        Tween.Stop(box);
        var pose = box.Transform.Position;
        game.Step(60);
        Assert.Equal(pose, box.Transform.Position);
        Assert.Empty(receiver.Calls);
        Assert.False(game.Runtime.Tweens.IsTweening(box));
    }

    [Fact]
    public void StartingAKeptTableAgainMakesNoGarbageAndTheRunningTweenGoesOn()
    {
        using var game = new HeadlessGame();
        var box = game.Create("box");
        var receiver = box.AddComponent<Receiver>();
        game.Step();
        var table = Tween.Hash("x", 4, "time", 0.5, "easeType", "linear", "oncomplete", "Done");
        // The first start is made before measuring, so what it allocates is not counted.
        Tween.MoveTo(box, table);
        int started = game.Runtime.Time.FrameCount;

        // A hundred starts from the same unchanged table within one frame must allocate nothing
        // while the tween is running.
        long bytes = AllocationProbe.LeastBytes(() => { for (int i = 0; i < 100; i++) Tween.MoveTo(box, table); });
        Assert.Equal(0, bytes);
        game.Step(15);
        Assert.Equal(2f, box.Transform.Position.X, 2);   // half-way: the starts did not restart it
        game.Step(15);
        Assert.Equal(new[] { ("Done", started + 30) }, receiver.Calls);
        Assert.Equal(0, game.Runtime.Tweens.Count);
    }

    [Fact]
    public void AKeptTableStartedEveryFrameMakesNoGarbageAsItsTweensEndAndBeginAgain()
    {
        using var game = new HeadlessGame();
        var box = game.Create("box");
        var receiver = box.AddComponent<Receiver>();
        var starter = box.AddComponent<Starter>();
        // With the target already reached, the distance is 0 and so is the duration derived from
        // the speed, which exercises starting and ending as often as possible.
        starter.EveryFrame = true;
        // Already there: each tween lands at once and ends, and the next frame starts a new one.
        starter.Args = Tween.Hash("x", 0, "speed", 2, "oncomplete", "Done");
        // Warms up before measuring, so that one-time allocations of the first starts and
        // completions are already over.
        game.Step(10);
        int before = receiver.Calls.Count;

        // The receiver's list grows by doubling and so allocates in some rounds, for example when
        // it passes 16 or 32 entries. The zero therefore has to come from the rounds without such
        // growth.
        long bytes = AllocationProbe.LeastBytes(() => game.Step(20));
        Assert.Equal(0, bytes);
        // Six rounds of twenty frames, one ending every other frame.
        Assert.InRange(receiver.Calls.Count - before, 59, 61);
        Assert.All(receiver.Calls, c => Assert.Equal("Done", c.what));
        Assert.Equal(Vector3.Zero, box.Transform.Position);
    }

    [Fact]
    public void AKeptTableIsReadAfreshOnceItChanges()
    {
        using var game = new HeadlessGame();
        var box = game.Create("box");
        var starter = box.AddComponent<Starter>();
        starter.EveryFrame = true;
        var table = Tween.Hash("x", 10, "time", 1, "easeType", "linear");
        starter.Args = table;
        // The first frame starts the tween and the other 30 move it, half of its 60, so x is 5.
        game.Step(31);
        Assert.Equal(5f, box.Transform.Position.X, 1);

        // A new value (and a key added) take over from where the box is, as a new table would.
        table["x"] = 5f;
        // The table is changed in place and stays the same object, so recognising it by reference
        // alone would keep the old target.
        table["y"] = 2;
        // The first of these frames picks up the changed table, and the other 60 are the full
        // second of the new tween.
        game.Step(61);
        AssertNear(new Vector3(5, 2, 0), box.Transform.Position, 0.01f);

        // A table whose reading is logged is logged at every start, as a fresh one would be.
        var bad = Tween.Hash("z", 1, "easeType", "easeSideways");
        // Three starts without a step between them. An unknown ease has to be logged each time, so
        // reusing an earlier reading must not swallow the message.
        for (int i = 0; i < 3; i++) Tween.RotateTo(box, bad);
        Assert.Equal(3, game.Runtime.Log.Lines.Count(l => l.Contains("easeSideways")));
    }
}
