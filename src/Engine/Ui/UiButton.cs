namespace Groundwork.Engine;

/// <summary>A pressable element: click on release over it, and press-and-hold state for pedals.</summary>
public sealed class UiButton : Component
{
    public bool Interactable { get; set; } = true;
    public event Action? Click;
    public event Action? PressStarted;
    public event Action? PressEnded;
    /// <summary>True while a pointer that went down on this button is still held.</summary>
    public bool IsHeld { get; internal set; }
    /// <summary>Seconds this button has been held.</summary>
    public float HeldSeconds { get; internal set; }
    public Color NormalTint { get; set; } = Color.White;
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);

    internal void RaiseClick() => Click?.Invoke();
    internal void RaisePressStarted() => PressStarted?.Invoke();
    internal void RaisePressEnded() => PressEnded?.Invoke();
    /// <summary>Clicks the button as a press and release would (for keyboard shortcuts); nothing when not interactable.</summary>
    public void SimulateClick() { if (Interactable && IsActiveAndEnabled) RaiseClick(); }
}
