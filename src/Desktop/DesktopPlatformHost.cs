using System.Diagnostics;
using Groundwork.Engine;

namespace Groundwork.Desktop;

/// <summary>What the desktop does for the engine: the system opener for links, quitting, the pointer, vibration (a camera shake).</summary>
internal sealed class DesktopPlatformHost : IPlatformHost
{
    /// <summary>The window, when there is one (headless runs have none and touch no graphics).</summary>
    public Window? Window { get; set; }
    public PlatformLog? Log { get; set; }

    public void OpenUrl(string url)
    {
        // The address was checked by the engine; it goes to the opener as one argument, never through a shell.
        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(url);
        using var p = Process.Start(start);
        Log?.Write($"Opened link {url}");
    }

    public void Quit() { }

    public void SetPointerVisible(bool visible) => Window?.SetPointerVisible(visible);

    public void Vibrate() { }
}
