using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.platform;

/// <summary>
/// A drivable vehicle on the <see cref="Rigidbody"/> of its object. Four ray-cast wheels carry it on
/// springs and dampers, grip sideways, drive and brake; the brake pedal reverses once stopped, the
/// handbrake locks the rear wheels, steering narrows with speed to what the tyres hold, and anti-roll bars and a low centre
/// of mass keep it on its wheels (the wheel model). Steered by the arrow buttons, by tilt or by a
/// steering wheel on screen, and by the keyboard (arrows or WASD, Space for the handbrake) while the
/// player is at its controls (the input mapping).
/// </summary>
public sealed partial class VehicleController : Component
{
    // Drive.
    /// <summary>Top speed in units per second.</summary>
    public float MaxSpeed = 20f;
    public float MaxReverseSpeed = 6f;
    /// <summary>Engine force in newtons, shared by the driven wheels.</summary>
    public float MotorForce = 9000f;
    public float BrakeForce = 14000f;
    /// <summary>
    /// Extra slowing, in units per second squared, while neither pedal is held: the engine and
    /// transmission hold the vehicle back, so letting go slows a car briskly to a stop instead of
    /// letting it creep on for seconds. Heavy machines take <see cref="MachineCoastDeceleration"/>.
    /// </summary>
    public float CoastDeceleration = 2f;
    /// <summary>A heavy machine's coasting slow-down: it stops within a few metres of letting go (about 4.5 from 8 m/s).</summary>
    public const float MachineCoastDeceleration = 5f;
    /// <summary>Steering angle of the front wheels at a standstill, in degrees.</summary>
    public float MaxSteerAngle = 32f;
    /// <summary>
    /// Share of the tyres' grip that the steering may ask of them at speed: the wheels turn no further
    /// than a curve whose sideways pull stays within it, so a vehicle corners as tight as its tyres
    /// hold (full lock when slow) instead of ploughing on or swinging wide.
    /// </summary>
    public float CorneringGrip = 0.85f;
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

    protected override void Awake()
    {
        FindBody();
        EngineSound.Fit(this);
    }

    // A vehicle that waits switched off for its turn gets its hum with the load, not in the frame it takes over.
    protected override void OnSceneBuilt() => EngineSound.Fit(this).Prepare();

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
}
