using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.content.scenes.sandbox;

/// <summary>A marker that swells and shrinks for ever: a ping-pong scale tween started once.</summary>
public sealed class SandboxPulse : Component
{
    public Vector3 PulseScale = new(1.5f, 1.5f, 1.5f);
    public float Seconds = 0.8f;

    protected override void Start() =>
        Tween.ScaleTo(SceneObject, Tween.Hash("scale", PulseScale, "time", Seconds, "easeType", "easeInOutSine", "loopType", "pingPong"));
}
