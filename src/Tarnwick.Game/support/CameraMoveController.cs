using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Collision;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;

namespace Tarnwick.Game.Support;

/// <summary>
/// The park camera's movement: a one-finger drag keeps the ground under the finger, the camera glides on after the
/// finger lifts and stays inside the rectangle of its bounds. Movement works on the ground plane, and the camera
/// always keeps the zoom controller's distance to the ground point in the middle of the screen, so panning never
/// changes the apparent zoom. The tutorial and the park-level animation can move, freeze or release it.
/// </summary>
public class CameraMoveController : Component
{
    public enum enumAxis { BOTH = 0, HORIZONTAL = 1, VERTICAL = 2 }

    public enum enumStatus { NONE = 0, SWIPE = 1, INTERTIA = 2, AUTOMOVE = 3 }

    private const float SwipeFollowRate = 15f;
    private const float InertiaDecayRate = 5f;
    private const float InertiaStopSpeed = 0.05f;
    private const float AutoMoveArrival = 0.1f;
    private const float FocusSmoothTime = 0.3f;

    public CameraZoomingController? cameraZoomingController;
    public enumAxis moveAxis = enumAxis.BOTH;
    public Transform? _firstCameraBound;
    public Transform? _secondCameraBound;
    public Transform? firstPriorityBound;
    public Transform? secondPriorityBound;

    private readonly Vector2[] swipeScreenPoints = new Vector2[2];
    private readonly Vector3[] swipeGroundPoints = new Vector3[2];
    private readonly Plane plane = GeometryUtils.Ground;
    private Camera? currentCamera;
    private Transform? cameraTransform;
    private Vector3 targetPosition;
    private Vector3 inertiaVelocity;
    private Vector3 focusVelocity;
    private bool swipeAllowed;
    private GestureRecognizer? gestures;

    public enumStatus Status { get; private set; } = enumStatus.NONE;
    public bool IsInitialized { get; private set; }
    public bool IsLocked { get; private set; }
    public GameObject? ElementLockedOn { get; private set; }
    public bool IsLockedOnElement => ElementLockedOn is not null;
    public bool ListeningEvents { get; private set; }
    public bool DisabledEventsFromTutorial { get; private set; }

    public Transform? FirstCameraBound => firstPriorityBound ?? _firstCameraBound;
    public Transform? SecondCameraBound => secondPriorityBound ?? _secondCameraBound;
    public Vector3 TargetPosition => targetPosition;
    public Vector3 InertiaVelocity => inertiaVelocity;

    public Camera? CurrentCamera
    {
        get => currentCamera;
        set
        {
            currentCamera = value;
            cameraTransform = value?.Transform;
        }
    }

    // ---- lifecycle -------------------------------------------------------------------------------

    protected override void OnEnable()
    {
        if (currentCamera is null) CurrentCamera = GetComponent<Camera>();
        if (ListeningEvents || DisabledEventsFromTutorial) return;
        RegisterSwipes();
        ListeningEvents = true;
    }

    protected override void OnDisable()
    {
        if (DisabledEventsFromTutorial) return;
        UnregisterSwipes();
        ListeningEvents = false;
    }

    protected override void Start()
    {
        if (!IsInitialized) Initialize();
    }

    public void Initialize()
    {
        IsInitialized = true;
        CurrentCamera = GetComponent<Camera>();
        if (cameraTransform is null) return;
        targetPosition = cameraTransform.Position;
        SetCameraPosition(cameraTransform.Position);
        GetComponent<CameraAudioListener>()?.Reposition();
        IsLocked = false;
        ElementLockedOn = null;
    }

    /// <summary>The zoom controller's pinch takes the swipes away for its duration and gives them back.</summary>
    internal void SuspendSwipes() => OnDisable();

    internal void ResumeSwipes() => OnEnable();

    public void OnDisableFromTutorial()
    {
        if (DisabledEventsFromTutorial) return;
        UnregisterSwipes();
        DisabledEventsFromTutorial = true;
    }

    public void OnEnableFromTutorial()
    {
        if (!DisabledEventsFromTutorial) return;
        RegisterSwipes();
        DisabledEventsFromTutorial = false;
    }

    private void RegisterSwipes()
    {
        gestures ??= Tarnwick.Engine.Engine.TryGetCurrent()?.GetService<InputSystem>()?.Gestures;
        if (gestures is null) return;
        gestures.SwipeStarted -= OnSwipeStart;
        gestures.Swiped -= OnSwipe;
        gestures.SwipeEnded -= OnSwipeEnd;
        gestures.SwipeStarted += OnSwipeStart;
        gestures.Swiped += OnSwipe;
        gestures.SwipeEnded += OnSwipeEnd;
    }

    private void UnregisterSwipes()
    {
        if (gestures is null) return;
        gestures.SwipeStarted -= OnSwipeStart;
        gestures.Swiped -= OnSwipe;
        gestures.SwipeEnded -= OnSwipeEnd;
    }

    // ---- locks -----------------------------------------------------------------------------------

    public void Lock() => IsLocked = true;

    public void LockOnElement(GameObject element)
    {
        IsLocked = true;
        ElementLockedOn = element;
    }

    public void Unlock()
    {
        IsLocked = false;
        ElementLockedOn = null;
    }

    // ---- swipes ----------------------------------------------------------------------------------

    public void OnSwipeStart(Gesture gesture)
    {
        if (currentCamera is null || cameraTransform is null) return;
        if (IsOverUi(gesture))
        {
            swipeAllowed = false;
            return;
        }
        swipeAllowed = true;
        targetPosition = cameraTransform.Position;
        Status = enumStatus.SWIPE;
        swipeScreenPoints[0] = gesture.StartPosition;
        OnSwipe(gesture);
    }

    public void OnSwipe(Gesture gesture)
    {
        if (!swipeAllowed || currentCamera is null || gesture.FingerCount > 1) return;
        swipeScreenPoints[1] = gesture.Position;
        swipeGroundPoints[0] = GeometryUtils.ScreenToGround(currentCamera, swipeScreenPoints[0], plane);
        swipeGroundPoints[1] = GeometryUtils.ScreenToGround(currentCamera, swipeScreenPoints[1], plane);
        var delta = swipeGroundPoints[1] - swipeGroundPoints[0];
        if (moveAxis == enumAxis.VERTICAL) delta.X = 0;
        else if (moveAxis == enumAxis.HORIZONTAL) delta.Y = 0;
        swipeScreenPoints[0] = swipeScreenPoints[1];
        targetPosition -= delta;
    }

    public void OnSwipeEnd(Gesture gesture) => Status = enumStatus.INTERTIA;

    private static bool IsOverUi(Gesture gesture) =>
        gesture.IsOverUi || (Tarnwick.Engine.Engine.TryGetCurrent()?.GetService<InputSystem>()?.Gestures.FingerOverUi(gesture.FingerIndex) ?? false);

    // ---- frame -----------------------------------------------------------------------------------

    protected override void Update() => Tick(Tarnwick.Engine.Engine.Current.Time.DeltaTime);

    /// <summary>One frame of movement: follow, glide or move toward the target, then keep inside the bounds.</summary>
    public void Tick(float dt)
    {
        if (cameraTransform is null) return;
        if (ElementLockedOn is not null)
        {
            FocusOnWorldPoint(ElementLockedOn.Transform.Position, dt);
            return;
        }
        if (IsLocked) return;
        switch (Status)
        {
            case enumStatus.AUTOMOVE:
                StepTowardTarget(dt);
                RepositionCamera();
                if (Vector3.Distance(targetPosition, cameraTransform.Position) < AutoMoveArrival) Status = enumStatus.INTERTIA;
                break;
            case enumStatus.INTERTIA:
                SetCameraPosition(cameraTransform.Position + inertiaVelocity);
                inertiaVelocity = Vector3.Lerp(inertiaVelocity, Vector3.Zero, MathUtil.Clamp01(dt * InertiaDecayRate));
                if (inertiaVelocity.Length() < InertiaStopSpeed) Status = enumStatus.NONE;
                RepositionCamera();
                break;
            case enumStatus.SWIPE:
                StepTowardTarget(dt);
                RepositionCamera();
                break;
        }
    }

    private void StepTowardTarget(float dt)
    {
        var position = cameraTransform!.Position;
        var next = Vector3.Lerp(position, targetPosition, MathUtil.Clamp01(dt * SwipeFollowRate));
        inertiaVelocity = next - position;
        SetCameraPosition(next);
    }

    // ---- moves -----------------------------------------------------------------------------------

    /// <summary>One step of a smooth follow that brings the point to the middle of the view; no clamp, no correction.</summary>
    public void FocusOnWorldPoint(Vector3 point) => FocusOnWorldPoint(point, Tarnwick.Engine.Engine.Current.Time.DeltaTime);

    private void FocusOnWorldPoint(Vector3 point, float dt)
    {
        if (cameraTransform is null) return;
        cameraTransform.Position = SmoothDamp(cameraTransform.Position, FocusPosition(point), ref focusVelocity, FocusSmoothTime, dt);
    }

    /// <summary>Moves the camera over the point in the given time; for the tutorial's camera moves.</summary>
    public Tween? FocusOnWorldPointAnimated(Vector3 point, float duration, Action? onFinished)
    {
        if (cameraTransform is null)
        {
            onFinished?.Invoke();
            return null;
        }
        return cameraTransform.MoveTo(FocusPosition(point), duration).OnComplete(onFinished);
    }

    /// <summary>Where the camera would stand to have the point in the middle of its view, at the same height.</summary>
    public Vector3 FocusPosition(Vector3 point)
    {
        var position = cameraTransform?.Position ?? Vector3.Zero;
        var centre = currentCamera is null ? Vector3.Zero : GeometryUtils.ViewCentreOnGround(currentCamera, plane);
        return position + new Vector3(point.X - centre.X, 0, point.Z - centre.Z);
    }

    /// <summary>
    /// Moves the camera so the ground point comes to the middle of the screen, at once (duration 0) or eased.
    /// With <paramref name="keepAxis"/> and a one-axis camera only that axis moves.
    /// </summary>
    public void MoveTween(Vector3 point, float duration, bool keepAxis)
    {
        if (currentCamera is null || cameraTransform is null) return;
        if (keepAxis && moveAxis != enumAxis.BOTH)
        {
            var screen = ScreenSize();
            var onScreen = currentCamera.WorldToScreenPoint(point);
            var constrained = moveAxis == enumAxis.VERTICAL
                ? new Vector2(screen.X / 2, onScreen.Y)
                : new Vector2(onScreen.X, screen.Y / 2);
            MoveTween(GeometryUtils.ScreenToGround(currentCamera, constrained, plane), duration, false);
            return;
        }
        var target = GetCorrectedCameraPosition(cameraTransform.Position + (point - ScreenCentreOnGround()));
        if (duration == 0)
        {
            SetCameraPosition(target);
            RepositionCamera();
            return;
        }
        cameraTransform.MoveTo(target, duration).SetEase(Ease.OutQuad).OnUpdate(() =>
        {
            SetCameraPosition(cameraTransform.Position);
            RepositionCamera();
        });
    }

    /// <summary>Heads for the camera position moved by the delta along the camera's own right and up axes.</summary>
    public void ApplyMovement(Vector3 delta)
    {
        if (cameraTransform is null) return;
        targetPosition = GetCorrectedCameraPosition(cameraTransform.Position - cameraTransform.Right * delta.X - cameraTransform.Up * delta.Y);
        Status = enumStatus.AUTOMOVE;
    }

    /// <summary>Places the camera, then pulls it along its view to the zoom distance from the ground it looks at.</summary>
    public Vector3 SetCameraPosition(Vector3 position)
    {
        if (cameraTransform is null) return position;
        cameraTransform.Position = position;
        if (currentCamera is null || cameraZoomingController is null) return position;
        var ground = ScreenCentreOnGround();
        var corrected = ground + Vector3.Normalize(position - ground) * cameraZoomingController.DistanceToGround;
        cameraTransform.Position = corrected;
        return corrected;
    }

    /// <summary>Puts the camera there and stops any glide, so it stays where it was placed (a new framing).</summary>
    public void PlaceAt(Vector3 position)
    {
        Status = enumStatus.NONE;
        inertiaVelocity = Vector3.Zero;
        targetPosition = SetCameraPosition(position);
    }

    /// <summary>Where <see cref="SetCameraPosition"/> would put the camera, leaving it where it is.</summary>
    public Vector3 GetCorrectedCameraPosition(Vector3 position)
    {
        if (cameraTransform is null) return position;
        var saved = cameraTransform.Position;
        var corrected = SetCameraPosition(position);
        cameraTransform.Position = saved;
        return corrected;
    }

    // ---- bounds ----------------------------------------------------------------------------------

    /// <summary>Bounds the island brings for the camera; they win over the scene's own.</summary>
    public void SetPriorityBounds(Transform? first, Transform? second)
    {
        firstPriorityBound = first;
        secondPriorityBound = second;
        RepositionCamera();
    }

    /// <summary>Keeps the camera position (not the ground it looks at) inside the bounds' rectangle on x and z.</summary>
    public void RepositionCamera()
    {
        var first = FirstCameraBound;
        var second = SecondCameraBound;
        if (first is null || second is null || cameraTransform is null) return;
        var p = cameraTransform.Position;
        Vector3 a = first.Position, b = second.Position;
        if (p.X < a.X) p.X = a.X;
        if (p.X > b.X) p.X = b.X;
        if (p.Z < a.Z) p.Z = a.Z;
        if (p.Z > b.Z) p.Z = b.Z;
        cameraTransform.Position = p;
    }

    /// <summary>The component-wise corners of the bounds; both zero when a bound is missing.</summary>
    public void RefreshBounds(out Vector3 min, out Vector3 max)
    {
        var first = FirstCameraBound;
        var second = SecondCameraBound;
        if (first is null || second is null)
        {
            min = max = Vector3.Zero;
            return;
        }
        min = Vector3.Min(first.Position, second.Position);
        max = Vector3.Max(first.Position, second.Position);
    }

    // ---- helpers ---------------------------------------------------------------------------------

    /// <summary>The ground point under the middle of the screen (integer halves of the screen size).</summary>
    public Vector3 GroundFocus() => currentCamera is null ? Vector3.Zero : ScreenCentreOnGround();

    private Vector3 ScreenCentreOnGround()
    {
        var screen = ScreenSize();
        return GeometryUtils.ScreenToGround(currentCamera!, new Vector2((int)screen.X / 2, (int)screen.Y / 2), plane);
    }

    private static Vector2 ScreenSize()
    {
        var engine = Tarnwick.Engine.Engine.TryGetCurrent();
        var screen = engine is null ? new ScreenState() : ScreenState.Of(engine);
        return new Vector2(screen.Width, screen.Height);
    }

    private static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float dt)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var result = new Vector3(
            Engine.UI.ScrollRect.SmoothDamp(current.X, target.X, ref vx, smoothTime, dt),
            Engine.UI.ScrollRect.SmoothDamp(current.Y, target.Y, ref vy, smoothTime, dt),
            Engine.UI.ScrollRect.SmoothDamp(current.Z, target.Z, ref vz, smoothTime, dt));
        velocity = new Vector3(vx, vy, vz);
        return result;
    }
}
