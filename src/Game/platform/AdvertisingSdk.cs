namespace Groundwork.Game.platform;

/// <summary>One call the game made into the advertising SDK, with its arguments as given.</summary>
public sealed record AdvertisingCall(string Operation, params string[] Arguments)
{
    public override string ToString() => $"{Operation}({string.Join(", ", Arguments.Select(a => '"' + a + '"'))})";
}

/// <summary>
/// The advertising SDK as the game sees it. This build carries no advertising network: the stand-in
/// shows nothing, sends nothing, and records every call in order so tests (and a curious developer
/// reading the log) can see what the game asked for. Like a real SDK it keeps its own consent state
/// for the run; the game never restores it.
/// </summary>
public sealed class AdvertisingSdk
{
    private readonly List<AdvertisingCall> calls = new();

    public AdvertisingSdk() => Partner = new PartnerInterface(this);

    /// <summary>The SDK of a running game.</summary>
    public static AdvertisingSdk Of(Groundwork.Engine.GameRuntime runtime) => runtime.Platform.Service<AdvertisingSdk>();

    public IReadOnlyList<AdvertisingCall> Calls => calls;
    /// <summary>The calls as text, e.g. <c>PreloadInterstitial("0123...", "", "")</c>.</summary>
    public IEnumerable<string> CallLog => calls.Select(c => c.ToString());

    /// <summary>The SDK's own view: the consent rules apply to this user.</summary>
    public bool GdprApplies { get; private set; }
    public bool ConsentGranted { get; private set; }
    /// <summary>The ad unit of the last interstitial preload ("" when none was asked for).</summary>
    public string PreloadedInterstitial { get; private set; } = "";

    /// <summary>The partner interface through which consent is granted.</summary>
    public PartnerInterface Partner { get; }

    /// <summary>Asks for an interstitial ad of that ad unit to be loaded ahead of showing it.</summary>
    public void PreloadInterstitial(string adUnitId, string keywords, string userDataKeywords)
    {
        calls.Add(new AdvertisingCall(nameof(PreloadInterstitial), adUnitId ?? "", keywords ?? "", userDataKeywords ?? ""));
        PreloadedInterstitial = adUnitId ?? "";
    }

    /// <summary>Makes the consent rules apply to this user whatever the SDK would work out itself.</summary>
    public void ForceGdprApplies()
    {
        calls.Add(new AdvertisingCall(nameof(ForceGdprApplies)));
        GdprApplies = true;
    }

    public sealed class PartnerInterface
    {
        private readonly AdvertisingSdk sdk;
        internal PartnerInterface(AdvertisingSdk sdk) => this.sdk = sdk;

        /// <summary>Grants consent for personalised advertising on the user's behalf.</summary>
        public void GrantConsent()
        {
            sdk.calls.Add(new AdvertisingCall("Partner." + nameof(GrantConsent)));
            sdk.ConsentGranted = true;
        }

        /// <summary>Takes back the consent given earlier (the player changed the answer).</summary>
        public void RevokeConsent()
        {
            sdk.calls.Add(new AdvertisingCall("Partner." + nameof(RevokeConsent)));
            sdk.ConsentGranted = false;
        }
    }
}
