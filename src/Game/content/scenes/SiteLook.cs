using Groundwork.Engine;

namespace Groundwork.Game.content.scenes;

/// <summary>The sunny-site look of a level (sky, ambient fill, haze), applied when its scene goes live.</summary>
public sealed class SiteLook : Component
{
    public Color SkyTop = new(0.3f, 0.55f, 0.92f);
    public Color SkyHorizon = new(0.82f, 0.9f, 0.98f);
    public Color AmbientLight = new(0.5f, 0.5f, 0.55f);
    public Color FogColor = new(0.8f, 0.88f, 0.96f);
    public float FogStart = 120f;
    public float FogEnd = 700f;
    /// <summary>The sun's shadows fall on flat ground at this height.</summary>
    public bool Shadows = true;
    public float ShadowGround;

    protected override void Awake()
    {
        var r = Runtime.Rendering;
        r.SkyTop = SkyTop;
        r.SkyHorizon = SkyHorizon;
        r.AmbientLight = AmbientLight;
        r.FogEnabled = true;
        r.FogColor = FogColor;
        r.FogStart = FogStart;
        r.FogEnd = FogEnd;
        r.ShadowsEnabled = Shadows;
        r.ShadowGround = ShadowGround;
    }

    /// <summary>A warm afternoon sun with the look component beside it, casting onto flat ground at <paramref name="ground"/>.</summary>
    public static SceneObject Sun(Scene scene, float ground = 0f)
    {
        var sun = scene.CreateObject("Sun");
        // From the right and a little behind a player driving north, so shadows fall beside the vehicles, in view.
        sun.Transform.EulerAngles = new System.Numerics.Vector3(45f, -65f, 0f);
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.95f;
        sun.AddComponent<SiteLook>().ShadowGround = ground;
        return sun;
    }
}
