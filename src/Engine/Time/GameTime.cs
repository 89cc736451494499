namespace Groundwork.Engine;

/// <summary>
/// Frame time for the running game. Scaled time stops at time scale 0; unscaled time always runs.
/// The time scale belongs to the running game, so it survives scene loads.
/// </summary>
public sealed class GameTime
{
    private float timeScale = 1f;

    /// <summary>Length of one physics step in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 120f;
    /// <summary>
    /// A frame longer than this (a stall, a debugger break) counts as this long; nor does a frame ever
    /// count longer than the physics steps it may take, so that on a slow machine the clock, the timed
    /// sequences and the world slow down together instead of the clock running ahead of the world.
    /// </summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Scaled seconds of this frame (the fixed step inside FixedUpdate).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime * (timeScale > 0 ? 1 : 0) : FrameDeltaTime;
    public float FrameDeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the game started.</summary>
    public float Time => (float)TimeExact;
    public double TimeExact { get; private set; }
    public float UnscaledTime => (float)UnscaledTimeExact;
    public double UnscaledTimeExact { get; private set; }
    /// <summary>Scaled seconds since the current scene went live.</summary>
    public float TimeSinceSceneLoad => (float)(TimeExact - SceneLoadTime);
    internal double SceneLoadTime;
    public int FrameCount { get; private set; }
    internal bool InFixedStep;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
    }

    internal void BeginFrame(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0) unscaledDelta = 0;
        unscaledDelta = MathF.Min(unscaledDelta, MathF.Min(MaximumDeltaTime, FixedDeltaTime * MaxFixedStepsPerFrame));
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTimeExact += unscaledDelta;
        FrameDeltaTime = unscaledDelta * timeScale;
        TimeExact += FrameDeltaTime;
    }
}
