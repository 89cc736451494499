using System.IO.Compression;
using Groundwork.Engine;

namespace Groundwork.Game.Tests;

/// <summary>A headless game for the promotion tests, pumped at 1/60 s, with a way to wait for downloads.</summary>
public sealed class PromotionTestGame : IDisposable
{
    public const float Frame = 1f / 60f;

    public PromotionTestGame(BuildList buildList, string? dataDir = null, int firstScene = 0)
    {
        Runtime = new GameRuntime(new RuntimeOptions { BuildList = buildList, DataDir = dataDir });
        Runtime.Scenes.LoadNow(firstScene);
    }

    public PromotionTestGame(Action<Scene> build, string? dataDir = null)
        : this(new BuildList(new SceneDefinition("test", build)), dataDir) { }

    /// <summary>
    /// A game that starts in an empty scene, lets <paramref name="seed"/> fill the preferences (as an
    /// earlier run would have), then loads the scene <paramref name="build"/> makes.
    /// </summary>
    public static PromotionTestGame Seeded(Action<Scene> build, Action<PreferencesStore>? seed = null, string? dataDir = null)
    {
        var game = new PromotionTestGame(new BuildList(new SceneDefinition("boot", _ => { }), new SceneDefinition("promotion", build)), dataDir);
        seed?.Invoke(game.Prefs);
        game.Runtime.Scenes.LoadNow(1);
        return game;
    }

    /// <summary>
    /// The game's own main menu (scene index 0 of the build list) started on a store that
    /// <paramref name="seed"/> filled first, as an earlier run would have.
    /// </summary>
    public static PromotionTestGame MainMenu(Action<PreferencesStore>? seed = null, string? dataDir = null)
    {
        var list = content.GameBuildList.Create();
        var game = new PromotionTestGame(list, dataDir, firstScene: list.IndexOf("sandbox"));
        seed?.Invoke(game.Prefs);
        game.Runtime.Scenes.LoadNow(0);
        return game;
    }

    public GameRuntime Runtime { get; }
    public PreferencesStore Prefs => Runtime.Prefs;
    public PlatformLog Log => Runtime.Log;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(Frame);
    }

    /// <summary>
    /// Pumps frames about as fast as a real game would (downloads run in real time, and the panels
    /// count game time) until the condition holds or the time runs out.
    /// </summary>
    public bool StepUntil(Func<bool> condition, double seconds = 10)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > end) return false;
            Step();
            Thread.Sleep(15);
        }
        return true;
    }

    /// <summary>Pumps frames for a span of wall-clock time (downloads run in real time).</summary>
    public void StepFor(double seconds) => StepUntil(() => false, seconds);

    /// <summary>Loads a scene (at the end of a frame) and runs its first frame, so its components have started.</summary>
    public void Reload(int index = 0)
    {
        Runtime.Scenes.Load(index);
        Step(2);
    }

    public T Find<T>() where T : Component =>
        Runtime.AllObjects().SelectMany(o => o.Components).OfType<T>().First();

    public T[] FindAll<T>() where T : Component =>
        Runtime.AllObjects().SelectMany(o => o.Components).OfType<T>().ToArray();

    public void AssertNoExceptions() => Assert.Empty(Runtime.Log.Exceptions);

    public int CountLines(string start) => Runtime.Log.Lines.Count(l => l.StartsWith(start, StringComparison.Ordinal));

    public void Dispose() => Runtime.Dispose();

    /// <summary>A small truecolour PNG, pixel (x, y) coloured by <paramref name="colour"/>.</summary>
    public static byte[] Png(int width, int height, Func<int, int, (byte r, byte g, byte b)> colour)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            raw.WriteByte(0);
            for (int x = 0; x < width; x++)
            {
                var (r, g, b) = colour(x, y);
                raw.WriteByte(r); raw.WriteByte(g); raw.WriteByte(b);
            }
        }
        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(z);

        var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        WriteBig(header, 0, width); WriteBig(header, 4, height);
        header[8] = 8; header[9] = 2;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4]; WriteBig(len, 0, data.Length); s.Write(len);
        var body = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(body);
        var crc = new byte[4]; WriteBig(crc, 0, (int)Crc32(body)); s.Write(crc);
    }

    private static void WriteBig(byte[] b, int at, int v)
    {
        b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
    }

    private static uint Crc32(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }
}
