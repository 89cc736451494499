namespace Groundwork.Engine;

/// <summary>
/// A pressable element: click on release over it, and press-and-hold state for pedals. Each pointer
/// is handled on its own, so two fingers can hold two buttons at once. A pointer that slides off the
/// button lets go of it (press ended, no click); a pointer released over it clicks.
/// </summary>
public sealed class UiButton : Component
{
    private bool interactable = true;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value) SceneObject?.Runtime?.Ui.ReleaseCaptures(this);
        }
    }

    public event Action? Click;
    public event Action? PressStarted;
    public event Action? PressEnded;
    /// <summary>True while a pointer that went down on this button is still held on it.</summary>
    public bool IsHeld { get; internal set; }
    /// <summary>Seconds (unscaled) this button has been held; 0 when not held.</summary>
    public float HeldSeconds { get; internal set; }
    /// <summary>True while the mouse hovers over the button (desktop only; no effect on presses).</summary>
    public bool IsHovered { get; internal set; }
    public Color NormalTint { get; set; } = Color.White;
    public Color HighlightedTint { get; set; } = new(1f, 1f, 1f);
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);

    /// <summary>The tint the painter applies to the button and everything on it, for its current state.</summary>
    public Color CurrentTint => !Interactable ? DisabledTint : IsHeld ? PressedTint : IsHovered ? HighlightedTint : NormalTint;

    /// <summary>How many pointers hold the button now.</summary>
    internal int HoldCount;

    internal void RaiseClick() => Click?.Invoke();
    internal void RaisePressStarted() => PressStarted?.Invoke();
    internal void RaisePressEnded() => PressEnded?.Invoke();
    /// <summary>False while the button's own image is switched off: the button is not shown and takes no press.</summary>
    public bool ImageShown => GetComponent<UiImage>() is not { Enabled: false };

    /// <summary>Whether a press can reach the button now: interactable, enabled on an active object, its image shown.</summary>
    public bool TakesPresses => Interactable && IsActiveAndEnabled && ImageShown;

    /// <summary>Clicks the button as a press and release would (for keyboard shortcuts); nothing when it takes no press.</summary>
    public void SimulateClick() { if (TakesPresses) RaiseClick(); }

    internal override void EngineDisable() => SceneObject.Runtime?.Ui.ReleaseCaptures(this);
    internal override void EngineDestroy() => SceneObject.Runtime?.Ui.ReleaseCaptures(this);
    internal override void EngineCloned() { IsHeld = false; HeldSeconds = 0; HoldCount = 0; IsHovered = false; }
}
