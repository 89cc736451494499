namespace Groundwork.Game.autopilot;

/// <summary>
/// How the scripted player steers a vehicle: the arrow keys (the default), the on-screen steering
/// wheel held with a finger, or the handset's tilt (on the desktop: leaning it with Z and C).
/// </summary>
public enum AutopilotSteering { Arrows, Wheel, Tilt, Gamepad }
