/*
 * Checks how an AudioSource keeps its own account of playing, pausing and finishing, without a
 * mixer or any sound output. Speaker builds a game with one source on a silent clip of a chosen
 * length, and the tests step the game 60 frames a second and compare the source's time and state.
 * Tone makes audible clips and is also used by the mixer tests.
 */
using Groundwork.Engine;

namespace Groundwork.Engine.Tests;

public class AudioTests
{
    /// <summary>A plain sine tone, for tests that need some sound but not a particular one.</summary>
    internal static AudioClip Tone(float seconds, float frequency = 440f, int rate = SoundSynth.HighRate)
    {
        var samples = new float[(int)(seconds * rate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.5f * MathF.Sin(SoundSynth.Tau * frequency * i / rate);
        return new AudioClip("tone", samples, rate);
    }

    /// <summary>
    /// The object stays inactive until the source is fully set up, so that PlayOnAwake acts on the
    /// finished settings when it is activated.
    /// </summary>
    private static (HeadlessGame game, AudioSource source) Speaker(float clipSeconds, bool loop = false, bool playOnAwake = false)
    {
        var game = new HeadlessGame();
        var obj = game.Create("speaker");
        obj.SetActive(false);
        var src = obj.AddComponent<AudioSource>();
        // The samples are all zero because only the clip's length matters here.
        src.Clip = new AudioClip("test", new float[(int)(clipSeconds * 22050)], 22050);
        src.Loop = loop;
        src.PlayOnAwake = playOnAwake;
        obj.SetActive(true);
        return (game, src);
    }

    [Fact]
    public void ThePlayPositionRunsInUnscaledTimeAndAClipEnds()
    {
        var (game, src) = Speaker(1f);
        using var _ = game;
        src.Play();
        game.Runtime.Time.TimeScale = 0f; // paused game: sound goes on
        game.Step(30);
        Assert.True(src.IsPlaying);
        Assert.Equal(0.5f, src.Time, 3);
        // At double pitch 15 frames cover 0.5 s of the clip, which takes the position from 0.5 to
        // its 1 s end; the frame after that finishes it and returns the time to 0.
        src.Pitch = 2f;
        game.Step(15);
        Assert.Equal(1f, src.Time, 3);
        game.Step();
        Assert.False(src.IsPlaying);
        Assert.Equal(0f, src.Time);
    }

    [Fact]
    public void LoopPauseStopAndMute()
    {
        var (game, src) = Speaker(0.5f, loop: true);
        using var _ = game;
        src.Play();
        src.Mute = true;
        game.Step(45);
        Assert.True(src.IsPlaying);          // muted sources still play
        Assert.Equal(0.25f, src.Time, 3);    // 0.75 s into a 0.5 s loop
        src.Pause();
        // The position must not move while paused, so 6 frames after UnPause it reads 0.25 + 0.1 =
        // 0.35 s.
        game.Step(30);
        Assert.False(src.IsPlaying);
        Assert.Equal(0.25f, src.Time, 3);
        src.UnPause();
        game.Step(6);
        Assert.Equal(0.35f, src.Time, 3);
        int plays = src.PlayCount;
        src.Play();
        // The count goes up even though the same clip was already playing, which lets a restart be
        // told from a play that simply goes on.
        Assert.Equal(plays + 1, src.PlayCount);
        Assert.Equal(0f, src.Time, 3);       // Play starts over
        src.Stop();
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void OneShotsPlayOverTheClipUntilTheirEndOrAStop()
    {
        var (game, src) = Speaker(1f);
        using var _ = game;
        // The tone lasts 1.5 frames, so the 3 frames stepped below outlast it.
        var tick = Tone(0.025f);
        src.PlayOneShot(tick, 0.5f);
        src.PlayOneShot(tick);
        Assert.True(src.IsPlaying);
        Assert.Equal(2, src.OneShots.Count);
        Assert.Equal(0.5f, src.OneShots[0].Volume);
        // Two one-shots of the same clip are still separate entries, each with its own id.
        Assert.NotEqual(src.OneShots[0].Id, src.OneShots[1].Id);
        game.Step(3);
        Assert.Empty(src.OneShots);
        Assert.False(src.IsPlaying);

        src.PlayOneShot(Tone(0.7f));
        src.Stop();
        Assert.Empty(src.OneShots);
        // A null clip is ignored and adds no entry.
        src.PlayOneShot(null);
        Assert.Empty(src.OneShots);
    }

    [Fact]
    public void SourcesStopWhenTheirObjectIsHiddenAndPlayOnAwakeStartsThem()
    {
        var (game, src) = Speaker(5f, playOnAwake: true);
        using var _ = game;
        Assert.True(src.IsPlaying);
        Assert.Contains(src, game.Runtime.Audio.Sources);
        src.PlayOneShot(Tone(1.2f));
        // Half a second in, the 1.2 s one-shot is still sounding, so an empty list afterwards
        // shows that hiding the object removed it.
        game.Step(30);
        src.SceneObject.SetActive(false);
        Assert.False(src.IsPlaying);
        Assert.Empty(src.OneShots);
        Assert.DoesNotContain(src, game.Runtime.Audio.Sources);
        src.PlayOneShot(Tone(1.2f)); // ignored while inactive
        Assert.Empty(src.OneShots);
        src.SceneObject.SetActive(true);
        Assert.True(src.IsPlaying);
        // Showing the object again plays from the beginning and does not resume at 0.5 s.
        Assert.Equal(0f, src.Time, 3);

        // Values above 1 are limited to 1.
        game.Runtime.Audio.MasterVolume = 3f;
        Assert.Equal(1f, game.Runtime.Audio.MasterVolume);
        game.Runtime.Audio.MasterVolume = 0.25f;
        Assert.Equal(0.25f, game.Runtime.Audio.MasterVolume);
    }
}
