using Groundwork.Engine;

namespace Groundwork.Game.levelflow;

/// <summary>
/// The level selection with tappable sprites: all 15 levels open; a tap on a level sprite loads the
/// scene it is named after.
/// </summary>
public class LevelSelection : Component
{
    /// <summary>The level sprites, each with a sprite renderer and a box collider, named after the scene it starts.</summary>
    public SceneObject[] levels = Array.Empty<SceneObject>();
    public int levelOpen;
    public SceneObject? loading;
    public SceneObject? backBtn, left, rite;
    /// <summary>The click sound.</summary>
    public AudioClip? bsound;
    public Ray ray;
    public RaycastHit hit;

    protected override void Awake()
    {
        SelectionProgress.Repair(Runtime);
        levelOpen = 15;
    }

    protected override void Start() => SelectionProgress.CreateExitDialog(Runtime);

    protected override void Update()
    {
        var rt = Runtime;
        if (rt.Input.BackKeyUp && rt.Platform.IsHandset) rt.Scenes.Load(rt.Scenes.ActiveIndex - 2);

        for (int i = 0; i < Math.Min(15, levels.Length); i++)
        {
            var box = levels[i].GetComponent<BoxCollider>();
            if (box != null) box.Enabled = true;
            var sprite = levels[i].GetComponent<SpriteRenderer>();
            if (sprite != null) sprite.Enabled = false;
        }

        var cam = rt.Rendering.MainCamera;
        if (cam == null) return;
        ray = cam.ScreenPointToRay(rt.Input.PointerPosition);
        if (!rt.Physics.Raycast(ray, out hit) || !rt.Input.PointerDown) return;
        SelectionProgress.PlayClick(this, bsound);
        var o = hit.SceneObject;
        if (o != backBtn && o != left && o != rite)
        {
            loading?.SetActive(true);
            rt.Scenes.Load(o.Name);
        }
        if (o == backBtn) rt.Scenes.Load(rt.Scenes.ActiveIndex - 1);
    }
}
