using Groundwork.Desktop;
using Groundwork.Engine;

namespace Groundwork.Game.Tests;

/// <summary>The interface text layout, without a window: a face whose letters are all 10 units wide at base size 20.</summary>
public class DesktopTextLayoutTests
{
    private sealed class EvenFace(float baseSize) : ITextFace
    {
        public float BaseSize => baseSize;
        public float Advance(char c, float scale) => baseSize / 2f * scale;
    }

    private sealed class Faces : ITextFaces
    {
        public readonly List<float> Asked = new();
        public ITextFace Pick(bool bold, float pixelSize) { Asked.Add(pixelSize); return new EvenFace(20); }
    }

    private static (UiTextLayout Layout, Faces Faces) Arrange(string text, Rect box, float px = 20, bool wrap = true, bool shrink = false,
        TextAlign align = TextAlign.UpperLeft)
    {
        var layout = new UiTextLayout();
        var faces = new Faces();
        layout.Arrange(text, box, px, faces, bold: false, wrap, shrink, lineSpacing: 1.5f, align);
        return (layout, faces);
    }

    private static string[] Texts(string text, UiTextLayout layout) => layout.Lines.Select(l => text[l.Start..l.End]).ToArray();

    public static TheoryData<string, float, bool, string[]> Breaks => new()
    {
        // text, box width (10 px a letter at 20 px), wrapping, lines
        { "dig the heap", 1000, true, ["dig the heap"] },
        { "dig the heap", 75, true, ["dig the", "heap"] },
        { "dig the heap   ", 75, true, ["dig the", "heap"] },          // trailing spaces are not part of a line
        { "first\nsecond line", 1000, true, ["first", "second line"] },
        { "excavator", 40, true, ["exca", "vato", "r"] },              // a word wider than the box breaks where it must
        { "dig the heap", 75, false, ["dig the heap"] },               // no wrapping: only "\n" breaks
    };

    [Theory, MemberData(nameof(Breaks))]
    public void LinesBreakAtNewLinesAndPastTheWidthAtSpaces(string text, float width, bool wrap, string[] expected)
    {
        var (layout, _) = Arrange(text, new Rect(0, 0, width, 500), wrap: wrap);
        Assert.Equal(expected, Texts(text, layout));
        Assert.All(layout.Lines, l => Assert.Equal(10f * (l.End - l.Start), l.Width, 3));
    }

    [Theory]
    [InlineData(TextAlign.UpperLeft, 100, 300)]        // left edge; first line's top at the box's top
    [InlineData(TextAlign.MiddleCenter, 160, 225)]     // centred: the 50 px block (20 + 30) sits around the middle, 200
    [InlineData(TextAlign.LowerRight, 220, 150)]       // right edge; the last line's bottom on the box's bottom
    public void LinesArePlacedByTheAlignment(TextAlign align, float firstX, float firstTop)
    {
        // Two lines of six letters (60 px) in a box from (100, 100), 180 wide and 200 high.
        var (layout, _) = Arrange("abcdef\nghijkl", new Rect(100, 100, 180, 200), align: align);
        Assert.Equal(2, layout.Lines.Count);
        Assert.Equal(50f, layout.BlockHeight, 3);
        Assert.Equal(firstX, layout.Lines[0].X, 3);
        Assert.Equal(firstTop, layout.Lines[0].Top, 3);
        Assert.Equal(firstTop - 30f, layout.Lines[1].Top, 3);   // a line's spacing: 1.5 times the size
    }

    [Fact]
    public void ShrinkToFitShrinksUntilTheTextFitsAndNeverBelowHalf()
    {
        var (fits, faces) = Arrange("GO AHEAD", new Rect(0, 0, 60, 40), px: 20, wrap: false, shrink: true);
        Assert.True(fits.PixelSize < 20f && fits.PixelSize >= 10f, $"size {fits.PixelSize}");
        Assert.True(fits.Lines[0].Width <= 60.5f, $"width {fits.Lines[0].Width}");
        Assert.Equal(fits.PixelSize / 20f, fits.Scale, 4);
        Assert.True(faces.Asked.Count > 1 && faces.Asked[^1] == fits.PixelSize, "the face is picked again for each size tried");

        var (tooLong, _) = Arrange(new string('m', 40), new Rect(0, 0, 60, 40), px: 20, wrap: false, shrink: true);
        Assert.Equal(10f, tooLong.PixelSize, 3);

        var (asked, _) = Arrange("GO AHEAD", new Rect(0, 0, 60, 40), px: 20, wrap: false, shrink: false);
        Assert.Equal(20f, asked.PixelSize);
    }
}
