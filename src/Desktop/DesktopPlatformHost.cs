using System.Diagnostics;
using Groundwork.Engine;

namespace Groundwork.Desktop;

/// <summary>What the desktop does for the engine: the system opener for links, quitting, the pointer, vibration (a camera shake).</summary>
internal sealed class DesktopPlatformHost : IPlatformHost
{
    /// <summary>The window, when there is one (headless runs have none and touch no graphics).</summary>
    public Window? Window { get; set; }
    public PlatformLog? Log { get; set; }

    /// <summary>Starts a process (tests put a recorder here instead of starting an opener).</summary>
    public Func<ProcessStartInfo, IDisposable?> StartProcess { get; init; } = Process.Start;

    public void OpenUrl(string url)
    {
        // The engine's opener: only http and https, the escaped address as one argument, never through a shell.
        var start = LinkOpener.StartInfoFor(url, LinkOpener.CurrentSystem, out var refusal);
        if (start == null)
        {
            Log?.Write($"Refused to open link '{url}': {refusal}");
            return;
        }
        // The opener's chatter stays out of the program's own output.
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var p = StartProcess(start);
        Log?.Write($"Opened link {start.ArgumentList[0]}");
    }

    public void Quit() { }

    public void SetPointerVisible(bool visible) => Window?.SetPointerVisible(visible);

    public void Vibrate() { }

    /// <summary>The display mode the game asked for before the window opened (applied when it does).</summary>
    public DisplayMode? PendingDisplay { get; private set; }

    public void SetDisplayMode(DisplayMode mode)
    {
        PendingDisplay = mode;
        Window?.Apply(mode);
    }
}
