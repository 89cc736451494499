namespace Groundwork.Game.promotion;

/// <summary>The build's addresses that the promotion components use; all empty unless the build sets them.</summary>
public static class PromotionAddresses
{
    public static string PromotionConfigUrl = "";
    public static string RatingConfigUrl = "";
    public static string RatingPageUrl = "";
    public static string PrivacyPolicyUrl = "";
    public static string MoreGamesStoreUrl = "";

    public static void Reset() => PromotionConfigUrl = RatingConfigUrl = RatingPageUrl = PrivacyPolicyUrl = MoreGamesStoreUrl = "";
}
