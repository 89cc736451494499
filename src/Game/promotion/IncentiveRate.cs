using Groundwork.Game.levelflow;
using Groundwork.Engine;
using Groundwork.Game.platform;

namespace Groundwork.Game.promotion;

/// <summary>The rating prompt's button: sends the player to the rating page and books the reward.</summary>
public class IncentiveRate : Component
{
    public const int Reward = 1000;

    public void Clicked()
    {
        // Rating pays once: a player who has rated is neither asked nor paid again.
        if (Runtime.Prefs.GetInt(SavedKeys.AlreadyRated) == 1)
        {
            SceneObject.SetActive(false);
            return;
        }
        // The reward is for going to the rating page: when the page cannot be opened (no address in
        // this build, or not a web address) nothing is booked and the prompt stays.
        if (!Runtime.Platform.OpenUrl(BuildSettings.Of(Runtime).ratingPageUrl)) return;

        var prefs = Runtime.Prefs;
        prefs.SetInt(SavedKeys.AlreadyRated, 1);
        prefs.Save();
        prefs.SetInt(SavedKeys.CoinCollected, prefs.GetInt(SavedKeys.CoinCollected) + Reward);
        prefs.Save();
        SceneObject.SetActive(false);
    }
}
