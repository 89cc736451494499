/*
 * Turns PNG bytes into a Texture in two stages: Decode first walks the chunks, gathering the
 * header, palette, transparency and joined image data, then inflates that data one row at a time.
 * Each row passes through Unfilter, which restores its bytes with the help of the row above, and
 * then ExpandRow, which writes it out as RGBA. The header must pass Problem before a buffer is
 * sized from it, and the later steps rely on the depths and colour types it lets through. Refusals
 * travel as null with a reason through Fail, and TryDecode gives the listed exceptions the same
 * shape. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Groundwork.Engine;

/// <summary>
/// Decodes PNG pictures into RGBA textures (rows from the top): grey, grey with alpha, RGB, RGBA
/// (8 and 16 bits a channel, 16 kept to its high byte), palette pictures of 1, 2, 4 and 8 bits, grey of
/// 1, 2 and 4 bits, and the transparency chunk. Interlaced pictures are refused. Anything that does not
/// decode yields null and a reason; nothing here throws for bad input.
/// </summary>
public static class PngDecoder
{
    /// <summary>The largest picture accepted, in pixels: a small compressed file must not unpack into gigabytes.</summary>
    public const long MaxPixels = 4096L * 4096L;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// On success error is null and the texture is not; on refusal it is the other way round, so a
    /// caller may test either one.
    /// </summary>
    public static Texture? TryDecode(ReadOnlySpan<byte> data, out string? error)
    {
        try
        {
            return Decode(data, out error);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or OverflowException or ArgumentException or IndexOutOfRangeException)
        {
            error = "not a picture (damaged PNG)";
            return null;
        }
    }

    private static Texture? Decode(ReadOnlySpan<byte> data, out string? error)
    {
        error = null;
        // JPEG is recognised only to give a clearer reason than the general signature failure
        // below.
        if (data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF) return Fail("not a picture (JPEG unsupported)", out error);
        if (data.Length < Signature.Length || !data[..Signature.Length].SequenceEqual(Signature)) return Fail("not a picture", out error);

        var header = default(Header);
        bool haveHeader = false, ended = false;
        byte[]? palette = null;
        byte[]? transparency = null;
        var compressed = new MemoryStream();

        int pos = Signature.Length;
        while (!ended)
        {
            // A chunk takes at least 12 bytes: length, type and checksum of 4 each, around a body
            // that may be empty. Running out of data before IEND ends here, so the loop cannot run
            // past the input.
            if (pos + 12 > data.Length) return Fail("not a picture (damaged PNG: cut short)", out error);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data[pos..]);
            // The sum is done in long so that a huge claimed length cannot wrap round and pass;
            // after this check the casts to int below lose nothing.
            if (length > int.MaxValue || pos + 12 + (long)length > data.Length) return Fail("not a picture (damaged PNG: cut short)", out error);
            // Type and body are sliced together because the checksum covers both, but not the
            // length field.
            var typeAndBody = data.Slice(pos + 4, 4 + (int)length);
            var type = typeAndBody[..4];
            var body = typeAndBody[4..];
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 8 + (int)length)..]);
            pos += 12 + (int)length;

            // Bit 0x20 is what makes an ASCII letter lowercase, and a lowercase first letter marks
            // a chunk a decoder may skip: 'I' (0x49) is critical, 't' (0x74) is not. Skippable
            // chunks other than tRNS are passed over without a checksum test.
            bool critical = (type[0] & 0x20) == 0;
            bool used = critical || Is(type, "tRNS");
            if (used && Crc32.Compute(typeAndBody) != crc) return Fail("not a picture (damaged PNG: checksum)", out error);

            if (!haveHeader)
            {
                // The header has to be the first chunk. A second IHDR matches none of the branches
                // below and is refused as an unsupported critical chunk.
                if (!Is(type, "IHDR") || body.Length != 13) return Fail("not a picture (damaged PNG: no header)", out error);
                header = new Header(
                    BinaryPrimitives.ReadUInt32BigEndian(body), BinaryPrimitives.ReadUInt32BigEndian(body[4..]),
                    body[8], body[9], body[10], body[11], body[12]);
                if (header.Problem() is string p) return Fail(p, out error);
                haveHeader = true;
            }
            else if (Is(type, "PLTE"))
            {
                if (body.Length % 3 != 0 || body.Length == 0 || body.Length > 256 * 3) return Fail("not a picture (damaged PNG: palette)", out error);
                palette = body.ToArray();
            }
            else if (Is(type, "tRNS")) transparency = body.ToArray();
            else if (Is(type, "IDAT")) compressed.Write(body);
            else if (Is(type, "IEND")) ended = true;
            else if (critical) return Fail($"not a picture (unsupported PNG chunk {System.Text.Encoding.ASCII.GetString(type)})", out error);
        }

        // ExpandRow reads the palette of colour type 3 without a null check and depends on this
        // one.
        if (header.ColourType == 3 && palette == null) return Fail("not a picture (damaged PNG: palette missing)", out error);

        int width = (int)header.Width, height = (int)header.Height;
        int bitsPerPixel = header.Channels * header.BitDepth;
        // Rows are padded to whole bytes: 10 pixels of 1 bit give (10 + 7) / 8 = 2 bytes. The
        // product fits an int, as MaxPixels at 64 bits a pixel is 1,073,741,824.
        int stride = (width * bitsPerPixel + 7) / 8;
        // Filters work on bytes, not pixels, so below 8 bits a pixel the left neighbour is simply
        // the byte before.
        int bytesPerPixel = Math.Max(1, bitsPerPixel / 8);
        // Starts as zeros, which is what the first row's filter must see as the row above.
        var previous = new byte[stride];
        var current = new byte[stride + 1]; // filter byte, then the row
        var rgba = new byte[(long)width * height * 4];
        // Writing left the position at the end; without the rewind the inflater would find no
        // data.
        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        for (int y = 0; y < height; y++)
        {
            // Rows are unpacked one at a time, so a small file claiming a huge body costs no more than its pixels.
            if (!ReadExactly(inflater, current)) return Fail("not a picture (damaged PNG: image data cut short)", out error);
            byte filter = current[0];
            if (filter > 4) return Fail("not a picture (damaged PNG: filter)", out error);
            // A view into current, so Unfilter changes the buffer in place.
            var row = current.AsSpan(1);
            Unfilter(filter, row, previous, bytesPerPixel);
            ExpandRow(header, row, palette, transparency, rgba.AsSpan(y * width * 4, width * 4));
            // The next row's filter refers to restored bytes, so the copy has to come after
            // Unfilter.
            row.CopyTo(previous);
        }

        return new Texture(width, height, rgba);
    }

    private static bool ReadExactly(Stream stream, byte[] buffer)
    {
        // A decompressing stream may return fewer bytes than asked for, hence the loop; a read of
        // 0 means the data ended before the row was full.
        int read = 0;
        while (read < buffer.Length)
        {
            int n = stream.Read(buffer, read, buffer.Length - read);
            if (n == 0) return false;
            read += n;
        }
        return true;
    }

    private static void Unfilter(byte filter, Span<byte> row, byte[] above, int bpp)
    {
        // Additions wrap at 256, as the format requires, and run left to right so that row[i -
        // bpp] is already restored. Filter 0 has no case because its bytes are stored as they are.
        switch (filter)
        {
            case 1:
                // The first bpp bytes have no left neighbour and stay unchanged. With bpp 1, the
                // bytes 10, 5, 250 become 10, 15, 9.
                for (int i = bpp; i < row.Length; i++) row[i] += row[i - bpp];
                break;
            case 2:
                for (int i = 0; i < row.Length; i++) row[i] += above[i];
                break;
            case 3:
                // The sum is halved as an int: 200 and 100 give 150, where a byte sum would have
                // wrapped to 44 first.
                for (int i = 0; i < row.Length; i++)
                    row[i] += (byte)(((i >= bpp ? row[i - bpp] : 0) + above[i]) >> 1);
                break;
            case 4:
                for (int i = 0; i < bpp && i < row.Length; i++) row[i] += above[i]; // no left neighbours: Paeth picks above
                for (int i = bpp; i < row.Length; i++) row[i] += Paeth(row[i - bpp], above[i], above[i - bpp]);
                break;
        }
    }

    /// <summary>
    /// Picks whichever of left (a), above (b) and above-left (c) is nearest to a + b - c, with ties
    /// going to a, then b. For 50, 80, 60 the estimate is 70, the distances are 20, 10, 10, and the
    /// result is 80. Changing the tie order would corrupt pictures.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static byte Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
    }

    /// <summary>One unfiltered row of the picture's own format to RGBA.</summary>
    private static void ExpandRow(in Header h, ReadOnlySpan<byte> row, byte[]? palette, byte[]? trns, Span<byte> dst)
    {
        int width = (int)h.Width;
        if (h.BitDepth == 8 && h.ColourType == 6) { row.CopyTo(dst); return; } // already RGBA
        // Without a transparent colour to compare, RGB needs no per-pixel decisions; with one it
        // takes the general loop below.
        if (h.BitDepth == 8 && h.ColourType == 2 && trns == null)
        {
            for (int x = 0, o = 0, d = 0; x < width; x++, o += 3, d += 4)
            {
                dst[d] = row[o]; dst[d + 1] = row[o + 1]; dst[d + 2] = row[o + 2]; dst[d + 3] = 255;
            }
            return;
        }
        bool sixteen = h.BitDepth == 16;
        int step = sixteen ? 2 : 1; // a 16-bit sample keeps its high byte
        for (int x = 0; x < width; x++)
        {
            byte r, g, b, a = 255;
            switch (h.ColourType)
            {
                case 0:
                {
                    int sample = Sample(row, x, h.BitDepth);
                    r = g = b = ScaleToByte(sample, h.BitDepth);
                    // The key is compared with the unscaled sample, since it is given at the
                    // picture's own depth and two 16-bit samples can share a high byte.
                    if (trns is { Length: >= 2 } && sample == ((trns[0] << 8) | trns[1])) a = 0;
                    break;
                }
                case 2:
                {
                    int o = x * 3 * step;
                    r = row[o]; g = row[o + step]; b = row[o + 2 * step];
                    if (trns is { Length: >= 6 } && MatchesRgbKey(row, o, step, trns)) a = 0;
                    break;
                }
                case 3:
                {
                    int index = Sample(row, x, h.BitDepth);
                    if (index * 3 + 2 >= palette!.Length) { r = g = b = 0; a = 255; break; } // out of range: black, as decoders usually do
                    r = palette[index * 3]; g = palette[index * 3 + 1]; b = palette[index * 3 + 2];
                    // The chunk holds one alpha per palette entry and may be shorter than the
                    // palette; entries beyond its end stay opaque.
                    if (trns != null && index < trns.Length) a = trns[index];
                    break;
                }
                case 4:
                {
                    int o = x * 2 * step;
                    r = g = b = row[o];
                    a = row[o + step];
                    break;
                }
                // Only 16-bit RGBA arrives here: the 8-bit form returned early and Problem refuses
                // other colour types.
                default:
                {
                    int o = x * 4 * step;
                    r = row[o]; g = row[o + step]; b = row[o + 2 * step]; a = row[o + 3 * step];
                    break;
                }
            }
            int d = x * 4;
            dst[d] = r; dst[d + 1] = g; dst[d + 2] = b; dst[d + 3] = a;
        }
    }

    private static bool MatchesRgbKey(ReadOnlySpan<byte> row, int o, int step, byte[] trns)
    {
        for (int c = 0; c < 3; c++)
        {
            // Key values take two bytes each even for 8-bit pictures, so both sides are widened to
            // int. All 16 bits count here, although the output keeps only the high byte.
            int sample = step == 2 ? (row[o + c * 2] << 8) | row[o + c * 2 + 1] : row[o + c];
            int key = (trns[c * 2] << 8) | trns[c * 2 + 1];
            if (sample != key) return false;
        }
        return true;
    }

    /// <summary>The x-th sample of a row of single-channel samples packed at 1, 2, 4, 8 or 16 bits.</summary>
    private static int Sample(ReadOnlySpan<byte> row, int x, int bits)
    {
        switch (bits)
        {
            case 8: return row[x];
            case 16: return (row[x * 2] << 8) | row[x * 2 + 1];
            default:
                int perByte = 8 / bits;
                // The leftmost pixel sits in the highest bits. For 2 bits and x = 5, the sample is
                // in byte 1, the shift is 8 - 2 * 2 = 4 and the mask is 3, so 0b00100111 yields 2.
                int shift = 8 - bits * (x % perByte + 1);
                return (row[x / perByte] >> shift) & ((1 << bits) - 1);
        }
    }

    /// <summary>
    /// Small depths are stretched so that their largest value becomes 255: a 2-bit 2 gives 2 * 255
    /// / 3 = 170.
    /// </summary>
    private static byte ScaleToByte(int sample, int bits) => bits switch
    {
        16 => (byte)(sample >> 8),
        8 => (byte)sample,
        _ => (byte)(sample * 255 / ((1 << bits) - 1)),
    };

    private static bool Is(ReadOnlySpan<byte> type, string name) =>
        type[0] == name[0] && type[1] == name[1] && type[2] == name[2] && type[3] == name[3];

    private static Texture? Fail(string message, out string? error)
    {
        error = message;
        return null;
    }

    private readonly record struct Header(uint Width, uint Height, byte BitDepth, byte ColourType, byte Compression, byte Filter, byte Interlace)
    {
        /// <summary>
        /// A palette picture has one channel, the index. Once Problem has passed, the default
        /// stands for colour type 6 alone.
        /// </summary>
        public int Channels => ColourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };

        public string? Problem()
        {
            // Both sides are limited to int range first, so the long product below cannot overflow
            // and the later casts to int are exact.
            if (Width == 0 || Height == 0 || Width > int.MaxValue || Height > int.MaxValue) return "not a picture (damaged PNG: size)";
            if ((long)Width * Height > MaxPixels) return "not a picture (too many pixels)";
            bool depthOk = ColourType switch
            {
                0 => BitDepth is 1 or 2 or 4 or 8 or 16,
                3 => BitDepth is 1 or 2 or 4 or 8,
                2 or 4 or 6 => BitDepth is 8 or 16,
                _ => false,
            };
            if (!depthOk) return $"not a picture (damaged PNG: colour type {ColourType} with {BitDepth} bits)";
            if (Compression != 0 || Filter != 0) return "not a picture (damaged PNG: method)";
            if (Interlace == 1) return "not a picture (interlaced PNG unsupported)";
            if (Interlace != 0) return "not a picture (damaged PNG: interlace)";
            return null;
        }
    }
}
