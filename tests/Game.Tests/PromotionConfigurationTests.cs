/*
 * Checks that GetSplashLink and Rating download their property lists and store the values as
 * preferences. Fetching points both components at the loopback server and seeds the preferences
 * with "old" values, so a test can tell an untouched key from a stored one. What a path serves is
 * set up before the game is built, and the test then steps frames until Finished sees both
 * downloads done. A document that can't be used must change nothing, while one that merely lacks a
 * key is stored up to that key.
 */
using System.Text;
using Microsoft.Extensions.Time.Testing;
using Groundwork.Engine;
using Groundwork.Game.content.prefabs;
using Groundwork.Game.promotion;

namespace Groundwork.Game.Tests;

/// <summary>The configuration downloads against a real server on 127.0.0.1.</summary>
[Collection("Statics")]
public sealed class PromotionConfigurationTests : IDisposable
{
    private readonly LoopbackServer server = new();

    /// <summary>
    /// GetSplashLink keeps its address in a static field, so without this reset an address set by
    /// one test would still be there in the next.
    /// </summary>
    public PromotionConfigurationTests() => ClassLevelState.ResetAll();

    private static readonly PromotionDownloads Limits = new() { Timeout = TimeSpan.FromSeconds(1.5) };

    public void Dispose() => server.Dispose();

    /// <summary>A promotion document; <paramref name="gameElement"/> may give slot n's whole value element.</summary>
    internal static string PromotionDocument(Func<int, string?>? gameElement = null, string canShow = "YES", string? imageBase = null)
    {
        var b = new StringBuilder("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<plist version=\"1.0\">\n<dict>\n");
        b.Append("\t<key>CanshowCustomPopup</key>\n\t<string>").Append(canShow).Append("</string>\n");
        for (int n = 1; n <= 7; n++)
        {
            // A null from gameElement, or no function at all, means the ordinary address for that
            // slot.
            b.Append("\t<key>Game").Append(n).Append("Url</key>\n\t").Append(gameElement?.Invoke(n) ?? "<string>https://store.example/game" + n + "</string>").Append('\n');
            b.Append("\t<key>Image").Append(n).Append("Url</key>\n\t<string>").Append(imageBase ?? "https://cdn.example/").Append("icon").Append(n).Append(".png</string>\n");
        }
        return b.Append("</dict>\n</plist>\n").ToString();
    }

    internal const string RatingDocument = "<plist version=\"1.0\">\n<dict>\n\t<key>CanRate</key>\n\t<integer>1</integer>\n</dict>\n</plist>";

    /// <summary>
    /// One switch and seven pairs make 15 keys, in the same order as the document. CanRate belongs
    /// to the other document and is added where needed.
    /// </summary>
    private static readonly string[] PromotionKeys =
        new[] { "CanshowCustomPopup" }.Concat(Enumerable.Range(1, 7).SelectMany(n => new[] { "Game" + n + "Url", "Image" + n + "Url" })).ToArray();

    private static void Old(PreferencesStore p)
    {
        foreach (var k in PromotionKeys) p.SetString(k, "old " + k);
        p.SetString("CanRate", "old");
    }

    /// <summary>
    /// A copy of all 16 values; Assert.Equal compares two such dictionaries by content, so one
    /// changed key is enough to fail.
    /// </summary>
    private static Dictionary<string, string> Stored(PreferencesStore p) =>
        PromotionKeys.Append("CanRate").ToDictionary(k => k, k => p.GetString(k));

    private HeadlessGame Fetching(string promotionPath, string ratingPath, TimeProvider? clock = null)
    {
        // Set before the scene is built, so the address is there when the component starts. Rating
        // takes its address from an instance field instead.
        GetSplashLink.mainServerUrl = server.Url(promotionPath);
        return PromotionGames.Seeded(scene =>
        {
            var o = scene.CreateObject("RemoteConfiguration");
            o.AddComponent<GetSplashLink>();
            o.AddComponent<Rating>().serverUrl = server.Url(ratingPath);
        }, Old, services: [Limits], clock: clock);
    }

    /// <summary>
    /// www is null until a download begins, and the pattern counts that as not finished. Without an
    /// address this never becomes true, so the test for that case steps a fixed number of frames.
    /// </summary>
    private static bool Finished(HeadlessGame game) =>
        game.Find<GetSplashLink>().www is { IsDone: true } && game.Find<Rating>().www is { IsDone: true };

    [Fact]
    public void StoresEveryPromotionKeyAndCanRate()
    {
        // Slot 3 gets an integer element instead of a string; it must be stored as the text "0".
        server.Text("promo.plist", PromotionDocument(n => n == 3 ? "<integer>0</integer>" : null));
        server.Text("rate.plist", RatingDocument);
        using var game = Fetching("promo.plist", "rate.plist");

        Assert.True(game.StepUntil(() => Finished(game)));

        Assert.Equal("YES", game.Prefs.GetString("CanshowCustomPopup"));
        Assert.Equal("0", game.Prefs.GetString("Game3Url"));
        Assert.Equal("https://store.example/game7", game.Prefs.GetString("Game7Url"));
        Assert.Equal("https://cdn.example/icon7.png", game.Prefs.GetString("Image7Url"));
        Assert.Equal("1", game.Prefs.GetString("CanRate"));
        Assert.Equal(15, game.Find<GetSplashLink>().ratingDictionary!.Count);
        game.AssertNoExceptions();
    }

    /// <summary>
    /// Each case serves "doc", which both components download. The cut falls inside Game2Url's
    /// value, after a complete Game1Url, so a reader that stored values while parsing would be
    /// caught. The duplicate case renames Game2Url so that Game1Url occurs twice, and the oversized
    /// one is well formed apart from its 200,000 characters of padding.
    /// </summary>
    public static TheoryData<string, Action<LoopbackServer>> Failures => new()
    {
        { "404", s => s.Status("doc", 404) },
        { "server error", s => s.Status("doc", 500) },
        { "hangs past the time limit", s => s.Hang("doc") },
        { "garbage", s => s.Bytes("doc", Enumerable.Range(0, 3000).Select(i => (byte)(i * 7919 % 251)).ToArray(), "application/octet-stream") },
        { "cut inside a value", s => s.Text("doc", PromotionDocument()[..(PromotionDocument().IndexOf("store.example/game2", StringComparison.Ordinal) + 5)]) },
        { "duplicate keys", s => s.Text("doc", PromotionDocument().Replace("Game2Url", "Game1Url")) },
        { "oversized", s => s.Text("doc", PromotionDocument().Replace("</dict>", "<key>pad</key><string>" + new string('x', 200_000) + "</string></dict>")) },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailedDownloadOrDocumentChangesNothingAndLogsOneLine(string why, Action<LoopbackServer> serve)
    {
        serve(server);
        // The downloads' time limit runs on a clock of the test's own: a server that hangs is waited out at once.
        var clock = new FakeTimeProvider();
        using var game = Fetching("doc", "doc", clock);
        var before = Stored(game.Prefs);

        if (why.StartsWith("hangs", StringComparison.Ordinal))
        {
            // Both requests must have arrived before the clock moves, since time that passes
            // before a download starts doesn't count towards its limit. The clock then jumps 2.5
            // seconds, past the limit of 1.5.
            Assert.True(game.StepUntil(() => server.HitsOf("doc") >= 2), "both downloads reach the server");
            clock.Advance(Limits.Timeout + TimeSpan.FromSeconds(1));
        }
        Assert.True(game.StepUntil(() => Finished(game)), why);
        // Ten more frames give a late store or a repeated log line the chance to show up before
        // the checks.
        game.Step(10);

        Assert.Equal(before, Stored(game.Prefs));
        Assert.Equal(1, game.CountLines("Promotion configuration"));
        Assert.Equal(1, game.CountLines("Rating configuration"));
        game.AssertNoExceptions();
        float t = game.Runtime.Time.Time;
        game.Step(30);
        Assert.True(game.Runtime.Time.Time > t, "the game keeps running");
    }

    [Fact]
    public void AMissingKeyStopsTheStoringThereAndKeepsWhatCameBefore()
    {
        // Storing goes in key order, so renaming Game4Url ends it after Image3Url. Image4Url is in
        // the document, yet it keeps its old value because it comes after the gap.
        server.Text("doc", PromotionDocument().Replace("Game4Url", "Game4Link"));
        // Well formed but without CanRate, so the rating value must stay "old".
        server.Text("rate", "<dict><key>Other</key><string>x</string></dict>");
        using var game = Fetching("doc", "rate");

        Assert.True(game.StepUntil(() => Finished(game)));

        Assert.Equal("https://cdn.example/icon3.png", game.Prefs.GetString("Image3Url"));
        Assert.Equal("old Game4Url", game.Prefs.GetString("Game4Url"));
        Assert.Equal("old Image4Url", game.Prefs.GetString("Image4Url"));
        Assert.Equal("old", game.Prefs.GetString("CanRate"));
        Assert.Equal(1, game.CountLines("Promotion configuration has no 'Game4Url'"));
        game.AssertNoExceptions();
    }

    [Fact]
    public void NoAddressDownloadsAndStoresNothing()
    {
        using var game = PromotionGames.Seeded(scene =>
        {
            var o = scene.CreateObject("RemoteConfiguration");
            o.AddComponent<GetSplashLink>();
            o.AddComponent<Rating>();
        }, Old);
        var before = Stored(game.Prefs);
        game.Step(30);

        // No download object may even be created; the request count below confirms that the server
        // was never contacted.
        Assert.Null(game.Find<GetSplashLink>().www);
        Assert.Null(game.Find<Rating>().www);
        Assert.Equal(before, Stored(game.Prefs));
        Assert.Equal(0, server.RequestCount);
    }
}
