/*
 * Keeps one list per frame callback and a queue of components waiting for Start, and moves
 * components through them as objects wake, hide and die. SceneObject calls in when an object is
 * activated or a component is attached or switched; the Run methods then walk the lists. The flags
 * Awoken, EnabledActive, Started and Destroyed on each component decide what may still be called
 * on it. RequestDestroy only queues, and FlushDestroys later does the teardown and sweeps dead
 * entries out of the lists.
 */
namespace Groundwork.Engine;

/// <summary>
/// Runs the component lifecycle: Awake and OnEnable when an object first becomes active, Start once
/// before the first Update, the per-frame callbacks, OnDisable, and OnDestroy at the end of the frame.
/// A callback that throws is logged with its object and component, and the frame goes on.
/// </summary>
internal sealed class Lifecycle
{
    private readonly GameRuntime runtime;
    private readonly List<Component> fixedUpdates = new();
    private readonly List<Component> updates = new();
    private readonly List<Component> lateUpdates = new();
    /// <summary>
    /// Awoken components whose Start has not run yet; an inactive one is carried over from call to
    /// call until it is active.
    /// </summary>
    private List<Component> pendingStart = new();
    // The batch being started; swapped with pendingStart so a frame with waiting components allocates nothing.
    private List<Component> startBatch = new();
    private readonly List<SceneObject> pendingObjectDestroys = new();
    private readonly List<Component> pendingComponentDestroys = new();
    /// <summary>
    /// Set when a list may hold a destroyed component, so that FlushDestroys sweeps once for a
    /// whole batch.
    /// </summary>
    private bool needsCompaction;

    public Lifecycle(GameRuntime runtime) => this.runtime = runtime;

    /// <summary>
    /// Counts list entries: a component with both Update and LateUpdate adds two, and one with no
    /// frame callback adds none.
    /// </summary>
    public int LiveComponentCount => updates.Count + lateUpdates.Count + fixedUpdates.Count;

    /// <summary>
    /// Sizes the per-frame lists for every component of a scene going live, the ones on objects shown
    /// only later included, so that an object shown during play (a robot brought on) makes no garbage.
    /// </summary>
    public void MakeRoomFor(Scene scene)
    {
        int fixedCount = 0, updateCount = 0, lateCount = 0, all = 0;
        foreach (var obj in scene.AllObjects())
        {
            foreach (var c in obj.Components)
            {
                all++;
                if ((c.CallbackKinds & ComponentKind.FixedUpdate) != 0) fixedCount++;
                if ((c.CallbackKinds & ComponentKind.Update) != 0) updateCount++;
                if ((c.CallbackKinds & ComponentKind.LateUpdate) != 0) lateCount++;
            }
        }
        fixedUpdates.EnsureCapacity(fixedUpdates.Count + fixedCount);
        updates.EnsureCapacity(updates.Count + updateCount);
        lateUpdates.EnsureCapacity(lateUpdates.Count + lateCount);
        pendingStart.EnsureCapacity(pendingStart.Count + all);
        // The two start lists swap roles in RunStarts, so both need the same room.
        startBatch.EnsureCapacity(pendingStart.Capacity);
    }

    public void WakeSubtree(SceneObject root)
    {
        if (!root.ActiveInHierarchy || root.IsDestroyed) return;
        ObjectActivated(root);
        // Awake and OnEnable may add or re-parent children, so the walk uses a snapshot taken
        // after the object's own components have woken.
        using var children = root.Transform.SnapshotChildren();
        for (int i = 0; i < children.Count; i++) WakeSubtree(children[i].SceneObject);
    }

    public void ObjectActivated(SceneObject obj)
    {
        var comps = obj.Components;
        // Count is read afresh, so a component added by a callback is visited too; if attaching
        // has already woken it, Wake changes nothing.
        for (int i = 0; i < comps.Count; i++)
        {
            // An earlier component's callback may have hidden the object; the remaining ones then
            // wait for the next activation.
            if (!obj.ActiveInHierarchy) return;
            Wake(comps[i]);
        }
    }

    public void Wake(Component c)
    {
        if (c.Destroyed) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            // Registered before Awake runs, so components that Awake itself creates come later in
            // the update order.
            Register(c);
            Call(c, Callback.Awake);
        }
        // Reads the state after Awake, so a component that is disabled by then gets no OnEnable.
        SyncEnabled(c);
    }

    public void ObjectDeactivated(SceneObject obj)
    {
        // Its tweens end here without completion, even if the object is shown again in this frame.
        runtime.Tweens.StopAll(obj);
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.EnabledActive) Disable(c);
            // Reached for disabled components too, but not when SyncEnabled switches off a single
            // component.
            runtime.Sequences.StopAll(c);
        }
    }

    /// <summary>
    /// Compares the wanted state with EnabledActive, the state last announced to the component, so
    /// repeated calls do nothing.
    /// </summary>
    public void SyncEnabled(Component c)
    {
        if (c.Destroyed || !c.Awoken) return;
        bool shouldBeOn = c.Enabled && c.SceneObject.ActiveInHierarchy;
        if (shouldBeOn && !c.EnabledActive)
        {
            // Set before the callbacks, so that if OnEnable disables the component, the nested
            // call sees it as on and runs Disable.
            c.EnabledActive = true;
            try { c.EngineEnable(); } catch (Exception e) { runtime.Log.Exception(c, "OnEnable", e); }
            Call(c, Callback.OnEnable);
        }
        else if (!shouldBeOn && c.EnabledActive) Disable(c);
    }

    private void Disable(Component c)
    {
        c.EnabledActive = false;
        Call(c, Callback.OnDisable);
        // Mirrors the enabling order: the engine hook comes first there and last here, so OnEnable
        // and OnDisable both run between the two hooks.
        try { c.EngineDisable(); } catch (Exception e) { runtime.Log.Exception(c, "OnDisable", e); }
    }

    private void Register(Component c)
    {
        if ((c.CallbackKinds & ComponentKind.FixedUpdate) != 0) fixedUpdates.Add(c);
        if ((c.CallbackKinds & ComponentKind.Update) != 0) updates.Add(c);
        if ((c.CallbackKinds & ComponentKind.LateUpdate) != 0) lateUpdates.Add(c);
        // Added whatever its kinds are, because RunPass skips a component until RunStarts has set
        // Started.
        pendingStart.Add(c);
    }

    // ---- per-frame passes ----

    public void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        // After the swap, components woken by a Start land in the other list and wait for the next
        // call, so the batch does not grow while it is walked.
        var batch = pendingStart;
        pendingStart = startBatch;
        startBatch = batch;
        for (int i = 0; i < batch.Count; i++)
        {
            var c = batch[i];
            if (c.Destroyed || c.Started) continue;
            if (!c.IsActiveAndEnabled) { pendingStart.Add(c); continue; }
            c.Started = true;
            Call(c, Callback.Start);
        }
        batch.Clear();
    }

    public void RunFixedUpdates() => RunPass(fixedUpdates, Callback.FixedUpdate);
    public void RunUpdates() => RunPass(updates, Callback.Update);
    public void RunLateUpdates() => RunPass(lateUpdates, Callback.LateUpdate);

    private void RunPass(List<Component> list, Callback which)
    {
        // Components added during the pass wait for the next frame (they have not started yet).
        int count = list.Count;
        // The second test covers a list that is shortened during the pass, when the count taken at
        // the start would run past its end.
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            // Left in place, since removing it here would shift the later entries and skip one.
            if (c.Destroyed) { needsCompaction = true; continue; }
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            Call(c, which);
        }
    }

    // ---- destruction ----

    public void RequestDestroy(SceneObject obj)
    {
        if (obj.PendingDestroy || obj.IsDestroyed) return;
        obj.PendingDestroy = true;
        pendingObjectDestroys.Add(obj);
    }

    public void RequestDestroy(Component c)
    {
        // The same component may be queued twice; the second entry ends at the Destroyed check in
        // DestroyComponentNow.
        if (c.Destroyed) return;
        pendingComponentDestroys.Add(c);
    }

    public void FlushDestroys()
    {
        // OnDisable and OnDestroy may request more destroys, so each round works on array copies
        // and the loop goes on until both queues stay empty.
        while (pendingComponentDestroys.Count > 0 || pendingObjectDestroys.Count > 0)
        {
            var comps = pendingComponentDestroys.ToArray();
            pendingComponentDestroys.Clear();
            foreach (var c in comps) DestroyComponentNow(c);
            var objs = pendingObjectDestroys.ToArray();
            pendingObjectDestroys.Clear();
            foreach (var o in objs) DestroyNow(o);
        }
        if (needsCompaction)
        {
            fixedUpdates.RemoveAll(static c => c.Destroyed);
            updates.RemoveAll(static c => c.Destroyed);
            lateUpdates.RemoveAll(static c => c.Destroyed);
            pendingStart.RemoveAll(static c => c.Destroyed);
            needsCompaction = false;
        }
    }

    /// <summary>Destroys an object and its subtree at once: OnDisable, then OnDestroy, children first.</summary>
    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        using (var children = obj.Transform.SnapshotChildren())
            for (int i = 0; i < children.Count; i++) DestroyNow(children[i].SceneObject);
        // A copy, because callbacks may change the component list; the components stay listed, as
        // the whole object goes.
        foreach (var c in obj.Components.ToArray()) DestroyComponentNow(c, removeFromObject: false);
        obj.IsDestroyed = true;
        // Set directly, without RefreshActivation, because the components have already had their
        // OnDisable.
        obj.SetActiveInHierarchyFlag(false);
        var scene = obj.Scene;
        obj.Transform.DetachFromParentSilently();
        scene?.RemoveRoot(obj);
    }

    private void DestroyComponentNow(Component c, bool removeFromObject = true)
    {
        if (c.Destroyed) return;
        if (c.EnabledActive) Disable(c);
        runtime.Sequences.StopAll(c);
        runtime.Invokes.Cancel(c, null);
        // A component that never woke gets no OnDestroy, only the engine hook below.
        if (c.Awoken) Call(c, Callback.OnDestroy);
        try { c.EngineDestroy(); } catch (Exception e) { runtime.Log.Exception(c, "OnDestroy", e); }
        // Set after the callbacks, so GetComponent still finds the component while its OnDestroy
        // runs.
        c.Destroyed = true;
        needsCompaction = true;
        if (removeFromObject) c.SceneObject.RemoveComponent(c);
    }

    // ---- guarded calls ----

    internal enum Callback { Awake, OnEnable, Start, FixedUpdate, Update, LateUpdate, OnDisable, OnDestroy }

    /// <summary>
    /// An exception ends this one callback only. The flags set by the caller stay, so an Awake or
    /// Start that threw is not tried again.
    /// </summary>
    private void Call(Component c, Callback which)
    {
        try
        {
            switch (which)
            {
                case Callback.Awake: c.CallAwake(); break;
                case Callback.OnEnable: c.CallOnEnable(); break;
                case Callback.Start: c.CallStart(); break;
                case Callback.FixedUpdate: c.CallFixedUpdate(); break;
                case Callback.Update: c.CallUpdate(); break;
                case Callback.LateUpdate: c.CallLateUpdate(); break;
                case Callback.OnDisable: c.CallOnDisable(); break;
                case Callback.OnDestroy: c.CallOnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            runtime.Log.Exception(c, which.ToString(), e);
        }
    }
}
