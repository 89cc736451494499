namespace Groundwork.Game.promotion;

/// <summary>The promoted-game slots of the configuration and the values that steer them.</summary>
public static class PromotionSlots
{
    /// <summary>The value of "CanshowCustomPopup" that allows promotion (exact, case-sensitive).</summary>
    public const string PromotionAllowed = "YES";

    /// <summary>Promoted game slots are 1 to 7; slot 7 stands in for a slot whose link is "0".</summary>
    public const int SlotCount = 7;
    public const int ReplacementSlot = 7;
    /// <summary>The link value that marks a slot as replaced by slot 7.</summary>
    public const string ReplacedSlotLink = "0";
}
