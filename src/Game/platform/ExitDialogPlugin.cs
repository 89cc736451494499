using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.platform;

/// <summary>
/// The exit-dialog plugin of the handset build, as the desktop provides it: the native class
/// "com.vireo.exitdialog.MainActivity", whose static "instance" returns the plugin object, whose
/// "CreateExitDialog" sets up the exit confirmation for the current screen. The confirmation is a real
/// panel ("Exit the game?" with Yes and No) built hidden; it opens when the host passes on a request to
/// close the window (<see cref="RequestExit"/>) or through <see cref="ExitDialog.Show"/>. Yes quits.
/// </summary>
public static class ExitDialogPlugin
{
    public const string ClassName = "com.vireo.exitdialog.MainActivity";

    /// <summary>Makes the plugin class available to the game through <c>runtime.Platform.Plugins</c>.</summary>
    public static void Register(GameRuntime runtime) =>
        runtime.Platform.Plugins.Register(ClassName, new ExitDialogPluginClass(new ExitDialog(runtime)));

    /// <summary>The plugin object of that game, or null when the plugin is not registered.</summary>
    public static ExitDialog? Of(GameRuntime runtime) =>
        runtime.Platform.Plugins.Has(ClassName) ? runtime.Platform.Plugins.GetClass(ClassName).CallStatic("instance") as ExitDialog : null;

    /// <summary>
    /// For the host's window-close request: opens the confirmation when the current screen has set one
    /// up and returns true (the host then keeps the window open); false means close as usual.
    /// </summary>
    public static bool RequestExit(GameRuntime runtime)
    {
        var dialog = Of(runtime);
        if (dialog == null || !dialog.IsSetUpForActiveScene) return false;
        dialog.Show();
        return true;
    }
}

/// <summary>The plugin's class: one static method, "instance".</summary>
internal sealed class ExitDialogPluginClass(ExitDialog instance) : NativePluginClass
{
    public override object? CallStatic(string method, params object?[] args) => method switch
    {
        "instance" when args.Length == 0 => instance,
        _ => throw new MissingMethodException(ExitDialogPlugin.ClassName, method),
    };
}

/// <summary>The plugin object: "CreateExitDialog" builds the confirmation panel in the active scene.</summary>
public sealed class ExitDialog : NativePluginObject
{
    private readonly GameRuntime runtime;
    private Canvas? canvas;
    private Scene? builtIn;

    internal ExitDialog(GameRuntime runtime) => this.runtime = runtime;

    /// <summary>How many times the game asked for the dialog to be set up.</summary>
    public int CreateCount { get; private set; }
    public bool IsShowing => canvas is { IsDestroyed: false } && canvas.SceneObject.ActiveSelf;
    /// <summary>True when the confirmation exists in the scene now on screen.</summary>
    public bool IsSetUpForActiveScene => canvas is { IsDestroyed: false } && builtIn == runtime.ActiveScene;
    /// <summary>The panel's canvas object (null until set up).</summary>
    public SceneObject? Panel => canvas is { IsDestroyed: false } ? canvas.SceneObject : null;

    public override object? Call(string method, params object?[] args)
    {
        switch (method)
        {
            case "CreateExitDialog" when args.Length == 0:
                CreateExitDialog();
                return null;
            default:
                throw new MissingMethodException(ExitDialogPlugin.ClassName, method);
        }
    }

    public void CreateExitDialog()
    {
        CreateCount++;
        if (IsSetUpForActiveScene) return; // already there: a second set-up changes nothing
        Build();
    }

    public void Show()
    {
        if (!IsSetUpForActiveScene) Build();
        canvas!.SceneObject.SetActive(true);
    }

    public void Hide()
    {
        if (canvas is { IsDestroyed: false }) canvas.SceneObject.SetActive(false);
    }

    /// <summary>The "Yes" answer.</summary>
    public void Confirm()
    {
        Hide();
        runtime.Log.Write("Exit dialog: quitting");
        runtime.Platform.Quit();
    }

    private void Build()
    {
        var scene = runtime.ActiveScene;
        canvas = UiBuilder.Canvas(scene, "ExitDialog", sortOrder: 1000);
        UiBuilder.Backdrop(canvas, "Backdrop", new Color(0f, 0f, 0f, 0.6f));
        var panel = UiBuilder.Panel(canvas, "Panel", UiAnchor.Center, Vector2.Zero, new Vector2(600, 320), UiBuilder.PanelColor, ImageShape.RoundedRectangle, 24f);
        UiBuilder.Text(panel, "Question", "Exit the game?", 48f, UiAnchor.Top, new Vector2(0, -50), new Vector2(540, 90), bold: true);
        UiBuilder.Button(panel, "Yes", "Yes", UiAnchor.Bottom, new Vector2(-135, 45), new Vector2(220, 84), Confirm);
        UiBuilder.Button(panel, "No", "No", UiAnchor.Bottom, new Vector2(135, 45), new Vector2(220, 84), Hide,
            color: new Color(0.85f, 0.88f, 0.92f));
        canvas.SceneObject.SetActive(false);
        builtIn = scene;
    }
}
