using Groundwork.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundwork.Desktop;

/// <summary>A part of a texture on the graphics card: the texture and a source rectangle in its pixels.</summary>
internal readonly record struct UiRegion(Texture2D Texture, Rectangle Source);

/// <summary>
/// One texture holding the smooth-edged disc (for circles, rounded corners and, from its solid middle,
/// flat rectangles) and every icon at its default size. Drawing the interface from a single
/// mipmapped texture keeps it to a few draw calls: software renderers pay dearly for each distinct
/// mipmapped texture a frame touches.
/// </summary>
internal sealed unsafe class UiAtlas : IDisposable
{
    // Gutters keep neighbours from bleeding into each other in the smaller mip levels.
    private const int DiscSize = 256, Cell = Icons.DefaultSize, Gutter = 16, Pitch = Cell + Gutter, Width = 1024, Columns = Width / Pitch;
    private readonly Dictionary<Groundwork.Engine.Texture, Rectangle> cells = new(ReferenceEqualityComparer.Instance);

    public UiAtlas()
    {
        var icons = Enum.GetValues<Icon>();
        int rows = (icons.Length + Columns - 1) / Columns;
        int height = DiscSize + Gutter + rows * Pitch;
        var pixels = new byte[Width * height * 4];

        var discTex = Icons.Draw(p => p.Length() - 1f, DiscSize, "ui-disc");
        Blit(discTex, pixels, 0, 0);
        for (int i = 0; i < icons.Length; i++)
        {
            var tex = Icons.Get(icons[i]).Texture!;
            int x = (i % Columns) * Pitch, y = DiscSize + Gutter + (i / Columns) * Pitch;
            Blit(tex, pixels, x, y);
            cells[tex] = new Rectangle(x, y, Cell, Cell);
        }

        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = Width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Gpu = LoadTextureFromImage(image);
        }
        GenTextureMipmaps(ref Gpu);
        SetTextureFilter(Gpu, TextureFilter.Trilinear);
        SetTextureWrap(Gpu, TextureWrap.Clamp);
        Disc = new UiRegion(Gpu, new Rectangle(0, 0, DiscSize, DiscSize));
        // The disc's middle is solid at every mip level the interface uses.
        White = new UiRegion(Gpu, new Rectangle(DiscSize / 2 - 4, DiscSize / 2 - 4, 8, 8));
    }

    public Texture2D Gpu;
    public UiRegion Disc { get; }
    public UiRegion White { get; }

    /// <summary>The atlas region of an engine texture placed in it (the icons), if it is one.</summary>
    public bool TryGet(Groundwork.Engine.Texture texture, out UiRegion region)
    {
        if (cells.TryGetValue(texture, out var src)) { region = new UiRegion(Gpu, src); return true; }
        region = default;
        return false;
    }

    private static void Blit(Groundwork.Engine.Texture src, byte[] dst, int x0, int y0)
    {
        for (int y = 0; y < src.Height; y++)
            Buffer.BlockCopy(src.Pixels, y * src.Width * 4, dst, ((y0 + y) * Width + x0) * 4, src.Width * 4);
    }

    public void Dispose() => UnloadTexture(Gpu);
}
