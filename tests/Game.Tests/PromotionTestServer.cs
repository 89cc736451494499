using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Groundwork.Game.Tests;

/// <summary>
/// A real HTTP server on 127.0.0.1 for the promotion downloads: each path answers with a body, a
/// status, garbage, or never answers until the server is disposed.
/// </summary>
public sealed class PromotionTestServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly CancellationTokenSource stop = new();
    private readonly Dictionary<string, Func<HttpListenerContext, Task>> routes = new();
    private readonly object gate = new();
    private readonly Task loop;

    public PromotionTestServer()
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
    public string Url(string path) => $"http://127.0.0.1:{Port}/{path.TrimStart('/')}";
    public int RequestCount { get; private set; }

    public void Text(string path, string body, string type = "application/xml") => Bytes(path, Encoding.UTF8.GetBytes(body), type);

    public void Bytes(string path, byte[] body, string type) => Route(path, async c =>
    {
        c.Response.ContentType = type;
        c.Response.ContentLength64 = body.Length;
        await c.Response.OutputStream.WriteAsync(body);
        c.Response.Close();
    });

    public void Status(string path, int status) => Route(path, c =>
    {
        c.Response.StatusCode = status;
        c.Response.Close();
        return Task.CompletedTask;
    });

    /// <summary>Accepts the request and never answers (until the server stops).</summary>
    public void Hang(string path) => Route(path, async c =>
    {
        try { await Task.Delay(Timeout.Infinite, stop.Token); } catch (OperationCanceledException) { }
        try { c.Response.Abort(); } catch (ObjectDisposedException) { }
    });

    private void Route(string path, Func<HttpListenerContext, Task> handler)
    {
        lock (gate) routes["/" + path.TrimStart('/')] = handler;
    }

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try { context = await listener.GetContextAsync(); }
            catch (Exception) when (stop.IsCancellationRequested || !listener.IsListening) { return; }
            catch (HttpListenerException) { continue; }
            RequestCount++;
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
        stop.Cancel();
        try { listener.Stop(); listener.Close(); } catch (ObjectDisposedException) { }
        try { loop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
        stop.Dispose();
    }
}
