using Groundwork.Engine;

namespace Groundwork.Game.content.scenes;

/// <summary>The sunny-site look of a level (sky, ambient fill, haze), applied when its scene goes live.</summary>
public sealed class SiteLook : Component
{
    protected override void Awake()
    {
        var r = Runtime.Rendering;
        r.SkyTop = new Color(0.3f, 0.55f, 0.92f);
        r.SkyHorizon = new Color(0.82f, 0.9f, 0.98f);
        r.AmbientLight = new Color(0.5f, 0.5f, 0.55f);
        r.FogEnabled = true;
        r.FogColor = new Color(0.8f, 0.88f, 0.96f);
        r.FogStart = 120f;
        r.FogEnd = 700f;
    }

    /// <summary>A warm afternoon sun with the look component beside it.</summary>
    public static SceneObject Sun(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new System.Numerics.Vector3(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.95f;
        sun.AddComponent<SiteLook>();
        return sun;
    }
}
