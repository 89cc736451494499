/*
 * Seeds a counter from the engine clock, then grows it by frame time while the object sits at x =
 * 0, y = 0.
 */
using System.Globalization;
using Groundwork.Engine;

namespace Groundwork.Game.levelflow;

/// <summary>A time counter that only writes to the log.</summary>
public class calculateTime : Component
{
    public float timer;

    protected override void Start()
    {
        timer = Runtime.Time.Time;
    }

    protected override void Update()
    {
        var p = Transform.Position;
        // Exact comparison: the slightest x or y offset pauses counting; z is ignored.
        if (p.X == 0 && p.Y == 0) timer += Runtime.Time.DeltaTime;
        Runtime.Log.Write("time = " + timer.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Name != "desCube") return;
        Runtime.Log.Write("Yes.....");
        // Adds one frame's time per entry, not per frame of contact.
        timer += Runtime.Time.DeltaTime;
    }
}
