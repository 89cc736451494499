using Groundwork.Engine;

namespace Groundwork.Game.platform;

/// <summary>What the game needs from its platform before the first scene loads: the build settings, the native plugins and the notice that saving fails.</summary>
public static class GamePlatform
{
    /// <summary>Reads the build settings (beside the program when <paramref name="buildSettingsPath"/> is null) and registers the plugins.</summary>
    public static void Install(GameRuntime runtime, string? buildSettingsPath)
    {
        BuildSettings.Install(runtime, buildSettingsPath);
        ExitDialogPlugin.Register(runtime);
        SaveWarning.Install(runtime);
        // The player's settings apply from the first frame on.
        settings.GameSettings.For(runtime);
        controls.ControlBindings.For(runtime);
    }
}
