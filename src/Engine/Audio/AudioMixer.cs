namespace Groundwork.Engine;

/// <summary>
/// Mixes the audio sources of a running game into blocks of mono float samples for a sound device.
/// It keeps its own read position per sound (so playback stays smooth whatever the frame rate) and
/// follows the sources' state once a frame in <see cref="Sync"/>: a new Play starts a sound over, a
/// Stop silences it (and its one-shots), a pause holds it, a source that left (its object went
/// inactive or was destroyed) falls silent. A sound that reaches its end plays out its last block
/// even if the game's clock already counts it finished. Allocation-free once its voices exist.
/// </summary>
public sealed class AudioMixer
{
    private sealed class Voice
    {
        public AudioSource Source = null!;
        public AudioClip Clip = null!;
        public long OneShotId;          // 0 for the source's own clip
        public int PlayCount;
        public int StopCount;
        public double Cursor;           // in clip samples
        public float Gain;
        public float AppliedGain;       // ramps towards Gain over a block, so changes do not click
        public float Pitch = 1f;
        public bool Loop;
        public bool Paused;
        public bool Seen;
        public bool Done;
    }

    private readonly List<Voice> voices = new(32);
    private readonly Stack<Voice> spare = new(32);
    private long lastOneShotId;

    public AudioMixer(int outputRate)
    {
        if (outputRate <= 0) throw new ArgumentOutOfRangeException(nameof(outputRate));
        OutputRate = outputRate;
    }

    public int OutputRate { get; }
    public int VoiceCount => voices.Count;
    public float MasterVolume { get; private set; } = 1f;
    private float musicVolume = 1f, effectsVolume = 1f;

    /// <summary>What a source plays at before the master volume: its own volume times its kind's.</summary>
    private float GainOf(AudioSource src) => src.Mute ? 0f : src.Volume * (src.IsMusic ? musicVolume : effectsVolume);

    /// <summary>The gain the source's own clip plays at now, master volume included (0 when it has no voice).</summary>
    public float GainFor(AudioSource src)
    {
        foreach (var v in voices) if (v.Source == src && v.OneShotId == 0 && !v.Done) return v.Gain * MasterVolume;
        return 0f;
    }

    /// <summary>Takes over the sources' state; call once a frame.</summary>
    public void Sync(AudioSystem audio)
    {
        MasterVolume = audio.MasterVolume;
        musicVolume = audio.MusicVolume;
        effectsVolume = audio.EffectsVolume;
        foreach (var v in voices) v.Seen = false;
        var sources = audio.Sources;
        for (int s = 0; s < sources.Count; s++)
        {
            var src = sources[s];
            SyncClip(src);
            var shots = src.OneShots;
            for (int i = 0; i < shots.Count; i++)
            {
                var shot = shots[i];
                if (shot.Id <= lastOneShotId) continue;
                var v = NewVoice(src, shot.Clip);
                v.OneShotId = shot.Id;
                v.Gain = v.AppliedGain = GainOf(src) * shot.Volume;
                v.Pitch = src.Pitch;
                v.StopCount = src.StopCount;
            }
            for (int i = 0; i < shots.Count; i++) lastOneShotId = Math.Max(lastOneShotId, shots[i].Id);
            foreach (var v in voices)
            {
                if (v.Source != src) continue;
                v.Seen = true;
                if (v.StopCount != src.StopCount) v.Done = true;
                if (v.OneShotId != 0) { v.Pitch = src.Pitch; v.Paused = src.IsPaused; }
            }
        }
        for (int i = voices.Count - 1; i >= 0; i--)
            if (!voices[i].Seen || voices[i].Done) Release(i);
    }

    private void SyncClip(AudioSource src)
    {
        Voice? main = null;
        foreach (var v in voices) if (v.Source == src && v.OneShotId == 0) { main = v; break; }
        bool sounding = src.ClipPlaying || (src.IsPaused && src.Clip != null);
        if (!sounding)
        {
            // Stopped, or run out by the game's clock: a stop silences, a natural end plays out.
            if (main == null) return;
            if (main.StopCount != src.StopCount || main.PlayCount != src.PlayCount) main.Done = true;
            main.Paused = false;
            return;
        }
        var clip = src.Clip!;
        if (main == null || main.Done || main.PlayCount != src.PlayCount || main.Clip != clip)
        {
            if (main != null) main.Done = true;
            main = NewVoice(src, clip);
            main.PlayCount = src.PlayCount;
            main.StopCount = src.StopCount;
            main.Cursor = src.Time * clip.SampleRate;
            main.AppliedGain = GainOf(src);
        }
        main.Gain = GainOf(src);
        main.Pitch = src.Pitch;
        main.Loop = src.Loop;
        main.Paused = src.IsPaused;
    }

    private Voice NewVoice(AudioSource src, AudioClip clip)
    {
        var v = spare.Count > 0 ? spare.Pop() : new Voice();
        v.Source = src;
        v.Clip = clip;
        v.OneShotId = 0;
        v.Cursor = 0;
        v.Gain = v.AppliedGain = 0f;
        v.Pitch = 1f;
        v.Loop = v.Paused = v.Done = false;
        v.Seen = true;
        voices.Add(v);
        return v;
    }

    private void Release(int index)
    {
        var v = voices[index];
        voices.RemoveAt(index);
        v.Source = null!;
        v.Clip = null!;
        spare.Push(v);
    }

    /// <summary>Fills the block with the next samples of every sounding voice, mixed and limited to [-1, 1].</summary>
    public void Mix(Span<float> block)
    {
        block.Clear();
        if (block.Length == 0) return;
        for (int n = 0; n < voices.Count; n++)
        {
            var v = voices[n];
            if (v.Paused || v.Done) continue;
            var s = v.Clip.Samples;
            int count = s.Length;
            if (count == 0) { v.Done = true; continue; }
            double step = (double)v.Clip.SampleRate / OutputRate * v.Pitch;
            float from = v.AppliedGain * MasterVolume, to = v.Gain * MasterVolume;
            float ramp = (to - from) / block.Length;
            double cursor = v.Cursor;
            for (int i = 0; i < block.Length; i++)
            {
                int a = (int)cursor;
                float frac = (float)(cursor - a);
                int b = a + 1 < count ? a + 1 : (v.Loop ? 0 : a);
                block[i] += (s[a] + (s[b] - s[a]) * frac) * (from + ramp * i);
                cursor += step;
                if (cursor >= count)
                {
                    if (!v.Loop) { v.Done = true; break; }
                    cursor -= count * Math.Floor(cursor / count);
                }
            }
            v.Cursor = cursor;
            v.AppliedGain = v.Gain;
        }
        for (int i = voices.Count - 1; i >= 0; i--) if (voices[i].Done) Release(i);
        for (int i = 0; i < block.Length; i++) block[i] = Limit(block[i]);
    }

    /// <summary>Leaves ordinary levels alone and bends loud peaks softly under 1 instead of clipping.</summary>
    private static float Limit(float x)
    {
        float a = MathF.Abs(x);
        if (a <= 0.8f) return x;
        return MathF.CopySign(0.8f + 0.2f * MathF.Tanh((a - 0.8f) / 0.2f), x);
    }
}
