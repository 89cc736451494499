using Groundwork.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundwork.Desktop;

/// <summary>
/// The interface's picture kept from one frame to the next. Menus and dialogs mostly stand still
/// while the 3D view behind them moves, and a software rasteriser pays for every pixel the interface
/// blends, every frame: a dialog over a dimmed screen costs several milliseconds. So a frame that
/// draws exactly what the last one drew is painted once into a picture of its own (colours weighted
/// by their cover, as "over" leaves them) and from then on laid over the view in one pass over the
/// boxes it covers. A frame that differs is drawn straight to the window, as before.
/// </summary>
internal sealed class UiLayer : IDisposable
{
    /// <summary>With more separate boxes than this, the box round all of them is laid over instead.</summary>
    public const int MaxBoxes = 32;

    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    // Lays the picture over as it is: its colours are already weighted by their cover, and leaving out the
    // default shader's two colour products makes the pass over the whole screen a good deal cheaper.
    private const string CopyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord); }
        """;

    private RenderTexture2D target;
    private bool hasTarget;
    private Shader copy;
    private bool copyLoaded;
    // Whether the picture holds what the last frame's list draws.
    private bool held;
    private readonly List<Rect> boxes = new();

    /// <summary>Whether the last frame was laid over from the kept picture (rather than drawn straight).</summary>
    public bool LastFromPicture { get; private set; }

    /// <summary>
    /// Draws this frame's interface: from the kept picture when <paramref name="sameAsLast"/> (the list
    /// draws what the last frame's did, with the same textures), otherwise straight to the window.
    /// </summary>
    public void Draw(UiDrawList list, bool sameAsLast, int width, int height)
    {
        // The picture is in window pixels; where the screen is scaled (high-density displays) it is drawn straight.
        bool usable = sameAsLast && width > 0 && height > 0 && GetRenderWidth() == width && GetRenderHeight() == height;
        LastFromPicture = usable;
        if (!usable)
        {
            held = false;
            list.Draw();
            return;
        }
        if (!held || target.Texture.Width != width || target.Texture.Height != height)
        {
            Paint(list, width, height);
            Boxes(list, width, height, boxes);
            held = true;
        }
        if (!copyLoaded)
        {
            copy = LoadShaderFromMemory(null, CopyFragment);
            copyLoaded = true;
        }
        bool copying = IsShaderValid(copy);
        Rlgl.DrawRenderBatchActive();
        BeginBlendMode(BlendMode.AlphaPremultiply);
        if (copying) BeginShaderMode(copy);
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        foreach (var b in boxes)
        {
            // Render targets are stored bottom row first: the source is turned upside down.
            var source = new Rectangle(b.X, height - b.Y - b.Height, b.Width, -b.Height);
            DrawTexturePro(target.Texture, source, new Rectangle(b.X, b.Y, b.Width, b.Height), System.Numerics.Vector2.Zero, 0f, white);
        }
        if (copying) EndShaderMode();
        EndBlendMode();
    }

    /// <summary>Paints the list into the picture, cleared to nothing: colour blended as on the window, cover added up.</summary>
    private void Paint(UiDrawList list, int width, int height)
    {
        if (!hasTarget || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (hasTarget) UnloadRenderTexture(target);
            target = LoadRenderTexture(width, height);
            hasTarget = true;
        }
        BeginTextureMode(target);
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        BeginBlendMode(BlendMode.CustomSeparate);
        list.Draw();
        EndBlendMode();
        EndTextureMode();
    }

    /// <summary>
    /// Whole-pixel boxes (raylib screen space, top left origin) that hold everything the list draws,
    /// none overlapping another, so that laying the picture over them touches each pixel once at most.
    /// </summary>
    public static void Boxes(UiDrawList list, int width, int height, List<Rect> into)
    {
        into.Clear();
        var items = list.Items;
        var corners = list.Vertices;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var e = ref items[i];
            float x0, y0, x1, y1;
            if (e.Kind == UiDrawList.Kind.Triangles)
            {
                if (e.Count == 0) continue;
                x0 = y0 = float.MaxValue;
                x1 = y1 = float.MinValue;
                for (int v = e.First; v < e.First + e.Count; v++)
                {
                    x0 = MathF.Min(x0, corners[v].X); x1 = MathF.Max(x1, corners[v].X);
                    y0 = MathF.Min(y0, corners[v].Y); y1 = MathF.Max(y1, corners[v].Y);
                }
            }
            else
            {
                var d = e.Dest;
                x0 = MathF.Min(d.X, d.X + d.Width); x1 = MathF.Max(d.X, d.X + d.Width);
                y0 = MathF.Min(d.Y, d.Y + d.Height); y1 = MathF.Max(d.Y, d.Y + d.Height);
            }
            x0 = MathF.Max(0, MathF.Floor(x0)); y0 = MathF.Max(0, MathF.Floor(y0));
            x1 = MathF.Min(width, MathF.Ceiling(x1)); y1 = MathF.Min(height, MathF.Ceiling(y1));
            if (x1 <= x0 || y1 <= y0) continue;
            Join(into, new Rect(x0, y0, x1 - x0, y1 - y0));
        }
        if (into.Count <= MaxBoxes) return;
        float ax = float.MaxValue, ay = float.MaxValue, bx = 0, by = 0;
        foreach (var b in into) { ax = MathF.Min(ax, b.X); ay = MathF.Min(ay, b.Y); bx = MathF.Max(bx, b.XMax); by = MathF.Max(by, b.YMax); }
        into.Clear();
        into.Add(new Rect(ax, ay, bx - ax, by - ay));
    }

    /// <summary>Adds a box, joined with every box it overlaps, again until it overlaps none (boxes that only touch stay apart).</summary>
    private static void Join(List<Rect> boxes, Rect box)
    {
        bool joined = true;
        while (joined)
        {
            joined = false;
            for (int i = 0; i < boxes.Count; i++)
            {
                var b = boxes[i];
                if (box.X >= b.XMax || b.X >= box.XMax || box.Y >= b.YMax || b.Y >= box.YMax) continue;
                float x0 = MathF.Min(box.X, b.X), y0 = MathF.Min(box.Y, b.Y);
                box = new Rect(x0, y0, MathF.Max(box.XMax, b.XMax) - x0, MathF.Max(box.YMax, b.YMax) - y0);
                boxes.RemoveAt(i);
                joined = true;
                break;
            }
        }
        boxes.Add(box);
    }

    public void Dispose()
    {
        if (hasTarget) UnloadRenderTexture(target);
        hasTarget = false;
        if (copyLoaded && IsShaderValid(copy)) UnloadShader(copy);
        copyLoaded = false;
    }
}
