/*
 * Checks how the interface's draws are gathered into screen boxes, when two draw lists count as
 * the same, and whether the interface laid over from a kept picture looks like the one drawn
 * straight. The box and comparison tests build their UiDrawList by hand and open no window. The
 * window test drives a headless game's runtime through a real Window, saves a screenshot per frame
 * and compares pixels. There the order of frames matters: one drawn straight, one in between, then
 * one from the picture, and the same again after a texture changes.
 */
using System.Numerics;
using Groundwork.Desktop;
using Groundwork.Engine;
using Groundwork.Game.content.prefabs;
using Raylib_cs;
using Color = Groundwork.Engine.Color;
using Rect = Groundwork.Engine.Rect;
using Screenshot = Groundwork.TestSupport.Screenshot;

namespace Groundwork.Game.Tests;

/// <summary>Runs alone: the window tests open a raylib window in this process, and raylib has one.</summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection;

public class DesktopUiLayerTests
{
    private static readonly Raylib_cs.Color White = new(255, 255, 255, 255);

    /// <summary>
    /// Makes one draw per rectangle, in the order given, so a case's expected box count can be set
    /// against its number of rectangles.
    /// </summary>
    private static UiDrawList List(params Rectangle[] rects)
    {
        var list = new UiDrawList();
        foreach (var r in rects) list.Rectangle(r, White);
        return list;
    }

    /// <summary>
    /// The comparisons are strict, so boxes that share an edge do not overlap: with one ending at x
    /// 100 and the next starting there, 100 &lt; 100 is false. The "only touching" case relies on
    /// this to keep two boxes.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Each row is a name for failure messages, the rectangles drawn and the number of boxes
    /// expected on a 1280 by 720 screen. In "joined in turn" the first and third rectangles unite
    /// to x 0 to 120 and y 0 to 30, which now reaches the second, starting at y 25; a single pass
    /// over the pairs in order could miss that.
    /// </summary>
    public static TheoryData<string, Rectangle[], int> BoxCases => new()
    {
        { "apart", [new(10, 10, 50, 50), new(200, 200, 50, 50)], 2 },
        { "overlapping", [new(10, 10, 50, 50), new(40, 40, 50, 50)], 1 },
        // The third joins the first, and the two together then reach the second.
        { "joined in turn", [new(0, 0, 100, 20), new(40, 25, 20, 25), new(90, 10, 30, 20)], 1 },
        { "only touching", [new(0, 0, 100, 100), new(100, 0, 100, 100)], 2 },
        { "half off the screen", [new(-50, -50, 100, 100), new(1250, 700, 100, 100)], 2 },
        { "wholly off the screen", [new(-500, -500, 100, 100)], 0 },
    };

    [Theory]
    [MemberData(nameof(BoxCases))]
    public void The_boxes_hold_every_draw_on_the_screen_and_never_overlap(string name, Rectangle[] rects, int expected)
    {
        var boxes = new List<Rect>();
        UiLayer.Boxes(List(rects), 1280, 720, boxes);
        Assert.True(expected == boxes.Count, $"{name}: {boxes.Count} boxes");
        // Each box must lie on the screen, have whole-pixel edges and be clear of the boxes after
        // it; starting j at i + 1 tests each pair once.
        for (int i = 0; i < boxes.Count; i++)
        {
            var b = boxes[i];
            Assert.True(b.X >= 0 && b.Y >= 0 && b.XMax <= 1280 && b.YMax <= 720, $"{name}: box {b} leaves the screen");
            Assert.True(b.X == MathF.Floor(b.X) && b.XMax == MathF.Floor(b.XMax) && b.Y == MathF.Floor(b.Y) && b.YMax == MathF.Floor(b.YMax), $"{name}: box {b} is not in whole pixels");
            for (int j = i + 1; j < boxes.Count; j++) Assert.False(Overlap(b, boxes[j]), $"{name}: {b} overlaps {boxes[j]}");
        }
        foreach (var r in rects)
        {
            // The part of the draw that is on the screen, which is what a box has to hold. For
            // (-50, -50, 100, 100) it is (0, 0, 50, 50). For the rectangle at -500 the width comes
            // out as -400, so the next line skips it.
            var seen = new Rect(MathF.Max(0, r.X), MathF.Max(0, r.Y), MathF.Min(1280, r.X + r.Width) - MathF.Max(0, r.X), MathF.Min(720, r.Y + r.Height) - MathF.Max(0, r.Y));
            if (seen.Width <= 0 || seen.Height <= 0) continue;
            Assert.True(boxes.Any(b => seen.X >= b.X && seen.Y >= b.Y && seen.XMax <= b.XMax && seen.YMax <= b.YMax), $"{name}: {seen} is in no box");
        }
    }

    [Fact]
    public void Triangles_are_boxed_by_their_corners_and_too_many_boxes_become_one()
    {
        // The corners span x 100.5 to 300 and y 50 to 250. Rounding the left edge down to 100
        // gives the expected box of 200 by 200.
        var list = new UiDrawList();
        list.BeginTriangles(default, White);
        list.Corner(100.5f, 50, 0, 0);
        list.Corner(300, 80.2f, 1, 0);
        list.Corner(120, 250, 0, 1);
        var boxes = new List<Rect>();
        UiLayer.Boxes(list, 1280, 720, boxes);
        Assert.Equal(new Rect(100, 50, 200, 200), Assert.Single(boxes));

        // One rectangle more than MaxBoxes, each 10 wide and high and set 30 by 20 on from the
        // last, so none touch and nothing but the limit can join them. The expected union is not
        // clipped, which holds while the last rectangle is on the screen, that is for a MaxBoxes
        // of at most 35.
        var many = new UiDrawList();
        for (int i = 0; i <= UiLayer.MaxBoxes; i++) many.Rectangle(new Rectangle(i * 30, i * 20, 10, 10), White);
        // The list still holds the triangle's box here, so Assert.Single passes only if Boxes
        // empties it before filling it.
        UiLayer.Boxes(many, 1280, 720, boxes);
        Assert.Equal(new Rect(0, 0, UiLayer.MaxBoxes * 30 + 10, UiLayer.MaxBoxes * 20 + 10), Assert.Single(boxes));
    }

    [Fact]
    public void Only_a_list_that_draws_exactly_the_same_counts_as_the_same()
    {
        // Filled in by hand with no pixels behind it: the lists are compared and not drawn, so no
        // graphics context is needed.
        var glyphs = new Texture2D { Id = 7, Width = 64, Height = 64, Mipmaps = 1 };
        // The defaults describe the reference list, and each argument changes one thing about it,
        // so a failing case points at the one property the comparison overlooked.
        UiDrawList Build(float top = 0, byte alpha = 153, uint texture = 7, int corners = 3, bool pie = true, bool more = false)
        {
            var list = new UiDrawList();
            list.Rectangle(new Rectangle(0, top, 1280, 720), new Raylib_cs.Color((byte)0, (byte)0, (byte)0, alpha));
            list.Texture(glyphs with { Id = texture }, new Rectangle(0, 0, 8, 8), new Rectangle(100, 100, 16, 16), White);
            if (pie)
            {
                list.BeginTriangles(glyphs, White);
                for (int i = 0; i < corners; i++) list.Corner(i * 10, i % 2 * 10, i % 2, i / 2);
            }
            if (more) list.Rectangle(new Rectangle(5, 5, 5, 5), White);
            return list;
        }
        var first = Build();
        // Two lists built separately, so they are equal by their content and not by being the same
        // object.
        Assert.True(Build().SameAs(first));
        var others = new (string Name, UiDrawList List)[]
        {
            ("moved a pixel", Build(top: 1)),
            ("a shade more cover", Build(alpha: 154)),
            ("another texture", Build(texture: 8)),
            ("one more corner", Build(corners: 4)),
            ("one draw fewer", Build(pie: false)),
            ("one draw more", Build(more: true)),
        };
        foreach (var (name, list) in others)
        {
            // Asked both ways round because some lists are the beginning of another: without the
            // pie, the list matches the reference for its first two draws, and a comparison that
            // walked only its own draws would accept it.
            Assert.False(list.SameAs(first), name);
            Assert.False(first.SameAs(list), name);
        }
    }
}

/// <summary>The kept picture of the interface against the interface drawn straight, in a real window.</summary>
[Collection("Window")]
public class DesktopUiLayerWindowTests
{
    [NeedsDisplayFact]
    public void A_still_interface_is_laid_over_from_its_picture_as_it_was_drawn_and_a_changed_texture_shows_at_once()
    {
        var picture = new Texture(4, 4);
        Fill(picture, 220, 30, 30);
        using var game = new HeadlessGame(scene =>
        {
            // A bright view under a dialog: a dimming sheet, an opaque panel with text and a picture, a see-through chip.
            var cam = scene.CreateObject("Camera").AddComponent<Camera>();
            cam.ClearMode = CameraClear.SolidColor;
            cam.BackgroundColor = new Color(0.9f, 0.6f, 0.2f);
            var dialogs = HudKit.Canvas(scene, "Dialogs", 10);
            HudKit.Image(HudKit.Fill(dialogs, "Dim"), new Color(0, 0, 0, 0.6f), ImageShape.Rectangle);
            var card = HudKit.Panel(dialogs, "Card", HudKit.Center, Vector2.Zero, new Vector2(700, 400), HudKit.PanelColor);
            HudKit.Text(card, "Title", "Your answer", 40, HudKit.Center, new Vector2(0, 120), new Vector2(600, 60), HudKit.Accent, bold: true, outline: true);
            var image = HudKit.Image(HudKit.Element(card, "Picture", HudKit.Center, Vector2.Zero, new Vector2(100, 100)), Color.White, ImageShape.Rectangle);
            image.Sprite = new Sprite("picture", picture);
            HudKit.Panel(dialogs, "Chip", HudKit.TopLeft, new Vector2(30, -30), new Vector2(220, 80), HudKit.Chip);
        });
        // Steps the game once before the window opens, so the scene has already run when the first
        // frame is drawn.
        game.Step();
        string dir = Path.Combine(Path.GetTempPath(), "gw-uilayer-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var window = new Window(new PlatformLog());
            int shots = 0;
            (Screenshot Shot, bool FromPicture) Frame()
            {
                // Each frame writes a numbered file of its own, so a later shot cannot overwrite
                // an earlier one. The flag is read after Draw and so tells how this very frame got
                // its interface.
                string path = Path.Combine(dir, $"{shots++}.png");
                window.BeginFrame(game.Runtime);
                game.Runtime.Tick(HeadlessGame.Frame);
                window.Draw(game.Runtime, path);
                window.EndFrame(game.Runtime);
                game.Runtime.EndFrame();
                return (Screenshot.Read(path), window.InterfaceFromPicture);
            }

            var (straight, first) = Frame();
            Assert.False(first);
            // This frame is run for its effect only; the test does not say whether it comes from
            // the picture, just that the next one does.
            Frame();
            var (kept, fromPicture) = Frame();
            Assert.True(fromPicture);
            Assert.Equal((straight.Width, straight.Height), (kept.Width, kept.Height));
            int worst = 0;
            for (int y = 0; y < straight.Height; y++)
                for (int x = 0; x < straight.Width; x++)
                {
                    var a = straight.Pixel(x, y);
                    var b = kept.Pixel(x, y);
                    // Keeps the largest difference found in any colour channel of any pixel, so
                    // one bad pixel is enough to fail and is not averaged away.
                    worst = Math.Max(worst, Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))));
                }
            // Only rounding apart (the picture holds colours weighted by their cover in 8 bits).
            Assert.True(worst <= 3, $"the kept picture differs from the interface drawn straight by up to {worst} levels");
            // The dimming shows over the bright view, the picture on the panel.
            var dimmed = kept.Pixel(40, kept.Height - 40);
            // The view's red is 0.9 of 255, about 230, and a black sheet of 0.6 cover leaves 0.4
            // of it, about 92. The pixel is near the lower left corner, clear of the card and the
            // chip.
            Assert.True(dimmed.R is > 70 and < 110, $"dimmed view {dimmed}");
            Assert.Equal((220, 30, 30), kept.Pixel(kept.Width / 2, kept.Height / 2));

            // New pixels in the same texture: the list is the same, the picture must not be.
            Fill(picture, 30, 40, 210);
            // Fill writes only the pixel array, so the change has to be announced before the next
            // frame.
            picture.MarkChanged();
            var (changed, _) = Frame();
            Assert.Equal((30, 40, 210), changed.Pixel(changed.Width / 2, changed.Height / 2));
            Frame();
            var (keptAgain, again) = Frame();
            Assert.True(again);
            Assert.Equal((30, 40, 210), keptAgain.Pixel(keptAgain.Width / 2, keptAgain.Height / 2));
        }
        finally
        {
            // A folder that cannot be deleted is left behind, so that an IOException here does not
            // replace the result of the test.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Writes four bytes a pixel in the order red, green, blue, cover, with full cover so that the
    /// centre pixel shows exactly this colour.
    /// </summary>
    private static void Fill(Texture t, byte r, byte g, byte b)
    {
        for (int i = 0; i < t.Pixels.Length; i += 4) { t.Pixels[i] = r; t.Pixels[i + 1] = g; t.Pixels[i + 2] = b; t.Pixels[i + 3] = 255; }
    }
}
