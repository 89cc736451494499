/*
 * Drives iterator methods as sequences spread over frames. Start and StartByName register a
 * sequence and run it to its first yield through Advance; ResumeAll later asks Ready whether the
 * wait is over and calls Advance again. Advance records what was yielded, the frame and, for timed
 * waits, the resume time, which Ready and ResumeAll read back. IsRunning and membership of the
 * running list change together, and a snapshot lets sequences start or stop others during a pass.
 */
using System.Collections;

namespace Groundwork.Engine;

/// <summary>
/// Starts, resumes and stops timed sequences. A started sequence runs at once up to its first yield;
/// after that it resumes in the sequence pass of a later frame, when its wait is over.
/// </summary>
public sealed class SequenceScheduler
{
    private readonly GameRuntime runtime;
    private readonly List<Sequence> running = new();
    private Sequence[] snapshot = Array.Empty<Sequence>();

    internal SequenceScheduler(GameRuntime runtime) => this.runtime = runtime;

    public int Count => running.Count;

    public Sequence? Start(Component owner, IEnumerator routine, string? name)
    {
        if (owner.Destroyed) return null;
        if (!owner.SceneObject.ActiveInHierarchy)
        {
            runtime.Log.Write($"Sequence '{name ?? routine.GetType().Name}' could not be started because '{owner.SceneObject.Name}' is inactive");
            return null;
        }
        var s = new Sequence(owner, routine, name);
        // Registered before the first step, so that a stop by owner or name from inside that step
        // finds it.
        running.Add(s);
        Advance(s);
        // The sequence may already have ended in its first step; IsRunning tells the caller.
        return s.IsRunning ? s : s;
    }

    public Sequence? StartByName(Component owner, string methodName, object? argument)
    {
        var method = MessageBinder.FindSequence(owner.GetType(), methodName, argument);
        if (method == null)
        {
            runtime.Log.Write($"Sequence '{methodName}' could not be started: {owner.GetType().Name} has no such sequence");
            return null;
        }
        IEnumerator routine;
        try
        {
            // For an iterator method this only creates the enumerator; its body first runs in
            // Start.
            routine = (IEnumerator)method.Invoke(owner, argument)!;
        }
        catch (Exception e)
        {
            runtime.Log.Exception(owner, methodName, e);
            return null;
        }
        return Start(owner, routine, methodName);
    }

    public void Stop(Sequence s)
    {
        if (!s.IsRunning) return;
        s.IsRunning = false;
        running.Remove(s);
    }

    public void StopByName(Component owner, string name)
    {
        // Backwards, because RemoveAt shifts only entries already visited.
        for (int i = running.Count - 1; i >= 0; i--)
        {
            var s = running[i];
            if (s.Owner == owner && s.Name == name) { s.IsRunning = false; running.RemoveAt(i); }
        }
    }

    public void StopAll(Component owner)
    {
        for (int i = running.Count - 1; i >= 0; i--)
        {
            var s = running[i];
            if (s.Owner == owner) { s.IsRunning = false; running.RemoveAt(i); }
        }
    }

    public int CountFor(Component owner)
    {
        int n = 0;
        foreach (var s in running) if (s.Owner == owner) n++;
        return n;
    }

    /// <summary>The sequence pass of a frame: resume every sequence whose wait is over.</summary>
    internal void ResumeAll()
    {
        if (running.Count == 0) return;
        if (snapshot.Length < running.Count) snapshot = new Sequence[Math.Max(running.Count, snapshot.Length * 2)];
        int n = running.Count;
        running.CopyTo(snapshot);
        int frame = runtime.Time.FrameCount;
        for (int i = 0; i < n; i++)
        {
            var s = snapshot[i];
            snapshot[i] = null!;
            // Stopped sequences can still be in the snapshot. The frame check keeps one that
            // yielded in this frame from resuming before the next, even after a wait of 0 seconds.
            if (!s.IsRunning || s.YieldFrame >= frame) continue;
            if (!Ready(s)) continue;
            Advance(s);
        }
    }

    private bool Ready(Sequence s)
    {
        switch (s.Waiting)
        {
            case null: return true;
            case Wait.NextFrameWait: return true;
            case Wait.SecondsWait w:
                // The tolerance absorbs rounding, so a sum a hair above the clock does not cost
                // another frame.
                return (w.Realtime ? runtime.Time.UnscaledTimeExact : runtime.Time.TimeExact) >= s.ResumeAt - 1e-9;
            case Wait.ConditionWait c:
                try { return c.Done(); }
                catch (Exception e) { runtime.Log.Exception(s.Owner, s.Name ?? "sequence", e); Stop(s); return false; }
            // A sequence that was stopped or failed releases its waiter just as a finished one
            // does.
            case Sequence other: return !other.IsRunning;
            default: return true;
        }
    }

    /// <summary>
    /// Runs the innermost enumerator until it yields something to wait for, or the sequence ends.
    /// An exception at any depth ends the whole sequence; outer enumerators do not get to handle
    /// it.
    /// </summary>
    private void Advance(Sequence s)
    {
        while (s.IsRunning)
        {
            var top = s.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                runtime.Log.Exception(s.Owner, s.Name ?? "sequence", e);
                Stop(s);
                return;
            }
            if (!s.IsRunning) return; // stopped from inside its own step
            if (!moved)
            {
                // A finished nested enumerator hands control back to its parent within the same
                // frame.
                s.Stack.Pop();
                if (s.Stack.Count == 0) { Stop(s); return; }
                continue;
            }
            var y = top.Current;
            // Entering a nested enumerator costs no frame either: its first step runs on the next
            // turn of this loop.
            if (y is IEnumerator nested) { s.Stack.Push(nested); continue; }
            s.Waiting = y;
            s.YieldFrame = runtime.Time.FrameCount;
            // Reads the clock that Ready will compare with: a scaled wait of 0.5 yielded at 10.0
            // resumes once game time reaches 10.5.
            if (y is Wait.SecondsWait w)
                s.ResumeAt = (w.Realtime ? runtime.Time.UnscaledTimeExact : runtime.Time.TimeExact) + w.Duration;
            if (y is Wait.ConditionWait c)
            {
                // A condition already met still yields one frame, as a wait always does.
                _ = c;
            }
            return;
        }
    }
}
