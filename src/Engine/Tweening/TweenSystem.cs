namespace Groundwork.Engine;

/// <summary>Runs the move, scale and rotate tweens of the running game (filled in by the tweening work).</summary>
public sealed class TweenSystem
{
    private readonly GameRuntime runtime;
    internal TweenSystem(GameRuntime runtime) => this.runtime = runtime;
    internal void Advance(float dt) { _ = dt; _ = runtime; }
    internal void ForgetDestroyed() { }
}
