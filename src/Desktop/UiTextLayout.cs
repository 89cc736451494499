using Groundwork.Engine;

namespace Groundwork.Desktop;

/// <summary>The widths of a face's letters, all a text layout needs to know of a font.</summary>
internal interface ITextFace
{
    /// <summary>The pixel size the face is rasterised at (its scale 1).</summary>
    float BaseSize { get; }

    /// <summary>How far the pen moves after <paramref name="c"/> at this scale (pixels per font unit).</summary>
    float Advance(char c, float scale);
}

/// <summary>The faces of the interface, picked by weight and pixel size.</summary>
internal interface ITextFaces
{
    ITextFace Pick(bool bold, float pixelSize);
}

/// <summary>
/// Where the letters of an interface text go, worked out apart from drawing them: lines broken at
/// "\n" and, when the text wraps, at spaces past the box's width; the size shrunk (to half at most)
/// until a shrink-to-fit text fits its box; and each line placed by the text's alignment. It knows
/// fonts only through their letter widths, so it runs without a window. Reused from text to text,
/// it allocates nothing once its line list has grown.
/// </summary>
internal sealed class UiTextLayout
{
    /// <summary>One line: the characters from <c>Start</c> to <c>End</c>, <c>Width</c> pixels wide, its left edge at
    /// <c>X</c> and the top of its letters at <c>Top</c> (engine coordinates, y up).</summary>
    public readonly record struct Line(int Start, int End, float Width, float X, float Top);

    private readonly List<Line> lines = new();

    public IReadOnlyList<Line> Lines => lines;
    /// <summary>The pixel size the text is drawn at (smaller than asked when it was shrunk to fit).</summary>
    public float PixelSize { get; private set; }
    public ITextFace? Face { get; private set; }
    /// <summary>Pixels per font unit of the chosen face at <see cref="PixelSize"/>.</summary>
    public float Scale => Face == null ? 0 : PixelSize / Face.BaseSize;
    /// <summary>From the top of the first line's letters to the bottom of the last's.</summary>
    public float BlockHeight { get; private set; }

    /// <summary>Lays out <paramref name="text"/> in <paramref name="box"/> (engine coordinates) at <paramref name="pixelSize"/>.</summary>
    public void Arrange(string text, Rect box, float pixelSize, ITextFaces faces, bool bold, bool wrap, bool shrinkToFit,
        float lineSpacing, TextAlign alignment)
    {
        float px = pixelSize;
        var face = faces.Pick(bold, px);
        float limit = wrap ? box.Width : float.MaxValue;
        float widest = Break(text, face, px / face.BaseSize, limit);
        if (shrinkToFit)
        {
            float min = pixelSize * 0.5f;
            while (px > min && (Height(px, lineSpacing) > box.Height + 0.5f || widest > box.Width + 0.5f))
            {
                px = MathF.Max(min, px * 0.92f);
                face = faces.Pick(bold, px);
                widest = Break(text, face, px / face.BaseSize, limit);
            }
        }
        PixelSize = px;
        Face = face;
        BlockHeight = Height(px, lineSpacing);

        float top = alignment switch
        {
            TextAlign.UpperLeft or TextAlign.UpperCenter or TextAlign.UpperRight => box.YMax,
            TextAlign.LowerLeft or TextAlign.LowerCenter or TextAlign.LowerRight => box.Y + BlockHeight,
            _ => box.Center.Y + BlockHeight / 2f,
        };
        int column = (int)alignment % 3;
        float lineHeight = px * lineSpacing;
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            float x = column switch { 0 => box.X, 1 => box.Center.X - l.Width / 2f, _ => box.XMax - l.Width };
            lines[i] = l with { X = x, Top = top - i * lineHeight };
        }
    }

    /// <summary>Every line's spacing but the last, which is just the letters.</summary>
    private float Height(float px, float spacing) => lines.Count == 0 ? 0 : (lines.Count - 1) * px * spacing + px;

    /// <summary>Breaks the text into lines; returns the widest.</summary>
    private float Break(string text, ITextFace face, float scale, float limit)
    {
        lines.Clear();
        float widest = 0;
        int i = 0;
        while (true)
        {
            int end = text.IndexOf('\n', i);
            if (end < 0) end = text.Length;
            widest = MathF.Max(widest, WrapParagraph(text, i, end, face, scale, limit));
            if (end >= text.Length) break;
            i = end + 1;
        }
        return widest;
    }

    private float WrapParagraph(string text, int from, int to, ITextFace face, float scale, float limit)
    {
        float widest = 0, width = 0, widthAtSpace = 0;
        int lineStart = from, lastSpace = -1;
        for (int j = from; j < to; j++)
        {
            char ch = text[j];
            if (ch == '\r') continue;
            float adv = face.Advance(ch, scale);
            if (ch == ' ') { lastSpace = j; widthAtSpace = width; }
            else if (width + adv > limit && j > lineStart)
            {
                if (lastSpace > lineStart)
                {
                    lines.Add(new Line(lineStart, lastSpace, widthAtSpace, 0, 0));
                    widest = MathF.Max(widest, widthAtSpace);
                    width -= widthAtSpace + face.Advance(' ', scale);
                    lineStart = lastSpace + 1;
                }
                else
                {
                    lines.Add(new Line(lineStart, j, width, 0, 0));
                    widest = MathF.Max(widest, width);
                    width = 0;
                    lineStart = j;
                }
                lastSpace = -1;
            }
            width += adv;
        }
        // Trailing spaces do not count towards centring.
        int last = to;
        while (last > lineStart && text[last - 1] == ' ') { last--; width -= face.Advance(' ', scale); }
        lines.Add(new Line(lineStart, last, MathF.Max(0, width), 0, 0));
        return MathF.Max(widest, width);
    }
}
