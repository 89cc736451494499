namespace Groundwork.Game.platform.controls;

/// <summary>What the player can do with a key or a gamepad, whatever they are bound to.</summary>
public enum GameAction
{
    Throttle, Brake, SteerLeft, SteerRight, Handbrake, LeanLeft, LeanRight, CameraView, Pause, Back,
    Tip, Water, RopeUp, RopeDown, ArmLeft, ArmRight, Stabilise,
    JoystickUp, JoystickDown, JoystickLeft, JoystickRight,
    RobotForm, CarForm, ControlsOverlay,
}

/// <summary>
/// Where an action is used. Two actions may share a key only when they are never used together:
/// the vehicles' own actions are apart from one another, driving and the common ones meet them all.
/// </summary>
public enum ActionContext { Common, Driving, Joystick, Crane, Dumper, WaterTruck, Robot }
