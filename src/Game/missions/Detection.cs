using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.missions;

/// <summary>
/// A probe down from the vehicle: over a collider named "Parking" within 20 units it snaps the vehicle
/// into the parking place of <see cref="parkingRef"/>, holds it there and shows <see cref="parking"/>; once.
/// </summary>
public sealed class Detection : Component
{
    public const float ProbeLength = 20f;

    public SceneObject? parking;
    public SceneObject? parkingRef;
    private bool status;
    private RaycastHit hit;

    public bool Parked => status;

    protected override void Update()
    {
        var t = Transform;
        bool found = Runtime.Physics.Raycast(new Ray(t.Position, -t.Up), out hit, ProbeLength);
        if (!found || hit.Name != "Parking" || status) return;

        var body = GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = true;
        if (parkingRef != null)
        {
            var at = parkingRef.Transform;
            t.Position = new Vector3(at.Position.X, t.Position.Y, at.Position.Z);
            t.Rotation = at.Rotation;
        }
        status = true;
        parking?.SetActive(true);
    }
}
