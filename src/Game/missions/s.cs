using Groundwork.Engine;

namespace Groundwork.Game.missions;

/// <summary>A sound that starts again from the beginning every frame (a steady buzz from a short clip).</summary>
public sealed class s : Component
{
    protected override void Update() => GetComponent<AudioSource>()?.Play();
}
