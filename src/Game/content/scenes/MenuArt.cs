using Groundwork.Engine;

namespace Groundwork.Game.content.scenes;

/// <summary>Pictures of the 2D menu screens, drawn once in code.</summary>
internal static class MenuArt
{
    /// <summary>A sky from deep blue at the top to a pale horizon, with a band of distant grass.</summary>
    public static readonly Lazy<Sprite> Sky = new(() =>
    {
        const int w = 4, h = 256;
        var tex = new Texture(w, h) { Name = "menu sky" };
        for (int y = 0; y < h; y++)
        {
            float t = y / (h - 1f);
            var c = t < 0.82f
                ? Color.Lerp(new Color(0.22f, 0.47f, 0.88f), new Color(0.78f, 0.88f, 0.98f), t / 0.82f)
                : Color.Lerp(new Color(0.42f, 0.68f, 0.3f), new Color(0.33f, 0.58f, 0.22f), (t - 0.82f) / 0.18f);
            for (int x = 0; x < w; x++) Put(tex, x, y, c);
        }
        tex.MarkChanged();
        return new Sprite("menu sky", tex);
    });

    /// <summary>Yellow and black diagonal stripes of a site barrier.</summary>
    public static readonly Lazy<Sprite> Stripes = new(() =>
    {
        const int w = 256, h = 40;
        var tex = new Texture(w, h) { Name = "barrier stripes" };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                Put(tex, x, y, (x + y) / 20 % 2 == 0 ? new Color(1f, 0.78f, 0.1f) : new Color(0.1f, 0.1f, 0.1f));
        tex.MarkChanged();
        return new Sprite("barrier stripes", tex);
    });

    private static void Put(Texture tex, int x, int y, Color c)
    {
        int i = (y * tex.Width + x) * 4;
        tex.Pixels[i] = (byte)(c.R * 255);
        tex.Pixels[i + 1] = (byte)(c.G * 255);
        tex.Pixels[i + 2] = (byte)(c.B * 255);
        tex.Pixels[i + 3] = (byte)(c.A * 255);
    }
}
