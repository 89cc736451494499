using System.Collections;

namespace Groundwork.Engine;

/// <summary>
/// What a tween table was read as, kept with the entries the table had then. A game that keeps its
/// tables and starts the same one again and again (a stream filling a heap starts it on every hit) is
/// handed the same reading without the table being parsed again, for as long as the table still
/// holds exactly those entries; a table changed since is read afresh.
/// </summary>
internal sealed class TweenTableReading
{
    private readonly object[] keys;
    private readonly object?[] values;
    // One reading per kind of tween: the whole target's key ("position", "scale", "rotation") depends on it.
    private readonly TweenParameters?[] byKind = new TweenParameters?[3];

    public TweenTableReading(Hashtable table)
    {
        keys = new object[table.Count];
        values = new object?[table.Count];
        int i = 0;
        foreach (DictionaryEntry e in table)
        {
            keys[i] = e.Key;
            values[i] = e.Value;
            i++;
        }
    }

    /// <summary>Whether the table still holds the very same entries (a value put in again counts as changed).</summary>
    public bool StillMatches(Hashtable table)
    {
        if (table.Count != keys.Length) return false;
        for (int i = 0; i < keys.Length; i++)
        {
            var v = table[keys[i]];
            if (!ReferenceEquals(v, values[i])) return false;
            if (v == null && !table.ContainsKey(keys[i])) return false;
        }
        return true;
    }

    public TweenParameters? For(TweenKind kind) => byKind[(int)kind];

    public void Keep(TweenKind kind, TweenParameters parameters) => byKind[(int)kind] = parameters;
}
