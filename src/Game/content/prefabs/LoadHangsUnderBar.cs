using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.building;

namespace Groundwork.Game.content.prefabs;

/// <summary>
/// On the carry crane's spreader bar: a bundle lifted from anywhere over its ring swings in under the
/// bar within a moment, so that the load hangs on its chains instead of floating beside the truck.
/// Only the sideways and fore-and-aft offsets settle; the bundle keeps its height and turn.
/// </summary>
public sealed class LoadHangsUnderBar : Component
{
    /// <summary>How fast the load swings in, in units per second.</summary>
    public float Speed = 6f;

    protected override void LateUpdate()
    {
        var t = Transform;
        float step = Speed * Runtime.Time.DeltaTime;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.SceneObject.Tag != fixRods.BundleTag) continue;
            var p = child.LocalPosition;
            var flat = new Vector2(p.X, p.Z);
            float length = flat.Length();
            if (length < 1e-4f) continue;
            flat = length <= step ? Vector2.Zero : flat * ((length - step) / length);
            child.LocalPosition = new Vector3(flat.X, p.Y, flat.Y);
        }
    }
}
