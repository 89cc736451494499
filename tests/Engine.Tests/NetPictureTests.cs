namespace Groundwork.Engine.Tests;

/// <summary>
/// The decoder's count of native allocations is one for the whole process: a test that reads it runs
/// alone, or a picture decoded by a parallel test shows in its count.
/// </summary>
[CollectionDefinition("Decoder allocations", DisableParallelization = true)]
public sealed class DecoderAllocationsCollection { }

[Collection("Decoder allocations")]
public class NetPictureTests
{
    private const int W = 5, H = 3; // five pixels a row, so packed rows of small depths end part-way through a byte

    /// <summary>Samples for every pixel and channel at a depth, varied enough that every filter changes the bytes.</summary>
    private static int[] Samples(int channels, int bitDepth)
    {
        // A multiplicative hash spread over the whole range of the depth (the high byte of 16-bit samples too).
        return Enumerable.Range(1, W * H * channels).Select(i => (int)(((uint)i * 2654435761u) >> (32 - bitDepth))).ToArray();
    }

    private static byte Scale(int v, int depth) => depth == 16 ? (byte)(v >> 8) : (byte)(v * 255 / ((1 << depth) - 1));

    /// <summary>The RGBA that a picture of these samples shows, straight from the format's definition.</summary>
    private static byte[] Expected(int colourType, int depth, int[] s, byte[]? palette = null, byte[]? trns = null)
    {
        var rgba = new List<byte>();
        int channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        for (int p = 0; p < W * H; p++)
        {
            var px = s.Skip(p * channels).Take(channels).ToArray();
            switch (colourType)
            {
                case 0:
                    byte g = Scale(px[0], depth);
                    bool keyed = trns != null && ((trns[0] << 8) | trns[1]) == px[0];
                    rgba.AddRange([g, g, g, keyed ? (byte)0 : (byte)255]);
                    break;
                case 2:
                    bool rgbKeyed = trns != null && Enumerable.Range(0, 3).All(c => ((trns[c * 2] << 8) | trns[c * 2 + 1]) == px[c]);
                    rgba.AddRange([Scale(px[0], depth), Scale(px[1], depth), Scale(px[2], depth), rgbKeyed ? (byte)0 : (byte)255]);
                    break;
                case 3:
                    rgba.AddRange([palette![px[0] * 3], palette[px[0] * 3 + 1], palette[px[0] * 3 + 2], trns != null && px[0] < trns.Length ? trns[px[0]] : (byte)255]);
                    break;
                case 4:
                    byte ga = Scale(px[0], depth);
                    rgba.AddRange([ga, ga, ga, Scale(px[1], depth)]);
                    break;
                default:
                    rgba.AddRange(px.Select(v => Scale(v, depth)));
                    break;
            }
        }
        return rgba.ToArray();
    }

    public static TheoryData<int, int, int, int> Formats => new()
    {
        // colour type, bit depth, row filter, interlace
        { 2, 8, 0, 0 }, { 2, 8, 1, 0 }, { 2, 8, 2, 0 }, { 2, 8, 3, 0 }, { 2, 8, 4, 0 },
        { 6, 8, 4, 0 }, { 6, 16, 3, 0 }, { 2, 16, 4, 0 },
        { 0, 8, 1, 0 }, { 0, 16, 2, 0 }, { 0, 1, 4, 0 }, { 0, 2, 3, 0 }, { 0, 4, 1, 0 },
        { 4, 8, 3, 0 }, { 4, 16, 4, 0 },
        { 3, 8, 4, 0 }, { 3, 4, 2, 0 }, { 3, 2, 1, 0 }, { 3, 1, 3, 0 },
        { 6, 8, 4, 1 }, { 2, 16, 1, 1 }, { 0, 2, 3, 1 }, { 3, 4, 2, 1 },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Every_format_decodes_to_the_pixels_it_holds(int colourType, int depth, int filter, int interlace)
    {
        int channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        var samples = Samples(channels, depth);
        byte[]? palette = colourType == 3 ? Enumerable.Range(0, 3 << depth).Select(i => (byte)(i * 41 + 3)).ToArray() : null;
        // A transparency table shorter than the palette: later entries stay opaque.
        byte[]? trns = colourType == 3 ? Enumerable.Range(0, Math.Max(1, (1 << depth) / 2)).Select(i => (byte)(i * 60)).ToArray() : null;

        var png = PngWriter.Write(W, H, colourType, depth, samples, filter, palette, trns, interlace);
        var texture = PictureDecoder.TryDecode(png, out var error);

        Assert.Null(error);
        Assert.Equal((W, H), (texture!.Width, texture.Height));
        Assert.Equal(Expected(colourType, depth, samples, palette, trns), texture.Pixels);
    }

    [Theory]
    [InlineData(20, 0, 30, 77)]   // above-left 20, above 0, left 30: above and above-left tie, above wins
    [InlineData(20, 30, 0, 5)]    // left and above-left tie, left wins
    [InlineData(50, 50, 50, 200)] // all three equal
    [InlineData(0, 255, 255, 1)]  // the average of left and above rounds down
    public void Predictor_ties_pick_the_neighbour_the_format_names(int aboveLeft, int above, int left, int value)
    {
        // A 2 x 2 grey picture: the last pixel is predicted from the other three.
        int[] samples = [aboveLeft, above, left, value];
        foreach (int filter in new[] { 3, 4 })
        {
            var texture = PictureDecoder.TryDecode(PngWriter.Write(2, 2, 0, 8, samples, filter), out var error);
            Assert.Null(error);
            Assert.Equal(samples.Select(v => (byte)v), texture!.Pixels.Where((_, i) => i % 4 == 0));
        }
    }

    [Fact]
    public void A_transparent_colour_key_clears_just_the_matching_pixels()
    {
        var grey = Samples(1, 8);
        var greyKey = new byte[] { 0, (byte)grey[4] };
        var greyPng = PictureDecoder.TryDecode(PngWriter.Write(W, H, 0, 8, grey, 0, transparency: greyKey), out _)!;
        Assert.Equal(Expected(0, 8, grey, trns: greyKey), greyPng.Pixels);
        Assert.Equal(0, greyPng.Pixels[4 * 4 + 3]);

        var rgb = Samples(3, 16);
        var rgbKey = new byte[] { (byte)(rgb[3] >> 8), (byte)rgb[3], (byte)(rgb[4] >> 8), (byte)rgb[4], (byte)(rgb[5] >> 8), (byte)rgb[5] };
        var rgbPng = PictureDecoder.TryDecode(PngWriter.Write(W, H, 2, 16, rgb, 2, transparency: rgbKey), out _)!;
        Assert.Equal(Expected(2, 16, rgb, trns: rgbKey), rgbPng.Pixels);
        Assert.Equal(0, rgbPng.Pixels[1 * 4 + 3]);
    }

    public static TheoryData<string, byte[]> BadFiles()
    {
        var good = PngWriter.Write(W, H, 6, 8, Samples(4, 8), 1);
        var jpeg = Jpeg(8, 8);
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "text", "<html>nope</html>"u8.ToArray() },
            { "a GIF (not a format icons come in)", "GIF89a\x01\x00\x01\x00\x00\x00\x00;"u8.ToArray() },
            { "a PNG signature alone", good[..8] },
            { "cut after the header", good[..40] },
            { "cut in the data", good[..(good.Length - 20)] },
            { "palette missing", PngWriter.Write(W, H, 3, 8, Samples(1, 2), 0) },
            { "unknown row filter", PngWriter.Write(W, H, 0, 8, Samples(1, 8), 7) },
            { "a JPEG cut inside its headers", jpeg[..40] },
            { "a JPEG start marker alone", [0xFF, 0xD8, 0xFF, 0xDB, 0, 0] },
            // A segment longer than the file: the decoder itself would spin on it for ever.
            { "a JPEG whose first segment runs past the end", [0xFF, 0xD8, 0xFF, 0xE0, 0, 16, (byte)'J', (byte)'F', (byte)'I', (byte)'F'] },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Files_that_do_not_decode_give_a_reason_and_no_picture(string what, byte[] file)
    {
        var texture = PictureDecoder.TryDecode(file, out var error);
        Assert.True(texture == null, what);
        Assert.StartsWith("not a picture", error);
    }

    /// <summary>A JPEG written by an encoder of its own: left half red, right half blue.</summary>
    internal static byte[] Jpeg(int width, int height) =>
        JpegWriter.Rgb(width, height, (x, _) => x < width / 2 ? ((byte)230, (byte)0, (byte)0) : ((byte)0, (byte)0, (byte)230));

    [Fact]
    public void A_jpeg_decodes_to_its_colours()
    {
        var texture = PictureDecoder.TryDecode(Jpeg(16, 8), out var error);
        Assert.Null(error);
        Assert.Equal((16, 8), (texture!.Width, texture.Height));
        byte[] left = texture.Pixels[((4 * 16 + 2) * 4)..][..4], right = texture.Pixels[((4 * 16 + 13) * 4)..][..4];
        Assert.True(left[0] > 180 && left[2] < 60 && left[3] == 255, $"left {string.Join(",", left)}");
        Assert.True(right[2] > 180 && right[0] < 60 && right[3] == 255, $"right {string.Join(",", right)}");
    }

    /// <summary>A file of about a hundred bytes whose header claims a picture of the given size (one row of data, compressed).</summary>
    private static byte[] Claiming(int width, int height, int depth, bool jpeg = false)
    {
        if (jpeg)
        {
            // A baseline JPEG: the start-of-frame marker carries the size.
            var j = Jpeg(8, 8);
            int sof = Enumerable.Range(2, j.Length - 10).First(i => j[i] == 0xFF && j[i + 1] == 0xC0);
            System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(j.AsSpan(sof + 5), (ushort)height);
            System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(j.AsSpan(sof + 7), (ushort)width);
            return j;
        }
        var small = PngWriter.Write(1, 1, 6, depth, new int[4], 0);
        var header = small.AsSpan(8 + 8, 13);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        FixChecksum(small, 8);
        return small;
    }

    public static TheoryData<string, int, int, int, bool> Oversized => new()
    {
        { "sixteen million pixels in one row at 16 bits", 16_777_216, 1, 16, false },
        { "sixteen million pixels in one row at 8 bits", 16_000_000, 1, 8, false },
        { "a square past the pixel limit", 4096, 4096, 8, false },
        { "a side past the limit", 8192, 2, 8, false },
        { "a JPEG claiming 65535 x 65535", 65535, 65535, 8, true },
    };

    [Theory]
    [MemberData(nameof(Oversized))]
    public void A_picture_claiming_too_many_pixels_is_refused_before_its_pixels_are_allocated(string what, int width, int height, int depth, bool jpeg)
    {
        var file = Claiming(width, height, depth, jpeg);
        Assert.True(file.Length < 1000, $"{what}: the fixture is {file.Length} bytes");
        long before = GC.GetAllocatedBytesForCurrentThread();
        long nativeBefore = StbImageSharp.StbImage.NativeAllocations;
        var texture = PictureDecoder.TryDecode(file, out var error);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Null(texture);
        Assert.StartsWith("not a picture", error);
        Assert.True(allocated < 256 * 1024, $"{what}: {allocated} bytes allocated");
        Assert.Equal(nativeBefore, StbImageSharp.StbImage.NativeAllocations);
    }

    [Fact]
    public void A_picture_at_the_limit_decodes()
    {
        int side = (int)Math.Sqrt(PictureDecoder.MaxPixels);
        var texture = PictureDecoder.TryDecode(PngWriter.Write(side, side, 0, 8, new int[side * side], 0), out var error);
        Assert.Null(error);
        Assert.Equal(side, texture!.Width);
    }

    private static void FixChecksum(byte[] file, int chunkStart)
    {
        int length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(chunkStart));
        uint crc = Groundwork.TestSupport.PngWriter.Crc(file.AsSpan(chunkStart + 4, 4 + length).ToArray());
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(chunkStart + 8 + length), crc);
    }
}
