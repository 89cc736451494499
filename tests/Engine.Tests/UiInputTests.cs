/*
 * Drives the interface as a player would: pointer events go into the input feed, stepping the
 * headless game handles them, and the tests read button events, held state and slider values. The
 * tests in UiInputTests share one set of helpers, but xunit builds a new instance for each test,
 * so the game, canvas and event list start fresh. Positions are screen pixels from the bottom left
 * with y up, in a 1280 x 720 window. UiFrameAllocationTests builds its own game and measures what
 * pointer handling allocates.
 */
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Engine.Tests;

public sealed class UiInputTests : IDisposable
{
    private readonly HeadlessGame game = new();
    private readonly Canvas canvas;
    /// <summary>
    /// Holds entries in the order the handlers ran. Tests clear it between phases, so an assertion
    /// covers just what happened since the last clear.
    /// </summary>
    private readonly List<string> events = new();

    public UiInputTests() => canvas = UiBuilder.Canvas(game.Scene, "Canvas");

    public void Dispose() => game.Dispose();

    private InputFeed Feed => game.Runtime.Input.Feed;

    /// <summary>A 100 x 100 button centred on (x, y) of the 1280 x 720 screen that records what happens to it.</summary>
    private UiButton Button(string name, float x, float y, UiParent? parent = null)
    {
        // The bottom-left anchor places the lower left corner, so half the size is taken off to
        // centre the button: (200, 200) gives a button covering 150 to 250 both ways.
        var b = UiBuilder.Button(parent ?? canvas, name, name, UiAnchor.BottomLeft, new Vector2(x - 50, y - 50), new Vector2(100, 100));
        b.Click += () => events.Add(name + " click");
        b.PressStarted += () => events.Add(name + " down");
        b.PressEnded += () => events.Add(name + " up");
        return b;
    }

    /// <summary>
    /// These three helpers run one frame after feeding the event, so it has been handled when they
    /// return. A test that needs two events within one frame must call Feed directly.
    /// </summary>
    private void Press(float x, float y, int id = 0) { Feed.PressPointer(new Vector2(x, y), id); game.Step(); }
    private void Move(float x, float y, int id = 0) { Feed.MovePointer(new Vector2(x, y), id); game.Step(); }
    private void Release(int id = 0) { Feed.ReleasePointer(id); game.Step(); }

    [Fact]
    public void Click_comes_only_when_released_over_the_button_that_was_pressed()
    {
        var a = Button("A", 200, 200);
        Button("B", 400, 200);

        Press(200, 200);
        Assert.True(a.IsHeld);
        Move(220, 190); // still on it
        Release();
        // PressEnded comes before Click, so a click handler already sees the press as over.
        Assert.Equal(new[] { "A down", "A up", "A click" }, events);
        Assert.False(a.IsHeld);

        events.Clear();
        Press(200, 200);
        Move(400, 200); // slides off A onto B: A lets go, B is not pressed by a sliding finger
        Assert.False(a.IsHeld);
        Release();
        Assert.Equal(new[] { "A down", "A up" }, events);

        events.Clear();
        Press(800, 600); // empty canvas
        // The target of a press is settled where the press begins. This one began on nothing, so
        // neither sliding onto A nor releasing there may produce an event.
        Move(200, 200);
        Release();
        Assert.Empty(events);
        game.AssertNoExceptions();
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_still_clicks_once()
    {
        Button("A", 200, 200);
        Feed.PressPointer(new Vector2(200, 200));
        // Press and release are both queued before a frame runs, so the press must survive
        // although the pointer is already up again. Three frames are run to show that the click is
        // not repeated.
        Feed.ReleasePointer();
        game.Step(3);
        Assert.Equal(new[] { "A down", "A up", "A click" }, events);
    }

    [Fact]
    public void Buttons_that_are_not_interactable_disabled_or_hidden_take_no_press()
    {
        var a = Button("A", 200, 200);
        a.Interactable = false;
        Press(200, 200); Release();
        Assert.Empty(events);
        // A simulated click obeys the same condition as a real press, so it does nothing while
        // Interactable is false.
        a.SimulateClick();
        Assert.Empty(events);

        a.Interactable = true;
        a.Enabled = false;
        Press(200, 200); Release();
        Assert.Empty(events);

        // A button whose own image is switched off is not on screen to be pressed, and no click can be simulated.
        a.Enabled = true;
        a.GetComponent<UiImage>()!.Enabled = false;
        Press(200, 200); Release();
        a.SimulateClick();
        Assert.Empty(events);
        Assert.False(game.Runtime.Ui.IsPointerOverUi());

        // A hidden button above another: the press reaches the one below.
        var below = Button("below", 600, 200);
        // Created last at the same place, so it would take the press if it were active.
        var above = Button("above", 600, 200);
        above.SceneObject.SetActive(false);
        Press(600, 200); Release();
        Assert.Equal(new[] { "below down", "below up", "below click" }, events);
        _ = below;
    }

    [Fact]
    public void A_held_button_that_goes_away_lets_go_without_a_click()
    {
        var a = Button("A", 200, 200);
        Press(200, 200);
        a.SceneObject.SetActive(false);
        // Read without a step in between: deactivating the object has to drop the hold at once,
        // not in the next frame.
        Assert.False(a.IsHeld);
        // Made active again before the release, to show that the old press is not taken up again.
        // If it were, the release over A would add a click.
        a.SceneObject.SetActive(true);
        Release();
        Assert.Equal(new[] { "A down", "A up" }, events);

        events.Clear();
        Press(200, 200);
        a.Interactable = false;
        Release();
        Assert.Equal(new[] { "A down", "A up" }, events);

        // A pedal held down when its image is switched off (a panel opened) lets go, and stays let go.
        a.Interactable = true;
        events.Clear();
        Press(200, 200);
        a.GetComponent<UiImage>()!.Enabled = false;
        // Unlike deactivating the object, switching off the image is given a frame before the hold
        // is checked.
        game.Step();
        Assert.False(a.IsHeld);
        game.Step(30);
        Assert.False(a.IsHeld);
        Release();
        Assert.Equal(new[] { "A down", "A up" }, events);
    }

    [Fact]
    public void Two_pointers_hold_two_buttons_at_once_independently()
    {
        var brake = Button("brake", 100, 100);
        var gas = Button("gas", 1180, 100);

        Press(100, 100, id: 1);
        Press(1180, 100, id: 2);
        game.Step(29);
        Assert.True(brake.IsHeld && gas.IsHeld);
        // Press has already run one frame, so 30 frames have passed since gas went down. The range
        // of 29 to 31 frames leaves room for how the first frame is counted, and the small margin
        // absorbs float rounding.
        Assert.InRange(gas.HeldSeconds, 29 * HeadlessGame.Frame - 1e-4f, 31 * HeadlessGame.Frame);

        Release(id: 1);
        Assert.False(brake.IsHeld);
        Assert.True(gas.IsHeld);
        // A finger sliding off the pedal releases it, while the mouse elsewhere changes nothing.
        Press(640, 360, id: 0);
        // The gas button covers x 1130 to 1230, so 900 is well off it.
        Move(900, 100, id: 2);
        Assert.False(gas.IsHeld);
        // Brake clicks because its pointer was released over it; gas gets only the up because its
        // pointer had left.
        Assert.Equal(new[] { "brake down", "gas down", "brake up", "brake click", "gas up" }, events);
    }

    [Fact]
    public void Two_pointers_on_one_button_keep_it_held_until_both_let_go()
    {
        var a = Button("A", 200, 200);
        Press(190, 200, id: 1);
        Press(210, 200, id: 2);
        Release(id: 1);
        Assert.True(a.IsHeld);
        Release(id: 2);
        Assert.False(a.IsHeld);
        // Down and up belong to the button and come with the first pointer on and the last one
        // off, while a click belongs to each pointer released over it. That is why the first click
        // comes before the up.
        Assert.Equal(new[] { "A down", "A click", "A up", "A click" }, events);
    }

    [Fact]
    public void The_topmost_target_takes_the_press_and_images_on_a_button_pass_it_on()
    {
        // All three buttons cover the same pixels, so the winner is decided by canvas sort order
        // first and sibling order second.
        var back = UiBuilder.Canvas(game.Scene, "back", sortOrder: -1);
        Button("low canvas", 200, 200, back);
        Button("first", 200, 200);
        var second = Button("second", 200, 200); // later sibling: on top
        Press(200, 200); Release();
        Assert.Equal(new[] { "second down", "second up", "second click" }, events);

        // An icon on the button (even one that catches presses) hands the press to the button.
        events.Clear();
        UiBuilder.Icon(second, "icon", Icon.Gear, UiAnchor.Center, Vector2.Zero, 60).RaycastTarget = true;
        Press(200, 200); Release();
        Assert.Equal(new[] { "second down", "second up", "second click" }, events);

        // A panel on top catches the press; one that lets presses through does not.
        events.Clear();
        // Stretch with a zero size fills the whole canvas, and being added last puts the panel
        // above the buttons.
        var cover = UiBuilder.Panel(canvas, "cover", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, Color.Black);
        Press(200, 200); Release();
        Assert.Empty(events);
        cover.RaycastTarget = false;
        Press(200, 200); Release();
        Assert.Equal(new[] { "second down", "second up", "second click" }, events);
    }

    [Fact]
    public void Presses_on_the_interface_are_reported_but_not_swallowed()
    {
        var a = Button("A", 200, 200);
        Feed.PressPointer(new Vector2(200, 200));
        game.Step();
        // The press still shows in the general input state although a button took it, so game code
        // that must ignore such presses has to ask IsPointerOverUi itself.
        Assert.True(game.Runtime.Input.PointerDown);
        Assert.True(game.Runtime.Ui.IsPointerOverUi(0));
        Assert.Same(a.SceneObject, game.Runtime.Ui.PointerOverElement(0));
        Release();

        Move(900, 500);
        Assert.False(game.Runtime.Ui.IsPointerOverUi(0));
        // No event was ever fed for pointer 7; an unknown id counts as not over the interface.
        Assert.False(game.Runtime.Ui.IsPointerOverUi(7));
    }

    [Fact]
    public void Slider_follows_the_dragging_pointer_and_reports_changes()
    {
        // 400 wide from x 100 to 500, 40 high around y 300.
        var values = new List<float>();
        // The value follows the pointer's place along the track: x 200 is a quarter of the way
        // from 100 to 500, so a range of 0 to 10 gives 2.5, and x 400 gives 7.5. A pointer past
        // the end, such as x 900, is held at 10.
        var slider = UiBuilder.Slider(canvas, "s", UiAnchor.BottomLeft, new Vector2(100, 280), new Vector2(400, 40), 0, 10, 5, values.Add);

        Press(200, 300);
        Assert.Equal(2.5f, slider.Value, 3);
        Move(400, 900); // off the slider: the drag still follows along its axis
        Assert.Equal(7.5f, slider.Value, 3);
        Move(900, 300);
        Assert.Equal(10f, slider.Value);
        Release();
        Move(100, 300);
        Assert.Equal(10f, slider.Value);
        // One report for each change: the starting value of 5 and the move after the release add
        // none. Rounding removes float error before the exact comparison.
        Assert.Equal(new[] { 2.5f, 7.5f, 10f }, values.Select(v => MathF.Round(v, 3)));

        slider.Direction = SliderDirection.BottomToTop;
        slider.Interactable = true;
        // The track now runs up from y 280 to 320, so y 290 is a quarter of the way and x no
        // longer counts.
        Press(300, 290);
        Assert.Equal(2.5f, slider.Value, 3);
        Release();

        slider.Interactable = false;
        // At y 300 the slider would read 5 if it took this press, so an unchanged 2.5 shows that
        // it was ignored.
        Press(450, 300); Release();
        Assert.Equal(2.5f, slider.Value, 3);
    }

    [Fact]
    public void Exceptions_from_handlers_are_logged_and_the_frame_goes_on()
    {
        var a = Button("A", 200, 200);
        a.Click += () => throw new InvalidOperationException("boom");
        game.ExpectException("boom");
        var b = Button("B", 400, 200);
        Press(200, 200);
        Press(400, 200, id: 1);
        Release();
        Assert.Single(game.Runtime.Log.Exceptions);
        // Pointer 1 is still down on B while pointer 0 sets off the throwing handler on A; the
        // exception must not cost B its hold.
        Assert.True(b.IsHeld);
        // The recording handler was added in Button, ahead of the throwing one, so its entry is
        // still expected.
        Assert.Contains("A click", events);
    }
}

public sealed class UiFrameAllocationTests
{
    [Fact]
    public void Laying_out_and_handling_pointers_allocates_nothing_per_frame()
    {
        using var game = new HeadlessGame();
        var canvas = UiBuilder.Canvas(game.Scene, "Canvas");
        UiBuilder.Canvas(game.Scene, "Over", sortOrder: 2);
        for (int i = 0; i < 10; i++)
        {
            var b = UiBuilder.IconButton(canvas, "b" + i, Icon.Gear, UiAnchor.BottomLeft, new Vector2(20 + i * 110, 20), 100);
            b.Click += () => { };
        }
        var slider = UiBuilder.Slider(canvas, "s", UiAnchor.Center, Vector2.Zero, new Vector2(400, 40));
        var feed = game.Runtime.Input.Feed;
        // The first button covers 20 to 120 both ways, so (70, 70) is its centre.
        feed.PressPointer(new Vector2(70, 70), 1);   // holds a button
        feed.PressPointer(new Vector2(640, 360), 2); // drags the slider
        // Run before measuring, so that the cost of starting the two presses is not counted.
        game.Step(3);

        var ui = game.Runtime.Ui;
        long allocated = AllocationProbe.LeastBytes(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                feed.MovePointer(new Vector2(500 + i, 360), 2);
                // Latch and ProcessInput are called directly instead of stepping the game, which
                // keeps the rest of a frame out of the measurement.
                game.Runtime.Input.Latch();
                ui.ProcessInput();
            }
        });
        Assert.Equal(0, allocated);
        // The last move goes to x 599 and the centred slider starts at 640 - 200 = 440, so the
        // value is 159 / 400 = 0.3975. This also proves that the measured loop really dragged the
        // slider.
        Assert.Equal((599 - 440) / 400f, slider.Value, 3);
        Assert.NotNull(ui.PointerOverElement(1));
    }
}
