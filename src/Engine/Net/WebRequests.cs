using System.Collections.Concurrent;
using System.Net;
using System.Text;

namespace Groundwork.Engine;

/// <summary>
/// Text and picture downloads over http and https. Each runs on the thread pool with a time limit (kept
/// by the runtime's clock) and a size limit; redirects are followed by hand, at most
/// <see cref="MaxRedirects"/> of them and only to http and https addresses. Every download ends, within its
/// time limit, in a result; results come back to the main thread through a queue that the frame loop
/// empties once a frame (<see cref="DeliverCompleted"/>), so no worker thread ever touches the game.
/// Disposing cancels everything still running.
/// </summary>
public sealed class WebRequests : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    public const int DefaultMaxBytes = 2 * 1024 * 1024;
    public const int MaxRedirects = 5;

    private readonly PlatformLog log;
    private readonly TimeProvider clock;
    private readonly HttpClient client;
    private readonly CancellationTokenSource shutdown = new();
    private readonly ConcurrentQueue<(WebRequest Request, WebResult Result)> finished = new();
    private readonly HashSet<WebRequest> running = new();
    private bool disposed;

    public WebRequests(PlatformLog log, TimeProvider? clock = null)
    {
        this.log = log;
        this.clock = clock ?? TimeProvider.System;
        var handler = new SocketsHttpHandler
        {
            // Redirects are followed here, one hop at a time, so each new address passes the same rules as the first.
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.All,
            UseCookies = false,
        };
        // Each request carries its own time limit; the client's own would only cut it shorter.
        client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("Groundwork/1.0");
    }
    /// <summary>Downloads still running (not yet handed to the frame loop).</summary>
    public int RunningCount => running.Count;

    /// <summary>Starts a text download (http or https only).</summary>
    public WebRequest GetText(string url, TimeSpan? timeout = null, int maxBytes = DefaultMaxBytes) =>
        Start(url, WebRequestKind.Text, timeout, maxBytes);

    /// <summary>Starts a picture download; the picture (PNG or JPEG) is decoded into <see cref="WebRequest.Texture"/>.</summary>
    public WebRequest GetPicture(string url, TimeSpan? timeout = null, int maxBytes = DefaultMaxBytes) =>
        Start(url, WebRequestKind.Picture, timeout, maxBytes);

    private WebRequest Start(string url, WebRequestKind kind, TimeSpan? timeout, int maxBytes)
    {
        var request = new WebRequest(url ?? "", kind);
        var limit = timeout ?? DefaultTimeout;
        if (!PlatformServices.IsWebAddress(url))
        {
            request.Finish(new WebResult(0, "not an http or https address"));
            return request;
        }
        if (disposed)
        {
            request.Finish(new WebResult(0, "cancelled"));
            return request;
        }
        if (limit <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(timeout), "a download needs a positive time limit");
        if (maxBytes <= 0) throw new ArgumentOutOfRangeException(nameof(maxBytes), "a download needs a positive size limit");

        running.Add(request);
        var uri = new Uri(url!);
        _ = Task.Run(async () =>
        {
            WebResult result;
            try { result = await Fetch(uri, kind, limit, maxBytes).ConfigureAwait(false); }
            catch (Exception e)
            {
                // Whatever the answer provokes, the request must end: a request left running is a screen that waits forever.
                result = new WebResult(0, $"download failed: {e.GetType().Name}: {e.Message}");
            }
            finished.Enqueue((request, result));
        });
        return request;
    }

    private async Task<WebResult> Fetch(Uri uri, WebRequestKind kind, TimeSpan limit, int maxBytes)
    {
        using var timer = new CancellationTokenSource(limit, clock);
        using var either = CancellationTokenSource.CreateLinkedTokenSource(timer.Token, shutdown.Token);
        var token = either.Token;
        int status = 0;
        try
        {
            for (int hop = 0; ; hop++)
            {
                using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                status = (int)response.StatusCode;
                if (IsRedirect(response.StatusCode))
                {
                    var next = RedirectTarget(uri, response);
                    if (next == null)
                        return new WebResult(status, "redirect refused",
                            LogLine: $"Download of {Describe(uri.AbsoluteUri)}: redirect to {DescribeTarget(response)} refused (only http and https addresses are followed)");
                    if (hop >= MaxRedirects)
                        return new WebResult(status, "too many redirects",
                            LogLine: $"Download of {Describe(uri.AbsoluteUri)}: more than {MaxRedirects} redirects; stopped");
                    uri = next;
                    continue;
                }
                if (!response.IsSuccessStatusCode) return new WebResult(status, $"HTTP {status}");
                if (response.Content.Headers.ContentLength is long declared && declared > maxBytes) return new WebResult(status, "too large");

                var body = await ReadLimited(response.Content, maxBytes, token).ConfigureAwait(false);
                if (body == null) return new WebResult(status, "too large");

                if (kind == WebRequestKind.Text)
                    return new WebResult(status, null, body, DecodeText(body, CharsetOf(response)));

                var picture = PictureDecoder.TryDecode(body, out string? problem);
                return picture == null ? new WebResult(status, problem) : new WebResult(status, null, body, Texture: picture);
            }
        }
        catch (OperationCanceledException)
        {
            return new WebResult(status, shutdown.IsCancellationRequested ? "cancelled" : "timed out");
        }
        catch (HttpRequestException e)
        {
            return new WebResult(status, "connection failed: " + e.Message);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or FormatException or NotSupportedException)
        {
            return new WebResult(status, "download failed: " + e.Message);
        }
    }

    private static bool IsRedirect(HttpStatusCode code) =>
        code is HttpStatusCode.MovedPermanently or HttpStatusCode.Found or HttpStatusCode.SeeOther
            or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    /// <summary>The address a redirect points to, resolved against the current one; null unless it is http or https.</summary>
    private static Uri? RedirectTarget(Uri current, HttpResponseMessage response)
    {
        var location = response.Headers.Location;
        if (location == null) return null;
        if (!location.IsAbsoluteUri && !Uri.TryCreate(current, location, out location)) return null;
        return PlatformServices.IsWebAddress(location.AbsoluteUri) ? location : null;
    }

    private static string DescribeTarget(HttpResponseMessage response) =>
        response.Headers.Location is { IsAbsoluteUri: true } l ? Describe(l.AbsoluteUri) : response.Headers.Location != null ? "an address that does not resolve" : "nowhere (no Location)";

    /// <summary>The charset the answer names; a header the runtime cannot parse counts as none.</summary>
    private static string? CharsetOf(HttpResponseMessage response)
    {
        try { return response.Content.Headers.ContentType?.CharSet; }
        catch (FormatException) { return null; }
    }

    /// <summary>The body, or null as soon as it passes the limit (the rest is never read).</summary>
    private static async Task<byte[]?> ReadLimited(HttpContent content, int maxBytes, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) return buffer.ToArray();
            if (buffer.Length + n > maxBytes) return null;
            buffer.Write(chunk, 0, n);
        }
    }

    private static string DecodeText(byte[] body, string? charset)
    {
        Encoding encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try { encoding = Encoding.GetEncoding(charset.Trim('"', ' ')); }
            // A charset this runtime does not know or no longer supports (utf-7): read it as UTF-8.
            catch (Exception e) when (e is ArgumentException or NotSupportedException) { }
        }
        var text = encoding.GetString(body);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    /// <summary>Hands finished downloads to the game; called by the frame loop on the main thread.</summary>
    internal void DeliverCompleted()
    {
        while (finished.TryDequeue(out var done))
        {
            running.Remove(done.Request);
            if (done.Result.LogLine != null) log.Write(done.Result.LogLine);
            done.Request.Finish(done.Result);
            done.Request.RaiseCompleted(log);
        }
    }

    /// <summary>An address for log lines: scheme, host and path, without the query (which may carry tokens).</summary>
    public static string Describe(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) ? u.GetLeftPart(UriPartial.Path) : "(not an address)";

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        shutdown.Cancel();
        foreach (var r in running) r.Finish(new WebResult(0, "cancelled"));
        running.Clear();
        while (finished.TryDequeue(out _)) { }
        client.Dispose();
        shutdown.Dispose();
    }
}
