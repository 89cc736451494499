/*
 * Replaces the host's process start with a delegate that records the start info and returns null,
 * so no browser opens, then checks what two OpenUrl calls leave in the recorded list and the log.
 */
using System.Diagnostics;
using Groundwork.Desktop;
using Groundwork.Engine;

namespace Groundwork.Game.Tests;

/// <summary>The desktop program opens links only through the engine's opener: one escaped argument, web addresses only.</summary>
public class DesktopLinkTests
{
    [Fact]
    public void TheHostStartsTheSystemOpenerWithTheEscapedAddressAsItsOnlyArgument()
    {
        var started = new List<ProcessStartInfo>();
        var log = new PlatformLog();
        var host = new DesktopPlatformHost { Log = log, StartProcess = info => { started.Add(info); return null; } };

        host.OpenUrl("https://store.example/game 1?a=\"b\";c&d");
        host.OpenUrl("file:///etc/passwd");

        // Single also proves that the file address started nothing: two calls, one start.
        var info = Assert.Single(started);
        Assert.Equal(LinkOpener.StartInfoFor("https://example.com")!.FileName, info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal("", info.Arguments);
        // The space becomes %20 and the quotes %22.
        Assert.Equal("https://store.example/game%201?a=%22b%22;c&d", Assert.Single(info.ArgumentList));
        Assert.Contains(log.Lines, l => l.StartsWith("Refused to open link 'file:///etc/passwd'", StringComparison.Ordinal));
    }
}
