/*
 * Checks the samples that AudioMixer produces from the audio sources of a headless game. Rig
 * supplies a game, one source and a mixer, and Block syncs the mixer with the game's audio and
 * then mixes the next stretch of output. Stepping the game moves its clock but mixes nothing, so a
 * test controls the two separately. The clips are mostly constant levels, which makes each
 * expected sample a simple sum or product.
 */
using Groundwork.Engine;

namespace Groundwork.Engine.Tests;

public class AudioMixerTests
{
    private const int Rate = 44100;

    /// <summary>
    /// Every sample has the same value, so the output shows the gain alone, wherever in the clip
    /// the mixer is reading.
    /// </summary>
    private static AudioClip Constant(float value, float seconds, int rate = Rate) =>
        new("constant", Enumerable.Repeat(value, (int)(seconds * rate)).ToArray(), rate);

    private static (HeadlessGame game, AudioSource src, AudioMixer mixer) Rig(AudioClip clip)
    {
        var game = new HeadlessGame();
        var src = game.Create("speaker").AddComponent<AudioSource>();
        src.PlayOnAwake = false;
        src.Clip = clip;
        return (game, src, new AudioMixer(Rate));
    }

    /// <summary>
    /// Sync comes before Mix so that changes made to a source since the last block are heard in
    /// this one. Successive calls on the same mixer continue through the clip.
    /// </summary>
    private static float[] Block(AudioMixer mixer, GameRuntime runtime, int frames = 256)
    {
        var b = new float[frames];
        mixer.Sync(runtime.Audio);
        mixer.Mix(b);
        return b;
    }

    [Fact]
    public void ASourceIsHeardAtItsVolumeTimesTheMasterAndMuteSilencesIt()
    {
        var (game, src, mixer) = Rig(Constant(0.5f, 1f));
        using var _ = game;
        Assert.All(Block(mixer, game.Runtime), v => Assert.Equal(0f, v));
        src.Volume = 0.5f;
        game.Runtime.Audio.MasterVolume = 0.5f;
        src.Play();
        // A clip level of 0.5 times volume 0.5 times master volume 0.5 gives 0.125.
        Assert.All(Block(mixer, game.Runtime), v => Assert.Equal(0.125f, v, 5));
        src.Mute = true;
        var ramp = Block(mixer, game.Runtime);
        Assert.True(ramp[0] > 0.1f && ramp[^1] < 0.01f, "a change of level ramps over a block instead of clicking");
        // The ramp took up the block before, so this one must be exactly silent, while the muted
        // source still counts as playing.
        Assert.All(Block(mixer, game.Runtime), v => Assert.Equal(0f, v));
        Assert.True(src.IsPlaying);
    }

    [Fact]
    public void ClipsAreResampledToTheOutputRateAndPitch()
    {
        // A ramp 0, 1, 2, ... at half the output rate: each output step is half a clip sample.
        var ramp = new AudioClip("ramp", Enumerable.Range(0, 2000).Select(i => i / 4000f).ToArray(), 22050);
        var (game, src, mixer) = Rig(ramp);
        using var _ = game;
        src.Play();
        var slow = Block(mixer, game.Runtime, 8);
        // Multiplying by 4000 turns a level back into a clip position. Eight outputs at half a
        // sample each use up four samples, so the faster block below starts at 4 and, at pitch 2,
        // moves one whole sample per output.
        Assert.Equal(new[] { 0f, 0.5f, 1f, 1.5f, 2f, 2.5f, 3f, 3.5f }, slow.Select(v => v * 4000f), new Tolerance());
        src.Pitch = 2f;
        var fast = Block(mixer, game.Runtime, 4);
        Assert.Equal(new[] { 4f, 5f, 6f, 7f }, fast.Select(v => v * 4000f), new Tolerance());
    }

    private sealed class Tolerance : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-3f;
        /// <summary>
        /// Values that compare equal must share a hash code, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }

    [Fact]
    public void StopSilencesAtOncePauseHoldsAndANaturalEndPlaysOut()
    {
        var (game, src, mixer) = Rig(Constant(0.4f, 0.01f)); // 441 samples
        using var _ = game;
        src.Play();
        Assert.Equal(0.4f, Block(mixer, game.Runtime, 200)[^1], 4);
        src.Pause();
        // The silent block must not use up the clip: 200 samples have sounded, and the remaining
        // 241 are expected after the pause.
        Assert.All(Block(mixer, game.Runtime, 200), v => Assert.Equal(0f, v));
        src.UnPause();
        game.Step(3); // the game's clock now counts the clip as finished
        Assert.False(src.IsPlaying);
        var tail = Block(mixer, game.Runtime, 300);
        Assert.Equal(0.4f, tail[240], 4);   // samples 200..440 still sound
        Assert.Equal(0f, tail[241]);
        // The voice is released once its last sample has been mixed, later than the moment the
        // source itself reported the end.
        Assert.Equal(0, mixer.VoiceCount);

        src.Loop = true;
        src.Play();
        // A block of 1000 samples runs through the 441-sample clip more than twice.
        Block(mixer, game.Runtime, 1000);    // loops past its end
        Assert.Equal(1, mixer.VoiceCount);
        src.Stop();
        Assert.All(Block(mixer, game.Runtime), v => Assert.Equal(0f, v));
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void OneShotsSoundOnceOverTheClipAndLeaveWithTheirSource()
    {
        var (game, src, mixer) = Rig(Constant(0.1f, 1f));
        using var _ = game;
        src.Loop = true;
        src.Play();
        src.PlayOneShot(Constant(0.2f, 0.002f), 0.5f); // 88 samples
        var b = Block(mixer, game.Runtime, 100);
        // The loop gives 0.1 and the one-shot 0.2 at half volume another 0.1. By sample 99 the
        // 88-sample one-shot is over and the loop is left alone.
        Assert.Equal(0.2f, b[0], 4);
        Assert.Equal(0.1f, b[99], 4);
        Assert.Equal(0.1f, Block(mixer, game.Runtime, 100)[0], 4); // not started a second time

        // Twenty one-shots at 0.9 add up to far more than full scale, so the mixer has to keep its
        // output within -1 to 1.
        for (int i = 0; i < 20; i++) src.PlayOneShot(Constant(0.9f, 0.5f));
        Assert.All(Block(mixer, game.Runtime), v => Assert.InRange(v, -1f, 1f));
        src.SceneObject.SetActive(false);
        Assert.All(Block(mixer, game.Runtime), v => Assert.Equal(0f, v));
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void MixingAllocatesNothingOnceRunning()
    {
        var (game, src, mixer) = Rig(AudioTests.Tone(1f, 45f, SoundSynth.LowRate));
        using var _ = game;
        src.Loop = true;
        src.Play();
        var tick = AudioTests.Tone(0.025f);
        var block = new float[1024];
        src.PlayOneShot(tick);
        // A round mixes 204,800 samples, over 4 s of output, so the 1 s loop wraps several times
        // while allocations are counted.
        long least = AllocationProbe.LeastBytes(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                mixer.Sync(game.Runtime.Audio);
                mixer.Mix(block);
            }
        });
        Assert.Equal(0, least);
        // Guards against a mixer that allocates nothing only because it mixes nothing.
        Assert.Contains(block, v => v != 0f);
    }
}
