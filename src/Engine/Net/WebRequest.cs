namespace Groundwork.Engine;

/// <summary>
/// One download. The work runs on the thread pool; its result is handed over at the start of a frame
/// (after the input latch), so <see cref="IsDone"/> and the body change only between frames and a
/// component polling it (for example with <c>Wait.Until(() => req.IsDone)</c>) sees a finished request whole.
/// </summary>
public sealed class WebRequest
{
    internal WebRequest(string url, WebRequestKind kind)
    {
        Url = url;
        Kind = kind;
    }

    public string Url { get; }
    public WebRequestKind Kind { get; }
    public bool IsDone { get; private set; }
    /// <summary>Null when the download worked; otherwise what went wrong ("HTTP 404", "timed out", "too large", "not a picture", "redirect refused", ...).</summary>
    public string? Error { get; private set; }
    /// <summary>The HTTP status of the answer; 0 when no answer came.</summary>
    public int StatusCode { get; private set; }
    /// <summary>The body as text (text downloads only).</summary>
    public string? Text { get; private set; }
    /// <summary>The body as it arrived.</summary>
    public byte[]? Bytes { get; private set; }
    /// <summary>The decoded picture of a picture download.</summary>
    public Texture? Texture { get; private set; }
    public bool Succeeded => IsDone && Error == null;

    /// <summary>Raised on the main thread, during the frame in which the request becomes done.</summary>
    public event Action<WebRequest>? Completed;

    internal void Finish(WebResult result)
    {
        if (IsDone) return;
        StatusCode = result.StatusCode;
        Error = result.Error;
        if (result.Error == null)
        {
            Bytes = result.Bytes;
            Text = result.Text;
            Texture = result.Texture;
        }
        IsDone = true;
    }

    internal void RaiseCompleted(PlatformLog log)
    {
        var handlers = Completed;
        Completed = null;
        if (handlers == null) return;
        foreach (Action<WebRequest> h in handlers.GetInvocationList())
        {
            try { h(this); }
            catch (Exception e) { log.Exception($"a download's completion handler ({h.Method.DeclaringType?.Name}.{h.Method.Name})", e); }
        }
    }

    public override string ToString() => $"WebRequest({WebRequests.Describe(Url)}, {(IsDone ? Error ?? "done" : "running")})";
}

public enum WebRequestKind { Text, Picture }

/// <summary>What a worker hands to the main thread.</summary>
internal readonly record struct WebResult(int StatusCode, string? Error, byte[]? Bytes = null, string? Text = null, Texture? Texture = null, string? LogLine = null);
