using Groundwork.Engine;
using Raylib_cs;

namespace Groundwork.Desktop;

/// <summary>
/// Plays the audio sources of the running game through one Raylib audio stream that the engine's
/// mixer fills. With no sound device (headless machines, Xvfb) it stays silent and says so once in
/// the log; nothing else changes.
/// </summary>
internal sealed unsafe class AudioDevice : IDisposable
{
    private const int Rate = 44100;
    // About 23 ms a block; the stream keeps two, so a frame may run long without a gap.
    private const int BlockFrames = 1024;
    private const int MaxBlocksPerUpdate = 4;

    private readonly PlatformLog log;
    private readonly AudioMixer mixer = new(Rate);
    private readonly float[] block = new float[BlockFrames];
    private AudioStream stream;
    private bool ready;
    private bool disposed;

    /// <param name="notices">Where the one line about a missing sound device goes (the program's error output).</param>
    public AudioDevice(PlatformLog log, TextWriter? notices = null)
    {
        this.log = log;
        try
        {
            // The sound library's and the audio device's own complaints are held back: one line says it.
            SoundLibraryChatter.Silence();
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (!Raylib.IsAudioDeviceReady())
            {
                log.Write("Audio: no sound device, playing silently");
                notices?.WriteLine("Groundwork: no sound device, playing silently");
                return;
            }
            Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
            stream = Raylib.LoadAudioStream(Rate, 32, 1);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                log.Write("Audio: could not open an audio stream, playing silently");
                Raylib.CloseAudioDevice();
                return;
            }
            // Start on silence so the stream asks for blocks from the first frame on.
            Array.Clear(block);
            fixed (float* p = block) Raylib.UpdateAudioStream(stream, p, BlockFrames);
            Raylib.PlayAudioStream(stream);
            ready = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log.Write($"Audio: sound library unavailable ({e.GetType().Name}), playing silently");
        }
    }

    public bool IsReady => ready;

    /// <summary>Once a frame: takes over the sources' state and refills the blocks the stream has played.</summary>
    public void Update(GameRuntime runtime)
    {
        if (!ready) return;
        mixer.Sync(runtime.Audio);
        for (int n = 0; n < MaxBlocksPerUpdate && Raylib.IsAudioStreamProcessed(stream); n++)
        {
            mixer.Mix(block);
            fixed (float* p = block) Raylib.UpdateAudioStream(stream, p, BlockFrames);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!ready) return;
        ready = false;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
