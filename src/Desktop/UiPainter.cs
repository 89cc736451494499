using System.Numerics;
using Groundwork.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EColor = Groundwork.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Groundwork.Desktop;

/// <summary>
/// Paints the interface canvases of the running game over the 3D view, in the toolkit's draw order:
/// each element's image, then its slider, then its text, children over parents. Shapes are drawn
/// from a smooth-edged disc texture (circles, and the corners of rounded rectangles), so their edges
/// stay soft with or without multisampling. Engine rectangles have their origin at the bottom left;
/// raylib's at the top left, so every rectangle is flipped once, here. What it paints is written
/// into a draw list first, and handed to the window by <see cref="UiLayer"/>, which keeps a picture of an
/// interface that stands still.
/// </summary>
internal sealed unsafe class UiPainter : IDisposable
{
    private const int FanSegments = 96;

    private readonly UiFrame frame = new();
    private readonly UiTextLayout layout = new();
    private readonly UiCovers covers = new();
    private readonly UiLayer layer = new();
    // This frame's draws and the last frame's.
    private UiDrawList list = new(), last = new();
    private int lastTextureChanges = -1;
    private UiFonts? fonts;
    private UiTextures? textures;
    private UiAtlas? atlas;
    private int screenHeight;

    public void Draw(GameRuntime runtime, int screenWidth, int screenHeight)
    {
        if (fonts == null)
        {
            fonts = new UiFonts();
            textures = new UiTextures();
            atlas = new UiAtlas();
        }
        this.screenHeight = screenHeight;
        frame.Build(runtime.Ui, screenWidth, screenHeight);
        var elements = frame.Elements;
        covers.Find(elements);
        list.Clear();
        for (int i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (e.ScreenRect.Width <= 0 || e.ScreenRect.Height <= 0) continue;
            if (covers.Hidden(i)) continue;
            if (e.Image != null)
            {
                if (covers.HoleIn(i) is { } hole) DrawAround(e, hole);
                else DrawImage(e);
            }
            if (e.Slider != null) DrawSlider(e);
            if (e.Text != null) DrawText(e);
        }
        // A texture uploaded again keeps its id: the same list may then draw a different picture.
        bool same = list.SameAs(last) && textures!.Changes == lastTextureChanges;
        layer.Draw(list, same, screenWidth, screenHeight);
        lastTextureChanges = textures!.Changes;
        (list, last) = (last, list);
        textures.EndFrame();
    }

    /// <summary>Whether the last frame's interface was laid over from the kept picture.</summary>
    public bool LastFromPicture => layer.LastFromPicture;

    /// <summary>A plain rectangle drawn as the up to four bands round a hole (the hole's part is hidden by the panel over it).</summary>
    private void DrawAround(in UiElement e, Rect hole)
    {
        var color = Multiply(Grey(e.Image!.Color, e.Greyed), e.Tint);
        if (color.A <= 0.001f) return;
        var tint = ToRaylib(color);
        var r = e.ScreenRect;
        // Whole pixels, so the bands meet without a seam or an overlap.
        float x0 = MathF.Round(r.X), x1 = MathF.Round(r.XMax), y0 = MathF.Round(r.Y), y1 = MathF.Round(r.YMax);
        float hx0 = MathF.Round(MathF.Max(hole.X, x0)), hx1 = MathF.Round(MathF.Min(hole.XMax, x1));
        float hy0 = MathF.Round(MathF.Max(hole.Y, y0)), hy1 = MathF.Round(MathF.Min(hole.YMax, y1));
        Band(x0, y0, x1, hy0, tint);      // below the hole
        Band(x0, hy1, x1, y1, tint);      // above it
        Band(x0, hy0, hx0, hy1, tint);    // left of it
        Band(hx1, hy0, x1, hy1, tint);    // right of it
    }

    private void Band(float x0, float y0, float x1, float y1, RColor tint)
    {
        if (x1 <= x0 || y1 <= y0) return;
        Solid(Flip(new Rect(x0, y0, x1 - x0, y1 - y0)), tint);
    }

    // ---- images ----

    private void DrawImage(in UiElement e)
    {
        var img = e.Image!;
        var color = Multiply(Grey(img.Color, e.Greyed), e.Tint);
        if (color.A <= 0.001f) return;
        float fill = img.FillMethod == FillMethod.None ? 1f : img.FillAmount;
        if (fill <= 0f) return;
        var r = e.ScreenRect;

        if (img.ActiveSprite?.Texture is { } tex)
        {
            var gpu = atlas!.TryGet(tex, out var cell) ? cell : Whole(textures!.Get(tex));
            if (img.PreserveAspect && tex.Height > 0) r = Fit(r, tex.Width / (float)tex.Height);
            DrawFilled(gpu, r, img, fill, color);
            return;
        }
        switch (img.Shape)
        {
            case ImageShape.Circle:
                DrawFilled(atlas!.Disc, r, img, fill, color);
                break;
            case ImageShape.RoundedRectangle when img.FillMethod != FillMethod.Radial360 || fill >= 1f:
                // A part-filled rounded bar shrinks, keeping its round ends.
                var part = fill >= 1f ? r : img.FillMethod switch
                {
                    FillMethod.Horizontal => img.FillReversed ? new Rect(r.XMax - r.Width * fill, r.Y, r.Width * fill, r.Height) : r with { Width = r.Width * fill },
                    FillMethod.Vertical => img.FillReversed ? new Rect(r.X, r.YMax - r.Height * fill, r.Width, r.Height * fill) : r with { Height = r.Height * fill },
                    _ => r,
                };
                DrawRounded(part, img.CornerRadius * e.Scale.Y, ToRaylib(color));
                break;
            default:
                if (fill >= 1f || img.FillMethod == FillMethod.None) Solid(Flip(r), ToRaylib(color));
                else DrawFilled(atlas!.White, r, img, fill, color);
                break;
        }
    }

    /// <summary>A textured rectangle cut by the image's fill method.</summary>
    private void DrawFilled(UiRegion gpu, Rect r, UiImage img, float fill, EColor color)
    {
        var tint = ToRaylib(color);
        if (fill >= 1f || img.FillMethod == FillMethod.None)
        {
            Quad(gpu, 0, 0, 1, 1, r, tint);
            return;
        }
        switch (img.FillMethod)
        {
            case FillMethod.Horizontal:
                if (img.FillReversed) Quad(gpu, 1 - fill, 0, 1, 1, new Rect(r.XMax - r.Width * fill, r.Y, r.Width * fill, r.Height), tint);
                else Quad(gpu, 0, 0, fill, 1, r with { Width = r.Width * fill }, tint);
                break;
            case FillMethod.Vertical:
                // Texture rows run from the top: the bottom part of the picture is v from 1 - fill to 1.
                if (img.FillReversed) Quad(gpu, 0, 0, 1, fill, new Rect(r.X, r.YMax - r.Height * fill, r.Width, r.Height * fill), tint);
                else Quad(gpu, 0, 1 - fill, 1, 1, r with { Height = r.Height * fill }, tint);
                break;
            case FillMethod.Radial360:
                Fan(gpu, r, fill, img.FillReversed, tint);
                break;
        }
    }

    /// <summary>Part of a region (u and v from its top left, 0 to 1) into a screen rectangle.</summary>
    private void Quad(UiRegion region, float u0, float v0, float u1, float v1, Rect r, RColor tint)
    {
        var s = region.Source;
        var src = new Rectangle(s.X + u0 * s.Width, s.Y + v0 * s.Height, (u1 - u0) * s.Width, (v1 - v0) * s.Height);
        list.Texture(region.Texture, src, Flip(r), tint);
    }

    private static UiRegion Whole(Texture2D gpu) => new(gpu, new Rectangle(0, 0, gpu.Width, gpu.Height));

    /// <summary>A pie of the rectangle clockwise from twelve o'clock (anticlockwise when reversed), texture mapped across it.</summary>
    private void Fan(UiRegion gpu, Rect r, float fill, bool reversed, RColor tint)
    {
        int steps = Math.Max(3, (int)MathF.Ceiling(FanSegments * fill));
        float total = fill * MathF.Tau;
        var c = r.Center;
        float hw = r.Width / 2f, hh = r.Height / 2f;
        Vector2 Edge(float a)
        {
            var d = new Vector2(reversed ? -MathF.Sin(a) : MathF.Sin(a), MathF.Cos(a));
            float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
            float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
            return c + d * MathF.Min(tx, ty);
        }
        list.BeginTriangles(gpu.Texture, tint);
        var prev = Edge(0);
        for (int i = 1; i <= steps; i++)
        {
            var next = Edge(total * i / steps);
            // Raylib keeps triangles that turn anticlockwise on screen (y down); flip the pair when needed.
            var a = ToScreen(prev); var b = ToScreen(next); var o = ToScreen(c);
            float cross = (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
            Vertex(o, r, gpu);
            if (cross < 0) { Vertex(a, r, gpu); Vertex(b, r, gpu); } else { Vertex(b, r, gpu); Vertex(a, r, gpu); }
            prev = next;
        }
    }

    private void Vertex(Vector2 screen, Rect r, UiRegion region)
    {
        float top = screenHeight - r.YMax;
        var s = region.Source;
        float u = (s.X + (screen.X - r.X) / r.Width * s.Width) / region.Texture.Width;
        float v = (s.Y + (screen.Y - top) / r.Height * s.Height) / region.Texture.Height;
        list.Corner(screen.X, screen.Y, u, v);
    }

    /// <summary>A rounded rectangle: straight bands plus four disc quarters, snapped to whole pixels so nothing seams.</summary>
    private void DrawRounded(Rect r, float radius, RColor tint)
    {
        float x0 = MathF.Round(r.X), x1 = MathF.Round(r.XMax);
        float y0 = MathF.Round(screenHeight - r.YMax), y1 = MathF.Round(screenHeight - r.Y);
        float w = x1 - x0, h = y1 - y0;
        if (w <= 0 || h <= 0) return;
        // Rounded down: two corners that overlap would blend twice along a translucent bar.
        float rr = MathF.Floor(MathF.Min(radius, MathF.Min(w, h) / 2f));
        if (rr < 1f)
        {
            Solid(new Rectangle(x0, y0, w, h), tint);
            return;
        }
        var disc = atlas!.Disc;
        var gpu = disc.Texture;
        float half = disc.Source.Width / 2f, sx = disc.Source.X, sy = disc.Source.Y;
        list.Texture(gpu, new Rectangle(sx, sy, half, half), new Rectangle(x0, y0, rr, rr), tint);
        list.Texture(gpu, new Rectangle(sx + half, sy, half, half), new Rectangle(x1 - rr, y0, rr, rr), tint);
        list.Texture(gpu, new Rectangle(sx, sy + half, half, half), new Rectangle(x0, y1 - rr, rr, rr), tint);
        list.Texture(gpu, new Rectangle(sx + half, sy + half, half, half), new Rectangle(x1 - rr, y1 - rr, rr, rr), tint);
        if (w > 2 * rr) Solid(new Rectangle(x0 + rr, y0, w - 2 * rr, h), tint);
        if (h > 2 * rr)
        {
            Solid(new Rectangle(x0, y0 + rr, rr, h - 2 * rr), tint);
            Solid(new Rectangle(x1 - rr, y0 + rr, rr, h - 2 * rr), tint);
        }
    }

    /// <summary>
    /// A flat rectangle in raylib's screen space, untextured: a software rasteriser filters the mipmapped
    /// atlas for every pixel it covers, and the large panels are almost all flat colour.
    /// </summary>
    private void Solid(Rectangle dst, RColor tint) => list.Rectangle(dst, tint);

    private void DrawDisc(Vector2 centre, float radius, RColor tint) =>
        Quad(atlas!.Disc, 0, 0, 1, 1, new Rect(centre.X - radius, centre.Y - radius, radius * 2, radius * 2), tint);

    // ---- sliders ----

    private void DrawSlider(in UiElement e)
    {
        var s = e.Slider!;
        var r = e.ScreenRect;
        float t = Math.Clamp(s.NormalizedValue, 0f, 1f);
        bool vertical = s.Direction == SliderDirection.BottomToTop;
        float across = vertical ? r.Width : r.Height;
        float thick = across * 0.36f;
        Rect track, filled;
        Vector2 handle;
        if (vertical)
        {
            float x = r.Center.X - thick / 2;
            track = new Rect(x, r.Y, thick, r.Height);
            filled = new Rect(x, r.Y, thick, r.Height * t);
            handle = new Vector2(r.Center.X, r.Y + r.Height * t);
        }
        else
        {
            float y = r.Center.Y - thick / 2;
            track = new Rect(r.X, y, r.Width, thick);
            filled = new Rect(r.X, y, r.Width * t, thick);
            handle = new Vector2(r.X + r.Width * t, r.Center.Y);
        }
        var tint = s.Interactable ? e.Tint : Multiply(e.Tint, new EColor(0.7f, 0.7f, 0.7f, 0.7f));
        DrawRounded(track, thick / 2, ToRaylib(Multiply(s.TrackColor, tint)));
        if (t > 0) DrawRounded(filled, thick / 2, ToRaylib(Multiply(s.FillColor, tint)));
        float hr = across * 0.45f;
        DrawDisc(handle + new Vector2(0, -hr * 0.12f), hr * 1.06f, ToRaylib(new EColor(0, 0, 0, 0.35f * tint.A)));
        DrawDisc(handle, hr, ToRaylib(Multiply(s.HandleColor, tint)));
    }

    // ---- text ----

    private void DrawText(in UiElement e)
    {
        var t = e.Text!;
        string text = t.Text;
        if (string.IsNullOrEmpty(text)) return;
        var color = Multiply(Grey(t.Color, e.Greyed), e.Tint);
        if (color.A <= 0.001f) return;
        float px = t.FontSize * e.Scale.Y;
        if (px < 1f) return;

        // Text being typed is laid out as the whole of it will be, and drawn up to where it has got.
        int shown = text.Length;
        if (t.LayoutText is { } whole && whole.Length > text.Length && whole.StartsWith(text, StringComparison.Ordinal)) text = whole;
        layout.Arrange(text, e.ScreenRect, px, fonts!, t.Bold, t.Wrap, t.ShrinkToFit, t.LineSpacing, t.Alignment);
        var font = (UiFont)layout.Face!;
        float scale = layout.Scale;
        var fill = ToRaylib(color);
        var outline = ToRaylib(t.OutlineColor with { A = t.OutlineColor.A * color.A });
        float o = MathF.Max(1f, layout.PixelSize * 0.06f);

        var lines = layout.Lines;
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            if (line.Start >= shown) break;
            int end = Math.Min(line.End, shown);
            float x = MathF.Round(line.X);
            float y = MathF.Round(screenHeight - line.Top);
            if (t.Outline)
            {
                for (int k = 0; k < 8; k++)
                {
                    var d = OutlineOffsets[k] * o;
                    DrawRun(text, line.Start, end, font, scale, x + d.X, y + d.Y, outline);
                }
            }
            DrawRun(text, line.Start, end, font, scale, x, y, fill);
        }
    }

    private static readonly Vector2[] OutlineOffsets =
    {
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    private void DrawRun(string text, int start, int end, UiFont font, float scale, float x, float y, RColor tint)
    {
        for (int i = start; i < end; i++)
        {
            char ch = text[i];
            if (ch == '\r') continue;
            int g = font.GlyphIndex(ch);
            if (ch != ' ') font.DrawGlyph(list, g, x, y, scale, tint);
            x += font.Advance(g, scale);
        }
    }

    // ---- helpers ----

    private Rectangle Flip(Rect r) => new(r.X, screenHeight - r.YMax, r.Width, r.Height);
    private Vector2 ToScreen(Vector2 p) => new(p.X, screenHeight - p.Y);

    /// <summary>The largest rectangle of that aspect centred in <paramref name="r"/>.</summary>
    private static Rect Fit(Rect r, float aspect)
    {
        if (aspect <= 0) return r;
        float w = r.Width, h = r.Width / aspect;
        if (h > r.Height) { h = r.Height; w = h * aspect; }
        return new Rect(r.Center.X - w / 2, r.Center.Y - h / 2, w, h);
    }

    /// <summary>A colour mostly drained of its hue, for a button that takes no presses.</summary>
    private static EColor Grey(EColor c, bool greyed)
    {
        if (!greyed) return c;
        float l = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        return new EColor(l + (c.R - l) * 0.15f, l + (c.G - l) * 0.15f, l + (c.B - l) * 0.15f, c.A);
    }

    private static EColor Multiply(EColor a, EColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static RColor ToRaylib(EColor c) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.G * 255f + 0.5f, 0, 255),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.A * 255f + 0.5f, 0, 255));

    public void Dispose()
    {
        layer.Dispose();
        textures?.Dispose();
        atlas?.Dispose();
        fonts?.Dispose();
    }
}
