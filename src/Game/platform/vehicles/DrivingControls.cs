using Groundwork.Engine;

namespace Groundwork.Game.platform;

/// <summary>
/// The vehicle package's on-screen driving controls (pedals, arrows, steering wheel) and the vehicle
/// they drive. One vehicle has the player at its controls at a time; <see cref="HandTo"/> moves them.
/// </summary>
public sealed class DrivingControls : Component
{
    public UiButton? Gas;
    public UiButton? Brake;
    public UiButton? Handbrake;
    public UiButton? Left;
    public UiButton? Right;
    public UiSlider? Wheel;
    /// <summary>The gas and reverse pedals' publishers of the held-pedal flag.</summary>
    public PedalControl[] Pedals = Array.Empty<PedalControl>();
    public SteeringDisplay? Display;
    /// <summary>The vehicle camera that follows the driven vehicle.</summary>
    public ChaseCamera? Chase;

    /// <summary>The vehicle the controls drive now (null before the first hand-over).</summary>
    public VehicleController? Vehicle { get; private set; }

    /// <summary>
    /// Hands the controls to <paramref name="next"/> in one go: the pedals, arrows and steering wheel
    /// drive it, its keyboard and steering requests are live, the pedals' held-pedal flag waits for its
    /// speed, the steering display shows its steering, and the vehicle camera follows it (its transform
    /// and rigid body, at its own <see cref="VehicleCameraSettings"/> framing when it has them). The
    /// player's steering choice (arrows, tilt or wheel) goes with the controls. The vehicle left behind
    /// is no longer driven: its pedals are let go, its handbrake holds it and its wheels straighten. Safe to call with the vehicle
    /// already driven (it is wired again) and mid-level, while a pedal is held.
    /// </summary>
    public void HandTo(VehicleController next)
    {
        var previous = Vehicle;
        if (previous != null && previous != next)
        {
            next.TiltSteering = previous.TiltSteering;
            next.WheelSteering = previous.WheelSteering;
            Release(previous);
        }

        next.GasButton = Gas;
        next.BrakeButton = Brake;
        next.HandbrakeButton = Handbrake;
        next.LeftButton = Left;
        next.RightButton = Right;
        next.SteeringWheel = Wheel;
        next.IsDriven = true;
        foreach (var p in Pedals) p.Vehicle = next;
        if (Display != null) Display.Vehicle = next;
        Vehicle = next;

        if (Chase != null)
        {
            Chase.Target = next.Transform;
            Chase.TargetBody = next.Body ?? next.GetComponent<Rigidbody>();
            var framing = next.GetComponent<VehicleCameraSettings>();
            if (framing != null)
            {
                Chase.Distance = framing.distance;
                Chase.Height = framing.height;
            }
        }
    }

    private void Release(VehicleController v)
    {
        v.IsDriven = false;
        if (v.GasButton == Gas) v.GasButton = null;
        if (v.BrakeButton == Brake) v.BrakeButton = null;
        if (v.HandbrakeButton == Handbrake) v.HandbrakeButton = null;
        if (v.LeftButton == Left) v.LeftButton = null;
        if (v.RightButton == Right) v.RightButton = null;
        if (v.SteeringWheel == Wheel) v.SteeringWheel = null;
    }
}
