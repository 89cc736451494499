namespace Groundwork.Engine;

/// <summary>Text and picture downloads with completion, error and body (filled in by the network work).</summary>
public sealed class WebRequests : IDisposable
{
    private readonly PlatformLog log;
    internal WebRequests(PlatformLog log) => this.log = log;
    public void Dispose() { _ = log; }
}
