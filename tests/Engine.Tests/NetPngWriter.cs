using Groundwork.TestSupport;

namespace Groundwork.Engine.Tests;

/// <summary>The shared PNG writer under the decoder tests' older name.</summary>
public static class NetPngWriter
{
    public static byte[] Write(int width, int height, int colourType, int bitDepth, int[] samples, int filter,
        byte[]? palette = null, byte[]? transparency = null, int interlace = 0, bool damageChecksum = false) =>
        PngWriter.Write(width, height, colourType, bitDepth, samples, filter, palette, transparency, interlace, damageChecksum);
}
