using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.building;

namespace Groundwork.Game.content.prefabs;

/// <summary>
/// The crane's hook comes to rest on what lies under it: while the crane stands on its legs the rope
/// is paid out no further than puts the hook, or the load hanging from it, on the ground (an empty hook
/// may sink a hand's breadth into a bundle, which is how it takes hold), whether the player lowers the
/// hook or draws the arm in. A spot on the first surface straight under the hook shows where it will
/// come down, so the player can aim it from the cab.
/// </summary>
public sealed class HookStop : Component
{
    public UiSlider? Rope;
    public Transform? Hook;
    /// <summary>The rope's top at the arm's tip: the ray down starts there, above the hook wherever the rope has put it.</summary>
    public Transform? RopeTop;
    public fixBlocks? Stabiliser;
    /// <summary>The crane's body: the ray down from the hook passes through it.</summary>
    public Rigidbody? CraneBody;
    /// <summary>The spot on the surface under the hook.</summary>
    public SceneObject? Spot;
    /// <summary>The spot is shown only while this view (the crane's camera) is on.</summary>
    public SceneObject? View;
    /// <summary>How far an empty hook may go into what it rests on, enough to take hold of a bundle.</summary>
    public float Give = 0.15f;
    public float RayLength = 60f;

    /// <summary>The height of the surface under the hook last frame, or NaN when there is none.</summary>
    public float Surface { get; private set; } = float.NaN;

    protected override void LateUpdate()
    {
        if (Hook == null) return;
        var from = Hook.Position;
        if (RopeTop != null) from.Y = MathF.Max(from.Y, RopeTop.Position.Y);
        from.Y += 0.1f;
        bool found = Runtime.Physics.Raycast(new Ray(from, -Vector3.UnitY), out var hit, RayLength, Layers.DefaultRaycastMask, hitTriggers: false, CraneBody);
        Surface = found ? hit.Point.Y : float.NaN;
        if (Spot != null)
        {
            bool show = found && (View == null || View.ActiveInHierarchy);
            if (Spot.ActiveSelf != show) Spot.SetActive(show);
            if (show) Spot.Transform.Position = hit.Point + new Vector3(0, 0.04f, 0);
        }
        if (!found || Rope == null || Stabiliser == null || Stabiliser.IsFree) return;

        bool laden = Hook.ChildCount > 0;
        float lowest = Lowest(Hook, laden);
        float floor = Surface - (laden ? 0f : Give);
        // The rope lengthens downwards: a unit of rope value lowers the hook by the rope head's vertical scale.
        float perUnit = Hook.Parent != null ? Hook.Parent.LossyScale.Y : 1f;
        if (perUnit <= 0f) return;
        float limit = Rope.Value + (lowest - floor) / perUnit;
        if (Rope.Value > limit + 1e-4f) Rope.Value = limit;
    }

    /// <summary>The lowest point of the hook's grip and, when laden, of the boxes of what hangs from it.</summary>
    private static float Lowest(Transform hook, bool laden)
    {
        float lowest = Bottom(hook.SceneObject.GetComponent<BoxCollider>(), hook.Position.Y);
        if (!laden) return lowest;
        for (int i = 0; i < hook.ChildCount; i++)
        {
            var child = hook.GetChild(i);
            if (!child.SceneObject.ActiveSelf) continue;
            lowest = MathF.Min(lowest, Bottom(child.SceneObject.GetComponent<BoxCollider>(), child.Position.Y));
        }
        return lowest;
    }

    /// <summary>The bottom of an upright box (enabled or not), or <paramref name="fallback"/> without one.</summary>
    private static float Bottom(BoxCollider? box, float fallback)
    {
        if (box == null) return fallback;
        var t = box.Transform;
        return t.TransformPoint(box.Center).Y - box.Size.Y * 0.5f * t.LossyScale.Y;
    }
}
