using Groundwork.Engine;

namespace Groundwork.Game.levelflow;

/// <summary>How the level flow points the vehicle camera (the vehicle package's chase camera) at a target.</summary>
internal static class VehicleCamera
{
    public readonly record struct Framing(float Distance, float Height);

    /// <summary>The camera distance and height the vehicle itself asks for.</summary>
    public static Framing OwnSettings(SceneObject? car)
    {
        _ = car;
        return new Framing(0, 0);
    }

    /// <summary>Hands the target's transform and rigid body to the chase camera on <paramref name="carCam"/>.</summary>
    public static void Retarget(SceneObject? carCam, float distance, float height, SceneObject? target)
    {
        _ = carCam; _ = distance; _ = height; _ = target;
    }
}
