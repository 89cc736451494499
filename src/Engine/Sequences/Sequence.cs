using System.Collections;

namespace Groundwork.Engine;

/// <summary>A running timed sequence of a component (an IEnumerator resumed by the frame loop).</summary>
public sealed class Sequence
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Waiting;
    internal double ResumeAt;
    internal int YieldFrame;

    public Component Owner { get; }
    /// <summary>The method name when started by name, else null.</summary>
    public string? Name { get; }
    public bool IsRunning { get; internal set; } = true;

    internal Sequence(Component owner, IEnumerator routine, string? name)
    {
        Owner = owner;
        Name = name;
        Stack.Push(routine);
    }

    public override string ToString() => $"Sequence({Owner}, {Name ?? "anonymous"})";
}
