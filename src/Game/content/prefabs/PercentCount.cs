using Groundwork.Engine;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.content.prefabs;

/// <summary>For a task whose percentage counts its pieces one by one: shows that number, up to the total, as the task's count.</summary>
public sealed class PercentCount : Component
{
    public TaskCount? Count;
    public int Total;

    protected override void Update() => Count?.Set(Math.Clamp(TimeController.Percentage, 0, Total), Total);
}
