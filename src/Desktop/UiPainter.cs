using Groundwork.Engine;

namespace Groundwork.Desktop;

/// <summary>Paints the interface canvases of the running game over the 3D view.</summary>
internal sealed class UiPainter : IDisposable
{
    public void Draw(GameRuntime runtime, int screenWidth, int screenHeight) { _ = runtime; _ = screenWidth; _ = screenHeight; }
    public void Dispose() { }
}
