using Tarnwick.Engine;
using Tarnwick.Engine.Collision;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;

namespace Tarnwick.Game.Support;

/// <summary>Keeps the scene's audio listener on the ground point in the middle of the park camera's view.</summary>
public class CameraAudioListener : Component
{
    public Transform? _mainAudioListener;
    public Camera? _mainCamera;

    protected override void Start() => Reposition();

    public void Reposition()
    {
        var camera = _mainCamera ?? GetComponent<Camera>();
        if (_mainAudioListener is null || camera is null) return;
        _mainAudioListener.Position = GeometryUtils.ViewCentreOnGround(camera, GeometryUtils.Ground);
    }
}
