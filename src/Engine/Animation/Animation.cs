using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// Plays named clips on its object, one at a time, in scaled time at the tween step of the frame.
/// <see cref="Play(string)"/> switches at once (a clip already playing goes on without rewinding);
/// <see cref="CrossFade"/> blends from the pose the object has now into the new clip. A clip started
/// in a frame shows its first pose in that frame. An unknown clip name is logged and changes nothing.
/// </summary>
public sealed class Animation : Component
{
    public const float DefaultFadeLength = 0.3f;

    private List<AnimationState> states = new();
    private AnimationState? current;
    private List<PoseEntry> fadeFrom = new();
    private float fadeLength;
    private float fadeElapsed;
    private bool fading;

    [Flags]
    private enum Parts { Position = 1, Rotation = 2, Scale = 4, All = 7 }

    private readonly record struct PoseEntry(Transform Transform, Parts Parts, Vector3 Position, Quaternion Rotation, Vector3 Scale);

    /// <summary>The default clip, played on activation when <see cref="PlayAutomatically"/> is set.</summary>
    public AnimationClip? Clip { get; set; }
    public bool PlayAutomatically { get; set; } = true;
    /// <summary>Wrap mode of clips that do not set their own.</summary>
    public WrapMode WrapMode { get; set; } = WrapMode.Once;

    public IReadOnlyList<AnimationState> States => states;

    /// <summary>The state of a clip by name, or null.</summary>
    public AnimationState? this[string name]
    {
        get
        {
            foreach (var s in states) if (s.Name == name) return s;
            return null;
        }
    }

    public void AddClip(AnimationClip clip, string? name = null)
    {
        name ??= clip.Name;
        var existing = this[name];
        if (existing != null)
        {
            if (existing.Clip == clip) return;
            if (current == existing) current = null;
            states.Remove(existing);
        }
        states.Add(new AnimationState(clip, name));
    }

    public AnimationClip? GetClip(string name) => this[name]?.Clip;

    public int ClipCount => states.Count;

    /// <summary>Seconds of the named clip; 0 (and a log line) when there is none.</summary>
    public float GetClipLength(string name)
    {
        var s = Find(name);
        return s?.Length ?? 0f;
    }

    /// <summary>Whether any clip (or, given a name, that clip) is playing.</summary>
    public bool IsPlaying(string? name = null)
    {
        if (name == null) return current is { Playing: true };
        return this[name] is { Playing: true };
    }

    public bool Play() => Clip != null && PlayClip(Clip, fade: 0f);

    public bool Play(string name)
    {
        var s = Find(name);
        return s != null && Start(s, 0f);
    }

    /// <summary>Blends from the present pose into the named clip over the fade time.</summary>
    public bool CrossFade(string name, float fadeLength = DefaultFadeLength)
    {
        var s = Find(name);
        return s != null && Start(s, fadeLength);
    }

    /// <summary>Stops every clip and rewinds it; the pose stays where it is.</summary>
    public void Stop()
    {
        foreach (var s in states) { s.Playing = false; s.Time = 0f; }
        current = null;
        fading = false;
    }

    public void Stop(string name)
    {
        var s = this[name];
        if (s == null) return;
        s.Playing = false;
        s.Time = 0f;
        if (current == s) { current = null; fading = false; }
    }

    // ---- engine side ----

    internal override void EngineEnable()
    {
        SceneObject.Runtime?.Animations.Register(this);
        MakeRoomForFades();
        if (PlayAutomatically && Clip != null) PlayClip(Clip, 0f);
    }

    internal override void EngineDisable()
    {
        SceneObject.Runtime?.Animations.Unregister(this);
        Stop();
    }

    internal override void EngineDestroy() => SceneObject.Runtime?.Animations.Unregister(this);

    internal override void EngineCloned()
    {
        var copied = states;
        states = new List<AnimationState>();
        foreach (var s in copied) states.Add(new AnimationState(s.Clip, s.Name) { Speed = s.Speed, WrapMode = s.WrapMode });
        current = null;
        fadeFrom = new List<PoseEntry>();
        fading = false;
    }

    internal void Tick(float dt, int frame)
    {
        var s = current;
        if (s == null || !s.Playing) return;
        bool fresh = s.StartedFrame == frame;
        if (!fresh) s.Time += dt * s.Speed;

        float length = s.Length;
        var wrap = EffectiveWrap(s);
        bool finished = false;
        float t;
        switch (wrap)
        {
            case WrapMode.Loop:
                t = length > 0f ? Repeat(s.Time, length) : 0f;
                break;
            case WrapMode.PingPong:
                t = length > 0f ? PingPong(s.Time, length) : 0f;
                break;
            case WrapMode.ClampForever:
                t = Math.Clamp(s.Time, 0f, length);
                break;
            default:
                t = Math.Clamp(s.Time, 0f, length);
                finished = s.Speed >= 0f ? s.Time >= length : s.Time <= 0f;
                break;
        }

        Sample(s, t);
        if (fading)
        {
            if (!fresh) fadeElapsed += dt;
            float w = fadeLength > 0f ? Math.Clamp(fadeElapsed / fadeLength, 0f, 1f) : 1f;
            Blend(w);
            if (w >= 1f) fading = false;
        }
        if (finished)
        {
            s.Playing = false;
            s.Time = 0f;
            fading = false;
            current = null;
        }
    }

    private AnimationState? Find(string name)
    {
        var s = this[name];
        if (s == null) SceneObject.Runtime?.Log.Write($"Animation: no clip \"{name}\" on {SceneObject.Name}");
        return s;
    }

    /// <summary>
    /// Sizes the remembered pose for the largest fade this object can make (a code-driven clip fades
    /// every descendant), so that a figure switching between walking and standing makes no garbage.
    /// </summary>
    private void MakeRoomForFades()
    {
        int most = 0;
        bool sampled = false;
        foreach (var s in states)
        {
            most = Math.Max(most, s.Clip.Curves.Count);
            sampled |= s.Clip.Sampler != null;
        }
        if (sampled) most += DescendantCount(Transform);
        fadeFrom.EnsureCapacity(most);
    }

    private static int DescendantCount(Transform tr)
    {
        int n = tr.ChildCount;
        for (int i = 0; i < tr.ChildCount; i++) n += DescendantCount(tr.GetChild(i));
        return n;
    }

    private bool PlayClip(AnimationClip clip, float fade)
    {
        var s = this[clip.Name];
        if (s == null || s.Clip != clip) { AddClip(clip); s = this[clip.Name]!; }
        return Start(s, fade);
    }

    private bool Start(AnimationState s, float fade)
    {
        if (fade > 0f) CaptureFrom(s);
        else fading = false;

        foreach (var other in states)
            if (other != s && other.Playing) { other.Playing = false; other.Time = 0f; }

        if (!s.Playing || current != s)
        {
            s.Playing = true;
            s.StartedFrame = SceneObject.Runtime?.Time.FrameCount ?? -1;
            Bind(s);
        }
        current = s;
        if (fade > 0f)
        {
            fading = true;
            fadeLength = fade;
            fadeElapsed = 0f;
        }
        return true;
    }

    private WrapMode EffectiveWrap(AnimationState s)
    {
        if (s.WrapMode != WrapMode.Default) return s.WrapMode;
        if (s.Clip.WrapMode != WrapMode.Default) return s.Clip.WrapMode;
        return WrapMode == WrapMode.Default ? WrapMode.Once : WrapMode;
    }

    private void Bind(AnimationState s)
    {
        var curves = s.Clip.Curves;
        if (s.Bindings == null || s.Bindings.Length != curves.Count) s.Bindings = new Transform?[curves.Count];
        for (int i = 0; i < curves.Count; i++)
        {
            var path = curves[i].Path;
            s.Bindings[i] = path.Length == 0 ? Transform : Transform.Find(path);
        }
    }

    private void Sample(AnimationState s, float t)
    {
        var clip = s.Clip;
        if (clip.Sampler != null)
        {
            try { clip.Sampler(SceneObject, t); }
            catch (Exception e) { SceneObject.Runtime?.Log.Exception(this, $"sample {s.Name}", e); }
        }
        var curves = clip.Curves;
        var bindings = s.Bindings;
        if (bindings == null) return;
        for (int i = 0; i < curves.Count && i < bindings.Length; i++)
        {
            var tr = bindings[i];
            if (tr == null || tr.SceneObject.IsDestroyed) continue;
            var c = curves[i];
            var v = c.Sample(t);
            switch (c.Property)
            {
                case AnimatedProperty.LocalPosition: tr.LocalPosition = v; break;
                case AnimatedProperty.LocalRotation: tr.LocalRotation = MathX.Euler(v); break;
                default: tr.LocalScale = v; break;
            }
        }
    }

    /// <summary>Remembers the present pose of what the new clip drives (for a code-driven clip: every descendant).</summary>
    private void CaptureFrom(AnimationState s)
    {
        fadeFrom.Clear();
        if (s.Clip.Sampler != null) CaptureSubtree(Transform, includeSelf: false);
        var curves = s.Clip.Curves;
        for (int i = 0; i < curves.Count; i++)
        {
            var path = curves[i].Path;
            var tr = path.Length == 0 ? Transform : Transform.Find(path);
            if (tr == null) continue;
            var part = curves[i].Property switch
            {
                AnimatedProperty.LocalPosition => Parts.Position,
                AnimatedProperty.LocalRotation => Parts.Rotation,
                _ => Parts.Scale,
            };
            fadeFrom.Add(new PoseEntry(tr, part, tr.LocalPosition, tr.LocalRotation, tr.LocalScale));
        }
    }

    private void CaptureSubtree(Transform tr, bool includeSelf)
    {
        if (includeSelf) fadeFrom.Add(new PoseEntry(tr, Parts.All, tr.LocalPosition, tr.LocalRotation, tr.LocalScale));
        for (int i = 0; i < tr.ChildCount; i++) CaptureSubtree(tr.GetChild(i), includeSelf: true);
    }

    private void Blend(float w)
    {
        foreach (var e in fadeFrom)
        {
            var tr = e.Transform;
            if (tr.SceneObject.IsDestroyed) continue;
            if ((e.Parts & Parts.Position) != 0) tr.LocalPosition = Vector3.Lerp(e.Position, tr.LocalPosition, w);
            if ((e.Parts & Parts.Rotation) != 0) tr.LocalRotation = Quaternion.Slerp(e.Rotation, tr.LocalRotation, w);
            if ((e.Parts & Parts.Scale) != 0) tr.LocalScale = Vector3.Lerp(e.Scale, tr.LocalScale, w);
        }
    }

    private static float Repeat(float t, float length) => t - MathF.Floor(t / length) * length;

    private static float PingPong(float t, float length)
    {
        float r = Repeat(t, length * 2f);
        return length - MathF.Abs(r - length);
    }
}
