using System.Net;
using System.Net.Sockets;

namespace Groundwork.Engine.Tests;

/// <summary>A real HTTP server on 127.0.0.1 and a free port, answering each path with a handler of the test's own.</summary>
public sealed class NetTestServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Dictionary<string, Func<HttpListenerContext, Task>> routes = new();
    private readonly CancellationTokenSource stop = new();

    public NetTestServer()
    {
        for (int attempt = 0; ; attempt++)
        {
            int port = FreePort();
            listener.Prefixes.Clear();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try { listener.Start(); BaseUrl = $"http://127.0.0.1:{port}"; break; }
            catch (HttpListenerException) when (attempt < 5) { }
        }
        _ = Task.Run(Serve);
    }

    public string BaseUrl { get; private set; } = "";
    public int Port => new Uri(BaseUrl).Port;
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> hitsByPath = new();
    /// <summary>How many requests for a path have arrived.</summary>
    public int HitsOf(string path) => hitsByPath.TryGetValue(path, out int n) ? n : 0;
    public string Url(string path) => BaseUrl + path;
    public int Hits;

    public NetTestServer On(string path, Func<HttpListenerContext, Task> handler) { routes[path] = handler; return this; }

    public NetTestServer OnBytes(string path, byte[] body, string type = "application/octet-stream", bool declareLength = true) =>
        On(path, async c =>
        {
            c.Response.ContentType = type;
            if (declareLength) c.Response.ContentLength64 = body.Length; else c.Response.SendChunked = true;
            await c.Response.OutputStream.WriteAsync(body);
            c.Response.Close();
        });

    /// <summary>A 302 to the address <paramref name="location"/> gives (asked for at each request, so it may name this server's port).</summary>
    public NetTestServer Redirect(string path, Func<string> location) =>
        On(path, c =>
        {
            c.Response.StatusCode = 302;
            c.Response.Headers["Location"] = location();
            c.Response.Close();
            return Task.CompletedTask;
        });

    public CancellationToken Stopping => stop.Token;

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            Interlocked.Increment(ref Hits);
            hitsByPath.AddOrUpdate(context.Request.Url!.AbsolutePath, 1, (_, n) => n + 1);
            _ = Task.Run(async () =>
            {
                try
                {
                    if (routes.TryGetValue(context.Request.Url!.AbsolutePath, out var handler)) await handler(context);
                    else { context.Response.StatusCode = 404; context.Response.Close(); }
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException or OperationCanceledException or InvalidOperationException) { }
            });
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        try { listener.Stop(); listener.Close(); } catch (ObjectDisposedException) { }
    }
}
