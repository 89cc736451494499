/*
 * Checks where interface elements land on the screen, the order they are drawn in and which
 * canvases outlive a scene. The layout tests build elements with UiBuilder and compare ScreenRect
 * with rectangles worked out by hand, in window pixels from the bottom left with y up. They read
 * ScreenRect straight after a change without stepping the game. The drawing tests step once and
 * then call UiFrame.Build again after each change, reading the result from Elements.
 */
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Engine.Tests;

public sealed class UiLayoutTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it, which the tests do by assigning it to
    /// a using variable. The default window gives the canvas a scale of 1, so canvas units and
    /// pixels agree.
    /// </summary>
    private static (HeadlessGame game, Canvas canvas) CanvasGame(int width = 1280, int height = 720)
    {
        var game = new HeadlessGame();
        game.Runtime.Screen.Width = width;
        game.Runtime.Screen.Height = height;
        return (game, UiBuilder.Canvas(game.Scene, "Canvas"));
    }

    /// <summary>
    /// ScreenRect can return null, so that is ruled out first. Each of the four numbers may then be
    /// off by less than 0.01 to allow for float error.
    /// </summary>
    private static void AssertRect(Rect expected, Rect? actual)
    {
        Assert.NotNull(actual);
        var a = actual.Value;
        Assert.True(MathF.Abs(a.X - expected.X) < 0.01f && MathF.Abs(a.Y - expected.Y) < 0.01f
            && MathF.Abs(a.Width - expected.Width) < 0.01f && MathF.Abs(a.Height - expected.Height) < 0.01f,
            $"expected {expected}, got {a}");
    }

    /// <summary>
    /// Columns are anchor, position, size and expected rectangle. TopLeft hangs the element's top
    /// left corner from (0, 720): moved by (20, -20) and 50 high, its bottom is at 720 - 20 - 50 =
    /// 650. Along a stretched axis the size is added to the parent's, so Stretch with -40 gives
    /// 1280 - 40 = 1240 wide, with 20 left free on either side.
    /// </summary>
    public static TheoryData<UiAnchor, float, float, float, float, Rect> Presets => new()
    {
        { UiAnchor.TopLeft, 20, -20, 100, 50, new Rect(20, 650, 100, 50) },
        { UiAnchor.TopRight, -20, -20, 100, 50, new Rect(1160, 650, 100, 50) },
        { UiAnchor.BottomRight, -10, 10, 100, 50, new Rect(1170, 10, 100, 50) },
        { UiAnchor.Bottom, 0, 30, 200, 80, new Rect(540, 30, 200, 80) },
        { UiAnchor.Center, 15, -5, 200, 100, new Rect(555, 305, 200, 100) },
        { UiAnchor.Left, 40, 0, 60, 60, new Rect(40, 330, 60, 60) },
        { UiAnchor.Stretch, 0, 0, -40, -40, new Rect(20, 20, 1240, 680) },
        { UiAnchor.StretchTop, 0, -10, -20, 60, new Rect(10, 650, 1260, 60) },
        { UiAnchor.StretchRight, -5, 0, 80, 0, new Rect(1195, 0, 80, 720) },
    };

    [Theory, MemberData(nameof(Presets))]
    public void Anchor_presets_place_the_element_from_their_corner_or_edge(UiAnchor anchor, float x, float y, float w, float h, Rect expected)
    {
        var (game, canvas) = CanvasGame();
        using var _ = game;
        var e = UiBuilder.Element(canvas, "e", anchor, new Vector2(x, y), new Vector2(w, h));
        AssertRect(expected, game.Runtime.Ui.ScreenRect(e.SceneObject));
    }

    [Fact]
    public void Custom_anchors_and_pivot_span_the_parent()
    {
        var (game, canvas) = CanvasGame();
        using var _ = game;
        var e = UiBuilder.Element(canvas, "e", UiAnchor.Center, Vector2.Zero, Vector2.Zero);
        e.AnchorMin = new Vector2(0.25f, 0f);
        e.AnchorMax = new Vector2(0.75f, 0.5f);
        e.Pivot = new Vector2(0f, 0f);
        e.SizeDelta = new Vector2(10, 20);
        e.AnchoredPosition = new Vector2(5, 5);
        // Span 640 x 360 from (320, 0), grown by (10, 20) away from the bottom-left pivot, moved by (5, 5).
        AssertRect(new Rect(325, 5, 650, 380), game.Runtime.Ui.ScreenRect(e.SceneObject));
    }

    [Fact]
    public void Children_lay_out_inside_their_parent_and_follow_its_scale()
    {
        var (game, canvas) = CanvasGame();
        using var _ = game;
        var panel = UiBuilder.Panel(canvas, "panel", UiAnchor.Center, Vector2.Zero, new Vector2(400, 300), Color.Black);
        var child = UiBuilder.Element(panel, "child", UiAnchor.TopLeft, new Vector2(10, -10), new Vector2(50, 50));
        var group = game.Create("group", child.SceneObject); // no rect transform: takes the parent's rectangle
        var grandchild = UiBuilder.Element(group, "grandchild", UiAnchor.Stretch, Vector2.Zero, new Vector2(-10, -10));

        // A 400 x 300 panel centred on (640, 360) starts at (440, 210). The child hangs from its
        // top left corner, so its bottom is at 210 + 300 - 10 - 50 = 450. The grandchild is 10
        // smaller than that child both ways, which leaves 5 on each side.
        AssertRect(new Rect(440, 210, 400, 300), game.Runtime.Ui.ScreenRect(panel.SceneObject));
        AssertRect(new Rect(450, 450, 50, 50), game.Runtime.Ui.ScreenRect(child.SceneObject));
        AssertRect(new Rect(455, 455, 40, 40), game.Runtime.Ui.ScreenRect(grandchild.SceneObject));

        // Doubling the panel about its centre pivot doubles everything inside it, about the same point.
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        AssertRect(new Rect(240, 60, 800, 600), game.Runtime.Ui.ScreenRect(panel.SceneObject));
        // Distances from the centre (640, 360) double: the child's left edge at 450 was 190 away
        // and is now 380 away, at 260; its bottom edge was 90 above and is now 180 above, at 540.
        AssertRect(new Rect(260, 540, 100, 100), game.Runtime.Ui.ScreenRect(child.SceneObject));
        AssertRect(new Rect(270, 550, 80, 80), game.Runtime.Ui.ScreenRect(grandchild.SceneObject));

        // A local move (as a tween makes) adds to the anchored position.
        panel.Transform.LocalScale = Vector3.One;
        panel.Transform.LocalPosition = new Vector3(100, -50, 0);
        AssertRect(new Rect(540, 160, 400, 300), game.Runtime.Ui.ScreenRect(panel.SceneObject));
    }

    /// <summary>
    /// Columns are window size, match and expected scale. At 2560 x 1080 the window is 2 times the
    /// 1280 width and 1.5 times the 720 height: match 1 takes the height ratio, and 0.5 takes the
    /// geometric mean, the square root of 3, about 1.732, not the plain average of 1.75. Match 0
    /// takes the width ratio, so 1024 x 768 gives 1024 / 1280 = 0.8.
    /// </summary>
    public static TheoryData<int, int, float, float> WindowSizes => new()
    {
        { 1280, 720, 0.5f, 1f },
        { 1920, 1080, 0.5f, 1.5f },
        { 640, 360, 0.5f, 0.5f },
        { 2560, 1080, 0.5f, MathF.Sqrt(2f * 1.5f) },
        { 2560, 1080, 1f, 1.5f },
        { 1024, 768, 0f, 0.8f },
    };

    [Theory, MemberData(nameof(WindowSizes))]
    public void Canvas_scales_to_the_window_and_edges_stay_on_their_edges(int width, int height, float match, float scale)
    {
        var (game, canvas) = CanvasGame(width, height);
        using var _ = game;
        canvas.MatchWidthOrHeight = match;
        var topLeft = UiBuilder.Element(canvas, "tl", UiAnchor.TopLeft, new Vector2(20, -20), new Vector2(100, 50));
        var bottomRight = UiBuilder.Element(canvas, "br", UiAnchor.BottomRight, new Vector2(-10, 10), new Vector2(100, 50));
        var centre = UiBuilder.Element(canvas, "c", UiAnchor.Center, Vector2.Zero, new Vector2(200, 100));

        Assert.Equal(scale, canvas.ScaleFor(width, height), 3);
        // Offsets and sizes scale together: the bottom edge lies 20 + 50 = 70 canvas units below
        // the window's top, and the other element's left edge 10 + 100 = 110 units in from the
        // right.
        AssertRect(new Rect(20 * scale, height - 70 * scale, 100 * scale, 50 * scale), game.Runtime.Ui.ScreenRect(topLeft.SceneObject));
        AssertRect(new Rect(width - 110 * scale, 10 * scale, 100 * scale, 50 * scale), game.Runtime.Ui.ScreenRect(bottomRight.SceneObject));
        AssertRect(new Rect(width / 2f - 100 * scale, height / 2f - 50 * scale, 200 * scale, 100 * scale), game.Runtime.Ui.ScreenRect(centre.SceneObject));
    }

    [Fact]
    public void Draw_order_is_canvas_sort_order_then_hierarchy_and_skips_hidden_objects()
    {
        var game = new HeadlessGame();
        using var _ = game;
        // Created before the canvas it must be drawn after, so creation order alone would fail the
        // test.
        var top = UiBuilder.Canvas(game.Scene, "top", sortOrder: 5);
        var bottom = UiBuilder.Canvas(game.Scene, "bottom", sortOrder: -1);
        var a = UiBuilder.Panel(bottom, "a", UiAnchor.Center, Vector2.Zero, new Vector2(10, 10), Color.Red);
        UiBuilder.Panel(a, "a1", UiAnchor.Center, Vector2.Zero, new Vector2(10, 10), Color.Red);
        var hidden = UiBuilder.Panel(bottom, "hidden", UiAnchor.Center, Vector2.Zero, new Vector2(10, 10), Color.Red);
        UiBuilder.Panel(hidden, "hiddenChild", UiAnchor.Center, Vector2.Zero, new Vector2(10, 10), Color.Red);
        UiBuilder.Panel(bottom, "b", UiAnchor.Center, Vector2.Zero, new Vector2(10, 10), Color.Red).Enabled = false;
        UiBuilder.Panel(top, "t", UiAnchor.Center, Vector2.Zero, new Vector2(10, 10), Color.Red);
        hidden.SceneObject.SetActive(false);
        game.Step();

        var frame = new UiFrame();
        frame.Build(game.Runtime.Ui, 1280, 720);
        // A canvas is listed as an element too, and a parent comes before its children, which come
        // before its next sibling. The deactivated panel takes its child out of the list with it.
        Assert.Equal(new[] { "bottom", "a", "a1", "b", "top", "t" }, frame.Elements.Select(e => e.Object.Name));
        // Only the panel component is disabled here, not its object, so b keeps its place in the
        // list but has no image to draw.
        Assert.Null(frame.Elements.Single(e => e.Object.Name == "b").Image);

        top.Enabled = false;
        frame.Build(game.Runtime.Ui, 1280, 720);
        Assert.DoesNotContain(frame.Elements, e => e.Object.Name == "t");
    }

    [Fact]
    public void A_button_that_takes_no_presses_greys_itself_and_what_is_on_it_and_nothing_beside_it()
    {
        var game = new HeadlessGame();
        using var _ = game;
        var canvas = UiBuilder.Canvas(game.Scene, "canvas");
        var locked = UiBuilder.Button(canvas, "locked", "LOCKED", UiAnchor.Center, Vector2.Zero, new Vector2(100, 40), null, Color.Green, Color.White, 20);
        var open = UiBuilder.Button(canvas, "open", "OPEN", UiAnchor.Top, Vector2.Zero, new Vector2(100, 40), null, Color.Green, Color.White, 20);
        locked.Interactable = false;
        game.Step();

        var frame = new UiFrame();
        frame.Build(game.Runtime.Ui, 1280, 720);
        bool Greyed(UiButton b) => frame.Elements.Single(e => e.Object == b.SceneObject).Greyed;
        // Finds the label as the button's direct child that has text. Single throws unless there
        // is exactly one, so changing how buttons are built can break this lookup.
        bool LabelGreyed(UiButton b) => frame.Elements.Single(e => e.Object.Transform.Parent == b.Transform && e.Text != null).Greyed;
        Assert.True(Greyed(locked) && LabelGreyed(locked));
        Assert.False(Greyed(open) || LabelGreyed(open));
        // Greying spreads down to the button's children but must not climb to the canvas that
        // holds it.
        Assert.False(frame.Elements.Single(e => e.Object == canvas.SceneObject).Greyed);

        locked.Interactable = true;
        // The same UiFrame is built again, so a grey mark left over from the previous build would
        // show up here.
        frame.Build(game.Runtime.Ui, 1280, 720);
        Assert.False(Greyed(locked));
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.3f, 0.3f)]
    public void Fill_amount_stays_between_zero_and_one(float set, float expected)
    {
        // NaN is neither below 0 nor above 1, so a plain clamp would let it through; the setter
        // has to turn it into 0.
        var image = new UiImage { FillAmount = set };
        Assert.Equal(expected, image.FillAmount);
    }
}

public sealed class UiCanvasLifetimeTests
{
    [Fact]
    public void Canvases_of_an_unloaded_scene_are_gone_and_kept_ones_stay()
    {
        using var game = new HeadlessGame(
            new SceneDefinition("first", s => { UiBuilder.Canvas(s, "first canvas"); }),
            new SceneDefinition("second", s => { UiBuilder.Canvas(s, "second canvas"); }));
        var kept = UiBuilder.Canvas(game.Scene, "kept");
        // The canvas was made in the first scene and would go with it on the load if its object
        // were not marked to be kept.
        game.Runtime.KeepAcrossLoads(kept.SceneObject);
        game.Step();
        game.Runtime.Scenes.Load(1);
        game.Step(2);
        // Names are sorted before comparing, so the test does not depend on the order in which
        // canvases are stored.
        Assert.Equal(new[] { "kept", "second canvas" }, game.Runtime.Ui.Canvases.Select(c => c.Name).OrderBy(n => n));
    }
}
