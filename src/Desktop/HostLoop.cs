using Groundwork.Engine;
using Groundwork.Game.platform.controls;

namespace Groundwork.Desktop;

/// <summary>How a run ended and after how many frames; stopped when the scripted player could not go on.</summary>
public readonly record struct RunOutcome(string How, long Frames, bool Stopped = false);

/// <summary>
/// The frame loop, the same with and without a window: input, screen size, the simulation, drawing
/// (window only), audio, the end of the frame. Headless runs step a fixed 1/60 s and touch no graphics.
/// </summary>
internal static class HostLoop
{
    public const float HeadlessFrameSeconds = 1f / 60f;

    /// <param name="cannotGoOn">For a scripted run: why the scripted player cannot go on (null while it can); the run then ends.</param>
    public static RunOutcome Run(GameRuntime runtime, HostOptions options, Window? window, Func<string?>? cannotGoOn = null)
    {
        long frames = 0;
        // Unattended runs (headless or scripted) stop when the game reports a result; a player's window stays open.
        bool stopOnResult = window == null || options.AutoplayRequested;
        string how = "running";
        bool stopped = false;
        var tilt = new KeyboardTilt();
        while (true)
        {
            if (window != null && window.CloseRequested) { how = "closed"; break; }

            bool last = options.Frames.HasValue && frames + 1 >= options.Frames.Value;
            if (window != null) window.BeginFrame(runtime);
            float seconds = window?.FrameSeconds ?? HeadlessFrameSeconds;
            tilt.Feed(runtime.Input.Feed, seconds, ControlBindings.For(runtime));
            runtime.Tick(seconds);
            if (window != null)
            {
                window.Draw(runtime, last ? options.ScreenshotPath : null);
                window.EndFrame(runtime);
            }
            runtime.EndFrame();
            frames++;

            if (runtime.Platform.QuitRequested) { how = "quit"; break; }
            if (stopOnResult && runtime.Result != null) break;
            if (cannotGoOn?.Invoke() is { } why) { how = $"stopped ({why})"; stopped = true; break; }
            if (last) { how = "running"; break; }
        }

        // A run that ended otherwise than at its frame count still leaves its picture.
        bool shotTaken = options.Frames.HasValue && frames >= options.Frames.Value;
        if (window != null && options.ScreenshotPath != null && !shotTaken) window.Draw(runtime, options.ScreenshotPath);
        return new RunOutcome(runtime.Result ?? how, frames, stopped);
    }
}
