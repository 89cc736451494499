using System.Collections;
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.platform.controls;

namespace Groundwork.Game.autopilot;

/// <summary>
/// A simple driver for the scripted players: points the nose at a target (with the arrow keys, the
/// on-screen steering wheel or tilt, as the player's <see cref="AutopilotPlayer.Steering"/> says),
/// holds the gas pedal up to a wanted speed, backs off when stuck or badly lined up, and brakes to a
/// stop. It sees only where the vehicle is and how fast it moved since the last frame.
/// </summary>
public sealed class VehicleDriver
{
    private readonly AutopilotPlayer p;
    private readonly Transform vehicle;
    private readonly UiButton gas, brake;
    private Vector3 lastPosition;
    private float stuckSeconds, reverseSeconds;
    private bool gasHeld;

    public VehicleDriver(AutopilotPlayer p, Transform vehicle, UiButton gas, UiButton brake)
    {
        this.p = p; this.vehicle = vehicle; this.gas = gas; this.brake = brake;
        lastPosition = vehicle.Position;
    }

    /// <summary>Ground speed seen over the last frame, in units per second.</summary>
    public float Speed { get; private set; }
    /// <summary>Speed along the vehicle's nose (negative when it rolls backwards), over the last frame.</summary>
    public float ForwardSpeed { get; private set; }

    /// <summary>How far the nose must turn to face the target, in degrees (positive to the right).</summary>
    public float HeadingError(Vector3 target)
    {
        var to = target - vehicle.Position;
        float wanted = MathF.Atan2(to.X, to.Z) * MathX.Rad2Deg;
        return MathX.DeltaAngle(vehicle.EulerAngles.Y, wanted);
    }

    private float Observe()
    {
        float dt = MathF.Max(p.Runtime.Time.UnscaledDeltaTime, 1e-4f);
        var pos = vehicle.Position;
        var moved = pos - lastPosition; moved.Y = 0;
        Speed = moved.Length() / dt;
        ForwardSpeed = Vector3.Dot(moved, vehicle.Forward) / dt;
        lastPosition = pos;
        return dt;
    }

    public void Coast()
    {
        Observe();
        Gas(false);
        Brake(false);
        Straighten();
    }

    /// <summary>Brakes while the vehicle still rolls forward (the brake pedal would reverse once stopped); true once it stands.</summary>
    public bool Stop()
    {
        Observe();
        Gas(false);
        Straighten();
        bool rolling = ForwardSpeed > 0.25f;
        Brake(rolling);
        return Speed < 0.25f;
    }

    /// <summary>One frame of driving towards the target, slowing for sharp turns; <paramref name="cruise"/> is the wanted speed when lined up.</summary>
    public void DriveTowards(Vector3 target, float cruise = 9f, bool mayReverse = true)
    {
        float dt = Observe();
        var to = target - vehicle.Position; to.Y = 0;
        float distance = to.Length();
        float error = HeadingError(target);

        if (reverseSeconds > 0)
        {
            // Backing up: steer the other way so the nose swings towards the target.
            reverseSeconds -= dt;
            Pedals(forward: false);
            Steer(-error);
            return;
        }

        bool badlyLinedUp = mayReverse && MathF.Abs(error) > 70f && distance < 12f;
        if (badlyLinedUp) { reverseSeconds = 1.6f; return; }

        // Slow down for sharp turns so the nose comes round before the target is passed.
        float wantedSpeed = MathF.Abs(error) > 30f ? MathF.Min(4f, cruise) : cruise;
        Pedals(forward: Speed < wantedSpeed);
        Steer(error);

        stuckSeconds = gasHeld && Speed < 0.3f ? stuckSeconds + dt : 0f;
        if (mayReverse && stuckSeconds > 2.5f) { stuckSeconds = 0; reverseSeconds = 1.5f; p.Log("stuck, backing up"); }
    }

    /// <summary>Drives through the points in turn, passing each within <paramref name="reach"/>, until the level is over.</summary>
    public IEnumerator Through(IEnumerable<Vector3> points, float cruise = 8f, float reach = 3f, float secondsEach = 40f)
    {
        foreach (var point in points)
        {
            float until = p.Runtime.Time.UnscaledTime + secondsEach;
            while (!p.LevelOver && p.Runtime.Time.UnscaledTime < until)
            {
                var to = vehicle.Position - point; to.Y = 0;
                if (to.Length() <= reach) break;
                DriveTowards(point, cruise);
                yield return null;
            }
        }
    }

    private void Pedals(bool forward)
    {
        if (forward) Brake(false);
        Gas(forward);
        gasHeld = forward;
        if (!forward) Brake(reverseSeconds > 0);
    }

    /// <summary>The gas: a finger on its pedal, or the right trigger of a gamepad.</summary>
    private void Gas(bool on)
    {
        if (p.Steering == AutopilotSteering.Gamepad) { p.Axis(GamepadAxis.RightTrigger, on ? 1f : 0f); return; }
        if (!on) p.Release(AutopilotPlayer.PedalPointer);
        else if (!p.IsHeld(AutopilotPlayer.PedalPointer)) p.Hold(gas, AutopilotPlayer.PedalPointer);
    }

    /// <summary>The brake (reverse once stopped): a finger on its pedal, or the left trigger.</summary>
    private void Brake(bool on)
    {
        if (p.Steering == AutopilotSteering.Gamepad) { p.Axis(GamepadAxis.LeftTrigger, on ? 1f : 0f); return; }
        if (!on) p.Release(AutopilotPlayer.SecondPedalPointer);
        else if (!p.IsHeld(AutopilotPlayer.SecondPedalPointer)) p.Hold(brake, AutopilotPlayer.SecondPedalPointer);
    }

    private void Steer(float error)
    {
        switch (p.Steering)
        {
            case AutopilotSteering.Wheel:
                // A finger on the wheel, further out the more the nose is off.
                var wheel = p.Find(SteeringWheel)?.GetComponent<UiSlider>();
                if (wheel != null) p.HoldSlider(wheel, 0.5f + Math.Clamp(error / 40f, -0.5f, 0.5f), AutopilotPlayer.WheelPointer);
                break;
            case AutopilotSteering.Gamepad:
                // The left stick, further over the more the nose is off.
                p.Axis(GamepadAxis.LeftX, Math.Clamp(error / 20f, -1f, 1f));
                break;
            case AutopilotSteering.Tilt:
                p.Key(TiltRight, error > 3f);
                p.Key(TiltLeft, error < -3f);
                break;
            default:
                p.Key(Key.Right, error > 3f);
                p.Key(Key.Left, error < -3f);
                break;
        }
    }

    /// <summary>Hands off the steering: arrow and lean keys up, the finger off the wheel (it springs back).</summary>
    private void Straighten()
    {
        p.Key(Key.Left, false);
        p.Key(Key.Right, false);
        p.Key(TiltLeft, false);
        p.Key(TiltRight, false);
        p.Release(AutopilotPlayer.WheelPointer);
        if (p.Steering == AutopilotSteering.Gamepad) p.Axis(GamepadAxis.LeftX, 0f);
    }

    public const string SteeringWheel = "SteeringWheel";
    /// <summary>The desktop's keys that lean the handset left and right (its tilt source).</summary>
    public static readonly Key TiltLeft = ControlBindings.Default(GameAction.LeanLeft).Key, TiltRight = ControlBindings.Default(GameAction.LeanRight).Key;

    /// <summary>
    /// For a player who does not steer with the arrow keys: taps the STEERING button of the heads-up
    /// display, then WHEEL or TILT, and waits until the controls on screen show the choice.
    /// </summary>
    public static IEnumerator PickSteering(AutopilotPlayer p)
    {
        if (p.Steering == AutopilotSteering.Arrows) yield break;
        // A gamepad needs no choice: its stick steers whatever the screen shows.
        if (p.Steering == AutopilotSteering.Gamepad) { p.Log("steering with " + p.Steering); yield break; }
        bool wheel = p.Steering == AutopilotSteering.Wheel;
        string choice = wheel ? "carsteer" : "cartilt";
        var settings = p.Find("settings");
        if (settings == null) { p.Log("no steering button"); yield break; }
        yield return p.TapHeadsUp(settings);
        yield return p.WaitUntil(() => p.Find(choice) != null, 2f, choice);
        yield return p.WaitSeconds(0.35f); // all three choices are out
        var button = p.Find(choice);
        if (button == null) yield break;
        yield return p.TapHeadsUp(button);
        // The wheel shows in place of the arrows; tilt hides the arrows.
        if (wheel) yield return p.WaitUntil(() => p.Find(SteeringWheel) != null, 2f, "the steering wheel");
        else yield return p.WaitUntil(() => p.Find("left") == null, 2f, "the arrows to go");
        p.Log("steering with " + p.Steering);
    }
}
