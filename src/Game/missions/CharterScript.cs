using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.platform;

namespace Groundwork.Game.missions;

/// <summary>
/// The waypoint walker of traffic cars, pedestrians and passengers: moves its object along the children
/// of <see cref="pathsGiven"/> in a loop, facing where it goes, and waits while something tagged "car"
/// or "t2" is within 12 units ahead. Others stop and restart it by disabling and enabling it.
/// </summary>
public sealed class CharterScript : Component
{
    public const float LookAhead = 12f;
    public const float Arrived = 0.1f;
    /// <summary>What the look-ahead sees: everything a ray sees but the marker volumes, which nobody can see standing in the road.</summary>
    private const int LookMask = Layers.DefaultRaycastMask & ~(1 << GameLayers.Markers);

    public float speed = 3f;
    public SceneObject? pathsGiven;
    public SceneObject[] Targets = [];
    public int counter;
    public bool isComplete;
    /// <summary>This figure's number among the scene's traffic cars (1-based).</summary>
    public int tag;
    /// <summary>From the position to the look-ahead ray's origin, in world axes (it does not turn with the figure).</summary>
    public Vector3 frontoffSets;
    /// <summary>While true the figure stays where it is.</summary>
    public bool isCollideWithPoliceCar;
    public RaycastHit hit;

    protected override void Start()
    {
        var path = pathsGiven?.Transform;
        Targets = new SceneObject[path?.ChildCount ?? 0];
        for (int i = 0; i < Targets.Length; i++) Targets[i] = path!.GetChild(i).SceneObject;
        counter = 0;
    }

    protected override void Update()
    {
        var t = Transform;
        var origin = t.Position + frontoffSets;
        if (Runtime.Physics.Raycast(new Ray(origin, t.Forward), out hit, LookAhead, LookMask)
            && (hit.Tag == "car" || hit.Tag == "t2")) return;
        if (isCollideWithPoliceCar) return;
        if (Targets.Length == 0) return;

        var waypoint = Targets[counter].Transform.Position;
        t.Position = MathX.MoveTowards(t.Position, waypoint, speed * Runtime.Time.DeltaTime);
        var level = new Vector3(waypoint.X, t.Position.Y, waypoint.Z);
        if ((level - t.Position).LengthSquared() > 1e-8f) t.LookAt(level);

        if (Vector3.Distance(t.Position, waypoint) < Arrived)
        {
            if (!isComplete)
            {
                if (counter == Targets.Length - 1) isComplete = true;
                else counter++;
            }
            else
            {
                isComplete = false;
                counter = 0;
            }
        }
    }
}
