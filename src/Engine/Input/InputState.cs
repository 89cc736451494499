using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// The input of the current frame as components read it. The desktop host, the autopilot and tests
/// write into <see cref="Feed"/>; the state is latched once per frame, so a press and a release that
/// both arrive between two frames are both seen.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> keysHeld = new();
    private readonly HashSet<Key> keysDown = new();
    private readonly HashSet<Key> keysUp = new();
    private readonly List<Touch> touches = new();
    private readonly HashSet<GamepadButton> buttonsHeld = new();
    private readonly HashSet<GamepadButton> buttonsDown = new();
    private readonly float[] axes = new float[AxisCount];
    internal const int AxisCount = (int)GamepadAxis.RightTrigger + 1;

    public InputFeed Feed { get; } = new();

    /// <summary>Position of the primary pointer (mouse or first finger), pixels from the bottom left.</summary>
    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerUp { get; private set; }
    /// <summary>Mouse wheel movement of this frame.</summary>
    public float Scroll { get; private set; }

    /// <summary>Every pointer of this frame, including ones that ended in it.</summary>
    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>Device acceleration in units of g; a handset lying flat reads (0, 0, -1).</summary>
    public Vector3 Tilt { get; private set; } = new(0, 0, -1);

    public bool GetKey(Key key) => keysHeld.Contains(key);
    public bool GetKeyDown(Key key) => keysDown.Contains(key);
    public bool GetKeyUp(Key key) => keysUp.Contains(key);

    /// <summary>Whether a gamepad is connected this frame.</summary>
    public bool GamepadConnected { get; private set; }
    public bool GetButton(GamepadButton button) => buttonsHeld.Contains(button);
    public bool GetButtonDown(GamepadButton button) => buttonsDown.Contains(button);
    /// <summary>A gamepad axis this frame (0 without a gamepad).</summary>
    public float GetAxis(GamepadAxis axis) => axes[(int)axis];

    /// <summary>The handset back key (Escape on the desktop).</summary>
    public bool BackKeyDown => GetKeyDown(Key.Escape);
    public bool BackKeyUp => GetKeyUp(Key.Escape);

    public bool GetPointer(int id, out Touch touch)
    {
        foreach (var t in touches) if (t.Id == id) { touch = t; return true; }
        touch = default;
        return false;
    }

    internal void Latch()
    {
        var f = Feed;
        keysDown.Clear();
        keysUp.Clear();
        foreach (var k in f.KeyPresses) keysDown.Add(k);
        foreach (var k in f.KeyReleases) keysUp.Add(k);
        keysHeld.Clear();
        foreach (var k in f.KeysHeldNow) keysHeld.Add(k);
        f.KeyPresses.Clear();
        f.KeyReleases.Clear();

        buttonsDown.Clear();
        foreach (var b in f.ButtonPresses) buttonsDown.Add(b);
        f.ButtonPresses.Clear();
        buttonsHeld.Clear();
        foreach (var b in f.ButtonsHeldNow) buttonsHeld.Add(b);
        Array.Copy(f.AxesNow, axes, AxisCount);
        GamepadConnected = f.GamepadConnected;

        touches.Clear();
        bool primarySeen = false;
        foreach (var (id, p) in f.Pointers)
        {
            bool down, up, held;
            if (p.BeganSinceLatch && p.EndedSinceLatch && !p.HeldAtLastLatch)
            {
                // A tap shorter than a frame: down (and held) now, up in the next frame.
                down = true; held = true; up = false;
                p.DeferredEnd = true;
            }
            else
            {
                down = p.BeganSinceLatch;
                up = p.EndedSinceLatch || p.DeferredEnd;
                held = p.Held;
                p.DeferredEnd = false;
            }
            p.BeganSinceLatch = false;
            p.EndedSinceLatch = false;
            p.HeldAtLastLatch = held;

            if (down || up || held)
            {
                var phase = down ? TouchPhase.Began
                    : up ? TouchPhase.Ended
                    : (p.Position != p.LastLatchedPosition ? TouchPhase.Moved : TouchPhase.Stationary);
                touches.Add(new Touch(id, p.Position, phase));
            }
            p.LastLatchedPosition = p.Position;

            if (id == 0)
            {
                primarySeen = true;
                PointerPosition = p.Position;
                PointerDown = down;
                PointerUp = up;
                PointerHeld = held;
            }
        }
        if (!primarySeen) { PointerDown = PointerUp = PointerHeld = false; }
        Scroll = f.ScrollSinceLatch;
        f.ScrollSinceLatch = 0;
        Tilt = f.TiltNow;
    }

}

/// <summary>The writing side of the input: device events as they arrive.</summary>
public sealed class InputFeed
{
    internal sealed class PointerFeed
    {
        public Vector2 Position;
        public bool Held;
        public bool BeganSinceLatch;
        public bool EndedSinceLatch;
        public bool DeferredEnd;
        public bool HeldAtLastLatch;
        public Vector2 LastLatchedPosition;
    }

    internal readonly Dictionary<int, PointerFeed> Pointers = new();
    internal readonly HashSet<Key> KeysHeldNow = new();
    internal readonly List<Key> KeyPresses = new();
    internal readonly List<Key> KeyReleases = new();
    internal readonly HashSet<GamepadButton> ButtonsHeldNow = new();
    internal readonly List<GamepadButton> ButtonPresses = new();
    internal readonly float[] AxesNow = new float[InputState.AxisCount];
    internal bool GamepadConnected;
    internal float ScrollSinceLatch;
    internal Vector3 TiltNow = new(0, 0, -1);

    internal PointerFeed GetOrAdd(int id)
    {
        if (!Pointers.TryGetValue(id, out var p)) Pointers[id] = p = new PointerFeed();
        return p;
    }

    /// <summary>Moves a pointer (id 0 is the mouse); pixels from the bottom left.</summary>
    public void MovePointer(Vector2 position, int id = 0) => GetOrAdd(id).Position = position;

    public void PressPointer(Vector2 position, int id = 0)
    {
        var p = GetOrAdd(id);
        p.Position = position;
        if (p.Held) return;
        p.Held = true;
        p.BeganSinceLatch = true;
    }

    public void ReleasePointer(int id = 0)
    {
        var p = GetOrAdd(id);
        if (!p.Held) return;
        p.Held = false;
        p.EndedSinceLatch = true;
    }

    public bool IsPointerHeld(int id = 0) => Pointers.TryGetValue(id, out var p) && p.Held;

    public void PressKey(Key key)
    {
        if (KeysHeldNow.Add(key)) KeyPresses.Add(key);
    }

    public void ReleaseKey(Key key)
    {
        if (KeysHeldNow.Remove(key)) KeyReleases.Add(key);
    }

    /// <summary>Whether the key is held in the feed now (before the next frame takes it in).</summary>
    public bool IsKeyHeld(Key key) => KeysHeldNow.Contains(key);

    /// <summary>A press and a release, both seen by the next frame.</summary>
    public void TapKey(Key key)
    {
        KeyPresses.Add(key);
        KeyReleases.Add(key);
    }

    public void PressButton(GamepadButton button)
    {
        GamepadConnected = true;
        if (ButtonsHeldNow.Add(button)) ButtonPresses.Add(button);
    }

    public void ReleaseButton(GamepadButton button) => ButtonsHeldNow.Remove(button);

    /// <summary>A button press and release, both seen by the next frame.</summary>
    public void TapButton(GamepadButton button)
    {
        GamepadConnected = true;
        ButtonPresses.Add(button);
    }

    public void SetAxis(GamepadAxis axis, float value)
    {
        GamepadConnected = true;
        AxesNow[(int)axis] = value;
    }

    /// <summary>The gamepad went away: its buttons are let go and its axes rest.</summary>
    public void DisconnectGamepad()
    {
        GamepadConnected = false;
        ButtonsHeldNow.Clear();
        Array.Clear(AxesNow);
    }

    public void Scroll(float amount) => ScrollSinceLatch += amount;
    public void SetTilt(Vector3 acceleration) => TiltNow = acceleration;
}
