using System.Text.Json;
using System.Text.Unicode;

namespace Groundwork.Engine;

/// <summary>
/// prefs.json on disk. A write goes to "prefs.json.tmp" in the same folder and is flushed to the disk;
/// the previous file is renamed to "prefs.json.bak", the new one renamed into place, and the folder
/// flushed, so a crash at any point leaves a whole good file under one of the two names. The first save
/// writes the backup as well, so a backup exists from then on.
/// A load reads regular files only. A file that is not exactly what the store writes (not UTF-8, not
/// JSON, a value of the wrong type, a folder or a pipe where the file should be) is damaged: it is kept
/// aside as "prefs.json.damaged-&lt;time&gt;", the backup is tried, and only then do defaults apply.
/// Whatever stands in the way of a save (a stale temporary file, a folder) is moved aside and the save goes on.
/// </summary>
internal sealed class PreferencesFile
{
    /// <summary>Far above any real save (a few hundred bytes); a larger file is damage, not something to read into memory.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private readonly PlatformLog log;
    private readonly TimeProvider clock;
    /// <summary>Set when prefs.json is damaged and could not be moved aside: the next write must not turn it into the backup.</summary>
    private bool mainIsDamaged;

    public PreferencesFile(string path, PlatformLog log, TimeProvider clock)
    {
        Path = path;
        this.log = log;
        this.clock = clock;
    }

    public string Path { get; }
    public string BackupPath => Path + ".bak";
    public string TempPath => Path + ".tmp";
    private string Folder => System.IO.Path.GetDirectoryName(Path)!;

    private enum ReadOutcome { Loaded, Missing, Damaged }

    public void Load(Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        var main = TryRead(Path, ints, strings, out string mainProblem);
        if (main == ReadOutcome.Loaded) return;

        string name = System.IO.Path.GetFileName(Path), backupName = System.IO.Path.GetFileName(BackupPath);
        if (main == ReadOutcome.Missing)
        {
            // No prefs.json: a first run, or a crash inside the replace; the backup is the last good file.
            var fromBackup = TryRead(BackupPath, ints, strings, out string backupProblem);
            if (fromBackup == ReadOutcome.Loaded)
                log.Write($"Preferences: {name} is missing; loaded {backupName}");
            else if (fromBackup == ReadOutcome.Damaged)
                log.Write($"Preferences: {name} is missing and the backup is damaged ({backupProblem}), kept as {SetAside(BackupPath)}; starting from defaults");
            return;
        }

        string keptAs = SetAside(Path);
        var backup = TryRead(BackupPath, ints, strings, out string problem);
        string head = $"Preferences: {name} is damaged ({mainProblem}), kept as {keptAs}; ";
        log.Write(backup switch
        {
            ReadOutcome.Loaded => head + $"loaded {backupName}",
            ReadOutcome.Missing => head + "no backup; starting from defaults",
            _ => head + $"the backup is damaged too ({problem}), kept as {SetAside(BackupPath)}; starting from defaults",
        });
    }

    /// <summary>Reads one file into the dictionaries; they are changed only when the whole file is a good save.</summary>
    private static ReadOutcome TryRead(string path, Dictionary<string, int> ints, Dictionary<string, string> strings, out string problem)
    {
        problem = "";
        byte[] bytes;
        try
        {
            switch (FileKinds.Of(path))
            {
                case FileKind.Missing: return ReadOutcome.Missing;
                case FileKind.Folder: problem = "a folder, not a file"; return ReadOutcome.Damaged;
                case FileKind.Other: problem = "not a regular file"; return ReadOutcome.Damaged;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxFileBytes) { problem = $"{stream.Length} bytes, too large"; return ReadOutcome.Damaged; }
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (FileNotFoundException) { return ReadOutcome.Missing; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "unreadable: " + e.Message;
            return ReadOutcome.Damaged;
        }

        if (!TryParse(bytes, out var newInts, out var newStrings, out problem)) return ReadOutcome.Damaged;
        foreach (var kv in newInts) ints[kv.Key] = kv.Value;
        foreach (var kv in newStrings) strings[kv.Key] = kv.Value;
        return ReadOutcome.Loaded;
    }

    /// <summary>
    /// Parses the bytes of a save: UTF-8 (a leading byte-order mark allowed), one JSON object whose only
    /// members are "int" (keys to whole numbers) and "string" (keys to text), no name twice. Anything else is damage.
    /// </summary>
    internal static bool TryParse(ReadOnlySpan<byte> bytes, out Dictionary<string, int> ints, out Dictionary<string, string> strings, out string problem)
    {
        ints = new Dictionary<string, int>();
        strings = new Dictionary<string, string>();
        problem = "";
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        if (!Utf8.IsValid(bytes)) { problem = "not UTF-8 text"; return false; }
        try
        {
            using var doc = JsonDocument.Parse(bytes.ToArray());
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { problem = "not a JSON object"; return false; }
            bool seenInts = false, seenStrings = false;
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                var section = member.Value;
                bool isInts = member.Name == "int";
                if (!isInts && member.Name != "string") { problem = $"an unknown member \"{member.Name}\""; return false; }
                // The store never writes a name twice: a second one is a damaged name or value, and neither can be trusted.
                if (isInts ? seenInts : seenStrings) { problem = $"\"{member.Name}\" twice"; return false; }
                if (isInts) seenInts = true; else seenStrings = true;
                if (section.ValueKind != JsonValueKind.Object) { problem = $"\"{member.Name}\" is not an object"; return false; }
                foreach (var entry in section.EnumerateObject())
                {
                    if (isInts ? ints.ContainsKey(entry.Name) : strings.ContainsKey(entry.Name)) { problem = $"{member.Name} \"{entry.Name}\" twice"; return false; }
                    if (isInts && entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out int n)) ints[entry.Name] = n;
                    else if (!isInts && entry.Value.ValueKind == JsonValueKind.String) strings[entry.Name] = entry.Value.GetString()!;
                    else { problem = $"{member.Name} \"{entry.Name}\" holds {entry.Value.ValueKind}"; return false; }
                }
            }
            return true;
        }
        // An escape that decodes to half a character ("\ud800") is only found when the text is read out.
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            problem = "not valid JSON: " + e.Message;
            return false;
        }
    }

    /// <summary>Moves whatever is at a path out of the way under a name of its own, so no later write overwrites it.</summary>
    private string SetAside(string path)
    {
        string? target = MoveAside(path, "damaged", out string? failure);
        if (target != null) return target;
        if (path == Path) mainIsDamaged = true;
        return $"nothing (could not move it: {failure})";
    }

    /// <summary>Renames a file, folder or pipe to "&lt;name&gt;.&lt;why&gt;-&lt;time&gt;"; null (and why) when that failed.</summary>
    private string? MoveAside(string path, string why, out string? failure)
    {
        failure = null;
        string stamp = clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'");
        string name = System.IO.Path.GetFileName(path);
        string target = $"{name}.{why}-{stamp}";
        for (int n = 1; FileKinds.Of(System.IO.Path.Combine(Folder, target)) != FileKind.Missing; n++)
            target = $"{name}.{why}-{stamp}-{n}";
        try
        {
            string to = System.IO.Path.Combine(Folder, target);
            if (FileKinds.Of(path) == FileKind.Folder) Directory.Move(path, to);
            else File.Move(path, to);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            return null;
        }
    }

    /// <summary>Clears a path for a new file: a leftover regular file is deleted, anything else moved aside.</summary>
    private void Clear(string path)
    {
        switch (FileKinds.Of(path))
        {
            case FileKind.Missing: return;
            case FileKind.Regular:
                File.Delete(path);
                return;
            default:
                if (MoveAside(path, "in-the-way", out string? failure) is string keptAs)
                    log.Write($"Preferences: {System.IO.Path.GetFileName(path)} was in the way of a save; kept as {keptAs}");
                else throw new IOException($"{System.IO.Path.GetFileName(path)} is in the way and cannot be moved: {failure}");
                return;
        }
    }

    /// <summary>Checks that a save could go ahead: what is in the way of the temporary file is cleared and one can be created.</summary>
    public void CheckWritable()
    {
        Directory.CreateDirectory(Folder);
        Clear(TempPath);
        using (new FileStream(TempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None)) { }
        File.Delete(TempPath);
    }

    public void Write(Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        Directory.CreateDirectory(Folder);
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            PreferencesStore.WriteJson(writer, ints, strings);
        byte[] bytes = buffer.ToArray();

        var mainKind = FileKinds.Of(Path);
        if (mainKind is FileKind.Folder or FileKind.Other || (mainKind == FileKind.Regular && mainIsDamaged))
        {
            // Damage that appeared after the load, or that could not be moved aside then: it must not become the backup.
            if (MoveAside(Path, "damaged", out string? failure) is string keptAs)
                log.Write($"Preferences: {System.IO.Path.GetFileName(Path)} is damaged ({mainKind}); kept as {keptAs}");
            else if (mainKind != FileKind.Regular)
                throw new IOException($"{System.IO.Path.GetFileName(Path)} is in the way and cannot be moved: {failure}");
            mainKind = FileKinds.Of(Path);
            mainIsDamaged = false;
        }

        bool hadGoodMain = mainKind == FileKind.Regular;
        if (hadGoodMain)
        {
            WriteTemp(bytes);
            if (FileKinds.Of(BackupPath) is not (FileKind.Missing or FileKind.Regular)) Clear(BackupPath);
            File.Move(Path, BackupPath, overwrite: true);
            File.Move(TempPath, Path);
        }
        else
        {
            // The first save (or the first after damage was set aside): the backup is made before the file itself,
            // so from the end of this save on there are two good copies.
            if (FileKinds.Of(BackupPath) != FileKind.Regular)
            {
                Clear(BackupPath);
                WriteTemp(bytes);
                File.Move(TempPath, BackupPath);
            }
            WriteTemp(bytes);
            File.Move(TempPath, Path, overwrite: true);
        }
        FileKinds.FlushFolder(Folder);
    }

    private void WriteTemp(byte[] bytes)
    {
        Clear(TempPath);
        // CreateNew: a link planted under the temporary name is refused rather than followed.
        using var stream = new FileStream(TempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }
}
