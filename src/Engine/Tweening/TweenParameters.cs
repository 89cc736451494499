using System.Collections;
using System.Globalization;
using System.Numerics;

namespace Groundwork.Engine;

/// <summary>How a tween repeats: once, from the start again, or back and forth.</summary>
public enum LoopType { None, Loop, PingPong }

/// <summary>What a tween drives on its object.</summary>
public enum TweenKind { Move, Scale, Rotate }

/// <summary>
/// The parameter table of one tween, read once when the tween is started. Keys are matched in any
/// letter case; numbers may be int, float or double; a value of the wrong type is logged and ignored.
/// A reading is never changed afterwards, so tweens started from the same table may share it.
/// </summary>
internal sealed class TweenParameters
{
    public const float DefaultTime = 1f;

    public float Time = DefaultTime;
    public float? Speed;
    public float Delay;
    public float? X, Y, Z;
    /// <summary>A whole target: a Vector3, or a Transform whose pose is read when the tween begins.</summary>
    public object? Whole;
    public bool IsLocal;
    public EaseType Ease = Easing.Default;
    public LoopType Loop = LoopType.None;
    public string? OnComplete;
    public SceneObject? OnCompleteTarget;
    public object? OnCompleteParams;
    /// <summary>
    /// Whether reading the same entries again would give the same tween and say nothing: false when
    /// something was logged (each start logs it again) or a name was taken from an object's text.
    /// </summary>
    public bool Repeatable = true;

    /// <summary>True when both tables ask for the same tween.</summary>
    public bool SameAs(TweenParameters o) => ReferenceEquals(this, o) ||
        Time == o.Time && Speed == o.Speed && Delay == o.Delay && X == o.X && Y == o.Y && Z == o.Z
        && Equals(Whole, o.Whole) && IsLocal == o.IsLocal && Ease == o.Ease && Loop == o.Loop
        && OnComplete == o.OnComplete && OnCompleteTarget == o.OnCompleteTarget && Equals(OnCompleteParams, o.OnCompleteParams);

    public static TweenParameters Read(TweenKind kind, Hashtable? table, PlatformLog? log)
    {
        var p = new TweenParameters();
        if (table == null) return p;
        var seen = SeenKeys ??= new HashSet<string>();
        seen.Clear();
        string wholeKey = kind switch { TweenKind.Move => "position", TweenKind.Scale => "scale", _ => "rotation" };
        foreach (DictionaryEntry e in table)
        {
            if (e.Key is not string key) continue;
            object? v = e.Value;
            var name = key.ToLowerInvariant();
            // Two spellings of one key in a table that tells letter case apart: which one wins
            // follows the table's inner order, so such a table is read afresh every time.
            if (!seen.Add(name)) p.Repeatable = false;
            switch (name)
            {
                case "time": p.Time = Number(key, v, DefaultTime, p, log); break;
                case "speed": p.Speed = Number(key, v, 0f, p, log); break;
                case "delay": p.Delay = Number(key, v, 0f, p, log); break;
                case "x": p.X = Number(key, v, 0f, p, log); break;
                case "y": p.Y = Number(key, v, 0f, p, log); break;
                case "z": p.Z = Number(key, v, 0f, p, log); break;
                case "islocal": p.IsLocal = Flag(key, v, p, log); break;
                case "easetype": p.Ease = ReadEase(v, p, log); break;
                case "looptype": p.Loop = ReadLoop(v, p, log); break;
                case "oncomplete":
                    p.OnComplete = v as string ?? v?.ToString();
                    if (v is not (string or null)) p.Repeatable = false;
                    break;
                case "oncompletetarget": p.OnCompleteTarget = ObjectOf(v); break;
                case "oncompleteparams": p.OnCompleteParams = v; break;
                default:
                    if (key.Equals(wholeKey, StringComparison.OrdinalIgnoreCase))
                    {
                        if (v is Vector3 || ObjectOf(v) != null) p.Whole = v is Vector3 ? v : ObjectOf(v)!.Transform;
                        else Complain(p, log, $"Tween: \"{key}\" needs a Vector3 or an object, got {Describe(v)}");
                    }
                    break;
            }
        }
        return p;
    }

    // One per thread: games run side by side in tests, each on its own thread.
    [ThreadStatic] private static HashSet<string>? SeenKeys;

    private static SceneObject? ObjectOf(object? v) => v switch
    {
        SceneObject o => o,
        Transform t => t.SceneObject,
        Component c => c.SceneObject,
        _ => null,
    };

    private static void Complain(TweenParameters p, PlatformLog? log, string line)
    {
        p.Repeatable = false;
        log?.Write(line);
    }

    private static float Number(string key, object? v, float fallback, TweenParameters p, PlatformLog? log)
    {
        switch (v)
        {
            case float f: return f;
            case double d: return (float)d;
            case int i: return i;
            case long l: return l;
            case decimal m: return (float)m;
            case short s: return s;
            case byte b: return b;
            case string str when float.TryParse(str, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed): return parsed;
        }
        Complain(p, log, $"Tween: \"{key}\" needs a number, got {Describe(v)}");
        return fallback;
    }

    private static bool Flag(string key, object? v, TweenParameters p, PlatformLog? log)
    {
        if (v is bool b) return b;
        if (v is string s && bool.TryParse(s, out var parsed)) return parsed;
        Complain(p, log, $"Tween: \"{key}\" needs true or false, got {Describe(v)}");
        return false;
    }

    private static EaseType ReadEase(object? v, TweenParameters p, PlatformLog? log)
    {
        if (v is EaseType e) return e;
        if (v is string s && Easing.TryParse(s, out var parsed)) return parsed;
        Complain(p, log, $"Tween: unknown ease type {Describe(v)}, using easeOutExpo");
        return Easing.Default;
    }

    private static LoopType ReadLoop(object? v, TweenParameters p, PlatformLog? log)
    {
        if (v is LoopType l) return l;
        if (v is string s && char.IsLetter(s.FirstOrDefault()) && Enum.TryParse(s.Trim(), true, out LoopType parsed) && Enum.IsDefined(parsed))
            return parsed;
        Complain(p, log, $"Tween: unknown loop type {Describe(v)}, using none");
        return LoopType.None;
    }

    private static string Describe(object? v) => v switch
    {
        null => "nothing",
        string s => $"\"{s}\"",
        _ => $"{v} ({v.GetType().Name})",
    };
}
