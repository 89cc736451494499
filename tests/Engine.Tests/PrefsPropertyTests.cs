/*
 * Generates two random saves, one way of damaging bytes and a choice of files to hit, and runs
 * them all through one property test. A round writes both saves with a PreferencesStore, so that
 * the file and its backup differ, damages them on disk with Hit, then opens a fresh store on the
 * folder. AsSave works out from the bytes on disk what that store has to hold, and AssertHolds
 * compares the two. A further save and another fresh store then show that nothing loaded was lost.
 */
using System.Text;
using System.Text.Json.Nodes;
using CsCheck;

namespace Groundwork.Engine.Tests;

/// <summary>
/// Saves written by the store, then damaged the way disks and people damage files: whatever the damage,
/// opening the store never throws, loads exactly what the first good file (the save, else its backup)
/// holds, keeps damaged bytes aside, and saves again without losing what it loaded.
/// </summary>
public class PrefsPropertyTests
{
    /// <summary>
    /// Takes a tenth of the variable by integer division, so 5000 gives 500 rounds and 9 gives
    /// none; an unset or unreadable value gives 300.
    /// </summary>
    private static int Iterations => int.TryParse(Environment.GetEnvironmentVariable("GROUNDWORK_FUZZ_ITERATIONS"), out int n) ? n / 10 : 300;

    // Keys and texts with what JSON must escape (quotes, backslashes, control characters) and text beyond ASCII.
    private static readonly Gen<char> TextChar = Gen.Frequency(
        (6, Gen.Char['a', 'z']), (1, Gen.OneOf<char>('"', '\\', '\n', '\t', '\0', '/', ' ')), (1, Gen.Char['\u00e0', '\u00ff']),
        (1, Gen.OneOf<char>('€', '日', '\u200b')));
    /// <summary>
    /// Texts may be empty, but keys have at least one character, so the saves written here never
    /// hold an empty key.
    /// </summary>
    private static readonly Gen<string> Text = Gen.String[TextChar, 0, 12];
    private static readonly Gen<string> Key = Gen.String[TextChar, 1, 10];
    /// <summary>
    /// Both sections draw their names from Key, so one name can stand for an int and a string in
    /// the same save.
    /// </summary>
    private static readonly Gen<Dictionary<string, int>> Ints = Gen.Dictionary(Key, Gen.Int)[0, 6];
    private static readonly Gen<Dictionary<string, string>> Strings = Gen.Dictionary(Key, Text)[0, 6];
    private static readonly Gen<(Dictionary<string, int>, Dictionary<string, string>)> Save = Gen.Select(Ints, Strings);

    /// <summary>One way of damaging a file's bytes (null bytes: the file is replaced by a folder).</summary>
    private static readonly Gen<Func<byte[], byte[]?>> Damage = Gen.OneOf(
        Gen.Select(Gen.Int[0, int.MaxValue], Gen.Int[0, 7]).Array[1, 4].Select(flips => (Func<byte[], byte[]?>)(b =>
        {
            var c = (byte[])b.Clone();
            // The remainder wraps any position into the file: 1003 in a file of 100 bytes hits
            // byte 3. An empty file is passed over, as the remainder would divide by zero. Two
            // flips of the same bit cancel out, so the file may come through unchanged.
            foreach (var (at, bit) in flips) if (c.Length > 0) c[at % c.Length] ^= (byte)(1 << bit);
            return c;
        })),
        Gen.Select(Gen.Int[0, int.MaxValue], Gen.Byte).Select((at, v) => (Func<byte[], byte[]?>)(b =>
        {
            var c = (byte[])b.Clone();
            // The new value may equal the old one; the file is then still good and must load as
            // such.
            if (c.Length > 0) c[at % c.Length] = v;
            return c;
        })),
        Gen.Int[0, int.MaxValue].Select(at => (Func<byte[], byte[]?>)(b => b[..(b.Length == 0 ? 0 : at % b.Length)])),
        Gen.Select(Gen.Int[0, int.MaxValue], Gen.Byte.Array[1, 8]).Select((at, junk) => (Func<byte[], byte[]?>)(b =>
        {
            // The junk goes in before an existing byte, never after the last: in 10 bytes i runs
            // from 0 to 9. An empty file becomes the junk alone.
            int i = b.Length == 0 ? 0 : at % b.Length;
            return [.. b[..i], .. junk, .. b[i..]];
        })),
        Gen.Byte.Array[0, 120].Select(random => (Func<byte[], byte[]?>)(_ => random)),
        Gen.Const((Func<byte[], byte[]?>)(b => [0xEF, 0xBB, 0xBF, .. b])),
        Gen.Const((Func<byte[], byte[]?>)(b => new byte[b.Length])),
        // Damage that leaves valid JSON of the wrong shape: the sections swapped, a number quoted, an entry written twice.
        Gen.Const((Func<byte[], byte[]?>)(b => Edit(b, t => t.Replace("\"int\"", "\"\u0001\"").Replace("\"string\"", "\"int\"").Replace("\"\u0001\"", "\"string\"")))),
        Gen.Const((Func<byte[], byte[]?>)(b => Edit(b, t => System.Text.RegularExpressions.Regex.Replace(t, @": (-?\d+)", ": \"$1\"")))),
        Gen.Const((Func<byte[], byte[]?>)(b => Edit(b, t => System.Text.RegularExpressions.Regex.Replace(t, @"(\n    ""[^\n]*,)", "$1$1")))),
        Gen.Const((Func<byte[], byte[]?>)(_ => null)));

    /// <summary>
    /// An edit that matches nothing gives a well-formed file back unchanged, which is then simply a
    /// good save. The swap of sections above goes through a placeholder name because renaming "int"
    /// to "string" directly would leave both alike, and the next step would rename both.
    /// </summary>
    private static byte[] Edit(byte[] bytes, Func<string, string> edit) => Encoding.UTF8.GetBytes(edit(Encoding.UTF8.GetString(bytes)));

    /// <summary>Which files the damage hits: the save (most often), the backup, or both.</summary>
    private static readonly Gen<(bool Main, bool Backup)> Targets = Gen.Frequency(
        (6, Gen.Const((true, false))), (2, Gen.Const((false, true))), (2, Gen.Const((true, true))));

    /// <summary>What a file holds as a save, read without the store's code: strict UTF-8, then a JSON tree; null when it is no save.</summary>
    private static (Dictionary<string, int> Ints, Dictionary<string, string> Strings)? AsSave(byte[]? bytes)
    {
        // Null means that a folder now stands at the path, so there is nothing to read.
        if (bytes == null) return null;
        try
        {
            // The default decoder would put U+FFFD in place of invalid bytes and let a damaged
            // text pass as good; this one throws, and the catch below answers null.
            var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            // GetString keeps a byte order mark as the first character, and the JSON parser would
            // refuse it. Dropping it makes a file with one mark count as a good save.
            if (text.StartsWith('\uFEFF')) text = text[1..];
            if (JsonNode.Parse(text) is not JsonObject root) return null;
            var ints = new Dictionary<string, int>();
            var strings = new Dictionary<string, string>();
            // A name written twice makes reading the JsonObject throw, so such a file ends in the
            // catch below as no save.
            foreach (var (name, section) in root)
            {
                // A foreign section name or a section that is no object spoils the whole file. A
                // missing section does not: {} is a save with no entries.
                if (section is not JsonObject entries || name is not ("int" or "string")) return null;
                foreach (var (key, value) in entries)
                {
                    if (value is not JsonValue v) return null;
                    if (key.Any(char.IsSurrogate) && !IsWellFormed(key)) return null;
                    if (name == "int")
                    {
                        // Valid JSON numbers such as 1.5 or 3000000000 do not fit an int and make
                        // the file no save.
                        if (v.GetValueKind() != System.Text.Json.JsonValueKind.Number || !v.TryGetValue(out int n)) return null;
                        ints[key] = n;
                    }
                    else
                    {
                        if (v.GetValueKind() != System.Text.Json.JsonValueKind.String) return null;
                        string s = v.GetValue<string>();
                        if (!IsWellFormed(s)) return null;
                        strings[key] = s;
                    }
                }
            }
            // Any bad entry has returned null before this point, so a file counts whole or not at
            // all.
            return (ints, strings);
        }
        catch (Exception) { return null; }
    }

    /// <summary>
    /// Tells whether each surrogate belongs to a high-low pair. A pair is stepped over as one; a
    /// lone half fails, also as the last character.
    /// </summary>
    private static bool IsWellFormed(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            if (char.IsSurrogate(s[i])) return false;
        }
        return true;
    }

    private static void Put(PreferencesStore store, (Dictionary<string, int> Ints, Dictionary<string, string> Strings) save)
    {
        // Without this, keys of the first save would linger in the second.
        store.DeleteAll();
        foreach (var kv in save.Ints) store.SetInt(kv.Key, kv.Value);
        foreach (var kv in save.Strings) store.SetString(kv.Key, kv.Value);
        Assert.True(store.Save());
    }

    private static void AssertHolds(PreferencesStore store, (Dictionary<string, int> Ints, Dictionary<string, string> Strings) expected, string what)
    {
        var (ints, strings) = store.Contents();
        // Dictionaries promise no order, so both sides are sorted first. The comparison is ordinal
        // because a culture may treat keys that differ only by a zero-width space as equal, which
        // would leave their order to chance.
        Assert.True(ints.OrderBy(k => k.Key, StringComparer.Ordinal).SequenceEqual(expected.Ints.OrderBy(k => k.Key, StringComparer.Ordinal)), what + ": ints differ");
        Assert.True(strings.OrderBy(k => k.Key, StringComparer.Ordinal).SequenceEqual(expected.Strings.OrderBy(k => k.Key, StringComparer.Ordinal)), what + ": strings differ");
    }

    [Fact]
    public void Whatever_the_damage_the_store_opens_loads_the_first_good_file_and_saves_again()
    {
        Gen.Select(Save, Save, Damage, Targets).Sample((first, second, damage, targets) =>
        {
            using var dir = new TempFolder();
            string main = dir.File("prefs.json"), backup = dir.File("prefs.json.bak");
            var writer = new PreferencesStore(dir.Path, new PlatformLog());
            Put(writer, first);
            Put(writer, second); // now the backup holds the first save and the file the second

            // Returns what now lies at the path, so the expectation is drawn from the same bytes
            // the store will read. The file is deleted first because no folder can be made where a
            // file of that name stands.
            byte[]? Hit(string path)
            {
                byte[]? damaged = damage(File.ReadAllBytes(path));
                File.Delete(path);
                if (damaged == null) Directory.CreateDirectory(path);
                else File.WriteAllBytes(path, damaged);
                return damaged;
            }
            byte[]? mainBytes = targets.Main ? Hit(main) : File.ReadAllBytes(main);
            byte[]? backupBytes = targets.Backup ? Hit(backup) : File.ReadAllBytes(backup);

            var log = new PlatformLog();
            var store = new PreferencesStore(dir.Path, log);

            // Damage can leave a good save with another value: one flipped bit turns 12 into 13,
            // and the store must then load 13, not what was written.
            var expected = AsSave(mainBytes) ?? AsSave(backupBytes) ?? (new Dictionary<string, int>(), new Dictionary<string, string>());
            // Uses the generated save itself, so this case does not depend on AsSave reading the
            // backup rightly.
            if (targets.Main && !targets.Backup && AsSave(mainBytes) == null) expected = first; // what the good backup held is still there
            AssertHolds(store, expected, "after the damage");
            if (mainBytes != null && AsSave(mainBytes) == null)
            {
                // Copies of a damaged backup start with "prefs.json.bak", so this pattern does not
                // count them.
                string aside = Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.damaged-*"));
                Assert.Equal(mainBytes, File.ReadAllBytes(aside));
            }

            // Key makes at most ten characters, so this name of sixteen cannot overwrite a
            // generated entry.
            store.SetInt("after the damage", 1);
            Assert.True(store.Save(), "saving after the damage failed: " + string.Join(" | ", log.Lines));
            expected.Ints["after the damage"] = 1;
            // A new store has to read the disk, so this checks what was written and not what the
            // saving store has in memory.
            AssertHolds(new PreferencesStore(dir.Path, new PlatformLog()), expected, "after the next save");
        }, iter: Iterations);
    }
}
