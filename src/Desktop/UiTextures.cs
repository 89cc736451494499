using Groundwork.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundwork.Desktop;

/// <summary>
/// The interface's textures on the graphics card: uploaded once per engine texture with mipmaps
/// (icons are drawn well below their size), again when the texture's version changes, and let go
/// when no element has drawn them for a while.
/// </summary>
internal sealed unsafe class UiTextures : IDisposable
{
    private const int ForgetAfterFrames = 600;

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public int LastUsedFrame;
    }

    private readonly Dictionary<Texture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> stale = new();
    private int frame;

    public int Count => entries.Count;
    /// <summary>Counts every upload, fresh upload and release: a texture's id may then stand for other pixels.</summary>
    public int Changes { get; private set; }

    public Texture2D Get(Texture texture)
    {
        if (!entries.TryGetValue(texture, out var e))
        {
            e = new Entry { Gpu = Upload(texture), Version = texture.Version };
            entries[texture] = e;
            Changes++;
        }
        else if (e.Version != texture.Version)
        {
            if (e.Gpu.Width == texture.Width && e.Gpu.Height == texture.Height && Valid(texture))
            {
                fixed (byte* p = texture.Pixels) UpdateTexture(e.Gpu, p);
                if (e.Gpu.Mipmaps > 1) GenTextureMipmaps(ref e.Gpu);
            }
            else
            {
                UnloadTexture(e.Gpu);
                e.Gpu = Upload(texture);
            }
            e.Version = texture.Version;
            Changes++;
        }
        e.LastUsedFrame = frame;
        return e.Gpu;
    }

    /// <summary>Called once a drawn frame: forgets textures nothing has drawn for ten seconds.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        stale.Clear();
        foreach (var (tex, e) in entries) if (frame - e.LastUsedFrame > ForgetAfterFrames) stale.Add(tex);
        foreach (var tex in stale)
        {
            UnloadTexture(entries[tex].Gpu);
            entries.Remove(tex);
            Changes++;
        }
    }

    private static bool Valid(Texture t) => t.Width > 0 && t.Height > 0 && t.Pixels.Length >= t.Width * t.Height * 4;

    private static Texture2D Upload(Texture texture)
    {
        if (!Valid(texture))
        {
            var blank = GenImageColor(1, 1, Raylib_cs.Color.White);
            var t = LoadTextureFromImage(blank);
            UnloadImage(blank);
            return t;
        }
        Texture2D gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = LoadTextureFromImage(image);
        }
        GenTextureMipmaps(ref gpu);
        SetTextureFilter(gpu, gpu.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) UnloadTexture(e.Gpu);
        entries.Clear();
    }
}
