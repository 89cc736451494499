using Groundwork.Engine;

namespace Groundwork.Game.platform.controls;

/// <summary>
/// The default binding of one action: its main key (the one the player rebinds), a second key that
/// stays as it is, and a gamepad button or an axis with the direction that counts.
/// </summary>
public sealed record ActionBinding(
    GameAction Action, string Label, ActionContext Context, Key Key, Key SecondKey = Key.None,
    GamepadButton Button = GamepadButton.None, GamepadAxis? Axis = null, float AxisSign = 1f)
{
    /// <summary>Every action with its default keys and gamepad input, in the order the controls list shows them.</summary>
    public static readonly ActionBinding[] Defaults =
    {
        new(GameAction.Throttle, "Throttle", ActionContext.Driving, Key.Up, Key.W, Axis: GamepadAxis.RightTrigger),
        new(GameAction.Brake, "Brake / reverse", ActionContext.Driving, Key.Down, Key.S, Axis: GamepadAxis.LeftTrigger),
        new(GameAction.SteerLeft, "Steer left", ActionContext.Driving, Key.Left, Key.A, Axis: GamepadAxis.LeftX, AxisSign: -1f),
        new(GameAction.SteerRight, "Steer right", ActionContext.Driving, Key.Right, Key.D, Axis: GamepadAxis.LeftX),
        new(GameAction.Handbrake, "Handbrake", ActionContext.Driving, Key.Space, Button: GamepadButton.A),
        // The handset's tilt at a keyboard (it steers with the TILT choice): keys no vehicle uses.
        new(GameAction.LeanLeft, "Lean left (TILT)", ActionContext.Driving, Key.Z),
        new(GameAction.LeanRight, "Lean right (TILT)", ActionContext.Driving, Key.C),
        new(GameAction.CameraView, "Camera view", ActionContext.Common, Key.V, Button: GamepadButton.Y),
        new(GameAction.Pause, "Pause", ActionContext.Common, Key.Escape, Button: GamepadButton.Start),
        new(GameAction.Back, "Back (leave the level)", ActionContext.Common, Key.Backspace, Button: GamepadButton.Back),
        new(GameAction.Tip, "Tip the body", ActionContext.Dumper, Key.T, Button: GamepadButton.X),
        new(GameAction.Water, "Water on / off", ActionContext.WaterTruck, Key.Q, Button: GamepadButton.X),
        new(GameAction.RopeUp, "Rope up", ActionContext.Crane, Key.R, Button: GamepadButton.DpadUp),
        new(GameAction.RopeDown, "Rope down", ActionContext.Crane, Key.F, Button: GamepadButton.DpadDown),
        new(GameAction.ArmLeft, "Arm left", ActionContext.Crane, Key.Q, Button: GamepadButton.DpadLeft),
        new(GameAction.ArmRight, "Arm right", ActionContext.Crane, Key.E, Button: GamepadButton.DpadRight),
        new(GameAction.Stabilise, "Stabilisers", ActionContext.Crane, Key.X, Button: GamepadButton.X),
        new(GameAction.JoystickUp, "Joystick up", ActionContext.Joystick, Key.Up, Key.W, Axis: GamepadAxis.RightY, AxisSign: -1f),
        new(GameAction.JoystickDown, "Joystick down", ActionContext.Joystick, Key.Down, Key.S, Axis: GamepadAxis.RightY),
        new(GameAction.JoystickLeft, "Joystick left", ActionContext.Joystick, Key.Left, Key.A, Axis: GamepadAxis.RightX, AxisSign: -1f),
        new(GameAction.JoystickRight, "Joystick right", ActionContext.Joystick, Key.Right, Key.D, Axis: GamepadAxis.RightX),
        new(GameAction.RobotForm, "Robot form", ActionContext.Robot, Key.G, Button: GamepadButton.LeftBumper),
        new(GameAction.CarForm, "Car form", ActionContext.Robot, Key.H, Button: GamepadButton.RightBumper),
        new(GameAction.ControlsOverlay, "Controls list", ActionContext.Common, Key.F1),
    };

    /// <summary>Whether two actions can be used at the same moment, so that one key cannot serve both.</summary>
    public static bool Meet(ActionContext a, ActionContext b) =>
        a == b || a == ActionContext.Common || b == ActionContext.Common
        // Every vehicle drives; only the joysticks share the driving keys, by design.
        || (a == ActionContext.Driving && b != ActionContext.Joystick) || (b == ActionContext.Driving && a != ActionContext.Joystick);
}
