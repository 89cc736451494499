using Groundwork.Game.platform;

namespace Groundwork.Game.Tests;

/// <summary>Points the build's addresses used by promotion at test values (the statics reset puts the defaults back).</summary>
public static class PromotionTestSettings
{
    public static void Use(string promotionConfigUrl = "", string ratingConfigUrl = "", string ratingPageUrl = "", string privacyPolicyUrl = "") =>
        BuildSettings.Current = new BuildSettings
        {
            promotionConfigUrl = promotionConfigUrl,
            ratingConfigUrl = ratingConfigUrl,
            ratingPageUrl = ratingPageUrl,
            privacyPolicyUrl = privacyPolicyUrl,
        };
}
