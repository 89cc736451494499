/*
 * Checks the generated sounds by analysing their samples. One test runs over a table of names,
 * length limits and loop flags, makes each clip through a shared lookup and checks its level,
 * repeatability and ending. The other looks for quiet gaps in the menu theme and measures the
 * hum's pitch.
 */
using Groundwork.Engine;
using Groundwork.Game.content.sounds;

namespace Groundwork.Game.Tests;

public class GameSoundsTests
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

    /// <summary>
    /// An unknown name falls through to the menu theme, so a new table row needs its own arm or it
    /// would test the wrong clip.
    /// </summary>
    private static AudioClip Make(string name) => name switch
    {
        "hum" => GameSounds.EngineHum(),
        "tick" => GameSounds.Tick(),
        "beep" => GameSounds.Beep(),
        "click" => GameSounds.Click(),
        "horn" => GameSounds.Horn(),
        "crash" => GameSounds.Crash(),
        "rumble" => GameSounds.TippingRumble(),
        _ => GameSounds.MenuTheme(),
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
            // The largest jump between neighbouring samples becomes the limit for the loop's seam
            // below.
            if (i > 0) step = MathF.Max(step, MathF.Abs(s[i] - s[i - 1]));
        }
        Assert.InRange(peak, 0.2f, 1f);
        // Makes the clip a second time and compares sample by sample, so any noise in it has to
        // come out the same on each call.
        Assert.Equal(s.ToArray(), Make(name).Samples.ToArray());
        // A looped sound's end runs into its start no harder than its own steepest step.
        if (loops) Assert.True(MathF.Abs(s[^1] - s[0]) <= step, $"seam {MathF.Abs(s[^1] - s[0])} > {step}");
        else Assert.True(MathF.Abs(s[^1]) < 0.05f * peak, "a one-off sound ends in silence");
    }

    [Fact]
    public void TheMenuThemeSoundsAllTheWayThroughAndTheHumFollowsItsPitch()
    {
        var theme = GameSounds.MenuTheme();
        var s = theme.Samples;
        // Takes whole seconds only: a theme of 9.6 s is checked for seconds 0 to 8 and its last
        // 0.6 s is left out.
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
                // Correlates the clip with a cosine and a sine at each whole frequency; summing
                // both squares makes the result independent of the partial's phase.
                double re = 0, im = 0, w = 2 * Math.PI * hz / c.SampleRate;
                for (int i = 0; i < x.Length; i++) { re += x[i] * Math.Cos(w * i); im += x[i] * Math.Sin(w * i); }
                double power = re * re + im * im;
                // A tie keeps the lower frequency, and a silent clip gives 0.
                if (power > bestPower) { bestPower = power; best = hz; }
            }
            return best;
        }
        Assert.Equal(45, Loudest(GameSounds.EngineHum(1f)));
        Assert.Equal(90, Loudest(GameSounds.EngineHum(2f)));
    }
}
