using System.Text.Json;
using Groundwork.Engine;

namespace Groundwork.Game.platform;

/// <summary>
/// The identifiers and addresses that belong to a build: read from "buildsettings.json" beside the
/// program (or a file the host names), one JSON object of string members, every one empty by default.
/// A missing file means the defaults; a damaged one means the defaults and one log line. Empty
/// addresses mean "nothing to download or open".
/// </summary>
public sealed class BuildSettings
{
    public const string FileName = "buildsettings.json";

    public static readonly BuildSettings Defaults = new();

    /// <summary>The settings of a running game: installed by the host at start-up, the defaults until then.</summary>
    public static BuildSettings Of(GameRuntime runtime) => runtime.Platform.Service<BuildSettings>();

    public string interstitialAdUnitId { get; init; } = "";
    public string promotionConfigUrl { get; init; } = "";
    public string ratingConfigUrl { get; init; } = "";
    public string moreGamesStoreUrl { get; init; } = "";
    public string feedbackUrl { get; init; } = "";
    public string ratingPageUrl { get; init; } = "";
    public string privacyPolicyUrl { get; init; } = "";

    /// <summary>The file beside the program.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, FileName);

    /// <summary>Loads a file (the one beside the program when null); what went wrong, if anything, is in <paramref name="problem"/>.</summary>
    public static BuildSettings Load(string? path, out string? problem)
    {
        path ??= DefaultPath;
        problem = null;
        byte[] bytes;
        try
        {
            // Only a regular file is read: a named pipe would hold the start-up until something writes to it.
            switch (FileKinds.Of(path))
            {
                case FileKind.Missing: return Defaults;
                case FileKind.Folder: problem = $"Build settings {path} is a folder, not a file; using defaults"; return Defaults;
                case FileKind.Other: problem = $"Build settings {path} is not a regular file; using defaults"; return Defaults;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"Build settings {path} unreadable ({e.Message}); using defaults";
            return Defaults;
        }
        var text = bytes.AsSpan();
        if (text.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) text = text[3..];
        if (!System.Text.Unicode.Utf8.IsValid(text))
        {
            problem = $"Build settings {path} damaged (not UTF-8 text); using defaults";
            return Defaults;
        }
        return Parse(System.Text.Encoding.UTF8.GetString(text), path, out problem);
    }

    /// <summary>Loads a file and makes it the running game's settings, writing a problem to the log.</summary>
    public static BuildSettings Install(GameRuntime runtime, string? path)
    {
        var settings = Load(path, out var problem);
        if (problem != null) runtime.Log.Write(problem);
        runtime.Platform.SetService(settings);
        return settings;
    }

    public static BuildSettings Parse(string json, string source, out string? problem)
    {
        problem = null;
        var values = new Dictionary<string, string>();
        var skipped = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = $"Build settings {source} damaged (not a JSON object); using defaults";
                return Defaults;
            }
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (!Names.Contains(member.Name)) continue; // other members are for other tools
                if (member.Value.ValueKind == JsonValueKind.String) values[member.Name] = member.Value.GetString()!.Trim();
                else if (member.Value.ValueKind != JsonValueKind.Null) skipped.Add(member.Name);
            }
        }
        // Half a character ("\ud800") is only found when a string is read out.
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            problem = $"Build settings {source} damaged ({e.Message}); using defaults";
            return Defaults;
        }

        // An address that could never be fetched or opened is dropped (empty = not configured), and said at start-up
        // rather than at the first tap.
        foreach (var name in UrlNames)
            if (values.TryGetValue(name, out var url) && url.Length > 0 && !PlatformServices.IsWebAddress(url))
            {
                values[name] = "";
                skipped.Add($"{name} (not an http or https address)");
            }

        var settings = new BuildSettings
        {
            interstitialAdUnitId = Get(values, nameof(interstitialAdUnitId)),
            promotionConfigUrl = Get(values, nameof(promotionConfigUrl)),
            ratingConfigUrl = Get(values, nameof(ratingConfigUrl)),
            moreGamesStoreUrl = Get(values, nameof(moreGamesStoreUrl)),
            feedbackUrl = Get(values, nameof(feedbackUrl)),
            ratingPageUrl = Get(values, nameof(ratingPageUrl)),
            privacyPolicyUrl = Get(values, nameof(privacyPolicyUrl)),
        };
        if (skipped.Count > 0) problem = $"Build settings {source}: ignored or unusable members: {string.Join(", ", skipped)}";
        return settings;
    }

    private static readonly HashSet<string> Names =
    [
        nameof(interstitialAdUnitId), nameof(promotionConfigUrl), nameof(ratingConfigUrl), nameof(moreGamesStoreUrl),
        nameof(feedbackUrl), nameof(ratingPageUrl), nameof(privacyPolicyUrl),
    ];

    private static readonly string[] UrlNames =
    [
        nameof(promotionConfigUrl), nameof(ratingConfigUrl), nameof(moreGamesStoreUrl),
        nameof(feedbackUrl), nameof(ratingPageUrl), nameof(privacyPolicyUrl),
    ];

    private static string Get(Dictionary<string, string> values, string name) => values.TryGetValue(name, out var v) ? v : "";

    /// <summary>The address members with their names.</summary>
    public IEnumerable<(string Name, string Url)> Addresses()
    {
        yield return (nameof(promotionConfigUrl), promotionConfigUrl);
        yield return (nameof(ratingConfigUrl), ratingConfigUrl);
        yield return (nameof(moreGamesStoreUrl), moreGamesStoreUrl);
        yield return (nameof(feedbackUrl), feedbackUrl);
        yield return (nameof(ratingPageUrl), ratingPageUrl);
        yield return (nameof(privacyPolicyUrl), privacyPolicyUrl);
    }
}
