using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundwork.Desktop;

/// <summary>
/// One TrueType face rasterised at one size, with its glyphs looked up by character without going
/// through native calls. Drawn with bilinear filtering; the set keeps several sizes so a text is
/// never scaled by much. (No mipmaps: software renderers pay for each mipmapped texture a frame uses.)
/// </summary>
internal sealed unsafe class UiFont : IDisposable, ITextFace
{
    private const int MapSize = 0x2200;
    private readonly int[] glyphOf = new int[MapSize];
    private readonly int fallbackGlyph;
    private readonly bool owned;

    public Font Font;
    public float BaseSize => Font.BaseSize;

    private UiFont(Font font, bool owned)
    {
        Font = font;
        this.owned = owned;
        Array.Fill(glyphOf, -1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            if (cp >= 0 && cp < MapSize) glyphOf[cp] = i;
        }
        fallbackGlyph = glyphOf['?'] >= 0 ? glyphOf['?'] : 0;
    }

    /// <summary>Printable ASCII, Latin-1, and the punctuation and arrows game texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x152, 0x153, 0x160, 0x161, 0x178, 0x17D, 0x17E, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2714, 0x2715 });
        return list.ToArray();
    }

    public static UiFont? Load(string path, int size)
    {
        if (!File.Exists(path)) return null;
        var cps = Codepoints();
        var font = LoadFontEx(path, size, cps, cps.Length);
        if (!IsFontValid(font) || font.GlyphCount == 0) return null;
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new UiFont(font, owned: true);
    }

    public static UiFont Default()
    {
        var font = GetFontDefault();
        return new UiFont(font, owned: false);
    }

    public float Advance(char c, float scale) => Advance(GlyphIndex(c), scale);

    public int GlyphIndex(char c) => c < MapSize && glyphOf[c] >= 0 ? glyphOf[c] : fallbackGlyph;

    /// <summary>How far the pen moves after this glyph at this scale (pixels per font unit).</summary>
    public float Advance(int glyph, float scale)
    {
        var g = Font.Glyphs[glyph];
        return (g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[glyph].Width) * scale;
    }

    /// <summary>Adds one glyph to the list, with the top of its line at <paramref name="x"/>, <paramref name="y"/> (raylib screen space).</summary>
    public void DrawGlyph(UiDrawList list, int glyph, float x, float y, float scale, Raylib_cs.Color tint)
    {
        var g = Font.Glyphs[glyph];
        var rec = Font.Recs[glyph];
        if (rec.Width <= 0 || rec.Height <= 0) return;
        float pad = Font.GlyphPadding;
        var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        var dst = new Rectangle(x + (g.OffsetX - pad) * scale, y + (g.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
        list.Texture(Font.Texture, src, dst, tint);
    }

    public void Dispose()
    {
        if (owned) UnloadFont(Font);
    }
}

/// <summary>
/// The interface's faces: DejaVu Sans and its bold, which ship beside the program (in "fonts", with
/// their licence), each rasterised at three sizes; raylib's own font only if those files are missing.
/// </summary>
internal sealed class UiFonts : IDisposable, ITextFaces
{
    public static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "fonts");
    public static readonly string RegularPath = Path.Combine(Folder, "DejaVuSans.ttf");
    public static readonly string BoldPath = Path.Combine(Folder, "DejaVuSans-Bold.ttf");
    private static readonly int[] Sizes = { 24, 48, 96 };
    private readonly UiFont[] regular;
    private readonly UiFont[] bold;

    public UiFonts()
    {
        var r = Sizes.Select(size => UiFont.Load(RegularPath, size)).ToArray();
        var b = Sizes.Select(size => UiFont.Load(BoldPath, size)).ToArray();
        if (r.Any(f => f == null))
        {
            foreach (var f in r.Concat(b)) f?.Dispose();
            var fallback = UiFont.Default();
            regular = bold = Sizes.Select(_ => fallback).ToArray();
            IsTrueType = false;
            return;
        }
        regular = r.Select(f => f!).ToArray();
        if (b.Any(f => f == null)) { foreach (var f in b) f?.Dispose(); bold = regular; }
        else bold = b.Select(f => f!).ToArray();
        IsTrueType = true;
    }

    public bool IsTrueType { get; }

    /// <summary>The face for text of this pixel size: the smallest raster that is enlarged by at most a quarter.</summary>
    ITextFace ITextFaces.Pick(bool bold, float pixelSize) => Pick(bold, pixelSize);

    public UiFont Pick(bool isBold, float pixelSize)
    {
        var set = isBold ? bold : regular;
        for (int i = 0; i < set.Length - 1; i++)
            if (pixelSize <= set[i].BaseSize * 1.25f) return set[i];
        return set[^1];
    }

    public void Dispose()
    {
        var all = new HashSet<UiFont>(regular.Concat(bold));
        foreach (var f in all) f.Dispose();
    }
}
