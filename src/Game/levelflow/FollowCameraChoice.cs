using Groundwork.Engine;
using Groundwork.Game.missions.camera;
using Groundwork.Game.platform;

namespace Groundwork.Game.levelflow;

/// <summary>
/// Which of a level's two cameras shows it: the vehicle camera on `carCam` (the chase camera that the
/// views retarget) or the main camera with its follow camera (which the named messages retarget).
/// A follow message shows the main camera, whatever view the player had picked, so the message always
/// takes visible effect; a view press shows the vehicle camera again. Levels that switch the two
/// themselves (deactivate `carCam`, enable the main camera, and back) stay in charge: this only acts
/// on those two events.
/// </summary>
public sealed class FollowCameraChoice : Component
{
    /// <summary>The vehicle camera object, `carCam`.</summary>
    public SceneObject? VehicleCamera;
    /// <summary>The main camera object's own camera.</summary>
    public Camera? MainView;

    private SmoothFollow? follow;

    protected override void Awake()
    {
        follow = GetComponent<SmoothFollow>();
        if (follow != null) follow.TargetSelected += ShowMainCamera;
    }

    protected override void OnDestroy()
    {
        if (follow != null) follow.TargetSelected -= ShowMainCamera;
    }

    /// <summary>Deactivates `carCam` and switches the main camera on.</summary>
    public void ShowMainCamera()
    {
        VehicleCamera?.SetActive(false);
        if (MainView != null) MainView.Enabled = true;
    }

    /// <summary>Activates `carCam` with its camera on and switches the main camera off (when the chase camera has a target).</summary>
    public void ShowVehicleCamera()
    {
        // Nothing to show without a chase target (a level without a vehicle).
        if (VehicleCamera?.GetComponent<ChaseCamera>() is not { Target: not null }) return;
        VehicleCamera.SetActive(true);
        var own = VehicleCamera.GetComponent<Camera>();
        if (own != null) own.Enabled = true;
        if (MainView != null) MainView.Enabled = false;
    }
}
