/*
 * Keeps a count from the enter and exit callbacks and repaints the marker from it at start and
 * after each change.
 */
using Groundwork.Engine;

namespace Groundwork.Game.content.scenes.sandbox;

/// <summary>A trigger volume of the test ground: logs who enters and glows while something is inside.</summary>
public sealed class SandboxTrigger : Component
{
    public MeshRenderer? Marker;
    public Color IdleColor = new(0.2f, 0.55f, 0.95f, 0.45f);
    public Color OccupiedColor = new(1f, 0.55f, 0.1f, 0.6f);
    /// <summary>
    /// Counts colliders, not objects, so the glow lasts until the last one has left.
    /// </summary>
    private int inside;

    public int Inside => inside;

    protected override void Start() => Paint();

    protected override void OnTriggerEnter(Collider other)
    {
        inside++;
        Runtime.Log.Write($"Trigger entered by {other.Name}");
        Paint();
    }

    protected override void OnTriggerExit(Collider other)
    {
        // An unmatched exit stops at 0, so the next enter still gives 1 and lights the marker.
        inside = Math.Max(0, inside - 1);
        Runtime.Log.Write($"Trigger left by {other.Name}");
        Paint();
    }

    private void Paint()
    {
        if (Marker?.Material != null) Marker.Material.Color = inside > 0 ? OccupiedColor : IdleColor;
    }
}
