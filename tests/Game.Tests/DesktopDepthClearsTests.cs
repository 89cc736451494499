using System.Numerics;
using Groundwork.Desktop;
using Groundwork.Engine;

namespace Groundwork.Game.Tests;

public class DesktopDepthClearsTests
{
    // A heads-up camera's view: 1280 x 720 pixels, 360 units from the middle to the top, looking along +z from the origin.
    private static readonly Rect Screen = new(0, 0, 1280, 720);

    private static Rect? Box(Vector3 centre, float radius) => DepthClears.ScreenBox(Screen, Vector3.Zero, Quaternion.Identity, 360f, centre, radius);

    [Fact]
    public void A_button_is_cleared_over_its_own_square_of_the_screen_and_no_more()
    {
        // A button of radius 40 units, 100 units left of and 200 above the middle: pixels are units here.
        var box = Box(new Vector3(-100, 200, 50), 40)!.Value;
        float m = DepthClears.Margin;
        Assert.Equal(540 - 40 - m, box.X, 0);
        Assert.Equal(560 - 40 - m, box.Y, 0);
        Assert.InRange(box.Width, 80 + 2 * m, 80 + 2 * m + 2);
        Assert.InRange(box.Height, 80 + 2 * m, 80 + 2 * m + 2);
        // Cut at the screen's edge, and nothing at all for what lies off it.
        var corner = Box(new Vector3(640, 360, 50), 40)!.Value;
        Assert.Equal(1280f, corner.XMax);
        Assert.Equal(720f, corner.YMax);
        Assert.Null(Box(new Vector3(900, 0, 50), 40));
    }

    [Fact]
    public void Overlapping_boxes_become_one_and_apart_ones_stay_apart()
    {
        var clears = new DepthClears();
        clears.Add(new Rect(10, 10, 50, 50));     // a rim
        clears.Add(new Rect(20, 20, 30, 30));     // its face
        clears.Add(new Rect(1000, 600, 60, 60));  // another button across the screen
        clears.Add(new Rect(55, 0, 20, 20));      // touching the first
        Assert.Equal(2, clears.Boxes.Count);
        Assert.Contains(new Rect(10, 0, 65, 60), clears.Boxes);
        Assert.Contains(new Rect(1000, 600, 60, 60), clears.Boxes);
    }
}
