using Groundwork.Engine;
using Groundwork.Game.platform.controls;

namespace Groundwork.Game.platform;

/// <summary>
/// Sits on a gas or reverse pedal and publishes <see cref="PedalControls.PedalHeld"/>: set while the
/// pedal (or its keyboard keys) is held, cleared while it is released and the vehicle's speed value
/// is at most 1, so the wheels keep turning until the vehicle has nearly stopped.
/// </summary>
public sealed class PedalControl : Component
{
    public UiButton? Pedal;
    public VehicleController? Vehicle;
    /// <summary>Keys that press this pedal on the desktop (e.g. Up and W for gas).</summary>
    public Key[] Keys = Array.Empty<Key>();
    /// <summary>The action whose keys and gamepad input press this pedal too (it follows the player's bindings).</summary>
    public GameAction? Action;

    public bool IsHeld
    {
        get
        {
            if (Pedal != null && Pedal.IsHeld) return true;
            var input = Runtime.Input;
            foreach (var k in Keys) if (input.GetKey(k)) return true;
            return Action is { } a && ControlBindings.For(Runtime).Held(input, a);
        }
    }

    protected override void Update()
    {
        if (IsHeld)
        {
            PedalControls.PedalHeld = true;
            Runtime.Log.Write("Entered....");
        }
        else if (Vehicle == null || Vehicle.SpeedValue <= 1f)
        {
            PedalControls.PedalHeld = false;
            Runtime.Log.Write("Out....");
        }
    }
}
