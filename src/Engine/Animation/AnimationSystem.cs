namespace Groundwork.Engine;

/// <summary>Advances the animation components of the running game.</summary>
public sealed class AnimationSystem
{
    private readonly GameRuntime runtime;
    internal AnimationSystem(GameRuntime runtime) => this.runtime = runtime;
    internal void Advance(float dt) { _ = dt; _ = runtime; }
}
