using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.building;
using Groundwork.Game.platform;

namespace Groundwork.Game.content.prefabs;

/// <summary>
/// The crane camera's own framing, after the vehicle camera has placed itself: while the vehicle camera
/// follows the crane it looks at the middle between the cab and the hook and stands back far enough for
/// both, and while the crane stands on its legs it swings round to the right rear, where the hook's
/// height over its load can be judged. Side and top views of the view button are left as they are.
/// </summary>
public sealed class CraneFraming : Component
{
    public Transform? Crane;
    public Transform? Hook;
    public fixBlocks? Stabiliser;
    public float Damping = 4f;

    private float working;
    private Vector3 position;
    private bool placed;

    protected override void LateUpdate()
    {
        var chase = GetComponent<ChaseCamera>();
        if (Crane == null || Hook == null || (chase != null && chase.Enabled && chase.Target != Crane)) { placed = false; return; }
        float dt = Runtime.Time.DeltaTime;
        bool stabilised = Stabiliser != null && !Stabiliser.IsFree;
        working = MathX.MoveTowards(working, stabilised ? 1f : 0f, dt * 1.5f);

        var up = Vector3.UnitY;
        var fwd = Crane.Forward; fwd.Y = 0;
        fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        var right = Vector3.Cross(up, fwd);
        var cab = Crane.Position + up * 2.5f;
        var hook = Hook.Position;
        var focus = Vector3.Lerp(cab, hook, 0.5f + 0.15f * working);
        var span = hook - cab; span.Y = 0;
        float reach = span.Length();
        float distance = 15f + reach * 0.7f, height = 7f + reach * 0.25f;
        // Driving, the camera stands behind and a little to the right, where the boom does not hide the hook.
        var behind = Vector3.Normalize(-fwd + right * 0.4f) * distance + up * height;
        var quarter = Vector3.Normalize(-fwd * 0.45f + right) * (distance * 0.95f) + up * (height * 0.75f);
        var wanted = focus + Vector3.Lerp(behind, quarter, working);

        position = placed ? Vector3.Lerp(position, wanted, Math.Clamp(Damping * dt, 0f, 1f)) : wanted;
        placed = true;
        Transform.Position = position;
        Transform.LookAt(focus);
    }
}
