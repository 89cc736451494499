using System.Numerics;
using Groundwork.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundwork.Desktop;

/// <summary>The game's window: 1280 x 720, resizable, 60 frames a second, 4x multisampling (see <see cref="Multisampling"/>), F11 for full screen.</summary>
internal sealed class Window : IDisposable
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;

    private readonly SceneRenderer renderer;
    private readonly UiPainter uiPainter;
    private readonly AudioDevice audio;
    private readonly InputDevice input = new();
    private readonly GamepadDevice gamepad = new();
    private readonly Random shakeNoise = new(7);
    private readonly PlatformLog log;
    private int lastVibrationCount;
    private float shakeLeft;

    public const float ShakeSeconds = 0.35f;
    public const float ShakeAmplitude = 0.12f;

    /// <param name="notices">Where the window says what the player should know (no sound device).</param>
    public Window(PlatformLog log, MsaaMode msaa = MsaaMode.Auto, TextWriter? notices = null)
    {
        this.log = log;
        SetTraceLogLevel(TraceLogLevel.Warning);
        SoftwareDriverThreads.Choose();
        Open(msaa);
        log.Write($"graphics: {(GraphicsRenderer.Length > 0 ? GraphicsRenderer : "unknown renderer")}, multisampling {(Multisampled ? "4x" : "off")}");
        SetWindowMinSize(320, 180);
        // Escape is the handset's back key, not a way out of the program.
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(60);
        renderer = new SceneRenderer(log, Multisampling.IsSoftwareRenderer(GraphicsRenderer));
        uiPainter = new UiPainter();
        audio = new AudioDevice(log, notices);
    }

    /// <summary>
    /// Opens the window. The renderer is known only once a window exists, so "auto" first opens it
    /// hidden without multisampling and asks; under a graphics card it opens it again with 4x.
    /// (Raylib adds config flags and keeps them across windows: one can be added, not taken back.)
    /// </summary>
    private void Open(MsaaMode msaa)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (msaa == MsaaMode.On) flags |= ConfigFlags.Msaa4xHint;
        if (msaa == MsaaMode.Auto) flags |= ConfigFlags.HiddenWindow;
        SetConfigFlags(flags);
        OpenOrThrow();
        GraphicsRenderer = GlDriver.Renderer;
        Multisampled = msaa == MsaaMode.On;
        if (msaa != MsaaMode.Auto) return;
        if (Multisampling.Wanted(msaa, GraphicsRenderer))
        {
            CloseWindow();
            SetConfigFlags(ConfigFlags.Msaa4xHint);
            OpenOrThrow();
            Multisampled = true;
        }
        ClearWindowState(ConfigFlags.HiddenWindow);
    }

    /// <summary>
    /// Opens the window and checks that it is there: without a display the window library only warns
    /// and leaves no window, and the first drawing call would crash. Its own warnings are held back so
    /// that the program's one line says what happened.
    /// </summary>
    private static void OpenOrThrow()
    {
        SetTraceLogLevel(TraceLogLevel.Error);
        InitWindow(DefaultWidth, DefaultHeight, "Groundwork");
        SetTraceLogLevel(TraceLogLevel.Warning);
        if (!IsWindowReady()) throw NoDisplayException.CouldNotOpen();
    }

    /// <summary>The GL renderer drawing the window ("" when it could not be asked).</summary>
    public string GraphicsRenderer { get; private set; } = "";
    /// <summary>True when the window was opened with 4x multisampling.</summary>
    public bool Multisampled { get; private set; }
    public SceneRenderer Renderer => renderer;
    /// <summary>Whether the interface is painted over the 3D view (the bench turns it off to weigh it).</summary>
    public bool PaintsInterface { get; set; } = true;
    /// <summary>Whether the last frame's interface was laid over from the picture kept of it (see <see cref="UiLayer"/>).</summary>
    public bool InterfaceFromPicture => uiPainter.LastFromPicture;
    public bool CloseRequested => WindowShouldClose();
    public int Width => GetScreenWidth();
    public int Height => GetScreenHeight();
    /// <summary>Seconds the last frame took (capped, so a stall does not throw the world forward).</summary>
    public float FrameSeconds
    {
        get
        {
            float dt = GetFrameTime();
            return dt <= 0 ? 1f / 60f : MathF.Min(dt, 0.1f);
        }
    }

    /// <summary>
    /// Puts the window into the player's mode: full screen (borderless, as F11 does) or a window of
    /// the chosen size, vertical sync on or off. Multisampling can only be chosen when the window
    /// opens, so a change of it waits for the next start.
    /// </summary>
    public void Apply(DisplayMode mode)
    {
        bool full = IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (mode.FullScreen != full) ToggleBorderlessWindowed();
        if (!mode.FullScreen && (GetScreenWidth() != mode.Width || GetScreenHeight() != mode.Height)) SetWindowSize(mode.Width, mode.Height);
        if (mode.VSync) SetWindowState(ConfigFlags.VSyncHint); else ClearWindowState(ConfigFlags.VSyncHint);
        if (mode.Multisampling != Multisampled && !msaaNoteWritten)
        {
            log.Write($"Multisampling {(mode.Multisampling ? "on" : "off")} from the next start");
            msaaNoteWritten = true;
        }
    }

    private bool msaaNoteWritten;

    public void SetPointerVisible(bool visible) { if (visible) ShowCursor(); else HideCursor(); }

    /// <summary>Before the simulation: window keys and the input devices.</summary>
    public void BeginFrame(GameRuntime runtime)
    {
        input.Poll(runtime.Input.Feed, Width, Height);
        if (input.FullScreenKeyPressed) ToggleBorderlessWindowed();
        gamepad.Poll(runtime.Input.Feed);
        runtime.Screen.Width = Width;
        runtime.Screen.Height = Height;
    }

    /// <summary>Draws the frame: cameras, then the interface; writes the screenshot if one is asked for.</summary>
    public void Draw(GameRuntime runtime, string? screenshotPath)
    {
        int w = Width, h = Height;
        var shake = Shake(runtime);
        BeginDrawing();
        renderer.Record?.Clear();
        if (!SceneRenderer.CoversScreen(runtime.Rendering))
        {
            ClearBackground(Raylib_cs.Color.Black);
            renderer.Record?.Add(DrawRecord.Step.ClearWindow);
        }
        renderer.Draw(runtime, w, h, shake);
        if (PaintsInterface) uiPainter.Draw(runtime, w, h);
        if (screenshotPath != null) Screenshot.Write(screenshotPath);
        EndDrawing();
    }

    public void EndFrame(GameRuntime runtime) => audio.Update(runtime);

    /// <summary>A short decaying shake of the view each time the game asks the handset to vibrate.</summary>
    private Vector3 Shake(GameRuntime runtime)
    {
        int count = runtime.Platform.VibrationCount;
        if (count > lastVibrationCount) shakeLeft = ShakeSeconds;
        lastVibrationCount = count;
        if (shakeLeft <= 0) return Vector3.Zero;
        shakeLeft -= FrameSeconds;
        float k = ShakeAmplitude * MathF.Max(0, shakeLeft) / ShakeSeconds;
        return new Vector3((float)(shakeNoise.NextDouble() * 2 - 1) * k, (float)(shakeNoise.NextDouble() * 2 - 1) * k, 0);
    }

    public void Dispose()
    {
        audio.Dispose();
        input.Dispose();
        uiPainter.Dispose();
        renderer.Dispose();
        CloseWindow();
    }
}
