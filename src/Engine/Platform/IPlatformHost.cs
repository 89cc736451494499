namespace Groundwork.Engine;

/// <summary>What the program around the engine does for it: the system opener, quitting, the pointer, vibration.</summary>
public interface IPlatformHost
{
    /// <summary>Opens an already checked http or https address with the system opener, as one argument.</summary>
    void OpenUrl(string url);
    void Quit();
    void SetPointerVisible(bool visible);
    void Vibrate();
    /// <summary>Puts the window into the mode the player chose (hosts without a window ignore it).</summary>
    void SetDisplayMode(DisplayMode mode) { }
}
