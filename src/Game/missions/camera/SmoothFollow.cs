using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.missions.camera;

/// <summary>
/// The follow camera on the main camera object: keeps the camera <see cref="distance"/> behind and
/// <see cref="height"/> above its target, eases heading and height towards the target's, and looks at
/// it. Task components switch what it follows with named messages (the handlers below), sent upwards
/// to the main camera object.
/// </summary>
public sealed class SmoothFollow : Component
{
    public Transform? target;
    public Transform? target2;
    public Transform? target3;
    public Transform? target4;
    public Transform? target6;
    public Transform? target7;
    public Transform? cashcounter;

    public float distance = 10f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;

    /// <summary>Raised when a named message has picked what to follow (the level then shows this camera).</summary>
    public event Action? TargetSelected;

    private const string Changed = "Changed ";
    private const string TargetChanged = "Target has changed";

    // Runs after every Update, so the target has already moved this frame.
    protected override void LateUpdate()
    {
        var t = target;
        if (t == null || t.SceneObject.IsDestroyed) return;

        float dt = Runtime.Time.DeltaTime;
        var targetPosition = t.Position;
        float wantedYaw = t.EulerAngles.Y;
        float wantedHeight = targetPosition.Y + height;
        float currentYaw = Transform.EulerAngles.Y;
        float currentHeight = Transform.Position.Y;

        currentYaw += ShorterArc(currentYaw, wantedYaw) * Math.Clamp(rotationDamping * dt, 0f, 1f);
        currentHeight += (wantedHeight - currentHeight) * Math.Clamp(heightDamping * dt, 0f, 1f);

        float yaw = currentYaw * MathX.Deg2Rad;
        var position = new Vector3(
            targetPosition.X - distance * MathF.Sin(yaw),
            currentHeight,
            targetPosition.Z - distance * MathF.Cos(yaw));
        Transform.Position = position;

        var look = targetPosition - position;
        if (look.LengthSquared() > 1e-12f) Transform.Rotation = MathX.LookRotation(look, Vector3.UnitY);
        else Transform.Rotation = MathX.Euler(0, currentYaw, 0);
    }

    /// <summary>The signed turn from one heading to another the short way round: in (-180, 180].</summary>
    public static float ShorterArc(float fromDegrees, float toDegrees)
    {
        float delta = (toDegrees - fromDegrees) % 360f;
        if (delta < 0) delta += 360f;
        if (delta > 180f) delta -= 360f;
        return delta;
    }

    private void Select(Transform? preset, float newDistance, float newHeight, string logLine)
    {
        target = preset;
        distance = newDistance;
        height = newHeight;
        Runtime.Log.Write(logLine);
        TargetSelected?.Invoke();
    }

    // ---- named messages ----

    public void SetTar() => Select(target2, 58f, 13f, Changed);
    public void SetTar2() => Select(target3, 58f, 13f, Changed);
    public void SetTar3() => Select(target4, 7.45f, 0.2f, Changed);
    public void SetTar11() => Select(target2, 4.13f, 0.49f, Changed);
    public void targetrank2() => Select(target6, 8f, 0.1f, Changed);
    public void targetrank3() => Select(target7, 8f, 0.1f, Changed);
    public void ccounter() => Select(cashcounter, 1.23f, 0.4f, Changed);
    public void hit(Transform hittarget) => Select(hittarget, 1f, 8f, Changed);
    public void ChangeTarget00() => Select(target4, 11f, 5f, TargetChanged);

    public void ChangeTarget()
    {
        target = target2;
        Runtime.Log.Write(TargetChanged);
        TargetSelected?.Invoke();
    }

    public void SetTargets(Transform obj)
    {
        target = obj;
        TargetSelected?.Invoke();
    }

    /// <summary>An entry point scene content may call; it changes nothing.</summary>
    public void ChangeTarget2() { }
}
