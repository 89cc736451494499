/*
 * Clicks through the consent panel and checks what each button leaves behind: the panel's
 * visibility, the stored GDPR value, the calls recorded by the advertising SDK and the addresses
 * opened. Each test seeds a game whose scene is filled by Consent, and steps it once before
 * looking at the panel. Reload plays a later start: the stored answer and the SDK's record carry
 * over, so the tests can tell whether the game asks or reports again.
 */
using Groundwork.Engine;
using Groundwork.Game.content.prefabs;
using Groundwork.Game.platform;
using Groundwork.Game.promotion;

namespace Groundwork.Game.Tests;

public class ConsentDialogTests
{
    private static void Consent(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        PromotionPanels.BuildConsentPanel(canvas);
    }

    /// <summary>
    /// Inactive children are searched too, so a button is found even on a hidden panel; Single
    /// throws unless exactly one has the name.
    /// </summary>
    private static UiButton Button(HeadlessGame game, string name) =>
        game.Find<gdprdialog>().gdprscence!.GetComponentsInChildren<UiButton>(includeInactive: true).Single(b => b.Name == name);

    [Fact]
    public void FreshStoreAsksAndARejectIsRememberedWithoutTellingTheSdk()
    {
        using var game = PromotionGames.Seeded(Consent);
        game.Step();
        var panel = game.Find<gdprdialog>().gdprscence!;
        Assert.True(panel.ActiveInHierarchy);
        // It promises nothing the game does not have (there is no settings screen to change the answer in).
        var message = panel.GetComponentsInChildren<UiText>().Single(t => t.Name == "Message").Text;
        Assert.DoesNotContain("settings", message, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("asked once", message);

        Button(game, "RejectButton").SimulateClick();

        Assert.False(panel.ActiveSelf);
        // Accepting stores 1 as well, so this value says only that the question was answered; the
        // SDK's consent flag tells which way.
        Assert.Equal(1, game.Prefs.GetInt("GDPR"));
        Assert.False(game.Log.Contains("IACCEPT"));
        Assert.Empty(AdvertisingSdk.Of(game.Runtime).Calls);
        Assert.False(AdvertisingSdk.Of(game.Runtime).ConsentGranted);

        game.Reload(1);
        game.Step();
        Assert.False(game.Find<gdprdialog>().gdprscence!.ActiveSelf);
        Assert.Empty(AdvertisingSdk.Of(game.Runtime).Calls);
        game.AssertNoExceptions();
    }

    [Fact]
    public void AcceptAfterAnEarlierRejectTellsTheSdkAndKeepsTheAnswer()
    {
        // A stored 1 keeps the panel closed at the start, so SHOWDIALOGE has to open it.
        using var game = PromotionGames.Seeded(Consent, p => p.SetInt("GDPR", 1));
        game.Step();
        var dialog = game.Find<gdprdialog>();
        Assert.False(dialog.gdprscence!.ActiveSelf);

        dialog.SHOWDIALOGE();
        Assert.True(dialog.gdprscence.ActiveSelf);
        Button(game, "AcceptButton").SimulateClick();

        Assert.False(dialog.gdprscence.ActiveSelf);
        Assert.Equal(1, game.Prefs.GetInt("GDPR"));
        Assert.Equal(1, game.Log.Count("IACCEPT"));
        Assert.Equal(new[] { "ForceGdprApplies()", "Partner.GrantConsent()" }, AdvertisingSdk.Of(game.Runtime).CallLog);
        Assert.True(AdvertisingSdk.Of(game.Runtime).GdprApplies && AdvertisingSdk.Of(game.Runtime).ConsentGranted);

        // The game does not tell the SDK again on a later start: the SDK keeps its consent itself.
        game.Reload(1);
        game.Step();
        // Still the two calls made by the accept click; a repeat after the reload would raise the
        // count.
        Assert.Equal(2, AdvertisingSdk.Of(game.Runtime).Calls.Count);
        Assert.False(game.Find<gdprdialog>().gdprscence!.ActiveSelf);
    }

    [Theory]
    [InlineData("https://groundwork.example/privacy", true)]
    [InlineData("", false)]
    [InlineData("file:///etc/passwd", false)]
    public void PrivacyPolicyOpensOnlyAWebAddress(string address, bool opened)
    {
        using var game = PromotionGames.Seeded(Consent);
        PromotionTestSettings.Use(game, privacyPolicyUrl: address);
        game.Step();

        Button(game, "PrivacyPolicyButton").SimulateClick();

        // Only the https case reaches the platform; for the empty address and the file path the
        // list of opened addresses must stay empty.
        Assert.Equal(opened ? new[] { address } : Array.Empty<string>(), game.Runtime.Platform.OpenedUrls);
        Assert.True(game.Find<gdprdialog>().gdprscence!.ActiveSelf, "reading the policy is not an answer");
    }
}
