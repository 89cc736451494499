using Groundwork.Engine;

namespace Groundwork.Engine.Tests;

public class AudioTests
{
    public static TheoryData<string, float, float, bool> Sounds => new()
    {
        // name, shortest and longest length in seconds, made to loop
        { "hum", 0.9f, 1.01f, true },
        { "tick", 0.01f, 0.05f, false },
        { "beep", 0.05f, 0.3f, false },
        { "click", 0.02f, 0.1f, false },
        { "horn", 0.3f, 1.5f, false },
        { "crash", 0.5f, 2f, false },
        { "rumble", 1f, 3f, true },
        { "theme", 8f, 12f, true },
    };

    private static AudioClip Make(string name) => name switch
    {
        "hum" => SoundSynth.EngineHum(),
        "tick" => SoundSynth.Tick(),
        "beep" => SoundSynth.Beep(),
        "click" => SoundSynth.Click(),
        "horn" => SoundSynth.Horn(),
        "crash" => SoundSynth.Crash(),
        "rumble" => SoundSynth.TippingRumble(),
        _ => SoundSynth.MenuTheme(),
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void GeneratedSoundsAreAudibleBoundedRepeatableAndLoopCleanly(string name, float shortest, float longest, bool loops)
    {
        var clip = Make(name);
        Assert.Contains(clip.SampleRate, new[] { 22050, 44100 });
        Assert.InRange(clip.Length, shortest, longest);
        var s = clip.Samples;
        float peak = 0f, step = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            Assert.True(float.IsFinite(s[i]));
            peak = MathF.Max(peak, MathF.Abs(s[i]));
            if (i > 0) step = MathF.Max(step, MathF.Abs(s[i] - s[i - 1]));
        }
        Assert.InRange(peak, 0.2f, 1f);
        Assert.Equal(s.ToArray(), Make(name).Samples.ToArray());
        // A looped sound's end runs into its start no harder than its own steepest step.
        if (loops) Assert.True(MathF.Abs(s[^1] - s[0]) <= step, $"seam {MathF.Abs(s[^1] - s[0])} > {step}");
        else Assert.True(MathF.Abs(s[^1]) < 0.05f * peak, "a one-off sound ends in silence");
    }

    [Fact]
    public void TheMenuThemeSoundsAllTheWayThroughAndTheHumFollowsItsPitch()
    {
        var theme = SoundSynth.MenuTheme();
        var s = theme.Samples;
        for (int second = 0; second + 1 <= (int)theme.Length; second++)
        {
            double sum = 0;
            for (int i = second * theme.SampleRate; i < (second + 1) * theme.SampleRate; i++) sum += s[i] * s[i];
            Assert.True(Math.Sqrt(sum / theme.SampleRate) > 0.03, $"second {second} is nearly silent");
        }

        // The strongest low partial of the hum moves up an octave with pitch 2.
        static int Loudest(AudioClip c)
        {
            var x = c.Samples;
            int best = 0;
            double bestPower = 0;
            for (int hz = 20; hz <= 200; hz++)
            {
                double re = 0, im = 0, w = 2 * Math.PI * hz / c.SampleRate;
                for (int i = 0; i < x.Length; i++) { re += x[i] * Math.Cos(w * i); im += x[i] * Math.Sin(w * i); }
                double power = re * re + im * im;
                if (power > bestPower) { bestPower = power; best = hz; }
            }
            return best;
        }
        Assert.Equal(45, Loudest(SoundSynth.EngineHum(1f)));
        Assert.Equal(90, Loudest(SoundSynth.EngineHum(2f)));
    }

    private static (TestGame game, AudioSource source) Speaker(float clipSeconds, bool loop = false, bool playOnAwake = false)
    {
        var game = new TestGame();
        var obj = game.Create("speaker");
        obj.SetActive(false);
        var src = obj.AddComponent<AudioSource>();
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
        game.Step(30);
        Assert.False(src.IsPlaying);
        Assert.Equal(0.25f, src.Time, 3);
        src.UnPause();
        game.Step(6);
        Assert.Equal(0.35f, src.Time, 3);
        int plays = src.PlayCount;
        src.Play();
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
        var tick = SoundSynth.Tick();
        src.PlayOneShot(tick, 0.5f);
        src.PlayOneShot(tick);
        Assert.True(src.IsPlaying);
        Assert.Equal(2, src.OneShots.Count);
        Assert.Equal(0.5f, src.OneShots[0].Volume);
        Assert.NotEqual(src.OneShots[0].Id, src.OneShots[1].Id);
        game.Step(3);
        Assert.Empty(src.OneShots);
        Assert.False(src.IsPlaying);

        src.PlayOneShot(SoundSynth.Horn());
        src.Stop();
        Assert.Empty(src.OneShots);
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
        src.PlayOneShot(SoundSynth.Crash());
        game.Step(30);
        src.SceneObject.SetActive(false);
        Assert.False(src.IsPlaying);
        Assert.Empty(src.OneShots);
        Assert.DoesNotContain(src, game.Runtime.Audio.Sources);
        src.PlayOneShot(SoundSynth.Crash()); // ignored while inactive
        Assert.Empty(src.OneShots);
        src.SceneObject.SetActive(true);
        Assert.True(src.IsPlaying);
        Assert.Equal(0f, src.Time, 3);

        game.Runtime.Audio.MasterVolume = 3f;
        Assert.Equal(1f, game.Runtime.Audio.MasterVolume);
        game.Runtime.Audio.MasterVolume = 0.25f;
        Assert.Equal(0.25f, game.Runtime.Audio.MasterVolume);
    }
}
