using Groundwork.Engine;

namespace Groundwork.Game.earthworks;

/// <summary>Turns a roller drum 5 degrees about its own y every frame it is enabled, whatever the speed.</summary>
public sealed class rollerTryeRotate : Component
{
    protected override void Update() => Transform.Rotate(0f, 5f, 0f);
}
