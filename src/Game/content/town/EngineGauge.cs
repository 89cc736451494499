using Groundwork.Engine;
using Groundwork.Game.platform;

namespace Groundwork.Game.content.town;

/// <summary>The engine-speed display of a truck: a bar that follows how hard the engine works (its speed against its top speed).</summary>
public sealed class EngineGauge : Component
{
    public VehicleController? Vehicle;
    public UiImage? Bar;

    protected override void Update()
    {
        if (Vehicle == null || Bar == null) return;
        float share = MathF.Abs(Vehicle.ForwardSpeed) / MathF.Max(1f, Vehicle.MaxSpeed);
        // Idle shows a little; the needle rises with the throttle and the speed.
        Bar.FillAmount = Math.Clamp(0.15f + 0.75f * share + 0.1f * MathF.Abs(Vehicle.Throttle), 0f, 1f);
    }
}
