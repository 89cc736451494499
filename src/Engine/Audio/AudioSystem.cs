namespace Groundwork.Engine;

/// <summary>The audio sources of the running game, for the host's audio device, and the master volume.</summary>
public sealed class AudioSystem
{
    private readonly GameRuntime runtime;
    private readonly List<AudioSource> sources = new();
    private long oneShotIds;
    private float masterVolume = 1f;

    internal AudioSystem(GameRuntime runtime) => this.runtime = runtime;

    public float MasterVolume { get => masterVolume; set => masterVolume = Volume(value); }
    /// <summary>The volume of the sources marked as music, 0 to 1.</summary>
    public float MusicVolume { get => musicVolume; set => musicVolume = Volume(value); }
    /// <summary>The volume of every other source (engines, effects), 0 to 1.</summary>
    public float EffectsVolume { get => effectsVolume; set => effectsVolume = Volume(value); }
    private float musicVolume = 1f, effectsVolume = 1f;

    private static float Volume(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

    /// <summary>The enabled sources on active objects, playing or not.</summary>
    public IReadOnlyList<AudioSource> Sources => sources;

    internal GameRuntime Runtime => runtime;

    internal void Register(AudioSource s)
    {
        if (!sources.Contains(s)) sources.Add(s);
    }

    internal void Unregister(AudioSource s) => sources.Remove(s);

    internal long NextOneShotId() => ++oneShotIds;
}
