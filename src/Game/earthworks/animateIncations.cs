using Groundwork.Engine;

namespace Groundwork.Game.earthworks;

/// <summary>
/// Makes the guidance indicators pulse: each gets a scale tween, half a second each way, between its
/// own scale and (5, 0.1845299, 6), for as long as the scene runs.
/// </summary>
public sealed partial class animateIncations : Component
{
    public const int Count = 49;
    public static readonly System.Numerics.Vector3 PulseScale = new(5f, 0.1845299f, 6f);

    protected override void Start()
    {
        for (int n = 1; n <= Count; n++)
        {
            // An empty reference is skipped rather than ending the loop, so one gap in the scene
            // does not stop every indicator after it.
            var indicator = Indicator(n);
            if (indicator == null) continue;
            Tween.ScaleTo(indicator, Tween.Hash(
                "time", 0.5f,
                "x", 5f,
                "y", 0.1845299f,
                "z", 6f,
                "islocal", true,
                "easeType", "linear",
                "loopType", "pingPong"));
        }
    }
}
