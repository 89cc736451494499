using Groundwork.Engine;

namespace Groundwork.Game.levelflow;

/// <summary>The scene's main camera: the enabled camera on the object tagged "MainCamera".</summary>
internal static class MainCamera
{
    public static Camera? Of(GameRuntime runtime)
    {
        var cam = runtime.FindWithTag("MainCamera")?.GetComponent<Camera>();
        return cam is { Enabled: true } ? cam : null;
    }
}
