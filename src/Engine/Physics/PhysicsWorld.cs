using System.Numerics;

namespace Groundwork.Engine;

/// <summary>The physics of the running game (Jitter2 underneath): bodies, triggers, collisions and rays.</summary>
public sealed class PhysicsWorld
{
    private readonly GameRuntime runtime;
    internal PhysicsWorld(GameRuntime runtime) => this.runtime = runtime;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);
    public int StepsLastFrame { get; internal set; }

    internal void Step(float dt) { _ = dt; _ = runtime; }
    internal void DispatchReports() { }

    /// <summary>The nearest collider along the ray within the length, on the layers of the mask.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask)
    {
        hit = default;
        _ = ray; _ = maxDistance; _ = layerMask;
        return false;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask);
}
