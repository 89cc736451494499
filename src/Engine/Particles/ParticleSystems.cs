namespace Groundwork.Engine;

/// <summary>Advances the particle systems of the running game.</summary>
public sealed class ParticleSystems
{
    private readonly GameRuntime runtime;
    internal ParticleSystems(GameRuntime runtime) => this.runtime = runtime;
    internal void Advance(float dt) { _ = dt; _ = runtime; }
}
