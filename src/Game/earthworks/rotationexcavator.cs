using Groundwork.Engine;

namespace Groundwork.Game.earthworks;

/// <summary>Turns its object about its own vertical axis, 18 degrees a second of game time.</summary>
public class rotationexcavator : Component
{
    public const float DegreesPerSecond = 18f;

    protected override void Update() => Transform.Rotate(0, DegreesPerSecond * Runtime.Time.DeltaTime, 0);
}
