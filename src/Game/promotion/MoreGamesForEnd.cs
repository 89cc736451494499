using Groundwork.Game.levelflow;
using System.Collections;
using Groundwork.Engine;

namespace Groundwork.Game.promotion;

/// <summary>
/// An end-of-level panel showing one promoted game: its scene slot in one scene, that slot + 3 in the
/// next, alternating by the count of end panels created so far. A slot whose link is "0" shows and
/// opens slot 7 instead.
/// </summary>
public class MoreGamesForEnd : Component
{
    /// <summary>Count of end panels created so far in the process.</summary>
    public static int number;

    /// <summary>The slot this panel shows (set by the scene, then by the alternation).</summary>
    public int itemNumber = 1;
    public int originalItemNumber;
    public int alternateItemNumber;
    public UiImage? render;
    public bool same;

    protected override void Awake()
    {
        if (Runtime.Prefs.GetString(SavedKeys.CanShowCustomPopup) != PromotionSlots.PromotionAllowed)
            SceneObject.SetActive(false);
        alternateItemNumber = itemNumber + 3;
        originalItemNumber = itemNumber;
        number++;
    }

    protected override void Start()
    {
        itemNumber = number % 2 != 0 ? originalItemNumber : alternateItemNumber;
        render = GetComponent<UiImage>();
        ChangeIcon();
    }

    public void ChangeIcon()
    {
        same = false;
        var prefs = Runtime.Prefs;
        string key;
        if (prefs.GetString(SavedKeys.GameUrl(itemNumber)) == PromotionSlots.ReplacedSlotLink)
        {
            same = true;
            key = SavedKeys.ImageUrl(PromotionSlots.ReplacementSlot);
        }
        else key = SavedKeys.ImageUrl(itemNumber);

        StopSequence(nameof(downloadImg));
        StartSequence(nameof(downloadImg), prefs.GetString(key));
    }

    public IEnumerator downloadImg(string url) => IconDownload.Run(Runtime, render, url);

    public void ImageClicked()
    {
        int slot = same ? PromotionSlots.ReplacementSlot : itemNumber;
        Runtime.Platform.OpenUrl(Runtime.Prefs.GetString(SavedKeys.GameUrl(slot)));
    }
}
