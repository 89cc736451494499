using Groundwork.Engine;

namespace Groundwork.Game.earthworks;

/// <summary>Turns a wheel 10 degrees about its own x every frame; nothing switches it, so it turns whenever enabled.</summary>
public sealed class tyrerotate1 : Component
{
    protected override void Update() => Transform.Rotate(10f, 0f, 0f);
}
