using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.content.town;

/// <summary>
/// The progress of a walk or a drive along its way: how far along the way (from where its object
/// stands when this starts, through <see cref="Way"/>) the object has come, shown as a share between
/// <see cref="From"/> and <see cref="To"/> percent. Only the furthest point reached counts, and only
/// while the object is near the way, so turning back or cutting across never lowers it; it never
/// lowers what the mission's own steps have written either. The way alone never shows
/// <see cref="To"/> itself: that takes entering the <see cref="Goal"/>.
/// </summary>
public sealed class RouteProgress : Component
{
    public Vector3[] Way = [];
    public int From, To = 99;
    /// <summary>How far off the way (across the ground) a point still counts as on it.</summary>
    public float Reach = 10f;
    /// <summary>The trigger volume the way leads to, by name: entering it is the whole way, however it is entered.</summary>
    public string Goal = "";

    private Vector3[] points = [];
    private float[] along = [];
    private float furthest;
    private bool reached;

    // A mover that waits for its turn has its way's buffers from the load, not from the frame it starts.
    protected override void OnSceneBuilt() => SizeBuffers();

    private void SizeBuffers()
    {
        if (points.Length == Way.Length + 1) return;
        points = new Vector3[Way.Length + 1];
        along = new float[points.Length];
    }

    protected override void Start()
    {
        SizeBuffers();
        points[0] = Transform.Position;
        Array.Copy(Way, 0, points, 1, Way.Length);
        along[0] = 0f;
        for (int i = 1; i < points.Length; i++) along[i] = along[i - 1] + Flat(points[i] - points[i - 1]).Length();
        furthest = 0f;
        reached = false;
    }

    /// <summary>The share of the way reached so far, 0 to 1.</summary>
    public float Share => along.Length > 0 && along[^1] > 0 ? furthest / along[^1] : 0f;

    protected override void Update()
    {
        if (along.Length < 2 || along[^1] <= 0) return;
        // The nearest point of the way, and how far along the way it lies.
        var p = Flat(Transform.Position);
        float nearest = float.MaxValue, at = 0f;
        for (int i = 1; i < points.Length; i++)
        {
            var a = Flat(points[i - 1]);
            var ab = Flat(points[i]) - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            float d = Vector2.Distance(p, a + ab * t);
            if (d < nearest) (nearest, at) = (d, along[i - 1] + (along[i] - along[i - 1]) * t);
        }
        if (nearest <= Reach) furthest = MathF.Max(furthest, at);
        // Being past the end of the way is not arriving: only the goal (or the mission's own step) gives the last percent.
        int shown = reached ? To : Math.Min(To - 1, From + (int)((To - From) * Share));
        if (shown > TimeController.Percentage) TimeController.Percentage = shown;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Enabled && Goal.Length > 0 && other.SceneObject.Name == Goal && along.Length > 0) (furthest, reached) = (along[^1], true);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>Shows the progress of <paramref name="mover"/> along <paramref name="way"/> between the two percentages.</summary>
    public static RouteProgress On(SceneObject mover, Vector3[] way, int from, int to, string goal = "")
    {
        var r = mover.AddComponent<RouteProgress>();
        (r.Way, r.From, r.To, r.Goal) = (way, from, to, goal);
        return r;
    }
}
