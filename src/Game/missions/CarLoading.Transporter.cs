using Groundwork.Engine;

namespace Groundwork.Game.missions;

/// <summary>
/// The transporter mission: the first car drives up the ramp onto the transporter ("des1Cube"), then
/// the second ("des3Cube"), and then the loaded transporter is driven to its destination ("des5Cube").
/// Each driven vehicle carries this component; a loaded car gives way to the next vehicle.
/// </summary>
public sealed partial class CarLoading
{
    /// <summary>The transporter mission's steps: the two cars loaded, then the drive to the depot.</summary>
    public const int TransporterSteps = 3;

    public SceneObject? slope1, slope2;
    public SceneObject? Car1, Car2;
    /// <summary>The first car's fixed copy, shown in its loaded place.</summary>
    public SceneObject? dummyCar1;
    /// <summary>The drivable transporter and its parked, non-drivable copy.</summary>
    public SceneObject? finalTruck, dummyTruck;
    /// <summary>The transporter's damage display, shown once it can be driven.</summary>
    public SceneObject? truckLife;
    public SceneObject? carDes1, carDes3;
    public SceneObject? truckDes;

    private void FirstCarLoaded(SceneObject marker)
    {
        marker.SetActive(false);
        SetKinematic(true);
        slope1?.SetActive(false);
        slope2?.SetActive(true);
        Car1?.SetActive(false);
        Car2?.SetActive(true);
        Follow(Car2);
        dummyCar1?.SetActive(true);
        carDes1?.SetActive(false);
        carDes3?.SetActive(true);
        MissionProgress.Show(1, TransporterSteps);
    }

    private void SecondCarLoaded(SceneObject marker)
    {
        marker.SetActive(false);
        SetKinematic(true);
        Car2?.SetActive(false);
        truckLife?.SetActive(true);
        finalTruck?.SetActive(true);
        var chase = Chase();
        if (chase != null)
        {
            chase.Distance = 16f;
            chase.Height = 7.5f;
        }
        Follow(finalTruck);
        dummyTruck?.SetActive(false);
        truckDes?.SetActive(true);
        MissionProgress.Show(2, TransporterSteps);
    }

    private void TransporterArrived(SceneObject marker)
    {
        marker.SetActive(false);
        SetKinematic(true);
        truckDes?.SetActive(false);
        MissionProgress.Show(TransporterSteps, TransporterSteps);
        StartSequence("showSuccessDailog");
    }

    private void Follow(SceneObject? vehicle)
    {
        var chase = Chase();
        if (chase == null) return;
        chase.Target = vehicle?.Transform;
        chase.TargetBody = vehicle?.GetComponent<Rigidbody>();
    }
}
