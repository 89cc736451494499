using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// The interface toolkit's event pass, run right after the input latch: every pointer of the frame
/// (id 0 is the mouse, other ids are fingers) is handled on its own. A press goes to the topmost
/// element under it that takes presses; the nearest button or slider on that element or above it
/// handles it. Presses on empty canvas fall through, and the pointer state itself is never consumed:
/// components that cast rays into the scene still see it, and ask <see cref="IsPointerOverUi"/> when
/// they want to ignore presses that landed on the interface.
/// </summary>
public sealed class UiSystem
{
    private struct Capture
    {
        public int PointerId;
        public UiButton? Button;
        public UiSlider? Slider;
    }

    private readonly GameRuntime runtime;
    private readonly List<Canvas> canvases = new();
    private readonly List<Capture> captures = new();
    private long enableSerial;
    private UiButton? hovered;

    internal UiSystem(GameRuntime runtime) => this.runtime = runtime;

    /// <summary>Canvases that are enabled on active objects, in the order they went live.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The player's interface scale over every canvas (1 is the layout's own size).</summary>
    public float InterfaceScale { get => interfaceScale; set => interfaceScale = float.IsFinite(value) && value > 0 ? value : 1f; }
    private float interfaceScale = 1f;

    /// <summary>
    /// The narrowest a scaled canvas may become, in its own units: the 1280-wide layout at 150 %.
    /// On a narrow window the interface scale gives way, so pieces laid out for that width never meet.
    /// </summary>
    public const float NarrowestScaledWidth = 1280f / 1.5f;

    /// <summary>How much the interface scale grows a canvas of base scale <paramref name="baseScale"/> on a window <paramref name="width"/> wide.</summary>
    public float InterfaceScaleFor(float baseScale, int width)
    {
        if (interfaceScale <= 1f || baseScale <= 0f || width <= 0) return interfaceScale;
        float room = width / (NarrowestScaledWidth * baseScale);
        return Math.Clamp(room, 1f, interfaceScale);
    }
    internal List<Canvas> CanvasList => canvases;

    /// <summary>The layout the last input pass worked on (the runtime's screen size).</summary>
    public UiFrame Frame { get; } = new();

    internal void Register(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.EnableSerial = ++enableSerial;
        canvases.Add(c);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    // ---- queries ----

    /// <summary>The topmost element taking presses under that pointer this frame, or null.</summary>
    public SceneObject? PointerOverElement(int pointerId = 0)
    {
        if (!PointerPosition(pointerId, out var p)) return null;
        int i = Frame.HitTest(p);
        return i < 0 ? null : Frame.Elements[i].Object;
    }

    /// <summary>Whether that pointer is over an element that takes presses (so a press there is the interface's).</summary>
    public bool IsPointerOverUi(int pointerId = 0) => PointerOverElement(pointerId) != null;

    /// <summary>Whether any pointer is held on a button or slider right now.</summary>
    public bool AnyPointerCaptured => captures.Count > 0;

    /// <summary>An element's rectangle on the current screen, pixels from the bottom left; null when not under a canvas.</summary>
    public Rect? ScreenRect(SceneObject element) => UiLayout.ScreenRect(element, runtime.Screen.Width, runtime.Screen.Height);

    private bool PointerPosition(int pointerId, out Vector2 position)
    {
        if (runtime.Input.GetPointer(pointerId, out var t)) { position = t.Position; return true; }
        if (pointerId == 0 && runtime.Input.Feed.Pointers.ContainsKey(0)) { position = runtime.Input.PointerPosition; return true; }
        position = default;
        return false;
    }

    // ---- the pass ----

    internal void ProcessInput()
    {
        Frame.Build(this, runtime.Screen.Width, runtime.Screen.Height);
        DropStaleCaptures();

        var touches = runtime.Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            switch (t.Phase)
            {
                case TouchPhase.Began: Press(t); break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary: Drag(t); break;
                case TouchPhase.Ended: Lift(t); break;
            }
        }
        // A capture whose pointer no longer appears at all has lost it without a release.
        for (int i = captures.Count - 1; i >= 0; i--)
            if (!runtime.Input.GetPointer(captures[i].PointerId, out _)) EndCapture(i, click: false);

        float dt = runtime.Time.UnscaledDeltaTime;
        foreach (var c in captures)
            if (c.Button != null && c.Button.IsHeld) c.Button.HeldSeconds += dt;

        UpdateHover();
    }

    private void Press(Touch t)
    {
        if (FindCapture(t.Id) >= 0) return;
        int handler = HandlerAt(t.Position);
        if (handler < 0) return;
        var e = Frame.Elements[handler];
        if (e.Button != null)
        {
            var b = e.Button;
            if (!b.Interactable) return;
            captures.Add(new Capture { PointerId = t.Id, Button = b });
            if (b.HoldCount++ == 0)
            {
                b.IsHeld = true;
                b.HeldSeconds = 0;
                Raise(b, "PressStarted", static x => x.RaisePressStarted());
            }
        }
        else if (e.Slider is { Interactable: true } s)
        {
            captures.Add(new Capture { PointerId = t.Id, Slider = s });
            SetSliderFromPointer(s, handler, t.Position);
        }
    }

    private void Drag(Touch t)
    {
        int ci = FindCapture(t.Id);
        if (ci < 0) return;
        var c = captures[ci];
        if (c.Button != null)
        {
            // A finger sliding off a button lets go of it.
            if (!IsOver(c.Button, t.Position)) EndCapture(ci, click: false);
        }
        else if (c.Slider != null)
        {
            int index = Frame.IndexOf(c.Slider.SceneObject);
            if (index < 0) EndCapture(ci, click: false);
            else SetSliderFromPointer(c.Slider, index, t.Position);
        }
    }

    private void Lift(Touch t)
    {
        int ci = FindCapture(t.Id);
        if (ci < 0) return;
        var c = captures[ci];
        if (c.Slider != null)
        {
            int index = Frame.IndexOf(c.Slider.SceneObject);
            if (index >= 0) SetSliderFromPointer(c.Slider, index, t.Position);
            EndCapture(ci, click: false);
            return;
        }
        EndCapture(ci, click: c.Button != null && IsOver(c.Button, t.Position));
    }

    /// <summary>Lets go of every pointer holding this button (it was disabled, hidden or made not interactable).</summary>
    internal void ReleaseCaptures(UiButton button)
    {
        for (int i = captures.Count - 1; i >= 0; i--)
            if (captures[i].Button == button) EndCapture(i, click: false);
    }

    private void DropStaleCaptures()
    {
        for (int i = captures.Count - 1; i >= 0; i--)
        {
            var c = captures[i];
            bool live = c.Button != null
                ? c.Button.TakesPresses
                : c.Slider != null && c.Slider.IsActiveAndEnabled && c.Slider.Interactable;
            if (!live) EndCapture(i, click: false);
        }
    }

    private void EndCapture(int index, bool click)
    {
        var c = captures[index];
        captures.RemoveAt(index);
        var b = c.Button;
        if (b == null) return;
        if (--b.HoldCount <= 0)
        {
            b.HoldCount = 0;
            b.IsHeld = false;
            b.HeldSeconds = 0;
            Raise(b, "PressEnded", static x => x.RaisePressEnded());
        }
        if (click && b.TakesPresses) Raise(b, "Click", static x => x.RaiseClick());
    }

    private int FindCapture(int pointerId)
    {
        for (int i = 0; i < captures.Count; i++) if (captures[i].PointerId == pointerId) return i;
        return -1;
    }

    private int HandlerAt(Vector2 p)
    {
        int hit = Frame.HitTest(p);
        return hit < 0 ? -1 : Frame.HandlerOf(hit);
    }

    private bool IsOver(UiButton b, Vector2 p)
    {
        int handler = HandlerAt(p);
        return handler >= 0 && Frame.Elements[handler].Button == b;
    }

    private void SetSliderFromPointer(UiSlider s, int index, Vector2 p)
    {
        var r = Frame.Elements[index].ScreenRect;
        float t = s.Direction == SliderDirection.BottomToTop
            ? (r.Height > 0 ? (p.Y - r.Y) / r.Height : 0)
            : (r.Width > 0 ? (p.X - r.X) / r.Width : 0);
        try { s.NormalizedValue = t; }
        catch (Exception e) { runtime.Log.Exception(s, "ValueChanged", e); }
    }

    private void UpdateHover()
    {
        UiButton? now = null;
        if (runtime.Input.Feed.Pointers.ContainsKey(0))
        {
            int handler = HandlerAt(runtime.Input.PointerPosition);
            if (handler >= 0) now = Frame.Elements[handler].Button;
        }
        if (now == hovered) return;
        if (hovered != null) hovered.IsHovered = false;
        hovered = now;
        if (now != null) now.IsHovered = true;
    }

    // A static callback: a method group of the button would make a new delegate every press.
    private void Raise(UiButton c, string what, Action<UiButton> raise)
    {
        try { raise(c); }
        catch (Exception e) { runtime.Log.Exception(c, what, e); }
    }
}
