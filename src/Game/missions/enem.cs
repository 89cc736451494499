using Groundwork.Engine;

namespace Groundwork.Game.missions;

/// <summary>Closes in on <see cref="Target"/> in a straight line at 1 unit a second, never past it.</summary>
public sealed class enem : Component
{
    public Transform? Target;

    protected override void Update()
    {
        if (Target == null) return;
        Transform.Position = MathX.MoveTowards(Transform.Position, Target.Position, Runtime.Time.DeltaTime);
    }
}
