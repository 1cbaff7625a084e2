using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Game.Support;

/// <summary>
/// Frames the park for the window's shape: at the start, and again each time the window's shape changes, from the
/// camera's first place. The framing is the widest zoom; the closest is a share of it.
/// </summary>
public sealed class WindowCameraFraming : Component
{
    // A change of shape smaller than this is a rounding of the same window.
    private const float AspectTolerance = 0.001f;

    public Camera? camera;
    public CameraZoomingController? zoom;
    public CameraMoveController? move;
    public Vector3 home;
    public Vector3[] mustShow = [];
    public Vector3[] fillWith = [];
    public ViewportBand band;
    public float closestZoomShare = 0.4f;

    private float framedAspect = -1f;

    protected override void Update()
    {
        if (camera is not null && MathF.Abs(camera.Aspect - framedAspect) > AspectTolerance) Frame();
    }

    /// <summary>Back to the first place, framed for the current shape, at the widest zoom.</summary>
    public void Frame()
    {
        if (camera is null) return;
        framedAspect = camera.Aspect;
        camera.Transform.Position = home;
        CameraFraming.FrameWhole(camera, mustShow, fillWith, band);
        float widest = camera.FieldOfView;
        if (zoom is not null)
        {
            zoom._zoomVector = new Vector2(widest * closestZoomShare, widest);
            zoom.ApplyZoomFactor(1f);
        }
        move?.PlaceAt(camera.Transform.Position);
    }
}
