using Groundwork.Engine;

namespace Groundwork.Game.content.prefabs;

/// <summary>Shows another object while this one is shown: a panel's part that cannot live under the panel (a camera's scene).</summary>
public sealed class ShowsWith : Component
{
    public SceneObject? Target;

    protected override void OnEnable() => Target?.SetActive(true);
    protected override void OnDisable() { if (Target is { IsDestroyed: false }) Target.SetActive(false); }
}
