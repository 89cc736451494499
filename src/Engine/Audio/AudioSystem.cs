namespace Groundwork.Engine;

/// <summary>The audio sources of the running game, for the host's audio device.</summary>
public sealed class AudioSystem
{
    private readonly GameRuntime runtime;
    internal AudioSystem(GameRuntime runtime) => this.runtime = runtime;
    public float MasterVolume { get; set; } = 1f;
    internal GameRuntime Runtime => runtime;
}
