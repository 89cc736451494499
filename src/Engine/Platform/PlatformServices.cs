namespace Groundwork.Engine;

/// <summary>
/// The handset platform as the game sees it: which platform runs, links, quitting, the pointer,
/// vibration, calls into native plugins, and the game's own services of this run.
/// </summary>
public sealed class PlatformServices
{
    private readonly PlatformLog log;
    private readonly IPlatformHost? host;
    private readonly Dictionary<Type, object> services = new();
    private bool pointerVisible = true;

    internal PlatformServices(PlatformLog log, IPlatformHost? host, bool isHandset, IReadOnlyList<object>? services = null)
    {
        this.log = log;
        this.host = host;
        IsHandset = isHandset;
        foreach (var s in services ?? []) this.services[s.GetType()] = s;
    }

    /// <summary>
    /// The game's service of type <typeparamref name="T"/> for this run (build settings, an SDK
    /// stand-in, download limits): the one the run was given or set, else a new one kept from then on.
    /// Each run has its own, so two games in one process never share them.
    /// </summary>
    public T Service<T>() where T : class, new()
    {
        // Scene builders may run on a loading thread.
        lock (services)
        {
            if (!services.TryGetValue(typeof(T), out var s)) services[typeof(T)] = s = new T();
            return (T)s;
        }
    }

    /// <summary>Replaces the run's service of type <typeparamref name="T"/> (the host does at start-up).</summary>
    public void SetService<T>(T service) where T : class
    {
        lock (services) services[typeof(T)] = service;
    }

    /// <summary>True when the game runs as on a handset (back key, exit dialog and vibration work).</summary>
    public bool IsHandset { get; set; }
    public bool QuitRequested { get; private set; }
    /// <summary>The display mode last asked for (null until the game asks).</summary>
    public DisplayMode? Display { get; private set; }

    /// <summary>Asks the host to show the window in that mode.</summary>
    public void SetDisplayMode(DisplayMode mode)
    {
        Display = mode;
        host?.SetDisplayMode(mode);
    }

    public int VibrationCount { get; private set; }
    public NativePlugins Plugins { get; } = new();
    public List<string> OpenedUrls { get; } = new();

    /// <summary>Opens an http or https link; anything else is refused with a log line.</summary>
    public bool OpenUrl(string? url)
    {
        if (!IsWebAddress(url))
        {
            log.Write($"Refused to open link '{url}': only http and https addresses are opened");
            return false;
        }
        OpenedUrls.Add(url!);
        try { host?.OpenUrl(url!); }
        catch (Exception e) { log.Write($"Opening link failed: {e.Message}"); return false; }
        return true;
    }

    public static bool IsWebAddress(string? url) =>
        !string.IsNullOrWhiteSpace(url)
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host)
        && !url.Any(char.IsControl);

    public void Quit()
    {
        QuitRequested = true;
        host?.Quit();
    }

    public bool PointerVisible
    {
        get => pointerVisible;
        set { pointerVisible = value; host?.SetPointerVisible(value); }
    }

    public void Vibrate()
    {
        if (!IsHandset) return;
        VibrationCount++;
        host?.Vibrate();
    }
}
