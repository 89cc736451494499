using System.Collections;
using System.Diagnostics;
using System.Text;

namespace Groundwork.Engine.Tests;

/// <summary>One server for the download tests, with a route for each kind of answer.</summary>
public sealed class NetServerFixture : IDisposable
{
    public static readonly byte[] Png = NetPngWriter.Write(2, 2, 6, 8, [255, 0, 0, 255, 0, 255, 0, 128, 0, 0, 255, 0, 9, 8, 7, 255], filter: 4);

    public NetTestServer Server { get; } = new();

    public NetServerFixture()
    {
        Server.OnBytes("/text", Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("<plist>grüße</plist>")).ToArray(), "text/xml; charset=utf-8")
            .OnBytes("/latin1", Encoding.Latin1.GetBytes("café"), "text/plain; charset=iso-8859-1")
            .OnBytes("/big", new byte[5000])
            .OnBytes("/big-chunked", new byte[5000], declareLength: false)
            .OnBytes("/exact", new byte[1000])
            .OnBytes("/icon.png", Png, "image/png")
            .OnBytes("/garbage.png", Enumerable.Range(0, 300).Select(i => (byte)(i * 37 + 11)).ToArray(), "image/png")
            .OnBytes("/photo.jpg", [0xFF, 0xD8, 0xFF, 0xE0, 0, 16, (byte)'J', (byte)'F', (byte)'I', (byte)'F'], "image/jpeg")
            .On("/error", c => { c.Response.StatusCode = 500; c.Response.Close(); return Task.CompletedTask; })
            .On("/hang", async c =>
            {
                try { await Task.Delay(TimeSpan.FromSeconds(30), Server.Stopping); } catch (OperationCanceledException) { }
                c.Response.Abort();
            })
            .On("/hang-body", async c =>
            {
                // Headers and a first part arrive at once; the rest never does.
                c.Response.SendChunked = true;
                await c.Response.OutputStream.WriteAsync(new byte[10]);
                await c.Response.OutputStream.FlushAsync();
                try { await Task.Delay(TimeSpan.FromSeconds(30), Server.Stopping); } catch (OperationCanceledException) { }
                c.Response.Abort();
            });
    }

    public void Dispose() => Server.Dispose();
}

public class NetTests(NetServerFixture fixture) : IClassFixture<NetServerFixture>
{
    private readonly NetTestServer server = fixture.Server;

    /// <summary>Pumps frames (in real time, since the download is real) until the request is done.</summary>
    private static void PumpUntilDone(TestGame game, WebRequest request, double maxSeconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!request.IsDone && clock.Elapsed.TotalSeconds < maxSeconds)
        {
            game.Step();
            Thread.Sleep(2);
        }
        Assert.True(request.IsDone, $"{request} did not finish in {maxSeconds} s");
    }

    private sealed class Fetcher : Component
    {
        public string Url = "";
        public string? Received;
        public int FramesWaited;
        public int CompletedOnThread;

        protected override void Start() => StartSequence(Fetch());

        private IEnumerator Fetch()
        {
            var request = Runtime.Web.GetText(Url);
            request.Completed += r => CompletedOnThread = Environment.CurrentManagedThreadId;
            yield return Wait.Until(() => { FramesWaited++; return request.IsDone; });
            Received = request.Error ?? request.Text;
        }
    }

    [Fact]
    public void A_sequence_waiting_on_a_text_download_gets_the_decoded_text_on_the_main_thread()
    {
        using var game = new TestGame();
        var fetcher = game.Create("fetcher").AddComponent<Fetcher>();
        fetcher.Url = server.Url("/text");

        var clock = Stopwatch.StartNew();
        while (fetcher.Received == null && clock.Elapsed.TotalSeconds < 10) { game.Step(); Thread.Sleep(2); }

        Assert.Equal("<plist>grüße</plist>", fetcher.Received); // the byte-order mark is not part of the text
        Assert.Equal(Environment.CurrentManagedThreadId, fetcher.CompletedOnThread);
        game.AssertNoExceptions();

        var latin = game.Runtime.Web.GetText(server.Url("/latin1"));
        PumpUntilDone(game, latin);
        Assert.Equal("café", latin.Text);
        Assert.Equal(200, latin.StatusCode);
    }

    [Theory]
    [InlineData("/missing", "HTTP 404", 404)]
    [InlineData("/error", "HTTP 500", 500)]
    [InlineData("/big", "too large", 200)]
    [InlineData("/big-chunked", "too large", 200)]
    [InlineData("/hang", "timed out", 0)]
    [InlineData("/hang-body", "timed out", 200)]
    public void Failed_downloads_end_with_an_error_and_no_body(string path, string error, int status)
    {
        using var game = new TestGame();
        var clock = Stopwatch.StartNew();
        // Long enough for the headers to arrive on a busy machine, short enough to keep the test quick.
        var request = game.Runtime.Web.GetText(server.Url(path), TimeSpan.FromSeconds(2), maxBytes: 1000);
        PumpUntilDone(game, request);

        Assert.Equal(error, request.Error);
        Assert.Equal(status, request.StatusCode);
        Assert.Null(request.Text);
        Assert.Null(request.Bytes);
        Assert.True(clock.Elapsed.TotalSeconds < 8, $"took {clock.Elapsed.TotalSeconds:F1} s");
    }

    [Fact]
    public void A_body_exactly_at_the_limit_is_accepted()
    {
        using var game = new TestGame();
        var request = game.Runtime.Web.GetText(server.Url("/exact"), maxBytes: 1000);
        PumpUntilDone(game, request);
        Assert.Null(request.Error);
        Assert.Equal(1000, request.Bytes!.Length);
    }

    [Fact]
    public void A_picture_download_decodes_the_png_and_bad_pictures_give_no_texture()
    {
        using var game = new TestGame();
        var web = game.Runtime.Web;
        var icon = web.GetPicture(server.Url("/icon.png"));
        var garbage = web.GetPicture(server.Url("/garbage.png"));
        var jpeg = web.GetPicture(server.Url("/photo.jpg"));
        PumpUntilDone(game, icon);
        PumpUntilDone(game, garbage);
        PumpUntilDone(game, jpeg);

        Assert.Null(icon.Error);
        Assert.Equal((2, 2), (icon.Texture!.Width, icon.Texture.Height));
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 255, 0, 128, 0, 0, 255, 0, 9, 8, 7, 255 }, icon.Texture.Pixels);

        Assert.Equal("not a picture", garbage.Error);
        Assert.Null(garbage.Texture);
        Assert.Equal("not a picture (JPEG unsupported)", jpeg.Error);
        Assert.Null(jpeg.Texture);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("javascript:alert(1)")]
    [InlineData("http://")]
    [InlineData("")]
    [InlineData("http://example.com/a\nb")]
    public void Addresses_other_than_http_and_https_fail_at_once(string url)
    {
        using var game = new TestGame();
        var request = game.Runtime.Web.GetText(url);
        Assert.True(request.IsDone);
        Assert.Equal("not an http or https address", request.Error);
        Assert.Equal(0, game.Runtime.Web.RunningCount);
    }

    [Fact]
    public void Shutting_the_game_down_cancels_running_downloads()
    {
        var game = new TestGame();
        var request = game.Runtime.Web.GetText(server.Url("/hang"), TimeSpan.FromSeconds(30));
        game.Step();
        Assert.False(request.IsDone);

        game.Dispose();
        Assert.True(request.IsDone);
        Assert.Equal("cancelled", request.Error);
    }
}
