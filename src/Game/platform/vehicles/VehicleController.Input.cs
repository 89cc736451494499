using Groundwork.Engine;
using Groundwork.Game.platform.controls;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.platform;

// The input mapping: keys, on-screen pedals and arrows, tilt and the steering wheel, and the level's
// steering requests, turned into throttle, steering and handbrake for the wheel model.
public sealed partial class VehicleController
{
    public UiButton? GasButton;
    public UiButton? BrakeButton;
    public UiButton? HandbrakeButton;
    public UiButton? LeftButton;
    public UiButton? RightButton;
    /// <summary>A steering wheel or slider; its value runs from full left to full right.</summary>
    public UiSlider? SteeringWheel;
    /// <summary>The on-screen control option: pedals, arrows, tilt and wheel work, and the level's control requests are taken.</summary>
    public bool OnScreenControls = true;
    public bool TiltSteering;
    public bool WheelSteering;
    /// <summary>Device tilt (in g) that gives full lock.</summary>
    public float TiltForFullLock = 0.5f;

    /// <summary>
    /// The player is at this vehicle's controls: keys, on-screen controls and steering requests reach
    /// it. A vehicle waiting for its turn in a level with several has this off; the driving controls'
    /// hand-over switches it.
    /// </summary>
    public bool IsDriven = true;

    protected override void Update()
    {
        if (!IsDriven)
        {
            // Nobody at the controls: the pedals are let go, the handbrake holds it, the wheels straighten.
            throttle = 0f;
            handbrake = true;
            steerInput = MathX.MoveTowards(steerInput, 0f, SteerSpeed * Runtime.Time.DeltaTime);
            return;
        }
        if (OnScreenControls) TakeControlRequests();
        ReadInput();
    }

    /// <summary>The level's one-shot requests to change the steering, checked in the order tilt, buttons, steering wheel.</summary>
    private void TakeControlRequests()
    {
        var log = Runtime.Log;
        if (TimeController.controlltilt)
        {
            log.Write("tilt");
            if (TiltSteering) log.Write("sdsd");
            else
            {
                TiltSteering = true;
                if (WheelSteering) WheelSteering = false;
            }
            TimeController.controlltilt = false;
        }
        if (TimeController.controllbutton)
        {
            log.Write("button");
            TiltSteering = false;
            log.Write("sdsd");
            WheelSteering = false;
            TimeController.controllbutton = false;
        }
        if (TimeController.controllsteer)
        {
            log.Write("steer");
            if (!WheelSteering)
            {
                WheelSteering = true;
                TiltSteering = false;
            }
            TimeController.controllsteer = false;
        }
    }

    private void ReadInput()
    {
        var input = Runtime.Input;
        // Keys are all or nothing; a gamepad's triggers and stick give part of the way.
        var bindings = ControlBindings.For(Runtime);
        float gasAmount = bindings.Amount(input, GameAction.Throttle);
        float brakeAmount = bindings.Amount(input, GameAction.Brake);
        bool gas = false, brake = false;
        bool hand = bindings.Held(input, GameAction.Handbrake);
        float steer = bindings.Amount(input, GameAction.SteerRight) - bindings.Amount(input, GameAction.SteerLeft);

        if (OnScreenControls)
        {
            gas |= Held(GasButton);
            brake |= Held(BrakeButton);
            hand |= Held(HandbrakeButton);
            float screenSteer;
            if (TiltSteering) screenSteer = Math.Clamp(input.Tilt.X / MathF.Max(0.05f, TiltForFullLock), -1f, 1f);
            else if (WheelSteering && SteeringWheel != null) screenSteer = Math.Clamp(SteeringWheel.NormalizedValue * 2f - 1f, -1f, 1f);
            else screenSteer = (Held(RightButton) ? 1f : 0f) - (Held(LeftButton) ? 1f : 0f);
            if (steer == 0f) steer = screenSteer;
        }

        throttle = (gas ? 1f : gasAmount) - (brake ? 1f : brakeAmount);
        handbrake = hand;
        steerInput = MathX.MoveTowards(steerInput, steer, SteerSpeed * Runtime.Time.DeltaTime);
    }

    private static bool Held(UiButton? b) => b != null && b.IsActiveAndEnabled && b.IsHeld;

}
