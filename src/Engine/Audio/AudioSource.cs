namespace Groundwork.Engine;

/// <summary>
/// Plays a clip on its object, and one-shots over it. The play position runs in unscaled time (sound
/// goes on while the game is paused); the host's audio device makes it audible. A source on an
/// inactive object stops; one with <see cref="PlayOnAwake"/> starts when its object becomes active.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private float pitch = 1f;
    private bool playing;
    private bool paused;
    // The position is worked out from the game's unscaled clock: anchor position at anchor clock.
    private double anchorClock;
    private double anchorPosition;
    private List<OneShot> oneShots = new();

    public AudioClip? Clip { get; set; }
    public float Volume { get => volume; set => volume = Math.Clamp(value, 0f, 1f); }
    /// <summary>Playback rate (2 is an octave up and twice as fast).</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            float p = float.IsFinite(value) ? Math.Clamp(value, 0.01f, 8f) : 1f;
            if (p == pitch) return;
            Rebase();
            pitch = p;
        }
    }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Silent but still playing.</summary>
    public bool Mute { get; set; }
    /// <summary>Music follows the music volume; every other source the effects volume.</summary>
    public bool IsMusic { get; set; }

    /// <summary>Counts the calls to Play, so the device knows a clip started over.</summary>
    public int PlayCount { get; private set; }
    /// <summary>Counts the calls to Stop (which also silences one-shots).</summary>
    public int StopCount { get; private set; }

    public bool IsPaused => paused;

    /// <summary>True while the clip or a one-shot is sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            if (ClipPlaying) return true;
            PruneOneShots();
            return oneShots.Count > 0;
        }
    }

    /// <summary>True while the source's own clip (not a one-shot) is playing or paused mid-way.</summary>
    public bool ClipPlaying
    {
        get
        {
            if (!playing) return false;
            if (!Loop && Clip != null && RawPosition() >= Clip.Length)
            {
                playing = false;
                paused = false;
            }
            return playing && !paused;
        }
    }

    /// <summary>Seconds into the clip.</summary>
    public float Time
    {
        get
        {
            if (!playing || Clip == null) return 0f;
            double p = RawPosition();
            if (Loop && Clip.Length > 0f) p %= Clip.Length;
            return (float)Math.Min(p, Clip.Length);
        }
        set
        {
            anchorPosition = Math.Max(0f, value);
            anchorClock = Clock;
        }
    }

    /// <summary>The one-shots still sounding.</summary>
    public IReadOnlyList<OneShot> OneShots
    {
        get { PruneOneShots(); return oneShots; }
    }

    public void Play()
    {
        if (Clip == null) return;
        playing = true;
        paused = false;
        anchorClock = Clock;
        anchorPosition = 0;
        PlayCount++;
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || SceneObject.Runtime is not { } rt || !IsActiveAndEnabled) return;
        PruneOneShots();
        oneShots.Add(new OneShot(rt.Audio.NextOneShotId(), clip, Math.Clamp(volumeScale, 0f, 1f), Clock));
    }

    public void Stop()
    {
        playing = false;
        paused = false;
        anchorPosition = 0;
        oneShots.Clear();
        StopCount++;
    }

    public void Pause()
    {
        if (!playing || paused) return;
        Rebase();
        paused = true;
    }

    public void UnPause()
    {
        if (!paused) return;
        anchorClock = Clock;
        paused = false;
    }

    // ---- engine side ----

    private double Clock => SceneObject?.Runtime?.Time.UnscaledTimeExact ?? 0.0;

    private double RawPosition() => paused ? anchorPosition : anchorPosition + (Clock - anchorClock) * pitch;

    private void Rebase()
    {
        if (playing && !paused) anchorPosition = RawPosition();
        anchorClock = Clock;
    }

    private void PruneOneShots()
    {
        double now = Clock;
        for (int i = oneShots.Count - 1; i >= 0; i--)
            if (now - oneShots[i].StartClock >= oneShots[i].Clip.Length) oneShots.RemoveAt(i);
    }

    internal override void EngineEnable()
    {
        SceneObject.Runtime?.Audio.Register(this);
        if (PlayOnAwake && Clip != null) Play();
    }

    internal override void EngineDisable()
    {
        Stop();
        SceneObject.Runtime?.Audio.Unregister(this);
    }

    internal override void EngineDestroy()
    {
        Stop();
        SceneObject.Runtime?.Audio.Unregister(this);
    }

    internal override void EngineCloned()
    {
        oneShots = new List<OneShot>();
        playing = paused = false;
        PlayCount = StopCount = 0;
    }
}
