namespace Groundwork.Engine;

/// <summary>The interface toolkit's event pass: presses, clicks and holds of canvas elements.</summary>
public sealed class UiSystem
{
    private readonly GameRuntime runtime;
    internal UiSystem(GameRuntime runtime) => this.runtime = runtime;
    internal void ProcessInput() { _ = runtime; }
}
