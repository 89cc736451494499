/*
 * Pairs samples with their rate: AudioSource reads the length to tell when playback ends, and
 * AudioMixer steps through the samples scaled to its output rate.
 */
namespace Groundwork.Engine;

/// <summary>A sound made of mono float samples (from -1 to 1) at a sample rate.</summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        // Length divides by the rate, so zero must not get in.
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        // Kept without copying, so later writes to the caller's array change the sound; an empty
        // array is accepted.
        this.samples = samples ?? throw new ArgumentNullException(nameof(samples));
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount => samples.Length;
    public ReadOnlySpan<float> Samples => samples;
    /// <summary>Seconds.</summary>
    public float Length => (float)samples.Length / SampleRate;

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s)";
}
