namespace Tarnwick.Desktop;

/// <summary>
/// Something drawn in screen space on top of the world, once per frame, in the order of
/// <see cref="DesktopHost.Overlays"/> (the UI canvases go here). Coordinates are screen pixels,
/// top-left origin, y down, the same space as <see cref="Tarnwick.Engine.Rendering.Camera.WorldToScreenPoint"/>.
/// </summary>
public interface IOverlayRenderer
{
    void DrawOverlay(DesktopHost host);
}
