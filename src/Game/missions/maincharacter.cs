using System.Collections;
using Groundwork.Engine;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.missions;

/// <summary>
/// The pizza delivery: at the car marker "Cubecollidecar" the pizza boy gets in and the drive begins;
/// at the delivery spot "Parkingpizadelivery2" the camera turns to the customer, she comes out, and
/// 10.2 seconds later the level ends in success with the game frozen.
/// </summary>
public sealed class maincharacter : Component
{
    public SceneObject? character;
    public SceneObject? charactersit;
    public SceneObject? joystick;
    public SceneObject? canvas;
    public SceneObject? carcamera;
    public SceneObject? arrowcar;
    public SceneObject? arrowmen;
    public SceneObject? gas, brake, handbrake, right, left;
    public SceneObject? kkmh, rpm;
    public SceneObject? carcontrol;
    public SceneObject? pizzalady;

    public const float SuccessDelay = 10.2f;
    /// <summary>The progress shown once the boy is in the car, and at the customer's door (the rest is the hand-over).</summary>
    public const int InTheCar = 50, Delivered = 100;

    protected override void OnTriggerEnter(Collider other)
    {
        var marker = other.SceneObject;
        if (marker.Name == "Cubecollidecar")
        {
            var box = marker.GetComponent<BoxCollider>();
            if (box != null) box.Enabled = false;
            canvas?.SetActive(true);
            carcamera?.SetActive(true);
            joystick?.SetActive(false);
            charactersit?.SetActive(true);
            arrowcar?.SetActive(true);
            TimeController.SetImages(true, gas, brake, handbrake, right, left);
            kkmh?.SetActive(true);
            rpm?.SetActive(true);
            carcontrol?.SetActive(true);
            character?.SetActive(false);
            TimeController.Percentage = Math.Max(TimeController.Percentage, InTheCar);
        }
        if (marker.Name == "Parkingpizadelivery2")
        {
            joystick?.SetActive(false);
            arrowmen?.SetActive(false);
            GetComponent<Animation>()?.CrossFade("idle");
            Runtime.FindWithTag("MainCamera")?.SendMessageUpwards("targetrank3");
            pizzalady?.SetActive(true);
            TimeController.Percentage = Delivered;
            StartSequence("lvlcomplete2");
        }
    }

    private IEnumerator lvlcomplete2()
    {
        yield return Wait.Seconds(SuccessDelay);
        Runtime.Time.TimeScale = 0;
        Runtime.FindWithTag("MainCamera")?.GetComponent<GameDialogs>()?.Dia_Success();
    }
}
