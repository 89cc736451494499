using System.Text.Json;

namespace Groundwork.Engine;

/// <summary>
/// Int and string preferences. An absent int reads 0, an absent string reads empty.
/// With a data folder the values live in "prefs.json" there: one JSON object with the members "int" and
/// "string", each mapping keys to values. Every write is atomic and durable (see <see cref="PreferencesFile"/>).
/// <see cref="Save"/> writes at once; the setters only mark the store dirty, and the runtime calls
/// <see cref="FlushIfDirty"/> at the end of each frame, so a frame writes the file once at most.
/// At start-up the store checks that its folder takes a new file; <see cref="CanSave"/> tells the game
/// when saving is impossible, so the player can be told.
/// </summary>
public sealed class PreferencesStore
{
    public const string FileName = "prefs.json";

    /// <summary>After a failed write, the end-of-frame flush waits this long before it tries again.</summary>
    private const long RetryAfterFailureMs = 1000;

    private readonly Dictionary<string, int> ints = new();
    private readonly Dictionary<string, string> strings = new();
    private readonly PlatformLog log;
    private readonly TimeProvider clock;
    private readonly PreferencesFile? file;
    private bool dirty;
    private bool lastWriteFailed;
    private long lastFailureAt;

    public PreferencesStore(string? dataDir, PlatformLog log, TimeProvider? clock = null)
    {
        DataDir = dataDir;
        this.log = log;
        this.clock = clock ?? TimeProvider.System;
        if (dataDir == null) return;
        file = new PreferencesFile(Path.Combine(dataDir, FileName), log, this.clock);
        file.Load(ints, strings);
        try { file.CheckWritable(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Failed(e); }
    }

    /// <summary>False while the last attempt to save (or the start-up check) failed: progress made now would be lost on exit.</summary>
    public bool CanSave => !lastWriteFailed;
    /// <summary>Why saving fails, while it does; null otherwise.</summary>
    public string? SaveProblem { get; private set; }

    public string? DataDir { get; }
    /// <summary>Full path of prefs.json, or null when the store lives in memory only.</summary>
    public string? FilePath => file?.Path;
    /// <summary>True when a change has not reached the file yet.</summary>
    public bool IsDirty => dirty;
    /// <summary>Number of times the file has been written by this store (for tests and the frame budget).</summary>
    public int WriteCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (ints.TryGetValue(key, out var old) && old == value) return;
        ints[key] = value;
        dirty = true;
    }

    public void SetString(string key, string? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        if (strings.TryGetValue(key, out var old) && old == value) return;
        strings[key] = value;
        dirty = true;
    }

    /// <summary>Every value held (for tests that compare whole stores).</summary>
    internal (IReadOnlyDictionary<string, int> Ints, IReadOnlyDictionary<string, string> Strings) Contents() => (ints, strings);

    public bool HasKey(string key) => ints.ContainsKey(key) || strings.ContainsKey(key);

    public void DeleteKey(string key) { dirty |= ints.Remove(key) | strings.Remove(key); }

    public void DeleteAll()
    {
        if (ints.Count == 0 && strings.Count == 0) return;
        ints.Clear();
        strings.Clear();
        dirty = true;
    }

    /// <summary>Writes the file now (when there is one). Returns false when the write failed; the values stay in memory.</summary>
    public bool Save()
    {
        if (file == null) { dirty = false; return true; }
        try
        {
            file.Write(ints, strings);
            WriteCount++;
            dirty = false;
            if (lastWriteFailed) log.Write("Preferences saved again after an earlier failure");
            lastWriteFailed = false;
            SaveProblem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the values and the dirty mark: the next flush tries again.
            dirty = true;
            Failed(e);
            return false;
        }
    }

    /// <summary>Logs only the first failure of a run of them.</summary>
    private void Failed(Exception e)
    {
        if (!lastWriteFailed) log.Write($"Preferences could not be saved: {e.Message}");
        lastWriteFailed = true;
        SaveProblem = e.Message;
        lastFailureAt = clock.GetTimestamp();
    }

    /// <summary>Writes the file if anything changed since the last write. Called once a frame and on shutdown.</summary>
    public void FlushIfDirty()
    {
        if (!dirty) return;
        if (lastWriteFailed && clock.GetElapsedTime(lastFailureAt).TotalMilliseconds < RetryAfterFailureMs) return;
        Save();
    }

    /// <summary>The shape of prefs.json, for the file and for tests.</summary>
    internal static void WriteJson(Utf8JsonWriter w, Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        w.WriteStartObject();
        w.WriteStartObject("int");
        foreach (var kv in ints.OrderBy(kv => kv.Key, StringComparer.Ordinal)) w.WriteNumber(kv.Key, kv.Value);
        w.WriteEndObject();
        w.WriteStartObject("string");
        foreach (var kv in strings.OrderBy(kv => kv.Key, StringComparer.Ordinal)) w.WriteString(kv.Key, kv.Value);
        w.WriteEndObject();
        w.WriteEndObject();
    }
}
