/*
 * Entering the box makes this object's rigidbody kinematic, and the sequence started there makes
 * it dynamic again after the hold.
 */
using System.Collections;
using Groundwork.Engine;

namespace Groundwork.Game.missions;

/// <summary>A parking box: touching the trigger named "parkingcube" holds the vehicle still for 3 seconds.</summary>
public sealed class stopCar : Component
{
    public const float HoldSeconds = 3f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Name != "parkingcube") return;
        // The box is spent on first touch, so it cannot hold the vehicle again after release.
        other.SceneObject.SetActive(false);
        Runtime.Log.Write("Car Collided with the box!");
        var body = GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = true;
        StartSequence("delay");
    }

    private IEnumerator delay()
    {
        yield return Wait.Seconds(HoldSeconds);
        var body = GetComponent<Rigidbody>();
        // Clears the flag whatever set it, even if the body was kinematic before the stop.
        if (body != null) body.IsKinematic = false;
    }
}
