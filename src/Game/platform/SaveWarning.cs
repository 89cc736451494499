using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content.prefabs;

namespace Groundwork.Game.platform;

/// <summary>
/// Tells the player, once a run, that progress cannot be saved (the data folder takes no new file):
/// a short notice at the foot of the screen for a few seconds, over whatever scene is showing. It
/// lives across scene loads and takes no presses.
/// </summary>
public sealed class SaveWarning : Component
{
    public const string Message = "Your progress cannot be saved on this computer.";

    /// <summary>How long the notice stays, in real seconds (the world may be paused).</summary>
    public float seconds = 5f;
    public SceneObject? notice;
    private float shownFor;

    /// <summary>True once the notice has been shown in this run.</summary>
    public bool HasWarned { get; private set; }

    public static SaveWarning Install(GameRuntime runtime)
    {
        var existing = runtime.FindComponent<SaveWarning>();
        if (existing != null) return existing;
        var canvas = HudKit.Canvas(runtime.ActiveScene, "SaveWarning", sortOrder: 2000);
        runtime.KeepAcrossLoads(canvas);
        var panel = HudKit.Panel(canvas, "Notice", HudKit.BottomCenter, new Vector2(0, 36), new Vector2(700, 60), HudKit.Bad);
        foreach (var image in panel.GetComponentsInChildren<UiImage>()) image.RaycastTarget = false;
        var text = HudKit.Text(panel, "Text", Message, 26, HudKit.Center, Vector2.Zero, new Vector2(670, 52), Color.White, bold: true);
        text.Wrap = false;
        text.ShrinkToFit = true;
        panel.SetActive(false);
        var warning = canvas.AddComponent<SaveWarning>();
        warning.notice = panel;
        return warning;
    }

    protected override void Update()
    {
        if (notice == null) return;
        if (!HasWarned)
        {
            if (Runtime.Prefs.CanSave) return;
            HasWarned = true;
            Runtime.Log.Write("Told the player that progress cannot be saved");
            notice.SetActive(true);
            shownFor = 0;
            return;
        }
        if (!notice.ActiveSelf) return;
        shownFor += Runtime.Time.UnscaledDeltaTime;
        if (shownFor >= seconds) notice.SetActive(false);
    }
}
