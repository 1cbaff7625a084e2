using Tarnwick.Engine;

namespace Tarnwick.Desktop.UI;

/// <summary>Draws the UI canvases over the world.</summary>
public sealed class CanvasOverlay(CanvasRenderer renderer) : IOverlayRenderer
{
    public void DrawOverlay(DesktopHost host) => renderer.Draw(host.Engine);
}
