using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.platform.joystick;

/// <summary>
/// Walks a figure with an on-screen joystick: pushing up walks it forward (down walks it back at
/// half speed), pushing sideways turns it on the spot or while it walks; the figure stays upright.
/// It moves by the <see cref="CharacterController"/> on its object, so it slides along walls, steps
/// up kerbs and ramp lips within the controller's step offset and sets off trigger volumes, and it
/// falls under the world's gravity whenever the ground is not under it. Movement is in scaled time:
/// a paused game freezes it. When the figure (or a child of it) has an animation component with
/// clips "walk" and "idle", it cross-fades to "walk" while it moves and to "idle" when it stops; a
/// clip it lacks is simply not played. Switching the component off stops the figure where it is.
/// </summary>
public sealed class JoystickWalker : Component
{
    public Joystick? joystick;
    /// <summary>Units per second at full push forward.</summary>
    public float walkSpeed = 3f;
    /// <summary>Degrees per second at full push sideways.</summary>
    public float turnSpeed = 120f;
    /// <summary>Share of the world's gravity the figure falls with.</summary>
    public float gravityScale = 1f;
    /// <summary>The figure's clips; found on the object or its children when not set.</summary>
    public Animation? animation;

    /// <summary>Downward speed kept while standing, so the ground check holds.</summary>
    private const float GroundHold = 1f;
    private const float DeadZone = 0.05f;

    private CharacterController? controller;
    private float fallSpeed;
    private bool walking;
    private bool clipChosen;

    /// <summary>Whether the figure was walking (moved by the joystick) this frame.</summary>
    public bool IsWalking => walking;

    protected override void Start()
    {
        controller = GetComponent<CharacterController>();
        animation ??= GetComponentInChildren<Animation>();
        if (controller == null) Runtime.Log.Write($"JoystickWalker: {Name} has no character controller and cannot walk");
    }

    protected override void Update()
    {
        var cc = controller;
        float dt = Runtime.Time.DeltaTime;
        if (cc == null || dt <= 0f) return;
        var push = joystick != null && joystick.IsActiveAndEnabled ? joystick.Position : Vector2.Zero;
        float turn = MathF.Abs(push.X) > DeadZone ? push.X : 0f;
        float ahead = MathF.Abs(push.Y) > DeadZone ? (push.Y > 0 ? push.Y : push.Y * 0.5f) : 0f;

        if (turn != 0f) Transform.Rotation = MathX.Euler(0f, Transform.EulerAngles.Y + turn * turnSpeed * dt, 0f);
        var forward = Transform.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.UnitZ;

        // Grounded, it presses down as steeply as the steepest walkable slope drops at this pace, so
        // it walks down a ramp instead of stepping off into the air at every frame.
        float pace = MathF.Abs(ahead) * walkSpeed;
        float hold = GroundHold + pace * MathF.Tan(Math.Clamp(cc.SlopeLimit, 0f, 60f) * MathX.Deg2Rad);
        fallSpeed = cc.IsGrounded ? -hold : fallSpeed + Runtime.Physics.Gravity.Y * gravityScale * dt;
        cc.Move(forward * (ahead * walkSpeed * dt) + new Vector3(0f, fallSpeed * dt, 0f));

        bool nowWalking = ahead != 0f || turn != 0f;
        if (nowWalking != walking || !clipChosen) ChooseClip(nowWalking);
        walking = nowWalking;
    }

    protected override void OnDisable()
    {
        walking = false;
        clipChosen = false;
    }

    private void ChooseClip(bool moving)
    {
        clipChosen = true;
        var name = moving ? "walk" : "idle";
        if (animation != null && animation[name] != null) animation.CrossFade(name, 0.2f);
    }
}
