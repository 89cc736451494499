using Groundwork.Engine;

namespace Groundwork.Game.platform.settings;

/// <summary>
/// The player's settings for this run: read from the preferences store under "settings." keys of
/// their own, applied to the engine and the window the moment they change, kept across runs.
/// </summary>
public sealed class GameSettings
{
    public const string Prefix = "settings.";

    public enum Steering { Arrows, Tilt, Wheel }
    public enum ConsentAnswer { NotAsked, Given, Refused }

    /// <summary>The window sizes offered, smallest first.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = { (960, 720), (1280, 720), (1600, 900), (1920, 1080) };
    private const int DefaultWindowSize = 1;

    private static string Percent(int v) => v + " %";
    private static string OnOff(int v) => v != 0 ? "ON" : "OFF";
    private static string Metres(int v) => (v > 0 ? "+" : "") + v + " m";

    public static readonly SettingDefinition[] Definitions =
    {
        new(Prefix + "masterVolume", "Master volume", 100, 0, 100, 10, Percent),
        new(Prefix + "musicVolume", "Music volume", 80, 0, 100, 10, Percent),
        new(Prefix + "effectsVolume", "Effects volume", 100, 0, 100, 10, Percent),
        new(Prefix + "fullScreen", "Full screen", 0, 0, 1, 1, OnOff, Wraps: true),
        new(Prefix + "windowSize", "Window size", DefaultWindowSize, 0, WindowSizes.Length - 1, 1, v => $"{WindowSizes[v].Width} x {WindowSizes[v].Height}"),
        new(Prefix + "verticalSync", "Vertical sync", 1, 0, 1, 1, OnOff, Wraps: true),
        new(Prefix + "multisampling", "Multisampling", 1, 0, 1, 1, v => v != 0 ? "4x" : "OFF", Wraps: true),
        new(Prefix + "fog", "Fog", 1, 0, 1, 1, OnOff, Wraps: true),
        new(Prefix + "particleDensity", "Particle density", 100, 50, 100, 25, Percent),
        new(Prefix + "interfaceScale", "Interface scale", 100, 80, 150, 10, Percent),
        new(Prefix + "cameraDistance", "Camera distance", 0, -4, 8, 1, Metres),
        new(Prefix + "cameraHeight", "Camera height", 0, -2, 6, 1, Metres),
        new(Prefix + "steering", "Steering", (int)Steering.Arrows, 0, 2, 1, v => ((Steering)v).ToString().ToUpperInvariant(), Wraps: true),
        new(Prefix + "consent", "Personalised ads", (int)ConsentAnswer.NotAsked, 0, 2, 1,
            v => (ConsentAnswer)v switch { ConsentAnswer.Given => "ALLOWED", ConsentAnswer.Refused => "REFUSED", _ => "NOT ASKED" }),
    };

    /// <summary>Whether the settings screen is up (the pause key then closes it, not the pause panel).</summary>
    public bool ScreenOpen { get; set; }
    /// <summary>The frame in which the settings screen last closed (its closing key must not also resume the level).</summary>
    public int ScreenClosedFrame { get; set; } = -1;

    private readonly int[] values = new int[Definitions.Length];
    private GameRuntime? runtime;

    public GameSettings()
    {
        for (int i = 0; i < values.Length; i++) values[i] = Definitions[i].Default;
    }

    /// <summary>The settings of this run, read and applied the first time they are asked for.</summary>
    public static GameSettings For(GameRuntime runtime)
    {
        var s = runtime.Platform.Service<GameSettings>();
        if (s.runtime == null) s.Load(runtime);
        return s;
    }

    public static SettingDefinition Definition(Setting s) => Definitions[(int)s];

    private void Load(GameRuntime rt)
    {
        runtime = rt;
        for (int i = 0; i < values.Length; i++) values[i] = Definitions[i].Clamp(rt.Prefs.GetInt(Definitions[i].Key, Definitions[i].Default));
        ApplyAll();
    }

    public int this[Setting s] => values[(int)s];
    public string Text(Setting s) => Definition(s).Format(this[s]);

    public float CameraDistanceOffset => this[Setting.CameraDistance];
    public float CameraHeightOffset => this[Setting.CameraHeight];
    public Steering SteeringMode => (Steering)this[Setting.SteeringMode];
    public ConsentAnswer Consent => (ConsentAnswer)this[Setting.Consent];

    /// <summary>Sets, stores and applies a setting (kept inside its range).</summary>
    public void Set(Setting s, int value)
    {
        int v = Definition(s).Clamp(value);
        bool changed = values[(int)s] != v;
        values[(int)s] = v;
        if (runtime == null) return;
        runtime.Prefs.SetInt(Definition(s).Key, v);
        runtime.Prefs.Save();
        Apply(s);
        if (s == Setting.Consent && changed) TellAdvertising();
    }

    /// <summary>One step up or down, wrapping round for the on/off and choice settings.</summary>
    public void Step(Setting s, int direction)
    {
        var d = Definition(s);
        // The consent question has two answers; "not asked" is only where it starts.
        if (s == Setting.Consent) { Set(s, (int)(Consent == ConsentAnswer.Given ? ConsentAnswer.Refused : ConsentAnswer.Given)); return; }
        int v = this[s] + Math.Sign(direction) * d.Step;
        if (d.Wraps && v > d.Max) v = d.Min;
        else if (d.Wraps && v < d.Min) v = d.Max;
        Set(s, v);
    }

    /// <summary>Every setting back to its default; the stored choices are forgotten, the consent answer too is kept as given.</summary>
    public void ResetToDefaults()
    {
        for (int i = 0; i < values.Length; i++)
        {
            if ((Setting)i == Setting.Consent) continue; // an answer to the consent question is not a preference to reset
            values[i] = Definitions[i].Default;
            runtime?.Prefs.DeleteKey(Definitions[i].Key);
        }
        runtime?.Prefs.Save();
        ApplyAll();
    }

    /// <summary>The consent dialog's answer, kept here too so the settings screen shows it.</summary>
    public void RecordConsent(bool given)
    {
        values[(int)Setting.Consent] = (int)(given ? ConsentAnswer.Given : ConsentAnswer.Refused);
        runtime?.Prefs.SetInt(Definition(Setting.Consent).Key, values[(int)Setting.Consent]);
    }

    public void ApplyAll()
    {
        foreach (Setting s in Enum.GetValues<Setting>()) Apply(s);
    }

    private void Apply(Setting s)
    {
        var rt = runtime;
        if (rt == null) return;
        switch (s)
        {
            case Setting.MasterVolume: rt.Audio.MasterVolume = this[s] / 100f; break;
            case Setting.MusicVolume: rt.Audio.MusicVolume = this[s] / 100f; break;
            case Setting.EffectsVolume: rt.Audio.EffectsVolume = this[s] / 100f; break;
            case Setting.Fog: rt.Rendering.FogAllowed = this[s] != 0; break;
            case Setting.ParticleDensity: rt.Particles.Density = this[s] / 100f; break;
            case Setting.InterfaceScale: rt.Ui.InterfaceScale = this[s] / 100f; break;
            case Setting.FullScreen or Setting.WindowSize or Setting.VerticalSync or Setting.Multisampling:
                var (w, h) = WindowSizes[this[Setting.WindowSize]];
                var mode = new DisplayMode(w, h, this[Setting.FullScreen] != 0, this[Setting.VerticalSync] != 0, this[Setting.Multisampling] != 0);
                if (rt.Platform.Display != mode) rt.Platform.SetDisplayMode(mode);
                break;
        }
    }

    /// <summary>A changed answer reaches the advertising SDK as the consent dialog would pass it.</summary>
    private void TellAdvertising()
    {
        var rt = runtime!;
        var sdk = AdvertisingSdk.Of(rt);
        if (Consent == ConsentAnswer.Given)
        {
            sdk.ForceGdprApplies();
            sdk.Partner.GrantConsent();
        }
        else if (Consent == ConsentAnswer.Refused) sdk.Partner.RevokeConsent();
        // The question counts as answered, as in the dialog.
        if (Consent != ConsentAnswer.NotAsked) rt.Prefs.SetInt(levelflow.SavedKeys.Gdpr, 1);
        rt.Prefs.Save();
        rt.Log.Write($"Consent answer changed in the settings: {Text(Setting.Consent)}");
    }
}
