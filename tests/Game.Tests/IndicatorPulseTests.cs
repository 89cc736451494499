using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.earthworks;

namespace Groundwork.Game.Tests;

public class IndicatorPulseTests
{
    [Theory]
    [InlineData(4f, 0.15f, 4.8f, true)]            // a ring at its own resting size swings towards the target and back
    [InlineData(5f, 0.1845299f, 6f, false)]        // already at the target: nothing to swing between
    public void IndicatorsSwingBetweenTheirOwnScaleAndTheTargetHalfASecondEachWay(float x, float y, float z, bool pulses)
    {
        using var game = new HeadlessGame(_ => { });
        var own = new Vector3(x, y, z);
        var ring = game.Create("indi1");
        ring.Transform.LocalScale = own;
        var second = game.Create("indi2");
        second.Transform.LocalScale = own;
        var pulse = game.Create("Indicators").AddComponent<animateIncations>();
        pulse.SetIndicator(1, ring);
        pulse.SetIndicator(3, second);       // a gap at 2 does not stop the rest

        var seen = new List<Vector3>();
        for (int i = 0; i < 75; i++) { game.Step(); seen.Add(ring.Transform.LocalScale); }

        float widest = seen.Max(s => Vector3.Distance(s, own));
        if (!pulses)
        {
            Assert.True(widest < 1e-4f);
            Assert.True(seen.All(s => Vector3.Distance(s, second.Transform.LocalScale) < 1e-4f));
            return;
        }
        // Half a second out to the target, half a second back: at the target around frame 30, home again around 60.
        Assert.True(Vector3.Distance(seen[30], animateIncations.PulseScale) < 0.05f, $"{seen[30]}");
        Assert.True(Vector3.Distance(seen[60], own) < 0.05f, $"{seen[60]}");
        Assert.True(Vector3.Distance(seen[15], (own + animateIncations.PulseScale) / 2) < 0.05f, "linear");
        Assert.True(Vector3.Distance(second.Transform.LocalScale, ring.Transform.LocalScale) < 1e-4f);
        game.AssertNoExceptions();
    }
}
