using Groundwork.Engine;

namespace Groundwork.Game.missions.camera;

/// <summary>A pointer that turns every frame to face <see cref="destination"/>.</summary>
public sealed class TargetPod : Component
{
    public SceneObject? destination;

    protected override void Update()
    {
        if (destination == null || destination.IsDestroyed) return;
        Transform.LookAt(destination.Transform.Position);
    }
}
