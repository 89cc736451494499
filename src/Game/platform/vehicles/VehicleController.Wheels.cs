using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.platform;

// The wheel model: ray-cast springs and dampers, tyre grip, drive, brakes and the handbrake, each fixed step.
public sealed partial class VehicleController
{
    protected override void FixedUpdate()
    {
        if (body == null || body.IsKinematic || WheelPositions.Length == 0) return;
        float dt = Runtime.Time.DeltaTime;
        if (dt <= 0) return;

        var t = Transform;
        var up = t.Up;
        var forward = t.Forward;
        var velocity = body.Velocity;
        float speed = Vector3.Dot(velocity, forward);
        float mass = body.Mass;
        int wheels = Math.Min(WheelPositions.Length, 4);
        float share = mass / wheels;
        var gravity = Runtime.Physics.Gravity;
        float g = MathF.Max(0.1f, gravity.Length());
        float travel = MathF.Max(0.02f, SuspensionTravel);
        float k = SpringStrength > 0 ? SpringStrength : share * g / travel;
        float damper = 2f * DamperRatio * MathF.Sqrt(k * share);
        float rayLength = 2f * travel + WheelRadius;

        steerAngle = steerInput * SteerLimit(MathF.Abs(speed), g);

        // What the pedals ask for: the brake pedal brakes while rolling forward and reverses once stopped (and the gas the other way round).
        float drive = 0f, brake = 0f;
        if (throttle > 0) { if (speed < -0.5f) brake = 1f; else drive = throttle; }
        else if (throttle < 0) { if (speed > 0.5f) brake = 1f; else drive = throttle; }
        float limit = drive >= 0 ? MaxSpeed : MaxReverseSpeed;
        // Full pull up to most of the top speed, then easing off to none at it.
        float headroom = Math.Clamp((limit - MathF.Abs(speed)) / MathF.Max(0.1f, 0.15f * limit), 0f, 1f);

        Span<float> compression = stackalloc float[4];
        Span<Vector3> points = stackalloc Vector3[4];
        Span<Vector3> normals = stackalloc Vector3[4];
        for (int i = 0; i < wheels; i++)
        {
            var top = t.TransformPoint(WheelPositions[i]) + up * travel;
            if (Runtime.Physics.Raycast(new Ray(top, -up), out var hit, rayLength, Layers.DefaultRaycastMask, false, body))
            {
                grounded[i] = true;
                compression[i] = rayLength - hit.Distance;
                points[i] = hit.Point;
                normals[i] = hit.Normal;
            }
            else
            {
                grounded[i] = false;
                compression[i] = 0f;
            }
        }

        // The wheels that hold the vehicle still share its whole mass between them.
        int onGround = 0, lockedOnGround = 0;
        for (int i = 0; i < wheels; i++)
        {
            if (!grounded[i]) continue;
            onGround++;
            if (i >= 2 && handbrake) lockedOnGround++;
        }
        float sideShare = onGround > 0 ? mass / onGround : share;
        float brakeShare = brake > 0 ? sideShare : lockedOnGround > 0 ? mass / lockedOnGround : share;

        for (int i = 0; i < wheels; i++)
        {
            if (!grounded[i]) { lastCompression[i] = 0f; continue; }
            bool front = i < 2;
            bool rear = !front;
            float x = compression[i];
            float xSpeed = (x - lastCompression[i]) / dt;
            lastCompression[i] = x;

            // Spring and damper along the suspension, plus the anti-roll bar against the wheel across.
            float load = k * x + damper * xSpeed;
            int across = i ^ 1;
            if (across < wheels && grounded[across]) load += (x - compression[across]) * k * AntiRoll;
            load = MathF.Max(0f, load);
            body.AddForceAtPosition(up * load, points[i]);

            // Tyre frame on the ground.
            var n = normals[i];
            var wheelForward = front ? Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, steerAngle * MathX.Deg2Rad)) : forward;
            wheelForward -= n * Vector3.Dot(wheelForward, n);
            if (wheelForward.LengthSquared() < 1e-8f) continue;
            wheelForward = Vector3.Normalize(wheelForward);
            var side = Vector3.Normalize(Vector3.Cross(n, wheelForward));
            var pointVelocity = body.GetPointVelocity(points[i]);
            float vLong = Vector3.Dot(pointVelocity, wheelForward);
            float vSide = Vector3.Dot(pointVelocity, side);
            float gLong = Vector3.Dot(gravity, wheelForward);
            float gSide = Vector3.Dot(gravity, side);
            float friction = Grip * MathF.Max(load, share * g * 0.25f);

            // Sideways: cancel the slip (and the slope's pull) within the step, up to the tyre's grip.
            float sideGrip = rear && handbrake ? HandbrakeGrip : 1f;
            float fSide = -sideShare * (vSide / dt + gSide);
            fSide = Math.Clamp(fSide, -friction * sideGrip, friction * sideGrip);

            // Along: engine, brakes, handbrake lock, a little rolling resistance.
            float fLong = drive * headroom * MotorForce / wheels;
            bool locked = rear && handbrake;
            if (brake > 0 || locked)
            {
                float hold = -brakeShare * (vLong / dt + gLong);
                float cap = locked ? friction : MathF.Min(friction, BrakeForce / wheels);
                fLong = Math.Clamp(hold, -cap, cap);
            }
            else if (drive == 0f)
            {
                // Coasting: the engine drags the vehicle down gently, a heavy machine firmly (never past
                // a standstill within the step).
                float hold = Math.Clamp(vLong / dt, -CoastDeceleration, CoastDeceleration);
                fLong = Math.Clamp(-share * (vLong * 0.4f + hold), -friction, friction);
            }
            fLong = Math.Clamp(fLong, -friction, friction);

            // Grip forces act at the axle height's share towards the centre of mass, which keeps the body from rolling over in turns.
            var com = body.WorldCenterOfMass;
            var at = points[i] + up * Vector3.Dot(com - points[i], up) * 0.6f;
            body.AddForceAtPosition(side * fSide + wheelForward * fLong, at);

            spin[i] += vLong / MathF.Max(0.05f, WheelRadius) * dt * MathX.Rad2Deg;
        }
        UpdateWheelVisuals(compression, wheels);
    }

    /// <summary>
    /// How far the front wheels may turn at this speed: full lock when slow, narrowing as the speed
    /// grows so that the curve's sideways pull (speed squared over its radius, the radius being the
    /// wheelbase over the tangent of the angle) stays within <see cref="CorneringGrip"/> of the tyres' grip.
    /// </summary>
    public float SteerLimit(float speed, float gravity)
    {
        float wheelbase = WheelPositions.Length >= 4
            ? MathF.Abs((WheelPositions[0].Z + WheelPositions[1].Z) - (WheelPositions[2].Z + WheelPositions[3].Z)) * 0.5f
            : 2.5f;
        float pull = CorneringGrip * Grip * gravity;
        if (speed * speed <= 1e-3f) return MaxSteerAngle;
        float held = MathF.Atan(wheelbase * pull / (speed * speed)) * MathX.Rad2Deg;
        return MathF.Min(MaxSteerAngle, held);
    }

    private void UpdateWheelVisuals(ReadOnlySpan<float> compression, int wheels)
    {
        for (int i = 0; i < wheels && i < WheelVisuals.Length; i++)
        {
            var v = WheelVisuals[i];
            if (v == null) continue;
            float x = grounded[i] ? compression[i] : 0f;
            var local = WheelPositions[i] + Vector3.UnitY * (x - SuspensionTravel);
            if (v.Parent == Transform) v.LocalPosition = local;
            float steer = i < 2 ? steerAngle : 0f;
            v.LocalRotation = MathX.Euler(0, steer, 0) * MathX.Euler(MathX.Repeat360(spin[i]), 0, 0);
        }
    }
}
