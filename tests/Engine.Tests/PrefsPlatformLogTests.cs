namespace Groundwork.Engine.Tests;

/// <summary>log.txt beside prefs.json: flushed every frame, rotated when large.</summary>
public class PrefsPlatformLogTests
{
    private sealed class Talker : Component
    {
        public int Frame;
        protected override void Update() => Runtime.Log.Write($"frame {++Frame}");
    }

    private static string ReadShared(string path)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(s).ReadToEnd();
    }

    [Fact]
    public void Lines_reach_the_file_by_the_end_of_each_frame()
    {
        using var dir = new TempFolder();
        using var game = new HeadlessGame(dir.Path);
        game.Create("talker").AddComponent<Talker>();

        game.Step();
        Assert.Contains("frame 1", ReadShared(dir.File("log.txt")));
        game.Step(2);
        Assert.Contains("frame 3", ReadShared(dir.File("log.txt")));
    }

    private sealed class Faulty : Component
    {
        protected override void Update() => Fail();
        private static void Fail() => throw new InvalidOperationException("wheel came off");
    }

    [Fact]
    public void The_file_stamps_each_line_with_its_time_and_keeps_a_fault_with_its_stack()
    {
        using var dir = new TempFolder();
        using var game = new HeadlessGame(dir.Path);
        game.ExpectException("wheel came off");
        game.Create("talker").AddComponent<Talker>();
        game.Create("digger").AddComponent<Faulty>();
        game.Step();

        var lines = ReadShared(dir.File("log.txt")).Split('\n');
        var stamp = @"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z ";
        Assert.Contains(lines, l => System.Text.RegularExpressions.Regex.IsMatch(l, stamp + "frame 1"));
        int fault = Array.FindIndex(lines, l => System.Text.RegularExpressions.Regex.IsMatch(l,
            stamp + "Exception in digger/Faulty.Update: InvalidOperationException: wheel came off"));
        Assert.True(fault >= 0, "the fault's line is missing");
        // The stack follows its line: where it was thrown, not only that it was.
        Assert.Contains(lines.Skip(fault + 1).Take(4), l => l.Contains("Faulty.Fail"));
        // The memory lines stay bare, as the game wrote them.
        Assert.Contains("frame 1", game.Log.Lines);
    }

    private sealed class Gauge : Component
    {
        public float Value;
        protected override void Update() { Value += 0.25f; Runtime.Log.Write("rope......", Value); Runtime.Log.Write("steady"); }
    }

    [Fact]
    public void A_line_with_a_number_reads_back_whole_and_is_written_without_garbage()
    {
        using var dir = new TempFolder();
        using var game = new HeadlessGame(dir.Path);
        var gauge = game.Create("gauge").AddComponent<Gauge>();
        game.Step(4);

        // As if the game had written "rope......" + value: in memory, by search and in the file.
        Assert.Equal(["rope......0.25", "steady", "rope......0.5", "steady", "rope......0.75", "steady", "rope......1", "steady"], game.Log.Lines.Skip(1));
        Assert.True(game.Log.Contains("rope......0.75"));
        Assert.False(game.Log.Contains("rope......0.7"));
        Assert.False(game.Log.Contains("rope......"));
        Assert.Equal(1, game.Log.Count("rope......1"));
        Assert.Contains("Z rope......0.75" + Environment.NewLine, ReadShared(dir.File("log.txt")));
        Assert.Contains("Z steady", ReadShared(dir.File("log.txt")));

        // Once the memory of recent lines is full, a frame that logs makes no garbage, file and all.
        game.Step(game.Log.Capacity);
        long allocated = AllocationProbe.LeastBytes(() => game.Step(10));
        Assert.Equal(0, allocated);
        Assert.True(gauge.Value > 1000);
    }

    [Fact]
    public void A_large_log_rotates_to_log_1_and_keeps_the_newest_lines()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("log.1.txt"), "the oldest run\n");
        using (var log = new PlatformLog(dir.Path, maxFileBytes: 1000))
        {
            for (int i = 0; i < 60; i++) log.Write($"line {i:D3} ....................................");
            log.Flush();
        }

        string current = File.ReadAllText(dir.File("log.txt"));
        string rotated = File.ReadAllText(dir.File("log.1.txt"));
        Assert.True(new FileInfo(dir.File("log.txt")).Length <= 1000);
        Assert.True(new FileInfo(dir.File("log.1.txt")).Length <= 1100);
        Assert.Contains("line 059", current);
        Assert.DoesNotContain("the oldest run", rotated);
        // Nothing is lost across the last rotation: the rotated file ends where the current one starts.
        string first = current.Split('\n')[0];
        int firstCurrent = int.Parse(first.Substring(first.IndexOf("line ", StringComparison.Ordinal) + 5, 3));
        Assert.Contains($"line {firstCurrent - 1:D3}", rotated);

        // A new run that finds an oversized log rotates it at once.
        File.AppendAllText(dir.File("log.txt"), new string('x', 2000));
        using (var log = new PlatformLog(dir.Path, maxFileBytes: 1000)) log.Write("fresh");
        Assert.EndsWith(" fresh", File.ReadAllText(dir.File("log.txt")).Trim());
    }
}
