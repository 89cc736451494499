using System.Numerics;

namespace Groundwork.Engine;

/// <summary>How a clip behaves at its end. Default takes the wrap mode of the animation component.</summary>
public enum WrapMode { Default, Once, Loop, PingPong, ClampForever }

/// <summary>
/// A named piece of motion: curves over local position, rotation and scale of an object and its
/// descendants, or a code-driven sampler that poses the object for a time in seconds.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<TransformCurve> curves = new();
    private float? length;

    public AnimationClip(string name) => Name = name;

    /// <summary>A clip posed by code: the sampler is called with the animated object and the clip time.</summary>
    public AnimationClip(string name, float length, Action<SceneObject, float> sampler) : this(name)
    {
        this.length = length;
        Sampler = sampler;
    }

    public string Name { get; }
    public WrapMode WrapMode { get; set; } = WrapMode.Default;
    public Action<SceneObject, float>? Sampler { get; }
    public IReadOnlyList<TransformCurve> Curves => curves;

    /// <summary>Seconds; by default the time of the last key.</summary>
    public float Length
    {
        get
        {
            if (length is float l) return l;
            float end = 0f;
            foreach (var c in curves) end = MathF.Max(end, c.EndTime);
            return end;
        }
        set => length = MathF.Max(0f, value);
    }

    public AnimationClip AddCurve(TransformCurve curve)
    {
        curves.Add(curve);
        return this;
    }

    public AnimationClip AddCurve(string path, AnimatedProperty property, CurveInterpolation interpolation, params Keyframe[] keys) =>
        AddCurve(new TransformCurve(path, property, interpolation, keys));

    /// <summary>Shorthand for keys given as (time, value) pairs.</summary>
    public AnimationClip AddCurve(string path, AnimatedProperty property, CurveInterpolation interpolation, params (float time, Vector3 value)[] keys) =>
        AddCurve(new TransformCurve(path, property, interpolation, keys.Select(k => new Keyframe(k.time, k.value)).ToArray()));
}
