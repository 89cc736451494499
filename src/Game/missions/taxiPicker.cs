using Groundwork.Engine;
using Groundwork.Game.levelflow;
using Groundwork.Game.platform.radar;

namespace Groundwork.Game.missions;

/// <summary>
/// The taxi driver on foot: when the figure's character controller touches the car's entry marker
/// (tagged "car") the walk is over and the drive begins: the radar, the camera and the controls go to
/// the car, the walking figure goes, and the five lives come on screen.
/// </summary>
public sealed class taxiPicker : Component
{
    /// <summary>Life icons, all shown when driving begins.</summary>
    public SceneObject?[] playerLife = new SceneObject?[5];
    public SceneObject? gas, brake, handbrake, right, left;
    public SceneObject? carcontrolls;
    public SceneObject? carTiltControlls;
    public SceneObject? joyStick;
    public SceneObject? carCam;
    /// <summary>The main camera object; its camera goes off when driving begins.</summary>
    public SceneObject? mainCam;
    public SceneObject? car;

    /// <summary>The progress shown once the driver is in the car.</summary>
    public const int InTheCar = 50;

    protected override void OnControllerColliderHit(ControllerColliderHit hit)
    {
        var touched = hit.SceneObject;
        if (touched.Tag != "car") return;

        GameDialogs.isCar = true;
        // Half the job: the other half is the drive to the stand.
        TimeController.Percentage = Math.Max(TimeController.Percentage, InTheCar);
        var own = GetComponent<Radar>();
        if (own != null) own.Enabled = false;
        var carRadar = car?.GetComponent<Radar>();
        if (carRadar != null) carRadar.Enabled = true;

        touched.SetActive(false);

        joyStick?.SetActive(false);
        var view = mainCam?.GetComponent<Camera>();
        if (view != null) view.Enabled = false;
        carCam?.SetActive(true);
        carcontrolls?.SetActive(true);
        carTiltControlls?.SetActive(true);
        TimeController.SetImages(true, gas, brake, handbrake, left, right);

        SceneObject.SetActive(false);

        for (int i = 0; i < 5 && i < playerLife.Length; i++) playerLife[i]?.SetActive(true);
    }
}
