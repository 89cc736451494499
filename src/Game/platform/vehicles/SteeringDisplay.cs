using Groundwork.Engine;

namespace Groundwork.Game.platform;

/// <summary>
/// Shows the steering the vehicle uses: the wheel while it steers with the wheel, the arrows while
/// it steers with neither wheel nor tilt. A released wheel springs back to straight ahead.
/// </summary>
public sealed class SteeringDisplay : Component
{
    public VehicleController? Vehicle { get; set; }
    public UiSlider? Wheel { get; set; }
    public SceneObject[] Arrows { get; set; } = Array.Empty<SceneObject>();
    /// <summary>How fast a released wheel returns to the middle, in slider values per second.</summary>
    public float ReturnSpeed { get; set; } = 3f;

    protected override void Update()
    {
        bool wheel = Vehicle is { WheelSteering: true };
        bool arrows = Vehicle == null || (!Vehicle.WheelSteering && !Vehicle.TiltSteering);
        Wheel?.SceneObject.SetActive(wheel);
        foreach (var a in Arrows) a.SetActive(arrows);

        if (Wheel != null && wheel && !Held(Wheel.SceneObject))
        {
            float v = Wheel.NormalizedValue;
            float step = ReturnSpeed * Runtime.Time.UnscaledDeltaTime;
            Wheel.NormalizedValue = MathF.Abs(v - 0.5f) <= step ? 0.5f : v + MathF.Sign(0.5f - v) * step;
        }
    }

    /// <summary>Whether a pointer is down on the element (a finger on the wheel).</summary>
    private bool Held(SceneObject element)
    {
        if (Runtime.Ui.ScreenRect(element) is not { } rect) return false;
        foreach (var t in Runtime.Input.Touches)
            if (t.Phase != TouchPhase.Ended && rect.Contains(t.Position)) return true;
        return false;
    }
}
