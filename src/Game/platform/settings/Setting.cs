namespace Groundwork.Game.platform.settings;

/// <summary>Every setting the settings screen offers, in its order there.</summary>
public enum Setting
{
    MasterVolume, MusicVolume, EffectsVolume,
    FullScreen, WindowSize, VerticalSync, Multisampling, Fog, ParticleDensity,
    InterfaceScale, CameraDistance, CameraHeight, SteeringMode, Consent,
}
