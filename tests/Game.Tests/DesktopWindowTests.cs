using System.Diagnostics;
using System.IO.Compression;

namespace Groundwork.Game.Tests;

/// <summary>A test that needs a display (X11 or Wayland); skipped with the reason when there is none.</summary>
public sealed class NeedsDisplayFactAttribute : FactAttribute
{
    public NeedsDisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "no display: DISPLAY is not set (run the tests under xvfb-run to include the window tests)";
    }
}

public class DesktopWindowTests
{
    [NeedsDisplayFact]
    public void TheWindowDrawsTheTestGroundUnderASky()
    {
        string dir = Path.Combine(Path.GetTempPath(), "gw-window-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "shot.png");
        try
        {
            var program = typeof(Desktop.Program).Assembly.Location;
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { program, "--scene", "sandbox", "--frames", "20", "--screenshot", shot, "--data-dir", dir, "--verbose" }) start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            Assert.True(p.WaitForExit(120_000), "the desktop program did not finish in time");
            Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {errors.Result}");
            Assert.Contains("result: sandbox running after 20 frames", output.Result);
            // The renderer was asked, and multisampling follows it (off under a software rasteriser such as Xvfb's).
            var graphics = System.Text.RegularExpressions.Regex.Match(errors.Result, "graphics: (.+), multisampling (4x|off)");
            Assert.True(graphics.Success, $"no graphics line in the log: {errors.Result}");
            Assert.NotEqual("unknown renderer", graphics.Groups[1].Value);
            Assert.Equal(Desktop.Multisampling.Wanted(Desktop.MsaaMode.Auto, graphics.Groups[1].Value) ? "4x" : "off", graphics.Groups[2].Value);
            // Every lighting variant compiled and linked; otherwise the scene falls back to Raylib's flat shader.
            Assert.DoesNotContain("did not compile", errors.Result);

            var image = Png.Read(shot);
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // The top row is sky: bluish, brighter in blue than red.
            var (r, g, b) = image.Pixel(image.Width / 3, 2);
            Assert.True(b > r + 40 && b > 150, $"top of the picture is not sky: {r},{g},{b}");
            // The picture is not one flat colour: the scene is drawn over the sky.
            Assert.True(image.LuminanceVariance() > 200, $"picture is nearly blank (variance {image.LuminanceVariance():F1})");
            // The lower half is grass: green stronger than red and blue.
            var (gr, gg, gb) = image.Pixel(image.Width / 8, image.Height - 20);
            Assert.True(gg > gr && gg > gb, $"bottom of the picture is not grass: {gr},{gg},{gb}");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Just enough of a PNG reader for screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
    private sealed class Png
    {
        public int Width, Height, Channels;
        public byte[] Rgb = Array.Empty<byte>();

        public (int R, int G, int B) Pixel(int x, int y)
        {
            int i = (y * Width + x) * Channels;
            return (Rgb[i], Rgb[i + 1], Rgb[i + 2]);
        }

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
            return sumSq / n - mean * mean;
        }

        public static Png Read(string path)
        {
            var bytes = File.ReadAllBytes(path);
            Assert.True(bytes.Length > 8 && bytes[1] == 'P' && bytes[2] == 'N' && bytes[3] == 'G', "not a PNG file");
            var png = new Png();
            var idat = new MemoryStream();
            for (int pos = 8; pos + 8 <= bytes.Length;)
            {
                int len = (bytes[pos] << 24) | (bytes[pos + 1] << 16) | (bytes[pos + 2] << 8) | bytes[pos + 3];
                string type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
                if (type == "IHDR")
                {
                    int Be(int o) => (bytes[o] << 24) | (bytes[o + 1] << 16) | (bytes[o + 2] << 8) | bytes[o + 3];
                    png.Width = Be(pos + 8); png.Height = Be(pos + 12);
                    Assert.Equal(8, bytes[pos + 16]);
                    png.Channels = bytes[pos + 17] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException("colour type") };
                    Assert.Equal(0, bytes[pos + 20]);
                }
                else if (type == "IDAT") idat.Write(bytes, pos + 8, len);
                pos += 12 + len;
            }
            idat.Position = 0;
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            var raw = new MemoryStream();
            z.CopyTo(raw);
            var data = raw.ToArray();
            int stride = png.Width * png.Channels;
            png.Rgb = new byte[stride * png.Height];
            for (int y = 0; y < png.Height; y++)
            {
                int filter = data[y * (stride + 1)];
                for (int x = 0; x < stride; x++)
                {
                    int v = data[y * (stride + 1) + 1 + x];
                    int left = x >= png.Channels ? png.Rgb[y * stride + x - png.Channels] : 0;
                    int up = y > 0 ? png.Rgb[(y - 1) * stride + x] : 0;
                    int upLeft = x >= png.Channels && y > 0 ? png.Rgb[(y - 1) * stride + x - png.Channels] : 0;
                    int pred = filter switch
                    {
                        0 => 0, 1 => left, 2 => up, 3 => (left + up) / 2,
                        4 => Paeth(left, up, upLeft),
                        _ => throw new InvalidDataException("filter"),
                    };
                    png.Rgb[y * stride + x] = (byte)(v + pred);
                }
            }
            return png;
        }

        private static int Paeth(int a, int b, int c)
        {
            int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
            return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
        }
    }
}
