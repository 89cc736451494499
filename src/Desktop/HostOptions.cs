using System.Globalization;

namespace Groundwork.Desktop;

/// <summary>The desktop program's command line, parsed and checked.</summary>
public sealed class HostOptions
{
    public string Scene { get; private set; } = "0";
    public int? Frames { get; private set; }
    public bool Headless { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public string DataDir { get; private set; } = DefaultDataDir();
    /// <summary>The build settings file the game should read (null: buildsettings.json beside the program).</summary>
    public string? BuildSettingsPath { get; private set; }
    public bool IsHandset { get; private set; } = true;
    public MsaaMode Msaa { get; private set; } = MsaaMode.Auto;
    public bool AutoplayRequested { get; private set; }
    public bool Verbose { get; private set; }
    public bool Help { get; private set; }

    /// <summary>Parses the arguments; on a fault returns null and one line that names it.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // The definitions are shared by the process; one parse (and the reading of its values) at a time.
        lock (HostCommandLine.Command) return ParseAlone(args, out error);
    }

    private static HostOptions? ParseAlone(IReadOnlyList<string> args, out string? error)
    {
        var command = HostCommandLine.Command;
        var result = HostCommandLine.Parse(command, args);
        error = HostCommandLine.FirstError(command, args, result);
        if (error != null) return null;

        var o = new HostOptions { Help = result.Action is System.CommandLine.Help.HelpAction };
        T Given<T>(System.CommandLine.Option<T> option, T otherwise) => result.GetResult(option) != null ? result.GetValue(option)! : otherwise;
        o.Scene = Given(HostCommandLine.Scene, o.Scene);
        o.Frames = result.GetResult(HostCommandLine.Frames) != null ? result.GetValue(HostCommandLine.Frames) : null;
        o.Headless = result.GetValue(HostCommandLine.Headless);
        o.ScreenshotPath = result.GetResult(HostCommandLine.Screenshot) != null ? result.GetValue(HostCommandLine.Screenshot) : null;
        o.DataDir = Given(HostCommandLine.DataDir, o.DataDir);
        o.BuildSettingsPath = result.GetResult(HostCommandLine.BuildSettings) != null ? result.GetValue(HostCommandLine.BuildSettings) : null;
        o.IsHandset = Given(HostCommandLine.Platform, "handset") == "handset";
        o.Msaa = Given(HostCommandLine.Msaa, MsaaMode.Auto);
        o.AutoplayRequested = result.GetValue(HostCommandLine.Autoplay);
        o.Verbose = result.GetValue(HostCommandLine.Verbose);

        if (o.Headless && o.ScreenshotPath != null) { error = "--screenshot needs a window; it cannot be used with --headless"; return null; }
        return o;
    }

    /// <summary>The build index of the scene to start in, or null (and a message) when the build list has no loadable scene there.</summary>
    public int? ResolveScene(Groundwork.Engine.BuildList buildList, out string? error)
    {
        error = null;
        if (int.TryParse(Scene, NumberStyles.None, CultureInfo.InvariantCulture, out int index))
        {
            if (buildList.Contains(index)) return index;
            error = index < buildList.Count
                ? $"scene {index} ('{buildList[index].Name}') is not built yet"
                : $"there is no scene {index}: the build list has {buildList.Count} scenes (0 to {buildList.Count - 1})";
            return null;
        }
        int byName = buildList.IndexOf(Scene);
        if (byName >= 0) return byName;
        error = $"there is no loadable scene named '{Scene}'";
        return null;
    }

    public static string DefaultDataDir()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "groundwork");
    }
}
