using Groundwork.Engine;

namespace Groundwork.Game.platform;

/// <summary>How the chase camera frames this vehicle; the level controller's front view copies these.</summary>
public sealed class VehicleCameraSettings : Component
{
    public float distance = 8f;
    public float height = 3f;
    /// <summary>
    /// The camera keeps behind this vehicle when it backs up instead of swinging round to look where it
    /// goes: for machines that are backed and edged into place, where a turning view loses the player.
    /// </summary>
    public bool StayBehindWhenReversing;
}
