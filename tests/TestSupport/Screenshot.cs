/*
 * Reads a PNG back into a flat array of samples, so that a test can check single colours or tell a
 * drawn picture from a blank one. Read does the decoding: it gathers the compressed data from the
 * chunks, inflates it, then undoes the row filters. Pixel indexes the result, and
 * LuminanceVariance goes through Pixel. A depth, colour type or interlacing that the decoding loop
 * does not handle makes Read throw, so no instance is built from it.
 */
using System.IO.Compression;
using Xunit;

namespace Groundwork.TestSupport;

/// <summary>A screenshot the desktop program wrote, read back: 8-bit RGB or RGBA, not interlaced.</summary>
public sealed class Screenshot
{
    public int Width { get; private init; }
    public int Height { get; private init; }
    public int Channels { get; private init; }
    /// <summary>
    /// Rows from the top, Channels bytes per pixel, with the filter bytes already removed.
    /// </summary>
    private byte[] pixels = [];

    public (int R, int G, int B) Pixel(int x, int y)
    {
        int i = (y * Width + x) * Channels;
        return (pixels[i], pixels[i + 1], pixels[i + 2]);
    }

    /// <summary>How far the brightness strays across the picture (every fourth pixel): near 0 for a blank one.</summary>
    public double LuminanceVariance()
    {
        double sum = 0, sumSq = 0; int n = 0;
        for (int y = 0; y < Height; y += 4)
            for (int x = 0; x < Width; x += 4)
            {
                var (r, g, b) = Pixel(x, y);
                double l = 0.299 * r + 0.587 * g + 0.114 * b;
                sum += l; sumSq += l * l; n++;
            }
        double mean = sum / n;
        // Mean of squares minus square of the mean, which needs one pass: half black and half
        // white gives 32512.5 - 16256.25 = 16256.25.
        return sumSq / n - mean * mean;
    }

    public static Screenshot Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length > 8 && bytes[1] == 'P' && bytes[2] == 'N' && bytes[3] == 'G', $"{path} is not a PNG file");
        int width = 0, height = 0, channels = 0;
        var idat = new MemoryStream();
        for (int pos = 8; pos + 8 <= bytes.Length;)
        {
            int Be(int o) => (bytes[o] << 24) | (bytes[o + 1] << 16) | (bytes[o + 2] << 8) | bytes[o + 3];
            int len = Be(pos);
            string type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            if (type == "IHDR")
            {
                width = Be(pos + 8); height = Be(pos + 12);
                // The body starts at pos + 8, so 16 is the bit depth, 17 the colour type and 20
                // the interlace method.
                Assert.Equal(8, bytes[pos + 16]);
                channels = bytes[pos + 17] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException("colour type") };
                Assert.Equal(0, bytes[pos + 20]);
            }
            else if (type == "IDAT") idat.Write(bytes, pos + 8, len);
            // The 12 covers length, type and checksum, 4 bytes each; len counts the body alone.
            pos += 12 + len;
        }
        // Writing left the position at the end, where the inflater would find nothing.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var data = raw.ToArray();
        int stride = width * channels;
        var rgb = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            int filter = data[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                int v = data[y * (stride + 1) + 1 + x];
                // Neighbours come from the restored bytes, hence the order of the loops; those
                // outside the picture count as 0.
                int left = x >= channels ? rgb[y * stride + x - channels] : 0;
                int up = y > 0 ? rgb[(y - 1) * stride + x] : 0;
                int upLeft = x >= channels && y > 0 ? rgb[(y - 1) * stride + x - channels] : 0;
                int pred = filter switch
                {
                    0 => 0, 1 => left, 2 => up, 3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException("filter"),
                };
                // The cast wraps modulo 256: 250 + 10 gives 4.
                rgb[y * stride + x] = (byte)(v + pred);
            }
        }
        return new Screenshot { Width = width, Height = height, Channels = channels, pixels = rgb };
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c; ties go to a, then b.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
