using System.Collections;
using Groundwork.Engine;

namespace Groundwork.Game.promotion;

/// <summary>
/// The part that the promotion and rating configurations share: download the document, wait for it,
/// and pair its keys with its values. Every way this can go wrong ends in one log line and no result.
/// </summary>
internal static class ConfigurationDownload
{
    /// <summary>Starts the download of <paramref name="url"/>, or returns null when no address is set.</summary>
    public static WebRequest? Begin(GameRuntime runtime, string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return null;
        var limits = PromotionDownloads.Of(runtime);
        return runtime.Web.GetText(url, limits.Timeout, limits.MaxDocumentBytes);
    }

    public static IEnumerator WaitFor(WebRequest request)
    {
        yield return Wait.Until(() => request.IsDone);
    }

    /// <summary>The parsed document of a finished request, or null (after one log line) when there is none.</summary>
    public static Dictionary<string, string>? Read(GameRuntime runtime, WebRequest request, string what)
    {
        if (!string.IsNullOrEmpty(request.Error))
        {
            runtime.Log.Write($"{what} not downloaded: {request.Error}");
            return null;
        }
        var dictionary = PropertyListText.Split(request.Text ?? "", out var failure);
        if (dictionary == null) runtime.Log.Write($"{what} not understood: {failure}");
        return dictionary;
    }

    /// <summary>
    /// Stores the string <paramref name="key"/> from the document; false (after one log line) when
    /// the document lacks it, which ends the storing there.
    /// </summary>
    public static bool StoreString(GameRuntime runtime, Dictionary<string, string> document, string key, string what)
    {
        if (!document.TryGetValue(key, out var value))
        {
            runtime.Log.Write($"{what} has no '{key}'; stopped storing there");
            return false;
        }
        runtime.Prefs.SetString(key, value);
        return true;
    }
}
