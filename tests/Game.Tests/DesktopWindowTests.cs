using System.Diagnostics;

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

            var image = Screenshot.Read(shot);
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // The top row is sky: bluish, brighter in blue than red.
            var (r, g, b) = image.Pixel(image.Width / 3, 2);
            Assert.True(b > r + 40 && b > 150, $"top of the picture is not sky: {r},{g},{b}");
            // The picture is not one flat colour: the scene is drawn over the sky.
            Assert.True(image.LuminanceVariance() > 200, $"picture is nearly blank (variance {image.LuminanceVariance():F1})");
            // The lower half is grass: green stronger than red and blue.
            var (gr, gg, gb) = image.Pixel(image.Width / 8, image.Height - 20);
            Assert.True(gg > gr && gg > gb, $"bottom of the picture is not grass: {gr},{gg},{gb}");
            ProgramLog.AssertNoExceptions(dir);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}

/// <summary>The desktop program where no window can be opened: one line, exit code 2, no crash.</summary>
public class DesktopNoDisplayTests
{
    [Theory]
    [InlineData(null)]
    [InlineData(":987")]
    public async Task WithoutADisplayTheProgramSaysSoInOneLineAndExitsWithTwo(string? display)
    {
        string dir = Path.Combine(Path.GetTempPath(), "gw-nodisplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { typeof(Desktop.Program).Assembly.Location, "--frames", "5", "--data-dir", dir }) start.ArgumentList.Add(a);
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
            if (display != null) start.Environment["DISPLAY"] = display;
            using var p = Process.Start(start)!;
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            var output = p.StandardOutput.ReadToEndAsync(timeout.Token);
            var errors = p.StandardError.ReadToEndAsync(timeout.Token);
            await p.WaitForExitAsync(timeout.Token);
            Assert.Equal(2, p.ExitCode);
            Assert.Equal("", await output);
            var line = Assert.Single((await errors).Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("no display found", line);
            Assert.Contains("--headless", line);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
