using Groundwork.Engine;
using Groundwork.Game.platform;

namespace Groundwork.Game.content.town;

/// <summary>The speed display of a car: its speed in km/h (a world unit is a metre).</summary>
public sealed class Speedometer : Component
{
    public VehicleController? Vehicle;
    public UiText? Text;
    private int shown = -1;
    /// <summary>The texts, made once, so that a changing speed allocates nothing.</summary>
    private static readonly string[] texts = Enumerable.Range(0, 301).Select(k => k + " km/h").ToArray();

    protected override void Update()
    {
        if (Vehicle == null || Text == null) return;
        int kmh = Math.Min(texts.Length - 1, (int)MathF.Round(MathF.Abs(Vehicle.ForwardSpeed) * 3.6f));
        if (kmh == shown) return;
        shown = kmh;
        Text.Text = texts[kmh];
    }
}
