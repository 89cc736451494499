using Groundwork.Engine;
using Groundwork.Game.platform;

namespace Groundwork.Game.levelflow;

/// <summary>The main menu's buttons and its exit confirmation.</summary>
public class mainmenu : Component
{
    /// <summary>The exit confirmation panel.</summary>
    public SceneObject? ExitDailog;
    public Ray ray;

    public void Settings() => Runtime.Scenes.Load(SceneNames.Settings);
    public RaycastHit hit;

    protected override void Update()
    {
        var rt = Runtime;
        if (rt.Input.BackKeyUp && rt.Platform.IsHandset) ExitDailog?.SetActive(true);
        var cam = rt.Rendering.MainCamera;
        if (cam == null) return;
        ray = cam.ScreenPointToRay(rt.Input.PointerPosition);
        rt.Physics.Raycast(ray, out hit);
    }

    /// <summary>On to the vehicle choice.</summary>
    public void Play() => Runtime.Scenes.Load(Runtime.Scenes.ActiveIndex + 1);

    /// <summary>The build's feedback address; without one the platform is asked to open an empty link, which it refuses.</summary>
    public void Feadback() => Runtime.Platform.OpenUrl(BuildSettings.Of(Runtime).feedbackUrl);

    /// <summary>The store page of another of the maker's games.</summary>
    public void Moregame() => Runtime.Platform.OpenUrl(BuildSettings.Of(Runtime).moreGamesStoreUrl);

    /// <summary>The community button does nothing.</summary>
    public void Facebook() { }

    public void Exit() => ExitDailog?.SetActive(true);
    public void Yes() => Runtime.Platform.Quit();
    public void No() => ExitDailog?.SetActive(false);
}
