using Groundwork.Engine;

namespace Groundwork.Desktop;

/// <summary>Reads the mouse and keyboard of the window into the engine's input feed.</summary>
internal static class InputDevice
{
    public static void Poll(InputFeed feed, int screenHeight) { _ = feed; _ = screenHeight; }
}
