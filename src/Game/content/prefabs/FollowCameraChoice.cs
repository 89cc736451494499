using Groundwork.Engine;
using Groundwork.Game.missions.camera;
using Groundwork.Game.platform;

namespace Groundwork.Game.content.prefabs;

/// <summary>
/// Decides, when the level starts, which of the two followers on the main camera object moves it:
/// the level's follow camera when it has a target, otherwise the vehicle camera. Only one may write
/// the camera's pose, or the two would fight every frame.
/// </summary>
public sealed class FollowCameraChoice : Component
{
    protected override void Start()
    {
        var chase = GetComponent<ChaseCamera>();
        if (chase == null) return;
        foreach (var follow in GetComponents<SmoothFollow>())
            if (follow.Enabled && follow.target != null) { chase.Enabled = false; return; }
    }
}
