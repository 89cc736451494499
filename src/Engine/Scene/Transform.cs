/*
 * Stores the local pose and treats the world pose as a cache over it. Writes end in Invalidate,
 * which marks this transform and its descendants dirty, and reads go through UpdateWorld, which
 * refreshes the parents first. World setters convert into the parent's frame and store local
 * values. SetParent and DetachFromParentSilently change the links, and only SetParent reports to
 * the SceneObject, which then settles scene membership and activation.
 */
using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the parent/child links.
/// World values are derived from the parent chain on demand and cached until something above changes.
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    /// <summary>
    /// Kept at unit length by the code that writes it, as the rotation formulas here expect.
    /// </summary>
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    private readonly List<Transform> children = new();

    // Cached world pose; invalidated down the hierarchy whenever a local value changes.
    private bool worldDirty = true;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;

    /// <summary>Counts every change of the world pose, so observers (physics, renderer) can skip unchanged objects.</summary>
    public int Version { get; private set; }

    public SceneObject SceneObject { get; }

    internal Transform(SceneObject owner) => SceneObject = owner;

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;
    /// <summary>The children themselves, for the engine's own walks (a walk over the interface would box its enumerator).</summary>
    internal List<Transform> ChildList => children;
    internal ChildSnapshot SnapshotChildren() => new(children);
    public Transform Root => parent == null ? this : parent.Root;
    /// <summary>
    /// A root gives 0, whatever its place in the scene's root list.
    /// </summary>
    public int SiblingIndex => parent?.children.IndexOf(this) ?? 0;

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Invalidate(); } }
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); Invalidate(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; Invalidate(); } }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    public Vector3 Position
    {
        get { UpdateWorld(); return worldPosition; }
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { UpdateWorld(); return worldRotation; }
        // Undoes the product in UpdateWorld: world is parent times local, so local is the parent's
        // inverse times world.
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    /// <summary>World scale, ignoring any shear that rotated parents with uneven scale would add.</summary>
    public Vector3 LossyScale { get { UpdateWorld(); return worldScale; } }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathX.LookRotation(value, Vector3.UnitY);
    }
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>
    /// Writes both fields before one Invalidate, so the subtree is walked once and Version rises by
    /// one; setting Position and Rotation separately would do both twice.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (parent == null) { localPosition = position; localRotation = Quaternion.Normalize(rotation); Invalidate(); return; }
        localPosition = parent.InverseTransformPoint(position);
        localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
        Invalidate();
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        UpdateWorld();
        return worldPosition + Vector3.Transform(local * worldScale, worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        UpdateWorld();
        // Undoes TransformPoint in reverse order: position, rotation, then scale. With position x
        // 10, scale 2 and no rotation, world x 14 gives 4, then local x 2.
        var p = Vector3.Transform(world - worldPosition, Quaternion.Inverse(worldRotation));
        return new Vector3(SafeDiv(p.X, worldScale.X), SafeDiv(p.Y, worldScale.Y), SafeDiv(p.Z, worldScale.Z));
    }

    /// <summary>
    /// Applies rotation only, so the length is kept; TransformVector also applies scale, and
    /// neither adds the position.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 local) { UpdateWorld(); return Vector3.Transform(local * worldScale, worldRotation); }

    /// <summary>Local-to-world matrix in System.Numerics row-vector form (v * M).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            UpdateWorld();
            // In row-vector form the left factor acts first, so this scales, rotates and then
            // moves, as TransformPoint does.
            return Matrix4x4.CreateScale(worldScale) * Matrix4x4.CreateFromQuaternion(worldRotation) * Matrix4x4.CreateTranslation(worldPosition);
        }
    }

    public void Translate(Vector3 delta, Space relativeTo = Space.Self)
    {
        // The delta is turned but not scaled, so it is a world distance along the object's own
        // axes even under a scaled parent.
        if (relativeTo == Space.Self) Position += TransformDirection(delta);
        else Position += delta;
    }

    /// <summary>Rotates by Euler angles (degrees); about the object's own axes by default.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var q = MathX.Euler(eulerDegrees);
        // A factor on the right acts first, in the object's own frame; in the world case below, q
        // stands on the left and turns the finished world rotation.
        if (relativeTo == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathX.Deg2Rad);
        // Swings the offset from the point, then the line below turns the object by the same
        // angle. About the origin and the Y axis, 90 degrees takes (1, 0, 0) to (0, 0, -1).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var dir = worldPoint - Position;
        // A point closer than about 1e-6 units gives no usable direction, so the rotation is left
        // as it is.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathX.LookRotation(dir, up);
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);
    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>Re-parents this transform; by default the world pose is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // Starts at the new parent itself, so parenting to oneself is refused too. A cycle would
        // make the recursive walks in Invalidate and UpdateWorld endless.
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant");
        // Read before the links change, because afterwards the world pose would be derived from
        // the new parent.
        Vector3 pos = Position; Quaternion rot = Rotation; Vector3 scale = LossyScale;
        bool wasActive = SceneObject.ActiveInHierarchy;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            if (parent == null) { localPosition = pos; localRotation = rot; localScale = scale; }
            else
            {
                localPosition = parent.InverseTransformPoint(pos);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
                var ps = parent.LossyScale;
                localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
            }
        }
        // Needed even when the local values stay, since the world pose now follows another parent.
        Invalidate();
        // Comes last because it can run lifecycle callbacks, which must find the links and pose
        // finished.
        SceneObject.OnParentChanged(wasActive);
    }

    /// <summary>Finds a direct child by name, or a descendant by a path such as "arm/bucket".</summary>
    public Transform? Find(string path)
    {
        // Walked segment by segment over the path itself: animations look their parts up on every fade.
        Transform current = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            // Takes the first child of that name and does not go back: if two are called "arm" and
            // only the second holds "bucket", "arm/bucket" gives null.
            foreach (var c in current.children) if (part.SequenceEqual(c.SceneObject.Name)) { next = c; break; }
            if (next == null) return null;
            current = next;
            if (slash < 0) return current;
            // For "arm/bucket" the first round matches "arm" and leaves "bucket"; the second finds
            // no slash and returns its match.
            rest = rest[(slash + 1)..];
        }
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so it counts as a child of itself.
        for (var p = this; p != null; p = p.parent) if (p == other) return true;
        return false;
    }

    /// <summary>
    /// Skips OnParentChanged, so no activation or root list is updated; DestroyNow handles both
    /// itself. The local values stay, so the world pose may change.
    /// </summary>
    internal void DetachFromParentSilently()
    {
        parent?.children.Remove(this);
        parent = null;
        Invalidate();
    }

    private void Invalidate()
    {
        Version++;
        var runtime = SceneObject.Runtime;
        if (runtime != null) Interlocked.Increment(ref runtime.TransformChanges);
        worldDirty = true;
        // Goes on into children that are already dirty, because their Version has to count this
        // change as well.
        foreach (var c in children) c.Invalidate();
    }

    private void UpdateWorld()
    {
        // Clean here means the ancestors are clean too: dirt spreads downwards, and cleaning
        // always passes through the parents.
        if (!worldDirty) return;
        if (parent == null)
        {
            worldPosition = localPosition; worldRotation = localRotation; worldScale = localScale;
        }
        else
        {
            parent.UpdateWorld();
            worldScale = parent.worldScale * localScale;
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
            // The parent's scale and rotation act on the offset: a parent at x 10 with scale 2
            // puts local x 2 at world x 14.
            worldPosition = parent.worldPosition + Vector3.Transform(localPosition * parent.worldScale, parent.worldRotation);
        }
        worldDirty = false;
    }

    /// <summary>
    /// A zero scale cannot be undone, so the result is 0 and no infinity or NaN enters the local
    /// pose: under a parent with Y scale 0, local Y becomes 0.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;

    public override string ToString() => $"Transform({SceneObject.Name})";
}
