namespace Groundwork.Engine;

/// <summary>One download: poll <see cref="IsDone"/> from the frame loop, then read the body or the error.</summary>
public sealed class WebRequest
{
    public WebRequest(string url) => Url = url;
    public string Url { get; }
    public bool IsDone { get; internal set; }
    /// <summary>Null when the download worked; otherwise what went wrong ("HTTP 404", "timed out", "too large", "not a picture").</summary>
    public string? Error { get; internal set; }
    public int StatusCode { get; internal set; }
    public string? Text { get; internal set; }
    public byte[]? Bytes { get; internal set; }
    /// <summary>The decoded picture of a picture download.</summary>
    public Texture? Texture { get; internal set; }
}
