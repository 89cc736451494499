/*
 * Runs the main menu against a loopback server and follows the promotion and rating settings from
 * download to preferences to the more-games panel. Answers must be registered on the server before
 * the menu loads, because the scene starts its downloads itself. The panel reads the preferences
 * when its scene starts, so a fresh download shows in the next menu; tests of the panel therefore
 * either reload or seed the store first. Waiting is done by stepping frames until a condition
 * holds.
 */
using Groundwork.Engine;
using Microsoft.Extensions.Time.Testing;
using Groundwork.Game.platform;
using Groundwork.Game.promotion;

namespace Groundwork.Game.Tests;

/// <summary>The main menu, run headless, against a real configuration server on 127.0.0.1.</summary>
[Collection("Statics")]
public sealed class PromotionEndToEndTests : IDisposable
{
    private readonly LoopbackServer server = new();
    /// <summary>
    /// Red grows with x and green with y, up to 180 and 200, so the twelve pixels all differ and a
    /// flipped or shifted picture is noticed.
    /// </summary>
    private static readonly byte[] Icon = PngWriter.Rgb(4, 3, (x, y) => ((byte)(x * 60), (byte)(y * 100), 200));

    private static readonly PromotionDownloads Limits = new() { Timeout = TimeSpan.FromSeconds(1.5) };

    /// <summary>
    /// xUnit builds a new instance for each test, so static state left by an earlier one is cleared
    /// before the menu is made.
    /// </summary>
    public PromotionEndToEndTests() => ClassLevelState.ResetAll();

    /// <summary>The game's own main menu, its build's addresses on the test server.</summary>
    private HeadlessGame MainMenu(Action<PreferencesStore>? seed = null, TimeProvider? clock = null) => PromotionGames.MainMenu(seed, services:
    [
        Limits,
        new BuildSettings { promotionConfigUrl = server.Url("promotion.plist"), ratingConfigUrl = server.Url("rating.plist") },
    ], clock: clock);

    public void Dispose() => server.Dispose();

    /// <summary>
    /// Sixteen names: the two flags, then an address and an image for each of the seven games.
    /// </summary>
    private static readonly string[] Keys =
        new[] { "CanshowCustomPopup", "CanRate" }.Concat(Enumerable.Range(1, 7).SelectMany(n => new[] { "Game" + n + "Url", "Image" + n + "Url" })).ToArray();

    private static Dictionary<string, string> Stored(PreferencesStore p) => Keys.ToDictionary(k => k, k => p.GetString(k));

    /// <summary>
    /// False as long as either component has no request yet, so it can be polled from the first
    /// frame on.
    /// </summary>
    private static bool Downloaded(HeadlessGame game) =>
        game.Find<GetSplashLink>().www is { IsDone: true } && game.Find<Rating>().www is { IsDone: true };

    [Fact]
    public void MenuStoresTheConfigurationAndShowsTheDownloadedIconNextTime()
    {
        // The image addresses in the document point back at this server, so the icon the panel
        // loads after the reload comes from here too.
        server.Text("promotion.plist", PromotionConfigurationTests.PromotionDocument(imageBase: server.Url("icons/")));
        server.Text("rating.plist", PromotionConfigurationTests.RatingDocument);
        for (int n = 1; n <= 7; n++) server.Bytes("icons/icon" + n + ".png", Icon, "image/png");

        using var game = MainMenu();
        Assert.Equal("mainmenu", game.Runtime.Scenes.ActiveName);
        Assert.True(game.StepUntil(() => Downloaded(game)));
        // A fresh store: the consent question is up; the answer keeps it down in the next menu.
        var consent = game.Find<gdprdialog>();
        Assert.True(consent.gdprscence!.ActiveInHierarchy);
        consent.rejectiongdp();

        Assert.Equal("YES", game.Prefs.GetString("CanshowCustomPopup"));
        for (int n = 1; n <= 7; n++)
        {
            Assert.Equal("https://store.example/game" + n, game.Prefs.GetString("Game" + n + "Url"));
            Assert.Equal(server.Url("icons/icon" + n + ".png"), game.Prefs.GetString("Image" + n + "Url"));
        }
        Assert.Equal("1", game.Prefs.GetString("CanRate"));
        // Read when the scene started, on a fresh store: promotion shows from the next menu on.
        Assert.False(game.Find<MoreGamesForMenu>().SceneObject.ActiveSelf);

        // The same game and store start the menu again; this time the flags and addresses are
        // there when the scene reads them.
        game.Reload(0);
        var panel = game.Find<MoreGamesForMenu>();
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        Assert.True(game.Find<CheckRating>().incentiveRating!.ActiveSelf);
        Assert.False(game.Find<gdprdialog>().gdprscence!.ActiveSelf);
        Assert.True(game.StepUntil(() => panel.render!.OverrideSprite != null));

        var texture = panel.render!.OverrideSprite!.Texture!;
        Assert.Equal((4, 3), (texture.Width, texture.Height));
        // Offset of pixel (3, 2) at four bytes each: (2 * 4 + 3) * 4 = 44. Its colour is 3 * 60 =
        // 180, 2 * 100 = 200, 200, opaque. Rows stored upside down would show green 0 here.
        int at = (2 * 4 + 3) * 4;
        Assert.Equal(new byte[] { 180, 200, 200, 255 }, texture.Pixels[at..(at + 4)]);
        game.AssertNoExceptions();
    }

    /// <summary>Icons as stores serve them besides plain PNG: left half orange, right half blue.</summary>
    public static TheoryData<string, string> OddIcons => new() { { "icon.jpg", "image/jpeg" }, { "interlaced.png", "image/png" } };

    private static (byte, byte, byte) Halves(int x, int y) => x < 8 ? ((byte)240, (byte)140, (byte)20) : ((byte)20, (byte)60, (byte)220);

    [Theory]
    [MemberData(nameof(OddIcons))]
    public void AJpegOrInterlacedIconShowsInTheMoreGamesPanel(string file, string type)
    {
        byte[] icon = type == "image/jpeg"
            ? JpegWriter.Rgb(16, 12, Halves)
            : PngWriter.Write(16, 12, 2, 8, Enumerable.Range(0, 16 * 12).SelectMany(i => { var (r, g, b) = Halves(i % 16, i / 16); return new int[] { r, g, b }; }).ToArray(), 4, interlace: 1);
        server.Bytes("icons/" + file, icon, type);
        server.Status("promotion.plist", 404);
        server.Status("rating.plist", 404);
        // All seven slots get the same icon, so the check does not depend on which game the panel
        // shows.
        using var game = PromotionGames.MainMenu(p =>
        {
            p.SetString("CanshowCustomPopup", "YES");
            for (int n = 1; n <= 7; n++)
            {
                p.SetString("Game" + n + "Url", "https://store.example/game" + n);
                p.SetString("Image" + n + "Url", server.Url("icons/" + file));
            }
        });
        var panel = game.Find<MoreGamesForMenu>();
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        Assert.True(game.StepUntil(() => panel.render!.OverrideSprite != null), string.Join(" | ", game.Log.Lines));

        var texture = panel.render!.OverrideSprite!.Texture!;
        Assert.Equal((16, 12), (texture.Width, texture.Height));
        // One point in each half, well away from the colour edge at x = 8, where JPEG compression
        // may blend the two.
        foreach (var (x, y) in new[] { (2, 3), (13, 8) })
        {
            var (r, g, b) = Halves(x, y);
            var shown = texture.Pixels[((y * 16 + x) * 4)..((y * 16 + x) * 4 + 4)];
            // JPEG is lossy, so channels may be off by up to 23; the two colours lie much further
            // apart than that in red and blue.
            Assert.True(Math.Abs(shown[0] - r) < 24 && Math.Abs(shown[1] - g) < 24 && Math.Abs(shown[2] - b) < 24 && shown[3] == 255,
                $"{file} at ({x}, {y}): {string.Join(",", shown)}");
        }
        Assert.Equal(0, game.CountLines("More-games icon not shown"));
    }

    /// <summary>
    /// The garbage is the same in each run: 31 and 256 share no factor, so the 5000 bytes pass
    /// through all 256 values again and again.
    /// </summary>
    public static TheoryData<string, Action<LoopbackServer, string>> BadServers => new()
    {
        { "404", (s, path) => s.Status(path, 404) },
        { "hangs past the time limit", (s, path) => s.Hang(path) },
        { "garbage", (s, path) => s.Bytes(path, Enumerable.Range(0, 5000).Select(i => (byte)(i * 31 % 256)).ToArray(), "text/plain") },
    };

    [Theory]
    [MemberData(nameof(BadServers))]
    public void ABadServerChangesNothingAndTheMenuKeepsRunning(string why, Action<LoopbackServer, string> serve)
    {
        foreach (var path in new[] { "promotion.plist", "rating.plist", "icons/icon1.png", "icons/icon7.png" }) serve(server, path);
        // The downloads' time limit runs on a clock of the test's own: a server that hangs is waited out at once.
        var clock = new FakeTimeProvider();
        // The store looks like that of an earlier successful run, so both a lost value and an
        // overwritten one would show in the comparison below.
        using var game = MainMenu(clock: clock, seed: p =>
        {
            p.SetString("CanshowCustomPopup", "YES");
            p.SetString("CanRate", "1");
            for (int n = 1; n <= 7; n++)
            {
                p.SetString("Game" + n + "Url", "https://store.example/old" + n);
                p.SetString("Image" + n + "Url", server.Url("icons/icon" + n + ".png"));
            }
        });
        var before = Stored(game.Prefs);
        var panel = game.Find<MoreGamesForMenu>();

        // The fake clock moves just when told to. Advancing it before a download has begun would
        // leave that download's limit running from the later time, never to expire, so the
        // requests must reach the server first. The step of 1.5 + 1 seconds then passes the limit
        // of all three.
        if (why.StartsWith("hangs", StringComparison.Ordinal))
        {
            Assert.True(game.StepUntil(() => new[] { "promotion.plist", "rating.plist", "icons/icon1.png" }.All(p => server.HitsOf(p) > 0)),
                "every download reaches the server");
            clock.Advance(Limits.Timeout + TimeSpan.FromSeconds(1));
        }
        Assert.True(game.StepUntil(() => Downloaded(game)), why);
        // The icon's download ends (or runs out of time) with its one line; a few frames more show nothing else follows.
        Assert.True(game.StepUntil(() => game.CountLines("More-games icon not shown") > 0, Limits.Timeout.TotalSeconds + 5), why);
        game.Step(30);

        // Compares the sixteen stored values as a whole, then checks that the panel stays up
        // without a picture and that each failure was logged once, not once per frame.
        Assert.Equal(before, Stored(game.Prefs));
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        Assert.Null(panel.render!.OverrideSprite);
        Assert.Equal(1, game.CountLines("Promotion configuration"));
        Assert.Equal(1, game.CountLines("Rating configuration"));
        Assert.Equal(1, game.CountLines("More-games icon not shown"));
        game.AssertNoExceptions();

        // One step is one frame, so a count exactly 60 higher shows that the menu still runs after
        // the failures.
        int frame = game.Runtime.Time.FrameCount;
        game.Step(60);
        Assert.Equal(frame + 60, game.Runtime.Time.FrameCount);
    }
}
