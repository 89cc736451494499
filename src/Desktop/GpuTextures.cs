/*
 * Caches one graphics-card copy per engine texture object, matched by reference. Get reuses a copy
 * while its version matches, otherwise frees it and uploads again; Dispose frees the rest.
 */
using Groundwork.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundwork.Desktop;

/// <summary>Engine textures on the graphics card, uploaded once and again when their version changes.</summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private readonly Dictionary<Texture, (int Version, Texture2D Gpu)> entries = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(Texture texture)
    {
        if (entries.TryGetValue(texture, out var e) && e.Version == texture.Version) return e.Gpu;
        // On a first request e is all zeros, so Id 0 skips the unload; the default texture belongs
        // to Raylib and must stay loaded.
        if (e.Gpu.Id != 0 && e.Gpu.Id != Rlgl.GetTextureIdDefault()) UnloadTexture(e.Gpu);
        var gpu = Upload(texture);
        entries[texture] = (texture.Version, gpu);
        return gpu;
    }

    private static Texture2D Upload(Texture texture)
    {
        // Four bytes per pixel: a 2x2 texture needs 16, and with fewer it draws as Raylib's
        // default texture.
        if (texture.Width <= 0 || texture.Height <= 0 || texture.Pixels.Length < texture.Width * texture.Height * 4)
            return new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Texture2D gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            // The image borrows the pinned array, so it must not be unloaded.
            var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = LoadTextureFromImage(image);
        }
        SetTextureFilter(gpu, TextureFilter.Bilinear);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (_, gpu) in entries.Values) if (gpu.Id != Rlgl.GetTextureIdDefault()) UnloadTexture(gpu);
        entries.Clear();
    }
}
