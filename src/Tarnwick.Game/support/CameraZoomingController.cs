using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Collision;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;

namespace Tarnwick.Game.Support;

/// <summary>
/// Zooms the park camera by its field of view between two limits: x at zoom factor 0, y at factor 1. A pinch (the
/// mouse wheel or Ctrl + drag on the desktop) changes the factor and switches one-finger panning off while it lasts.
/// Also sets the distance to the ground that the move controller keeps.
/// </summary>
public class CameraZoomingController : Component
{
    public Camera? mainCamera;
    public Vector2 _zoomVector = new(20f, 45f);
    public CameraMoveController? cameraMove;
    public float zoomInverseSpeed = 750f;

    private bool initialized;
    private bool panSuspended;
    private GestureRecognizer? gestures;

    public float CurrentZoomFactor { get; private set; }
    public bool ListeningEvents { get; private set; }

    /// <summary>Half the camera's depth range: the move controller keeps the camera this far from the ground it looks at.</summary>
    public float DistanceToGround => mainCamera is null ? 0f : (mainCamera.FarClip - mainCamera.NearClip) * 0.5f;

    protected override void OnEnable()
    {
        if (!initialized)
        {
            initialized = true;
            CurrentZoomFactor = 1f;
        }
        if (!ListeningEvents) EnableZoom();
    }

    protected override void OnDisable() => DisableZoom();

    public void EnableZoom()
    {
        if (ListeningEvents) return;
        ListeningEvents = true;
        gestures ??= Tarnwick.Engine.Engine.TryGetCurrent()?.GetService<InputSystem>()?.Gestures;
        if (gestures is null) return;
        gestures.PinchIn += OnPinchIn;
        gestures.PinchOut += OnPinchOut;
        gestures.Pinch += OnPinch;
        gestures.PinchEnded += OnPinchEnd;
    }

    public void EnableZoomFromTutorial() => EnableZoom();

    public void DisableZoom()
    {
        if (!ListeningEvents) return;
        ListeningEvents = false;
        if (gestures is not null)
        {
            gestures.PinchIn -= OnPinchIn;
            gestures.PinchOut -= OnPinchOut;
            gestures.Pinch -= OnPinch;
            gestures.PinchEnded -= OnPinchEnd;
        }
        OnPinchEnd(default);
    }

    public void DisableZoomFromTutorial() => DisableZoom();

    public void ZoomIn(float amount) => ApplyZoomFactor(CurrentZoomFactor + amount);

    public void ZoomOut(float amount) => ApplyZoomFactor(CurrentZoomFactor - amount);

    /// <summary>Tweens the view to the factor-0 limit; the stored factor stays as it was.</summary>
    public Tween? SetMaxZoom(float duration) => TweenFieldOfView(_zoomVector.X, duration);

    /// <summary>Tweens the view to the factor-1 limit; the stored factor stays as it was.</summary>
    public Tween? SetMinZoom(float duration) => TweenFieldOfView(_zoomVector.Y, duration);

    private Tween? TweenFieldOfView(float fieldOfView, float duration)
    {
        var camera = mainCamera;
        if (camera is null) return null;
        return Tweens.To(() => camera.FieldOfView, v => camera.FieldOfView = v, fieldOfView, duration, camera);
    }

    /// <summary>
    /// Animates the orthographic size toward the factor and stores the factor when done. The park camera is a
    /// perspective one, so only the stored factor and the callback matter there.
    /// </summary>
    public Tween? SetZoomAnimated(float factor, float duration, Action? onComplete)
    {
        float clamped = MathUtil.Clamp01(factor);
        var camera = mainCamera;
        void Finish()
        {
            CurrentZoomFactor = clamped;
            onComplete?.Invoke();
        }
        if (camera is null)
        {
            Finish();
            return null;
        }
        return Tweens.To(() => camera.OrthographicSize, v => camera.OrthographicSize = v, clamped, duration, camera).OnComplete(Finish);
    }

    public void ApplyZoomFactor(float factor)
    {
        CurrentZoomFactor = MathUtil.Clamp01(factor);
        if (mainCamera is not null) mainCamera.FieldOfView = MathUtil.Lerp(_zoomVector.X, _zoomVector.Y, CurrentZoomFactor);
    }

    // ---- pinch -----------------------------------------------------------------------------------

    private bool IsOverUi(Gesture gesture) => gesture.IsOverUi || (gestures?.FingerOverUi(gesture.FingerIndex) ?? false);

    public void OnPinchIn(Gesture gesture)
    {
        if (IsOverUi(gesture)) return;
        ApplyZoomFactor(CurrentZoomFactor + gesture.PinchAmount / zoomInverseSpeed);
    }

    public void OnPinchOut(Gesture gesture)
    {
        if (IsOverUi(gesture)) return;
        ApplyZoomFactor(CurrentZoomFactor - gesture.PinchAmount / zoomInverseSpeed);
    }

    public void OnPinch(Gesture gesture)
    {
        if (IsOverUi(gesture) || cameraMove is null || !cameraMove.ListeningEvents) return;
        panSuspended = true;
        cameraMove.SuspendSwipes();
    }

    public void OnPinchEnd(Gesture gesture)
    {
        if (cameraMove is not null && panSuspended) cameraMove.ResumeSwipes();
        panSuspended = false;
    }
}
