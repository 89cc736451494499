using Groundwork.Engine;
using static Raylib_cs.Raylib;
using Pad = Raylib_cs.GamepadButton;
using PadAxis = Raylib_cs.GamepadAxis;

namespace Groundwork.Desktop;

/// <summary>
/// Reads the first gamepad of the window into the engine's input feed: its buttons by where they
/// sit, its sticks from -1 to 1 and its triggers from 0 to 1. A gamepad that goes away lets go of
/// everything it held.
/// </summary>
internal sealed class GamepadDevice
{
    private const int Pad0 = 0;
    private static readonly (GamepadButton Button, Pad Raylib)[] Buttons =
    {
        (GamepadButton.A, Pad.RightFaceDown), (GamepadButton.B, Pad.RightFaceRight),
        (GamepadButton.X, Pad.RightFaceLeft), (GamepadButton.Y, Pad.RightFaceUp),
        (GamepadButton.LeftBumper, Pad.LeftTrigger1), (GamepadButton.RightBumper, Pad.RightTrigger1),
        (GamepadButton.Back, Pad.MiddleLeft), (GamepadButton.Start, Pad.MiddleRight),
        (GamepadButton.DpadUp, Pad.LeftFaceUp), (GamepadButton.DpadDown, Pad.LeftFaceDown),
        (GamepadButton.DpadLeft, Pad.LeftFaceLeft), (GamepadButton.DpadRight, Pad.LeftFaceRight),
        (GamepadButton.LeftStick, Pad.LeftThumb), (GamepadButton.RightStick, Pad.RightThumb),
    };
    private static readonly (GamepadAxis Axis, PadAxis Raylib)[] Sticks =
    {
        (GamepadAxis.LeftX, PadAxis.LeftX), (GamepadAxis.LeftY, PadAxis.LeftY),
        (GamepadAxis.RightX, PadAxis.RightX), (GamepadAxis.RightY, PadAxis.RightY),
    };

    private readonly bool[] held = new bool[Buttons.Length];
    private bool connected;
    // Some drivers read a trigger as 0 (half pressed) until it is first moved; a trigger counts once it has been seen at rest.
    private bool leftTriggerSeen, rightTriggerSeen;

    public void Poll(InputFeed feed)
    {
        if (!IsGamepadAvailable(Pad0))
        {
            if (connected) feed.DisconnectGamepad();
            connected = false;
            Array.Clear(held);
            return;
        }
        connected = true;
        for (int i = 0; i < Buttons.Length; i++)
        {
            var (button, rl) = Buttons[i];
            bool down = IsGamepadButtonDown(Pad0, rl);
            if (down && !held[i]) feed.PressButton(button);
            else if (!down && held[i]) feed.ReleaseButton(button);
            else if (!down && IsGamepadButtonPressed(Pad0, rl)) feed.TapButton(button);
            held[i] = down;
        }
        foreach (var (axis, rl) in Sticks) feed.SetAxis(axis, GetGamepadAxisMovement(Pad0, rl));
        feed.SetAxis(GamepadAxis.LeftTrigger, Trigger(PadAxis.LeftTrigger, ref leftTriggerSeen));
        feed.SetAxis(GamepadAxis.RightTrigger, Trigger(PadAxis.RightTrigger, ref rightTriggerSeen));
    }

    private static float Trigger(PadAxis axis, ref bool seen)
    {
        float v = GetGamepadAxisMovement(Pad0, axis); // -1 at rest, 1 fully pressed
        if (v < -0.5f) seen = true;
        return seen ? Math.Clamp((v + 1f) / 2f, 0f, 1f) : 0f;
    }
}
