using Groundwork.Engine;
using Groundwork.Game.levelflow;
using Groundwork.Game.platform;

namespace Groundwork.Game.content.prefabs;

/// <summary>
/// On the driving controls: while the vehicle they drive is held still (the tile shop's counter, a
/// bundle being set in place, a bus stop) or has nobody at its controls, the pedals, arrows and
/// steering wheel do nothing, so they are off the screen; when the vehicle is free again the ones this
/// took away come back. A control that the level itself switched off stays off.
/// </summary>
public sealed class PedalsOffWhileHeld : Component
{
    public DrivingControls? Controls;
    /// <summary>The pedals and arrows, each shown by its own image.</summary>
    public SceneObject?[] Images = [];

    private readonly List<UiImage> taken = new();
    private bool held;

    /// <summary>True while the controls are off because their vehicle cannot be driven.</summary>
    public bool Held => held;

    protected override void LateUpdate()
    {
        var vehicle = Controls?.Vehicle;
        bool now = vehicle != null && (!vehicle.IsDriven || vehicle.Body is { IsKinematic: true });
        if (now)
        {
            // Taken again every frame: resuming from the pause panel shows the pedals whatever the vehicle does.
            foreach (var o in Images)
            {
                var image = o?.GetComponent<UiImage>();
                if (image is not { Enabled: true }) continue;
                image.Enabled = false;
                if (!taken.Contains(image)) taken.Add(image);
            }
            Controls!.Wheel?.SceneObject.SetActive(false);
        }
        else if (held)
        {
            // Back only where nobody else switched them off meanwhile, and never under a result panel.
            if (!TimeController.isGamePaused)
                foreach (var image in taken) image.Enabled = true;
            taken.Clear();
        }
        held = now;
    }
}
