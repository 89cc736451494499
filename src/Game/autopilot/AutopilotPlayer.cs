using System.Collections;
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.autopilot;

/// <summary>
/// The scripted player's eyes and hands. It reads the scene as a player sees it (where objects and
/// buttons are on the screen) and acts only through the input feed: pointer presses on interface
/// buttons and on heads-up 3D buttons, pedals held with their own pointer ids, and keys. Input fed in
/// one frame is seen by the game in the next, as a real device's would be.
/// </summary>
public sealed class AutopilotPlayer
{
    /// <summary>Pointer ids: 0 taps, 1 and 2 hold pedals, so two can be held at once, 3 holds the steering wheel.</summary>
    public const int TapPointer = 0, PedalPointer = 1, SecondPedalPointer = 2, WheelPointer = 3;

    public AutopilotPlayer(GameRuntime runtime) => Runtime = runtime;

    public GameRuntime Runtime { get; }
    private InputFeed Feed => Runtime.Input.Feed;

    /// <summary>How this player steers vehicles.</summary>
    public AutopilotSteering Steering { get; init; }

    /// <summary>What the player did and saw, kept apart from the busy platform log for diagnostics.</summary>
    public IReadOnlyList<string> History => history;
    private readonly List<string> history = new();

    public void Log(string line)
    {
        if (history.Count >= 200) history.RemoveAt(0);
        history.Add(line);
        Runtime.Log.Write("autopilot: " + line);
    }

    // ---- seeing ----

    /// <summary>
    /// A result panel is on screen: the level is over. (The game's reported result is no guide here:
    /// it stays set from the level before until this one reports its own.)
    /// </summary>
    public bool LevelOver => Find("success") != null || Find("failed") != null || Find("timesup") != null || Find("gameover") != null;

    /// <summary>The first active object with that name.</summary>
    public SceneObject? Find(string name) => Runtime.Find(name);

    /// <summary>An interface button on screen by its object's name, if it is shown and can be pressed.</summary>
    public UiButton? Button(string name)
    {
        foreach (var b in Runtime.FindComponents<UiButton>())
            if (b.SceneObject.Name == name && b.TakesPresses) return b;
        return null;
    }

    /// <summary>Where the middle of an interface element is on the screen.</summary>
    public Vector2? ScreenPoint(SceneObject element) => Runtime.Ui.ScreenRect(element)?.Center;

    /// <summary>The heads-up camera: the enabled orthographic camera that sees only the heads-up layer.</summary>
    public Camera? HeadsUpCamera()
    {
        foreach (var c in Runtime.FindComponents<Camera>())
            if (c.IsActiveAndEnabled && c.Orthographic && c.CullingMask == (1 << Layers.HeadsUp)) return c;
        return null;
    }

    /// <summary>Where a heads-up 3D button appears on the screen, projected through the heads-up camera.</summary>
    public Vector2? HeadsUpPoint(SceneObject button)
    {
        var cam = HeadsUpCamera();
        if (cam == null || !button.ActiveInHierarchy) return null;
        var p = cam.WorldToScreenPoint(button.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The scene's main camera: the enabled camera on the object tagged "MainCamera".</summary>
    public Camera? MainCamera()
    {
        var cam = Runtime.FindWithTag("MainCamera")?.GetComponent<Camera>();
        return cam is { IsActiveAndEnabled: true } ? cam : null;
    }

    /// <summary>
    /// The camera the player sees the world through: the main camera when it is on, otherwise the
    /// drawing camera of the world (in a vehicle level, the vehicle camera on `carCam`).
    /// </summary>
    public Camera? WorldCamera()
    {
        var main = MainCamera();
        if (main != null) return main;
        Camera? best = null;
        foreach (var c in Runtime.Rendering.Cameras)
            if ((c.CullingMask & ~(1 << Layers.HeadsUp)) != 0 && !c.Orthographic) best = c; // the last drawn is on top
        return best;
    }

    /// <summary>Where a 3D object appears on the screen through the world's camera; null when it is hidden or behind the camera.</summary>
    public Vector2? WorldPoint(SceneObject target)
    {
        var cam = WorldCamera();
        if (cam == null || !target.ActiveInHierarchy) return null;
        var p = cam.WorldToScreenPoint(target.Transform.Position);
        if (p.Z <= 0) return null;
        return new Vector2(p.X, p.Y);
    }

    // ---- acting ----

    /// <summary>A tap: down in one frame, up in the next.</summary>
    public IEnumerator Tap(Vector2 screenPoint)
    {
        Feed.PressPointer(screenPoint, TapPointer);
        yield return null;
        Feed.ReleasePointer(TapPointer);
        yield return null;
    }

    /// <summary>A drag with the tap pointer: down at one point, moved there in even steps over some frames, up at the end.</summary>
    public IEnumerator Drag(Vector2 from, Vector2 to, int frames)
    {
        Feed.PressPointer(from, TapPointer);
        yield return null;
        for (int i = 1; i <= frames; i++)
        {
            Feed.MovePointer(Vector2.Lerp(from, to, i / (float)frames), TapPointer);
            yield return null;
        }
        Feed.ReleasePointer(TapPointer);
        yield return null;
    }

    /// <summary>Taps an interface button in the middle of its rectangle; logs and does nothing when it is not on screen.</summary>
    public IEnumerator Tap(UiButton button)
    {
        var p = ScreenPoint(button.SceneObject);
        if (p == null) { Log($"{button.SceneObject.Name} is not on screen"); yield break; }
        Log("tap " + button.SceneObject.Name);
        yield return Tap(p.Value);
    }

    /// <summary>Taps a heads-up 3D button where the heads-up camera shows it.</summary>
    public IEnumerator TapHeadsUp(SceneObject button)
    {
        var p = HeadsUpPoint(button);
        if (p == null) { Log($"{button.Name} is not on screen"); yield break; }
        Log("tap " + button.Name);
        yield return Tap(p.Value);
    }

    /// <summary>Taps a 3D object of the scene where the world's camera shows it (menus with tappable models).</summary>
    public IEnumerator TapWorld(SceneObject target)
    {
        var p = WorldPoint(target);
        if (p == null) { Log($"{target.Name} is not on screen"); yield break; }
        Log("tap " + target.Name);
        yield return Tap(p.Value);
    }

    /// <summary>Puts a finger (or keeps it) on a slider at a share of its length, 0 at its start, 1 at its end.</summary>
    public bool HoldSlider(UiSlider slider, float share, int pointerId)
    {
        if (Runtime.Ui.ScreenRect(slider.SceneObject) is not { } r) return false;
        var at = new Vector2(r.X + Math.Clamp(share, 0.02f, 0.98f) * r.Width, r.Y + r.Height / 2);
        if (Feed.IsPointerHeld(pointerId)) Feed.MovePointer(at, pointerId);
        else Feed.PressPointer(at, pointerId);
        return true;
    }

    /// <summary>Puts a finger on a pedal and keeps it there until <see cref="Release"/>.</summary>
    public bool Hold(UiButton pedal, int pointerId)
    {
        var p = ScreenPoint(pedal.SceneObject);
        if (p == null) return false;
        Feed.PressPointer(p.Value, pointerId);
        return true;
    }

    public void Release(int pointerId) => Feed.ReleasePointer(pointerId);

    /// <summary>Moves a gamepad stick or trigger, as the window feeds a real one.</summary>
    public void Axis(GamepadAxis axis, float value) => Feed.SetAxis(axis, value);

    public bool IsHeld(int pointerId) => Feed.IsPointerHeld(pointerId);

    /// <summary>Holds a key while <paramref name="down"/> is true, releases it otherwise.</summary>
    public void Key(Key key, bool down)
    {
        if (down) Feed.PressKey(key);
        else Feed.ReleaseKey(key);
    }

    /// <summary>Lifts every finger and key the player holds.</summary>
    public void LetGo()
    {
        Release(TapPointer);
        Release(PedalPointer);
        Release(SecondPedalPointer);
        Release(WheelPointer);
        foreach (var k in new[] { Engine.Key.Left, Engine.Key.Right, Engine.Key.Up, Engine.Key.Down, Engine.Key.Q, Engine.Key.E, VehicleDriver.TiltLeft, VehicleDriver.TiltRight }) Feed.ReleaseKey(k);
    }

    // ---- waiting ----

    /// <summary>Waits, a frame at a time, until the condition holds or the (unscaled) time runs out.</summary>
    public IEnumerator WaitUntil(Func<bool> condition, float timeoutSeconds, string what)
    {
        float until = Runtime.Time.UnscaledTime + timeoutSeconds;
        while (!condition())
        {
            if (Runtime.Time.UnscaledTime > until) { Log("gave up waiting for " + what); yield break; }
            yield return null;
        }
    }

    /// <summary>Waits until an interface button with that name is on screen and returns it through <paramref name="found"/>.</summary>
    public IEnumerator WaitForButton(string name, float timeoutSeconds, Action<UiButton> found)
    {
        UiButton? b = null;
        yield return WaitUntil(() => (b = Button(name)) != null && ScreenPoint(b.SceneObject) != null, timeoutSeconds, name);
        if (b != null) found(b);
    }

    public IEnumerator WaitSeconds(float seconds)
    {
        float until = Runtime.Time.UnscaledTime + seconds;
        while (Runtime.Time.UnscaledTime < until) yield return null;
    }
}
