/*
 * Checks how platform settings reach a game and what the platform records. BuildSettings.Load
 * turns a JSON file into settings and hands back a problem text, null when there is nothing to
 * report. Install does the same for one runtime, writes the problem to that runtime's log and
 * makes the result available through Of. GamePlatform.Install adds the exit dialog plugin on top
 * of that. The settings tests write real files under the temp folder and delete them in a finally
 * block, so a failed assertion leaves nothing behind.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.platform;

namespace Groundwork.Game.Tests;

public class PlatformTests
{
    /// <summary>A game with no scene loaded yet, as the host has it while it installs the platform.</summary>
    private static HeadlessGame Bare() => new(HeadlessGame.Options([new SceneDefinition("s", _ => { })]), HeadlessGame.NoScene);

    /// <summary>
    /// The GUID in the name keeps test runs that overlap from sharing a file. The caller owns the
    /// file and has to delete it.
    /// </summary>
    private static string TempFile(string content)
    {
        string path = Path.Combine(Path.GetTempPath(), $"gw-bs-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, content);
        return path;
    }

    [Fact]
    public void Build_settings_read_their_members_and_a_missing_file_means_defaults()
    {
        // The spaces around the promotion address must be trimmed off, and the unknown numeric
        // member must be passed over without a problem being reported.
        string path = TempFile("""
            {"interstitialAdUnitId": "0123456789abcdef0123456789abcdef",
             "promotionConfigUrl": " https://example.com/promo.plist ",
             "privacyPolicyUrl": "https://example.com/privacy",
             "somethingElse": 5}
            """);
        try
        {
            var s = BuildSettings.Load(path, out var problem);
            Assert.Null(problem);
            Assert.Equal("0123456789abcdef0123456789abcdef", s.interstitialAdUnitId);
            Assert.Equal("https://example.com/promo.plist", s.promotionConfigUrl);
            Assert.Equal("https://example.com/privacy", s.privacyPolicyUrl);
            Assert.Equal("", s.ratingConfigUrl);
            Assert.Equal("", s.moreGamesStoreUrl);
        }
        finally { File.Delete(path); }

        // A missing file is an ordinary case, so the problem stays null, and the shared Defaults
        // instance comes back, not an equal copy.
        var missing = BuildSettings.Load("/nonexistent/dir/buildsettings.json", out var none);
        Assert.Null(none);
        Assert.Same(BuildSettings.Defaults, missing);
        Assert.All(missing.Addresses(), a => Assert.Equal("", a.Url));
        Assert.Equal("", missing.interstitialAdUnitId);
    }

    [Theory]
    [InlineData("{\"feedbackUrl\": \"https://x", "damaged")]          // cut short
    [InlineData("[\"https://example.com\"]", "damaged")]              // not an object
    [InlineData("", "damaged")]
    [InlineData("{\"feedbackUrl\": 12, \"ratingPageUrl\": \"https://example.com/rate\"}", "feedbackUrl")]
    [InlineData("{\"feedbackUrl\": \"file:///etc/passwd\", \"ratingPageUrl\": \"https://example.com/rate\"}", "feedbackUrl (not an http or https address)")]
    public void Damaged_build_settings_fall_back_with_one_log_line(string json, string said)
    {
        string path = TempFile(json);
        try
        {
            using var game = Bare();
            var s = BuildSettings.Install(game.Runtime, path);
            Assert.Same(s, BuildSettings.Of(game.Runtime));
            // Assert.Single returns the only log line and fails on none or on two, so this checks
            // both the count and the wording.
            Assert.Contains(said, Assert.Single(game.Log.Lines));
            // A file that can't be parsed loses everything, so ratingPageUrl is empty as well.
            // When only feedbackUrl is bad, as with the number 12, the valid ratingPageUrl beside
            // it must survive.
            bool wholeFileLost = said == "damaged";
            Assert.Equal(wholeFileLost ? "" : "https://example.com/rate", s.ratingPageUrl);
            Assert.Equal("", s.feedbackUrl); // a member of the wrong type or an unusable address is dropped
        }
        finally { File.Delete(path); }
    }

    /// <summary>
    /// In the first case 0xC3 opens a two-byte UTF-8 sequence that 0x28 can't continue, so decoding
    /// the bytes fails. The other two files are valid UTF-8 with a JSON escape for half a surrogate
    /// pair, hence "damaged" and not "not UTF-8". In the last one the bad escape is in a member
    /// that would otherwise be ignored, yet the good feedbackUrl is lost too.
    /// </summary>
    public static TheoryData<string, byte[], string> HostileSettings => new()
    {
        { "invalid UTF-8", [.. "{\"feedbackUrl\": \"https://x/"u8, 0xC3, 0x28, .. "\"}"u8], "not UTF-8" },
        { "a lone surrogate escape", "{\"feedbackUrl\": \"https://x/\\ud800\"}"u8.ToArray(), "damaged" },
        { "a lone surrogate in an unknown member's name", "{\"\\udc00\": \"x\", \"feedbackUrl\": \"https://x/\"}"u8.ToArray(), "damaged" },
    };

    [Theory]
    [MemberData(nameof(HostileSettings))]
    public void Hostile_build_settings_bytes_mean_defaults_and_a_line_not_a_crash(string what, byte[] bytes, string said)
    {
        // Written as raw bytes because TempFile takes a string, which can't carry invalid UTF-8 to
        // the disk.
        string path = Path.Combine(Path.GetTempPath(), $"gw-bs-{Guid.NewGuid():N}.json");
        File.WriteAllBytes(path, bytes);
        try
        {
            var s = BuildSettings.Load(path, out var problem);
            Assert.True(problem != null && problem.Contains(said), $"{what}: {problem}");
            Assert.Equal("", s.feedbackUrl);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public async Task Build_settings_with_a_byte_order_mark_read_and_a_folder_or_pipe_in_their_place_is_said_without_waiting()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"gw-bs-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            string marked = Path.Combine(dir, "marked.json");
            // EF BB BF is the UTF-8 byte order mark; it has to be skipped before the JSON is
            // parsed.
            File.WriteAllBytes(marked, [0xEF, 0xBB, 0xBF, .. "{\"feedbackUrl\": \"https://example.com/f\"}"u8]);
            Assert.Equal("https://example.com/f", BuildSettings.Load(marked, out var none).feedbackUrl);
            Assert.Null(none);

            Assert.Same(BuildSettings.Defaults, BuildSettings.Load(dir, out var folder));
            Assert.Contains("is a folder", folder);

            string pipe = Path.Combine(dir, "pipe.json");
            // Needs a system with the mkfifo command. Opening a pipe for reading normally blocks
            // until someone writes to it, and nobody does here.
            using (var p = System.Diagnostics.Process.Start("mkfifo", [pipe])) p.WaitForExit();
            // Runs on another thread so that a blocked read can't hold up the test itself.
            var load = Task.Run(() => BuildSettings.Load(pipe, out var why) == BuildSettings.Defaults && why!.Contains("not a regular file"));
            // WhenAny returns whichever task ends first, so getting the delay back means the load
            // was still stuck after ten seconds.
            Assert.True(await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(10))) == load, "reading a named pipe hung");
            // Awaiting the finished task gives its verdict, and rethrows if Load threw.
            Assert.True(await load);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void Installing_the_platform_reads_the_named_file_and_registers_the_exit_dialog()
    {
        string path = TempFile("{\"ratingPageUrl\": \"https://example.com/rate\"}");
        try
        {
            using var game = Bare();
            var runtime = game.Runtime;
            // Before the install, Of already answers with empty settings, so the address read
            // afterwards must have come from the file.
            Assert.Equal("", BuildSettings.Of(runtime).ratingPageUrl);
            GamePlatform.Install(runtime, path);
            Assert.Equal("https://example.com/rate", BuildSettings.Of(runtime).ratingPageUrl);
            Assert.True(runtime.Platform.Plugins.Has(ExitDialogPlugin.ClassName));
            Assert.Empty(runtime.Log.Lines);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void The_advertising_stand_in_records_the_calls_in_order_and_keeps_its_own_consent()
    {
        using var game = Bare();
        using var other = Bare();
        var sdk = AdvertisingSdk.Of(game.Runtime);
        Assert.Same(sdk, AdvertisingSdk.Of(game.Runtime));
        Assert.Empty(sdk.Calls);

        sdk.PreloadInterstitial("0123456789abcdef0123456789abcdef", "", "");
        // Preloading an ad must not grant consent as a side effect; only the partner call further
        // down does.
        Assert.False(sdk.ConsentGranted);
        sdk.ForceGdprApplies();
        sdk.Partner.GrantConsent();

        Assert.Equal(new[]
        {
            "PreloadInterstitial(\"0123456789abcdef0123456789abcdef\", \"\", \"\")",
            "ForceGdprApplies()",
            "Partner.GrantConsent()",
        }, sdk.CallLog);
        // CallLog holds each call as text with its strings quoted, while Calls keeps the bare
        // arguments.
        Assert.Equal(new[] { "0123456789abcdef0123456789abcdef", "", "" }, sdk.Calls[0].Arguments);
        Assert.True(sdk.GdprApplies);
        Assert.True(sdk.ConsentGranted);

        // Another game in the same process has an SDK of its own.
        Assert.Empty(AdvertisingSdk.Of(other.Runtime).Calls);
        Assert.False(AdvertisingSdk.Of(other.Runtime).ConsentGranted);
    }
}
