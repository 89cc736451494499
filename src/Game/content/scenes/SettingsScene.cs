using Groundwork.Engine;
using Groundwork.Game.content.prefabs;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.content.scenes;

/// <summary>The settings screen as a scene of its own, opened from the main menu; Back returns there.</summary>
public static class SettingsScene
{
    public static void Build(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        var camera = cam.AddComponent<Camera>();
        camera.ClearMode = CameraClear.SolidColor;
        camera.BackgroundColor = new Color(0.1f, 0.13f, 0.19f);
        SettingsScreen? screen = null;
        screen = SettingsPanel.Build(scene, () => screen!.Runtime.Scenes.Load(SceneNames.MainMenu));
    }
}
