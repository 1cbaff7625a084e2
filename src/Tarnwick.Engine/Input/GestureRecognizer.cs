using System.Numerics;

namespace Tarnwick.Engine.Input;

/// <summary>What a gesture handler receives: the finger, where it started and where it is, and for pinches the amount.</summary>
public readonly record struct Gesture(
    int FingerIndex,
    Vector2 StartPosition,
    Vector2 Position,
    Vector2 DeltaPosition,
    float PinchAmount,
    bool IsOverUi,
    int FingerCount);

/// <summary>
/// Turns fingers into the park camera's gestures: touch start and end, tap, swipe start / move / end, and pinch
/// (two fingers, the mouse wheel, or Ctrl + drag) with its amount in pixels per frame.
/// </summary>
public sealed class GestureRecognizer
{
    private readonly InputSystem input;
    private int swipeFinger = -1;
    private Vector2 swipeLast;
    private bool tapCandidate;
    private int tapFinger = -1;
    private float previousPinchDistance = -1;
    private bool pinching;
    private bool wheelPinching;
    private bool dragPinching;
    private bool pinchedThisTouch;

    internal GestureRecognizer(InputSystem input) => this.input = input;

    /// <summary>Movement in pixels after which a press becomes a swipe instead of a tap.</summary>
    public float SwipeThreshold { get; set; } = 10f;
    /// <summary>A press held longer than this is no tap.</summary>
    public float TapMaxDuration { get; set; } = 0.5f;
    /// <summary>Pixels of pinch per wheel notch.</summary>
    public float WheelPinchPixels { get; set; } = 60f;

    /// <summary>Asks the UI whether a finger (by index) is over an element; the event system sets it.</summary>
    public Func<int, bool>? IsFingerOverUi { get; set; }

    public bool IsSwiping => swipeFinger >= 0;
    public bool IsPinching => pinching;

    public event Action<Gesture>? TouchStarted;
    public event Action<Gesture>? TouchEnded;
    public event Action<Gesture>? Tapped;
    public event Action<Gesture>? SwipeStarted;
    public event Action<Gesture>? Swiped;
    public event Action<Gesture>? SwipeEnded;
    /// <summary>Every frame of a pinch, before the in/out event of that frame.</summary>
    public event Action<Gesture>? Pinch;
    /// <summary>Fingers closing (zooming out); <see cref="Gesture.PinchAmount"/> is positive.</summary>
    public event Action<Gesture>? PinchIn;
    /// <summary>Fingers opening (zooming in); <see cref="Gesture.PinchAmount"/> is positive.</summary>
    public event Action<Gesture>? PinchOut;
    public event Action<Gesture>? PinchEnded;

    public bool FingerOverUi(int index) => IsFingerOverUi?.Invoke(index) ?? false;

    // A failing handler is logged and does not stop the other gestures of the frame.
    private static void Raise(Action<Gesture>? handler, Gesture gesture)
    {
        if (handler is null) return;
        try { handler(gesture); }
        catch (Exception ex) { Log.Exception(ex, "[INPUT] gesture handler failed"); }
    }

    internal void Update(float time)
    {
        // Index loops: a foreach over the read-only list would box its enumerator every frame a finger is down.
        var fingers = input.Fingers;
        for (int i = 0; i < fingers.Count; i++)
            if (fingers[i].Phase == FingerPhase.Began) OnFingerDown(fingers[i]);

        if (!UpdateTwoFingerPinch(fingers) && !UpdateDragPinch() && !UpdateWheelPinch())
            UpdateSwipe(fingers);

        for (int i = 0; i < fingers.Count; i++)
            if (fingers[i].Phase == FingerPhase.Ended) OnFingerUp(fingers[i], time);
        if (input.FingersDown == 0) pinchedThisTouch = false;
    }

    private Gesture Make(Finger f, float pinch = 0) =>
        new(f.Index, f.StartPosition, f.Position, f.Delta, pinch, FingerOverUi(f.Index), input.FingersDown);

    private void OnFingerDown(Finger f)
    {
        Raise(TouchStarted, Make(f));
        int down = input.FingersDown;
        tapCandidate = down == 1;
        tapFinger = down == 1 ? f.Index : -1;
        if (down > 1) EndSwipe();
    }

    private void OnFingerUp(Finger f, float time)
    {
        if (swipeFinger == f.Index) EndSwipe(f);
        else if (tapCandidate && tapFinger == f.Index && !dragPinching
                 && Vector2.Distance(f.Position, f.StartPosition) < SwipeThreshold && time - f.StartTime <= TapMaxDuration)
            Raise(Tapped, Make(f));
        if (tapFinger == f.Index) tapCandidate = false;
        Raise(TouchEnded, Make(f));
    }

    private void UpdateSwipe(IReadOnlyList<Finger> fingers)
    {
        // The finger left on the screen after a two-finger pinch does not turn into a swipe.
        if (input.FingersDown != 1 || pinchedThisTouch) return;
        Finger? f = null;
        for (int i = 0; i < fingers.Count; i++)
            if (fingers[i].Phase != FingerPhase.Ended) f = fingers[i];
        if (f is null) return;
        if (swipeFinger < 0)
        {
            if (Vector2.Distance(f.Position, f.StartPosition) < SwipeThreshold) return;
            swipeFinger = f.Index;
            tapCandidate = false;
            swipeLast = f.Position;
            Raise(SwipeStarted, Make(f));
            return;
        }
        if (f.Index != swipeFinger || f.Position == swipeLast) return;
        swipeLast = f.Position;
        Raise(Swiped, Make(f));
    }

    private void EndSwipe(Finger? f = null)
    {
        if (swipeFinger < 0) return;
        f ??= input.GetFinger(swipeFinger);
        swipeFinger = -1;
        if (f is not null) Raise(SwipeEnded, Make(f));
    }

    private bool UpdateTwoFingerPinch(IReadOnlyList<Finger> fingers)
    {
        Finger? a = null, b = null;
        for (int i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            if (f.Phase == FingerPhase.Ended || f.IsMouse) continue;
            if (a is null) a = f;
            else if (b is null) b = f;
        }
        if (a is null || b is null)
        {
            if (pinching && !wheelPinching && !dragPinching) EndPinch(fingers.Count > 0 ? fingers[0] : null);
            previousPinchDistance = -1;
            return false;
        }
        pinchedThisTouch = true;
        tapCandidate = false;
        float distance = Vector2.Distance(a.Position, b.Position);
        float amount = previousPinchDistance < 0 ? 0 : distance - previousPinchDistance;
        previousPinchDistance = distance;
        EmitPinch(a, amount);
        return true;
    }

    // Ctrl + drag with the mouse: dragging up opens the "fingers", dragging down closes them.
    private bool UpdateDragPinch()
    {
        var mouse = input.GetFinger(0);
        bool active = input.ControlHeld && mouse is { IsMouse: true } && mouse.Phase != FingerPhase.Ended;
        if (!active)
        {
            if (dragPinching)
            {
                dragPinching = false;
                EndPinch(mouse);
            }
            return false;
        }
        dragPinching = true;
        tapCandidate = false;
        EndSwipe();
        EmitPinch(mouse!, -mouse!.Delta.Y);
        return true;
    }

    private bool UpdateWheelPinch()
    {
        float wheel = input.Wheel;
        if (MathF.Abs(wheel) < 1e-4f)
        {
            if (wheelPinching)
            {
                wheelPinching = false;
                EndPinch(null);
            }
            return false;
        }
        wheelPinching = true;
        var at = input.PointerPosition;
        var gesture = new Gesture(0, at, at, Vector2.Zero, 0, IsFingerOverUi?.Invoke(-1) ?? false, input.FingersDown);
        EmitPinch(gesture, wheel * WheelPinchPixels);
        return true;
    }

    private void EmitPinch(Finger f, float signedAmount) => EmitPinch(Make(f), signedAmount);

    private void EmitPinch(Gesture basis, float signedAmount)
    {
        pinching = true;
        var g = basis with { PinchAmount = MathF.Abs(signedAmount) };
        Raise(Pinch, g);
        if (signedAmount > 0) Raise(PinchOut, g);
        else if (signedAmount < 0) Raise(PinchIn, g);
    }

    private void EndPinch(Finger? f)
    {
        if (!pinching) return;
        pinching = false;
        var at = f?.Position ?? input.PointerPosition;
        Raise(PinchEnded, new Gesture(f?.Index ?? 0, f?.StartPosition ?? at, at, Vector2.Zero, 0, f is not null && FingerOverUi(f.Index), input.FingersDown));
    }
}
