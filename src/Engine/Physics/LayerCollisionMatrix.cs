namespace Groundwork.Engine;

/// <summary>
/// Which layers collide with which. Every pair collides until it is set apart with
/// <see cref="Ignore"/>. The matrix is scene content: each scene carries its own
/// (<see cref="Scene.LayerCollisions"/>), its builder sets it, and the physics of the running game
/// follows the active scene's matrix, objects kept across loads included. A pair set apart:
/// <list type="bullet">
/// <item>rigid bodies, static colliders and character controllers on those layers pass through each
/// other: no contact, no collision report; a touch already going on ends (with its end report) at the
/// next step;</item>
/// <item>a trigger volume on one of the layers does not report colliders on the other (an overlap
/// already reported gets its exit at the next step);</item>
/// <item>a character controller's <c>Move</c> does not stop at or slide along colliders on a layer
/// its own layer ignores;</item>
/// <item>ray casts take a layer mask of their own; a component whose ray should see what its object
/// would collide with passes <see cref="MaskOf"/> of its object's layer (or
/// <see cref="PhysicsWorld.CollisionMaskOf"/>).</item>
/// </list>
/// </summary>
public sealed class LayerCollisionMatrix
{
    public const int LayerCount = 32;

    private readonly int[] masks = new int[LayerCount];

    public LayerCollisionMatrix() => Reset();

    /// <summary>Grows at every change, so the physics knows to look again.</summary>
    public int Version { get; private set; }

    /// <summary>Sets two layers apart (or, with false, lets them collide again). A layer may be set apart from itself.</summary>
    public void Ignore(int layerA, int layerB, bool ignore = true)
    {
        Check(layerA); Check(layerB);
        int before = masks[layerA];
        if (ignore) { masks[layerA] &= ~(1 << layerB); masks[layerB] &= ~(1 << layerA); }
        else { masks[layerA] |= 1 << layerB; masks[layerB] |= 1 << layerA; }
        if (masks[layerA] != before) Version++;
    }

    public bool IsIgnored(int layerA, int layerB) => !Collide(layerA, layerB);

    public bool Collide(int layerA, int layerB) =>
        (uint)layerA >= LayerCount || (uint)layerB >= LayerCount || (masks[layerA] & (1 << layerB)) != 0;

    /// <summary>The layers that collide with this one, as a layer mask.</summary>
    public int MaskOf(int layer) => (uint)layer < LayerCount ? masks[layer] : Layers.AllMask;

    /// <summary>Every pair collides again.</summary>
    public void Reset()
    {
        for (int i = 0; i < LayerCount; i++) masks[i] = Layers.AllMask;
        Version++;
    }

    private static void Check(int layer)
    {
        if ((uint)layer >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
    }
}
