using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.platform;

/// <summary>
/// A drivable vehicle on the <see cref="Rigidbody"/> of its object. Four ray-cast wheels carry it on
/// springs and dampers, grip sideways, drive and brake; the brake pedal reverses once stopped, the
/// handbrake locks the rear wheels, steering narrows with speed, and anti-roll bars and a low centre
/// of mass keep it on its wheels. Steered by the arrow buttons, by tilt or by a steering wheel on
/// screen, and always by the keyboard (arrows or WASD, Space for the handbrake).
/// </summary>
public sealed class VehicleController : Component
{
    // On-screen controls.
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

    // Drive.
    /// <summary>Top speed in units per second.</summary>
    public float MaxSpeed = 20f;
    public float MaxReverseSpeed = 6f;
    /// <summary>Engine force in newtons, shared by the driven wheels.</summary>
    public float MotorForce = 9000f;
    public float BrakeForce = 14000f;
    /// <summary>Steering angle of the front wheels at a standstill, in degrees.</summary>
    public float MaxSteerAngle = 32f;
    /// <summary>Share of the steering angle left at top speed.</summary>
    public float SteerAtTopSpeed = 0.3f;
    /// <summary>How fast the wheels turn to the asked-for angle, in full locks per second.</summary>
    public float SteerSpeed = 3f;

    // Wheels: front left, front right, rear left, rear right, in the vehicle's local frame (wheel centres at rest).
    public Vector3[] WheelPositions =
    {
        new(-0.85f, -0.3f, 1.3f), new(0.85f, -0.3f, 1.3f),
        new(-0.85f, -0.3f, -1.3f), new(0.85f, -0.3f, -1.3f),
    };
    public float WheelRadius = 0.4f;
    /// <summary>Spring travel above and below the rest position.</summary>
    public float SuspensionTravel = 0.25f;
    /// <summary>Spring rate per wheel (N/m); 0 picks one that carries the vehicle at rest.</summary>
    public float SpringStrength;
    /// <summary>Damping as a share of critical damping.</summary>
    public float DamperRatio = 0.6f;
    /// <summary>Tyre friction coefficient; the handbrake leaves the rear wheels this share of it sideways.</summary>
    public float Grip = 1.2f;
    public float HandbrakeGrip = 0.35f;
    /// <summary>Anti-roll bar stiffness as a share of the spring rate.</summary>
    public float AntiRoll = 1f;
    /// <summary>Centre of mass in the local frame, kept low so the vehicle does not tip.</summary>
    public Vector3 CenterOfMass = new(0f, -0.45f, 0f);
    /// <summary>Optional wheel models to spin, steer and move with the springs (children of the vehicle, no colliders).</summary>
    public Transform?[] WheelVisuals = Array.Empty<Transform?>();

    private Rigidbody? body;
    private float throttle;
    private float steerInput;
    private bool handbrake;
    private float steerAngle;
    private readonly float[] spin = new float[4];
    private readonly float[] lastCompression = new float[4];
    private readonly bool[] grounded = new bool[4];

    /// <summary>Three times the magnitude of the velocity: the pedals compare it with 1.</summary>
    public float SpeedValue => body == null ? 0f : 3f * body.Velocity.Length();
    /// <summary>Speed along the vehicle's forward direction (negative when reversing).</summary>
    public float ForwardSpeed => body == null ? 0f : Vector3.Dot(body.Velocity, Transform.Forward);
    public float Throttle => throttle;
    public float Steering => steerInput;
    public bool Handbrake => handbrake;
    public float SteerAngle => steerAngle;
    public int WheelsOnGround { get { int n = 0; foreach (var g in grounded) if (g) n++; return n; } }
    public Rigidbody? Body => body;

    protected override void Awake() => FindBody();

    protected override void Start() { if (body == null) FindBody(); }

    private void FindBody()
    {
        body = GetComponent<Rigidbody>();
        if (body == null) return;
        body.CenterOfMass = CenterOfMass;
        body.AngularDrag = MathF.Max(body.AngularDrag, 0.5f);
        body.ContinuousCollision = true;
    }

    protected override void OnEnable() { if (body != null) body.KeepAwake = true; }

    protected override void OnDisable() { if (body != null) body.KeepAwake = false; }

    protected override void Update()
    {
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
        bool gas = input.GetKey(Key.Up) || input.GetKey(Key.W);
        bool brake = input.GetKey(Key.Down) || input.GetKey(Key.S);
        bool hand = input.GetKey(Key.Space);
        float steer = (input.GetKey(Key.Right) || input.GetKey(Key.D) ? 1f : 0f) - (input.GetKey(Key.Left) || input.GetKey(Key.A) ? 1f : 0f);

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

        throttle = (gas ? 1f : 0f) - (brake ? 1f : 0f);
        handbrake = hand;
        steerInput = MathX.MoveTowards(steerInput, steer, SteerSpeed * Runtime.Time.DeltaTime);
    }

    private static bool Held(UiButton? b) => b != null && b.IsActiveAndEnabled && b.IsHeld;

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

        // Steering narrows with speed.
        float speedShare = Math.Clamp(MathF.Abs(speed) / MathF.Max(1f, MaxSpeed), 0f, 1f);
        steerAngle = steerInput * MaxSteerAngle * MathX.Lerp(1f, SteerAtTopSpeed, speedShare);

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
                // Coasting: the engine drags the vehicle down gently.
                fLong = Math.Clamp(-share * vLong * 0.4f, -friction, friction);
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
