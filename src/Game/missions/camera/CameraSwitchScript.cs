using Groundwork.Engine;

namespace Groundwork.Game.missions.camera;

/// <summary>
/// A tappable sprite that switches the inside view (the object tagged "innerCamera") on and off,
/// with a click and a sprite that shows which view the next tap gives.
/// </summary>
public sealed class CameraSwitchScript : Component
{
    private bool FlagForCameraChange;
    public SceneObject? InsideCamera;
    public Camera? UpperCamera;
    public AudioClip? clip;
    public Sprite? cam1;
    public Sprite? cam2;

    /// <summary>Scenes above this index keep the camera their builder set for the tap test.</summary>
    private const int LastSceneUsingMainCamera = 20;

    public bool InsideViewOn => FlagForCameraChange;

    protected override void Awake()
    {
        InsideCamera = Runtime.FindWithTag("innerCamera");
    }

    protected override void Start()
    {
        if (Runtime.Scenes.ActiveIndex <= LastSceneUsingMainCamera)
            UpperCamera = Runtime.FindWithTag("MainCamera")?.GetComponent<Camera>();
        cam1 = GetComponent<SpriteRenderer>()?.Sprite;
        FlagForCameraChange = false;
    }

    protected override void Update()
    {
        if (!Runtime.Input.PointerDown) return;
        if (!Mybutton.HitChecker(SceneObject, UpperCamera)) return;
        if (clip != null) GetComponent<AudioSource>()?.PlayOneShot(clip);
        var sprite = GetComponent<SpriteRenderer>();
        if (FlagForCameraChange)
        {
            FlagForCameraChange = false;
            InsideCamera?.SetActive(false);
            if (sprite != null) sprite.Sprite = cam1;
        }
        else
        {
            FlagForCameraChange = true;
            InsideCamera?.SetActive(true);
            if (sprite != null) sprite.Sprite = cam2;
        }
    }

    /// <summary>Shows or hides the inside view without touching the switch's own state (for scene content).</summary>
    public void CameraEnableDisable(bool a) => InsideCamera?.SetActive(a);
}
