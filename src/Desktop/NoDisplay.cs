using System.Runtime.InteropServices;

namespace Groundwork.Desktop;

/// <summary>
/// The window cannot be opened because there is no display to open it on. The program says so in
/// one line and exits with 2, instead of going on with a window that is not there.
/// </summary>
internal sealed class NoDisplayException : Exception
{
    public NoDisplayException(string message) : base(message) { }

    public const string Advice = "run with --headless to play without a window, or under xvfb-run";

    /// <summary>
    /// Why no window can be opened here, found before trying: the window library does not survive a
    /// display it cannot reach (it crashes inside its own start). On Linux a named X11 display is
    /// opened and closed again through Xlib; a Wayland display is trusted.
    /// </summary>
    public static string? Missing()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? x11 = Environment.GetEnvironmentVariable("DISPLAY");
        bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (string.IsNullOrEmpty(x11))
            return wayland ? null : $"no display found (neither DISPLAY nor WAYLAND_DISPLAY is set); {Advice}";
        if (X11Reachable(x11) == false && !wayland) return $"no display found: DISPLAY '{x11}' cannot be opened; {Advice}";
        return null;
    }

    /// <summary>Whether Xlib can open the display; null when Xlib itself is not there to ask.</summary>
    private static bool? X11Reachable(string display)
    {
        try
        {
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero) return false;
            XCloseDisplay(handle);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern IntPtr XOpenDisplay(string display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    /// <summary>The window library tried and failed (a display is named but cannot be reached).</summary>
    public static NoDisplayException CouldNotOpen()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string where = string.IsNullOrEmpty(display) ? "" : $" on DISPLAY '{display}'";
        return new NoDisplayException($"no display found: the window could not be opened{where}; {Advice}");
    }

}
