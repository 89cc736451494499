namespace Groundwork.Game.platform.joystick;

/// <summary>Which keys push an on-screen joystick on the desktop.</summary>
public enum JoystickKeys { ArrowsAndWasd, Arrows, Wasd, None }
