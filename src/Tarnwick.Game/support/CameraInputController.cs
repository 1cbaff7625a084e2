/*
 * Turns swipe and pinch gestures into camera movement through one shared Status, which decides
 * whether a handler may act. Initialize must run first: it finds the camera, caches the pan axes
 * and subscribes to the gesture events, and OnDestroy unsubscribes. A swipe goes from Idle to
 * Moving, then to ApplyingInertia while a tween glides, and back to Idle. A pinch goes from Idle
 * or a glide to Zooming, and returns to Idle when it ends or when Update's frame count runs out.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;

namespace Tarnwick.Game.Support;

/// <summary>
/// A self-contained controller for an orthographic camera: one-finger swipes pan it inside a rectangle, a release
/// adds a short glide, a pinch changes the orthographic size between two limits. Panning and zooming never run at
/// the same time.
/// </summary>
public class CameraInputController : Component
{
    public enum eStatus { Idle = 0, Moving = 1, Zooming = 2, ApplyingInertia = 3 }

    private const float GlideSeconds = 0.5f;
    private const int ZoomHoldFrames = 5;

    public bool isMoveEnabled = true;
    public float MoveSpeed = 2f;
    public Transform? BottomLeftPosition;
    public Transform? TopRightPosition;
    public bool IsCanZooming = true;
    public float minZoom = 9f;
    public float maxZoom = 36f;
    public float ChangeZoomSpeed = 0.01f;

    private Camera? cameraComponent;
    private Vector3 right, up, forward;
    private Vector2 lastFingerPosition;
    /// <summary>
    /// Position between the zoom limits: 0 at minZoom, 1 at maxZoom. With limits 9 and 36, an
    /// orthographic size of 22.5 gives 0.5.
    /// </summary>
    private float zoomFactor;
    private int zoomFrames;
    private GestureRecognizer? gestures;
    private Tween? glide;

    public eStatus Status { get; private set; } = eStatus.Idle;
    public bool IsMoving => Status == eStatus.Moving;
    public bool IsZooming => Status == eStatus.Zooming;
    public bool IsSubscribedToEvents { get; private set; }
    public float ZoomFactor => zoomFactor;

    protected override void Start() => Initialize();

    protected override void OnDestroy() => UnSubscribeToEvents();

    public void Initialize()
    {
        cameraComponent = GetComponent<Camera>();
        CalculateAxes();
        if (cameraComponent is not null) zoomFactor = (cameraComponent.OrthographicSize - minZoom) / (maxZoom - minZoom);
        SubscribeToEvents();
    }

    /// <summary>Right is the object's right, up is the world's, forward the ground direction the camera faces.</summary>
    public void CalculateAxes()
    {
        // The axes are cached, so after the camera turns this must be called again or swipes keep
        // panning along the old directions.
        right = Transform.Right;
        up = Vector3.UnitY;
        forward = Vector3.Cross(right, up);
    }

    public void SubscribeToEvents()
    {
        // Dropping the old handlers first keeps a second Initialize from attaching them twice,
        // which would double each pan and zoom step.
        if (IsSubscribedToEvents) UnSubscribeToEvents();
        gestures ??= Tarnwick.Engine.Engine.TryGetCurrent()?.GetService<InputSystem>()?.Gestures;
        // With no engine or input system the controller stays unsubscribed, and a later call can
        // try again.
        if (gestures is null) return;
        gestures.SwipeStarted += OnSwipeStart;
        gestures.Swiped += OnSwipe;
        gestures.SwipeEnded += OnSwipeEnd;
        gestures.Pinch += OnPinch;
        gestures.PinchIn += OnPinchIn;
        gestures.PinchOut += OnPinchOut;
        gestures.PinchEnded += OnPinchEnd;
        IsSubscribedToEvents = true;
    }

    public void UnSubscribeToEvents()
    {
        if (!IsSubscribedToEvents || gestures is null) return;
        gestures.SwipeStarted -= OnSwipeStart;
        gestures.Swiped -= OnSwipe;
        gestures.SwipeEnded -= OnSwipeEnd;
        gestures.Pinch -= OnPinch;
        gestures.PinchIn -= OnPinchIn;
        gestures.PinchOut -= OnPinchOut;
        gestures.PinchEnded -= OnPinchEnd;
        IsSubscribedToEvents = false;
    }

    /// <summary>The ground point straight ahead of the camera, for debugging views.</summary>
    public Vector3 CalculateGroundPoint() =>
        GeometryUtils.Raycast(new Ray(Transform.Position, Transform.Forward), GeometryUtils.Ground, out var point) ? point : Vector3.Zero;

    // ---- panning ---------------------------------------------------------------------------------

    private static float FrameTime => Tarnwick.Engine.Engine.Current.Time.DeltaTime;

    private void AxisMove(Vector3 amount)
    {
        if (!isMoveEnabled || Status != eStatus.Moving) return;
        Transform.Position = Clamp(Transform.Position + right * amount.X + up * amount.Y + forward * amount.Z);
    }

    private Vector3 Clamp(Vector3 p)
    {
        // Limits apply only when both corners are set. The bottom left corner must not exceed the
        // top right one on x or z, because Math.Clamp throws when min is above max. Height is left
        // alone.
        if (BottomLeftPosition is null || TopRightPosition is null) return p;
        return new Vector3(Math.Clamp(p.X, BottomLeftPosition.Position.X, TopRightPosition.Position.X), p.Y,
            Math.Clamp(p.Z, BottomLeftPosition.Position.Z, TopRightPosition.Position.Z));
    }

    /// <summary>
    /// The minus sign moves the camera against the finger, so the view seems dragged along. A 10
    /// pixel move to the right at speed 2 and a 0.02 second frame gives -0.4 along right.
    /// </summary>
    private Vector3 SwipeAmount(Vector2 delta) => -new Vector3(delta.X, 0, delta.Y) * MoveSpeed * FrameTime;

    public void OnSwipeStart(Gesture gesture)
    {
        AxisMove(SwipeAmount(gesture.Position - gesture.StartPosition));
        lastFingerPosition = gesture.Position;
        if (!isMoveEnabled || Status is not (eStatus.Idle or eStatus.ApplyingInertia)) return;
        // A running glide must stop here, or it would go on writing the position and its
        // completion would set Idle in the middle of the swipe.
        glide?.Kill();
        Status = eStatus.Moving;
        // A zero move still clamps, so a camera standing outside the rectangle is brought to its
        // edge as the swipe begins.
        AxisMove(Vector3.Zero);
    }

    public void OnSwipe(Gesture gesture)
    {
        AxisMove(SwipeAmount(gesture.Position - lastFingerPosition));
        lastFingerPosition = gesture.Position;
    }

    public void OnSwipeEnd(Gesture gesture)
    {
        var delta = gesture.Position - lastFingerPosition;
        // Only the direction of the last finger step counts, so the glide length is MoveSpeed
        // however fast the swipe was. A step of (3, 4) becomes (0.6, 0.8), and at speed 2 the
        // offset is (-1.2, 0, -1.6). The zero check avoids normalizing a zero vector, which would
        // give NaN.
        var direction = delta.LengthSquared() > 0 ? Vector2.Normalize(delta) : Vector2.Zero;
        var velocity = -new Vector3(direction.X, 0, direction.Y) * MoveSpeed;
        lastFingerPosition = gesture.Position;
        if (!isMoveEnabled || Status != eStatus.Moving) return;
        Status = eStatus.ApplyingInertia;
        // Clamping the target in advance keeps the glide inside the rectangle, since the tween
        // does not pass through AxisMove.
        var target = Clamp(Transform.Position + right * velocity.X + up * velocity.Y + forward * velocity.Z);
        glide = Transform.MoveTo(target, GlideSeconds).OnComplete(() => Status = eStatus.Idle);
    }

    // ---- zooming ---------------------------------------------------------------------------------

    public void OnPinch(Gesture gesture)
    {
        if (!IsCanZooming || Status is eStatus.Moving or eStatus.Zooming || cameraComponent is null) return;
        glide?.Kill();
        Status = eStatus.Zooming;
        // Read again from the camera, so the first step continues from the current size even if
        // other code changed it.
        zoomFactor = (cameraComponent.OrthographicSize - minZoom) / (maxZoom - minZoom);
    }

    /// <summary>
    /// A positive amount raises the factor here, which enlarges the orthographic size and shows
    /// more of the scene; OnPinchOut does the reverse.
    /// </summary>
    public void OnPinchIn(Gesture gesture) => ZoomStep(gesture.PinchAmount * ChangeZoomSpeed * FrameTime);

    public void OnPinchOut(Gesture gesture) => ZoomStep(-gesture.PinchAmount * ChangeZoomSpeed * FrameTime);

    private void ZoomStep(float step)
    {
        if (!IsCanZooming || Status != eStatus.Zooming || cameraComponent is null) return;
        zoomFactor = MathUtil.Clamp01(zoomFactor + step);
        cameraComponent.OrthographicSize = MathUtil.Lerp(minZoom, maxZoom, zoomFactor);
    }

    public void OnPinchEnd(Gesture gesture)
    {
        if (IsCanZooming && Status == eStatus.Zooming) Status = eStatus.Idle;
    }

    // A pinch that stopped sending events holds the zoom status for a few frames at most.
    protected override void Update()
    {
        if (Status != eStatus.Zooming) return;
        // Counts frames spent zooming, whether or not pinch events arrive. On the fifth the status
        // falls back to Idle, and a pinch still in progress enters Zooming again with its next
        // Pinch event.
        if (++zoomFrames < ZoomHoldFrames) return;
        if (IsCanZooming) Status = eStatus.Idle;
        zoomFrames = 0;
    }
}
