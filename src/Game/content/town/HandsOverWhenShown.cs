using Groundwork.Engine;
using Groundwork.Game.platform;

namespace Groundwork.Game.content.town;

/// <summary>
/// On the driving controls of a level that begins on foot: the moment they come on screen (the
/// driver has got in), they are handed to <see cref="Vehicle"/>, the vehicle's own rules that wait
/// for a driver (its crash rules) wake, and the main camera gives way to the vehicle camera. Until
/// then the vehicle stands with nobody at its controls, so the keys that walk the figure leave it be.
/// </summary>
public sealed class HandsOverWhenShown : Component
{
    public DrivingControls? Controls;
    public VehicleController? Vehicle;
    /// <summary>Components switched on with the hand-over.</summary>
    public Component[] Wake = [];
    /// <summary>The main camera object's camera, switched off so the vehicle camera shows the drive.</summary>
    public Camera? MainView;

    protected override void OnEnable()
    {
        if (Controls != null && Vehicle != null) Controls.HandTo(Vehicle);
        foreach (var c in Wake) if (c != null) c.Enabled = true;
        if (MainView != null) MainView.Enabled = false;
    }
}
