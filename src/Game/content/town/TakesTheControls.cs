using Groundwork.Engine;
using Groundwork.Game.platform;

namespace Groundwork.Game.content.town;

/// <summary>
/// On a vehicle that appears part-way through a level (the second car, the loaded transporter): the
/// moment it is shown, the on-screen driving controls are handed to it, as the player would expect.
/// </summary>
public sealed class TakesTheControls : Component
{
    public DrivingControls? Controls;

    protected override void OnEnable()
    {
        var vehicle = GetComponent<VehicleController>();
        if (Controls != null && vehicle != null) Controls.HandTo(vehicle);
    }
}
