/*
 * Damaged preference files are planted in a temporary folder, and a PreferencesStore opened on
 * that folder is checked for the values it loads, the lines it logs and the files it leaves
 * behind. The load cases come from one table that pairs a planting action with the expected
 * outcome, and a single theory runs them all beside the same good backup. Other tests cover
 * obstacles at the temporary file's path, a folder that appears after loading, the order in which
 * file and backup advance, and a process killed while saving. Stores that may meet a named pipe
 * are opened through a helper with a time limit, since reading a pipe with no writer blocks.
 */
using System.Diagnostics;
using System.Text;

namespace Groundwork.Engine.Tests;

/// <summary>
/// prefs.json as players' machines leave it: damaged bytes, the wrong shape, a byte-order mark, a folder
/// or a named pipe where the file should be, stale temporary files. Each case is the bytes (or the thing)
/// found on disk beside a good backup, and what the store must make of it.
/// </summary>
public class PrefsDamageTests
{
    /// <summary>
    /// Its values differ from the planted ones (LevelOpen 6 against 9, "roller" against "crane"),
    /// so a value read back shows which file was loaded. It has no space after its colons, unlike
    /// the store's own output, and the theory below relies on that.
    /// </summary>
    private const string GoodBackup = """{"int":{"LevelOpen":6,"myCash":1200},"string":{"choice":"roller"}}""";

    private static byte[] Bytes(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>What is planted at prefs.json, and whether the store must read it (true) or fall back to the backup (false).</summary>
    private static readonly Dictionary<string, (Action<string> Plant, bool MainIsGood)> Cases = new()
    {
        ["invalid UTF-8 in a value"] = (p => File.WriteAllBytes(p, [.. Bytes("{\"int\":{\"LevelOpen\":9},\"string\":{\"choice\":\""), 0xC3, 0x28, .. Bytes("\"}}")]), false),
        ["invalid UTF-8 in a key"] = (p => File.WriteAllBytes(p, [.. Bytes("{\"int\":{\""), 0xFF, .. Bytes("\":9}}")]), false),
        ["a lone surrogate escape in a value"] = (p => File.WriteAllText(p, """{"int":{"LevelOpen":9},"string":{"choice":"\ud800"}}"""), false),
        ["a lone surrogate escape in a key"] = (p => File.WriteAllText(p, """{"int":{"\udc00":9}}"""), false),
        ["\"int\" holding strings"] = (p => File.WriteAllText(p, """{"int":{"LevelOpen":"9","myCash":"lots"},"string":{}}"""), false),
        ["\"int\" holding a list"] = (p => File.WriteAllText(p, """{"int":[9,9],"string":{"choice":"x"}}"""), false),
        ["\"string\" holding numbers"] = (p => File.WriteAllText(p, """{"int":{"LevelOpen":9},"string":{"choice":12}}"""), false),
        ["a fraction where a whole number belongs"] = (p => File.WriteAllText(p, """{"int":{"LevelOpen":9.5}}"""), false),
        ["a number beyond an int"] = (p => File.WriteAllText(p, """{"int":{"myCash":99999999999}}"""), false),
        ["a key twice"] = (p => File.WriteAllText(p, """{"int":{"LevelOpen":9,"LevelOpen":10}}"""), false),
        ["a member the store never writes"] = (p => File.WriteAllText(p, """{"int":{"LevelOpen":9},"float":{"x":1}}"""), false),
        ["a folder"] = (p => { Directory.CreateDirectory(p); File.WriteAllText(Path.Combine(p, "inside"), "x"); }, false),
        ["a named pipe"] = (p => MakeFifo(p), false),
        ["too large to be a save"] = (p => File.WriteAllText(p, "{\"string\":{\"pad\":\"" + new string('a', 2 * 1024 * 1024) + "\"}}"), false),
        ["a byte-order mark before a good save"] = (p => File.WriteAllBytes(p, [0xEF, 0xBB, 0xBF, .. Bytes("""{"int":{"LevelOpen":9},"string":{"choice":"crane"}}""")]), true),
    };

    /// <summary>
    /// Only the names go to the theory, which looks up the planting action and the expected outcome
    /// in the table by key.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    /// <summary>
    /// Runs the mkfifo command, so it must be on the path of the machine running the tests. The
    /// exit code is checked so that a pipe that was not created fails here rather than letting the
    /// test go on without its obstacle.
    /// </summary>
    internal static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { RedirectStandardError = true })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>Opens a store on another thread, so a load that hangs fails the test instead of stalling the run.</summary>
    internal static PreferencesStore OpenWithin(string dir, PlatformLog log, int seconds = 10)
    {
        var open = Task.Run(() => new PreferencesStore(dir, log));
        // Wait returns false only when the time runs out; an exception from the constructor is
        // rethrown here as an AggregateException. A load that hangs is not cancelled, and its pool
        // thread stays blocked.
        Assert.True(open.Wait(TimeSpan.FromSeconds(seconds)), "opening the store hung");
        return open.Result;
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_damaged_file_is_kept_aside_the_backup_loads_and_the_next_save_keeps_it(string name)
    {
        var (plant, mainIsGood) = Cases[name];
        using var dir = new TempFolder();
        string main = dir.File("prefs.json");
        plant(main);
        File.WriteAllText(dir.File("prefs.json.bak"), GoodBackup);
        // Must be read before the store opens, because the store moves a damaged file away. Only a
        // regular file is read: a folder would throw and a pipe would block, so for those the byte
        // comparison further down is skipped.
        byte[]? plantedBytes = FileKinds.Of(main) == FileKind.Regular ? File.ReadAllBytes(main) : null;

        var log = new PlatformLog();
        var prefs = OpenWithin(dir.Path, log);

        // A readable main file must win over the backup (9, not 6), with nothing logged and
        // nothing set aside.
        if (mainIsGood)
        {
            Assert.Equal(9, prefs.GetInt("LevelOpen"));
            Assert.Equal("crane", prefs.GetString("choice"));
            Assert.Empty(log.Lines);
            Assert.DoesNotContain(Directory.GetFileSystemEntries(dir.Path), e => e.Contains("damaged"));
            return;
        }

        Assert.Equal(6, prefs.GetInt("LevelOpen"));
        Assert.Equal(1200, prefs.GetInt("myCash"));
        Assert.Equal("roller", prefs.GetString("choice"));
        string line = Assert.Single(log.Lines);
        Assert.Contains("damaged", line);
        // The name is matched by prefix, as the rest of it varies; the log line must give the full
        // name so that a reader can find the file kept aside.
        string aside = Assert.Single(Directory.GetFileSystemEntries(dir.Path), e => Path.GetFileName(e).StartsWith("prefs.json.damaged-"));
        Assert.Contains(Path.GetFileName(aside), line);
        if (plantedBytes != null) Assert.Equal(plantedBytes, File.ReadAllBytes(aside)); // kept byte for byte

        // The next save must not make the damaged file (or its stand-in) the backup: the coins of the good backup stay.
        prefs.SetInt("LevelOpen", 7);
        Assert.True(prefs.Save());
        Assert.True(prefs.CanSave);
        var again = OpenWithin(dir.Path, new PlatformLog());
        // The new value 7 sits beside 1200, which was never set here: it came from the backup and
        // was carried into the new main file.
        Assert.Equal(7, again.GetInt("LevelOpen"));
        Assert.Equal(1200, again.GetInt("myCash"));
        // The store writes a space after the colon, so finding the compact form shows that the
        // backup still holds the planted text and was not rewritten by this save.
        Assert.Contains("\"myCash\":1200", File.ReadAllText(dir.File("prefs.json.bak")));
        // Matters for the folder and pipe cases: the save must have put an ordinary file where
        // they stood.
        Assert.Equal(FileKind.Regular, FileKinds.Of(main));
    }

    [Fact]
    public void A_named_pipe_as_the_backup_does_not_hang_the_start()
    {
        using var dir = new TempFolder();
        MakeFifo(dir.File("prefs.json.bak"));
        var log = new PlatformLog();
        var prefs = OpenWithin(dir.Path, log);
        // With no main file and an unreadable backup the store starts empty, so the key reads as
        // 0.
        Assert.Equal(0, prefs.GetInt("LevelOpen"));
        Assert.Contains("not a regular file", Assert.Single(log.Lines));
    }

    /// <summary>What may stand where the save writes its temporary file, left by a run that was killed.</summary>
    public static TheoryData<string> InTheWay => new() { "a stale temporary file", "a folder as the temporary file", "a read-only stale temporary file", "a named pipe as the temporary file" };

    [Theory]
    [MemberData(nameof(InTheWay))]
    public void Whatever_stands_in_the_way_of_a_save_is_cleared_and_the_save_goes_on(string what)
    {
        using var dir = new TempFolder();
        string tmp = dir.File("prefs.json.tmp");
        switch (what)
        {
            case "a stale temporary file": File.WriteAllText(tmp, "{\"int\":{\"LevelOpen\":"); break;
            // The nested folder makes the obstacle non-empty, so a delete that is not recursive
            // would fail on it.
            case "a folder as the temporary file": Directory.CreateDirectory(Path.Combine(tmp, "deep")); break;
            case "a read-only stale temporary file":
                File.WriteAllText(tmp, "x");
                // Removes every permission bit, so an ordinary user cannot open the file, though
                // it can still be deleted through its folder. On Windows the case is just a stale
                // file.
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(tmp, UnixFileMode.None);
                break;
            default: MakeFifo(tmp); break;
        }

        var log = new PlatformLog();
        var prefs = OpenWithin(dir.Path, log);
        Assert.True(prefs.CanSave);
        prefs.SetInt("LevelOpen", 3);
        Assert.True(prefs.Save());
        Assert.Equal(3, OpenWithin(dir.Path, new PlatformLog()).GetInt("LevelOpen"));
        Assert.Equal(FileKind.Missing, FileKinds.Of(tmp));
        Assert.DoesNotContain(log.Lines, l => l.Contains("could not be saved"));
    }

    [Fact]
    public void A_folder_that_appears_in_place_of_the_file_after_the_load_is_moved_aside_at_the_next_save()
    {
        using var dir = new TempFolder();
        var prefs = new PreferencesStore(dir.Path, new PlatformLog());
        prefs.SetInt("LevelOpen", 2);
        Assert.True(prefs.Save());
        // The swap comes after the store has loaded and saved, so only the check made during the
        // next save can notice the folder.
        File.Delete(dir.File("prefs.json"));
        Directory.CreateDirectory(dir.File("prefs.json"));

        prefs.SetInt("LevelOpen", 3);
        Assert.True(prefs.Save());
        Assert.Equal(3, new PreferencesStore(dir.Path, new PlatformLog()).GetInt("LevelOpen"));
        Assert.Single(Directory.GetDirectories(dir.Path), d => Path.GetFileName(d).StartsWith("prefs.json.damaged-"));
    }

    [Fact]
    public void The_backup_exists_from_the_first_completed_save_on_and_follows_one_save_behind()
    {
        using var dir = new TempFolder();
        var prefs = new PreferencesStore(dir.Path, new PlatformLog());
        prefs.SetInt("coincollected", 1);
        Assert.True(prefs.Save());
        Assert.Equal(new[] { "prefs.json", "prefs.json.bak" }, dir.Names());
        // The first save has no earlier version to keep, so both files get the same content. From
        // the second save on the backup holds the previous one: after saving 1 and then 2, it
        // holds 1.
        Assert.Equal(File.ReadAllText(dir.File("prefs.json")), File.ReadAllText(dir.File("prefs.json.bak")));

        prefs.SetInt("coincollected", 2);
        Assert.True(prefs.Save());
        Assert.Contains("\"coincollected\": 1", File.ReadAllText(dir.File("prefs.json.bak")));
        Assert.Contains("\"coincollected\": 2", File.ReadAllText(dir.File("prefs.json")));

        // Losing the file itself after the first save still leaves the value.
        File.Delete(dir.File("prefs.json"));
        Assert.Equal(1, new PreferencesStore(dir.Path, new PlatformLog()).GetInt("coincollected"));
    }

    [Fact]
    public void Saves_killed_part_way_always_leave_a_backup_and_a_value_already_saved()
    {
        // A child process saves a counter in a loop and is killed at a random moment, twenty times over.
        using var dir = new TempFolder();
        // The fixed seed repeats the same delays on each run, though where in a save the kill
        // lands still depends on timing.
        var random = new Random(1234);
        int lastSeen = 0;
        for (int kill = 0; kill < 20; kill++)
        {
            using var child = SaveLoop.Start(dir.Path);
            // Blocks until the child reports a completed save, so each round has something to
            // find. If the child exits first, ReadLine gives null and the assertion fails.
            Assert.True(child.StandardOutput.ReadLine() == "saved", "the child never completed a save");
            Thread.Sleep(random.Next(0, 30));
            child.Kill();
            // The child must be gone before the folder is opened, or it could still be writing
            // while the store loads.
            child.WaitForExit();

            var log = new PlatformLog();
            var prefs = new PreferencesStore(dir.Path, log);
            int value = prefs.GetInt("counter");
            // An equal value is allowed, but a lower one means a save that had already been seen
            // was lost.
            Assert.True(value >= lastSeen, $"kill {kill}: counter went back from {lastSeen} to {value} ({string.Join(" | ", log.Lines)})");
            Assert.True(value > 0, $"kill {kill}: nothing saved survived ({string.Join(" | ", log.Lines)})");
            Assert.Equal(FileKind.Regular, FileKinds.Of(dir.File("prefs.json.bak")));
            lastSeen = value;
        }
    }
}
