using System.Text.Json;
using System.Text.Json.Serialization;

namespace Groundwork.Bench;

/// <summary>The figures of one scene, as the table prints them and the JSON file holds them (times in ms).</summary>
internal sealed record BenchRow
{
    public int Scene { get; init; }
    public string Name { get; init; } = "";
    /// <summary>True when the scene's scripted player played while it was measured.</summary>
    public bool Played { get; init; }
    public double BuildMs { get; init; }
    public double HeadlessMedianMs { get; init; }
    public double HeadlessP99Ms { get; init; }
    public double? DrawnMedianMs { get; init; }
    public double? DrawnP99Ms { get; init; }
    public double? RawMedianMs { get; init; }
    /// <summary>The whole drawn frame over the raw frame, medians.</summary>
    public double? Ratio { get; init; }
    /// <summary>Bytes allocated on the game's thread per frame: the mean over the measured headless frames, the 1% that allocated most left out.</summary>
    public double AllocBytesPerFrame { get; init; }
    /// <summary>From starting the program to its first drawn main-menu frame (the main menu's row only).</summary>
    public double? ColdStartMs { get; init; }

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public static void WriteJson(string path, IReadOnlyList<BenchRow> rows) => File.WriteAllText(path, JsonSerializer.Serialize(rows, Json) + "\n");

    /// <summary>The median of each figure over repeated runs of one scene.</summary>
    public static BenchRow Median(IReadOnlyList<BenchRow> runs) => runs[0] with
    {
        BuildMs = Stats.MedianOf(runs.Select(r => (double?)r.BuildMs)) ?? double.NaN,
        HeadlessMedianMs = Stats.MedianOf(runs.Select(r => (double?)r.HeadlessMedianMs)) ?? double.NaN,
        HeadlessP99Ms = Stats.MedianOf(runs.Select(r => (double?)r.HeadlessP99Ms)) ?? double.NaN,
        DrawnMedianMs = Stats.MedianOf(runs.Select(r => r.DrawnMedianMs)),
        DrawnP99Ms = Stats.MedianOf(runs.Select(r => r.DrawnP99Ms)),
        RawMedianMs = Stats.MedianOf(runs.Select(r => r.RawMedianMs)),
        Ratio = Stats.MedianOf(runs.Select(r => r.Ratio)),
        AllocBytesPerFrame = Stats.MedianOf(runs.Select(r => (double?)r.AllocBytesPerFrame)) ?? double.NaN,
        ColdStartMs = Stats.MedianOf(runs.Select(r => r.ColdStartMs)),
    };
}
