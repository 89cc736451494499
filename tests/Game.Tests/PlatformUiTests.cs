/*
 * Drives the exit dialog, the joysticks and the radar through a headless game, with pointer input
 * fed in and frames stepped by hand. Input and scene changes are checked after a Step, because the
 * game handles them while a frame runs. Stick and RadarRig build the shared setups and return a
 * game that the calling test must dispose. The joystick events are static, so listeners outlive a
 * game; the constructor's reset and the "Statics" collection, whose classes don't run in parallel
 * with each other, keep tests apart.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.platform;
using Groundwork.Game.platform.joystick;
using Groundwork.Game.platform.radar;

namespace Groundwork.Game.Tests;

[Collection("Statics")]
public class PlatformUiTests
{
    /// <summary>
    /// xUnit creates a new instance for each test, so this runs before every one of them. Stick
    /// subscribes to static events and never unsubscribes, which is why the class-level state must
    /// be reset here.
    /// </summary>
    public PlatformUiTests() => ClassLevelState.ResetAll();

    private static void Tap(HeadlessGame game, SceneObject element, int pointer = 0)
    {
        // The element must be laid out on screen; without a rectangle the Value access throws and
        // the test fails here.
        var r = game.Runtime.Ui.ScreenRect(element)!.Value;
        game.Runtime.Input.Feed.PressPointer(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), pointer);
        // Press and release each get a frame of their own, so the UI sees the pointer down before
        // it sees it go up.
        game.Step();
        game.Runtime.Input.Feed.ReleasePointer(pointer);
        game.Step();
    }

    /// <summary>
    /// Inactive children are searched too, so a button is found even while its panel is hidden.
    /// Single throws when the name is missing or occurs twice.
    /// </summary>
    private static SceneObject Child(SceneObject root, string name) =>
        root.GetComponentsInChildren<RectTransform>(includeInactive: true).Single(r => r.SceneObject.Name == name).SceneObject;

    // ---- exit dialog ----

    [Fact]
    public void The_exit_dialog_plugin_is_found_by_class_name_and_its_panel_asks_before_quitting()
    {
        using var game = new HeadlessGame(_ => { });
        var runtime = game.Runtime;
        Assert.False(ExitDialogPlugin.RequestExit(runtime)); // not registered: the window just closes
        ExitDialogPlugin.Register(runtime);
        Assert.False(ExitDialogPlugin.RequestExit(runtime)); // registered, but no screen set it up

        // The calls the level selection makes.
        var plugin = runtime.Platform.Plugins.GetClass("com.vireo.exitdialog.MainActivity");
        var instance = Assert.IsAssignableFrom<NativePluginObject>(plugin.CallStatic("instance"));
        Assert.Same(instance, plugin.CallStatic("instance"));
        Assert.Null(instance.Call("CreateExitDialog"));
        // The repeated call is deliberate: CreateCount below rises to 2, yet only one "ExitDialog"
        // object may exist.
        instance.Call("CreateExitDialog");
        // An unknown method name must throw, so a misspelt call can't pass unnoticed.
        Assert.Throws<MissingMethodException>(() => instance.Call("ShowAd"));
        Assert.Throws<MissingMethodException>(() => plugin.CallStatic("create"));

        var dialog = (ExitDialog)instance;
        Assert.Equal(2, dialog.CreateCount);
        Assert.Single(runtime.AllObjects(), o => o.Name == "ExitDialog"); // set up once per screen
        Assert.False(dialog.IsShowing);
        game.Step();

        // True means the dialog has taken the request over, so the window must not close by
        // itself. The panel is checked one frame later.
        Assert.True(ExitDialogPlugin.RequestExit(runtime));
        game.Step();
        Assert.True(dialog.IsShowing);
        Assert.Equal("Exit the game?", dialog.Panel!.GetComponentsInChildren<UiText>().First().Text);

        Tap(game, Child(dialog.Panel, "No"));
        Assert.False(dialog.IsShowing);
        Assert.False(runtime.Platform.QuitRequested);

        // Answering No only hides the panel, so the same dialog can be asked again and this time
        // answered with Yes.
        ExitDialogPlugin.RequestExit(runtime);
        game.Step();
        Tap(game, Child(dialog.Panel, "Yes"));
        Assert.True(runtime.Platform.QuitRequested);
    }

    [Fact]
    public void A_new_screen_needs_its_own_set_up()
    {
        using var game = new HeadlessGame(new RuntimeOptions { BuildList = new BuildList([new SceneDefinition("a", _ => { }), new SceneDefinition("b", _ => { })]) }, 0);
        ExitDialogPlugin.Register(game.Runtime);
        ExitDialogPlugin.Of(game.Runtime)!.CreateExitDialog();
        Assert.True(ExitDialogPlugin.RequestExit(game.Runtime));

        // The load is carried out by the following step. The plugin stays registered, but the
        // dialog was set up for scene "a", so the request is refused again in "b".
        game.Runtime.Scenes.Load(1);
        game.Step();
        Assert.False(ExitDialogPlugin.RequestExit(game.Runtime));
    }

    // ---- joystick ----

    private static (HeadlessGame game, Joystick stick, List<string> heard) Stick(string name, Vector2 position)
    {
        var game = new HeadlessGame(_ => { });
        var canvas = UiBuilder.Canvas(game.Scene, "Controls");
        // A size of 200 gives a radius of 100 canvas units, the figure the expected positions are
        // worked out from.
        var stick = Joystick.Build(canvas, name, UiAnchor.Center, position, 200f);
        var heard = new List<string>();
        // These static events report every joystick in the game, which is why each line carries
        // the joystick's name.
        Joystick.JoystickMoved += m => heard.Add($"moved {m.JoystickName} {m.Position.X:0.##},{m.Position.Y:0.##}");
        Joystick.JoystickMoveEnded += m => heard.Add($"ended {m.JoystickName} {m.Position.X:0.##},{m.Position.Y:0.##}");
        game.Step();
        return (game, stick, heard);
    }

    [Fact]
    public void The_knob_follows_the_pointer_within_its_radius_and_release_ends_the_move()
    {
        var (game, stick, heard) = Stick("Move_Turn_Joystick", Vector2.Zero);
        using var _ = game;
        var feed = game.Runtime.Input.Feed;
        var centre = new Vector2(640, 360); // 1280 x 720: one pixel a canvas unit

        // 50 units of a 100 unit radius gives a deflection of 0.5.
        feed.PressPointer(centre + new Vector2(50, 0));
        game.Step();
        // 300 units is cut to the radius: the knob stops at 100 and the reported position is 0,1.
        feed.MovePointer(centre + new Vector2(0, 300)); // far past the rim: held at full deflection
        game.Step();
        Assert.True(stick.IsHeld);
        Assert.Equal(new Vector2(0, 100), stick.knob!.AnchoredPosition);
        feed.MovePointer(centre + new Vector2(-30, -40));
        game.Step();
        feed.ReleasePointer();
        game.Step();
        // A second frame after the release shows that the end of the move is reported once, not on
        // each idle frame.
        game.Step();

        Assert.Equal(new[]
        {
            "moved Move_Turn_Joystick 0.5,0",
            "moved Move_Turn_Joystick 0,1",
            "moved Move_Turn_Joystick -0.3,-0.4",
            "ended Move_Turn_Joystick 0,0",
        }, heard);
        Assert.Equal(Vector2.Zero, stick.knob.AnchoredPosition);
        Assert.False(stick.IsHeld);

        // A press outside the joystick is not the joystick's.
        feed.PressPointer(new Vector2(100, 100));
        game.Step();
        // Sliding onto the joystick with a press that began elsewhere must not grab it, so the
        // count of heard lines stays at 4.
        feed.MovePointer(centre);
        game.Step();
        Assert.False(stick.IsHeld);
        Assert.Equal(4, heard.Count);
    }

    [Fact]
    public void Two_fingers_work_two_joysticks_and_positions_are_in_canvas_units_on_any_window()
    {
        var (game, left, heard) = Stick("left", new Vector2(-300, 0));
        using var _ = game;
        var right = Joystick.Build(game.Runtime.FindComponent<Canvas>()!, "right", UiAnchor.Center, new Vector2(300, 0), 200f);
        var ownHeard = new List<JoystickMove>();
        right.Moved += ownHeard.Add;
        game.Runtime.Screen.Width = 2560; // twice the layout: the same drag is twice the pixels
        game.Runtime.Screen.Height = 1440;
        game.Step();

        var feed = game.Runtime.Input.Feed;
        // Two pixels make one canvas unit now. The left joystick's centre is 300 units, or 600
        // pixels, left of the middle at 1280. The press lands 100 pixels right of it, which is 50
        // units and a deflection of 0.5.
        feed.PressPointer(new Vector2(1280 - 600 + 100, 720), id: 1);
        // 200 pixels below the right joystick's centre is 100 units, the full radius, so its
        // position is 0,-1.
        feed.PressPointer(new Vector2(1280 + 600, 720 - 200), id: 2);
        game.Step();

        Assert.Equal(new Vector2(0.5f, 0), left.Position);
        Assert.Equal(new Vector2(0, -1), right.Position);
        Assert.Contains("moved left 0.5,0", heard);
        Assert.Contains("moved right 0,-1", heard);
        // The instance event Moved carries only its own joystick's moves, while the static one
        // above heard both.
        Assert.Equal(new JoystickMove("right", new Vector2(0, -1)), Assert.Single(ownHeard));

        // Only pointer 1 is lifted. Each joystick follows the pointer that pressed it, so the
        // right one stays held.
        feed.ReleasePointer(1);
        game.Step();
        Assert.False(left.IsHeld);
        Assert.True(right.IsHeld);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_hear()
    {
        var (game, _, heard) = Stick("stick", Vector2.Zero);
        using var g = game;
        game.ExpectException("listener fault");
        Joystick.JoystickMoved += _ => throw new InvalidOperationException("listener fault");
        // Added after the throwing listener on purpose. A plain multicast call would stop at the
        // exception and never get here, so hearing this line shows that one listener's fault
        // doesn't cut off the next.
        Joystick.JoystickMoved += m => heard.Add("after the fault");
        game.Runtime.Input.Feed.PressPointer(new Vector2(700, 360));
        game.Step();

        Assert.Contains("after the fault", heard);
        Assert.Contains(game.Runtime.Log.Exceptions, e => e.Contains("listener fault"));
    }

    // ---- radar ----

    private static (HeadlessGame game, Radar radar, SceneObject car, SceneObject spot) RadarRig()
    {
        var game = new HeadlessGame(_ => { });
        var car = game.Create("Car");
        var spot = game.Create("ParkingSpot");
        spot.Tag = "Parking";
        // The spot lies 30 units ahead of the car, half of the radar's range of 60 set below.
        spot.Transform.Position = new Vector3(0, 0, 30);
        var radar = car.AddComponent<Radar>();
        radar.range = 60f;
        radar.trackedTags = ["Parking"];
        game.Step();
        return (game, radar, car, spot);
    }

    [Fact]
    public void Dots_sit_where_the_targets_lie_with_the_heading_up()
    {
        var (game, radar, car, spot) = RadarRig();
        using var _ = game;
        // The dots' outer circle is 10 units inside the panel's edge; the expected positions are
        // fractions of this radius.
        float rim = radar.size * 0.5f - 10f;
        Vector2 DotAt() => radar.Dots[0].GetComponent<RectTransform>()!.AnchoredPosition;

        Assert.Equal(1, radar.VisibleDots);
        AssertNear(new Vector2(0, rim / 2), DotAt()); // straight ahead, half the range: halfway up

        car.Transform.EulerAngles = new Vector3(0, 90, 0); // now facing +x: the spot is on the left
        game.Step();
        AssertNear(new Vector2(-rim / 2, 0), DotAt());

        // The car stands at z = 630 facing +z, so the spot at z = 30 is 600 units behind it, ten
        // times the range. The dot is held at the bottom of the rim and not dropped.
        car.Transform.Position = new Vector3(0, 0, 30 + 600); // far beyond the range, behind: on the rim, dimmed
        car.Transform.EulerAngles = Vector3.Zero;
        game.Step();
        AssertNear(new Vector2(0, -rim), DotAt());
        Assert.True(radar.Dots[0].Color.A < 1f);

        spot.SetActive(false);
        // Leaves the radar 0.6 seconds, not a single frame, to drop the inactive target. The dot
        // stays in Dots and is only disabled.
        game.StepSeconds(0.6f);
        Assert.Equal(0, radar.VisibleDots);
        Assert.False(radar.Dots[0].Enabled);
    }

    [Fact]
    public void Missions_switch_the_panel_with_the_component()
    {
        var (game, radar, car, _) = RadarRig();
        using var g = game;
        Assert.True(radar.Panel!.ActiveSelf);

        radar.Enabled = false;
        game.Step();
        Assert.False(radar.Panel.ActiveSelf);
        // With no match FirstOrDefault gives a default element whose Object is null, so null means
        // the panel isn't in the drawn frame.
        Assert.Null(game.Runtime.Ui.Frame.Elements.FirstOrDefault(e => e.Object.Name == "RadarPanel").Object);

        radar.Enabled = true;
        game.Step();
        Assert.True(radar.Panel.ActiveSelf);
        Assert.Single(game.Runtime.AllObjects(), o => o.Name == "Radar"); // shown again, not built again

        // The radar's object must go with the car that carries the component, or it would stay on
        // screen with nothing to follow.
        game.Runtime.Destroy(car);
        game.Step();
        Assert.DoesNotContain(game.Runtime.AllObjects(), o => o.Name == "Radar");
        game.AssertNoExceptions();
    }

    /// <summary>
    /// Turning the car brings in float rounding, so positions are compared within 0.05 units, not
    /// exactly.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.05f, $"expected {expected}, got {actual}");
}
