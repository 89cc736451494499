using Groundwork.Engine;
using Groundwork.Game.platform.joystick;

namespace Groundwork.Game.content.robots;

/// <summary>
/// A robot that turns into a car and back: its two forms are children of its root, which carries the
/// character controller and the joystick walker. The robot form walks slowly and is too unsteady for
/// the transporter's ramp; the car form drives fast and climbs it. The convert-to-car and
/// convert-to-robot buttons are offered by turns: whichever form the robot is not in.
/// </summary>
public sealed class RobotForms : Component
{
    public SceneObject? robotForm;
    public SceneObject? carForm;
    public SceneObject? carbtn, robootbtn;

    public float robotSpeed = 2.4f, carSpeed = 6.5f;
    public float robotTurn = 120f, carTurn = 75f;
    /// <summary>Steepest slope each form takes, in degrees: the ramp is about 12.</summary>
    public float robotSlope = 8f, carSlope = 35f;
    public float robotRadius = 0.42f, carRadius = 0.95f;
    public float robotHeight = 2.3f, carHeight = 1.9f;

    public bool IsCar { get; private set; }

    protected override void Awake() => Apply(false);

    public void ToCar() => Switch(true);
    public void ToRobot() => Switch(false);

    private void Switch(bool car)
    {
        if (car == IsCar) return;
        Apply(car);
        carbtn?.SetActive(!car);
        robootbtn?.SetActive(car);
    }

    private void Apply(bool car)
    {
        IsCar = car;
        robotForm?.SetActive(!car);
        carForm?.SetActive(car);
        var cc = GetComponent<CharacterController>();
        if (cc != null)
        {
            cc.Radius = car ? carRadius : robotRadius;
            cc.Height = car ? carHeight : robotHeight;
            cc.Center = new System.Numerics.Vector3(0, cc.Height / 2, 0);
            cc.SlopeLimit = car ? carSlope : robotSlope;
        }
        var walker = GetComponent<JoystickWalker>();
        if (walker != null)
        {
            walker.walkSpeed = car ? carSpeed : robotSpeed;
            walker.turnSpeed = car ? carTurn : robotTurn;
            walker.animation = (car ? carForm : robotForm)?.GetComponentInChildren<Animation>();
        }
    }
}
