using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.levelflow;
using Groundwork.Game.platform.settings;

namespace Groundwork.Game.platform;

/// <summary>
/// The vehicle camera: follows <see cref="Target"/> from behind at <see cref="Distance"/> and
/// <see cref="Height"/>, turning with it smoothly and looking at it, and pulls in when a wall is between.
/// Its heading and pitch follow the target's (up a ramp it stays behind on the slope), its roll never
/// does: the horizon stays level however the vehicle leans. It stays behind while the vehicle backs up
/// too: a view that swung round to the front would turn the player's left and right about.
/// </summary>
public sealed class ChaseCamera : Component
{
    public Transform? Target;
    public Rigidbody? TargetBody;
    public float Distance = 8f;
    public float Height = 3f;
    /// <summary>How high above the target's origin the camera looks.</summary>
    public float LookHeight = 1f;
    public float HeightDamping = 3f;
    /// <summary>How quickly the view swings round after the vehicle's heading: slower and the view lags a turning bus badly.</summary>
    public float RotationDamping = 4.5f;
    public bool AvoidWalls = true;
    /// <summary>The steepest nose-up or nose-down pitch the camera follows, in degrees.</summary>
    public float MaxPitch = 30f;

    /// <summary>What the camera pulls in for: walls that hide the vehicle, not the site's invisible bounds over a low fence.</summary>
    private const int WallMask = Layers.DefaultRaycastMask & ~(1 << GameLayers.SiteBounds);

    private float yaw, pitch;
    private bool placed;

    protected override void Update()
    {
        if (GameDialogs.restartcar)
        {
            var cam = GetComponent<Camera>();
            if (cam != null) cam.Enabled = true;
            GameDialogs.restartcar = false;
        }
    }

    protected override void LateUpdate()
    {
        if (Target == null || Target.SceneObject.IsDestroyed) return;
        float dt = Runtime.Time.DeltaTime;
        // The player's offsets from the settings come on top of the vehicle's own distance and height.
        var settings = GameSettings.For(Runtime);
        float distance = MathF.Max(1f, Distance + settings.CameraDistanceOffset);
        float height = Height + settings.CameraHeightOffset;
        var fwd = Target.Forward;
        float targetYaw = MathF.Atan2(fwd.X, fwd.Z) * MathX.Rad2Deg;
        float targetPitch = Math.Clamp(MathF.Asin(Math.Clamp(fwd.Y, -1f, 1f)) * MathX.Rad2Deg, -MaxPitch, MaxPitch);
        if (!placed)
        {
            yaw = targetYaw;
            pitch = targetPitch;
        }
        else
        {
            yaw = MathX.LerpAngle(yaw, targetYaw, RotationDamping * dt);
            pitch = MathX.Lerp(pitch, targetPitch, RotationDamping * dt);
        }

        // Behind the target along its heading, tipped with its pitch: nose up puts the camera lower.
        var flatBack = Vector3.Transform(-Vector3.UnitZ, MathX.Euler(0, yaw, 0));
        float p = pitch * MathX.Deg2Rad;
        var back = flatBack * MathF.Cos(p) - Vector3.UnitY * MathF.Sin(p);
        var pos = Transform.Position;
        float targetHeight = Target.Position.Y + height + back.Y * distance;
        if (!placed)
        {
            pos.Y = targetHeight;
            placed = true;
        }
        else pos.Y = MathX.Lerp(pos.Y, targetHeight, HeightDamping * dt);

        var focus = Target.Position + Vector3.UnitY * LookHeight;
        var wanted = Target.Position + new Vector3(back.X, 0f, back.Z) * distance;
        wanted.Y = pos.Y;
        if (AvoidWalls)
        {
            var toCam = wanted - focus;
            float len = toCam.Length();
            if (len > 1e-3f && Runtime.Physics.Raycast(new Ray(focus, toCam), out var hit, len, WallMask, false, TargetBody))
                wanted = focus + toCam / len * MathF.Max(0.5f, hit.Distance - 0.3f);
        }
        Transform.Position = wanted;
        // World up: the camera never rolls.
        Transform.LookAt(focus, Vector3.UnitY);
    }
}
