using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Collision;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Visitors;

/// <summary>
/// A money van's moving body: its animator drives in while "IsParked" is set and out when it is cleared; the
/// body follows the states from the road to the bay and away again. It relays the ends of both drives and taps
/// on the van to its place.
/// </summary>
public class MoneyBuildingActions : Component
{
    public const string ParkedParameter = "IsParked";
    public const string AwayState = "Away", ParkInState = "ParkIn", ParkedState = "Parked", ParkOutState = "ParkOut";
    public const string ParkInFinishedEvent = "ParkInFinished", ParkOutFinishedEvent = "ParkOutFinished";
    public const float DriveSeconds = 2f;

    public Animator? AnimController;
    /// <summary>The moved body; the animator stays at the bay.</summary>
    public Transform? body;
    public BoxCollider? tapArea;
    /// <summary>Where the van comes from and goes to, in the bay's frame.</summary>
    public Vector3 roadStart = new(0, 0, -9f), roadEnd = new(6f, 0, -9f);

    private bool relaysBound;

    public event Action? Tapped;
    public event Action? ParkInFinished;
    public event Action? ParkOutFinished;

    /// <summary>The van's four states; the drives end with their events.</summary>
    public static Animator AddAnimator(GameObject root)
    {
        var animator = root.AddComponent<Animator>();
        animator.AddBool(ParkedParameter);
        animator.AddState(AwayState, 1f, isLooping: true);
        animator.AddState(ParkInState, DriveSeconds).AddEventAtEnd(ParkInFinishedEvent);
        animator.AddState(ParkedState, 1f, isLooping: true);
        animator.AddState(ParkOutState, DriveSeconds).AddEventAtEnd(ParkOutFinishedEvent);
        animator.AddTransition(AwayState, ParkInState).When(ParkedParameter, true);
        animator.AddTransition(ParkInState, ParkedState).AfterExitTime();
        animator.AddTransition(ParkedState, ParkOutState).When(ParkedParameter, false);
        animator.AddTransition(ParkOutState, AwayState).AfterExitTime();
        return animator;
    }

    public void BindRelays()
    {
        if (relaysBound || AnimController is null) return;
        relaysBound = true;
        AnimController.EventReached += OnAnimationEvent;
    }

    private void OnAnimationEvent(string name, AnimatorStateInfo state)
    {
        if (name == ParkInFinishedEvent) ParkInFinished?.Invoke();
        else if (name == ParkOutFinishedEvent) ParkOutFinished?.Invoke();
    }

    protected override void Update()
    {
        PlaceBody();
        if (PressedOnVan()) Tapped?.Invoke();
    }

    /// <summary>In along the road to the bay, parked in the bay, out along the road; hidden while away.</summary>
    private void PlaceBody()
    {
        if (body is null || AnimController is null) return;
        var state = AnimController.GetCurrentStateInfo();
        float t = state.Length > 0 ? Math.Clamp(state.NormalizedTime, 0f, 1f) : 1f;
        float eased = t * t * (3 - 2 * t);
        Vector3 local = state.Name switch
        {
            ParkInState => Vector3.Lerp(roadStart, Vector3.Zero, eased),
            ParkOutState => Vector3.Lerp(Vector3.Zero, roadEnd, eased),
            AwayState => roadStart,
            _ => Vector3.Zero,
        };
        body.LocalPosition = local;
        var heading = state.Name == ParkOutState ? roadEnd : -roadStart;
        if (state.Name is ParkInState or ParkOutState && heading.LengthSquared() > 0)
            body.LocalRotation = MathUtil.LookRotation(Vector3.Normalize(heading), Vector3.UnitY);
    }

    // A press this frame whose ray from the main camera meets the van, unless the interface is under it.
    private bool PressedOnVan()
    {
        if (tapArea is null || Tarnwick.Engine.Engine.Current.GetService<InputSystem>() is not { } input) return false;
        Vector2? press = input.GetPointerDown(PointerButton.Left) && input.MousePresent ? input.PointerPosition : null;
        var fingers = input.Fingers;
        // By index: a list behind its interface would box an enumerator every frame.
        for (int i = 0; i < fingers.Count; i++)
            if (!fingers[i].IsMouse && fingers[i].Phase == FingerPhase.Began) press = fingers[i].Position;
        if (press is not { } point || Camera.Main is not { } camera) return false;
        if (Tarnwick.Engine.Engine.Current.GetService<EventSystem>()?.IsPointerOverUi() == true) return false;
        return tapArea.Intersect(camera.ScreenPointToRay(point), float.PositiveInfinity, out _);
    }
}
