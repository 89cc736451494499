using System.Collections;
using Groundwork.Engine;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.missions;

/// <summary>A truck destination: the trigger named "truckDesCube" stops the truck and ends the level in success 2 seconds later.</summary>
public sealed class Level2 : Component
{
    public SceneObject? gas, brake, handbrake, right, left;
    /// <summary>The engine-speed display.</summary>
    public SceneObject? rpm;

    protected override void Start()
    {
        TimeController.SetImages(true, gas, brake, handbrake, right, left);
        rpm?.SetActive(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Name != "truckDesCube") return;
        other.SceneObject.SetActive(false);
        var body = GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = true;
        TimeController.SetImages(false, gas, brake, handbrake, right, left);
        rpm?.SetActive(false);
        // Arriving is the end of the drive: the whole task is done.
        MissionProgress.Show(1, 1);
        StartSequence("showSuccessDailog");
    }

    private IEnumerator showSuccessDailog()
    {
        yield return Wait.Seconds(2f);
        Runtime.FindWithTag("MainCamera")?.GetComponent<GameDialogs>()?.Dia_Success();
    }
}
