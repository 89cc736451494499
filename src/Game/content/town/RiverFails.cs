using System.Collections;
using Groundwork.Engine;
using Groundwork.Game.levelflow;
using Groundwork.Game.missions;

namespace Groundwork.Game.content.town;

/// <summary>
/// On what the player drives or walks in a town mission whose own rules do not watch the river:
/// going into it ends the run half a second later with the failure panel saying why, as in the
/// town's other missions, instead of leaving the player stuck in the riverbed until the clock runs out.
/// </summary>
public sealed class RiverFails : Component
{
    /// <summary>The trigger volume under the river's surface.</summary>
    public const string WaterName = "bridgeWater";
    public const string WalkedInText = "You walked into the river. Cross it on a bridge!";

    /// <summary>What the failure panel says.</summary>
    public string why = CarLoading.RiverFailText;
    private bool failing;

    protected override void OnTriggerEnter(Collider other)
    {
        if (failing || other.SceneObject.Name != WaterName) return;
        failing = true;
        StartSequence(nameof(Fail));
    }

    private IEnumerator Fail()
    {
        yield return Wait.Seconds(CarLoading.DialogDelaySeconds);
        Runtime.FindWithTag("MainCamera")?.GetComponent<GameDialogs>()?.Dia_Failed(why);
    }

    /// <summary>Puts the rule on a vehicle, or with <paramref name="onFoot"/> on a walking figure.</summary>
    public static RiverFails On(SceneObject mover, bool onFoot = false)
    {
        var rule = mover.AddComponent<RiverFails>();
        if (onFoot) rule.why = WalkedInText;
        return rule;
    }
}
