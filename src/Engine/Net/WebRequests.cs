namespace Groundwork.Engine;

/// <summary>Text and picture downloads with completion, error and body.</summary>
public sealed class WebRequests : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    public const int DefaultMaxBytes = 2 * 1024 * 1024;

    private readonly PlatformLog log;
    internal WebRequests(PlatformLog log) => this.log = log;

    /// <summary>Starts a text download (http or https only).</summary>
    public WebRequest GetText(string url, TimeSpan? timeout = null, int maxBytes = DefaultMaxBytes)
    {
        _ = timeout; _ = maxBytes; _ = log;
        return new WebRequest(url) { IsDone = true, Error = "downloads are not available yet" };
    }

    /// <summary>Starts a picture download; the picture is decoded into <see cref="WebRequest.Texture"/>.</summary>
    public WebRequest GetPicture(string url, TimeSpan? timeout = null, int maxBytes = DefaultMaxBytes)
    {
        _ = timeout; _ = maxBytes;
        return new WebRequest(url) { IsDone = true, Error = "downloads are not available yet" };
    }

    public void Dispose() { }
}
