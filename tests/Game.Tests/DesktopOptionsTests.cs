/*
 * Checks the desktop program's command line in two stages: parsing alone, then whole runs started
 * in this process. The parsing tests call HostOptions.Parse, compare the known options with the
 * help text and the README table, and resolve a start scene against the build list. The run tests
 * go through RunWith, which captures both output streams and the exit code: 0 for help or a run
 * that ended well, 1 for a scripted player that gave up, 2 for a refused command line. Runs get a
 * data folder of their own, and Dispose reads its log before deleting it.
 */
using Groundwork.Desktop;
using Groundwork.Engine;

namespace Groundwork.Game.Tests;

public class DesktopOptionsTests
{
    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("unknown option 'sandbox'", "sandbox")]
    [InlineData("--frames needs a whole number", "--frames", "0")]
    [InlineData("--frames needs a whole number", "--frames", "-3")]
    [InlineData("--frames needs a whole number", "--frames", "ten")]
    [InlineData("--frames needs a whole number", "--frames")]
    [InlineData("--scene needs", "--scene")]
    [InlineData("--platform takes 'desktop' or 'handset'", "--platform", "phone")]
    [InlineData("does not end in .png", "--screenshot", "shot.jpg")]
    [InlineData("cannot be used with --headless", "--headless", "--screenshot", "a.png")]
    [InlineData("does not exist", "--build-settings", "/nonexistent/settings.json")]
    [InlineData("'/tmp' is a folder; give the settings file in it", "--build-settings", "/tmp")]
    [InlineData("takes no value", "--headless=yes")]
    [InlineData("--data-dir needs a folder", "--data-dir")]
    [InlineData("--msaa takes 'on', 'off' or 'auto', not 'yes'", "--msaa", "yes")]
    [InlineData("--msaa takes 'on', 'off' or 'auto', not ''", "--msaa")]
    [InlineData("--scene needs", "--scene", "--headless")]
    [InlineData("expects a single argument", "--frames", "3", "--frames", "4")]
    [InlineData("unknown option '@args.txt'", "@args.txt")]
    public void BadOptionsAreNamedInTheMessage(string expected, params string[] args)
    {
        Assert.Null(HostOptions.Parse(args, out var error));
        Assert.Contains(expected, error);
    }

    [Fact]
    public void TheHelpAndTheReadmeTableListTheOptionsTheParserKnows()
    {
        // The help option comes from System.CommandLine, so it is filtered out here and checked by
        // name below.
        var known = HostCommandLine.Command.Options.Where(o => o is not System.CommandLine.Help.HelpOption).Select(o => o.Name).ToHashSet();
        string help = HostCommandLine.Help();
        foreach (var name in known) Assert.Contains(name, help);
        Assert.Contains("-h, --help", help);

        string readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));
        // Counts only lines that open with a table cell holding a long option; options named in
        // running text are ignored.
        var rows = System.Text.RegularExpressions.Regex.Matches(readme, @"^\| `(--[a-z-]+)", System.Text.RegularExpressions.RegexOptions.Multiline)
            .Select(m => m.Groups[1].Value).ToHashSet();
        // Comparing sets fails both ways: for an option the README lacks, and for a README row the
        // parser no longer knows.
        Assert.True(rows.SetEquals(known.Append("--help")), $"README options: {string.Join(" ", rows.Order())}; the program's: {string.Join(" ", known.Order())}");
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test output folder until a parent holds the solution file. Above the
        // root Parent is null, which ends the loop and leads to the throw.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Groundwork.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the tests do not run inside the repository");
    }

    [Fact]
    public void GoodOptionsAreRead()
    {
        // GetTempFileName creates the file, which the parser needs: a settings path that does not
        // exist is refused.
        var settings = Path.GetTempFileName();
        try
        {
            // Mixes both spellings, a value as the next argument and a value after an equals sign.
            var o = HostOptions.Parse(new[] { "--scene", "sandbox", "--frames=120", "--screenshot", "out/shot.png", "--data-dir", "/tmp/gw-x",
                "--build-settings", settings, "--platform", "desktop", "--msaa=off", "--autoplay", "--verbose" }, out var error)!;
            Assert.Null(error);
            Assert.Equal("sandbox", o.Scene);
            Assert.Equal(120, o.Frames);
            Assert.Equal(Path.GetFullPath("out/shot.png"), o.ScreenshotPath);
            Assert.Equal("/tmp/gw-x", o.DataDir);
            Assert.Equal(settings, o.BuildSettingsPath);
            Assert.False(o.IsHandset);
            Assert.Equal(MsaaMode.Off, o.Msaa);
            Assert.True(o.AutoplayRequested && o.Verbose && !o.Headless);
        }
        finally { File.Delete(settings); }

        var defaults = HostOptions.Parse(Array.Empty<string>(), out _)!;
        Assert.Equal("0", defaults.Scene);
        Assert.Null(defaults.Frames);
        Assert.True(defaults.IsHandset);
        Assert.Equal(MsaaMode.Auto, defaults.Msaa);
        Assert.Equal(MsaaMode.On, HostOptions.Parse(new[] { "--msaa", "on" }, out _)!.Msaa);
        Assert.EndsWith(Path.Combine("", "groundwork"), defaults.DataDir);
    }

    [Theory]
    [InlineData("0", 0, null)]
    [InlineData("sandbox", -1, null)]
    [InlineData("a reserved place", null, "is not built yet")]
    [InlineData("999", null, "there is no scene 999")]
    [InlineData("nowhere", null, "no loadable scene named 'nowhere'")]
    public void TheStartSceneMustBeLoadable(string scene, int? expected, string? message)
    {
        var list = content.GameBuildList.Create();
        // A place held for a level not built yet: the game's list with one level's place reserved.
        if (scene == "a reserved place")
        {
            // Place 14 keeps its name but becomes reserved, so asking for it must give the "not
            // built yet" message and no index.
            list = new BuildList(list.Scenes.Select((s, i) => i == 14 ? SceneDefinition.Reserved(s.Name) : s));
            scene = "14";
        }
        var o = HostOptions.Parse(new[] { "--scene", scene }, out _)!;
        var index = o.ResolveScene(list, out var error);
        if (message == null)
        {
            // A row's -1 stands for the last place in the list, so the sandbox row holds however
            // many scenes come before it.
            Assert.Equal(expected == -1 ? list.Count - 1 : expected, index);
            Assert.Null(error);
        }
        else
        {
            Assert.Null(index);
            Assert.Contains(message, error);
        }
    }
}

/// <summary>Runs of the desktop program without a window, in this process.</summary>
[Collection("Statics")]
public class DesktopHeadlessRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own folder and cannot
    /// meet another's preferences or log.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "gw-desktop-" + Guid.NewGuid().ToString("N"));

    private (int Code, string Out, string Err) Run(params string[] args) => RunWith(null, args);

    private (int Code, string Out, string Err) RunWith(Action<GameRuntime>? startAutopilot, params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // The data folder is added to whatever the test passes, which keeps runs out of the
        // default one.
        int code = Program.Run(args.Concat(new[] { "--data-dir", dataDir }).ToArray(), output, errors, startAutopilot);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void BadOptionsExitWithTwoAndAMessageOnStandardError()
    {
        var (code, output, errors) = Run("--headless", "--frames", "many");
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains("--frames", Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void Verbose_echoes_the_preferences_load_from_the_start()
    {
        Directory.CreateDirectory(dataDir);
        // The number is written as a string under "int", which is enough for the load to report
        // the file as damaged.
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), "{\"int\":{\"LevelOpen\":\"3\"}}");
        var (code, _, errors) = Run("--headless", "--frames", "2", "--verbose");
        Assert.Equal(0, code);
        Assert.Contains("Preferences: prefs.json is damaged", errors);

        var (_, _, quiet) = Run("--headless", "--frames", "2");
        Assert.DoesNotContain("Preferences", quiet);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpListsTheOptionsAndRunsNothing(string flag)
    {
        var (code, output, errors) = Run(flag);
        Assert.Equal(0, code);
        Assert.Equal(HostCommandLine.Help(), output);
        Assert.Equal("", errors);
        // No log file shows that help returned before a game opened its data folder.
        Assert.False(File.Exists(Path.Combine(dataDir, "log.txt")));
    }

    [Fact]
    public void AHeadlessRunStepsItsFramesAndReportsOneResultLine()
    {
        var (code, output, _) = Run("--headless", "--scene", "sandbox", "--frames", "30");
        Assert.Equal(0, code);
        // Reaching the frame limit is reported as "running" and still exits with 0.
        Assert.Equal(new[] { "result: sandbox running after 30 frames" }, output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.True(Directory.Exists(dataDir));
    }

    [Theory]
    [InlineData("under-a-file")]
    [InlineData("a-folder")]
    public void AScreenshotThatCannotBeWrittenIsRefusedInOneLineBeforeAnyFrameRuns(string kind)
    {
        string scratch = Path.Combine(Path.GetTempPath(), "gw-shot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        try
        {
            string shot;
            // The name ends in .png, so it passes the parser's check on the ending and the refusal
            // must come from the path being a folder.
            if (kind == "a-folder") Directory.CreateDirectory(shot = Path.Combine(scratch, "shot.png"));
            else
            {
                string file = Path.Combine(scratch, "plain-file");
                File.WriteAllText(file, "");
                // The parent is a plain file, so no folder can be made to hold the picture.
                shot = Path.Combine(file, "shot.png");
            }
            // Runs without --headless, because the parser refuses that together with --screenshot.
            var (code, output, errors) = Run("--scene", "sandbox", "--frames", "1000000", "--screenshot", shot);
            Assert.Equal(2, code);
            Assert.Equal("", output);
            Assert.Contains("cannot write the screenshot", Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
            // Refused before the game started: it has not even opened its data folder.
            Assert.False(Directory.Exists(dataDir));
        }
        finally { Directory.Delete(scratch, recursive: true); }
    }

    [Fact]
    public void AnUnattendedRunWhoseScriptedPlayerCannotGoOnEndsWithAResultLineThatSaysWhy()
    {
        // The frame limit only keeps a regression from spinning for ever; the player gives up long before it.
        var (code, output, _) = Run("--headless", "--scene", "sandbox", "--autoplay", "--frames", "5000");
        Assert.Equal(1, code);
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The frame count is left open, since only the reason for stopping matters here.
        Assert.Matches(@"^result: sandbox stopped \(no scripted player for scene 'sandbox'\) after \d+ frames$", line);
    }

    [Theory]
    [InlineData("success", "success")]
    [InlineData(null, "quit")]
    public void AResultOrAQuitEndsAnUnattendedRun(string? result, string expected)
    {
        // The delegate puts an EndAfterFrames component into the game as the autopilot. Its Result
        // is set straight after AddComponent, well before the twelfth update reads it.
        var (code, output, _) = RunWith(rt => rt.CreateObject("ender").AddComponent<EndAfterFrames>().Result = result,
            "--headless", "--scene", "sandbox", "--autoplay", "--frames", "500");
        Assert.Equal(0, code);
        Assert.Equal($"result: sandbox {expected} after {EndAfterFrames.Frames} frames", output.Trim());
    }

    // Every run here fails its test when its log holds an exception, as the harness's games do.
    public void Dispose()
    {
        // The folder is deleted even when the log check throws. Help and refused runs may leave no
        // folder at all; the DirectoryNotFoundException this raises is an IOException, so the
        // catch covers it.
        try { ProgramLog.AssertNoExceptions(dataDir); }
        finally { try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } }
    }

    /// <summary>
    /// Ends the run from inside the game on its twelfth update, by setting a result or by quitting.
    /// </summary>
    private sealed class EndAfterFrames : Component
    {
        public const int Frames = 12;
        /// <summary>
        /// Null chooses the quit path; other values become the word in the result line.
        /// </summary>
        public string? Result;
        private int frames;

        protected override void Update()
        {
            // Updates 1 to 11 return here and the twelfth goes on, which matches the "after 12
            // frames" the test expects.
            if (++frames < Frames) return;
            if (Result != null) Runtime.Result = Result;
            else Runtime.Platform.Quit();
        }
    }
}
