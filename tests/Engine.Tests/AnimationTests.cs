/*
 * Checks the Animation component against a headless game that advances 60 frames a second, so each
 * expected pose follows from a count of frames. Slide builds a clip that moves one object along x,
 * and Rig puts clips on a small body, arm and bucket hierarchy; the tests then play, fade or stop
 * clips, step the game and read positions and clip times back. They cover wrap modes, smooth
 * curves, cross-fading, speed, unknown names, the default clip and allocation.
 */
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Engine.Tests;

public class AnimationTests
{
    /// <summary>
    /// Two linear keys move x from one value at time 0 to the other at the clip's length, so x at
    /// any moment can be worked out by hand. The path is relative to the animated object, and an
    /// empty path drives that object itself.
    /// </summary>
    private static AnimationClip Slide(string name, string path, float from, float to, float length = 1f, WrapMode wrap = WrapMode.Default) =>
        new AnimationClip(name) { WrapMode = wrap }
            .AddCurve(path, AnimatedProperty.LocalPosition, CurveInterpolation.Linear, (0f, new Vector3(from, 0, 0)), (length, new Vector3(to, 0, 0)));

    /// <summary>
    /// The hierarchy exists before the clips are added, and one frame has run before a test gets
    /// the rig. The caller owns the game and must dispose it.
    /// </summary>
    private static (HeadlessGame game, SceneObject body, Animation anim) Rig(params AnimationClip[] clips)
    {
        var game = new HeadlessGame();
        var body = game.Create("body");
        var arm = game.Create("arm", body);
        game.Create("bucket", arm);
        var anim = body.AddComponent<Animation>();
        foreach (var c in clips) anim.AddClip(c);
        game.Step();
        return (game, body, anim);
    }

    [Fact]
    public void ACurveDrivesAChildByPathAndAOnceClipStopsAtItsEnd()
    {
        var (game, body, anim) = Rig(Slide("dig", "arm/bucket", 0, 2));
        using var _ = game;
        var bucket = body.Transform.Find("arm/bucket")!;
        // A starting x of 7 lies outside the clip's range of 0 to 2, so reading 0 later proves
        // that the clip wrote the pose.
        bucket.LocalPosition = new Vector3(7, 0, 0);
        var player = body.AddComponent<PlayInUpdate>();
        player.Clip = "dig";
        game.Step();
        // Started in this frame's Update: its first pose shows in this frame, and time has not run yet.
        Assert.True(anim.IsPlaying("dig"));
        Assert.Equal(0f, bucket.LocalPosition.X);
        game.Step(30);
        // Thirty frames are 0.5 s, halfway through a 1 s clip from 0 to 2, so x is 1.
        Assert.Equal(1f, bucket.LocalPosition.X, 3);
        Assert.Equal(0.5f, anim["dig"]!.Time, 3);
        // This makes 61 frames, one past the 1 s end, so rounding in the summed frame times cannot
        // leave the clip just short of finishing. The bucket keeps its last pose while the clip's
        // own time returns to 0.
        game.Step(31);
        Assert.Equal(2f, bucket.LocalPosition.X);
        Assert.False(anim.IsPlaying());
        Assert.Equal(0f, anim["dig"]!.Time);
        Assert.Equal(1f, anim.GetClipLength("dig"));
    }

    /// <summary>
    /// Starts a clip from inside a frame's Update instead of between frames. Clip is cleared
    /// afterwards, so Play runs once for each name set.
    /// </summary>
    private sealed class PlayInUpdate : Component
    {
        public string? Clip;
        protected override void Update()
        {
            if (Clip != null) GetComponent<Animation>()!.Play(Clip);
            Clip = null;
        }
    }

    [Theory]
    [InlineData(WrapMode.Loop, 0.25f, true)]
    [InlineData(WrapMode.PingPong, 0.75f, true)]
    [InlineData(WrapMode.ClampForever, 1f, true)]
    [InlineData(WrapMode.Once, 1f, false)]
    public void WrapModesDecideWhatHappensPastTheEnd(WrapMode wrap, float expectedX, bool stillPlaying)
    {
        var (game, body, anim) = Rig(Slide("swing", "", 0, 1, wrap: wrap));
        using var _ = game;
        anim.Play("swing");
        game.Step(75); // 1.25 s
        // At 1.25 s a 1 s clip from 0 to 1 has wrapped to 0.25 with Loop and come back to 0.75
        // with PingPong. ClampForever and Once both rest at 1, and only their playing state tells
        // them apart.
        Assert.Equal(expectedX, body.Transform.LocalPosition.X, 3);
        Assert.Equal(stillPlaying, anim.IsPlaying("swing"));
    }

    [Fact]
    public void SmoothCurvesPassThroughTheirKeysAndEaseBetween()
    {
        var curve = new TransformCurve("", AnimatedProperty.LocalScale, CurveInterpolation.Smooth,
            new Keyframe(0, Vector3.Zero), new Keyframe(1, Vector3.One), new Keyframe(3, new Vector3(5)));
        Assert.Equal(Vector3.Zero, curve.Sample(0));
        Assert.Equal(Vector3.One, curve.Sample(1));
        Assert.Equal(new Vector3(5), curve.Sample(3));
        // Time 9 is well past the last key at 3, where the curve holds its final value.
        Assert.Equal(new Vector3(5), curve.Sample(9));
        // Flat at the first key: slower than a straight line early on.
        Assert.True(curve.Sample(0.1f).X < 0.1f);
        // No kink at the middle key: the slope just before and just after agree.
        float before = (curve.Sample(1f).X - curve.Sample(0.99f).X) / 0.01f;
        float after = (curve.Sample(1.01f).X - curve.Sample(1f).X) / 0.01f;
        // The slopes are differences over 0.01 s and so only approximate, which is why one decimal
        // place is compared.
        Assert.Equal(before, after, 1);
    }

    [Fact]
    public void CrossFadeBlendsFromThePresentPose()
    {
        // Each clip holds a constant x, 0 for idle and 10 for walk, so x shows directly how far
        // the fade has gone: 15 of its 30 frames give 5.
        var (game, body, anim) = Rig(Slide("idle", "", 0, 0), Slide("walk", "", 10, 10, wrap: WrapMode.Loop));
        using var _ = game;
        anim.Play("idle");
        game.Step(10);
        body.Transform.LocalRotation = MathX.Euler(0, 90, 0); // not driven by either clip: left alone
        anim.CrossFade("walk", 0.5f);
        // The clip being left stops counting as playing as soon as the fade begins, although its
        // pose is still being blended out.
        Assert.False(anim.IsPlaying("idle"));
        game.Step(15);
        Assert.Equal(5f, body.Transform.LocalPosition.X, 1);
        game.Step(15);
        Assert.Equal(10f, body.Transform.LocalPosition.X, 3);
        game.Step(10);
        Assert.Equal(10f, body.Transform.LocalPosition.X);
        Assert.True(MathX.Angle(MathX.Euler(0, 90, 0), body.Transform.LocalRotation) < 0.01f);
        Assert.True(anim.IsPlaying("walk"));
    }

    [Fact]
    public void PlayKeepsAPlayingClipGoingAndSpeedScalesTime()
    {
        // The clip lasts 2 s, which leaves room for both stretches of this test: 31 frames at
        // normal speed and then 1 s of clip time at double speed end near 1.52 s.
        var (game, body, anim) = Rig(Slide("lift", "arm", 0, 4, length: 2));
        using var _ = game;
        anim.Play("lift");
        game.Step(30);
        // Playing the clip that is already running must not restart it; a restart would leave the
        // time at 1/60 s after the next step, not 31/60 s.
        anim.Play("lift");
        game.Step();
        Assert.Equal(31f / 60f, anim["lift"]!.Time, 3);
        anim["lift"]!.Speed = 2f;
        game.Step(30);
        Assert.Equal(31f / 60f + 1f, anim["lift"]!.Time, 3);
        anim.Stop();
        Assert.False(anim.IsPlaying());
        // Stopping leaves the arm where the clip had put it, neither returning it to the start nor
        // moving it on.
        float x = body.Transform.Find("arm")!.LocalPosition.X;
        game.Step(10);
        Assert.Equal(x, body.Transform.Find("arm")!.LocalPosition.X);
    }

    [Fact]
    public void UnknownClipsAreLoggedAndChangeNothing()
    {
        var (game, _, anim) = Rig(Slide("idle", "", 0, 1));
        using var __ = game;
        // An unknown name gives false, a zero length or null, and the log names the clip; no
        // exception may reach the game.
        Assert.False(anim.Play("dance"));
        Assert.False(anim.CrossFade("dance"));
        Assert.Equal(0f, anim.GetClipLength("dance"));
        Assert.Null(anim["dance"]);
        Assert.Contains(game.Runtime.Log.Lines, l => l.Contains("\"dance\""));
        game.AssertNoExceptions();
    }

    [Fact]
    public void TheDefaultClipPlaysOnActivationInScaledTime()
    {
        using var game = new HeadlessGame();
        var fan = game.Create("fan");
        fan.SetActive(false);
        var anim = fan.AddComponent<Animation>();
        // A code-driven clip: a full turn about y every 2 s.
        anim.Clip = new AnimationClip("spin", 2f, (o, t) => o.Transform.LocalRotation = MathX.Euler(0, 180f * t, 0)) { WrapMode = WrapMode.Loop };
        // The clip was assigned while the object was inactive, so activation is what starts it,
        // without a call to Play.
        fan.SetActive(true);
        game.Step(30);
        Assert.True(anim.IsPlaying("spin"));
        // The clip turns 180 degrees a second, so 30 frames give 90.
        Assert.Equal(90f, fan.Transform.LocalEulerAngles.Y, 1);
        game.Runtime.Time.TimeScale = 0f;
        // With a time scale of 0 these 30 frames add no clip time, so the angle stays at 90.
        game.Step(30);
        Assert.Equal(90f, fan.Transform.LocalEulerAngles.Y, 1);
        game.Runtime.Time.TimeScale = 1f;
        fan.SetActive(false);
        Assert.False(anim.IsPlaying());
        fan.SetActive(true);
        game.Step();
        Assert.Equal(3f, fan.Transform.LocalEulerAngles.Y, 1); // started over: one frame in
    }

    [Fact]
    public void FadingBackAndForthBetweenClipsAllocatesNothingAndStillBlends()
    {
        // The idle pose at 4 lies outside the walk's range of 0 to 2, so a value strictly between
        // them can only come from blending.
        var (game, body, anim) = Rig(Slide("walk", "arm/bucket", 0, 2, wrap: WrapMode.Loop), Slide("idle", "arm/bucket", 4, 4, wrap: WrapMode.Loop));
        using var _ = game;
        var bucket = body.Transform.Find("arm/bucket")!;
        anim.Play("idle");
        game.Step(2);

        // A 0.2 s fade needs 12 frames but gets 3 before the next one begins, so each round keeps
        // interrupting unfinished fades, the case where a blend has to start from a partly blended
        // pose.
        long allocated = AllocationProbe.LeastBytes(() =>
        {
            for (int i = 0; i < 5; i++)
            {
                anim.CrossFade("walk", 0.2f);
                game.Step(3);
                anim.CrossFade("idle", 0.2f);
                game.Step(3);
            }
        });
        Assert.Equal(0, allocated);
        // Part of the way from where the walk had it back to the idle pose.
        Assert.InRange(bucket.LocalPosition.X, 0.5f, 3.9f);
        // Thirty frames outlast the 12 of the last fade, so only the idle pose is left.
        game.Step(30);
        Assert.Equal(4f, bucket.LocalPosition.X, 3);
    }
}
