/*
 * Turns pointer and selection events into one visual state for a control and moves the selection
 * between controls. The pointer and select handlers record flags, CurrentState derives the state
 * from them, and ApplyState, run from Update, eases the tint or scale towards it. Enabling
 * registers the control with UiSystem, whose list FindSelectable searches when a move event
 * arrives. OnMove and OnPointerDown ask EventSystem for a new selection; HasSelection itself
 * changes in OnSelect, OnDeselect and OnDisable.
 */
using System.Numerics;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

public enum SelectableTransition { None, ColorTint, Scale }

/// <summary>
/// Base of the controls: interactable flag (combined with the canvas groups above), pointer hover and press
/// states shown as a colour tint of <see cref="TargetGraphic"/> or as a scale, and keyboard navigation.
/// </summary>
public abstract class Selectable : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler, IMoveHandler
{
    private bool interactable = true;
    /// <summary>
    /// The tint and scale factor last shown; blending starts from them, so a state change in
    /// mid-fade carries on from what is on screen.
    /// </summary>
    private Color currentTint = Color.White;
    private float currentScale = 1f;
    private Vector3 restScale = Vector3.One;
    private bool restScaleTaken;

    public bool Interactable
    {
        get => interactable;
        set => interactable = value;
    }

    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;
    public Graphic? TargetGraphic { get; set; }
    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color SelectedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    public float NormalScale { get; set; } = 1f;
    public float HighlightedScale { get; set; } = 1.05f;
    public float PressedScale { get; set; } = 0.92f;
    public float DisabledScale { get; set; } = 1f;
    /// <summary>Seconds of unscaled time a state change takes to show; 0 is instant.</summary>
    public float FadeDuration { get; set; } = 0.1f;
    /// <summary>Whether arrow keys may move the selection to or from this control.</summary>
    public bool Navigable { get; set; } = true;

    public bool IsPointerInside { get; private set; }
    public bool IsPointerDown { get; private set; }
    public bool HasSelection { get; private set; }

    /// <summary>Interactable itself and in every canvas group above it (up to one that ignores its parents).</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            // A missing or disabled group has no say and the walk goes on. A group that ignores
            // its parents is still tested itself before the walk ends, so it can block the control
            // while the groups above it cannot.
            if (group is not { Enabled: true }) continue;
            if (!group.Interactable) return false;
            if (group.IgnoreParentGroups) break;
        }
        return true;
    }

    /// <summary>
    /// The order is the precedence: a held control that is not interactable is Disabled, and a
    /// selected one under the pointer is Selected, not Highlighted. It is worked out on each read,
    /// so a change in a canvas group needs no notification.
    /// </summary>
    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPointerDown ? SelectionState.Pressed
        : HasSelection ? SelectionState.Selected
        : IsPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable()
    {
        Engine.Current.GetService<UiSystem>()?.Register(this);
        ApplyState(instant: true);
    }

    protected internal override void OnDisable()
    {
        Engine.Current.GetService<UiSystem>()?.Unregister(this);
        // Cleared before ApplyState, so that the control settles at once in Normal or Disabled
        // instead of keeping a pressed look while it is off.
        IsPointerDown = IsPointerInside = HasSelection = false;
        ApplyState(instant: true);
    }

    protected internal override void Update() => ApplyState(instant: false);

    private void ApplyState(bool instant)
    {
        var state = CurrentState;
        float dt = Engine.TryGetCurrent()?.Time.UnscaledDeltaTime ?? 0;
        // A fraction of the remaining gap: with FadeDuration 0.1 and a frame of 0.02 s, t is 0.2,
        // so a scale going from 1 to 0.92 reaches 0.984, then 0.9712. A frame as long as the fade
        // lands on the target in one step.
        float t = instant || FadeDuration <= 0 ? 1f : Math.Clamp(dt / FadeDuration, 0f, 1f);
        if (Transition == SelectableTransition.ColorTint && TargetGraphic is not null)
        {
            var target = state switch
            {
                SelectionState.Highlighted => HighlightedColor,
                SelectionState.Pressed => PressedColor,
                SelectionState.Selected => SelectedColor,
                SelectionState.Disabled => DisabledColor,
                _ => NormalColor,
            };
            currentTint = Color.Lerp(currentTint, target, t);
            TargetGraphic.TintColor = currentTint;
        }
        else if (Transition == SelectableTransition.Scale)
        {
            // Taken once, before the first write below, because reading it again would compound
            // the factor already applied. While this transition runs, LocalScale is overwritten on
            // each update, so changes made to it elsewhere do not last.
            if (!restScaleTaken)
            {
                restScale = Transform.LocalScale;
                restScaleTaken = true;
            }
            // Selected has no scale of its own and falls to NormalScale.
            float target = state switch
            {
                SelectionState.Highlighted => HighlightedScale,
                SelectionState.Pressed => PressedScale,
                SelectionState.Disabled => DisabledScale,
                _ => NormalScale,
            };
            currentScale += (target - currentScale) * t;
            Transform.LocalScale = restScale * currentScale;
        }
    }

    public virtual void OnPointerDown(PointerEvent e)
    {
        if (e.Button != Input.PointerButton.Left) return;
        if (IsInteractable() && Navigable) Engine.Current.GetService<EventSystem>()?.SetSelected(GameObject);
        // Set even when the control is not interactable; CurrentState tests Disabled first, so the
        // press shows only if the control becomes interactable while held.
        IsPointerDown = true;
    }

    public virtual void OnPointerUp(PointerEvent e)
    {
        if (e.Button != Input.PointerButton.Left) return;
        IsPointerDown = false;
    }

    public virtual void OnPointerEnter(PointerEvent e) => IsPointerInside = true;
    public virtual void OnPointerExit(PointerEvent e) => IsPointerInside = false;
    public virtual void OnSelect(UiEvent e) => HasSelection = true;
    public virtual void OnDeselect(UiEvent e) => HasSelection = false;

    public virtual void OnMove(AxisEvent e)
    {
        var next = FindSelectable(e.MoveDirection);
        if (next is null) return;
        // Reached only when a neighbour was found; otherwise the event stays unused and the
        // selection stays put.
        e.Use();
        Engine.Current.GetService<EventSystem>()?.SetSelected(next.GameObject);
    }

    /// <summary>The nearest navigable, interactable control in a direction (by the laid-out screen rectangles).</summary>
    public Selectable? FindSelectable(MoveDirection direction)
    {
        var ui = Engine.Current.GetService<UiSystem>();
        if (ui is null || direction == MoveDirection.None) return null;
        var dir = direction switch
        {
            MoveDirection.Left => -Vector2.UnitX,
            MoveDirection.Right => Vector2.UnitX,
            MoveDirection.Up => -Vector2.UnitY,
            _ => Vector2.UnitY,
        };
        var from = GameObject.GetRect().ScreenRect.Center;
        Selectable? best = null;
        float bestScore = float.NegativeInfinity;
        foreach (var other in ui.Selectables)
        {
            if (other == this || !other.Navigable || !other.IsActiveAndEnabled || !other.IsInteractable()) continue;
            var to = other.GameObject.GetRect().ScreenRect.Center - from;
            float along = Vector2.Dot(dir, to);
            // Drops targets behind or exactly to the side, and also a centre equal to this one,
            // which would give zero divided by zero below.
            if (along <= 0) continue;
            // Equals the cosine of the angle off the direction divided by the distance. Moving
            // right, a target at offset (10, 0) scores 10/100 = 0.1 and one at (10, 10) scores
            // 10/200 = 0.05. On a tie the earlier control in the list wins.
            float score = along / to.LengthSquared(); // prefers close targets straight ahead
            if (score > bestScore)
            {
                bestScore = score;
                best = other;
            }
        }
        return best;
    }
}
