namespace Groundwork.Engine;

/// <summary>Buttons of a standard gamepad, named by where they sit (A is the lower face button).</summary>
public enum GamepadButton
{
    None,
    A, B, X, Y,
    LeftBumper, RightBumper,
    Back, Start,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftStick, RightStick,
}

/// <summary>Axes of a standard gamepad: sticks from -1 to 1 (right and down positive), triggers from 0 to 1.</summary>
public enum GamepadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
}
