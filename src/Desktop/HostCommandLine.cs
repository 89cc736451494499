using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Groundwork.Desktop;

/// <summary>
/// The desktop program's options as System.CommandLine definitions: the parser and the --help text
/// both come from here, so the two cannot drift apart. Each value is checked where it is read and
/// a bad one is named in one line.
/// </summary>
public static class HostCommandLine
{
    public static readonly Option<string> Scene = Valued("--scene", "N|NAME",
        "start in the scene with build index N, or with that name (default 0, the main menu)",
        v => string.IsNullOrWhiteSpace(v) || v.StartsWith('-') ? Bad<string>("option --scene needs a build index or a scene name") : v);

    public static readonly Option<int> Frames = PositiveWhole("--frames", "stop after N frames");

    public static readonly Option<bool> Headless = Flag("--headless", "no window: run the frame loop at a fixed 1/60 s");

    public static readonly Option<string> Screenshot = Valued("--screenshot", "PATH",
        "write a PNG of the last frame drawn (with --frames N: of frame N)",
        v => string.IsNullOrWhiteSpace(v) ? Bad<string>("option --screenshot needs a file path")
            : !v.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? Bad<string>($"option --screenshot writes PNG files: '{v}' does not end in .png")
            : Path.GetFullPath(v));

    public static readonly Option<string> DataDir = Valued("--data-dir", "DIR",
        "keep preferences and the log in DIR (default: $XDG_DATA_HOME/groundwork or ~/.local/share/groundwork)",
        v => string.IsNullOrWhiteSpace(v) ? Bad<string>("option --data-dir needs a folder") : Path.GetFullPath(v));

    public static readonly Option<string> BuildSettings = Valued("--build-settings", "FILE",
        "read build settings from FILE instead of buildsettings.json beside the program",
        v => string.IsNullOrWhiteSpace(v) ? Bad<string>("option --build-settings needs a file")
            : Directory.Exists(v) ? Bad<string>($"build settings '{v}' is a folder; give the settings file in it (such as buildsettings.json)")
            : !File.Exists(v) ? Bad<string>($"build settings file '{v}' does not exist")
            : Path.GetFullPath(v));

    /// <summary>"handset" or "desktop" (a string: a bool option would only take true or false as its value).</summary>
    public static readonly Option<string> Platform = Valued("--platform", "handset|desktop",
        "handset (the default: back key, exit dialog, vibration) or desktop",
        v => v is "handset" or "desktop" ? v : Bad<string>($"option --platform takes 'desktop' or 'handset', not '{v}'"));

    public static readonly Option<MsaaMode> Msaa = MsaaOption();

    public static readonly Option<bool> Autoplay = Flag("--autoplay", "let the level's scripted player play it; the run ends when the game reports a result");

    public static readonly Option<bool> Verbose = Flag("--verbose", "echo log lines to standard error");

    /// <summary>The program's command: every option above, and --help (also -h).</summary>
    public static RootCommand Command { get; } = Root("Groundwork: build a two-storey house with construction vehicles.",
        Scene, Frames, Headless, Screenshot, DataDir, BuildSettings, Platform, Msaa, Autoplay, Verbose);

    /// <summary>The --help text, written from the definitions.</summary>
    public static string Help() => Help(Command);

    // ---- building blocks, shared with the bench ----

    /// <summary>A command of these options whose --help is the only built-in one (no version option, no response files).</summary>
    public static RootCommand Root(string description, params Option[] options)
    {
        var root = new RootCommand(description);
        foreach (var o in root.Options.Where(o => o is VersionOption).ToArray()) root.Options.Remove(o);
        foreach (var o in options) root.Options.Add(o);
        return root;
    }

    public static ParseResult Parse(RootCommand command, IReadOnlyList<string> args) =>
        command.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });

    /// <summary>The first fault of a parse, in one line naming the option; null when there is none.</summary>
    public static string? FirstError(RootCommand command, IReadOnlyList<string> args, ParseResult result)
    {
        // "--flag=value" on a flag: say so, rather than that the value is unknown.
        foreach (var arg in args)
        {
            int eq = arg.IndexOf('=');
            if (!arg.StartsWith("--", StringComparison.Ordinal) || eq < 3) continue;
            var flag = command.Options.FirstOrDefault(o => o.Name == arg[..eq] && o.Arity.MaximumNumberOfValues == 0);
            if (flag != null) return $"option {flag.Name} takes no value";
        }
        if (result.UnmatchedTokens.Count > 0) return $"unknown option '{result.UnmatchedTokens[0]}'";
        return result.Errors.Count > 0 ? result.Errors[0].Message : null;
    }

    public static string Help(RootCommand command)
    {
        var text = new StringWriter();
        lock (command) Parse(command, ["--help"]).Invoke(new InvocationConfiguration { Output = text });
        return text.ToString();
    }

    public static Option<bool> Flag(string name, string description) =>
        new(name) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>An option with one value, read by <paramref name="read"/> (which names a bad value through <see cref="Bad{T}"/>).</summary>
    public static Option<T> Valued<T>(string name, string valueName, string description, Func<string, T> read) =>
        new(name)
        {
            Description = description,
            HelpName = valueName,
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = r =>
            {
                try { return read(r.Tokens.Count > 0 ? r.Tokens[0].Value : ""); }
                catch (BadValue e) { r.AddError(e.Message); return default!; }
            },
        };

    public static Option<int> PositiveWhole(string name, string description) => Valued(name, "N", description,
        v => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n : Bad<int>($"option {name} needs a whole number above 0, not '{v}'"));

    public static Option<MsaaMode> MsaaOption() => Valued("--msaa", "on|off|auto",
        "4x multisampling; auto (the default) turns it off on a software renderer such as llvmpipe, where it doubles the frame time",
        v => v switch
        {
            "on" => MsaaMode.On,
            "off" => MsaaMode.Off,
            "auto" => MsaaMode.Auto,
            _ => Bad<MsaaMode>($"option --msaa takes 'on', 'off' or 'auto', not '{v}'"),
        });

    public static T Bad<T>(string message) => throw new BadValue(message);

    private sealed class BadValue(string message) : Exception(message);
}
