using System.Numerics;
using Groundwork.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundwork.Desktop;

/// <summary>
/// Reads the mouse and keyboard of the window into the engine's input feed: the left mouse button
/// is pointer 0 (y flipped so the origin is the bottom left), keys map to the engine's keys, and the
/// wheel to scrolling. A click or key tap shorter than a frame still reaches the game.
/// </summary>
internal sealed class InputDevice : IDisposable
{
    private readonly QuickClicks quickClicks = new();
    private const int SamePressFrames = 3;
    private int framesSincePress = SamePressFrames + 1;
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    private static readonly Dictionary<int, int> KeyIndex = KeyMap.Select((k, i) => ((int)k.Raylib, i)).ToDictionary(p => p.Item1, p => p.Item2);

    // What this device itself holds in the feed. Only changes of the real mouse and keys are passed
    // on, so a scripted player writing into the same feed keeps its own pointer and keys.
    private Vector2? lastMouse;
    private bool mouseHeld;
    private readonly bool[] keysHeld = new bool[KeyMap.Length];

    /// <summary>Whether the full-screen key went down since the last poll, however short the tap.</summary>
    public bool FullScreenKeyPressed { get; private set; }

    public void Poll(InputFeed feed, int screenWidth, int screenHeight)
    {
        FullScreenKeyPressed = IsKeyPressed(KeyboardKey.F11);
        var m = GetMousePosition();
        var p = new Vector2(m.X, screenHeight - m.Y);
        bool moved = lastMouse != p;
        lastMouse = p;
        bool pressed = IsMouseButtonPressed(MouseButton.Left);
        bool down = IsMouseButtonDown(MouseButton.Left);
        bool released = IsMouseButtonReleased(MouseButton.Left);
        if (pressed || (down && !mouseHeld)) { feed.PressPointer(p); mouseHeld = true; }
        else if (moved) feed.MovePointer(p);
        // A press and release inside one frame arrive together and still make a click.
        if ((released || !down) && mouseHeld) { feed.ReleasePointer(); mouseHeld = false; }
        // A click over between two frames leaves the window library's state as it was: only the
        // server's report of its press shows it. Over the window, it makes a tap.
        // The server's report may come a frame after the library's: a press it saw lately is that one.
        framesSincePress = pressed || down || released ? 0 : framesSincePress + 1;
        int serverPresses = quickClicks.TakeLeftPresses();
        bool overWindow = m.X >= 0 && m.Y >= 0 && m.X < screenWidth && m.Y < screenHeight;
        if (serverPresses > 0 && framesSincePress > SamePressFrames && !mouseHeld && overWindow) { feed.PressPointer(p); feed.ReleasePointer(); }

        for (int i = 0; i < KeyMap.Length; i++)
        {
            var (key, rk) = KeyMap[i];
            bool keyDown = IsKeyDown(rk);
            if (keyDown && !keysHeld[i]) { feed.PressKey(key); keysHeld[i] = true; }
            else if (!keyDown && IsKeyPressed(rk)) { feed.PressKey(key); feed.ReleaseKey(key); }
            else if (!keyDown && keysHeld[i]) { feed.ReleaseKey(key); keysHeld[i] = false; }
        }

        // A key pressed and let go between two frames is only in the library's queue of presses.
        for (int code = GetKeyPressed(); code != 0; code = GetKeyPressed())
        {
            // The window's own key: a tap between two polls is only here, as it is for the game's keys.
            if (code == (int)KeyboardKey.F11) FullScreenKeyPressed = true;
            if (!KeyIndex.TryGetValue(code, out int i)) continue;
            var (key, rk) = KeyMap[i];
            if (!keysHeld[i] && !IsKeyDown(rk) && !IsKeyPressed(rk)) feed.TapKey(key);
        }

        float wheel = GetMouseWheelMove();
        if (wheel != 0) feed.Scroll(wheel);
    }

    public void Dispose() => quickClicks.Dispose();

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.D0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        map.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
        });
        return map.ToArray();
    }
}
