using Groundwork.Engine;
using static Groundwork.Engine.SoundSynth;

namespace Groundwork.Game.content.sounds;

/// <summary>
/// The game's sounds, synthesised from the engine's building blocks: engine hum, typing tick, beep,
/// click, horn, crash, tipping rumble and the menu's looping theme. Every generator is deterministic.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// A diesel idle: a low fundamental with harmonics and a firing-pulse throb, about one second long and
    /// seamless when looped. Pitch 1 is about 45 Hz;
    /// vary <see cref="AudioSource.Pitch"/> at run time for revs.
    /// </summary>
    public static AudioClip EngineHum(float pitch = 1f)
    {
        int rate = LowRate;
        var s = new float[rate];
        float f0 = MathF.Max(10f, MathF.Round(45f * Math.Clamp(pitch, 0.25f, 4f)));
        var noise = new Noise(11);
        float rumble = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            float ph = Tau * f0 * t;
            float tone = 0.55f * MathF.Sin(ph) + 0.3f * MathF.Sin(2f * ph + 0.4f) + 0.18f * MathF.Sin(3f * ph + 1.1f)
                       + 0.08f * MathF.Sin(5f * ph + 0.3f);
            // Firing pulses: the tone swells and fades twice per cycle of the fundamental's half rate.
            float throb = 0.75f + 0.25f * MathF.Sin(ph * 0.5f);
            rumble += 0.02f * (noise.Next() - rumble);
            s[i] = tone * throb + rumble * 0.6f;
        }
        return new AudioClip("engine hum", Normalise(SmoothLoopSeam(s, 256), 0.6f), rate);
    }

    /// <summary>The briefing's typing tick: a short, bright, quickly decaying click.</summary>
    public static AudioClip Tick()
    {
        int rate = HighRate;
        var s = new float[(int)(0.025f * rate)];
        var noise = new Noise(3);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            float env = MathF.Exp(-t * 260f);
            s[i] = env * (0.7f * MathF.Sin(Tau * 2400f * t) + 0.3f * noise.Next());
        }
        return new AudioClip("tick", Normalise(s, 0.5f), rate);
    }

    /// <summary>A clean tone with soft edges (interface confirmations, countdowns).</summary>
    public static AudioClip Beep(float frequency = 880f, float seconds = 0.12f)
    {
        int rate = HighRate;
        var s = new float[Math.Max(1, (int)(seconds * rate))];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            s[i] = Edges(t, seconds, 0.005f, 0.03f) * (MathF.Sin(Tau * frequency * t) + 0.15f * MathF.Sin(Tau * 2f * frequency * t));
        }
        return new AudioClip("beep", Normalise(s, 0.5f), rate);
    }

    /// <summary>A button click: a dull knock with a little snap.</summary>
    public static AudioClip Click()
    {
        int rate = HighRate;
        var s = new float[(int)(0.06f * rate)];
        var noise = new Noise(5);
        float lp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            lp += 0.3f * (noise.Next() - lp);
            s[i] = MathF.Exp(-t * 120f) * (0.6f * MathF.Sin(Tau * 900f * t * (1f - 2f * t)) + 0.5f * lp);
        }
        return new AudioClip("click", Normalise(s, 0.55f), rate);
    }

    /// <summary>A two-tone vehicle horn (a major third apart), slightly buzzy.</summary>
    public static AudioClip Horn(float seconds = 0.7f)
    {
        int rate = LowRate;
        var s = new float[(int)(seconds * rate)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            float a = SoftSquare(Tau * 392f * t), b = SoftSquare(Tau * 494f * t);
            float wobble = 1f + 0.01f * MathF.Sin(Tau * 6f * t);
            s[i] = Edges(t, seconds, 0.02f, 0.08f) * (a + b * wobble) * 0.5f;
        }
        return new AudioClip("horn", Normalise(s, 0.6f), rate);
    }

    /// <summary>A crash: a hard thump, a burst of noise that darkens as it dies, and rattling metal.</summary>
    public static AudioClip Crash(float seconds = 1.2f)
    {
        int rate = LowRate;
        var s = new float[(int)(seconds * rate)];
        var noise = new Noise(17);
        float lp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            float cutoff = 0.05f + 0.8f * MathF.Exp(-t * 6f);
            lp += cutoff * (noise.Next() - lp);
            float thump = MathF.Exp(-t * 25f) * MathF.Sin(Tau * 60f * t);
            float metal = MathF.Exp(-t * 4f) * (0.2f * MathF.Sin(Tau * 1130f * t) + 0.15f * MathF.Sin(Tau * 1710f * t + 1f))
                          * (0.5f + 0.5f * MathF.Sin(Tau * 23f * t));
            s[i] = MathF.Exp(-t * 3.5f) * lp + thump + metal;
        }
        return new AudioClip("crash", Normalise(s, 0.9f), rate);
    }

    /// <summary>The dumper's bed tipping: a low hydraulic groan over gravelly rumble, loopable.</summary>
    public static AudioClip TippingRumble(float seconds = 2f)
    {
        int rate = LowRate;
        var s = new float[(int)(seconds * rate)];
        var noise = new Noise(23);
        float lp = 0f, grit = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            lp += 0.01f * (noise.Next() - lp);
            grit += 0.15f * (noise.Next() - grit);
            float bursts = 0.5f + 0.5f * MathF.Sin(Tau * 7f * t) * MathF.Sin(Tau * 3f * t);
            float groan = 0.25f * MathF.Sin(Tau * 80f * t + 0.5f * MathF.Sin(Tau * 2f * t));
            s[i] = 4f * lp + 0.35f * grit * bursts + groan;
        }
        return new AudioClip("tipping rumble", Normalise(SmoothLoopSeam(s, 512), 0.7f), rate);
    }

    /// <summary>
    /// The menu theme: four bars of C, A minor, F and G at 96 beats a minute, soft pads, a plucked
    /// arpeggio and a round bass. About ten seconds; made to loop (each bar's notes end inside the bar).
    /// </summary>
    public static AudioClip MenuTheme()
    {
        int rate = LowRate;
        const float bpm = 96f;
        float beat = 60f / bpm;
        float bar = 4f * beat;
        int bars = 4;
        var s = new float[(int)(bars * bar * rate)];
        // Chords as MIDI notes: root (bass) and three chord tones.
        int[][] chords = { new[] { 48, 60, 64, 67 }, new[] { 45, 57, 60, 64 }, new[] { 41, 57, 60, 65 }, new[] { 43, 55, 59, 62 } };
        // Arpeggio pattern over the three chord tones and the octave, in eighths.
        int[] pattern = { 0, 1, 2, 3, 2, 1, 2, 1 };

        for (int b = 0; b < bars; b++)
        {
            var chord = chords[b];
            float barStart = b * bar;
            // Pad: the three chord tones, slow attack, released before the bar ends.
            for (int n = 1; n < 4; n++)
                AddNote(s, rate, barStart, bar, Midi(chord[n]), 0.12f, attack: 0.35f, release: 0.5f, Voice.Pad);
            // Bass on beats one and three.
            AddNote(s, rate, barStart, beat * 1.8f, Midi(chord[0]), 0.35f, 0.01f, 0.25f, Voice.Bass);
            AddNote(s, rate, barStart + 2f * beat, beat * 1.8f, Midi(chord[0]), 0.28f, 0.01f, 0.25f, Voice.Bass);
            // Arpeggio an octave up, in eighth notes.
            for (int e = 0; e < 8; e++)
            {
                int idx = pattern[e];
                int note = idx == 3 ? chord[1] + 12 : chord[1 + idx];
                AddNote(s, rate, barStart + e * beat / 2f, beat * 0.45f, Midi(note + 12), 0.16f, 0.003f, 0.18f, Voice.Pluck);
            }
        }
        return new AudioClip("menu theme", Normalise(s, 0.55f), rate);
    }
}
