/*
 * Turns a tween's progress, 0 to 1, into the eased fraction of the way covered, and turns ease
 * names into the enum values that pick a curve. Evaluate settles both ends first and then runs one
 * formula per curve. Back, Elastic and Bounce lean on private helpers: the opposite direction is
 * the mirror 1 - f(1 - t), and the in-out forms squeeze a helper into each half. Nothing here
 * keeps state, so calls do not depend on one another.
 */
namespace Groundwork.Engine;

/// <summary>The easing curves a tween can follow (the standard Penner set, plus a spring).</summary>
public enum EaseType
{
    Linear,
    EaseInQuad, EaseOutQuad, EaseInOutQuad,
    EaseInCubic, EaseOutCubic, EaseInOutCubic,
    EaseInQuart, EaseOutQuart, EaseInOutQuart,
    EaseInQuint, EaseOutQuint, EaseInOutQuint,
    EaseInSine, EaseOutSine, EaseInOutSine,
    EaseInExpo, EaseOutExpo, EaseInOutExpo,
    EaseInCirc, EaseOutCirc, EaseInOutCirc,
    EaseInBack, EaseOutBack, EaseInOutBack,
    EaseInElastic, EaseOutElastic, EaseInOutElastic,
    EaseInBounce, EaseOutBounce, EaseInOutBounce,
    Spring,
}

/// <summary>
/// Easing functions on normalised time: each maps 0 to 0 and 1 to 1 exactly; Back, Elastic and Spring
/// overshoot in between.
/// </summary>
public static class Easing
{
    public const EaseType Default = EaseType.EaseOutExpo;

    /// <summary>Resolves an ease name such as "easeInOutSine" (any letter case).</summary>
    public static bool TryParse(string? name, out EaseType ease)
    {
        ease = Default;
        // Enum.TryParse would also accept a number such as "3", so the name has to begin with a
        // letter.
        if (string.IsNullOrWhiteSpace(name) || !char.IsLetter(name[0])) return false;
        return Enum.TryParse(name.Trim(), ignoreCase: true, out ease) && Enum.IsDefined(ease);
    }

    public static float Evaluate(EaseType ease, float t)
    {
        // Some formulas miss the ends (EaseInExpo at 0 gives 2^-10, about 0.001), so both are
        // returned outright. This also clamps times outside the range and keeps the roots and
        // powers below on valid input.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case EaseType.Linear: return t;
            case EaseType.EaseInQuad: return t * t;
            case EaseType.EaseOutQuad: return t * (2f - t);
            case EaseType.EaseInOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case EaseType.EaseInCubic: return t * t * t;
            case EaseType.EaseOutCubic: return 1f - Pow(1f - t, 3);
            // The halves of an in-out curve must meet at t = 0.5: here 4 * 0.125 = 0.5 and 1 - 1 /
            // 2 = 0.5.
            case EaseType.EaseInOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f;
            case EaseType.EaseInQuart: return Pow(t, 4);
            case EaseType.EaseOutQuart: return 1f - Pow(1f - t, 4);
            case EaseType.EaseInOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) / 2f;
            case EaseType.EaseInQuint: return Pow(t, 5);
            case EaseType.EaseOutQuint: return 1f - Pow(1f - t, 5);
            case EaseType.EaseInOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) / 2f;
            case EaseType.EaseInSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case EaseType.EaseOutSine: return MathF.Sin(t * MathF.PI / 2f);
            case EaseType.EaseInOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case EaseType.EaseInExpo: return MathF.Pow(2f, 10f * t - 10f);
            case EaseType.EaseOutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case EaseType.EaseInOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case EaseType.EaseInCirc: return 1f - MathF.Sqrt(1f - t * t);
            case EaseType.EaseOutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case EaseType.EaseInOutCirc:
                return t < 0.5f ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f : (MathF.Sqrt(1f - Pow(-2f * t + 2f, 2)) + 1f) / 2f;
            case EaseType.EaseInBack: return BackIn(t);
            case EaseType.EaseOutBack: return 1f - BackIn(1f - t);
            case EaseType.EaseInOutBack: return t < 0.5f ? BackInOut(2f * t) / 2f : 1f - BackInOut(2f - 2f * t) / 2f;
            case EaseType.EaseInElastic: return 1f - ElasticOut(1f - t);
            case EaseType.EaseOutElastic: return ElasticOut(t);
            case EaseType.EaseInOutElastic: return t < 0.5f ? (1f - ElasticOut(1f - 2f * t)) / 2f : (1f + ElasticOut(2f * t - 1f)) / 2f;
            case EaseType.EaseInBounce: return 1f - BounceOut(1f - t);
            case EaseType.EaseOutBounce: return BounceOut(t);
            case EaseType.EaseInOutBounce: return t < 0.5f ? (1f - BounceOut(1f - 2f * t)) / 2f : (1f + BounceOut(2f * t - 1f)) / 2f;
            case EaseType.Spring:
                // The sine swings ever faster while (1 - t)^2.2 fades it out; the last factor
                // falls from 2.2 to 1. At t = 0.5 the result is about 1.05, already past the
                // target.
                return (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t));
            default: return t;
        }
    }

    private static float Pow(float x, int n)
    {
        float r = 1f;
        for (int i = 0; i < n; i++) r *= x;
        return r;
    }

    /// <summary>
    /// Sets how far Back pulls behind the start: BackIn is negative until t is about 0.63 and dips
    /// to about -0.1.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    private static float BackIn(float t) => t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
    private static float BackInOut(float t)
    {
        // The caller halves this result, so the larger factor keeps the dip near 0.1 after
        // halving.
        const float s = BackOvershoot * 1.525f;
        return t * t * ((s + 1f) * t - s);
    }

    private static float ElasticOut(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        const float period = 0.3f;
        // The first swing peaks at t = 0.15 with 1 + 2^-1.5, about 1.35. At t = 1 the formula
        // gives about 1.0005, hence the guard above.
        return MathF.Pow(2f, -10f * t) * MathF.Sin((t - period / 4f) * (2f * MathF.PI) / period) + 1f;
    }

    private static float BounceOut(float t)
    {
        // n is d squared, so the first parabola reaches exactly 1 at t = 1 / d. Each later one is
        // centred on its own stretch and lifted to touch 1 at both ends: in the second, n * (0.5 /
        // d)^2 + 0.75 = 1.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
