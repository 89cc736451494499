using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Groundwork.TestSupport;

/// <summary>
/// A real HTTP server on 127.0.0.1 and a free port. Each path answers with a handler of the test's
/// own, or with a body, a status, or nothing at all until the server is disposed; other paths get 404.
/// </summary>
public class LoopbackServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Dictionary<string, Func<HttpListenerContext, Task>> routes = new();
    private readonly object gate = new();
    private readonly CancellationTokenSource stop = new();
    private readonly Task loop;
    private int hits;

    public LoopbackServer()
    {
        for (int attempt = 0; ; attempt++)
        {
            Port = FreePort();
            listener.Prefixes.Clear();
            listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try { listener.Start(); break; }
            catch (HttpListenerException) when (attempt < 5) { }
        }
        loop = Task.Run(Serve);
    }

    public int Port { get; }
    public string BaseUrl => $"http://127.0.0.1:{Port}";
    /// <summary>The address of a path ("/a" and "a" are the same path).</summary>
    public string Url(string path) => $"{BaseUrl}/{path.TrimStart('/')}";
    /// <summary>Requests received so far, answered or not.</summary>
    public int Hits => Volatile.Read(ref hits);
    public int RequestCount => Hits;
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> hitsByPath = new();
    /// <summary>Requests received so far for one path.</summary>
    public int HitsOf(string path) => hitsByPath.TryGetValue("/" + path.TrimStart('/'), out int n) ? n : 0;
    /// <summary>Cancelled when the server stops: a handler that waits on it ends with the server.</summary>
    public CancellationToken Stopping => stop.Token;

    public LoopbackServer On(string path, Func<HttpListenerContext, Task> handler)
    {
        lock (gate) routes["/" + path.TrimStart('/')] = handler;
        return this;
    }

    /// <summary>Answers with a body, its length declared (or sent in chunks with no length).</summary>
    public LoopbackServer OnBytes(string path, byte[] body, string type = "application/octet-stream", bool declareLength = true) =>
        On(path, async c =>
        {
            c.Response.ContentType = type;
            if (declareLength) c.Response.ContentLength64 = body.Length; else c.Response.SendChunked = true;
            await c.Response.OutputStream.WriteAsync(body);
            c.Response.Close();
        });

    public LoopbackServer Bytes(string path, byte[] body, string type) => OnBytes(path, body, type);

    public LoopbackServer Text(string path, string body, string type = "application/xml") => OnBytes(path, Encoding.UTF8.GetBytes(body), type);

    public LoopbackServer Status(string path, int status) => On(path, c =>
    {
        c.Response.StatusCode = status;
        c.Response.Close();
        return Task.CompletedTask;
    });

    /// <summary>A 302 to the address <paramref name="location"/> gives (asked at each request, so it may name this server's own port).</summary>
    public LoopbackServer Redirect(string path, Func<string> location) => On(path, c =>
    {
        c.Response.StatusCode = 302;
        c.Response.Headers["Location"] = location();
        c.Response.Close();
        return Task.CompletedTask;
    });

    /// <summary>Accepts the request and never answers (until the server stops).</summary>
    public LoopbackServer Hang(string path) => On(path, async c =>
    {
        try { await Task.Delay(Timeout.Infinite, stop.Token); } catch (OperationCanceledException) { }
        try { c.Response.Abort(); } catch (ObjectDisposedException) { }
    });

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try { context = await listener.GetContextAsync(); }
            catch (Exception) when (stop.IsCancellationRequested || !listener.IsListening) { return; }
            catch (HttpListenerException) { continue; }
            hitsByPath.AddOrUpdate(context.Request.Url!.AbsolutePath, 1, (_, n) => n + 1);
            Interlocked.Increment(ref hits);
            Func<HttpListenerContext, Task>? handler;
            lock (gate) routes.TryGetValue(context.Request.Url!.AbsolutePath, out handler);
            _ = Task.Run(async () =>
            {
                try
                {
                    if (handler != null) await handler(context);
                    else { context.Response.StatusCode = 404; context.Response.Close(); }
                }
                catch (Exception) { /* the client went away */ }
            });
        }
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        if (stop.IsCancellationRequested) return;
        stop.Cancel();
        try { listener.Stop(); listener.Close(); } catch (ObjectDisposedException) { }
        try { loop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
        GC.SuppressFinalize(this);
    }
}
