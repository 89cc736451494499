using Jitter2.Dynamics;

namespace Groundwork.Engine;

public sealed partial class PhysicsWorld
{
    private static readonly LayerCollisionMatrix NoScene = new();
    // The matrix the filters read during a step, and what it looked like when contacts were last checked.
    private LayerCollisionMatrix activeLayers = NoScene;
    private int activeLayersVersion = -1;
    private bool layersChanged;

    /// <summary>The active scene's layer collision matrix (see <see cref="LayerCollisionMatrix"/> for what it decides).</summary>
    public LayerCollisionMatrix LayerCollisions => runtime.Scenes?.Active?.LayerCollisions ?? NoScene;

    /// <summary>Sets two layers apart in the active scene (or lets them collide again).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => LayerCollisions.Ignore(layerA, layerB, ignore);

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => LayerCollisions.IsIgnored(layerA, layerB);

    /// <summary>The layers an object on this layer collides with: the mask for a ray that should see what the object would bump into.</summary>
    public int CollisionMaskOf(int layer) => LayerCollisions.MaskOf(layer);

    internal void OnLayerChanged() => layersChanged = true;

    private bool LayersCollide(Collider a, Collider b) => activeLayers.Collide(a.SceneObject.Layer, b.SceneObject.Layer);

    /// <summary>Picks up the active scene's matrix; when it or a layer changed, ends the touches it now forbids.</summary>
    private void FollowLayerRules()
    {
        var m = LayerCollisions;
        if (ReferenceEquals(m, activeLayers) && m.Version == activeLayersVersion && !layersChanged) return;
        activeLayers = m;
        activeLayersVersion = m.Version;
        layersChanged = false;
        if (contacts.Count == 0) return;
        contactScratch.Clear();
        foreach (var (key, pair) in contacts)
            if (!LayersCollide(pair.A, pair.B)) contactScratch.Add(key);
        foreach (var key in contactScratch)
        {
            // Jitter2 would go on solving a contact it already has; take it out, and report the end once.
            if (world.GetArbiter(key.Item1, key.Item2, out var arbiter)) world.Remove(arbiter);
            if (!contacts.Remove(key, out var pair) || !Untouch(pair)) continue;
            var rel = RelativeVelocity(pair.A, pair.B);
            reports.Add(new Report(ReportKind.CollisionExit, pair.A, pair.B,
                new Collision { Collider = pair.B, RelativeVelocity = rel },
                new Collision { Collider = pair.A, RelativeVelocity = -rel }));
        }
        contactScratch.Clear();
    }
}
