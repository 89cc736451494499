using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.content.scenes.sandbox;

/// <summary>
/// A plain drivable box for the test ground: arrows or W/S to go and brake, A/D to steer, or its
/// two on-screen pedals. It glides on the ground plane (kinematic), so it needs no vehicle physics.
/// </summary>
public sealed class BoxCar : Component
{
    public float TopSpeed = 12f;
    public float Acceleration = 8f;
    public float Braking = 14f;
    public float TurnRate = 70f;
    public UiButton? Accelerator;
    public UiButton? Brake;
    private float speed;

    public float Speed => speed;

    protected override void Update()
    {
        var input = Runtime.Input;
        float dt = Runtime.Time.DeltaTime;
        bool forward = input.GetKey(Key.Up) || input.GetKey(Key.W) || (Accelerator?.IsHeld ?? false);
        bool back = input.GetKey(Key.Down) || input.GetKey(Key.S) || (Brake?.IsHeld ?? false);
        float steer = (input.GetKey(Key.Right) || input.GetKey(Key.D) ? 1f : 0f) - (input.GetKey(Key.Left) || input.GetKey(Key.A) ? 1f : 0f);

        if (forward) speed = MathF.Min(TopSpeed, speed + Acceleration * dt);
        else if (back) speed = MathF.Max(-TopSpeed * 0.4f, speed - Braking * dt);
        else speed = MathX.MoveTowards(speed, 0f, Acceleration * 0.5f * dt);

        // Steering turns the car in proportion to how fast it rolls, as wheels do.
        float grip = Math.Clamp(MathF.Abs(speed) / 4f, 0f, 1f) * MathF.Sign(speed);
        Transform.Rotate(0f, steer * TurnRate * grip * dt, 0f, Space.World);
        Transform.Position += Transform.Forward * (speed * dt);
    }
}
