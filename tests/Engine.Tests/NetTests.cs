/*
 * Runs real downloads through the runtime's web API against a loopback HTTP server and checks what
 * each request ends with. One fixture sets up the server and its routes, and the tests of the
 * class share it, so hit counts carry over from test to test. A test builds its own headless game,
 * starts requests, and steps frames on the test thread until they are done. It then reads the
 * error, status, text, bytes or texture. Transfers take real time, so stepping alternates with
 * short sleeps; only the timeout test replaces the runtime's clock.
 */
using System.Collections;
using System.Diagnostics;
using System.Text;
using Microsoft.Extensions.Time.Testing;

namespace Groundwork.Engine.Tests;

/// <summary>One server for the download tests, with a route for each kind of answer.</summary>
public sealed class NetServerFixture : IDisposable
{
    /// <summary>
    /// Colour type 6 at 8 bits is RGBA, so 2 x 2 pixels take 16 samples. The picture test lists the
    /// same 16 values as its expected pixels, so both must change together.
    /// </summary>
    public static readonly byte[] Png = PngWriter.Write(2, 2, 6, 8, [255, 0, 0, 255, 0, 255, 0, 128, 0, 0, 255, 0, 9, 8, 7, 255], filter: 4);

    public LoopbackServer Server { get; } = new();
    public static readonly byte[] Jpeg = NetPictureTests.Jpeg(8, 8);

    public NetServerFixture()
    {
        // The preamble puts a UTF-8 byte-order mark before the text, which the decoder has to
        // drop. The 5000-byte bodies exceed the 1000-byte limit used by the tests and "/exact"
        // just meets it; "/big-chunked" declares no length, so its size only shows while reading.
        // Redirect targets are functions because some need the server's port or address. Starting
        // from "/hop3", the chain goes to "/hop2", then by absolute address to "/hop1", whose
        // relative "text" resolves to "/text".
        Server.OnBytes("/text", Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("<plist>grüße</plist>")).ToArray(), "text/xml; charset=utf-8")
            .OnBytes("/latin1", Encoding.Latin1.GetBytes("café"), "text/plain; charset=iso-8859-1")
            .OnBytes("/big", new byte[5000])
            .OnBytes("/big-chunked", new byte[5000], declareLength: false)
            .OnBytes("/exact", new byte[1000])
            .OnBytes("/icon.png", Png, "image/png")
            .OnBytes("/garbage.png", Enumerable.Range(0, 300).Select(i => (byte)(i * 37 + 11)).ToArray(), "image/png")
            .OnBytes("/photo.jpg", Jpeg, "image/jpeg")
            .OnBytes("/cut.jpg", [0xFF, 0xD8, 0xFF, 0xE0, 0, 16, (byte)'J', (byte)'F', (byte)'I', (byte)'F'], "image/jpeg")
            .OnBytes("/interlaced.png", PngWriter.Write(3, 3, 6, 8, Enumerable.Range(0, 36).Select(i => i * 7).ToArray(), 1, interlace: 1), "image/png")
            .OnBytes("/utf7", Encoding.UTF8.GetBytes("plain"), "text/plain; charset=utf-7")
            .OnBytes("/unknown-charset", Encoding.UTF8.GetBytes("grüße"), "text/plain; charset=x-no-such-charset")
            .OnBytes("/bad-content-type", Encoding.UTF8.GetBytes("ok"), "text/plain; charset=\"unclosed")
            .Redirect("/to-ftp", () => $"ftp://127.0.0.1:{Server.Port}/text")
            .Redirect("/to-file", () => "file:///etc/passwd")
            .Redirect("/to-javascript", () => "javascript:alert(1)")
            .Redirect("/to-data", () => "data:text/plain,hello")
            .Redirect("/to-nowhere", () => "")
            .Redirect("/loop", () => "/loop")
            .Redirect("/hop3", () => "/hop2")
            .Redirect("/hop2", () => Server.Url("/hop1"))
            .Redirect("/hop1", () => "text")
            .On("/error", c => { c.Response.StatusCode = 500; c.Response.Close(); return Task.CompletedTask; })
            .On("/hang", async c =>
            {
                // The wait also ends when the server stops, so disposing the fixture need not sit
                // out the 30 seconds. The cancellation is swallowed so that the abort below still
                // runs.
                try { await Task.Delay(TimeSpan.FromSeconds(30), Server.Stopping); } catch (OperationCanceledException) { }
                c.Response.Abort();
            })
            .On("/hang-body", async c =>
            {
                // Headers and a first part arrive at once; the rest never does.
                c.Response.SendChunked = true;
                await c.Response.OutputStream.WriteAsync(new byte[10]);
                // Without the flush the ten bytes and the headers could stay buffered, and the
                // client would see no status at all, as with "/hang".
                await c.Response.OutputStream.FlushAsync();
                try { await Task.Delay(TimeSpan.FromSeconds(30), Server.Stopping); } catch (OperationCanceledException) { }
                c.Response.Abort();
            });
    }

    /// <summary>
    /// xUnit calls this once, after the last test of the class has run.
    /// </summary>
    public void Dispose() => Server.Dispose();
}

/// <summary>
/// xUnit makes a new instance for each test case but passes the same fixture to them, so a test
/// must not assume that a route has never been hit.
/// </summary>
public class NetTests(NetServerFixture fixture) : IClassFixture<NetServerFixture>
{
    private readonly LoopbackServer server = fixture.Server;

    /// <summary>Pumps frames (in real time, since the download is real) until the request is done.</summary>
    private static void PumpUntilDone(HeadlessGame game, WebRequest request, double maxSeconds = 10)
    {
        // The limit is measured on the real clock even when the game runs on a fake one, so a
        // request that never finishes fails the test instead of hanging it.
        var clock = Stopwatch.StartNew();
        while (!request.IsDone && clock.Elapsed.TotalSeconds < maxSeconds)
        {
            game.Step();
            // The pause gives the transfer time to progress between frames and keeps the loop from
            // spinning.
            Thread.Sleep(2);
        }
        Assert.True(request.IsDone, $"{request} did not finish in {maxSeconds} s");
    }

    /// <summary>
    /// Downloads from inside a sequence, the way game code would. The test sets Url after
    /// AddComponent, so it relies on Start running no earlier than the first step.
    /// </summary>
    private sealed class Fetcher : Component
    {
        public string Url = "";
        /// <summary>
        /// Stays null until the sequence has finished; the test's loop waits on that.
        /// </summary>
        public string? Received;
        public int FramesWaited;
        public int CompletedOnThread;

        protected override void Start() => StartSequence(Fetch());

        private IEnumerator Fetch()
        {
            var request = Runtime.Web.GetText(Url);
            // Reads the thread id inside the handler, so it records the thread that raised the
            // event, not the one that subscribed.
            request.Completed += r => CompletedOnThread = Environment.CurrentManagedThreadId;
            yield return Wait.Until(() => { FramesWaited++; return request.IsDone; });
            // A failed download stores its error here, so the test stops at once and shows the
            // reason in the failed comparison instead of waiting ten seconds.
            Received = request.Error ?? request.Text;
        }
    }

    [Fact]
    public void A_sequence_waiting_on_a_text_download_gets_the_decoded_text_on_the_main_thread()
    {
        using var game = new HeadlessGame();
        var fetcher = game.Create("fetcher").AddComponent<Fetcher>();
        fetcher.Url = server.Url("/text");

        var clock = Stopwatch.StartNew();
        // The request is local to the sequence, so this loop watches Received where other tests
        // use PumpUntilDone.
        while (fetcher.Received == null && clock.Elapsed.TotalSeconds < 10) { game.Step(); Thread.Sleep(2); }

        Assert.Equal("<plist>grüße</plist>", fetcher.Received); // the byte-order mark is not part of the text
        Assert.Equal(Environment.CurrentManagedThreadId, fetcher.CompletedOnThread);
        game.AssertNoExceptions();

        // In Latin-1 "é" is the single byte 0xE9, which is not valid UTF-8 at the end of a text.
        // The right result therefore shows that the charset in the header was used.
        var latin = game.Runtime.Web.GetText(server.Url("/latin1"));
        PumpUntilDone(game, latin);
        Assert.Equal("café", latin.Text);
        Assert.Equal(200, latin.StatusCode);
    }

    [Fact]
    public void A_completion_handler_that_throws_is_a_logged_fault_with_its_stack_and_the_next_handler_still_runs()
    {
        using var game = new HeadlessGame();
        game.ExpectException("completion handler");
        var request = game.Runtime.Web.GetText(server.Url("/text"));
        bool second = false;
        // The throwing handler is subscribed first; only in that order does the second one show
        // that a fault does not end the round of handlers.
        request.Completed += _ => throw new InvalidOperationException("handler broke");
        request.Completed += _ => second = true;
        PumpUntilDone(game, request);
        game.Step();

        Assert.True(second);
        var fault = Assert.Single(game.Log.Exceptions);
        Assert.StartsWith("Exception in a download's completion handler", fault);
        Assert.Contains("InvalidOperationException: handler broke", fault);
        // The stack names the method around the throwing lambda, so finding this test's name shows
        // that the log holds the stack and not just the message.
        Assert.Contains(nameof(A_completion_handler_that_throws_is_a_logged_fault_with_its_stack_and_the_next_handler_still_runs), fault);
    }

    /// <summary>
    /// The limit is 1000 bytes. "/missing" has no route, and the two 5000-byte bodies keep status
    /// 200 because their headers arrived before the size was refused.
    /// </summary>
    [Theory]
    [InlineData("/missing", "HTTP 404", 404)]
    [InlineData("/error", "HTTP 500", 500)]
    [InlineData("/big", "too large", 200)]
    [InlineData("/big-chunked", "too large", 200)]
    public void Failed_downloads_end_with_an_error_and_no_body(string path, string error, int status)
    {
        using var game = new HeadlessGame();
        var request = game.Runtime.Web.GetText(server.Url(path), maxBytes: 1000);
        PumpUntilDone(game, request);

        Assert.Equal(error, request.Error);
        Assert.Equal(status, request.StatusCode);
        Assert.Null(request.Text);
        Assert.Null(request.Bytes);
    }

    /// <summary>
    /// Checks the ten-second limit from both sides on a fake clock: at 9.9 s the request must still
    /// run, at 9.9 + 0.2 = 10.1 s it must end.
    /// </summary>
    [Theory]
    [InlineData("/hang", 0)]      // no answer at all
    [InlineData("/hang-body", 200)] // headers and a first part, then nothing
    public void A_server_that_stops_answering_times_out_on_the_runtimes_clock(string path, int status)
    {
        var clock = new FakeTimeProvider();
        using var game = new HeadlessGame(clock);
        // Other tests hit the same server, so the wait below looks for a change from this count,
        // not for a fixed number.
        int hitsBefore = server.Hits;
        var wall = Stopwatch.StartNew();
        var request = game.Runtime.Web.GetText(server.Url(path), TimeSpan.FromSeconds(10));

        // Only once the server holds the request does the time limit run out.
        while (server.Hits == hitsBefore && wall.Elapsed.TotalSeconds < 10) Thread.Sleep(1);
        // Let the headers reach the client; on a busy machine that can take a good part of a second.
        if (status != 0) Thread.Sleep(1000);
        clock.Advance(TimeSpan.FromSeconds(9.9));
        // Steps a few frames so that a timeout firing too early would have the chance to show.
        game.Step(3);
        Assert.False(request.IsDone);
        clock.Advance(TimeSpan.FromSeconds(0.2));
        PumpUntilDone(game, request);

        Assert.Equal("timed out", request.Error);
        Assert.Equal(status, request.StatusCode);
        // The ten bytes that "/hang-body" did send are not handed out as a partial result.
        Assert.Null(request.Bytes);
        // Well below the 10 s a real-clock wait would take.
        Assert.True(wall.Elapsed.TotalSeconds < 8, $"took {wall.Elapsed.TotalSeconds:F1} s of real time");
    }

    /// <summary>
    /// Pairs each route with a word that the log line must contain. For the first four it is the
    /// scheme of the refused target; for the last it is part of the route's own path.
    /// </summary>
    public static TheoryData<string, string> RefusedRedirects => new()
    {
        { "/to-ftp", "ftp:" },
        { "/to-file", "file:" },
        { "/to-javascript", "javascript:" },
        { "/to-data", "data:" },
        { "/to-nowhere", "nowhere" },
    };

    [Theory]
    [MemberData(nameof(RefusedRedirects))]
    public void A_redirect_away_from_http_and_https_is_refused_with_a_log_line(string path, string named)
    {
        using var game = new HeadlessGame();
        int textHits = server.HitsOf("/text");
        var request = game.Runtime.Web.GetText(server.Url(path));
        PumpUntilDone(game, request);

        Assert.Equal("redirect refused", request.Error);
        // The status is that of the redirect answer itself, since no further request was made.
        Assert.Equal(302, request.StatusCode);
        Assert.Null(request.Text);
        string line = Assert.Single(game.Runtime.Log.Lines, l => l.StartsWith("Download of"));
        Assert.Contains(path, line);
        Assert.Contains("refused", line);
        Assert.Contains(named, line);
        Assert.Equal(textHits, server.HitsOf("/text")); // the ftp address names this very server: nothing was fetched from it
    }

    [Fact]
    public void Redirects_are_followed_a_few_hops_over_http_and_no_further()
    {
        using var game = new HeadlessGame();
        // Both requests run at once, so the frames pumped for the first also move the second
        // along.
        var chain = game.Runtime.Web.GetText(server.Url("/hop3"));
        var loop = game.Runtime.Web.GetText(server.Url("/loop"));
        PumpUntilDone(game, chain);
        PumpUntilDone(game, loop);

        Assert.Equal("<plist>grüße</plist>", chain.Text); // two absolute and relative hops, then the text
        Assert.Equal(200, chain.StatusCode);
        Assert.Equal("too many redirects", loop.Error);
        // The first request plus one for each redirect followed makes MaxRedirects + 1. The total
        // is exact only while no other test asks for "/loop".
        Assert.Equal(WebRequests.MaxRedirects + 1, server.HitsOf("/loop"));
        Assert.Contains(game.Runtime.Log.Lines, l => l.Contains("/loop") && l.Contains("redirects"));
    }

    /// <summary>
    /// The charsets are one the runtime does not decode, an unknown name and a header with an
    /// unclosed quote. Only "grüße" has characters outside ASCII, so that row is the one that
    /// proves UTF-8.
    /// </summary>
    [Theory]
    [InlineData("/utf7", "plain")]
    [InlineData("/unknown-charset", "grüße")]
    [InlineData("/bad-content-type", "ok")]
    public void A_charset_the_runtime_cannot_decode_is_read_as_utf8(string path, string text)
    {
        using var game = new HeadlessGame();
        var request = game.Runtime.Web.GetText(server.Url(path));
        PumpUntilDone(game, request);
        Assert.Null(request.Error);
        Assert.Equal(text, request.Text);
    }

    /// <summary>
    /// The size limit is inclusive: 1000 bytes pass a maxBytes of 1000.
    /// </summary>
    [Fact]
    public void A_body_exactly_at_the_limit_is_accepted()
    {
        using var game = new HeadlessGame();
        var request = game.Runtime.Web.GetText(server.Url("/exact"), maxBytes: 1000);
        PumpUntilDone(game, request);
        Assert.Null(request.Error);
        Assert.Equal(1000, request.Bytes!.Length);
    }

    [Fact]
    public void A_picture_download_decodes_the_png_and_bad_pictures_give_no_texture()
    {
        using var game = new HeadlessGame();
        var web = game.Runtime.Web;
        var icon = web.GetPicture(server.Url("/icon.png"));
        var garbage = web.GetPicture(server.Url("/garbage.png"));
        var jpeg = web.GetPicture(server.Url("/photo.jpg"));
        var cut = web.GetPicture(server.Url("/cut.jpg"));
        var interlaced = web.GetPicture(server.Url("/interlaced.png"));
        foreach (var r in new[] { icon, garbage, jpeg, cut, interlaced }) PumpUntilDone(game, r);

        Assert.Null(icon.Error);
        Assert.Equal((2, 2), (icon.Texture!.Width, icon.Texture.Height));
        // Four bytes a pixel, first row first. The third pixel has alpha 0 yet keeps its blue, so
        // colours are not multiplied by alpha.
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 255, 0, 128, 0, 0, 255, 0, 9, 8, 7, 255 }, icon.Texture.Pixels);

        Assert.Equal("not a picture", garbage.Error);
        Assert.Null(garbage.Texture);
        Assert.Null(jpeg.Error);
        Assert.Equal(8, jpeg.Texture!.Width);
        // The data opens with a JPEG's marker bytes and then breaks off, so it is recognised as a
        // JPEG and gets the more precise error.
        Assert.Equal("not a picture (damaged JPEG)", cut.Error);
        Assert.Null(interlaced.Error);
        // 3 x 3 pixels of 4 samples make 36 values, the largest 35 * 7 = 245, so none wraps when
        // cast to a byte.
        Assert.Equal(Enumerable.Range(0, 36).Select(i => (byte)(i * 7)), interlaced.Texture!.Pixels);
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
        using var game = new HeadlessGame();
        var request = game.Runtime.Web.GetText(url);
        // No frame has been stepped: the request must come back from GetText already finished.
        Assert.True(request.IsDone);
        Assert.Equal("not an http or https address", request.Error);
        Assert.Equal(0, game.Runtime.Web.RunningCount);
    }

    [Fact]
    public void Shutting_the_game_down_cancels_running_downloads()
    {
        // Has no using, because disposing the game is the step under test.
        var game = new HeadlessGame();
        var request = game.Runtime.Web.GetText(server.Url("/hang"), TimeSpan.FromSeconds(30));
        game.Step();
        Assert.False(request.IsDone);

        game.Dispose();
        // After disposal there are no more frames to deliver a result, so Dispose itself must have
        // completed the request.
        Assert.True(request.IsDone);
        Assert.Equal("cancelled", request.Error);
    }
}
