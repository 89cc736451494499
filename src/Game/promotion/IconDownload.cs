using System.Collections;
using Groundwork.Engine;

namespace Groundwork.Game.promotion;

/// <summary>
/// Downloads a promoted game's icon and shows it on a panel's image. A panel keeps what it shows
/// (the previous icon, or the scene's picture) when the address is empty, the download fails or the
/// picture does not decode; a failure writes one log line.
/// </summary>
internal static class IconDownload
{
    public static IEnumerator Run(GameRuntime runtime, UiImage? render, string url)
    {
        if (string.IsNullOrWhiteSpace(url)) yield break;
        var limits = PromotionDownloads.Of(runtime);
        var request = runtime.Web.GetPicture(url, limits.Timeout, limits.MaxPictureBytes);
        yield return Wait.Until(() => request.IsDone);

        if (!string.IsNullOrEmpty(request.Error) || request.Texture == null)
        {
            runtime.Log.Write($"More-games icon not shown: {request.Error ?? "no picture"}");
            yield break;
        }
        if (render == null) yield break;
        request.Texture.Name = "more games icon";
        render.OverrideSprite = new Sprite("more games icon", request.Texture);
        // The scene's placeholder may be tinted; the game's own icon shows in its own colours.
        render.Color = Color.White;
    }
}
