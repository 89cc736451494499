using Groundwork.Engine;

namespace Groundwork.Game.platform;

/// <summary>How the chase camera frames this vehicle; the level controller's front view copies these.</summary>
public sealed class VehicleCameraSettings : Component
{
    public float distance = 8f;
    public float height = 3f;
}
