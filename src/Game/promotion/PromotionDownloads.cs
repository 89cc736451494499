namespace Groundwork.Game.promotion;

/// <summary>
/// Limits on what the promotion components download: a configuration document is a few hundred
/// bytes and an icon a few kilobytes, so anything slower or larger is refused rather than waited for.
/// </summary>
public static class PromotionDownloads
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    public const int DefaultMaxDocumentBytes = 64 * 1024;
    public const int DefaultMaxPictureBytes = 1024 * 1024;

    public static TimeSpan Timeout = DefaultTimeout;
    public static int MaxDocumentBytes = DefaultMaxDocumentBytes;
    public static int MaxPictureBytes = DefaultMaxPictureBytes;

    /// <summary>Back to the limits above (tests shorten them).</summary>
    public static void Reset()
    {
        Timeout = DefaultTimeout;
        MaxDocumentBytes = DefaultMaxDocumentBytes;
        MaxPictureBytes = DefaultMaxPictureBytes;
    }
}
