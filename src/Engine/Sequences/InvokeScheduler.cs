/*
 * Holds delayed calls and makes the due ones in RunDue, measured against the runtime's TimeExact
 * clock. RunDue walks a snapshot, so a called method may schedule or cancel during the pass. The
 * Cancelled flag on the shared Entry objects carries a cancellation over to that snapshot.
 */
namespace Groundwork.Engine;

/// <summary>Delayed calls of a component's parameterless method by name, in scaled game time.</summary>
public sealed class InvokeScheduler
{
    private readonly GameRuntime runtime;
    private readonly List<Entry> entries = new();
    private Entry[] snapshot = Array.Empty<Entry>();

    private sealed class Entry
    {
        public required Component Owner;
        public required string Method;
        public double Due;
        /// <summary>
        /// Zero or less means a single call.
        /// </summary>
        public float Repeat;
        public bool Cancelled;
    }

    internal InvokeScheduler(GameRuntime runtime) => this.runtime = runtime;

    internal void Schedule(Component owner, string method, float delay, float repeat)
    {
        entries.Add(new Entry { Owner = owner, Method = method, Due = runtime.Time.TimeExact + Math.Max(0f, delay), Repeat = repeat });
    }

    internal void Cancel(Component owner, string? method)
    {
        foreach (var e in entries)
            if (e.Owner == owner && (method == null || e.Method == method)) e.Cancelled = true;
        entries.RemoveAll(static e => e.Cancelled);
    }

    internal bool IsPending(Component owner, string method)
    {
        foreach (var e in entries) if (e.Owner == owner && e.Method == method && !e.Cancelled) return true;
        return false;
    }

    internal void RunDue()
    {
        if (entries.Count == 0) return;
        double now = runtime.Time.TimeExact;
        int n = entries.Count;
        if (snapshot.Length < n) snapshot = new Entry[Math.Max(n, snapshot.Length * 2)];
        // Entries added during the loop are not in this copy and wait for a later pass.
        entries.CopyTo(snapshot);
        for (int i = 0; i < n; i++)
        {
            var e = snapshot[i];
            snapshot[i] = null!;
            if (e.Cancelled || e.Due > now + 1e-9) continue;
            if (e.Owner.Destroyed) { e.Cancelled = true; continue; }
            // Set before the call, so the method can cancel its own repeat. Counting from Due
            // keeps the rhythm: due 1.0, repeat 0.5, run at 1.2 gives 1.5.
            if (e.Repeat > 0) e.Due += e.Repeat; else e.Cancelled = true;
            Messages.InvokeOn(e.Owner, e.Method, null);
        }
        entries.RemoveAll(static e => e.Cancelled);
    }
}
