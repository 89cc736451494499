using Groundwork.Engine;
using Groundwork.Game.platform.controls;
using Groundwork.Game.building;

namespace Groundwork.Game.content.prefabs;

/// <summary>
/// The crane's keys beside its on-screen controls: the rope keys (R and F) raise and lower the hook, the arm keys
/// (E and Q) push the arm out and draw it in, while the sliders are on screen; X works the stabiliser button while it is
/// on screen. A held key moves its slider at a steady rate, as a drag would.
/// </summary>
public sealed class CraneKeys : Component
{
    public UiSlider? Rope;
    public UiSlider? Arm;
    public fixBlocks? Stabiliser;
    public SceneObject? StabiliserButton;
    /// <summary>Slider travel per second of a held key, in slider units.</summary>
    public float RopeRate = 0.6f, ArmRate = 0.45f;

    protected override void Update()
    {
        var input = Runtime.Input;
        var keys = ControlBindings.For(Runtime);
        float dt = Runtime.Time.DeltaTime;
        Nudge(Rope, keys.Held(input, GameAction.RopeDown), keys.Held(input, GameAction.RopeUp), RopeRate * dt);
        Nudge(Arm, keys.Held(input, GameAction.ArmRight), keys.Held(input, GameAction.ArmLeft), ArmRate * dt);
        if (keys.Pressed(input, GameAction.Stabilise) && StabiliserButton is { ActiveInHierarchy: true } && Stabiliser != null) Stabiliser.dropWait();
    }

    /// <summary>Raises the slider's value with <paramref name="more"/> and lowers it with <paramref name="less"/>.</summary>
    private static void Nudge(UiSlider? s, bool more, bool less, float step)
    {
        if (s == null || !s.IsActiveAndEnabled || more == less) return;
        s.Value += more ? step : -step;
    }
}
