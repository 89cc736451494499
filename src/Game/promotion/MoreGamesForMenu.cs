using Groundwork.Game.levelflow;
using System.Collections;
using Groundwork.Engine;

namespace Groundwork.Game.promotion;

/// <summary>
/// A menu panel that shows one promoted game's icon and opens its link when tapped, moving on to the
/// next of slots 1 to 6 each time it is enabled and every <see cref="changeIconTimer"/> seconds.
/// A slot whose link is "0" shows and opens slot 7 instead.
/// </summary>
public class MoreGamesForMenu : Component
{
    /// <summary>The slot on show, 1 to 6, shared by every menu panel and kept across scenes.</summary>
    public static int currentIcon;

    public float changeIconTimer = 15f;
    public float timer;
    public UiImage? render;
    /// <summary>True when the slot on show is replaced by slot 7.</summary>
    public bool same;

    protected override void Awake()
    {
        if (Runtime.Prefs.GetString(SavedKeys.CanShowCustomPopup) != PromotionSlots.PromotionAllowed)
            SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        render = GetComponent<UiImage>();
        ChangeIcon();
    }

    protected override void Update()
    {
        timer += Runtime.Time.DeltaTime;
        if (timer >= changeIconTimer)
        {
            timer = 0f;
            ChangeIcon();
        }
    }

    public void ChangeIcon()
    {
        same = false;
        currentIcon = currentIcon > 5 ? 1 : currentIcon + 1;
        var prefs = Runtime.Prefs;
        if (prefs.GetString(SavedKeys.GameUrl(currentIcon)) == PromotionSlots.ReplacedSlotLink)
        {
            same = true;
            Runtime.Log.Write("Caught Same");
        }
        string key;
        if (same)
        {
            Runtime.Log.Write("Get Image 7");
            key = SavedKeys.ImageUrl(PromotionSlots.ReplacementSlot);
        }
        else key = SavedKeys.ImageUrl(currentIcon);

        // Only the newest icon may land: an older download still running would show the wrong game.
        StopSequence(nameof(downloadImg));
        StartSequence(nameof(downloadImg), prefs.GetString(key));
    }

    public IEnumerator downloadImg(string url) => IconDownload.Run(Runtime, render, url);

    public void ImageClicked()
    {
        Runtime.Log.Write("Image Clicked");
        int slot = same ? PromotionSlots.ReplacementSlot : currentIcon;
        Runtime.Platform.OpenUrl(Runtime.Prefs.GetString(SavedKeys.GameUrl(slot)));
    }

    /// <summary>A drag across the panel is not a tap: the button is off until the drag ends.</summary>
    public void BeginDrag()
    {
        Runtime.Log.Write("Drag Down");
        var button = GetComponent<UiButton>();
        if (button != null) button.Enabled = false;
    }

    public void EndDrag()
    {
        Runtime.Log.Write("Drag Up");
        var button = GetComponent<UiButton>();
        if (button != null) button.Enabled = true;
    }

    public void Drag() { }

    public void Cross() => SceneObject.SetActive(false);
}
