namespace Groundwork.Engine;

/// <summary>
/// Building blocks for sounds made in code: sample rates, a noise source, soft-edged envelopes, basic
/// waves, notes of a few voices, a click-free loop seam and normalising. The game's own sounds are
/// made from these in its content.
/// </summary>
public static class SoundSynth
{
    public const int LowRate = 22050;
    public const int HighRate = 44100;
    public const float Tau = MathF.PI * 2f;

    /// <summary>The voices <see cref="AddNote"/> plays: a warm pad, a round bass, a plucked string.</summary>
    public enum Voice { Pad, Bass, Pluck }

    /// <summary>The frequency of a MIDI note number (69 is A at 440 Hz).</summary>
    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>Adds a note of a voice into <paramref name="s"/>, starting and lasting in seconds, with soft edges.</summary>
    public static void AddNote(float[] s, int rate, float start, float length, float freq, float gain, float attack, float release, Voice voice)
    {
        int first = (int)(start * rate);
        int count = (int)(length * rate);
        for (int i = 0; i < count && first + i < s.Length; i++)
        {
            float t = (float)i / rate;
            float env = Edges(t, length, attack, release);
            float ph = Tau * freq * t;
            float v = voice switch
            {
                // Two slightly detuned triangles: warm and slow-beating.
                Voice.Pad => 0.5f * (Triangle(ph) + Triangle(ph * 1.003f)),
                Voice.Bass => MathF.Sin(ph) + 0.2f * MathF.Sin(2f * ph),
                _ => MathF.Exp(-t * 7f) * (MathF.Sin(ph) + 0.35f * MathF.Sin(2f * ph) + 0.1f * MathF.Sin(3f * ph)),
            };
            s[first + i] += gain * env * v;
        }
    }

    public static float Triangle(float phase)
    {
        float x = phase / Tau;
        x -= MathF.Floor(x);
        return 4f * MathF.Abs(x - 0.5f) - 1f;
    }

    /// <summary>A square wave with rounded corners (buzzy but not harsh).</summary>
    public static float SoftSquare(float phase) => MathF.Tanh(3f * MathF.Sin(phase));

    /// <summary>A linear fade in over attack and out over release (seconds) of a sound of that length.</summary>
    public static float Edges(float t, float length, float attack, float release)
    {
        float a = attack > 0f ? Math.Clamp(t / attack, 0f, 1f) : 1f;
        float r = release > 0f ? Math.Clamp((length - t) / release, 0f, 1f) : 1f;
        return a * r;
    }

    /// <summary>
    /// Makes a sound loop without a click: the last <paramref name="width"/> samples are faded into
    /// the head and cut off, so the end runs on into what was the continuation of the start.
    /// </summary>
    public static float[] SmoothLoopSeam(float[] s, int width)
    {
        width = Math.Min(width, s.Length / 2);
        int length = s.Length - width;
        var looped = new float[length];
        Array.Copy(s, looped, length);
        for (int i = 0; i < width; i++)
        {
            float w = (float)i / width;
            looped[i] = s[length + i] * (1f - w) + s[i] * w;
        }
        return looped;
    }

    /// <summary>Scales the sound so its loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalise(float[] s, float peak)
    {
        float max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max < 1e-9f) return s;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
        return s;
    }

    /// <summary>White noise from -1 to 1 (xorshift), the same on every run.</summary>
    public struct Noise
    {
        private uint state;
        public Noise(uint seed) => state = seed * 2654435761u + 1u;
        public float Next()
        {
            uint x = state;
            x ^= x << 13; x ^= x >> 17; x ^= x << 5;
            state = x;
            return (x >> 8) * (2f / 16777216f) - 1f;
        }
    }
}
