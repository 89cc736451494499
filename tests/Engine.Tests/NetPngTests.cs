/*
 * Checks PngDecoder against PNG files that NetPngWriter builds in memory from known samples. For
 * good files, Samples makes the input and Expected works out the RGBA separately from the decoder,
 * so the two must agree byte for byte. For bad files, the decoder must return null and an exact
 * reason. The tests share no mutable state; where a header is edited after writing, FixChecksum
 * must run before decoding, or the checksum would be what gets refused.
 */
namespace Groundwork.Engine.Tests;

public class NetPngTests
{
    private const int W = 5, H = 3; // five pixels a row, so packed rows of small depths end part-way through a byte

    /// <summary>Samples for every pixel and channel at a depth, varied enough that every filter changes the bytes.</summary>
    private static int[] Samples(int channels, int bitDepth)
    {
        // A multiplicative hash spread over the whole range of the depth (the high byte of 16-bit samples too).
        return Enumerable.Range(1, W * H * channels).Select(i => (int)(((uint)i * 2654435761u) >> (32 - bitDepth))).ToArray();
    }

    /// <summary>
    /// Sixteen-bit samples keep their high byte; smaller ones are stretched so the largest value
    /// becomes 255. At depth 2, the values 0, 1, 2, 3 give 0, 85, 170, 255. The division is exact
    /// for depths 1, 2, 4 and 8.
    /// </summary>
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
                    // The key is a big-endian 16-bit number at every depth, and is compared with
                    // the raw sample, before scaling: several 16-bit values share one high byte,
                    // so comparing scaled values would clear too many pixels.
                    bool keyed = trns != null && ((trns[0] << 8) | trns[1]) == px[0];
                    rgba.AddRange([g, g, g, keyed ? (byte)0 : (byte)255]);
                    break;
                case 2:
                    bool rgbKeyed = trns != null && Enumerable.Range(0, 3).All(c => ((trns[c * 2] << 8) | trns[c * 2 + 1]) == px[c]);
                    rgba.AddRange([Scale(px[0], depth), Scale(px[1], depth), Scale(px[2], depth), rgbKeyed ? (byte)0 : (byte)255]);
                    break;
                case 3:
                    // The sample is an index here, so it is not scaled: entry n starts at palette
                    // byte n * 3. An index beyond the end of trns is opaque.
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

    /// <summary>
    /// The first five rows hold the format still and vary the filter from 0 to 4; the others spread
    /// filters over the remaining colour types and depths, including rows packed below eight bits.
    /// </summary>
    public static TheoryData<int, int, int> Formats => new()
    {
        // colour type, bit depth, row filter
        { 2, 8, 0 }, { 2, 8, 1 }, { 2, 8, 2 }, { 2, 8, 3 }, { 2, 8, 4 },
        { 6, 8, 4 }, { 6, 16, 3 }, { 2, 16, 4 },
        { 0, 8, 1 }, { 0, 16, 2 }, { 0, 1, 4 }, { 0, 2, 3 }, { 0, 4, 1 },
        { 4, 8, 3 }, { 4, 16, 4 },
        { 3, 8, 4 }, { 3, 4, 2 }, { 3, 2, 1 }, { 3, 1, 3 },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Every_format_decodes_to_the_pixels_it_holds(int colourType, int depth, int filter)
    {
        int channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        var samples = Samples(channels, depth);
        // Three bytes for each of the 2^depth entries, so every possible index has a colour: 6
        // bytes at depth 1, 768 at depth 8. The cast to byte wraps larger values.
        byte[]? palette = colourType == 3 ? Enumerable.Range(0, 3 << depth).Select(i => (byte)(i * 41 + 3)).ToArray() : null;
        // A transparency table shorter than the palette: later entries stay opaque.
        byte[]? trns = colourType == 3 ? Enumerable.Range(0, Math.Max(1, (1 << depth) / 2)).Select(i => (byte)(i * 60)).ToArray() : null;

        var png = NetPngWriter.Write(W, H, colourType, depth, samples, filter, palette, trns);
        var texture = PngDecoder.TryDecode(png, out var error);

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
        // Filter 3 predicts from the average of left and above, filter 4 from whichever neighbour
        // is nearest to left + above - above-left. In the first case that is 30 + 0 - 20 = 10, at
        // distance 20 from left and 10 from both others. In the last case the sum 255 + 255 = 510
        // does not fit in a byte, so the average needs wider arithmetic.
        foreach (int filter in new[] { 3, 4 })
        {
            var texture = PngDecoder.TryDecode(NetPngWriter.Write(2, 2, 0, 8, samples, filter), out var error);
            Assert.Null(error);
            // Grey is repeated in red, green and blue, so every fourth byte, the red one, gives
            // back the four samples.
            Assert.Equal(samples.Select(v => (byte)v), texture!.Pixels.Where((_, i) => i % 4 == 0));
        }
    }

    [Fact]
    public void A_transparent_colour_key_clears_just_the_matching_pixels()
    {
        var grey = Samples(1, 8);
        // The key is the fifth pixel's value, stored as two bytes with a zero high byte because
        // the samples have eight bits.
        var greyKey = new byte[] { 0, (byte)grey[4] };
        var greyPng = PngDecoder.TryDecode(NetPngWriter.Write(W, H, 0, 8, grey, 0, transparency: greyKey), out _)!;
        Assert.Equal(Expected(0, 8, grey, trns: greyKey), greyPng.Pixels);
        // Alpha of the fifth pixel, checked by itself so that the test cannot pass with no pixel
        // cleared.
        Assert.Equal(0, greyPng.Pixels[4 * 4 + 3]);

        var rgb = Samples(3, 16);
        // Samples 3 to 5 are the second pixel's red, green and blue, each written high byte first.
        // All three must match for a pixel to be cleared.
        var rgbKey = new byte[] { (byte)(rgb[3] >> 8), (byte)rgb[3], (byte)(rgb[4] >> 8), (byte)rgb[4], (byte)(rgb[5] >> 8), (byte)rgb[5] };
        var rgbPng = PngDecoder.TryDecode(NetPngWriter.Write(W, H, 2, 16, rgb, 2, transparency: rgbKey), out _)!;
        Assert.Equal(Expected(2, 16, rgb, trns: rgbKey), rgbPng.Pixels);
        Assert.Equal(0, rgbPng.Pixels[1 * 4 + 3]);
    }

    public static TheoryData<string, byte[], string> BadFiles()
    {
        // The signature and header chunk take 8 + 25 = 33 bytes, so a cut at 40 ends inside the
        // next chunk's length and type. Dropping the last 20 bytes removes the 12-byte end chunk
        // and 8 bytes before it.
        var good = NetPngWriter.Write(W, H, 6, 8, Samples(4, 8), 1);
        var data = new TheoryData<string, byte[], string>
        {
            { "empty", [], "not a picture" },
            { "text", "<html>nope</html>"u8.ToArray(), "not a picture" },
            { "jpeg", [0xFF, 0xD8, 0xFF, 0xDB, 0, 0], "not a picture (JPEG unsupported)" },
            { "cut after the header", good[..40], "not a picture (damaged PNG: cut short)" },
            { "cut in the data", good[..(good.Length - 20)], "not a picture (damaged PNG: cut short)" },
            { "bad checksum", NetPngWriter.Write(W, H, 6, 8, Samples(4, 8), 1, damageChecksum: true), "not a picture (damaged PNG: checksum)" },
            { "interlaced", NetPngWriter.Write(W, H, 6, 8, Samples(4, 8), 0, interlace: 1), "not a picture (interlaced PNG unsupported)" },
            { "palette missing", NetPngWriter.Write(W, H, 3, 8, Samples(1, 2), 0), "not a picture (damaged PNG: palette missing)" },
            { "rgb at four bits", NetPngWriter.Write(W, H, 2, 4, Samples(3, 4), 0), "not a picture (damaged PNG: colour type 2 with 4 bits)" },
            { "unknown row filter", NetPngWriter.Write(W, H, 0, 8, Samples(1, 8), 7), "not a picture (damaged PNG: filter)" },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Files_that_do_not_decode_give_a_reason_and_no_picture(string what, byte[] file, string reason)
    {
        var texture = PngDecoder.TryDecode(file, out var error);
        Assert.Null(texture);
        // The whole reason is compared, so a file refused for a different fault fails; the message
        // names the case and the reason received.
        Assert.True(error == reason, $"{what}: {error}");
    }

    [Fact]
    public void A_data_stream_shorter_than_the_picture_is_refused()
    {
        // The header claims more rows than the compressed data holds.
        var claimed = NetPngWriter.Write(W, 1, 0, 8, Samples(1, 8)[..W], 0);
        // The header's 13 data bytes follow the 8-byte signature and the chunk's 4-byte length and
        // 4-byte type. Width fills bytes 0 to 3 and height bytes 4 to 7, high byte first, so
        // setting byte 7 turns a height of 1 into 3. The data still holds one row of 6 bytes,
        // filter byte included, where three rows need 18.
        var header = claimed.AsSpan(8 + 8, 13);
        header[7] = 3; // height 3
        FixChecksum(claimed, 8);
        Assert.Null(PngDecoder.TryDecode(claimed, out var error));
        Assert.Equal("not a picture (damaged PNG: image data cut short)", error);
    }

    /// <summary>
    /// Recomputes a chunk's checksum in place. chunkStart is the offset of the chunk's length
    /// field, which must still be correct. The checksum covers type and data but not the length:
    /// for the header at 8, with length 13, it reads bytes 12 to 28 and writes at 29.
    /// </summary>
    private static void FixChecksum(byte[] file, int chunkStart)
    {
        int length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(chunkStart));
        uint crc = Crc32.Compute(file.AsSpan(chunkStart + 4, 4 + length));
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(chunkStart + 8 + length), crc);
    }
}
