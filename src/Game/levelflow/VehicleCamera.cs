using Groundwork.Engine;
using Groundwork.Game.missions.camera;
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

    /// <summary>
    /// Hands the target's transform and rigid body, distance and height to the chase camera on
    /// <paramref name="carCam"/>. A side or top view puts the chase camera in charge of the view; the
    /// front view gives it back to the level's follow camera when the level has one with a target.
    /// </summary>
    public static void Retarget(SceneObject? carCam, float distance, float height, SceneObject? target, bool front = false)
    {
        var chase = carCam?.GetComponent<ChaseCamera>();
        if (chase == null) return;
        chase.Distance = distance;
        chase.Height = height;
        chase.Target = target?.Transform;
        chase.TargetBody = target?.GetComponent<Rigidbody>();

        bool followLeads = false;
        foreach (var follow in carCam!.GetComponents<SmoothFollow>())
        {
            if (follow.target == null) continue;
            follow.Enabled = front;
            followLeads |= front;
        }
        chase.Enabled = !followLeads;
    }
}
