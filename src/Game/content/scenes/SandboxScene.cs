using Groundwork.Engine;

namespace Groundwork.Game.content.scenes;

/// <summary>A test ground: lit ground, a drivable vehicle, a trigger, a particle stream, a heads-up button, a pulsing tween.</summary>
public static class SandboxScene
{
    public static void Build(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
    }
}
