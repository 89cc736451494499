using System.Globalization;

namespace Groundwork.Desktop;

/// <summary>The desktop program's command line, parsed and checked.</summary>
public sealed class HostOptions
{
    public const string Usage = """
        usage: Groundwork [options]
          --scene N              start in the scene with build index N (or with that name); default 0
          --frames N             stop after N frames
          --headless             no window: run the frame loop at a fixed 1/60 s
          --screenshot PATH      write a PNG of the last frame drawn (with --frames N: of frame N)
          --data-dir DIR         keep preferences and the log in DIR
                                 (default: $XDG_DATA_HOME/groundwork or ~/.local/share/groundwork)
          --build-settings FILE  read build settings from FILE instead of buildsettings.json beside the program
          --platform P           handset (default: back key, exit dialog, vibration) or desktop
          --msaa M               4x multisampling: on, off, or auto (default: on, except on a
                                 software renderer such as llvmpipe)
          --autoplay             let the level's scripted player play it
          --verbose              echo log lines to standard error
          --help                 show this text
        """;

    /// <summary>The options of the running program, for game code that asks the host (the autopilot hook).</summary>
    public static HostOptions? Current { get; set; }

    /// <summary>True when the running program was started with --autoplay.</summary>
    public static bool Autoplay => Current?.AutoplayRequested ?? false;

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

    /// <summary>Parses the arguments; on a fault returns null and a message that names it.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new HostOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inlineValue = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { inlineValue = arg[(eq + 1)..]; arg = arg[..eq]; }

            string? Value()
            {
                if (inlineValue != null) return inlineValue;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }

            string? flagError = inlineValue == null ? null : $"option {arg} takes no value";

            switch (arg)
            {
                case "--scene":
                    var scene = Value();
                    if (string.IsNullOrWhiteSpace(scene)) { error = "option --scene needs a build index or a scene name"; return null; }
                    o.Scene = scene;
                    break;
                case "--frames":
                    var frames = Value();
                    if (!int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                    { error = $"option --frames needs a whole number above 0, not '{frames}'"; return null; }
                    o.Frames = n;
                    break;
                case "--headless": if (flagError != null) { error = flagError; return null; } o.Headless = true; break;
                case "--autoplay": if (flagError != null) { error = flagError; return null; } o.AutoplayRequested = true; break;
                case "--verbose": if (flagError != null) { error = flagError; return null; } o.Verbose = true; break;
                case "--help": case "-h": if (flagError != null) { error = flagError; return null; } o.Help = true; break;
                case "--screenshot":
                    var shot = Value();
                    if (string.IsNullOrWhiteSpace(shot)) { error = "option --screenshot needs a file path"; return null; }
                    if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) { error = $"option --screenshot writes PNG files: '{shot}' does not end in .png"; return null; }
                    o.ScreenshotPath = Path.GetFullPath(shot);
                    break;
                case "--data-dir":
                    var dir = Value();
                    if (string.IsNullOrWhiteSpace(dir)) { error = "option --data-dir needs a folder"; return null; }
                    o.DataDir = Path.GetFullPath(dir);
                    break;
                case "--build-settings":
                    var file = Value();
                    if (string.IsNullOrWhiteSpace(file)) { error = "option --build-settings needs a file"; return null; }
                    if (!File.Exists(file)) { error = $"build settings file '{file}' does not exist"; return null; }
                    o.BuildSettingsPath = Path.GetFullPath(file);
                    break;
                case "--platform":
                    var platform = Value();
                    if (platform == "desktop") o.IsHandset = false;
                    else if (platform == "handset") o.IsHandset = true;
                    else { error = $"option --platform takes 'desktop' or 'handset', not '{platform}'"; return null; }
                    break;
                case "--msaa":
                    var msaa = Value();
                    if (msaa == "on") o.Msaa = MsaaMode.On;
                    else if (msaa == "off") o.Msaa = MsaaMode.Off;
                    else if (msaa == "auto") o.Msaa = MsaaMode.Auto;
                    else { error = $"option --msaa takes 'on', 'off' or 'auto', not '{msaa}'"; return null; }
                    break;
                default:
                    error = $"unknown option '{args[i]}'";
                    return null;
            }
        }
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
