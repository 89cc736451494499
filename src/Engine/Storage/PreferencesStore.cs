namespace Groundwork.Engine;

/// <summary>
/// Int and string preferences. An absent int reads 0, an absent string reads empty.
/// (File-backed storage with atomic writes is filled in by the storage work.)
/// </summary>
public sealed class PreferencesStore
{
    private readonly Dictionary<string, int> ints = new();
    private readonly Dictionary<string, string> strings = new();
    private readonly PlatformLog log;
    private bool dirty;

    public PreferencesStore(string? dataDir, PlatformLog log)
    {
        DataDir = dataDir;
        this.log = log;
    }

    public string? DataDir { get; }

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) { ints[key] = value; dirty = true; }
    public void SetString(string key, string value) { strings[key] = value ?? ""; dirty = true; }
    public bool HasKey(string key) => ints.ContainsKey(key) || strings.ContainsKey(key);
    public void DeleteKey(string key) { dirty |= ints.Remove(key) | strings.Remove(key); }
    public void Save() { dirty = false; _ = log; }
    internal void FlushIfDirty() { if (dirty) Save(); }
}
