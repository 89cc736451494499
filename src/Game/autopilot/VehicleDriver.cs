using System.Collections;
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.autopilot;

/// <summary>
/// A scripted player's driving: points the vehicle's nose at a point with the arrow keys, holds the gas
/// pedal up to a speed that falls as the point comes near, and stops on the brake pedal. It sees only
/// where the vehicle is and where it is heading.
/// </summary>
public sealed class VehicleDriver
{
    private readonly AutopilotPlayer p;
    private readonly Transform vehicle;
    private readonly UiButton gas, brake;
    private Vector3 lastPosition;

    public VehicleDriver(AutopilotPlayer p, Transform vehicle, UiButton gas, UiButton brake)
    {
        this.p = p; this.vehicle = vehicle; this.gas = gas; this.brake = brake;
        lastPosition = vehicle.Position;
    }

    public float TopSpeed { get; set; } = 8f;
    public float Speed { get; private set; }

    private float Heading(Vector3 target)
    {
        var to = target - vehicle.Position;
        float wanted = MathF.Atan2(to.X, to.Z) * MathX.Rad2Deg;
        return MathX.DeltaAngle(vehicle.EulerAngles.Y, wanted);
    }

    /// <summary>Horizontal distance from the vehicle's middle to a point.</summary>
    public float Distance(Vector3 target)
    {
        var to = target - vehicle.Position; to.Y = 0;
        return to.Length();
    }

    private void Measure()
    {
        float dt = MathF.Max(p.Runtime.Time.UnscaledDeltaTime, 1e-4f);
        var moved = vehicle.Position - lastPosition; moved.Y = 0;
        Speed = moved.Length() / dt;
        lastPosition = vehicle.Position;
    }

    /// <summary>Drives until the point is within <paramref name="within"/> or <paramref name="done"/> holds (or the level ends).</summary>
    public IEnumerator DriveTo(Vector3 target, float within, Func<bool> done, bool slow = false, float timeout = 90f)
    {
        float until = p.Runtime.Time.UnscaledTime + timeout;
        while (!done() && Distance(target) > within && p.Runtime.Result == null && p.Runtime.Time.UnscaledTime < until)
        {
            Measure();
            float error = Heading(target);
            float d = Distance(target);
            float wanted = MathF.Min(slow ? 3f : TopSpeed, 1.5f + (d - within) * 0.35f);
            if (MathF.Abs(error) > 35f) wanted = MathF.Min(wanted, 3.5f);
            Gas(Speed < wanted);
            Brake(Speed > wanted + 2.5f);
            p.Key(Key.Right, error > 2f);
            p.Key(Key.Left, error < -2f);
            yield return null;
        }
        p.Key(Key.Right, false);
        p.Key(Key.Left, false);
    }

    /// <summary>Brakes to a standstill, letting go before the brake pedal would reverse.</summary>
    public IEnumerator Stop()
    {
        Gas(false);
        p.Key(Key.Left, false);
        p.Key(Key.Right, false);
        for (int frames = 0; frames < 600; frames++)
        {
            Measure();
            if (Speed < 0.4f) break;
            Brake(true);
            yield return null;
        }
        Brake(false);
        yield return null;
    }

    private void Gas(bool on)
    {
        if (on) { if (!p.IsHeld(AutopilotPlayer.PedalPointer)) p.Hold(gas, AutopilotPlayer.PedalPointer); }
        else p.Release(AutopilotPlayer.PedalPointer);
    }

    private void Brake(bool on)
    {
        if (on) { if (!p.IsHeld(AutopilotPlayer.SecondPedalPointer)) p.Hold(brake, AutopilotPlayer.SecondPedalPointer); }
        else p.Release(AutopilotPlayer.SecondPedalPointer);
    }
}
