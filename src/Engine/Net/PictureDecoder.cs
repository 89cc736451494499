using StbImageSharp;

namespace Groundwork.Engine;

/// <summary>
/// Decodes downloaded pictures (PNG, interlaced or not, and JPEG) into RGBA textures, rows from the top,
/// through StbImageSharp. The size the file's header claims is read first, and a picture above the
/// limits is refused before anything the size of its pixels is allocated: a file of a hundred bytes can
/// claim sixteen million pixels. Anything that does not decode yields null and a reason; nothing here
/// throws for bad input.
/// </summary>
public static class PictureDecoder
{
    /// <summary>The most pixels a picture may have (icons and banners are far smaller).</summary>
    public const long MaxPixels = 2048L * 2048L;
    /// <summary>The longest side a picture may have.</summary>
    public const int MaxSide = 4096;

    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static ReadOnlySpan<byte> JpegSignature => [0xFF, 0xD8, 0xFF];

    public static Texture? TryDecode(byte[] data, out string? error)
    {
        // Only the two formats a store icon comes in: the decoder's other formats are surface, not service.
        bool png = data.AsSpan().StartsWith(PngSignature);
        if (!png && !data.AsSpan().StartsWith(JpegSignature)) return Fail("not a picture", out error);
        // The decoder can spin for ever on a JPEG whose segments run past the end of the file: walk them first.
        if (!png && !JpegSegmentsFit(data)) return Fail("not a picture (damaged JPEG)", out error);
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(data, writable: false));
            if (info is not { } header || header.Width <= 0 || header.Height <= 0) return Fail("not a picture (damaged header)", out error);
            if (header.Width > MaxSide || header.Height > MaxSide || (long)header.Width * header.Height > MaxPixels)
                return Fail($"not a picture (too many pixels: {header.Width} x {header.Height})", out error);

            var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            if (image.Width != header.Width || image.Height != header.Height || image.Data.Length != image.Width * image.Height * 4)
                return Fail("not a picture (damaged)", out error);
            error = null;
            return new Texture(image.Width, image.Height, image.Data);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports damage with plain exceptions of several kinds.
            return Fail("not a picture (damaged)", out error);
        }
    }

    /// <summary>
    /// True when the JPEG's segments, from the start marker to the start of the scan, each fit in the file,
    /// a frame header comes before the scan, and the file ends with the end marker.
    /// </summary>
    internal static bool JpegSegmentsFit(ReadOnlySpan<byte> data)
    {
        if (data.Length < 4 || data[^2] != 0xFF || data[^1] != 0xD9) return false;
        bool frame = false;
        int pos = 2;
        while (pos + 4 <= data.Length)
        {
            if (data[pos] != 0xFF) return false;
            byte marker = data[pos + 1];
            if (marker == 0xFF) { pos++; continue; } // fill bytes before a marker
            if (marker is 0x01 or (>= 0xD0 and <= 0xD7)) { pos += 2; continue; } // markers without a length
            if (marker is 0xD8 or 0xD9) return false; // a second start, or the end before any scan
            int length = (data[pos + 2] << 8) | data[pos + 3];
            if (length < 2 || pos + 2 + length > data.Length - 2) return false;
            if (marker is (>= 0xC0 and <= 0xC3) or (>= 0xC5 and <= 0xC7) or (>= 0xC9 and <= 0xCB) or (>= 0xCD and <= 0xCF)) frame = true;
            if (marker == 0xDA) return frame;
            pos += 2 + length;
        }
        return false;
    }

    private static Texture? Fail(string message, out string? error)
    {
        error = message;
        return null;
    }
}
