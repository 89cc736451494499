using Groundwork.Engine;

namespace Groundwork.Game.promotion;

/// <summary>
/// Limits on what the promotion components download: a configuration document is a few hundred
/// bytes and an icon a few kilobytes, so anything slower or larger is refused rather than waited for.
/// Each running game has its own (tests shorten them for theirs).
/// </summary>
public sealed class PromotionDownloads
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    public const int DefaultMaxDocumentBytes = 64 * 1024;
    public const int DefaultMaxPictureBytes = 1024 * 1024;

    public TimeSpan Timeout { get; init; } = DefaultTimeout;
    public int MaxDocumentBytes { get; init; } = DefaultMaxDocumentBytes;
    public int MaxPictureBytes { get; init; } = DefaultMaxPictureBytes;

    /// <summary>The limits of a running game.</summary>
    public static PromotionDownloads Of(GameRuntime runtime) => runtime.Platform.Service<PromotionDownloads>();
}
