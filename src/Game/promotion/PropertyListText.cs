namespace Groundwork.Game.promotion;

/// <summary>
/// Reads the flat key/value dictionary of a configuration document by splitting its text at the
/// opening tags, the way the game has always read it: no XML reader, so only one dictionary of
/// string and integer values is understood, and entities are left as written.
/// </summary>
public static class PropertyListText
{
    private static readonly string[] OpeningTags = { "<key>", "<string>", "<integer>" };

    /// <summary>
    /// The document's keys paired with its values by position, or null when they cannot be paired
    /// (a key without a value at its position, or a key that occurs twice); <paramref name="failure"/>
    /// then says why. Never throws.
    /// </summary>
    public static Dictionary<string, string>? Split(string? document, out string? failure)
    {
        failure = null;
        if (document == null)
        {
            failure = "no document";
            return null;
        }

        var keys = new List<string>();
        var values = new List<string>();
        foreach (var piece in document.Split(OpeningTags, StringSplitOptions.None))
        {
            if (piece.Contains("</key>")) keys.Add(piece.Replace("</key>", "").Trim());
            if (piece.Contains("</string>")) AddValue(piece, "</string>", values);
            else if (piece.Contains("</integer>")) AddValue(piece, "</integer>", values);
        }

        var dictionary = new Dictionary<string, string>(keys.Count, StringComparer.Ordinal);
        for (int i = 0; i < keys.Count; i++)
        {
            if (i >= values.Count)
            {
                failure = $"key '{Shorten(keys[i])}' has no value";
                return null;
            }
            if (!dictionary.TryAdd(keys[i], values[i]))
            {
                failure = $"key '{Shorten(keys[i])}' occurs twice";
                return null;
            }
        }
        return dictionary;
    }

    // The dictionary's last value runs on into "</dict>" and the closing of the document: it is
    // cut at the first closing tag; when that tag opens the piece, the value adds nothing.
    private static void AddValue(string piece, string closingTag, List<string> values)
    {
        if (piece.Contains("</dict>"))
        {
            int end = piece.IndexOf("</", StringComparison.Ordinal);
            if (end >= 1) values.Add(piece[..end].Trim());
            return;
        }
        values.Add(piece.Replace(closingTag, "").Trim());
    }

    private static string Shorten(string key) => key.Length <= 40 ? key : key[..40] + "...";
}
