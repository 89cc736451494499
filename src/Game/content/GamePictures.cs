using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.content;

/// <summary>
/// The game's own pictures for heads-up buttons (the water drop, the tipping arrow), drawn like the
/// engine's icons: white anti-aliased shapes on a clear square, tinted by whoever shows them. Each is
/// drawn once for the process and shared; treat them as read-only.
/// </summary>
public static class GamePictures
{
    private static readonly Lazy<Sprite> waterDrop = new(() => Draw("water drop", WaterDropShape()));
    private static readonly Lazy<Sprite> tipArrow = new(() => Draw("tip arrow", Icons.CurvedArrow(new Vector2(0f, -0.3f), 0.62f, 170f, -145f)));

    /// <summary>A drop of water: the watering truck's on and off buttons.</summary>
    public static Sprite WaterDrop => waterDrop.Value;

    /// <summary>An arrow curving over and down: the dumper's tip and lower button.</summary>
    public static Sprite TipArrow => tipArrow.Value;

    private static Sprite Draw(string name, Func<Vector2, float> shape) =>
        new("picture-" + name, Icons.Draw(shape, Icons.DefaultSize, "picture-" + name));

    private static Func<Vector2, float> WaterDropShape()
    {
        var c = new Vector2(0, -0.25f);
        float r = 0.5f;
        var tip = new Vector2(0, 0.8f);
        // The sides run from the tip to the points where they touch the round bottom.
        var toTip = tip - c;
        float d = toTip.Length();
        float alpha = MathF.Acos(r / d) * MathX.Rad2Deg;
        var dir = Vector2.Normalize(toTip);
        var t1 = c + r * Sdf.Rotate(dir, alpha);
        var t2 = c + r * Sdf.Rotate(dir, -alpha);
        var cone = new[] { tip, t1, c, t2 };
        return p => Sdf.Union(Sdf.Circle(p, c, r), Sdf.Polygon(p, cone));
    }
}
