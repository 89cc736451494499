namespace Groundwork.Engine;

/// <summary>How the player wants the window: size, full screen, vertical sync, multisampling.</summary>
public readonly record struct DisplayMode(int Width, int Height, bool FullScreen, bool VSync, bool Multisampling);
