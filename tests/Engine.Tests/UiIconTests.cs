/*
 * Tests the 64-pixel icon textures by reading their raw pixels, four bytes each with alpha last. A
 * theory run over the Icon values counts opaque and partly transparent pixels, and a fact compares
 * two rows of the up arrow to pin which way up a picture is stored.
 */
using Groundwork.Engine;

namespace Groundwork.Engine.Tests;

public sealed class UiIconTests
{
    public static TheoryData<Icon> AllIcons()
    {
        var data = new TheoryData<Icon>();
        // Taken from the enum itself, so a newly added icon is tested without an edit here.
        foreach (var i in Enum.GetValues<Icon>()) data.Add(i);
        return data;
    }

    [Theory, MemberData(nameof(AllIcons))]
    public void Every_icon_is_a_white_shape_with_smooth_edges_inside_a_clear_margin(Icon icon)
    {
        var tex = Icons.Get(icon, 64).Texture!;
        Assert.Equal(64, tex.Width);
        int solid = 0, partial = 0;
        for (int i = 0; i < tex.Pixels.Length; i += 4)
        {
            Assert.Equal(255, tex.Pixels[i]); // white everywhere, so filtering never darkens the edge
            byte a = tex.Pixels[i + 3];
            if (a == 255) solid++;
            else if (a > 0) partial++;
        }
        int area = 64 * 64;
        // Of 4096 pixels, 204 to 3072 must be fully opaque, which rules out both an empty picture
        // and a filled square.
        Assert.InRange(solid, area / 20, area * 3 / 4);
        Assert.True(partial > 20, $"{icon}: {partial} anti-aliased pixels");
        foreach (var (x, y) in new[] { (0, 0), (63, 0), (0, 63), (63, 63) })
            Assert.Equal(0, tex.Pixels[(y * 64 + x) * 4 + 3]);
    }

    [Fact]
    public void Icons_are_drawn_with_y_up()
    {
        // The up arrow's head is at the top rows of the picture (rows run from the top).
        var tex = Icons.Get(Icon.ArrowUp, 64).Texture!;
        int Row(int y) { int s = 0; for (int x = 0; x < 64; x++) s += tex.Pixels[(y * 64 + x) * 4 + 3]; return s; }
        Assert.True(Row(20) > Row(44) * 2, $"head row {Row(20)}, shaft row {Row(44)}");
    }
}
