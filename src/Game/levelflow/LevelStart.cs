using System.Collections;
using Groundwork.Engine;

namespace Groundwork.Game.levelflow;

/// <summary>
/// The mission briefing panel and the start of the level: a tap on the start button shows the vehicle,
/// the joysticks and the heads-up displays and enables the level controller, whose clock then starts.
/// </summary>
public class LevelStart : Component
{
    /// <summary>The mission briefing panel.</summary>
    public SceneObject? MD;
    /// <summary>The start button on the briefing panel.</summary>
    public SceneObject? LSB;
    public SceneObject? Loading;
    public Camera? cam;
    public SceneObject? car;
    public SceneObject? btnView;
    public SceneObject? joystick, joystick2;
    public SceneObject? timegame;
    public SceneObject? cash;
    public Ray ray;
    public RaycastHit hit;

    protected override void Start()
    {
        MD?.SetActive(true);
    }

    protected override void Update()
    {
        if (cam == null) return;
        var rt = Runtime;
        ray = cam.ScreenPointToRay(rt.Input.PointerPosition);
        if (rt.Input.PointerDown && LSB != null && rt.Physics.Raycast(ray, out hit) && hit.SceneObject == LSB) Play();
    }

    /// <summary>The start button's handler: the same as a tap on it.</summary>
    public void Play()
    {
        MD?.SetActive(false);
        Loading?.SetActive(true);
        StartSequence(BeginLevel());
    }

    private IEnumerator BeginLevel()
    {
        yield return Wait.Seconds(0.1f);
        car?.SetActive(true);
        btnView?.SetActive(true);
        joystick?.SetActive(true);
        joystick2?.SetActive(true);
        Loading?.SetActive(false);
        timegame?.SetActive(true);
        cash?.SetActive(true);
        var controller = Runtime.FindWithTag("MainCamera")?.GetComponent<TimeController>();
        if (controller != null) controller.Enabled = true;
    }
}
