using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Groundwork.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>Longest ray or sweep the queries take (an unbounded one is cut here).</summary>
    private const float FarAway = 1e6f;

    // The filters are cached delegates that read the current query's settings, so a query allocates nothing.
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    private int queryMask;
    private bool queryTriggers;
    private PhysicsBody? queryIgnore;
    private List<RaycastHit>? queryAll;
    private Vector3 queryOrigin, queryDirection;
    private readonly List<IDynamicTreeProxy> overlapScratch = new();
    /// <summary>The character controllers' own overlap list (one per world: games run side by side on several threads).</summary>
    internal readonly List<IDynamicTreeProxy> ControllerScratch = new();

    private bool Accept(IDynamicTreeProxy proxy)
    {
        if (!shapeOwners.TryGetValue(proxy, out var c)) return false;
        if (c.IsTrigger && !queryTriggers) return false;
        if (queryIgnore != null && ReferenceEquals(c.Body, queryIgnore)) return false;
        return (queryMask & (1 << c.SceneObject.Layer)) != 0;
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy) => Accept(proxy);

    private bool RayPostFilter(DynamicTree.RayCastResult result)
    {
        // A ray that starts inside a collider does not hit it.
        if (result.Lambda <= 1e-6f) return false;
        if (queryAll != null)
        {
            var c = shapeOwners[result.Entity!];
            var d = result.Lambda;
            queryAll.Add(new RaycastHit(c, queryOrigin + queryDirection * d, Normalized(result.Normal.ToV(), queryDirection), d));
            return false;
        }
        return true;
    }

    private bool SweepPreFilter(IDynamicTreeProxy proxy) => Accept(proxy);

    private bool SweepPostFilter(DynamicTree.SweepCastResult result) => true;

    private static Vector3 Normalized(Vector3 normal, Vector3 rayDirection)
    {
        float len = normal.Length();
        if (len < 1e-9f) return -rayDirection;
        normal /= len;
        // Face the normal back along the ray, whichever way the shape reports it.
        return Vector3.Dot(normal, rayDirection) > 0 ? -normal : normal;
    }

    private static float Limit(float maxDistance) =>
        float.IsNaN(maxDistance) ? 0f : MathF.Min(maxDistance, FarAway);

    /// <summary>The nearest collider along the ray within the length, on the layers of the mask. Triggers are hit unless <paramref name="hitTriggers"/> is false.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask, bool hitTriggers = true) =>
        Raycast(ray, out hit, maxDistance, layerMask, hitTriggers, null);

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask, bool hitTriggers = true) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, hitTriggers, null);

    /// <summary>As <see cref="Raycast(Ray, out RaycastHit, float, int, bool)"/>, passing through the colliders of one rigid body (a vehicle's own wheels' rays).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers, Rigidbody? ignore)
    {
        hit = default;
        float max = Limit(maxDistance);
        if (max <= 0) return false;
        EnsureSynced();
        queryMask = layerMask; queryTriggers = hitTriggers; queryIgnore = ignore?.Body; queryAll = null;
        var o = ray.Origin.ToJ(); var d = ray.Direction.ToJ();
        bool found = world.DynamicTree.RayCast(o, d, max, rayPre, rayPost, out var proxy, out var normal, out float lambda);
        queryIgnore = null;
        if (!found || proxy == null || !shapeOwners.TryGetValue(proxy, out var c)) return false;
        hit = new RaycastHit(c, ray.GetPoint(lambda), Normalized(normal.ToV(), ray.Direction), lambda);
        return true;
    }

    /// <summary>The nearest solid collider on the mask along the ray, passing through one body (a controller's own capsule).</summary>
    internal bool RaycastIgnoring(Ray ray, float maxDistance, int layerMask, PhysicsBody? ignore, out RaycastHit hit)
    {
        hit = default;
        queryMask = layerMask; queryTriggers = false; queryIgnore = ignore; queryAll = null;
        bool found = world.DynamicTree.RayCast(ray.Origin.ToJ(), ray.Direction.ToJ(), Limit(maxDistance), rayPre, rayPost, out var proxy, out var normal, out float lambda);
        queryIgnore = null;
        if (!found || proxy == null || !shapeOwners.TryGetValue(proxy, out var c)) return false;
        hit = new RaycastHit(c, ray.GetPoint(lambda), Normalized(normal.ToV(), ray.Direction), lambda);
        return true;
    }

    /// <summary>Every collider along the ray within the length, nearest first.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask, bool hitTriggers = true)
    {
        float max = Limit(maxDistance);
        if (max <= 0) return Array.Empty<RaycastHit>();
        EnsureSynced();
        var list = new List<RaycastHit>();
        queryMask = layerMask; queryTriggers = hitTriggers; queryIgnore = null; queryAll = list;
        queryOrigin = ray.Origin; queryDirection = ray.Direction;
        world.DynamicTree.RayCast(ray.Origin.ToJ(), ray.Direction.ToJ(), max, rayPre, rayPost, out _, out _, out _);
        queryAll = null;
        list.Sort(static (x, y) => x.Distance.CompareTo(y.Distance));
        return list.ToArray();
    }

    /// <summary>A ray against one collider only.</summary>
    internal bool RaycastCollider(Collider c, Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        float max = Limit(maxDistance);
        bool found = false;
        var o = ray.Origin.ToJ(); var d = ray.Direction.ToJ();
        foreach (var s in c.Shapes)
        {
            if (!s.RayCast(o, d, out var n, out float lambda) || lambda <= 1e-6f || lambda >= max) continue;
            if (found && lambda >= hit.Distance) continue;
            hit = new RaycastHit(c, ray.GetPoint(lambda), Normalized(n.ToV(), ray.Direction), lambda);
            found = true;
        }
        return found;
    }

    /// <summary>Sweeps a sphere along a direction and returns the first collider it would touch.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask, bool hitTriggers = false)
    {
        hit = default;
        var dir = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitZ;
        float max = Limit(maxDistance);
        if (max <= 0 || radius <= 0) return false;
        EnsureSynced();
        queryMask = layerMask; queryTriggers = hitTriggers; queryIgnore = null;
        var o = origin.ToJ(); var d = dir.ToJ();
        bool found = world.DynamicTree.SweepCastSphere(radius, o, d, max, sweepPre, sweepPost, out var proxy, out _, out var pointB, out var normal, out float lambda);
        if (!found || proxy == null || !shapeOwners.TryGetValue(proxy, out var c)) return false;
        hit = new RaycastHit(c, pointB.ToV(), Normalized(normal.ToV(), dir), lambda);
        return true;
    }

    /// <summary>Sweeps an upright capsule (for the character controller) against solid colliders on the mask, skipping one body.</summary>
    internal bool CapsuleCast(Vector3 centre, float radius, float halfLength, Vector3 direction, float distance, PhysicsBody? ignore, int layerMask, out Collider? collider, out Vector3 point, out Vector3 normal, out float travelled)
    {
        collider = null; point = normal = Vector3.Zero; travelled = 0;
        queryMask = layerMask; queryTriggers = false; queryIgnore = ignore;
        var o = centre.ToJ(); var d = direction.ToJ(); var q = JQuaternion.Identity;
        bool found = world.DynamicTree.SweepCastCapsule(radius, halfLength, q, o, d, distance, sweepPre, sweepPost, out var proxy, out _, out var pointB, out var n, out float lambda);
        queryIgnore = null;
        if (!found || proxy == null || !shapeOwners.TryGetValue(proxy, out var c)) return false;
        collider = c; point = pointB.ToV(); normal = Normalized(n.ToV(), direction); travelled = lambda;
        return true;
    }

    /// <summary>Colliders overlapping a sphere.</summary>
    public Collider[] OverlapSphere(Vector3 centre, float radius, int layerMask = Layers.AllMask, bool hitTriggers = true)
    {
        var results = new List<Collider>();
        OverlapSphere(centre, radius, results, layerMask, hitTriggers);
        return results.ToArray();
    }

    /// <summary>Colliders overlapping a sphere, into a list the caller keeps (cleared first); returns how many.</summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results, int layerMask = Layers.AllMask, bool hitTriggers = true)
    {
        results.Clear();
        if (radius <= 0) return 0;
        EnsureSynced();
        queryMask = layerMask; queryTriggers = hitTriggers; queryIgnore = null;
        overlapScratch.Clear();
        var box = new JBoundingBox((centre - new Vector3(radius)).ToJ(), (centre + new Vector3(radius)).ToJ());
        world.DynamicTree.Query(overlapScratch, box);
        var sphere = new SupportPrimitives.Sphere(radius);
        var sphereRot = JQuaternion.Identity;
        var sphereAt = centre.ToJ();
        foreach (var proxy in overlapScratch)
        {
            if (!Accept(proxy) || proxy is not RigidBodyShape s) continue;
            var c = shapeOwners[proxy];
            if (results.Contains(c)) continue;
            var jb = s.RigidBody;
            var ori = jb.Orientation; var pos = jb.Position;
            if (NarrowPhase.Overlap(sphere, s, sphereRot, ori, sphereAt, pos)) results.Add(c);
        }
        overlapScratch.Clear();
        return results.Count;
    }
}

public sealed partial class PhysicsWorld
{
    internal void QueryBox(Vector3 min, Vector3 max, List<IDynamicTreeProxy> into)
    {
        var box = new JBoundingBox(min.ToJ(), max.ToJ());
        world.DynamicTree.Query(into, box);
    }

    internal bool TryGetCollider(IDynamicTreeProxy proxy, out Collider collider) => shapeOwners.TryGetValue(proxy, out collider!);
}
