using Groundwork.Game.levelflow;
using Groundwork.Engine;
using Groundwork.Game.platform;

namespace Groundwork.Game.promotion;

/// <summary>
/// Asks once for consent to personalised advertising. Accepting tells the advertising SDK that the
/// regulation applies and that consent is granted; rejecting tells it nothing. Either answer is
/// remembered and the question is not asked again unless a settings button shows it.
/// </summary>
public class gdprdialog : Component
{
    /// <summary>The dialog panel.</summary>
    public SceneObject? gdprscence;

    protected override void Start()
    {
        if (Runtime.Prefs.GetInt(SavedKeys.Gdpr) == 1) gdprscence?.SetActive(false);
    }

    public void IACCEPT()
    {
        var sdk = AdvertisingSdk.Of(Runtime);
        sdk.ForceGdprApplies();
        sdk.Partner.GrantConsent();
        Runtime.Prefs.SetInt(SavedKeys.Gdpr, 1);
        Runtime.Log.Write("IACCEPT");
        Groundwork.Game.platform.settings.GameSettings.For(Runtime).RecordConsent(true);
        gdprscence?.SetActive(false);
    }

    public void rejectiongdp()
    {
        Runtime.Prefs.SetInt(SavedKeys.Gdpr, 1);
        Groundwork.Game.platform.settings.GameSettings.For(Runtime).RecordConsent(false);
        gdprscence?.SetActive(false);
    }

    /// <summary>For a settings button that asks again.</summary>
    public void SHOWDIALOGE() => gdprscence?.SetActive(true);

    public void privacypolicy() => Runtime.Platform.OpenUrl(BuildSettings.Of(Runtime).privacyPolicyUrl);
}
