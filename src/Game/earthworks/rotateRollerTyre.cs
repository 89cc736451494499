using Groundwork.Engine;
using Groundwork.Game.platform;

namespace Groundwork.Game.earthworks;

/// <summary>Turns the roller's two drums while the vehicle is being driven by its pedals, and stops them otherwise.</summary>
public sealed class rotateRollerTyre : Component
{
    public SceneObject? tyre1;
    public SceneObject? tyre2;

    protected override void Update()
    {
        bool on = PedalControls.PedalHeld;
        Switch(tyre1, on);
        Switch(tyre2, on);
    }

    private static void Switch(SceneObject? tyre, bool on)
    {
        var spinner = tyre?.GetComponent<rollerTryeRotate>();
        if (spinner != null) spinner.Enabled = on;
    }
}
