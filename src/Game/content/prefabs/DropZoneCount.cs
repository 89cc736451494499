using Groundwork.Engine;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.content.prefabs;

/// <summary>
/// The count beside the percentage in the plane levels: how many of the three drop zones have taken
/// a bundle (a zone goes when it takes one). The zones add unequal shares, so the count is published.
/// </summary>
public sealed class DropZoneCount : Component
{
    public SceneObject[] Zones = Array.Empty<SceneObject>();
    private int shown = -1;

    protected override void Update()
    {
        int done = 0;
        foreach (var z in Zones) if (!z.ActiveSelf) done++;
        if (done == shown) return;
        shown = done;
        TaskCount.Publish(Runtime, done, Zones.Length);
    }
}
