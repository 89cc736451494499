using Groundwork.Engine;
using Groundwork.Game.platform;

namespace Groundwork.Game.earthworks;

/// <summary>Turns a loader's four wheels while the vehicle is being driven by its pedals, and stops them otherwise.</summary>
public sealed class rotateLoadersTyres : Component
{
    public SceneObject? tyre1;
    public SceneObject? tyre2;
    public SceneObject? tyre3;
    public SceneObject? tyre4;

    protected override void Update()
    {
        bool on = PedalControls.PedalHeld;
        Switch(tyre1, on);
        Switch(tyre2, on);
        Switch(tyre3, on);
        Switch(tyre4, on);
    }

    private static void Switch(SceneObject? tyre, bool on)
    {
        var spinner = tyre?.GetComponent<tyrerotate>();
        if (spinner != null) spinner.Enabled = on;
    }
}
