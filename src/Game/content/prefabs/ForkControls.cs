using Groundwork.Engine;
using Groundwork.Game.content.models;
using Groundwork.Game.platform.controls;

namespace Groundwork.Game.content.prefabs;

/// <summary>
/// The forklift's lift: the FORKS slider on screen sets the forks' height from the lowest (0) to the
/// highest (1); the hook keys (R and F) raise and lower them at a steady rate, as a drag would, while
/// the slider is on screen. The carriage follows the slider every frame.
/// </summary>
public sealed class ForkControls : Component
{
    public UiSlider? Slider;
    public Transform? Carriage;
    public Transform? InnerMast;
    /// <summary>Slider travel per second of a held key.</summary>
    public float Rate = 0.45f;

    /// <summary>The forks' height above the ground for a slider value.</summary>
    public static float HeightFor(float value) => ForkliftModel.ForksLow + Math.Clamp(value, 0, 1) * (ForkliftModel.ForksHigh - ForkliftModel.ForksLow);

    protected override void Update()
    {
        if (Slider == null || Carriage == null) return;
        var input = Runtime.Input;
        var keys = ControlBindings.For(Runtime);
        bool up = keys.Held(input, GameAction.RopeUp), down = keys.Held(input, GameAction.RopeDown);
        if (Slider.IsActiveAndEnabled && up != down) Slider.Value += (up ? Rate : -Rate) * Runtime.Time.DeltaTime;
        float height = HeightFor(Slider.Value);
        if (Math.Abs(Carriage.LocalPosition.Y - height) > 1e-4f) ForkliftModel.SetForkHeight(Carriage, InnerMast, height);
    }
}
