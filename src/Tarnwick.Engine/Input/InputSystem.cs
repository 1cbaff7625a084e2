using System.Numerics;

namespace Tarnwick.Engine.Input;

/// <summary>
/// Polls the <see cref="IPointerSource"/> at <see cref="FrameStage.Input"/> and exposes this frame's pointer,
/// wheel, key and finger state, plus the gestures built from them. Found through <c>Engine.GetService&lt;InputSystem&gt;()</c>.
/// </summary>
public sealed class InputSystem : IEngineSystem
{
    private readonly InputSnapshot current = new();
    private readonly InputSnapshot previous = new();
    private readonly List<Finger> fingers = new();
    private bool first = true;

    public InputSystem(IPointerSource source)
    {
        Source = source;
        Gestures = new GestureRecognizer(this);
    }

    public FrameStage Stage => FrameStage.Input;

    public IPointerSource Source { get; set; }
    public GestureRecognizer Gestures { get; }

    /// <summary>Makes the system a service of the engine and adds it to the frame.</summary>
    public static InputSystem Install(Engine engine, IPointerSource source)
    {
        var existing = engine.GetService<InputSystem>();
        if (existing is not null)
        {
            existing.Source = source;
            return existing;
        }
        var system = new InputSystem(source);
        engine.SetService(system);
        engine.AddSystem(system);
        return system;
    }

    public InputSnapshot State => current;

    public Vector2 PointerPosition => current.MousePosition;
    public Vector2 PointerDelta => first ? Vector2.Zero : current.MousePosition - previous.MousePosition;
    public bool MousePresent => current.MousePresent;
    public float Wheel => current.Wheel;

    public bool GetPointer(PointerButton button) => current.Buttons[(int)button];
    public bool GetPointerDown(PointerButton button) => current.Buttons[(int)button] && !previous.Buttons[(int)button];
    public bool GetPointerUp(PointerButton button) => !current.Buttons[(int)button] && previous.Buttons[(int)button];

    public bool GetKey(Key key) => current.Keys[(int)key];
    public bool GetKeyDown(Key key) => current.Keys[(int)key] && !previous.Keys[(int)key];
    public bool GetKeyUp(Key key) => !current.Keys[(int)key] && previous.Keys[(int)key];

    /// <summary>The keys pressed since the last frame in the order they were pressed: what typing reads.</summary>
    public IReadOnlyList<PressedKey> PressedInOrder => current.Pressed;

    /// <summary>The back action (Escape) went down this frame.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape);

    public bool ControlHeld => GetKey(Key.LeftControl) || GetKey(Key.RightControl);

    /// <summary>Fingers of this frame, including those that ended this frame (phase <see cref="FingerPhase.Ended"/>).</summary>
    public IReadOnlyList<Finger> Fingers => fingers;

    /// <summary>Fingers touching the screen now.</summary>
    public int FingersDown
    {
        get
        {
            int n = 0;
            foreach (var f in fingers)
                if (f.Phase != FingerPhase.Ended) n++;
            return n;
        }
    }

    public Finger? GetFinger(int index)
    {
        foreach (var f in fingers)
            if (f.Index == index) return f;
        return null;
    }

    public void Tick(Engine engine)
    {
        previous.CopyFrom(current);
        current.Wheel = 0;
        current.Pressed.Clear();
        try { Source.Read(current, engine.Time.FrameCount, engine.Time.UnscaledTime); }
        catch (Exception ex) { engine.Log.Exception(ex, "[INPUT] reading the input source failed"); }
        // The first frame has no history: a held key counts as pressed, the pointer as not moved.
        if (first) previous.MousePosition = current.MousePosition;
        UpdateFingers(engine.Time.UnscaledTime);
        first = false;
        Gestures.Update(engine.Time.UnscaledTime);
    }

    private void UpdateFingers(float time)
    {
        fingers.RemoveAll(static f => f.Phase == FingerPhase.Ended);
        if (current.Touches.Count > 0 || HasTouchFingers())
        {
            UpdateTouchFingers(time);
            return;
        }
        var mouse = fingers.Count > 0 ? fingers[0] : null;
        if (current.Buttons[0])
        {
            if (mouse is null) fingers.Add(new Finger(-1, 0, current.MousePosition, time));
            else Move(mouse, current.MousePosition);
        }
        else if (mouse is not null)
        {
            Move(mouse, current.MousePosition);
            mouse.Phase = FingerPhase.Ended;
        }
    }

    private bool HasTouchFingers()
    {
        foreach (var f in fingers)
            if (!f.IsMouse) return true;
        return false;
    }

    private void UpdateTouchFingers(float time)
    {
        foreach (var finger in fingers)
        {
            int i = TouchIndexOf(finger.Id);
            if (finger.IsMouse || i < 0) finger.Phase = FingerPhase.Ended;
            else Move(finger, current.Touches[i].Position);
        }
        foreach (var touch in current.Touches)
        {
            if (HasLiveFinger(touch.Id)) continue;
            fingers.Add(new Finger(touch.Id, FreeIndex(), touch.Position, time));
        }
    }

    // Plain loops rather than predicates: this runs every frame a finger is down, and a capturing lambda allocates.
    private int TouchIndexOf(int id)
    {
        var touches = current.Touches;
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].Id == id) return i;
        return -1;
    }

    private bool HasLiveFinger(int id)
    {
        foreach (var f in fingers)
            if (f.Id == id && f.Phase != FingerPhase.Ended) return true;
        return false;
    }

    private int FreeIndex()
    {
        for (int index = 0; ; index++)
            if (!fingers.Exists(f => f.Index == index && f.Phase != FingerPhase.Ended)) return index;
    }

    private static void Move(Finger finger, Vector2 position)
    {
        finger.PreviousPosition = finger.Position;
        finger.Position = position;
        finger.Phase = position == finger.PreviousPosition ? FingerPhase.Stationary : FingerPhase.Moved;
    }
}
