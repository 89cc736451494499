using System.Numerics;

namespace Groundwork.Game.platform.joystick;

/// <summary>What a joystick reports: its name and its knob's position, each axis from -1 to 1 (x right, y up).</summary>
public readonly record struct JoystickMove(string JoystickName, Vector2 Position);
