using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.content.town;

/// <summary>
/// Plays a figure's "walk" clip while something else moves it (a waypoint walker) and, once it has
/// stood still a moment, the clip it arrives with ("idle" unless set).
/// </summary>
public sealed class WalkClips : Component
{
    public string arriveClip = "idle";

    private Animation? animation;
    private Vector3 last;
    private float still;
    private bool walking;

    protected override void Start()
    {
        animation = GetComponentInChildren<Animation>();
        last = Transform.Position;
    }

    protected override void Update()
    {
        float dt = Runtime.Time.DeltaTime;
        if (animation == null || dt <= 0f) return;
        var p = Transform.Position;
        bool moving = Vector3.DistanceSquared(p, last) > 1e-6f;
        last = p;
        still = moving ? 0f : still + dt;
        if (moving && !walking) { walking = true; animation.CrossFade("walk", 0.2f); }
        else if (!moving && walking && still > 0.15f) { walking = false; animation.CrossFade(arriveClip, 0.3f); }
    }
}
