using Groundwork.Engine;

namespace Groundwork.Game.content.scenes.sandbox;

/// <summary>The test ground's sunny look: sky colours, ambient fill and fog, set when the scene wakes.</summary>
public sealed class SandboxLook : Component
{
    protected override void Awake()
    {
        var look = Runtime.Rendering;
        look.SkyTop = new Color(0.28f, 0.52f, 0.9f);
        look.SkyHorizon = new Color(0.78f, 0.87f, 0.96f);
        look.AmbientLight = new Color(0.4f, 0.43f, 0.5f);
        look.FogEnabled = true;
        look.FogColor = new Color(0.78f, 0.87f, 0.96f);
        look.FogStart = 60f;
        look.FogEnd = 260f;
    }
}
