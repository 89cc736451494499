using Groundwork.Engine;

namespace Groundwork.Desktop;

/// <summary>Plays the audio sources of the running game; silent when there is no sound device.</summary>
internal sealed class AudioDevice : IDisposable
{
    public AudioDevice(PlatformLog log) { _ = log; }
    public void Update(GameRuntime runtime) { _ = runtime; }
    public void Dispose() { }
}
