using System.Numerics;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.UI;

/// <summary>
/// Turns pointers and keys into UI events: enter, exit, down, up, click (with a click count), drag, drop and
/// scroll for pointers, and move, submit and cancel for navigation keys. Runs at <see cref="FrameStage.Input"/>
/// after the <see cref="InputSystem"/> and hit-tests against the layout of the previous frame.
/// <see cref="Filter"/> can restrict which objects may react to presses and releases.
/// </summary>
public sealed class EventSystem : IEngineSystem
{
    private static readonly Key[] SubmitKeys = { Key.Enter, Key.Space };

    private readonly InputSystem input;
    private readonly UiSystem ui;
    private readonly Dictionary<int, PointerEvent> pointers = new();
    private readonly List<int> releasedTouches = new();
    private readonly UiEvent baseEvent = new();
    private readonly AxisEvent axisEvent = new();
    private float? dragThreshold;
    private GameObject? lastPressed;
    private float lastPressTime = float.NegativeInfinity;
    private int lastClickCount;
    private float previousActionTime;
    private Vector2 lastMoveVector;
    private int consecutiveMoveCount;
    private float now;

    public EventSystem(InputSystem input, UiSystem ui)
    {
        this.input = input;
        this.ui = ui;
        input.Gestures.IsFingerOverUi = IsPointerOverUi;
    }

    public FrameStage Stage => FrameStage.Input;

    /// <summary>Installs the event system after the input system (and with the UI system) of the engine.</summary>
    public static EventSystem Install(Engine engine)
    {
        var existing = engine.GetService<EventSystem>();
        if (existing is not null) return existing;
        var input = engine.GetService<InputSystem>() ?? throw new InvalidOperationException("Install the input system first.");
        var ui = engine.GetService<UiSystem>() ?? UiSystem.Install(engine);
        var system = new EventSystem(input, ui);
        engine.SetService(system);
        engine.AddSystem(system);
        return system;
    }

    /// <summary>Presses of the same object within this many unscaled seconds count up the click count.</summary>
    public float MultiClickTime { get; set; } = 0.3f;

    /// <summary>Pixels a pointer must move before a drag begins; ~10 px at 96 dpi, scaled by the screen's dpi unless set.</summary>
    public float DragThreshold
    {
        get => dragThreshold ?? 10f * MathF.Max(1f, ui.Screen.Dpi) / ScreenState.DefaultDpi;
        set => dragThreshold = value;
    }

    public float RepeatDelay { get; set; } = 0.5f;
    public float InputActionsPerSecond { get; set; } = 10f;
    public bool SendNavigationEvents { get; set; } = true;
    /// <summary>When false no pointer or navigation events are sent at all.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>
    /// Decides whether an object may receive a press, release, click, drag or drop; null lets everything through.
    /// A completed tap on a click handler that the filter refuses raises <see cref="ClickBlocked"/>.
    /// </summary>
    public Func<GameObject, bool>? Filter { get; set; }

    public event Action<GameObject>? ClickDelivered;
    public event Action<GameObject>? ClickBlocked;

    public GameObject? CurrentSelected { get; private set; }
    public GameObject? FirstSelected { get; set; }

    /// <summary>The pointer data of a pointer id, while it exists.</summary>
    public PointerEvent? GetPointer(int pointerId) => pointers.GetValueOrDefault(pointerId);

    /// <summary>The object under a screen point: the topmost raycast target.</summary>
    public GameObject? ObjectUnder(Vector2 screenPoint) => ui.Raycast(screenPoint)?.GameObject;

    /// <summary>Whether the finger with this index (or the mouse pointer, for -1) is over a UI element.</summary>
    public bool IsPointerOverUi(int fingerIndex = -1)
    {
        if (fingerIndex < 0) return input.MousePresent && ui.Raycast(input.PointerPosition) is not null;
        var finger = input.GetFinger(fingerIndex);
        return finger is not null && ui.Raycast(finger.Position) is not null;
    }

    public void SetSelected(GameObject? obj)
    {
        if (obj == CurrentSelected) return;
        var old = CurrentSelected;
        CurrentSelected = obj;
        baseEvent.Reset();
        UiEvents.Execute<IDeselectHandler>(old, h => h.OnDeselect(baseEvent));
        baseEvent.Reset();
        UiEvents.Execute<ISelectHandler>(obj, h => h.OnSelect(baseEvent));
    }

    private bool Allowed(GameObject? target) => target is not null && (Filter is null || Filter(target));

    public void Tick(Engine engine)
    {
        if (!Enabled) return;
        now = engine.Time.UnscaledTime;
        if (CurrentSelected is { ActiveInHierarchy: false }) SetSelected(null);
        bool navigationUsed = SendUpdateSelected();
        if (SendNavigationEvents && !navigationUsed)
        {
            if (!SendMove()) SendSubmitAndCancel();
        }
        if (input.State.Touches.Count > 0 || HasTouchPointers()) ProcessTouches();
        else if (input.MousePresent) ProcessMouse();
    }

    // ---- navigation ------------------------------------------------------------------------------

    private bool SendUpdateSelected()
    {
        if (CurrentSelected is null) return false;
        baseEvent.Reset();
        UiEvents.Execute<IUpdateSelectedHandler>(CurrentSelected, h => h.OnUpdateSelected(baseEvent));
        return baseEvent.Used;
    }

    private Vector2 RawMoveVector(out bool pressedThisFrame)
    {
        pressedThisFrame = false;
        var v = Vector2.Zero;
        if (input.GetKey(Key.Left)) v.X -= 1;
        if (input.GetKey(Key.Right)) v.X += 1;
        if (input.GetKey(Key.Up)) v.Y -= 1;
        if (input.GetKey(Key.Down)) v.Y += 1;
        if (input.GetKeyDown(Key.Left)) { v.X = -1; pressedThisFrame = true; }
        if (input.GetKeyDown(Key.Right)) { v.X = 1; pressedThisFrame = true; }
        if (input.GetKeyDown(Key.Up)) { v.Y = -1; pressedThisFrame = true; }
        if (input.GetKeyDown(Key.Down)) { v.Y = 1; pressedThisFrame = true; }
        return v;
    }

    /// <summary>A move on a fresh key press; a held key repeats after <see cref="RepeatDelay"/>, then at <see cref="InputActionsPerSecond"/>.</summary>
    private bool SendMove()
    {
        var movement = RawMoveVector(out bool pressed);
        if (movement == Vector2.Zero)
        {
            consecutiveMoveCount = 0;
            return false;
        }
        bool similar = Vector2.Dot(movement, lastMoveVector) > 0;
        if (!pressed)
        {
            float wait = similar && consecutiveMoveCount == 1 ? RepeatDelay : 1f / MathF.Max(0.001f, InputActionsPerSecond);
            // A small tolerance, so that frame times adding up to the wait count as reaching it.
            if (now < previousActionTime + wait - 1e-4f) return false;
        }
        var direction = DirectionOf(movement, 0.6f);
        if (direction == MoveDirection.None)
        {
            consecutiveMoveCount = 0;
            return false;
        }
        axisEvent.Reset();
        axisEvent.MoveDirection = direction;
        axisEvent.MoveVector = movement;
        UiEvents.Execute<IMoveHandler>(CurrentSelected, h => h.OnMove(axisEvent));
        if (!similar) consecutiveMoveCount = 0;
        consecutiveMoveCount++;
        previousActionTime = now;
        lastMoveVector = movement;
        MovesSent++;
        return axisEvent.Used;
    }

    /// <summary>Navigation moves sent so far (tests and diagnostics).</summary>
    public int MovesSent { get; private set; }

    public static MoveDirection DirectionOf(Vector2 v, float deadZone)
    {
        if (v.LengthSquared() < deadZone * deadZone) return MoveDirection.None;
        if (MathF.Abs(v.X) > MathF.Abs(v.Y)) return v.X > 0 ? MoveDirection.Right : MoveDirection.Left;
        return v.Y > 0 ? MoveDirection.Down : MoveDirection.Up;
    }

    private void SendSubmitAndCancel()
    {
        if (CurrentSelected is null) return;
        foreach (var key in SubmitKeys)
        {
            if (!input.GetKeyDown(key)) continue;
            baseEvent.Reset();
            UiEvents.ExecuteUp<ISubmitHandler>(CurrentSelected, h => h.OnSubmit(baseEvent));
            break;
        }
        if (input.GetKeyDown(Key.Escape))
        {
            baseEvent.Reset();
            UiEvents.ExecuteUp<ICancelHandler>(CurrentSelected, h => h.OnCancel(baseEvent));
        }
    }

    // ---- pointers ----------------------------------------------------------------------------------

    private bool HasTouchPointers()
    {
        foreach (var p in pointers.Values)
            if (p.IsTouch) return true;
        return false;
    }

    private void DropPointers(bool touch)
    {
        releasedTouches.Clear();
        foreach (var (id, e) in pointers)
            if (e.IsTouch == touch) releasedTouches.Add(id);
        foreach (var id in releasedTouches)
        {
            ProcessHover(pointers[id], null); // what the pointer hovered hears it leave, so no highlight sticks
            pointers.Remove(id);
        }
        releasedTouches.Clear();
    }

    private PointerEvent GetOrCreate(int id, PointerButton button, bool touch)
    {
        if (!pointers.TryGetValue(id, out var e))
        {
            e = new PointerEvent(id, button, touch);
            pointers[id] = e;
        }
        return e;
    }

    private void ProcessMouse()
    {
        // Touch pointers left over from a touch session are dropped when the mouse takes over.
        DropPointers(touch: true);

        var position = input.PointerPosition;
        var hit = ObjectUnder(position);
        var left = GetOrCreate(-1, PointerButton.Left, false);
        for (int b = 0; b < InputSnapshot.ButtonCount; b++)
        {
            var button = (PointerButton)b;
            var e = b == 0 ? left : GetOrCreate(-1 - b, button, false);
            e.Reset();
            e.Delta = position - e.Position;
            e.Position = position;
            e.PointerCurrentRaycast = hit;
            bool pressed = input.GetPointerDown(button), released = input.GetPointerUp(button);
            // Hover first, so a pointer that arrives and presses in one frame enters before it goes down.
            if (b == 0) ProcessHover(e, hit);
            ProcessPressAndRelease(e, hit, pressed, released);
            ProcessDrag(e);
        }
        if (MathF.Abs(input.Wheel) > 1e-4f) SendScroll(left, hit);
    }

    // The handler lambdas capture the event; they live in their own methods so that the frames without an
    // event don't pay for the closure (it is made on entry to the method that declares the captured value).
    private void SendScroll(PointerEvent left, GameObject? hit)
    {
        left.ScrollDelta = new Vector2(0, input.Wheel);
        UiEvents.ExecuteUp<IScrollHandler>(hit, h => h.OnScroll(left));
        left.ScrollDelta = Vector2.Zero;
    }

    private void ProcessTouches()
    {
        DropPointers(touch: false);
        releasedTouches.Clear();
        var fingers = input.Fingers;
        for (int i = 0; i < fingers.Count; i++) // no boxed enumerator while a finger is down
        {
            var f = fingers[i];
            if (f.IsMouse) continue;
            var e = GetOrCreate(f.Id, PointerButton.Left, true);
            e.Reset();
            e.Delta = f.Phase == FingerPhase.Began ? Vector2.Zero : f.Position - e.Position;
            e.Position = f.Position;
            var hit = ObjectUnder(f.Position);
            e.PointerCurrentRaycast = hit;
            bool pressed = f.Phase == FingerPhase.Began, released = f.Phase == FingerPhase.Ended;
            if (pressed) ProcessHover(e, hit);
            ProcessPressAndRelease(e, hit, pressed, released);
            if (released)
            {
                ProcessHover(e, null);
                releasedTouches.Add(f.Id);
                continue;
            }
            ProcessDrag(e);
        }
        foreach (var id in releasedTouches) pointers.Remove(id);
    }

    private void ProcessPressAndRelease(PointerEvent e, GameObject? hit, bool pressed, bool released)
    {
        if (pressed) Press(e, hit);
        if (released) Release(e, hit);
    }

    private void Press(PointerEvent e, GameObject? hit)
    {
        e.EligibleForClick = true;
        e.Delta = Vector2.Zero;
        e.Dragging = false;
        e.UseDragThreshold = true;
        e.PressPosition = e.Position;
        if (UiEvents.FindHandler<ISelectHandler>(hit) != CurrentSelected) SetSelected(null);

        var downHandler = UiEvents.FindHandler<IPointerDownHandler>(hit);
        var target = downHandler ?? UiEvents.FindHandler<IPointerClickHandler>(hit);
        bool heard = downHandler is not null && Allowed(downHandler);
        if (heard) UiEvents.Execute<IPointerDownHandler>(downHandler, h => h.OnPointerDown(e));

        if (target is not null && target == lastPressed && now - lastPressTime < MultiClickTime) e.ClickCount = lastClickCount + 1;
        else e.ClickCount = 1;
        lastPressTime = now;
        lastPressed = target;
        lastClickCount = e.ClickCount;
        e.ClickTime = now;
        e.PointerPress = target;
        e.PressHeard = heard;
        e.RawPointerPress = hit;

        var drag = UiEvents.FindHandler<IDragHandler>(hit);
        e.PointerDrag = drag is not null && Allowed(drag) ? drag : null;
        if (e.PointerDrag is not null)
            UiEvents.Execute<IInitializePotentialDragHandler>(e.PointerDrag, h => h.OnInitializePotentialDrag(e));
    }

    private void Release(PointerEvent e, GameObject? hit)
    {
        var pressed = e.PointerPress;
        // What heard the press always hears its release, or a button held while the filter changed stays held
        // (and a repeat button goes on repeating); a release the filter now refuses is no click.
        bool allowed = pressed is not null && Allowed(pressed);
        if (pressed is not null && (allowed || e.PressHeard))
        {
            bool eligible = e.EligibleForClick;
            if (!allowed) e.EligibleForClick = false;
            UiEvents.Execute<IPointerUpHandler>(pressed, h => h.OnPointerUp(e));
            e.EligibleForClick = eligible;
        }

        var clickHandler = UiEvents.FindHandler<IPointerClickHandler>(hit);
        if (pressed is not null && pressed == clickHandler && e.EligibleForClick)
        {
            if (Allowed(pressed))
            {
                UiEvents.Execute<IPointerClickHandler>(pressed, h => h.OnPointerClick(e));
                Announce(ClickDelivered, pressed, nameof(ClickDelivered));
            }
            else Announce(ClickBlocked, pressed, nameof(ClickBlocked));
        }
        else if (e.PointerDrag is not null && e.Dragging && Allowed(pressed ?? e.PointerDrag))
        {
            UiEvents.ExecuteUp<IDropHandler>(hit, h => h.OnDrop(e));
        }

        e.EligibleForClick = false;
        e.PointerPress = null;
        e.PressHeard = false;
        e.RawPointerPress = null;
        if (e.PointerDrag is not null && e.Dragging)
            UiEvents.Execute<IEndDragHandler>(e.PointerDrag, h => h.OnEndDrag(e));
        e.Dragging = false;
        e.PointerDrag = null;
    }

    /// <summary>Tells each listener on its own; one that throws is logged and the release still finishes.</summary>
    private static void Announce(Action<GameObject>? listeners, GameObject obj, string what)
    {
        if (listeners is null) return;
        foreach (var listener in listeners.GetInvocationList())
        {
            try { ((Action<GameObject>)listener)(obj); }
            catch (Exception ex) { Log.Exception(ex, $"[UI] {what} listener for '{obj.Name}' failed"); }
        }
    }

    private void ProcessDrag(PointerEvent e)
    {
        var drag = e.PointerDrag;
        if (drag is null) return;
        if (!drag.ActiveInHierarchy)
        {
            e.PointerDrag = null;
            e.Dragging = false;
            return;
        }
        // A resting pointer neither begins nor moves a drag.
        if (e.Delta.LengthSquared() > 0) SendDrag(e, drag);
    }

    private void SendDrag(PointerEvent e, GameObject drag)
    {
        if (!e.Dragging && (!e.UseDragThreshold || Vector2.Distance(e.PressPosition, e.Position) >= DragThreshold))
        {
            e.Dragging = true;
            UiEvents.Execute<IBeginDragHandler>(drag, h => h.OnBeginDrag(e));
        }
        if (!e.Dragging) return;
        // A drag taken over by another object (a list under a button) cancels the press.
        if (e.PointerPress is not null && e.PointerPress != drag)
        {
            UiEvents.Execute<IPointerUpHandler>(e.PointerPress, h => h.OnPointerUp(e));
            e.EligibleForClick = false;
            e.PointerPress = null;
            e.RawPointerPress = null;
        }
        UiEvents.Execute<IDragHandler>(drag, h => h.OnDrag(e));
    }

    /// <summary>Exit for objects the pointer left, enter for those it reached, stopping at their common ancestor.</summary>
    private void ProcessHover(PointerEvent e, GameObject? target)
    {
        if (target != e.PointerEnter) ChangeHover(e, target);
    }

    private void ChangeHover(PointerEvent e, GameObject? target)
    {
        if (target is null || e.PointerEnter is null)
        {
            foreach (var obj in e.Hovered.ToArray())
                UiEvents.Execute<IPointerExitHandler>(obj, h => h.OnPointerExit(e));
            e.Hovered.Clear();
            if (target is null)
            {
                e.PointerEnter = null;
                return;
            }
        }
        var common = CommonAncestor(e.PointerEnter, target);
        for (var t = e.PointerEnter?.Transform; t is not null && t.GameObject != common; t = t.Parent)
        {
            UiEvents.Execute<IPointerExitHandler>(t.GameObject, h => h.OnPointerExit(e));
            e.Hovered.Remove(t.GameObject);
        }
        e.PointerEnter = target;
        for (var t = target.Transform; t is not null && t.GameObject != common; t = t.Parent)
        {
            UiEvents.Execute<IPointerEnterHandler>(t.GameObject, h => h.OnPointerEnter(e));
            if (!e.Hovered.Contains(t.GameObject)) e.Hovered.Add(t.GameObject);
        }
    }

    private static GameObject? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (a is null || b is null) return null;
        for (var t = a.Transform; t is not null; t = t.Parent)
            if (b.Transform.IsChildOf(t)) return t.GameObject;
        return null;
    }

}
