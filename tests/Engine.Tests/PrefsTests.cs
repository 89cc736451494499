/*
 * Checks PreferencesStore on real files: defaults, the JSON shape, when writes happen, and
 * recovery from a crash, damage, a missing file or a folder that takes no files. The usual path is
 * to change and save a store made by Open, or to plant files with WriteFile, and then to open the
 * same folder again to see what reached the disk. TempFolder supplies that folder and must outlive
 * the stores on it. The log is checked along with the values: an ordinary load leaves it empty, a
 * recovery adds one line.
 */
using System.Text.Json;

namespace Groundwork.Engine.Tests;

/// <summary>A fresh data folder per test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    /// <summary>
    /// The Guid keeps tests that run side by side out of each other's folders. System.IO.Path is
    /// written in full because plain Path means this property here.
    /// </summary>
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "gw-" + Guid.NewGuid().ToString("N"));
    public TempFolder() => Directory.CreateDirectory(Path);
    public string File(string name) => System.IO.Path.Combine(Path, name);
    /// <summary>
    /// Bare names in ordinal order, so a test can compare the whole list whatever order the disk
    /// gives. Folders are not listed.
    /// </summary>
    public string[] Names() => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal).ToArray()!;
    /// <summary>
    /// A file still held open raises an IOException here; it is swallowed so that tidying up cannot
    /// fail a test, and the folder then stays behind.
    /// </summary>
    public void Dispose() { try { Directory.Delete(Path, recursive: true); } catch (IOException) { } }
}

public class PrefsTests
{
    /// <summary>
    /// Gives each store its own log, so what a second store reports on the same folder is not mixed
    /// with the lines of the first. A null folder makes a store that lives in memory.
    /// </summary>
    private static PreferencesStore Open(string? dir, out PlatformLog log)
    {
        log = new PlatformLog();
        return new PreferencesStore(dir, log);
    }

    private static void WriteFile(string path, string json) => File.WriteAllText(path, json);

    [Fact]
    public void Absent_keys_read_zero_and_empty_and_a_memory_store_touches_no_disk()
    {
        var prefs = Open(null, out _);
        Assert.Equal(0, prefs.GetInt("LevelOpen"));
        Assert.Equal("", prefs.GetString("Game1Url"));
        Assert.Equal(7, prefs.GetInt("missing", 7));
        // The reads above, one of them for this very key, must not have created it.
        Assert.False(prefs.HasKey("LevelOpen"));

        prefs.SetInt("LevelOpen", 3);
        prefs.SetString("choice", "x");
        // With no folder there is nothing to write, yet Save reports success; callers need no
        // special case for a memory store.
        Assert.True(prefs.Save());
        Assert.Null(prefs.FilePath);
        Assert.Equal(3, prefs.GetInt("LevelOpen"));

        prefs.DeleteKey("LevelOpen");
        Assert.Equal(0, prefs.GetInt("LevelOpen"));
        Assert.Equal("x", prefs.GetString("choice"));
    }

    [Fact]
    public void Values_survive_a_new_store_on_the_same_folder_in_the_documented_shape()
    {
        using var dir = new TempFolder();
        var prefs = Open(dir.Path, out var log);
        prefs.SetInt("LevelOpen", 15);
        prefs.SetInt("myCash", -2500);
        prefs.SetString("Game1Url", "https://example.com/a?b=\"c\"&d=é");
        prefs.SetString("empty", "");
        Assert.True(prefs.Save());

        var again = Open(dir.Path, out var log2);
        Assert.Equal(15, again.GetInt("LevelOpen"));
        Assert.Equal(-2500, again.GetInt("myCash"));
        Assert.Equal("https://example.com/a?b=\"c\"&d=é", again.GetString("Game1Url"));
        // GetString could not show this, since an absent key also reads as an empty text.
        Assert.True(again.HasKey("empty"));
        Assert.Empty(log.Lines);
        Assert.Empty(log2.Lines);

        // Reads the file with a plain JSON parser, which pins the section names "int" and
        // "string". Two stores agreeing with each other would not notice if the names changed.
        using var doc = JsonDocument.Parse(File.ReadAllText(dir.File("prefs.json")));
        Assert.Equal(15, doc.RootElement.GetProperty("int").GetProperty("LevelOpen").GetInt32());
        Assert.Equal("", doc.RootElement.GetProperty("string").GetProperty("empty").GetString());
        // Even the first save leaves a backup beside the file, and no temp file.
        Assert.Equal(new[] { "prefs.json", "prefs.json.bak" }, dir.Names());
    }

    [Fact]
    public void Setters_write_once_at_the_end_of_the_frame_and_on_shutdown()
    {
        using var dir = new TempFolder();
        var game = new HeadlessGame(dir.Path);
        var prefs = game.Runtime.Prefs;
        prefs.SetInt("a", 1);
        prefs.SetInt("b", 2);
        prefs.SetString("c", "three");
        // Setters only change memory; the file first appears with the Step below.
        Assert.False(File.Exists(dir.File("prefs.json")));

        game.Step();
        // Three setters within one frame cost a single write.
        Assert.Equal(1, prefs.WriteCount);
        game.Step(5);
        Assert.Equal(1, prefs.WriteCount); // nothing changed: no further writes
        prefs.SetInt("a", 1);
        game.Step();
        Assert.Equal(1, prefs.WriteCount); // the same value again is no change

        prefs.SetInt("d", 4);
        // No Step runs after the last setter, so the 4 can reach the disk only through the
        // shutdown.
        game.Dispose();
        Assert.Equal(4, Open(dir.Path, out _).GetInt("d"));
    }

    [Fact]
    public void A_crash_before_the_replace_leaves_the_old_file_whole_and_the_next_write_keeps_a_backup()
    {
        using var dir = new TempFolder();
        var first = Open(dir.Path, out _);
        first.SetInt("LevelOpen", 4);
        first.Save();

        // The crash: a temp file written (even cut short) but never moved into place.
        WriteFile(dir.File("prefs.json.tmp"), "{\"int\":{\"LevelOpen\":9");

        // The leftover temp file is neither loaded nor reported: the store takes the 4 from the
        // whole file and logs nothing.
        var afterCrash = Open(dir.Path, out var log);
        Assert.Equal(4, afterCrash.GetInt("LevelOpen"));
        Assert.Empty(log.Lines);

        afterCrash.SetInt("LevelOpen", 5);
        Assert.True(afterCrash.Save());
        Assert.Equal(5, Open(dir.Path, out _).GetInt("LevelOpen"));
        // The file that was replaced has become the backup. The space after the colon is how the
        // store itself writes, unlike the text planted by hand in the tests below.
        Assert.Contains("\"LevelOpen\": 4", File.ReadAllText(dir.File("prefs.json.bak")));
        // A save that succeeds also clears the temp file an earlier crash left behind.
        Assert.DoesNotContain("prefs.json.tmp", dir.Names());
    }

    [Fact]
    public void A_damaged_file_is_kept_aside_and_the_backup_is_loaded()
    {
        using var dir = new TempFolder();
        // Cut off after the comma, so it does not parse. The 7 can still be read by eye but must
        // not be salvaged; the backup's 6 wins.
        WriteFile(dir.File("prefs.json"), "{\"int\":{\"LevelOpen\":7,");
        WriteFile(dir.File("prefs.json.bak"), "{\"int\":{\"LevelOpen\":6},\"string\":{\"choice\":\"b\"}}");

        var prefs = Open(dir.Path, out var log);
        Assert.Equal(6, prefs.GetInt("LevelOpen"));
        Assert.Equal("b", prefs.GetString("choice"));

        string line = Assert.Single(log.Lines);
        Assert.Contains("damaged", line);
        string aside = Assert.Single(dir.Names(), n => n.StartsWith("prefs.json.damaged-"));
        Assert.Equal("{\"int\":{\"LevelOpen\":7,", File.ReadAllText(dir.File(aside)));
        // The log line names the copy, so whoever reads it can find the damaged file.
        Assert.Contains(aside, line);

        // The next write must not turn the good backup into the damaged file's replacement's victim.
        prefs.SetInt("LevelOpen", 8);
        prefs.Save();
        Assert.Equal(8, Open(dir.Path, out _).GetInt("LevelOpen"));
        // No space after the colon: this is still the text planted above, so the save after a
        // recovery left the good backup alone.
        Assert.Contains("\"LevelOpen\":6", File.ReadAllText(dir.File("prefs.json.bak")));
    }

    [Theory]
    [InlineData("", "{}")]                              // an empty file (a write cut off before any data) and an empty object
    [InlineData("[1,2]", "not json")]                   // the right syntax, the wrong shape; garbage
    [InlineData("\0\0\0\0", "{\"int\":")]               // zeros left by a lost write; a cut-off backup
    public void Damage_is_kept_aside_and_defaults_apply_when_the_backup_is_no_good(string main, string backup)
    {
        using var dir = new TempFolder();
        WriteFile(dir.File("prefs.json"), main);
        WriteFile(dir.File("prefs.json.bak"), backup);

        var prefs = Open(dir.Path, out var log);
        Assert.Equal(0, prefs.GetInt("LevelOpen"));
        // One line is enough even where both files are bad, as in the second and third rows.
        Assert.Single(log.Lines);

        // The empty object is a good backup without entries. LevelOpen therefore reads 0 in all
        // three rows, but only the first row keeps its backup in place; in the others it is moved
        // aside too.
        bool backupUsable = backup == "{}";
        var names = dir.Names();
        Assert.Contains(names, n => n.StartsWith("prefs.json.damaged-"));
        Assert.Equal(backupUsable, names.Contains("prefs.json.bak"));
        if (!backupUsable) Assert.Contains(names, n => n.StartsWith("prefs.json.bak.damaged-"));

        prefs.SetInt("LevelOpen", 1);
        Assert.True(prefs.Save());
        Assert.Equal(1, Open(dir.Path, out var log2).GetInt("LevelOpen"));
        // One save is enough to end the trouble: the next store loads without a word in its log.
        Assert.Empty(log2.Lines);
    }

    [Fact]
    public void A_missing_file_with_a_backup_loads_the_backup()
    {
        using var dir = new TempFolder();
        // The text has no "string" section, and the backup loads all the same.
        WriteFile(dir.File("prefs.json.bak"), "{\"int\":{\"GDPR\":1}}");
        var prefs = Open(dir.Path, out var log);
        Assert.Equal(1, prefs.GetInt("GDPR"));
        Assert.Contains("missing", Assert.Single(log.Lines));
    }

    [Fact]
    public void A_folder_that_takes_no_new_file_is_reported_at_start_and_saves_are_retried_after_a_second()
    {
        using var dir = new TempFolder();
        // The wait before a retry runs on this clock, so the test need not sleep for it.
        var clock = new Microsoft.Extensions.Time.Testing.FakeTimeProvider();
        var log = new PlatformLog();
        PreferencesStore prefs;
        using (UnwritableFolder.Lock(dir.Path))
        {
            prefs = new PreferencesStore(dir.Path, log, clock);
            Assert.False(prefs.CanSave); // known before anything is saved, so the game can say so
            Assert.NotNull(prefs.SaveProblem);
            prefs.SetInt("LevelOpen", 2);
            Assert.False(prefs.Save());
            // A failed save keeps the change in memory and marked as unsaved, so a later flush can
            // still write it.
            Assert.True(prefs.IsDirty);
            Assert.Equal(2, prefs.GetInt("LevelOpen"));
            // The check at opening and the failed Save met the same trouble, yet just one line
            // starts this way.
            Assert.Single(log.Lines, l => l.StartsWith("Preferences could not be saved"));
        }

        // The folder takes files again, so a flush that tried would succeed; a store that is still
        // dirty shows that it did not try.
        prefs.FlushIfDirty();
        Assert.True(prefs.IsDirty); // a second has not passed since the failure
        clock.Advance(TimeSpan.FromSeconds(1.1));
        prefs.FlushIfDirty();
        Assert.False(prefs.IsDirty);
        Assert.True(prefs.CanSave);
        Assert.Null(prefs.SaveProblem);
        Assert.Contains("Preferences saved again after an earlier failure", log.Lines);
        Assert.Equal(2, Open(dir.Path, out _).GetInt("LevelOpen"));
    }
}
