/*
 * Draws the overlay pass of one camera from the registry's sprites and texts and the active
 * particle systems. Draw sets the render state, runs the three groups in turn and restores the
 * state. Sprites and glyphs each go through Quad and then Recorded with the same corners, while
 * particles are batched and recorded in their own loop. Corners are worked out in engine
 * coordinates and pass through RaylibFrame.Point on the way to Raylib and the record. The font is
 * chosen once in the constructor, which needs an open window because it uploads to the graphics
 * card.
 */
using System.Numerics;
using Groundwork.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundwork.Desktop;

/// <summary>
/// The flat things of the 3D view: world texts (in the plane of their object's right and up, read by
/// a viewer looking along the object's forward), sprite quads and particles. They go through
/// Raylib's batch with its default unlit shader, after the meshes, testing depth without writing it.
/// </summary>
internal sealed unsafe class WorldOverlays : IDisposable
{
    private readonly GpuTextures textures;
    private readonly Font font;
    private readonly bool ownsFont;

    public WorldOverlays(GpuTextures textures)
    {
        this.textures = textures;
        if (File.Exists(UiFonts.BoldPath))
        {
            // The atlas is rasterised at 64 pixels. A load that yields texture id 0 leaves
            // ownsFont false, so a missing and an unusable file both end at Raylib's default font.
            font = LoadFontEx(UiFonts.BoldPath, 64, null, 0);
            ownsFont = font.Texture.Id != 0;
        }
        if (!ownsFont) font = GetFontDefault();
        GenTextureMipmaps(ref font.Texture);
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
    }

    /// <summary>When set, every quad drawn is written into it too (see <see cref="SceneRenderer.Record"/>).</summary>
    public DrawRecord? Record { get; set; }

    /// <summary>
    /// Filters by the camera's layers and skips empty texts and systems. With all three lists empty
    /// it returns before touching render state, and the record gets neither a begin nor an end
    /// step. As depth is not written, overlapping overlays cover each other in drawing order:
    /// sprites, then texts, then particles.
    /// </summary>
    public void Draw(RenderRegistry registry, ParticleSystems particles, Engine.Camera camera, Quaternion cameraRotation)
    {
        var texts = registry.Texts;
        var sprites = registry.Sprites;
        var systems = particles.Active;
        if (texts.Count == 0 && sprites.Count == 0 && systems.Count == 0) return;
        // Raylib queues vertices and draws them later, so whatever is already queued must be
        // flushed before the state changes or it would be drawn under the new state.
        Rlgl.DrawRenderBatchActive();
        // With culling off, a quad shows from behind as well as from the front.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Record?.Add(DrawRecord.Step.BeginOverlays);
        for (int i = 0; i < sprites.Count; i++)
            if (camera.Sees(sprites[i].SceneObject.Layer)) DrawSprite(sprites[i]);
        for (int i = 0; i < texts.Count; i++)
            if (camera.Sees(texts[i].SceneObject.Layer) && texts[i].Text.Length > 0) DrawText(texts[i]);
        for (int i = 0; i < systems.Count; i++)
            if (camera.Sees(systems[i].SceneObject.Layer) && systems[i].ParticleCount > 0) DrawParticles(systems[i], cameraRotation);
        // Flushes the overlays while their state still holds; restoring first would draw them with
        // depth writes and culling on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Record?.Add(DrawRecord.Step.EndOverlays);
    }

    private void DrawSprite(SpriteRenderer s)
    {
        var t = s.Transform;
        var scale = t.LossyScale;
        // Half extents, since the corners lie on both sides of the centre: size 2 at scale 3
        // reaches 3 units each way, 6 in all.
        var right = t.Right * (s.Size.X * scale.X * 0.5f);
        var up = t.Up * (s.Size.Y * scale.Y * 0.5f);
        var c = t.Position;
        var tex = s.Sprite?.Texture;
        // A sprite without a texture uses Raylib's default white one, which leaves a plain quad in
        // the sprite's colour.
        uint id = tex != null ? textures.Get(tex).Id : Rlgl.GetTextureIdDefault();
        Quad(id, c - right + up, c - right - up, c + right - up, c + right + up, new Vector2(0, 0), new Vector2(1, 1), SceneRenderer.ToRl(s.Color));
        Recorded(id, c - right + up, c - right - up, c + right - up, c + right + up, new Vector2(0, 0), new Vector2(1, 1), SceneRenderer.ToRl(s.Color));
    }

    /// <summary>Live particles as soft round dots that always face the camera.</summary>
    private void DrawParticles(ParticleSystem system, Quaternion cameraRotation)
    {
        // The camera's own axes, halved so that a particle's Size is the full width of its dot.
        var right = Vector3.Transform(Vector3.UnitX, cameraRotation) * 0.5f;
        var up = Vector3.Transform(Vector3.UnitY, cameraRotation) * 0.5f;
        uint id = textures.Get(Dot).Id;
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (ref readonly var p in system.Particles)
        {
            var c = SceneRenderer.ToRl(p.Color);
            var r = right * p.Size; var u = up * p.Size;
            // Same corner order as Quad: a top-left, b bottom-left, d bottom-right, e top-right.
            // The record therefore takes d as its C and e as its D.
            var a = RaylibFrame.Point(p.Position - r + u); var b = RaylibFrame.Point(p.Position - r - u);
            var d = RaylibFrame.Point(p.Position + r - u); var e = RaylibFrame.Point(p.Position + r + u);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(d.X, d.Y, d.Z);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(e.X, e.Y, e.Z);
            Record?.Add(new DrawRecord.Entry { Step = DrawRecord.Step.OverlayQuad, TextureId = id, A = a, B = b, C = d, D = e, Uv0 = Vector2.Zero, Uv1 = Vector2.One, Color = c });
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A white disc with a soft edge, tinted by each particle's colour.</summary>
    private static readonly Texture Dot = MakeDot(32);

    private static Texture MakeDot(int size)
    {
        var t = new Texture(size, size) { Name = "particle dot" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Maps pixel centres to the range -1 to 1: for size 32, x = 0 gives -0.96875 and x
                // = 31 gives 0.96875.
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Opaque up to distance 0.65 from the centre, then falling evenly to nothing at 1.
                // At 0.825 alpha is 0.5, stored as 127; the corners lie beyond 1 and clamp to 0.
                float alpha = Math.Clamp((1f - d) / 0.35f, 0f, 1f);
                int i = (y * size + x) * 4;
                t.Pixels[i] = t.Pixels[i + 1] = t.Pixels[i + 2] = 255;
                t.Pixels[i + 3] = (byte)(alpha * 255);
            }
        return t;
    }

    /// <summary>
    /// Lays the text out in font pixels with y upward from the object's origin, and scales to world
    /// units only when a glyph's corners are made.
    /// </summary>
    private void DrawText(TextMesh text)
    {
        var t = text.Transform;
        var scaleV = t.LossyScale;
        // World units per font pixel: CharacterSize 1 at scale 1 with a 64-pixel font gives 1/64,
        // so a line is one unit high.
        float scale = text.CharacterSize * scaleV.Y / font.BaseSize;
        float scaleX = text.CharacterSize * scaleV.X / font.BaseSize;
        var right = t.Right; var up = t.Up; var origin = t.Position;
        var color = SceneRenderer.ToRl(text.Color);
        string s = text.Text;

        int lines = 1;
        foreach (char ch in s) if (ch == '\n') lines++;
        float blockHeight = lines * font.BaseSize;
        // Height of the first line's top above the origin. Two lines of 64 pixels make a block of
        // 128: upper starts at 0, middle at 64, lower at 128.
        float top = text.Alignment switch
        {
            TextAlign.UpperLeft or TextAlign.UpperCenter or TextAlign.UpperRight => 0f,
            TextAlign.LowerLeft or TextAlign.LowerCenter or TextAlign.LowerRight => blockHeight,
            _ => blockHeight / 2f,
        };

        int start = 0, line = 0;
        // The test includes s.Length so that an empty line after a final newline gets its pass:
        // "A\n" runs with start 0 and 2, then ends at 3.
        while (start <= s.Length)
        {
            int end = s.IndexOf('\n', start);
            if (end < 0) end = s.Length;
            float width = 0;
            // The width is summed with the same Advance that moves the pen below; the two must
            // agree or centred and right-aligned lines shift.
            for (int i = start; i < end; i++) width += Advance(s[i]);
            float left = text.Alignment switch
            {
                TextAlign.UpperLeft or TextAlign.MiddleLeft or TextAlign.LowerLeft => 0f,
                TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => -width,
                _ => -width / 2f,
            };
            float pen = left;
            float lineTop = top - line * font.BaseSize;
            for (int i = start; i < end; i++)
            {
                int g = GetGlyphIndex(font, s[i]);
                var rec = font.Recs[g];
                var glyph = font.Glyphs[g];
                // Blanks and glyphs of no width draw nothing but still move the pen.
                if (s[i] != ' ' && rec.Width > 0)
                {
                    float x0 = (pen + glyph.OffsetX) * scaleX, x1 = x0 + rec.Width * scaleX;
                    // OffsetY counts down from the line's top while y runs up, hence the
                    // subtraction: line top 0, offset 10 and height 40 span -10 to -50 pixels.
                    float y0 = (lineTop - glyph.OffsetY) * scale, y1 = y0 - rec.Height * scale;
                    var uv0 = new Vector2(rec.X / font.Texture.Width, rec.Y / font.Texture.Height);
                    var uv1 = new Vector2((rec.X + rec.Width) / font.Texture.Width, (rec.Y + rec.Height) / font.Texture.Height);
                    Quad((uint)font.Texture.Id,
                        origin + right * x0 + up * y0, origin + right * x0 + up * y1,
                        origin + right * x1 + up * y1, origin + right * x1 + up * y0, uv0, uv1, color);
                    Recorded((uint)font.Texture.Id,
                        origin + right * x0 + up * y0, origin + right * x0 + up * y1,
                        origin + right * x1 + up * y1, origin + right * x1 + up * y0, uv0, uv1, color);
                }
                pen += Advance(s[i]);
            }
            start = end + 1;
            line++;
        }
    }

    private float Advance(char ch)
    {
        int g = GetGlyphIndex(font, ch);
        var glyph = font.Glyphs[g];
        // A glyph with an advance of 0 moves the pen by its width in the atlas instead, so letters
        // do not pile up.
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[g].Width;
    }

    /// <summary>A textured quad: corners top-left, bottom-left, bottom-right, top-right, in engine coordinates.</summary>
    public static void Quad(uint texture, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uv0, Vector2 uv1, Raylib_cs.Color color)
    {
        a = RaylibFrame.Point(a); b = RaylibFrame.Point(b); c = RaylibFrame.Point(c); d = RaylibFrame.Point(d);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(uv0.X, uv0.Y); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(uv0.X, uv1.Y); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(uv1.X, uv1.Y); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(uv1.X, uv0.Y); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Writes a quad drawn by <see cref="Quad"/> into the record, when there is one.</summary>
    private void Recorded(uint texture, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uv0, Vector2 uv1, Raylib_cs.Color color)
    {
        // Takes engine coordinates like Quad and converts them itself, so callers pass both the
        // same unconverted corners.
        if (Record == null) return;
        Record.Add(new DrawRecord.Entry
        {
            Step = DrawRecord.Step.OverlayQuad, TextureId = texture, Color = color, Uv0 = uv0, Uv1 = uv1,
            A = RaylibFrame.Point(a), B = RaylibFrame.Point(b), C = RaylibFrame.Point(c), D = RaylibFrame.Point(d),
        });
    }

    public void Dispose()
    {
        // Raylib's default font is shared and belongs to Raylib, so only a font loaded here is
        // released. The textures object came from the caller and is left alone.
        if (ownsFont) UnloadFont(font);
    }
}
