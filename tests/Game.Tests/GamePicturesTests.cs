/*
 * Checks the generated button pictures by reading their raw pixels, four bytes each with alpha
 * last. One test holds every listed picture to shared rules of colour, coverage and caching; the
 * other compares row widths to prove the drop's shape.
 */
using Groundwork.Engine;
using Groundwork.Game.content;

namespace Groundwork.Game.Tests;

public class GamePicturesTests
{
    public static TheoryData<string> Pictures => new() { nameof(GamePictures.WaterDrop), nameof(GamePictures.TipArrow) };

    /// <summary>
    /// A name other than the drop's gives the arrow, so a new entry in the list needs its own case
    /// here.
    /// </summary>
    private static Sprite Picture(string name) => name == nameof(GamePictures.WaterDrop) ? GamePictures.WaterDrop : GamePictures.TipArrow;

    [Theory, MemberData(nameof(Pictures))]
    public void EachPictureIsAWhiteShapeWithSmoothEdgesInsideAClearMarginDrawnOnce(string name)
    {
        var tex = Picture(name).Texture!;
        int size = tex.Width, solid = 0, partial = 0;
        for (int i = 0; i < tex.Pixels.Length; i += 4)
        {
            Assert.Equal(255, tex.Pixels[i]); // white everywhere: the button's colour tints it
            byte a = tex.Pixels[i + 3];
            if (a == 255) solid++;
            else if (a > 0) partial++;
        }
        // Fully opaque pixels must fill between a twentieth and three quarters of the square: at
        // 64 pixels a side, 204 to 3072.
        Assert.InRange(solid, size * size / 20, size * size * 3 / 4);
        Assert.True(partial > 20, $"{name}: {partial} anti-aliased pixels");
        foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) })
            Assert.Equal(0, tex.Pixels[(y * size + x) * 4 + 3]);
        Assert.Same(Picture(name), Picture(name));
    }

    [Fact]
    public void TheDropIsRoundAtTheBottomAndPointedAtTheTop()
    {
        var tex = GamePictures.WaterDrop.Texture!;
        int size = tex.Width;
        // Adds up alpha along a row, so half-clear edge pixels count in part.
        int Row(int y) { int s = 0; for (int x = 0; x < size; x++) s += tex.Pixels[(y * size + x) * 4 + 3]; return s; }
        // Rows run from the top: the point is narrow, the bowl below it wide.
        Assert.True(Row(size * 3 / 4) > Row(size / 6) * 2, $"bowl row {Row(size * 3 / 4)}, point row {Row(size / 6)}");
    }
}
