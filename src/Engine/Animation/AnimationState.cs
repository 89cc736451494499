namespace Groundwork.Engine;

/// <summary>The play state of one clip on one animation component: time, speed, wrap mode.</summary>
public sealed class AnimationState
{
    internal AnimationState(AnimationClip clip, string name)
    {
        Clip = clip;
        Name = name;
        Bindings = clip.Curves.Count == 0 ? [] : new Transform?[clip.Curves.Count];
    }

    public AnimationClip Clip { get; }
    public string Name { get; }
    /// <summary>Seconds into the clip (it may run past the length; the wrap mode decides what that shows).</summary>
    public float Time { get; set; }
    public float Speed { get; set; } = 1f;
    public float Length => Clip.Length;
    public float NormalizedTime
    {
        get => Length > 0f ? Time / Length : 0f;
        set => Time = value * Length;
    }
    /// <summary>The wrap mode for this state; Default follows the clip, then the component.</summary>
    public WrapMode WrapMode { get; set; } = WrapMode.Default;
    public bool Playing { get; internal set; }

    internal int StartedFrame = -1;
    /// <summary>The transforms the clip's curves drive, found once when the state starts playing.</summary>
    internal Transform?[]? Bindings;
}
