using Groundwork.Engine;

namespace Groundwork.Game.content.scenes.sandbox;

/// <summary>Counts the hits of its particle stream and logs the first hit on each object.</summary>
public sealed class SandboxSpray : Component
{
    private readonly HashSet<SceneObject> seen = new();
    public int Hits { get; private set; }

    protected override void OnParticleCollision(SceneObject other)
    {
        Hits++;
        if (seen.Add(other)) Runtime.Log.Write($"Particles hit {other.Name}");
    }
}
