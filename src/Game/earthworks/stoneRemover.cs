using Groundwork.Engine;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.earthworks;

/// <summary>
/// A progress marker: when the object named "desCube" enters it, it counts once (one more marker
/// for the level controller, which completes the level after ten, and 10 percent) and switches off.
/// </summary>
public sealed class stoneRemover : Component
{
    public const string Finder = "desCube";
    public const int PercentPerMarker = 10;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Enabled || other.SceneObject.Name != Finder) return;
        Enabled = false;
        TimeController.stoneCounter += 1;
        // Never past full: where the stones share the level with other work, they can come last.
        TimeController.Percentage = Math.Min(TimeController.Percentage + PercentPerMarker, 100);
    }
}
