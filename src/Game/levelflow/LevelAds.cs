using Groundwork.Game.platform;

namespace Groundwork.Game.levelflow;

/// <summary>The advertising calls of the level flow.</summary>
internal static class LevelAds
{
    /// <summary>Preloads an interstitial for the build's ad unit, with empty keyword strings.</summary>
    public static void PreloadInterstitial(Groundwork.Engine.GameRuntime runtime)
    {
        AdvertisingSdk.Of(runtime).PreloadInterstitial(BuildSettings.Of(runtime).interstitialAdUnitId, "", "");
    }
}
