using Groundwork.Engine;
using Groundwork.Game.content;

namespace Groundwork.Desktop;

/// <summary>The desktop program: parses the options, runs the game in a window or headless, reports how the run ended.</summary>
public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Runs the program; <paramref name="startAutopilot"/> starts the scripted player on --autoplay (the game's own by default).</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors, Action<GameRuntime>? startAutopilot = null)
    {
        startAutopilot ??= runtime => Groundwork.Game.autopilot.AutopilotHost.Start(runtime);
        var options = HostOptions.Parse(args, out var error);
        if (options == null) return Refuse(errors, error!);
        if (options.Help) { output.Write(HostCommandLine.Help()); return 0; }

        var buildList = GameBuildList.Create();
        int? scene = options.ResolveScene(buildList, out error);
        if (scene == null) return Refuse(errors, error!);
        // Checked before anything runs, so a bad run costs nothing: where the picture goes, then the display.
        if (options.ScreenshotPath != null && Screenshot.Problem(options.ScreenshotPath) is { } badShot) return Refuse(errors, badShot);
        if (!options.Headless && NoDisplayException.Missing() is { } noDisplay) return Refuse(errors, noDisplay);
        try { Directory.CreateDirectory(options.DataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        { return Refuse(errors, $"cannot use the data folder '{options.DataDir}': {e.Message}"); }

        // Off the game's thread while the window opens: the first bump of the session then does not stall,
        // nor does the first frame of code a level keeps for later (each scene's code is compiled as it loads).
        PhysicsWarmUp.Start();
        CodeWarmUp.Enabled = true;
        var host = new DesktopPlatformHost();
        using var runtime = new GameRuntime(new RuntimeOptions
        {
            BuildList = buildList,
            DataDir = options.DataDir,
            IsHandset = options.IsHandset,
            Host = host,
            ScreenWidth = Window.DefaultWidth,
            ScreenHeight = Window.DefaultHeight,
            LogEcho = options.Verbose ? errors : null,
            CollectAfterLoad = true,
        });
        host.Log = runtime.Log;
        Groundwork.Game.platform.GamePlatform.Install(runtime, options.BuildSettingsPath);

        Window? window = null;
        try
        {
            if (!options.Headless)
            {
                // The player's choice of multisampling counts unless the command line makes one.
                var msaa = options.Msaa == MsaaMode.Auto && host.PendingDisplay is { Multisampling: false } ? MsaaMode.Off : options.Msaa;
                host.Window = window = new Window(runtime.Log, msaa, errors);
                if (host.PendingDisplay is { } mode) window.Apply(mode);
            }
            runtime.Scenes.LoadNow(scene.Value);
            Func<string?>? cannotGoOn = null;
            if (options.AutoplayRequested)
            {
                startAutopilot(runtime);
                // An unattended run ends when its scripted player is stuck, with the reason in the result line.
                var player = runtime.FindComponent<Groundwork.Game.autopilot.AutopilotHost>();
                if (player != null) cannotGoOn = () => player.CannotGoOn;
            }
            var campaign = options.Campaign ? Groundwork.Game.autopilot.CampaignRun.Start(runtime) : null;
            Func<string?>? campaignEnded = campaign == null ? null : () => campaign.Outcome?.How;
            var random = options.RandomPlaySeed is { } seed ? new Groundwork.Game.autopilot.RandomPlayer(runtime, seed) : null;
            var outcome = HostLoop.Run(runtime, options, window, cannotGoOn, campaignEnded, random == null ? null : random.BeforeFrame);
            string endedIn = campaign?.Outcome?.Scene ?? runtime.Scenes.ActiveName;
            output.WriteLine($"result: {endedIn} {outcome.How} after {outcome.Frames} frames");
            if (random != null)
            {
                int faults = runtime.Log.Exceptions.Count;
                output.WriteLine($"random play, seed {random.Seed}: {random.Gestures} gestures, {faults} exception(s) logged");
                if (faults > 0) { errors.WriteLine(runtime.Log.Exceptions[0]); return 1; }
            }
            // A scripted run that could not play to a result, or a campaign that did not reach its
            // last level, has not done what it was asked.
            return outcome.Stopped || campaign is { Outcome.Complete: false } || (campaign != null && campaign.Outcome == null) ? 1 : 0;
        }
        catch (NoDisplayException e) { return Refuse(errors, e.Message); }
        // The screenshot's folder was checked before the frames ran; it can still go away or fill up.
        catch (ScreenshotException e) { return Refuse(errors, e.Message); }
        finally
        {
            window?.Dispose();
        }
    }

    private static int Refuse(TextWriter errors, string message)
    {
        errors.WriteLine($"Groundwork: {message} (--help lists the options)");
        return 2;
    }
}
