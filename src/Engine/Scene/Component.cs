using System.Collections;

namespace Groundwork.Engine;

/// <summary>
/// A piece of behaviour attached to a scene object. The engine calls its lifecycle methods in the
/// documented frame order; game code runs only inside these calls.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    /// <summary>The running game that owns this component's scene.</summary>
    public GameRuntime Runtime => SceneObject.Runtime ?? throw new InvalidOperationException($"'{SceneObject.Name}' is not in a running scene");

    internal bool Awoken;
    internal bool Started;
    /// <summary>True between the OnEnable and OnDisable calls.</summary>
    internal bool EnabledActive;
    internal bool Destroyed;
    internal ComponentKind CallbackKinds;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            SceneObject?.RefreshComponentEnabled(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && SceneObject != null && SceneObject.ActiveInHierarchy && !Destroyed;
    public bool IsDestroyed => Destroyed;

    // Lifecycle, called by the engine.
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>
    /// Once, when the builder of this component's scene has finished, whether its object is active
    /// or not, and before the scene goes live (there is no <see cref="Runtime"/> yet, and it may run
    /// off the game's thread). For what can be made ahead of play: clips, interface panels, buffers.
    /// Components added after the load do not get it.
    /// </summary>
    protected virtual void OnSceneBuilt() { }

    // Physics reports.
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }
    protected virtual void OnControllerColliderHit(ControllerColliderHit hit) { }
    protected virtual void OnParticleCollision(SceneObject other) { }

    // Pointer presses on this object's colliders (see WorldPointer for when each comes).
    /// <summary>A pointer pressed on a collider of this object (the first collider its ray met).</summary>
    protected virtual void OnPointerDown(PointerEvent pointer) { }
    /// <summary>The pointer that pressed this object moved while still held; once per frame at most.</summary>
    protected virtual void OnPointerDrag(PointerEvent pointer) { }
    /// <summary>The pointer that pressed this object lifted, wherever it is now.</summary>
    protected virtual void OnPointerUp(PointerEvent pointer) { }

    // The engine reaches the protected callbacks through these.
    internal void CallSceneBuilt() => OnSceneBuilt();
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void CallCollisionExit(Collision collision) => OnCollisionExit(collision);
    internal void CallControllerColliderHit(ControllerColliderHit hit) => OnControllerColliderHit(hit);
    internal void CallParticleCollision(SceneObject other) => OnParticleCollision(other);
    internal void CallPointerDown(PointerEvent pointer) => OnPointerDown(pointer);
    internal void CallPointerDrag(PointerEvent pointer) => OnPointerDrag(pointer);
    internal void CallPointerUp(PointerEvent pointer) => OnPointerUp(pointer);

    /// <summary>Engine-side hooks for engine components (physics bodies, renderers) that must follow activation.</summary>
    internal virtual void EngineEnable() { }
    internal virtual void EngineDisable() { }
    internal virtual void EngineDestroy() { }
    /// <summary>Called on a fresh copy made by Instantiate, before it wakes, to drop runtime state copied from the original.</summary>
    internal virtual void EngineCloned() { }

    /// <summary>A shallow copy for Instantiate, with the engine's runtime flags cleared.</summary>
    internal Component CloneForCopy(SceneObject owner)
    {
        var copy = (Component)MemberwiseClone();
        copy.SceneObject = null!;
        copy.Awoken = copy.Started = copy.EnabledActive = copy.Destroyed = false;
        copy.EngineCloned();
        owner.AttachCopy(copy);
        return copy;
    }

    // Shortcuts.
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    // Timed sequences.
    public Sequence? StartSequence(IEnumerator routine) => Runtime.Sequences.Start(this, routine, null);
    /// <summary>Starts the method of this component with that name as a timed sequence (it must return IEnumerator).</summary>
    public Sequence? StartSequence(string methodName, object? argument = null) => Runtime.Sequences.StartByName(this, methodName, argument);
    public void StopSequence(string methodName) => Runtime.Sequences.StopByName(this, methodName);
    public void StopSequence(Sequence? sequence) { if (sequence != null) Runtime.Sequences.Stop(sequence); }
    public void StopAllSequences() => Runtime.Sequences.StopAll(this);

    // Delayed calls by name.
    public void Invoke(string methodName, float delaySeconds) => Runtime.Invokes.Schedule(this, methodName, delaySeconds, -1f);
    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds) => Runtime.Invokes.Schedule(this, methodName, delaySeconds, repeatSeconds);
    public void CancelInvoke() => Runtime.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => Runtime.Invokes.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => Runtime.Invokes.IsPending(this, methodName);

    public override string ToString() => $"{SceneObject?.Name}/{GetType().Name}";
}

/// <summary>Which per-frame callbacks a component type overrides, so the frame loop visits only those.</summary>
[Flags]
internal enum ComponentKind
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}
