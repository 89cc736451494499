using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Groundwork.Engine;

/// <summary>The desktop systems whose link opener the engine knows.</summary>
public enum DesktopSystem { Linux, MacOS, Windows }

/// <summary>
/// Builds the process that opens a link in the system browser: the system's own opener ("xdg-open",
/// "open", "explorer") with the address as its single argument, started directly (no shell), so nothing
/// in an address (spaces, quotes, ';', '&amp;') can turn into another argument or a command. Only http and
/// https addresses are accepted; the host starts the process.
/// </summary>
public static class LinkOpener
{
    public static DesktopSystem CurrentSystem =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? DesktopSystem.Windows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? DesktopSystem.MacOS
        : DesktopSystem.Linux;

    /// <summary>The start info for opening <paramref name="url"/>, or null (with a reason) when it is not an http or https address.</summary>
    public static ProcessStartInfo? StartInfoFor(string? url, DesktopSystem system, out string? refusal)
    {
        if (!PlatformServices.IsWebAddress(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            refusal = "only http and https addresses are opened";
            return null;
        }
        refusal = null;
        var info = new ProcessStartInfo(system switch
        {
            DesktopSystem.Windows => "explorer",
            DesktopSystem.MacOS => "open",
            _ => "xdg-open",
        })
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        // The escaped form: a space or quote travels as %20 or %22, which every opener reads back as the same address.
        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }

    public static ProcessStartInfo? StartInfoFor(string? url) => StartInfoFor(url, CurrentSystem, out _);
}
