namespace Groundwork.Engine;

/// <summary>
/// What a timed sequence yields to pause. Yielding null or <see cref="NextFrame"/> resumes in the next
/// frame; <see cref="Seconds"/> counts scaled game time (a wait of 0 still resumes next frame, even at
/// time scale 0); a yielded IEnumerator runs as a nested sequence; a yielded <see cref="Sequence"/>
/// waits for that sequence to end.
/// </summary>
public abstract class Wait
{
    public static readonly Wait NextFrame = new NextFrameWait();
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, realtime: false);
    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, realtime: true);
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, whileTrue: false);
    public static Wait While(Func<bool> condition) => new ConditionWait(condition, whileTrue: true);

    internal sealed class NextFrameWait : Wait { }

    internal sealed class SecondsWait(float seconds, bool realtime) : Wait
    {
        public float Duration { get; } = seconds;
        public bool Realtime { get; } = realtime;
    }

    internal sealed class ConditionWait(Func<bool> condition, bool whileTrue) : Wait
    {
        public bool Done() => condition() != whileTrue;
    }
}
