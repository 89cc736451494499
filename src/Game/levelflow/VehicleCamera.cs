using Groundwork.Engine;
using Groundwork.Game.platform;

namespace Groundwork.Game.levelflow;

/// <summary>How the level flow points the vehicle camera (the vehicle package's chase camera) at a target.</summary>
internal static class VehicleCamera
{
    public readonly record struct Framing(float Distance, float Height);

    /// <summary>The camera distance and height the vehicle itself asks for (the chase camera's defaults without settings).</summary>
    public static Framing OwnSettings(SceneObject? car)
    {
        var own = car?.GetComponent<VehicleCameraSettings>();
        return own != null ? new Framing(own.distance, own.height) : new Framing(8f, 3f);
    }

    /// <summary>Hands the target's transform and rigid body, distance and height to the chase camera on <paramref name="carCam"/>.</summary>
    public static void Retarget(SceneObject? carCam, float distance, float height, SceneObject? target)
    {
        var chase = carCam?.GetComponent<ChaseCamera>();
        if (chase == null) return;
        chase.Distance = distance;
        chase.Height = height;
        chase.Target = target?.Transform;
        chase.TargetBody = target?.GetComponent<Rigidbody>();
    }
}
