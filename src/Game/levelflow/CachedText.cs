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

    public string For(int number) => For(number, end);

    public string For(int number, string? ending)
    {
        ending ??= "";
        if (text == null || number != value || !ReferenceEquals(ending, lastEnd))
        {
            value = number;
            lastEnd = ending;
            text = start + number.ToString(System.Globalization.CultureInfo.InvariantCulture) + ending;
        }
        return text;
    }
}
