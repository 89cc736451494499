/*
 * Checks how a web address becomes the command that opens it in a browser, and that other input is
 * turned away. StartInfoFor is tested directly, without launching anything: it yields a start info
 * with a null refusal, or null with a reason. The last test goes through a GameRuntime whose host
 * records each address it is given.
 */
namespace Groundwork.Engine.Tests;

public class LinkTests
{
    [Theory]
    [InlineData(DesktopSystem.Linux, "xdg-open")]
    [InlineData(DesktopSystem.MacOS, "open")]
    [InlineData(DesktopSystem.Windows, "explorer")]
    public void An_address_with_spaces_quotes_and_separators_stays_one_argument(DesktopSystem system, string opener)
    {
        // Shell separators, quotes and command substitutions in one address: if a shell or
        // argument splitter saw it raw, it would break into several commands or words.
        const string url = "https://example.com/a b?q=\"x\";rm -rf ~&y='z' `id` $(id)|more";
        var info = LinkOpener.StartInfoFor(url, system, out var refusal);

        Assert.Null(refusal);
        Assert.Equal(opener, info!.FileName);
        Assert.False(info.UseShellExecute);
        // The address must travel in ArgumentList, where each entry is one argument, and not in
        // Arguments, a single string that gets split on spaces.
        Assert.Equal("", info.Arguments);
        string argument = Assert.Single(info.ArgumentList);
        Assert.DoesNotContain(' ', argument);
        Assert.DoesNotContain('"', argument);
        Assert.StartsWith("https://example.com/a%20b?q=%22x%22;rm", argument);
        Assert.Equal(new Uri(url).AbsoluteUri, new Uri(argument).AbsoluteUri); // the same address, only escaped
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("-h")]
    [InlineData("--help https://example.com")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("https://example.com/\r\nsecond")]
    public void Anything_but_an_http_or_https_address_is_refused(string? url)
    {
        Assert.Null(LinkOpener.StartInfoFor(url, DesktopSystem.Linux, out var refusal));
        Assert.NotNull(refusal);
    }

    private sealed class RecordingHost : IPlatformHost
    {
        public readonly List<string> Opened = new();
        public void OpenUrl(string url) => Opened.Add(url);
        public void Quit() { }
        public void SetPointerVisible(bool visible) { }
        public void Vibrate() { }
    }

    [Fact]
    public void The_platform_hands_only_web_addresses_to_the_host()
    {
        // Records instead of opening, so the final assertion shows both the order and the absence
        // of the two refused addresses.
        var host = new RecordingHost();
        using var runtime = new GameRuntime(new RuntimeOptions { BuildList = new BuildList([new SceneDefinition("s", _ => { })]), Host = host });
        Assert.True(runtime.Platform.OpenUrl("http://example.com/privacy"));
        Assert.False(runtime.Platform.OpenUrl(""));
        Assert.False(runtime.Platform.OpenUrl("file:///etc/passwd"));
        Assert.Equal(new[] { "http://example.com/privacy" }, host.Opened);
    }
}
