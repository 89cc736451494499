using Groundwork.Engine;

namespace Groundwork.Game.levelflow;

/// <summary>The level controller. Its class-level fields are the level state shared by every component of a level.</summary>
public partial class TimeController : Component
{
    public static bool isTimeOver;
    public static bool isGamePaused;
    /// <summary>One-shot request to the vehicle controller: steer with the arrow buttons.</summary>
    public static bool controllbutton;
    /// <summary>One-shot request to the vehicle controller: steer by tilting.</summary>
    public static bool controlltilt;
    /// <summary>One-shot request to the vehicle controller: steer with the steering wheel.</summary>
    public static bool controllsteer;
    public static bool isfirsttime = true;
    public static bool isDroping;
    public static int stoneCounter;
    public static int Percentage;
}
