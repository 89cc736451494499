namespace Groundwork.Bench;

/// <summary>The budgets every scene must meet, and which of them a row misses.</summary>
internal static class Budget
{
    public const double HeadlessMedianMs = 1.0, HeadlessP99Ms = 2.0;
    public const double DrawnOverRaw = 1.2, DrawnP99Ms = 16.7;
    public const double BuildMs = 300, ColdStartMs = 1500;
    /// <summary>Steady play allocates nothing; a few bytes a frame on average (a line now and then) is not steady.</summary>
    public const double AllocBytesPerFrame = 8;

    public const string Line = "budget: headless median <= 1 ms, P99 <= 2 ms; drawn <= 1.2 x raw, P99 < 16.7 ms (1280x720); built < 300 ms; "
        + "allocation <= 8 B/frame on average (nothing steady); cold start < 1.5 s";

    public static IEnumerable<string> Misses(BenchRow r)
    {
        if (r.HeadlessMedianMs > HeadlessMedianMs) yield return "headless median";
        if (r.HeadlessP99Ms > HeadlessP99Ms) yield return "headless P99";
        if (r.Ratio > DrawnOverRaw) yield return "ratio";
        if (r.DrawnP99Ms >= DrawnP99Ms) yield return "drawn P99";
        if (r.BuildMs >= BuildMs) yield return "build";
        if (r.AllocBytesPerFrame > AllocBytesPerFrame) yield return "alloc";
        if (r.ColdStartMs >= ColdStartMs) yield return "cold start";
    }
}
