using Groundwork.Engine;

namespace Groundwork.Game.earthworks;

/// <summary>Turns a loader wheel 10 degrees about its own z every frame it is enabled, whatever the speed.</summary>
public sealed class tyrerotate : Component
{
    protected override void Update() => Transform.Rotate(0f, 0f, 10f);
}
