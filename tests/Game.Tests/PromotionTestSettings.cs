using Groundwork.Game.promotion;

namespace Groundwork.Game.Tests;

/// <summary>Points the build's addresses used by promotion at test values (the statics reset puts them back).</summary>
public static class PromotionTestSettings
{
    public static void Use(string promotionConfigUrl = "", string ratingConfigUrl = "", string ratingPageUrl = "", string privacyPolicyUrl = "")
    {
        PromotionAddresses.PromotionConfigUrl = promotionConfigUrl;
        PromotionAddresses.RatingConfigUrl = ratingConfigUrl;
        PromotionAddresses.RatingPageUrl = ratingPageUrl;
        PromotionAddresses.PrivacyPolicyUrl = privacyPolicyUrl;
    }
}
