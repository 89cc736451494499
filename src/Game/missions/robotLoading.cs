using System.Collections;
using Groundwork.Engine;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.missions;

/// <summary>
/// Loading the two robots onto the transporter. The white robot's character controller reaching its
/// loading marker "des1Cube" puts its car form on the deck and hands over to the yellow robot under a
/// wide view; the yellow one reaching "des2Cube" completes the load, and the scene index decides what
/// follows: the success dialog 2 seconds later, the drive of the loaded transporter, or nothing.
/// </summary>
public sealed class robotLoading : Component
{
    public SceneObject? slope1, slope2;
    public SceneObject? des1, des2;
    public SceneObject? carbtn, robootbtn;
    public SceneObject? joyStic1, joyStic2;
    public SceneObject? carControles;
    public SceneObject? whiteRobot, tempWhiteLimo;
    public SceneObject? yellowRobot, tempYellow;
    public SceneObject? carCam;
    public SceneObject? mainCam;
    public SceneObject? truck2;
    public SceneObject? loadedtruck;
    public SceneObject? loadedTruckCam;
    public SceneObject? truckControles;
    public SceneObject? truckDes;
    public SceneObject? gas, brake, handbrake, right, left;
    public SceneObject? rpm;

    /// <summary>What follows the second load in the level at a scene index.</summary>
    public enum Ending { None, SuccessDialog, TransporterDrive }

    public static Ending EndingFor(int sceneIndex) => sceneIndex switch
    {
        3 or 5 or 7 or 8 or 10 or 13 or 15 => Ending.SuccessDialog,
        6 or 11 or 16 => Ending.TransporterDrive,
        _ => Ending.None,
    };

    /// <summary>
    /// The progress after <paramref name="loads"/> robots are on the deck: the loads share the task
    /// equally, and where the loaded transporter is still to be driven that drive is one more share.
    /// </summary>
    public static int ProgressAfter(int loads, int sceneIndex)
    {
        int steps = EndingFor(sceneIndex) == Ending.TransporterDrive ? 3 : 2;
        return loads * 100 / steps;
    }

    protected override void OnControllerColliderHit(ControllerColliderHit hit)
    {
        var marker = hit.SceneObject;
        if (marker.Name == "des1Cube") FirstLoad(marker);
        else if (marker.Name == "des2Cube") SecondLoad(marker);
    }

    private void FirstLoad(SceneObject marker)
    {
        marker.SetActive(false);
        Runtime.Log.Write("Car Collided with the box!");
        TimeController.Percentage = Math.Max(TimeController.Percentage, ProgressAfter(1, Runtime.Scenes.ActiveIndex));
        carbtn?.SetActive(true);
        robootbtn?.SetActive(false);
        slope1?.SetActive(false);
        slope2?.SetActive(true);
        des1?.SetActive(false);
        des2?.SetActive(true);
        joyStic1?.SetActive(false);
        joyStic2?.SetActive(true);
        carControles?.SetActive(false);
        tempWhiteLimo?.SetActive(true);
        yellowRobot?.SetActive(true);
        whiteRobot?.SetActive(false);
        carCam?.SetActive(false);
        var view = mainCam?.GetComponent<Camera>();
        if (view != null) view.Enabled = true;
        Runtime.FindWithTag("MainCamera")?.SendMessageUpwards("SetTar");
    }

    private void SecondLoad(SceneObject marker)
    {
        marker.SetActive(false);
        Runtime.Log.Write("Car2 Collided with the box!");
        TimeController.Percentage = Math.Max(TimeController.Percentage, ProgressAfter(2, Runtime.Scenes.ActiveIndex));
        foreach (var o in new[] { carbtn, robootbtn, slope1, slope2, des2, joyStic1, joyStic2, carControles }) o?.SetActive(false);
        tempYellow?.SetActive(true);
        if (yellowRobot != null)
        {
            var t = yellowRobot.Transform;
            if (t.ChildCount > 1) t.GetChild(1).SceneObject.SetActive(false);
            if (t.ChildCount > 3) t.GetChild(3).SceneObject.SetActive(false);
        }

        switch (EndingFor(Runtime.Scenes.ActiveIndex))
        {
            case Ending.SuccessDialog:
                StartSequence("showSuccessDailog");
                break;
            case Ending.TransporterDrive:
                truckDes?.SetActive(true);
                truck2?.SetActive(false);
                loadedTruckCam?.SetActive(true);
                truckControles?.SetActive(true);
                TimeController.SetImages(true, gas, brake, handbrake, right, left);
                rpm?.SetActive(true);
                loadedtruck?.SetActive(true);
                break;
        }
    }

    private IEnumerator showSuccessDailog()
    {
        yield return Wait.Seconds(2f);
        Runtime.FindWithTag("MainCamera")?.GetComponent<GameDialogs>()?.Dia_Success();
    }
}
