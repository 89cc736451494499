namespace Groundwork.Engine;

/// <summary>What the host draws: cameras, renderers and lights of the running game, and the scene's look.</summary>
public sealed class RenderRegistry
{
    private readonly GameRuntime runtime;
    internal RenderRegistry(GameRuntime runtime) => this.runtime = runtime;
    public Color AmbientLight { get; set; } = new(0.45f, 0.45f, 0.5f);
    public bool FogEnabled { get; set; } = true;
    public Color FogColor { get; set; } = new(0.75f, 0.85f, 0.95f);
    public float FogStart { get; set; } = 150f;
    public float FogEnd { get; set; } = 900f;
    public Color SkyTop { get; set; } = new(0.35f, 0.6f, 0.95f);
    public Color SkyHorizon { get; set; } = new(0.8f, 0.9f, 1f);
    internal GameRuntime Runtime => runtime;
}
