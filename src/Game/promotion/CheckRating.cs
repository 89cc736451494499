using Groundwork.Game.levelflow;
using Groundwork.Engine;

namespace Groundwork.Game.promotion;

/// <summary>
/// Shows the rating prompt when the stored configuration allows promotion (read once, at start),
/// unless the player has rated already.
/// </summary>
public class CheckRating : Component
{
    /// <summary>The rating prompt panel.</summary>
    public SceneObject? incentiveRating;

    protected override void Start()
    {
        string value = Runtime.Prefs.GetString(SavedKeys.CanShowCustomPopup);
        Runtime.Log.Write("Value : " + value);
        if (value != PromotionSlots.PromotionAllowed) return;
        if (Runtime.Prefs.GetInt(SavedKeys.AlreadyRated) == 1) return;
        incentiveRating?.SetActive(true);
    }
}
