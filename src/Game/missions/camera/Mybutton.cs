using Groundwork.Engine;

namespace Groundwork.Game.missions.camera;

/// <summary>
/// The pointer hit test of tappable scene sprites: a ray from a camera through the pointer must hit
/// the button's own collider first. One shared instance does the work; every <c>Mybutton</c> component
/// that starts replaces it.
/// </summary>
public sealed class Mybutton : Component
{
    public static Mybutton? mybutton;

    private Ray ray;
    private RaycastHit hit;

    /// <summary>The last pointer ray tested, and what it hit (for diagnostics).</summary>
    public Ray LastRay => ray;
    public RaycastHit LastHit => hit;

    protected override void Start() => mybutton = new Mybutton();

    public static bool HitChecker(SceneObject button) => Shared.Basichit(button);
    public static bool HitChecker(SceneObject button, Camera? hcamera) => Shared.Basichit(button, hcamera);

    // A scene without a Mybutton component would leave no shared instance; make one rather than fail.
    private static Mybutton Shared => mybutton ??= new Mybutton();

    public bool Basichit(SceneObject button)
    {
        // The scene's main camera: the enabled camera tagged "MainCamera", wherever that tag also sits.
        return Basichit(button, button.Runtime?.Rendering.MainCamera);
    }

    public bool Basichit(SceneObject button, Camera? camera)
    {
        var runtime = button.Runtime;
        if (runtime == null || camera == null) return false;
        ray = camera.ScreenPointToRay(runtime.Input.PointerPosition);
        if (!runtime.Physics.Raycast(ray, out hit)) return false;
        return hit.SceneObject == button;
    }
}
