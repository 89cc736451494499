/*
 * Turns the command line into a list of scenes and runs one of three jobs on them: the budget
 * table, the drawn-frame breakdown or the allocation sampling. Main parses and checks the options
 * first, so a refusal comes before anything is measured. For the table, each round takes headless
 * figures, then drawn ones in one window, then the cold start, and builds one row per scene. The
 * lists of scenes, rows and runs share their index, so their order must stay the same. The rounds
 * are then reduced to medians, printed with their budget misses and written as JSON if asked.
 */
using System.CommandLine;
using Groundwork.Desktop;
using Groundwork.Engine;
using static Raylib_cs.Raylib;

namespace Groundwork.Bench;

/// <summary>
/// Measures every scene of the build list side by side: its build time; headless frame times and the
/// bytes a frame allocates; the whole drawn frame at 1280 x 720 against the same picture drawn bare
/// (alternating frame by frame in one window); and the program's cold start to its first menu frame.
/// Levels are measured while their scripted player plays them, menus as they stand.
/// Usage: dotnet run --project bench -c Release -- [--json FILE] [--scenes LIST] [--frames N] [--repeat N] [--msaa on|off|auto]
/// (the drawn figures need a display: run it under xvfb-run -a -s "-screen 0 1280x720x24").
/// </summary>
public static class Program
{
    /// <summary>
    /// FILE becomes a full path while the option is parsed, so a relative name is taken from the
    /// working directory at that moment.
    /// </summary>
    private static readonly Option<string> JsonOption = HostCommandLine.Valued("--json", "FILE", "also write the figures to FILE as a JSON array",
        v => string.IsNullOrWhiteSpace(v) ? HostCommandLine.Bad<string>("option --json needs a file") : Path.GetFullPath(v));
    /// <summary>
    /// The text passes through unchecked here, because only Choose has the build list to compare it
    /// with.
    /// </summary>
    private static readonly Option<string> ScenesOption = HostCommandLine.Valued("--scenes", "LIST",
        "only these scenes: build indices or names, separated by commas (\"stress\" adds the physics stress scene)", v => v);
    /// <summary>
    /// The default named in the help text is applied in Main, so the two must be changed together;
    /// the same holds for --repeat.
    /// </summary>
    private static readonly Option<int> FramesOption = HostCommandLine.PositiveWhole("--frames", "frames measured per scene and side after the warm-up (default 300)");
    private static readonly Option<int> RepeatOption = HostCommandLine.PositiveWhole("--repeat", "measure everything N times and report the median of each figure (default 1)");
    private static readonly Option<bool> NoColdStartOption = HostCommandLine.Flag("--no-cold-start", "skip the cold-start measurement");
    private static readonly Option<bool> ProfileOption = HostCommandLine.Flag("--profile", "instead of the table: where each scene's drawn frame goes (without the interface, without shadows, bare, the tick)");
    private static readonly Option<bool> AllocTypesOption = HostCommandLine.Flag("--alloc-types", "instead of the table: which types each scene's headless frames allocate, sampled");
    private static readonly Option<MsaaMode> MsaaOption = HostCommandLine.MsaaOption();
    /// <summary>
    /// Static fields are initialised in textual order, so this must stay below the options it
    /// lists; above them it would receive nulls.
    /// </summary>
    private static readonly RootCommand Command = HostCommandLine.Root("Groundwork bench: every scene's build, frame, drawing and start-up figures against their budgets.",
        JsonOption, ScenesOption, FramesOption, RepeatOption, NoColdStartOption, ProfileOption, AllocTypesOption, MsaaOption);

    /// <summary>
    /// Returns the process exit code: 0 after a finished job or the help text, 2 from Refuse.
    /// </summary>
    public static int Main(string[] args)
    {
        var parsed = HostCommandLine.Parse(Command, args);
        var error = HostCommandLine.FirstError(Command, args, parsed);
        if (error != null) return Refuse(error);
        if (parsed.Action is System.CommandLine.Help.HelpAction) { Console.Write(HostCommandLine.Help(Command)); return 0; }
        // An option left off the command line has no result, and the fallback here takes its
        // place.
        int frames = parsed.GetResult(FramesOption) != null ? parsed.GetValue(FramesOption) : 300;
        int repeat = parsed.GetResult(RepeatOption) != null ? parsed.GetValue(RepeatOption) : 1;
        var msaa = parsed.GetResult(MsaaOption) != null ? parsed.GetValue(MsaaOption) : MsaaMode.Auto;
        string? jsonPath = parsed.GetResult(JsonOption) != null ? parsed.GetValue(JsonOption) : null;
        // A null list comes back only together with an error text, which the next line relies on.
        var scenes = Choose(parsed.GetResult(ScenesOption) != null ? parsed.GetValue(ScenesOption) : null, out error);
        if (scenes == null) return Refuse(error!);
        // As the desktop program does at its start, so the figures are the game's.
        PhysicsWarmUp.Start();
        CodeWarmUp.Enabled = true;
        // Decides whether a window may be opened at all: without DISPLAY set, the table keeps its
        // headless figures and --profile is refused.
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        // Tested before --profile, so it wins when both are given; neither job uses --repeat or
        // --json.
        if (parsed.GetValue(AllocTypesOption)) return ProfileAllocations(scenes, frames);
        if (parsed.GetValue(ProfileOption))
        {
            if (!display) return Refuse("--profile draws: run it under xvfb-run");
            using var window = new Window(new PlatformLog(), msaa);
            // Zero lifts Raylib's frame-rate cap, so the times hold the frame's work and not a
            // wait for the next tick.
            SetTargetFPS(0);
            Console.WriteLine($"drawn frame by parts, ms median (P99), {frames} frames each, turn by turn; load average {LoadAverage()}");
            foreach (var s in scenes) DrawnProfile.Measure(s, window, frames);
            return 0;
        }

        Console.WriteLine($"Groundwork bench: {scenes.Count} scenes, {frames} frames a side after warm-up, {repeat} run(s); load average {LoadAverage()}");
        var runs = scenes.Select(_ => new List<BenchRow>()).ToList();
        // The set drops a note that repeats word for word in a later round, and prints the rest in
        // sorted order.
        var notes = new SortedSet<string>();
        for (int r = 0; r < repeat; r++)
        {
            // ToList runs the headless measurements here and now, before this round's window
            // exists.
            var rows = scenes.Select(s => Headless(s, frames, notes)).ToList();
            if (display)
            {
                // Disposed at the end of this block, so the bench's own window is gone before the
                // cold start launches the game.
                using var window = new Window(new PlatformLog(), msaa);
                if (r == 0) Console.WriteLine($"drawn by {window.GraphicsRenderer} at {window.Width}x{window.Height}, multisampling {(window.Multisampled ? "4x" : "off")}");
                SetTargetFPS(0);
                for (int i = 0; i < scenes.Count; i++) rows[i] = WithDrawn(rows[i], scenes[i], window, frames, notes);
            }
            // The cold start belongs to build index 0 alone; the stress scene has index -1 and so
            // never asks for it.
            bool menuMeasured = scenes.Any(s => s.Index == 0 && s.Played == false);
            if (display && menuMeasured && !parsed.GetValue(NoColdStartOption))
            {
                double? cold = ColdStart.Measure();
                for (int i = 0; i < rows.Count; i++) if (scenes[i].Index == 0) rows[i] = rows[i] with { ColdStartMs = cold };
            }
            for (int i = 0; i < rows.Count; i++) runs[i].Add(rows[i]);
        }
        if (!display) Console.WriteLine("drawn and cold start: skipped, no display (run under xvfb-run -a -s \"-screen 0 1280x720x24\")");

        // Each figure gets its own median, so a row can mix rounds. Drawn over raw of 2/1, 3/3 and
        // 4/2 ms gives ratios 2, 1 and 2, so the ratio shown is 2, although the medians 3 and 2
        // would give 1.5.
        var result = runs.Select(BenchRow.Median).ToList();
        Print(result);
        foreach (var n in notes) Console.WriteLine("note: " + n);
        Console.WriteLine($"load average at the end {LoadAverage()}");
        if (jsonPath != null) BenchRow.WriteJson(jsonPath, result);
        return 0;
    }

    /// <summary>
    /// Leaves the drawn figures and the cold start null, which print as "-" and count as no miss.
    /// </summary>
    private static BenchRow Headless(BenchScene s, int frames, ISet<string> notes)
    {
        // The namespace is needed because this method's own name hides the class Headless.
        var h = Bench.Headless.Measure(s, frames);
        if (h.Note != null) notes.Add($"{s.Name} headless: {h.Note} while measured");
        return new BenchRow
        {
            Scene = s.Index, Name = s.Name, Played = s.Played, BuildMs = h.BuildMs,
            HeadlessMedianMs = h.MedianMs, HeadlessP99Ms = h.P99Ms, AllocBytesPerFrame = h.AllocBytesPerFrame,
        };
    }

    /// <summary>
    /// Plays the scene again in a fresh game and returns a copy of the row with the drawn figures
    /// filled in; the headless ones stay as they were.
    /// </summary>
    private static BenchRow WithDrawn(BenchRow row, BenchScene s, Window window, int frames, ISet<string> notes)
    {
        var d = Drawn.Measure(s, window, frames);
        if (d.Note != null) notes.Add($"{s.Name} drawn: {d.Note} while measured");
        notes.Add($"{s.Name}: {d.DrawCalls} draw calls, {d.Triangles / 1000.0:F1}k triangles");
        return row with { DrawnMedianMs = d.MedianMs, DrawnP99Ms = d.P99Ms, RawMedianMs = d.RawMedianMs, Ratio = d.MedianMs / d.RawMedianMs };
    }

    /// <summary>Sampled allocations by type over many headless frames of each scene, after its warm-up.</summary>
    private static int ProfileAllocations(IReadOnlyList<BenchScene> scenes, int frames)
    {
        using var types = new AllocationTypes();
        foreach (var s in scenes)
        {
            var (game, _) = s.Start();
            using (game)
            {
                s.WarmUp(game);
                // This counter covers the current thread exactly, while the listener only samples,
                // so the lines by type need not add up to the scene's total.
                long before = GC.GetAllocatedBytesForCurrentThread();
                // Watch clears the earlier totals first, so one listener serves scene after scene
                // without mixing them.
                types.Watch(() => { for (int i = 0; i < frames; i++) game.Frame(BenchScene.Frame); });
                double perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
                Console.WriteLine($"{s.Index} {s.Name}: {perFrame:F0} B/frame over {frames} frames" + (s.Drifted(game) is { } d ? $" ({d})" : ""));
                // Sampling is coarse: over 300 frames a single sample of 100,000 bytes shows as
                // 333 B/frame, and a scene that allocates little may list no type.
                foreach (var (type, bytes) in types.Top(12)) Console.WriteLine($"    {bytes / (double)frames,10:F0} B/frame  {type}");
            }
        }
        return 0;
    }

    /// <summary>The scenes asked for (all built scenes of the build list when none are named).</summary>
    private static List<BenchScene>? Choose(string? list, out string? error)
    {
        error = null;
        var all = BenchScene.All().ToList();
        if (list == null) return all;
        var chosen = new List<BenchScene>();
        // Blank parts are dropped and spaces trimmed, so "3, ,4" gives two scenes; the order asked
        // for and any repeats are kept.
        foreach (var part in list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // Not in the build list, hence index -1 and its own game factory; with a factory it
            // counts as not played and is not checked for having left its scene.
            if (part == "stress") { chosen.Add(new BenchScene(-1, "stress", StressScene.Game)); continue; }
            // Names must match exactly, case included, and an index is compared as text, so "3"
            // matches but "03" does not.
            var match = all.FirstOrDefault(s => s.Name == part || s.Index.ToString(System.Globalization.CultureInfo.InvariantCulture) == part);
            // One unknown part refuses the whole list, rather than measuring fewer scenes than
            // were asked for.
            if (match == null) { error = $"option --scenes: '{part}' is not a built scene (built: {string.Join(", ", all.Select(s => $"{s.Index} {s.Name}"))})"; return null; }
            chosen.Add(match);
        }
        // Reached by a list such as "," that holds nothing but separators and blanks.
        if (chosen.Count == 0) { error = "option --scenes needs at least one scene"; return null; }
        return chosen;
    }

    private static void Print(IReadOnlyList<BenchRow> rows)
    {
        // Null means not measured and NaN means no median; both print as a dash. The invariant
        // culture keeps the decimal point on any machine.
        static string F(double? v, string format = "F2") => v is { } x && !double.IsNaN(x) ? x.ToString(format, System.Globalization.CultureInfo.InvariantCulture) : "-";
        Console.WriteLine();
        // The widths here must match those of the row line below, or the columns part.
        Console.WriteLine($"{"scene",5} {"name",-16} {"build",7} {"hl med",7} {"hl p99",7} {"dr med",7} {"dr p99",7} {"raw med",7} {"ratio",6} {"B/frame",8} {"cold",7}  misses");
        foreach (var r in rows)
        {
            // A null or NaN figure compares false with its limit, so a dash in the table is never
            // listed as a miss.
            var misses = string.Join(", ", Budget.Misses(r));
            string name = r.Name + (r.Played ? " (played)" : "");
            Console.WriteLine($"{r.Scene,5} {name,-16} {F(r.BuildMs, "F1"),7} {F(r.HeadlessMedianMs, "F3"),7} {F(r.HeadlessP99Ms, "F3"),7} {F(r.DrawnMedianMs),7} {F(r.DrawnP99Ms),7} {F(r.RawMedianMs),7} {F(r.Ratio),6} {F(r.AllocBytesPerFrame, "F0"),8} {F(r.ColdStartMs, "F0"),7}  {(misses.Length == 0 ? "-" : misses)}");
        }
        Console.WriteLine(Budget.Line);
    }

    private static string LoadAverage()
    {
        // The first three fields are the averages over 1, 5 and 15 minutes. On a system without
        // this file the read throws an IOException, which gives "unknown".
        try { return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
    }

    /// <summary>
    /// Writes to standard error, so redirected figures stay free of it; callers return its 2 as the
    /// exit code.
    /// </summary>
    private static int Refuse(string message)
    {
        Console.Error.WriteLine($"bench: {message} (--help lists the options)");
        return 2;
    }
}
