using Groundwork.Engine;
using Groundwork.Game.platform;

namespace Groundwork.Game.content.town;

/// <summary>
/// On a scene that begins when the driver gets out (the pizza boy walking the box to the door): the
/// moment it is shown, the vehicle is left with nobody at its controls (pedals let go, handbrake on),
/// the driving controls and displays go off screen and the seated driver leaves the cab, so the car
/// stays where it was parked while the scene plays.
/// </summary>
public sealed class DriverStepsOut : Component
{
    public VehicleController? Vehicle;
    /// <summary>The driving controls, displays and the seated driver, all hidden.</summary>
    public SceneObject?[] Hide = [];

    protected override void OnEnable()
    {
        if (Vehicle != null) Vehicle.IsDriven = false;
        foreach (var o in Hide) o?.SetActive(false);
    }
}
