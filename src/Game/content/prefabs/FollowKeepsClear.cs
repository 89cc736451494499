using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.missions.camera;

namespace Groundwork.Game.content.prefabs;

/// <summary>
/// Keeps the follow camera out of walls while it follows a figure on foot: after the follow camera
/// has placed itself, a wall between the figure and the camera (at the camera's height) draws the
/// camera in to just in front of that wall. Only the horizontal distance changes, so the follow
/// camera's own easing of heading and height carries on as before. Sits on the main camera object,
/// after its follow camera.
/// </summary>
public sealed class FollowKeepsClear : Component
{
    /// <summary>The figure this works for; other targets of the follow camera are left alone.</summary>
    public Transform? Figure;
    /// <summary>How far in front of a wall the camera stops: clear of the eaves and awnings over it too.</summary>
    public float Margin = 2f;
    /// <summary>Never nearer than this to the figure, however close the wall.</summary>
    public float Nearest = 1.2f;
    /// <summary>How high over the figure's feet a drawn-in camera looks.</summary>
    public float LookUp = 1.6f;

    private SmoothFollow? follow;

    protected override void Start() => follow = GetComponent<SmoothFollow>();

    protected override void LateUpdate()
    {
        var figure = Figure;
        if (figure == null || follow == null || follow.target != figure || !follow.IsActiveAndEnabled) return;
        var camera = Transform.Position;
        var from = new Vector3(figure.Position.X, camera.Y, figure.Position.Z);
        var away = camera - from;
        float distance = away.Length();
        if (distance <= Nearest) return;
        var direction = away / distance;
        if (!Runtime.Physics.Raycast(new Ray(from, direction), out var hit, distance, Layers.DefaultRaycastMask, hitTriggers: false)) return;
        if (hit.Transform.IsChildOf(figure)) return;
        float keep = MathF.Max(Nearest, hit.Distance - Margin);
        Transform.Position = from + direction * keep;
        // Drawn in, it looks at the figure's head rather than its feet, so the way ahead stays in view.
        var look = figure.Position + new Vector3(0, LookUp, 0) - Transform.Position;
        if (look.LengthSquared() > 1e-12f) Transform.Rotation = MathX.LookRotation(look, Vector3.UnitY);
    }
}
