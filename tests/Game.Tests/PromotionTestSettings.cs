using Groundwork.Game.platform;

namespace Groundwork.Game.Tests;

/// <summary>Points a test game's build addresses used by promotion at test values.</summary>
public static class PromotionTestSettings
{
    public static void Use(HeadlessGame game, string promotionConfigUrl = "", string ratingConfigUrl = "", string ratingPageUrl = "", string privacyPolicyUrl = "") =>
        game.Use(new BuildSettings
        {
            promotionConfigUrl = promotionConfigUrl,
            ratingConfigUrl = ratingConfigUrl,
            ratingPageUrl = ratingPageUrl,
            privacyPolicyUrl = privacyPolicyUrl,
        });
}
