using System.Buffers.Binary;
using System.IO.Compression;

namespace Groundwork.TestSupport;

/// <summary>
/// Writes PNG files for the tests (pictures a server hands out, files for the decoder), following the
/// file format independently of the game's own code: packs samples at any bit depth, applies a chosen
/// row filter, interlaces (Adam7) when asked and computes its own chunk checksums.
/// </summary>
public static class PngWriter
{
    /// <summary>A small truecolour PNG, pixel (x, y) coloured by <paramref name="colour"/>.</summary>
    public static byte[] Rgb(int width, int height, Func<int, int, (byte r, byte g, byte b)> colour)
    {
        var samples = new int[width * height * 3];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var (r, g, b) = colour(x, y);
                int i = (y * width + x) * 3;
                samples[i] = r; samples[i + 1] = g; samples[i + 2] = b;
            }
        return Write(width, height, colourType: 2, bitDepth: 8, samples, filter: 0);
    }

    /// <summary>A PNG of <paramref name="rows"/> of samples (one int per channel, already at the bit depth).</summary>
    public static byte[] Write(int width, int height, int colourType, int bitDepth, int[] samples, int filter,
        byte[]? palette = null, byte[]? transparency = null, int interlace = 0, bool damageChecksum = false)
    {
        int channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int bitsPerPixel = channels * bitDepth;
        int bpp = Math.Max(1, bitsPerPixel / 8);

        var raw = new MemoryStream();
        if (interlace == 1)
        {
            // Adam7: seven reduced pictures, each filtered on its own; passes with no pixels are left out.
            foreach (var (x0, y0, dx, dy) in Adam7)
            {
                int pw = (width - x0 + dx - 1) / dx, ph = (height - y0 + dy - 1) / dy;
                if (pw <= 0 || ph <= 0) continue;
                WriteRows(raw, pw, ph, channels, bitDepth, bpp, filter, (x, y, c) => samples[((y0 + y * dy) * width + x0 + x * dx) * channels + c]);
            }
        }
        else WriteRows(raw, width, height, channels, bitDepth, bpp, filter, (x, y, c) => samples[(y * width + x) * channels + c]);

        var zipped = new MemoryStream();
        using (var z = new ZLibStream(zipped, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(z);

        var file = new MemoryStream();
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = (byte)bitDepth; ihdr[9] = (byte)colourType; ihdr[12] = (byte)interlace;
        Chunk(file, "IHDR", ihdr);
        Chunk(file, "tEXt", "Comment\0made by the tests"u8.ToArray());
        if (palette != null) Chunk(file, "PLTE", palette);
        if (transparency != null) Chunk(file, "tRNS", transparency);
        // Two image-data chunks: the decoder must join them.
        var data = zipped.ToArray();
        int half = data.Length / 2;
        Chunk(file, "IDAT", data[..half], damageChecksum);
        Chunk(file, "IDAT", data[half..]);
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static readonly (int X0, int Y0, int Dx, int Dy)[] Adam7 =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    /// <summary>Packs, filters and writes the rows of one (sub-)picture; <paramref name="sample"/> gives channel c of pixel (x, y).</summary>
    private static void WriteRows(Stream raw, int width, int height, int channels, int bitDepth, int bpp, int filter, Func<int, int, int, int> sample)
    {
        int stride = (width * channels * bitDepth + 7) / 8;
        var previous = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            var row = new byte[stride];
            for (int x = 0; x < width * channels; x++)
            {
                int v = sample(x / channels, y, x % channels);
                if (bitDepth == 16) { row[x * 2] = (byte)(v >> 8); row[x * 2 + 1] = (byte)v; }
                else if (bitDepth == 8) row[x] = (byte)v;
                else
                {
                    int bit = x * bitDepth;
                    row[bit / 8] |= (byte)(v << (8 - bitDepth - bit % 8));
                }
            }
            raw.WriteByte((byte)filter);
            for (int i = 0; i < stride; i++)
            {
                int a = i >= bpp ? row[i - bpp] : 0, b = previous[i], c = i >= bpp ? previous[i - bpp] : 0;
                int predictor = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => PaethPredictor(a, b, c),
                    _ => 0,
                };
                raw.WriteByte((byte)(row[i] - predictor));
            }
            previous = row;
        }
    }

    private static int PaethPredictor(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    private static void Chunk(Stream s, string type, byte[] body, bool damage = false)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, body.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(body);
        uint crc = Crc(typeBytes.Concat(body).ToArray()) ^ (damage ? 1u : 0u);
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        s.Write(len);
    }

    // Bitwise CRC-32 (polynomial 0xEDB88320), no table: a different route to the same checksum as the decoder's.
    public static uint Crc(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc >> 1) ^ (0xEDB88320u & (uint)-(int)(crc & 1));
        }
        return ~crc;
    }
}
