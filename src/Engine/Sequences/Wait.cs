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
    public static Wait Seconds(float seconds) => SecondsWait.Of(seconds, realtime: false);
    public static Wait RealSeconds(float seconds) => SecondsWait.Of(seconds, realtime: true);
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, whileTrue: false);
    public static Wait While(Func<bool> condition) => new ConditionWait(condition, whileTrue: true);

    internal sealed class NextFrameWait : Wait { }

    internal sealed class SecondsWait(float seconds, bool realtime) : Wait
    {
        public float Duration { get; } = seconds;
        public bool Realtime { get; } = realtime;

        // A wait holds no state of its own, so one per duration serves every sequence: a loop that
        // waits the same time on every turn makes no garbage. Durations made up on the fly (random
        // pauses) could be endless, so only the first few hundred are kept.
        private const int MaxKept = 512;
        private static readonly System.Collections.Concurrent.ConcurrentDictionary<(float, bool), SecondsWait> Kept = new();

        public static SecondsWait Of(float seconds, bool realtime)
        {
            if (Kept.TryGetValue((seconds, realtime), out var kept)) return kept;
            var made = new SecondsWait(seconds, realtime);
            return Kept.Count < MaxKept ? Kept.GetOrAdd((seconds, realtime), made) : made;
        }
    }

    internal sealed class ConditionWait(Func<bool> condition, bool whileTrue) : Wait
    {
        public bool Done() => condition() != whileTrue;
    }
}
