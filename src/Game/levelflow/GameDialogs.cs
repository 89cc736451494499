using Groundwork.Engine;

namespace Groundwork.Game.levelflow;

/// <summary>The result dialogs of a level. Its class-level flags are read by the vehicle camera and the missions.</summary>
public partial class GameDialogs : Component
{
    /// <summary>Raised by restart; the vehicle camera re-enables its camera when it sees it and lowers it.</summary>
    public static bool restartcar;
    public static bool isCar;
}
