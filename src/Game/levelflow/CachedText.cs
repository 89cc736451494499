namespace Groundwork.Game.levelflow;

/// <summary>
/// A whole number shown between a fixed start and end ("StoneCounter = 3", "40%"), made into a string
/// only when the number (or the end) changes: texts refreshed every frame then allocate nothing.
/// </summary>
internal sealed class CachedText(string start, string end)
{
    private int value;
    private string? lastEnd;
    private string? text;
    // Every text from 0 to a known top, made at once (a level clock that counts down through them all).
    private string[]? prepared;
    private string? preparedEnd;

    /// <summary>Makes the texts of 0 to <paramref name="top"/> with <paramref name="ending"/> now, so that showing them later makes none.</summary>
    public void Prepare(int top, string? ending = null)
    {
        preparedEnd = ending ?? end;
        prepared = new string[Math.Max(0, top) + 1];
        for (int i = 0; i < prepared.Length; i++) prepared[i] = start + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + preparedEnd;
    }

    public string For(int number) => For(number, end);

    public string For(int number, string? ending)
    {
        ending ??= "";
        if (prepared != null && number >= 0 && number < prepared.Length && ReferenceEquals(ending, preparedEnd)) return prepared[number];
        if (text == null || number != value || !ReferenceEquals(ending, lastEnd))
        {
            value = number;
            lastEnd = ending;
            text = start + number.ToString(System.Globalization.CultureInfo.InvariantCulture) + ending;
        }
        return text;
    }
}
