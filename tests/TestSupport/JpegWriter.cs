namespace Groundwork.TestSupport;

/// <summary>Writes JPEG files for the tests (icons a server hands out), through an encoder of its own (StbImageWriteSharp).</summary>
public static class JpegWriter
{
    /// <summary>A baseline JPEG, pixel (x, y) coloured by <paramref name="colour"/>; JPEG is lossy, so compare colours loosely.</summary>
    public static byte[] Rgb(int width, int height, Func<int, int, (byte r, byte g, byte b)> colour, int quality = 95)
    {
        var rgb = new byte[width * height * 3];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var (r, g, b) = colour(x, y);
                int o = (y * width + x) * 3;
                rgb[o] = r; rgb[o + 1] = g; rgb[o + 2] = b;
            }
        var stream = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WriteJpg(rgb, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlue, stream, quality);
        return stream.ToArray();
    }
}
