using System.Text.Json;

namespace Groundwork.Engine;

/// <summary>
/// prefs.json on disk. A write goes to "prefs.json.tmp" in the same folder, is flushed to the disk, and
/// then replaces prefs.json in one rename, the previous file becoming "prefs.json.bak"; a crash at any
/// point leaves a whole old file or a whole new one. A load that finds prefs.json damaged keeps it aside
/// as "prefs.json.damaged-&lt;time&gt;", falls back to the backup, and only then to defaults.
/// </summary>
internal sealed class PreferencesFile
{
    private readonly PlatformLog log;
    /// <summary>Set when prefs.json is damaged and could not be moved aside: the next write must not turn it into the backup.</summary>
    private bool mainIsDamaged;

    public PreferencesFile(string path, PlatformLog log)
    {
        Path = path;
        this.log = log;
    }

    public string Path { get; }
    public string BackupPath => Path + ".bak";
    public string TempPath => Path + ".tmp";

    private enum ReadOutcome { Loaded, Missing, Damaged }

    public void Load(Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        var main = TryRead(Path, ints, strings, out string mainProblem);
        if (main == ReadOutcome.Loaded) return;

        if (main == ReadOutcome.Missing)
        {
            // No prefs.json: a first run, or a crash inside the replace; the backup is the last good file.
            var fromBackup = TryRead(BackupPath, ints, strings, out string backupProblem);
            if (fromBackup == ReadOutcome.Loaded)
                log.Write($"Preferences: {System.IO.Path.GetFileName(Path)} is missing; loaded {System.IO.Path.GetFileName(BackupPath)}");
            else if (fromBackup == ReadOutcome.Damaged)
                log.Write($"Preferences: {System.IO.Path.GetFileName(Path)} is missing and the backup is damaged ({backupProblem}), kept as {SetAside(BackupPath)}; starting from defaults");
            return;
        }

        string keptAs = SetAside(Path);
        var backup = TryRead(BackupPath, ints, strings, out string problem);
        string head = $"Preferences: {System.IO.Path.GetFileName(Path)} is damaged ({mainProblem}), kept as {keptAs}; ";
        log.Write(backup switch
        {
            ReadOutcome.Loaded => head + $"loaded {System.IO.Path.GetFileName(BackupPath)}",
            ReadOutcome.Missing => head + "no backup; starting from defaults",
            _ => head + $"the backup is damaged too ({problem}), kept as {SetAside(BackupPath)}; starting from defaults",
        });
    }

    /// <summary>Reads one file into the dictionaries; they are changed only when the whole file parsed.</summary>
    private ReadOutcome TryRead(string path, Dictionary<string, int> ints, Dictionary<string, string> strings, out string problem)
    {
        problem = "";
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return ReadOutcome.Missing;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "unreadable: " + e.Message;
            return ReadOutcome.Damaged;
        }

        var newInts = new Dictionary<string, int>();
        var newStrings = new Dictionary<string, string>();
        var skipped = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "not a JSON object";
                return ReadOutcome.Damaged;
            }
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (member.Name == "int") ReadMembers(member.Value, "int", skipped, v => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out _), (k, v) => newInts[k] = v.GetInt32());
                else if (member.Name == "string") ReadMembers(member.Value, "string", skipped, v => v.ValueKind == JsonValueKind.String, (k, v) => newStrings[k] = v.GetString() ?? "");
            }
        }
        catch (JsonException e)
        {
            problem = "not valid JSON: " + e.Message;
            return ReadOutcome.Damaged;
        }

        if (skipped.Count > 0)
            log.Write($"Preferences: skipped {skipped.Count} value(s) of the wrong type in {System.IO.Path.GetFileName(path)}: {string.Join(", ", skipped)}");
        foreach (var kv in newInts) ints[kv.Key] = kv.Value;
        foreach (var kv in newStrings) strings[kv.Key] = kv.Value;
        return ReadOutcome.Loaded;
    }

    private static void ReadMembers(JsonElement section, string kind, List<string> skipped, Func<JsonElement, bool> fits, Action<string, JsonElement> store)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            skipped.Add($"the whole \"{kind}\" member ({section.ValueKind})");
            return;
        }
        foreach (var entry in section.EnumerateObject())
        {
            if (fits(entry.Value)) store(entry.Name, entry.Value);
            else skipped.Add($"{kind} \"{entry.Name}\" ({entry.Value.ValueKind})");
        }
    }

    /// <summary>Moves a damaged file out of the way under a name of its own, so no later write overwrites it.</summary>
    private string SetAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'");
        string target = $"{System.IO.Path.GetFileName(path)}.damaged-{stamp}";
        string dir = System.IO.Path.GetDirectoryName(path)!;
        for (int n = 1; File.Exists(System.IO.Path.Combine(dir, target)); n++)
            target = $"{System.IO.Path.GetFileName(path)}.damaged-{stamp}-{n}";
        try
        {
            File.Move(path, System.IO.Path.Combine(dir, target));
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (path == Path) mainIsDamaged = true;
            return $"nothing (could not move it: {e.Message})";
        }
    }

    public void Write(Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                PreferencesStore.WriteJson(writer, ints, strings);
            stream.Flush(flushToDisk: true);
        }

        if (File.Exists(Path) && !mainIsDamaged)
        {
            File.Replace(TempPath, Path, BackupPath, ignoreMetadataErrors: true);
        }
        else
        {
            File.Move(TempPath, Path, overwrite: true);
            mainIsDamaged = false;
        }
    }
}
