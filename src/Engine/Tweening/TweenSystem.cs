using System.Collections;
using System.Runtime.CompilerServices;

namespace Groundwork.Engine;

/// <summary>
/// Runs the move, scale and rotate tweens of the running game, in scaled time, at the tween step of the
/// frame. A tween changes nothing in the frame in which it is started; a new tween of the same kind on
/// the same object replaces the running one, unless its table is the same as the running one's, which
/// then simply goes on (so a tween started every frame neither piles up nor stalls); a tween whose object is deactivated or destroyed is
/// dropped without its completion. Starting a table the game keeps, again and again, makes no garbage:
/// its reading is remembered with the table, and finished tweens are used again.
/// </summary>
public sealed class TweenSystem
{
    private readonly GameRuntime runtime;
    private readonly List<ActiveTween> tweens = new();
    private readonly Stack<ActiveTween> spare = new();
    // Weakly keyed: a table the game lets go of takes its reading with it.
    private readonly ConditionalWeakTable<Hashtable, TweenTableReading> readings = new();

    internal TweenSystem(GameRuntime runtime) => this.runtime = runtime;

    /// <summary>Tweens running or waiting for their delay.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var t in tweens) if (!t.Dead) n++;
            return n;
        }
    }

    public bool IsTweening(SceneObject target)
    {
        foreach (var t in tweens) if (!t.Dead && t.Target == target) return true;
        return false;
    }

    internal void Start(SceneObject target, TweenKind kind, Hashtable? table) => Start(target, kind, Read(kind, table));

    /// <summary>The table's reading: the remembered one while the table is unchanged, else a fresh one.</summary>
    private TweenParameters Read(TweenKind kind, Hashtable? table)
    {
        if (table == null) return TweenParameters.Read(kind, null, runtime.Log);
        if (!readings.TryGetValue(table, out var reading) || !reading.StillMatches(table))
        {
            reading = new TweenTableReading(table);
            readings.AddOrUpdate(table, reading);
        }
        else if (reading.For(kind) is { } known) return known;
        var parameters = TweenParameters.Read(kind, table, runtime.Log);
        if (parameters.Repeatable) reading.Keep(kind, parameters);
        return parameters;
    }

    internal void Start(SceneObject target, TweenKind kind, TweenParameters parameters)
    {
        foreach (var t in tweens)
        {
            if (t.Dead || t.Target != target || t.Kind != kind) continue;
            // The same table again (a tween started every frame) leaves the running one going;
            // a different one takes over from where the object is.
            if (t.Parameters.SameAs(parameters)) return;
            t.Dead = true;
        }
        var tween = spare.Count > 0 ? spare.Pop() : new ActiveTween();
        tween.Init(target, kind, parameters, runtime.Time.FrameCount);
        tweens.Add(tween);
    }

    internal void StopAll(SceneObject target)
    {
        for (int i = 0; i < tweens.Count; i++) if (tweens[i].Target == target) tweens[i].Dead = true;
    }

    internal void Advance(float dt)
    {
        int frame = runtime.Time.FrameCount;
        // Completions may start or stop tweens; new ones are appended and wait for the next frame.
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.Dead) continue;
            var target = t.Target;
            if (target.IsDestroyed || !target.ActiveInHierarchy) { t.Dead = true; continue; }
            if (t.CreatedFrame == frame) continue;
            if (!t.Step(dt)) continue;
            t.Dead = true;
            Complete(t);
        }
        DropDead();
    }

    /// <summary>Takes the finished and stopped tweens out of the list, keeping them for tweens to come.</summary>
    private void DropDead()
    {
        int kept = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.Dead) { t.Clear(); spare.Push(t); }
            else tweens[kept++] = t;
        }
        tweens.RemoveRange(kept, tweens.Count - kept);
    }

    /// <summary>Delivers the completion as a named message; a receiver that does not answer it is no fault.</summary>
    private static void Complete(ActiveTween t)
    {
        var p = t.Parameters;
        if (string.IsNullOrEmpty(p.OnComplete)) return;
        var receiver = p.OnCompleteTarget ?? t.Target;
        if (receiver.IsDestroyed || !receiver.ActiveInHierarchy) return;
        var components = receiver.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Destroyed) Messages.InvokeOn(c, p.OnComplete, p.OnCompleteParams);
            if (!receiver.ActiveInHierarchy) break;
        }
    }

    /// <summary>After a scene unload: drops the tweens of objects that did not survive it.</summary>
    internal void ForgetDestroyed() => tweens.RemoveAll(static t => t.Target.IsDestroyed || t.Target.Scene is not { IsLive: true });
}
