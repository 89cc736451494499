/*
 * Drives a headless game frame by frame and checks how one frame is put together: the order of its
 * stages, how many physics steps it takes and how input edges spread over frames. The Stages
 * component writes a journal from its callbacks and its sequence, which the tests clear just
 * before the frame they look at. Input is fed between frames and read back after a step.
 */
using System.Collections;
using Groundwork.Engine;

namespace Groundwork.Engine.Tests;

public class FrameOrderTests
{
    private sealed class Stages : Component
    {
        public readonly List<string> Journal = new();
        protected override void FixedUpdate() => Journal.Add("fixed");
        protected override void Update()
        {
            Journal.Add(Runtime.Input.PointerDown ? "update(pointer down)" : "update");
        }
        protected override void LateUpdate() => Journal.Add("late");
        public IEnumerator Loop()
        {
            // The yield comes before the entry, so starting the sequence writes nothing by itself;
            // each later resumption adds one line.
            while (true) { yield return null; Journal.Add("sequence"); }
        }
    }

    [Fact]
    public void OneFrameRunsPhysicsStepsThenInputThenUpdateThenSequencesThenLateUpdate()
    {
        using var game = new HeadlessGame();
        var s = game.Create("s").AddComponent<Stages>();
        game.Step();
        s.StartSequence(s.Loop());
        s.Journal.Clear();
        game.Runtime.Input.Feed.PressPointer(new System.Numerics.Vector2(10, 10));
        game.Step();
        // Two fixed steps of 1/120 s at 60 frames a second; the press is visible to Update.
        Assert.Equal(new[] { "fixed", "fixed", "update(pointer down)", "sequence", "late" }, s.Journal);
        Assert.Equal(2, game.Runtime.Physics.StepsLastFrame);
    }

    [Fact]
    public void NoPhysicsStepsAtTimeScaleZeroAndAtMostEightAfterAStall()
    {
        using var game = new HeadlessGame();
        var s = game.Create("s").AddComponent<Stages>();
        game.Step();
        game.Runtime.Time.TimeScale = 0;
        s.Journal.Clear();
        // With time scaled to zero the frames still run and Update is still called, but no fixed
        // step falls due. Only the scaled delta is zero; the unscaled one keeps counting.
        game.Step(5);
        Assert.DoesNotContain("fixed", s.Journal);
        Assert.Equal(0f, game.Runtime.Time.DeltaTime);
        Assert.True(game.Runtime.Time.UnscaledDeltaTime > 0);

        game.Runtime.Time.TimeScale = 1;
        double before = game.Runtime.Time.TimeExact;
        // A quarter of a second would hold 30 steps of 1/120 s, but the frame stops at 8, so the
        // clock moves on by about 0.067 s rather than 0.25 s.
        game.Runtime.Frame(0.25f);
        Assert.Equal(8, game.Runtime.Physics.StepsLastFrame);
        // The stalled frame counts only as long as the steps the world took: the clock keeps its pace.
        Assert.Equal(8 * game.Runtime.Time.FixedDeltaTime, game.Runtime.Time.TimeExact - before, 5);
    }

    [Fact]
    public void ATapShorterThanAFrameIsSeenAsDownThenUp()
    {
        using var game = new HeadlessGame();
        var input = game.Runtime.Input;
        // Press and release both arrive before the frame, yet the release is held over to the
        // second step, so a game polling once a frame sees both edges.
        input.Feed.PressPointer(new System.Numerics.Vector2(5, 5));
        input.Feed.ReleasePointer();
        game.Step();
        Assert.True(input.PointerDown);
        Assert.False(input.PointerUp);
        game.Step();
        Assert.False(input.PointerDown);
        Assert.True(input.PointerUp);
        game.Step();
        Assert.False(input.PointerUp || input.PointerHeld);

        // A key tap differs from the pointer: down and up show in the same frame, and both are
        // gone in the next.
        input.Feed.TapKey(Key.Escape);
        game.Step();
        Assert.True(input.BackKeyDown && input.BackKeyUp);
        game.Step();
        Assert.False(input.BackKeyUp);
    }
}
