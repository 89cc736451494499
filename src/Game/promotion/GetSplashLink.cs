using Groundwork.Game.levelflow;
using System.Collections;
using Groundwork.Engine;
using Groundwork.Game.platform;

namespace Groundwork.Game.promotion;

/// <summary>
/// Fetches the promotion configuration when it starts and stores whether promotion may be shown and
/// the links and icon addresses of the seven promoted games.
/// </summary>
public class GetSplashLink : Component
{
    private const string What = "Promotion configuration";

    /// <summary>Address of the promotion document; when empty, the build's address is used.</summary>
    public static string mainServerUrl = "";

    /// <summary>The running (or last) download.</summary>
    public WebRequest? www;
    /// <summary>The parsed document of the last successful download.</summary>
    public Dictionary<string, string>? ratingDictionary;

    protected override void Start()
    {
        string url = string.IsNullOrWhiteSpace(mainServerUrl) ? BuildSettings.Of(Runtime).promotionConfigUrl : mainServerUrl;
        StartSequence(nameof(GetUrl), url);
    }

    public IEnumerator GetUrl(string url)
    {
        var request = ConfigurationDownload.Begin(Runtime, url);
        if (request == null) yield break;
        www = request;
        yield return ConfigurationDownload.WaitFor(request);

        var document = ConfigurationDownload.Read(Runtime, request, What);
        if (document == null) yield break;
        ratingDictionary = document;

        if (!ConfigurationDownload.StoreString(Runtime, document, SavedKeys.CanShowCustomPopup, What)) yield break;
        for (int n = 1; n <= PromotionSlots.SlotCount; n++)
        {
            if (!ConfigurationDownload.StoreString(Runtime, document, SavedKeys.GameUrl(n), What)) yield break;
            if (!ConfigurationDownload.StoreString(Runtime, document, SavedKeys.ImageUrl(n), What)) yield break;
        }
    }

    /// <summary>The parse of a configuration document; null when its keys and values do not pair up.</summary>
    public Dictionary<string, string>? manipulateXMLString(string xmlFile) => PropertyListText.Split(xmlFile, out _);
}
