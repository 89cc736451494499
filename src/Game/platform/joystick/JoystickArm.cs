using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.platform.joystick;

/// <summary>
/// Turns one part of a machine's arm (a loader's or excavator's <c>hand</c>, a boom, a bucket) with
/// an on-screen joystick: one axis of the joystick turns <see cref="arm"/> about its own local
/// <see cref="turnAxis"/> at up to <see cref="degreesPerSecond"/>, in scaled time (nothing moves while
/// the game is paused), and the turn stays inside the band from <see cref="minAngle"/> to
/// <see cref="maxAngle"/>. Angles are degrees from the arm's rest pose: its local rotation when this
/// component starts. With the default set-up (about local x, the joystick's vertical axis) a turn of
/// a degrees gives the arm a local rotation whose quaternion x is sin(a / 2) when the rest pose is
/// level, which is what a bucket's fill and tip tests read.
/// The joystick is read in this component's <c>Update</c>; the keyboard reaches it through the
/// joystick itself.
/// </summary>
public sealed class JoystickArm : Component
{
    public Joystick? joystick;
    /// <summary>The part turned; this component's own object when not set.</summary>
    public SceneObject? arm;
    public Vector3 turnAxis = Vector3.UnitX;
    /// <summary>Which joystick axis drives the turn: false the vertical (push up, positive), true the horizontal.</summary>
    public bool horizontalAxis;
    public float degreesPerSecond = 45f;
    public float minAngle = -60f;
    public float maxAngle = 30f;

    private Quaternion rest = Quaternion.Identity;

    /// <summary>Degrees from the rest pose, inside the band.</summary>
    public float Angle { get; private set; }

    private Transform Arm => (arm ?? SceneObject).Transform;

    protected override void Start()
    {
        rest = Arm.LocalRotation;
        Angle = Math.Clamp(0f, MathF.Min(minAngle, maxAngle), MathF.Max(minAngle, maxAngle));
        Apply();
    }

    protected override void Update()
    {
        if (joystick == null || !joystick.IsActiveAndEnabled) return;
        float push = horizontalAxis ? joystick.Position.X : joystick.Position.Y;
        float dt = Runtime.Time.DeltaTime;
        if (push == 0f || dt <= 0f) return;
        float lo = MathF.Min(minAngle, maxAngle), hi = MathF.Max(minAngle, maxAngle);
        float next = Math.Clamp(Angle + push * degreesPerSecond * dt, lo, hi);
        if (next == Angle) return;
        Angle = next;
        Apply();
    }

    private void Apply()
    {
        var axis = turnAxis.LengthSquared() > 1e-12f ? Vector3.Normalize(turnAxis) : Vector3.UnitX;
        Arm.LocalRotation = rest * Quaternion.CreateFromAxisAngle(axis, Angle * MathX.Deg2Rad);
    }
}
