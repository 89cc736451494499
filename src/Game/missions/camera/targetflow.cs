using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.missions.camera;

/// <summary>Follows <see cref="target"/> horizontally while keeping its own height.</summary>
public sealed class targetflow : Component
{
    public Transform? target;

    protected override void Update()
    {
        if (target == null || target.SceneObject.IsDestroyed) return;
        var p = target.Position;
        Transform.Position = new Vector3(p.X, Transform.Position.Y, p.Z);
    }
}
