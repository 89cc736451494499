using Groundwork.Engine;

namespace Groundwork.Game.missions.camera;

/// <summary>A spinning pivot: turns 0.8 degrees about its own y every frame (so its speed follows the frame rate).</summary>
public sealed class cuberotatecamera : Component
{
    protected override void Update() => Transform.Rotate(0f, 0.8f, 0f);
}
