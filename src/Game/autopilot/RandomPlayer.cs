using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.autopilot;

/// <summary>
/// A careless player for robustness runs: taps, drags, holds and presses keys at random, half the time
/// on an interface button that is on screen (so menus, dialogs and panels get opened and answered)
/// and half the time anywhere on the screen (the world, heads-up 3D buttons, empty space). Everything
/// goes through the input feed, one gesture at a time, each lasting a few frames. The same seed gives
/// the same gestures, so a run that fails can be played again.
/// </summary>
public sealed class RandomPlayer
{
    /// <summary>The keys a player might press: driving, tipping, leaning, the back key, pause, full screen and a few others.</summary>
    public static readonly Key[] Keys =
    {
        Key.Left, Key.Right, Key.Up, Key.Down, Key.W, Key.A, Key.S, Key.D, Key.Space, Key.T, Key.Q, Key.E,
        Key.Escape, Key.Backspace, Key.Enter, Key.Tab, Key.F11, Key.P, Key.D1,
    };

    private readonly GameRuntime runtime;
    private readonly Random random;
    private readonly List<UiButton> buttons = new();
    private Gesture gesture;
    private int framesLeft;
    private Vector2 from, to;
    private int length;
    private Key key;

    private enum Gesture { None, Tap, Drag, Hold, Key, Rest }

    public RandomPlayer(GameRuntime runtime, int seed)
    {
        this.runtime = runtime;
        Seed = seed;
        random = new Random(seed);
    }

    public int Seed { get; }
    /// <summary>Gestures begun so far.</summary>
    public int Gestures { get; private set; }
    /// <summary>The last gesture, for the story of a failed run.</summary>
    public string LastGesture { get; private set; } = "";

    private InputFeed Feed => runtime.Input.Feed;

    /// <summary>Feeds this frame's input; call once before each frame.</summary>
    public void BeforeFrame()
    {
        if (framesLeft <= 0) Begin();
        framesLeft--;
        switch (gesture)
        {
            case Gesture.Tap:
                if (framesLeft == 1) Feed.PressPointer(from);
                else if (framesLeft == 0) Feed.ReleasePointer();
                break;
            case Gesture.Drag:
            case Gesture.Hold:
                float share = 1f - framesLeft / (float)length;
                if (framesLeft == length - 1) Feed.PressPointer(from);
                else if (framesLeft > 0) Feed.MovePointer(Vector2.Lerp(from, to, share));
                else Feed.ReleasePointer();
                break;
            case Gesture.Key:
                if (framesLeft == length - 1) Feed.PressKey(key);
                else if (framesLeft == 0) Feed.ReleaseKey(key);
                break;
        }
    }

    /// <summary>Lifts every finger and key (before the player's game changes hands).</summary>
    public void LetGo()
    {
        Feed.ReleasePointer();
        foreach (var k in Keys) Feed.ReleaseKey(k);
        framesLeft = 0;
    }

    private void Begin()
    {
        Gestures++;
        int roll = random.Next(100);
        from = roll < 50 && PickButton() is { } onButton ? onButton : AnyPoint();
        to = from;
        if (roll % 50 < 22) { gesture = Gesture.Tap; length = 2; }
        else if (roll % 50 < 32) { gesture = Gesture.Drag; length = random.Next(4, 40); to = AnyPoint(); }
        else if (roll % 50 < 40) { gesture = Gesture.Hold; length = random.Next(10, 180); }
        else if (roll % 50 < 47) { gesture = Gesture.Key; length = random.Next(2, 120); key = Keys[random.Next(Keys.Length)]; }
        else { gesture = Gesture.Rest; length = random.Next(1, 60); }
        framesLeft = length;
        LastGesture = gesture switch
        {
            Gesture.Key => $"key {key} for {length} frames",
            Gesture.Drag => $"drag from {from:F0} to {to:F0} over {length} frames",
            Gesture.Rest => $"rest {length} frames",
            _ => $"{gesture.ToString().ToLowerInvariant()} at {from:F0} for {length} frames",
        };
    }

    private Vector2 AnyPoint() => new(random.NextSingle() * runtime.Screen.Width, random.NextSingle() * runtime.Screen.Height);

    /// <summary>The middle of a random interface button on screen that takes presses, if there is one.</summary>
    private Vector2? PickButton()
    {
        runtime.FindComponents(buttons);
        buttons.RemoveAll(b => !b.TakesPresses || runtime.Ui.ScreenRect(b.SceneObject) == null);
        if (buttons.Count == 0) return null;
        var pick = buttons[random.Next(buttons.Count)];
        return runtime.Ui.ScreenRect(pick.SceneObject)!.Value.Center;
    }
}
