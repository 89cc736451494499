using Groundwork.Engine;
using Groundwork.Game.platform;

namespace Groundwork.Game.levelflow;

/// <summary>
/// The level selection with interface buttons: opens as many level buttons as the saved progress
/// allows and starts the chosen level through the loading screen.
/// </summary>
public class LevelSelection1 : Component
{
    /// <summary>The level number of the last level button pressed.</summary>
    public static int levelNum;

    /// <summary>The level buttons in order; each one's first child is its lock icon.</summary>
    public SceneObject[] levels = Array.Empty<SceneObject>();
    public int levelOpen;
    /// <summary>The loading screen (its bar starts loading when it is first shown).</summary>
    public SceneObject? loading;
    public SceneObject? backBtn, left, rite;
    /// <summary>The click sound.</summary>
    public AudioClip? bsound;
    /// <summary>The last lock icon hidden.</summary>
    public SceneObject? lockicon;
    /// <summary>The short note shown for a level that is not in this build yet.</summary>
    public SceneObject? comingSoon;
    /// <summary>The short note shown when a level could not be loaded; its text names the level.</summary>
    public SceneObject? loadFailed;
    public UiText? loadFailedText;
    public Ray ray;
    public RaycastHit hit;

    protected override void Awake() => levelOpen = SelectionProgress.Repair(Runtime);

    protected override void Start() => SelectionProgress.CreateExitDialog(Runtime);

    protected override void Update()
    {
        var rt = Runtime;
        if (rt.Input.BackKeyUp && rt.Platform.IsHandset) rt.Scenes.Load(rt.Scenes.ActiveIndex - 2);
        rt.Log.Write(rt.Prefs.GetInt(SavedKeys.LevelOpen).ToString());

        // A stored count beyond the buttons opens them all rather than failing every frame.
        int open = Math.Min(levelOpen, levels.Length);
        for (int i = 0; i < open; i++)
        {
            var button = levels[i].GetComponent<UiButton>();
            if (button != null) button.Interactable = true;
            if (levels[i].Transform.ChildCount > 0)
            {
                lockicon = levels[i].Transform.GetChild(0).SceneObject;
                lockicon.SetActive(false);
            }
        }

        var cam = rt.Rendering.MainCamera;
        if (cam == null) return;
        ray = cam.ScreenPointToRay(rt.Input.PointerPosition);
        if (rt.Physics.Raycast(ray, out hit) && rt.Input.PointerDown) SelectionProgress.PlayClick(this, bsound);
    }

    /// <summary>A level button: remembers the level and shows the loading screen, which loads "level" + num.</summary>
    public void button(int num)
    {
        if (!Runtime.Scenes.Exists(SceneNames.Level(num)))
        {
            Runtime.Log.Write($"Level {num} is not in this build yet");
            comingSoon?.SetActive(true);
            return;
        }
        levelNum = num;
        loading?.SetActive(true);
        var image = levels.Length > 0 ? levels[0].GetComponent<UiImage>() : null;
        if (image != null) image.Enabled = false;
    }

    /// <summary>
    /// The chosen level failed to build (its fault is in the log with its stack): the loading screen
    /// goes, the buttons are as before the press, and a short notice says so.
    /// </summary>
    public void LoadFailed(string sceneName)
    {
        Runtime.Log.Write($"Level {levelNum} ('{sceneName}') could not be loaded; back to the level selection");
        loading?.SetActive(false);
        var image = levels.Length > 0 ? levels[0].GetComponent<UiImage>() : null;
        if (image != null) image.Enabled = true;
        if (loadFailedText != null) loadFailedText.Text = $"Level {levelNum} could not be loaded. Please try again.";
        loadFailed?.SetActive(true);
    }

    /// <summary>Back to the vehicle choice.</summary>
    public void backbuttton() => Runtime.Scenes.Load(Runtime.Scenes.ActiveIndex - 1);
}
