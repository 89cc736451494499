using System.Collections;
using Groundwork.Engine;

namespace Groundwork.Game.missions;

/// <summary>The hand-over at the customer's door: the boy holds out the box, hands over the pizza, and goes.</summary>
public sealed class pizzaboy1 : Component
{
    public SceneObject? pizzaboyBox;
    public SceneObject? pizza;
    /// <summary>The customer, with the clip "idlebaba" (reaching out to take it).</summary>
    public SceneObject? animationBaba;

    public const float HandOverAfter = 10.7f;

    protected override void Start() => StartSequence("pizzaboy");

    private IEnumerator pizzaboy()
    {
        yield return Wait.Seconds(HandOverAfter);
        pizzaboyBox?.SetActive(false);
        pizza?.SetActive(true);
        animationBaba?.GetComponent<Animation>()?.Play("idlebaba");
        yield return Wait.Seconds(HandOverAfter);
        Runtime.Destroy(SceneObject);
    }
}
