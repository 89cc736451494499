using System.Numerics;

namespace Groundwork.Engine;

/// <summary>What a curve of a clip drives on its transform (rotation keys are Euler angles in degrees).</summary>
public enum AnimatedProperty { LocalPosition, LocalRotation, LocalScale }

/// <summary>How a curve goes between its keys: straight, or smoothly through them.</summary>
public enum CurveInterpolation { Linear, Smooth }

/// <summary>One key of a curve: a value at a time in seconds.</summary>
public readonly record struct Keyframe(float Time, Vector3 Value);

/// <summary>
/// Keyframes of one transform property of the animated object or of a descendant found by a path
/// such as "arm/bucket" ("" is the object itself). Before the first key and after the last the curve
/// holds the end values. Smooth curves pass through every key with tangents from the neighbours.
/// </summary>
public sealed class TransformCurve
{
    private readonly Keyframe[] keys;

    public TransformCurve(string path, AnimatedProperty property, CurveInterpolation interpolation, params Keyframe[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        Path = path ?? "";
        Property = property;
        Interpolation = interpolation;
        this.keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }
    public CurveInterpolation Interpolation { get; }
    public IReadOnlyList<Keyframe> Keys => keys;
    public float EndTime => keys[^1].Time;

    public Vector3 Sample(float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        int last = keys.Length - 1;
        if (time >= keys[last].Time) return keys[last].Value;
        int i = 0;
        while (keys[i + 1].Time < time) i++;
        var a = keys[i];
        var b = keys[i + 1];
        float span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        float t = (time - a.Time) / span;
        if (Interpolation == CurveInterpolation.Linear) return Vector3.Lerp(a.Value, b.Value, t);

        // Cubic Hermite with Catmull-Rom style tangents (per second), flat at the ends.
        var m0 = i > 0 ? (b.Value - keys[i - 1].Value) / (b.Time - keys[i - 1].Time) : Vector3.Zero;
        var m1 = i + 2 <= last ? (keys[i + 2].Value - a.Value) / (keys[i + 2].Time - a.Time) : Vector3.Zero;
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2 * t3 - 3 * t2 + 1, h10 = t3 - 2 * t2 + t, h01 = -2 * t3 + 3 * t2, h11 = t3 - t2;
        return a.Value * h00 + m0 * (h10 * span) + b.Value * h01 + m1 * (h11 * span);
    }
}
