/*
 * Downloads the rating document once the component starts, keeps the parsed result in memory and
 * stores one value from it under SavedKeys.CanRate. Start picks the address and runs startRatting
 * as a named sequence; the request, the wait, the reading and the storing all go through
 * ConfigurationDownload.
 */
using Groundwork.Game.levelflow;
using System.Collections;
using Groundwork.Engine;
using Groundwork.Game.platform;

namespace Groundwork.Game.promotion;

/// <summary>Fetches the rating configuration when it starts and stores its "CanRate" value.</summary>
public class Rating : Component
{
    private const string What = "Rating configuration";

    /// <summary>Address of the rating document; when empty, the build's address is used.</summary>
    public string serverUrl = "";

    public WebRequest? www;
    public Dictionary<string, string>? ratingDictionary;

    protected override void Start() =>
        StartSequence(nameof(startRatting), string.IsNullOrWhiteSpace(serverUrl) ? BuildSettings.Of(Runtime).ratingConfigUrl : serverUrl);

    public IEnumerator startRatting(string url)
    {
        var request = ConfigurationDownload.Begin(Runtime, url);
        // With no request there is nothing to wait for, so the sequence ends with www,
        // ratingDictionary and the saved value as they were.
        if (request == null) yield break;
        www = request;
        yield return ConfigurationDownload.WaitFor(request);

        var document = ConfigurationDownload.Read(Runtime, request, What);
        if (document == null) yield break;
        ratingDictionary = document;
        ConfigurationDownload.StoreString(Runtime, document, SavedKeys.CanRate, What);
    }

    public Dictionary<string, string>? manipulateXMLString(string xmlFile) => PropertyListText.Split(xmlFile, out _);
}
