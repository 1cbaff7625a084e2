using System.Numerics;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.UI;

/// <summary>Base of the data every UI event carries.</summary>
public class UiEvent
{
    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; private set; }
    public void Use() => Used = true;
    internal void Reset() => Used = false;
}

/// <summary>The state of one pointer (a mouse button or a touch) as the event system tracks it.</summary>
public sealed class PointerEvent : UiEvent
{
    internal PointerEvent(int pointerId, PointerButton button, bool isTouch)
    {
        PointerId = pointerId;
        Button = button;
        IsTouch = isTouch;
    }

    /// <summary>-1, -2, -3 for the left, right and middle mouse buttons; the touch id for touches.</summary>
    public int PointerId { get; }
    public PointerButton Button { get; }
    public bool IsTouch { get; }
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Wheel movement in notches for scroll events (y positive = away from the user).</summary>
    public Vector2 ScrollDelta { get; internal set; }
    public int ClickCount { get; internal set; }
    /// <summary>Unscaled time of the last press.</summary>
    public float ClickTime { get; internal set; }
    public bool EligibleForClick { get; set; }
    public bool Dragging { get; internal set; }
    /// <summary>When false, dragging starts on the first movement instead of after the threshold.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>The object the pointer is over (the raycast hit).</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }
    public GameObject? PointerEnter { get; internal set; }
    /// <summary>The object that received (or would have received) the press.</summary>
    public GameObject? PointerPress { get; internal set; }
    /// <summary>Whether <see cref="PointerPress"/> heard the press (the filter let it through then).</summary>
    internal bool PressHeard { get; set; }
    /// <summary>The raycast hit at the time of the press.</summary>
    public GameObject? RawPointerPress { get; internal set; }
    public GameObject? PointerDrag { get; internal set; }
    internal readonly List<GameObject> Hovered = new();

    public IReadOnlyList<GameObject> HoveredObjects => Hovered;
}

public enum MoveDirection { None, Left, Up, Right, Down }

/// <summary>A navigation move (arrow keys).</summary>
public sealed class AxisEvent : UiEvent
{
    public MoveDirection MoveDirection { get; internal set; }
    public Vector2 MoveVector { get; internal set; }
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEvent e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEvent e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEvent e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEvent e); }
public interface IDragHandler { void OnDrag(PointerEvent e); }
public interface IEndDragHandler { void OnEndDrag(PointerEvent e); }
public interface IDropHandler { void OnDrop(PointerEvent e); }
public interface IScrollHandler { void OnScroll(PointerEvent e); }
public interface ISelectHandler { void OnSelect(UiEvent e); }
public interface IDeselectHandler { void OnDeselect(UiEvent e); }
public interface IUpdateSelectedHandler { void OnUpdateSelected(UiEvent e); }
public interface IMoveHandler { void OnMove(AxisEvent e); }
public interface ISubmitHandler { void OnSubmit(UiEvent e); }
public interface ICancelHandler { void OnCancel(UiEvent e); }

/// <summary>Finding and calling handlers: an event goes to the nearest object up the hierarchy that handles it.</summary>
public static class UiEvents
{
    /// <summary>The nearest object from <paramref name="start"/> upwards with an active, enabled handler of type <typeparamref name="T"/>.</summary>
    public static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
            if (HasHandler<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    public static bool HasHandler<T>(GameObject obj) where T : class
    {
        if (!obj.ActiveInHierarchy) return false;
        var components = obj.Components;
        for (int ci = 0; ci < components.Count; ci++)
        {
            var c = components[ci];
            if (c is T && c.IsActiveAndEnabled) return true;
        }
        return false;
    }

    /// <summary>Calls every active, enabled handler of type <typeparamref name="T"/> on <paramref name="target"/> itself.</summary>
    public static bool Execute<T>(GameObject? target, Action<T> call) where T : class
    {
        if (target is null || !target.ActiveInHierarchy) return false;
        bool any = false;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            any = true;
            try { call(handler); }
            catch (Exception ex) { Log.Exception(ex, $"[UI] {typeof(T).Name} on '{target.Name}' failed"); }
        }
        return any;
    }

    /// <summary>Calls the nearest handler up the hierarchy; returns the object that handled it.</summary>
    public static GameObject? ExecuteUp<T>(GameObject? start, Action<T> call) where T : class
    {
        var handler = FindHandler<T>(start);
        if (handler is not null) Execute(handler, call);
        return handler;
    }
}
