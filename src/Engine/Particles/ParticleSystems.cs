namespace Groundwork.Engine;

/// <summary>Advances the particle systems of the running game, at the tween step of the frame, in scaled time.</summary>
public sealed class ParticleSystems
{
    private readonly GameRuntime runtime;
    private readonly List<ParticleSystem> systems = new();
    // Systems may be switched on or off by the hit reports of another; the pass walks a copy.
    private ParticleSystem[] pass = new ParticleSystem[16];

    internal ParticleSystems(GameRuntime runtime) => this.runtime = runtime;

    /// <summary>The share of the steady emission that is made, 0.1 to 1 (the player's particle density).</summary>
    public float Density { get => density; set => density = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 1f) : 1f; }
    private float density = 1f;

    /// <summary>The enabled systems on active objects (for the renderer).</summary>
    public IReadOnlyList<ParticleSystem> Active => systems;

    internal void Register(ParticleSystem system)
    {
        if (!systems.Contains(system)) systems.Add(system);
    }

    internal void Unregister(ParticleSystem system) => systems.Remove(system);

    internal void Advance(float dt)
    {
        int n = systems.Count;
        if (n == 0) return;
        if (pass.Length < n) pass = new ParticleSystem[Math.Max(n, pass.Length * 2)];
        systems.CopyTo(pass);
        for (int i = 0; i < n; i++)
        {
            var s = pass[i];
            pass[i] = null!;
            if (s.IsActiveAndEnabled) s.Simulate(runtime, dt);
        }
    }
}
