/*
 * Keeps a number within a range, maps it to anchors for drawing and maps pointer positions back to
 * it. Writes to the value or its limits, presses and drags end in Set, which clamps, stores,
 * redraws and then raises ValueChanged. A press has to come before a drag, since OnDrag reuses the
 * grip offset the press stored. Move events are handled by the base class, so they shift the
 * selection and leave the value alone.
 */
using System.Numerics;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, TopToBottom, BottomToTop }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by a fill rectangle and a handle and
/// set by pressing or dragging along its track.
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    private Vector2 handleOffset;

    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    /// <summary>
    /// A plain property, like FillRect and HandleRect: a change shows at the next UpdateVisuals,
    /// which Set and OnEnable call.
    /// </summary>
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public event Action<float>? ValueChanged;

    /// <summary>
    /// Changing a limit clamps the stored value again and may raise ValueChanged, so the order
    /// counts: from value 0 in 0..1, MinValue = 10 gives 1 (the range is taken as 1..10), then
    /// MaxValue = 20 gives 10.
    /// </summary>
    public float MinValue { get => minValue; set { minValue = value; Set(this.value, true); } }
    public float MaxValue { get => maxValue; set { maxValue = value; Set(this.value, true); } }
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, true); } }

    public float Value
    {
        get => wholeNumbers ? MathF.Round(value) : value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        get => MathF.Abs(maxValue - minValue) < 1e-9f ? 0 : MathUtil.InverseLerp(minValue, maxValue, Value);
        // With whole numbers the fraction may not read back: in 0..4, 0.6 becomes 2.4, is stored
        // as 2 and reads as 0.5.
        set => Value = MathUtil.Lerp(minValue, maxValue, Math.Clamp(value, 0f, 1f));
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;

    private float Clamp(float v)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float v, bool notify)
    {
        float clamped = Clamp(v);
        bool changed = clamped != value;
        // Stored and drawn before the event, so a handler sees the new value, and one that sets
        // that same value again raises no further event.
        value = clamped;
        UpdateVisuals();
        if (changed && notify) ValueChanged?.Invoke(clamped);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    /// <summary>Fill from the start of the track to the value; the handle at the value.</summary>
    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Axis;
        if (FillRect is not null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            // A reversed track fills from its far end: at n = 0.25 the fill spans 0.75 to 1 and
            // the handle sits at 0.75.
            if (Reversed) SetAxis(ref min, axis, 1 - n);
            else SetAxis(ref max, axis, n);
            FillRect.SetAnchors(min, max);
        }
        if (HandleRect is not null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            float at = Reversed ? 1 - n : n;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            HandleRect.SetAnchors(min, max);
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    /// <summary>The rectangle the value is read along: the handle's or fill's parent, else the slider itself.</summary>
    private RectTransform Track => HandleRect?.ParentRect ?? FillRect?.ParentRect ?? GameObject.GetRect();

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        if (e.Button != Input.PointerButton.Left || !IsInteractable()) return;
        // Pressing the handle keeps its grip point; pressing the track jumps there.
        handleOffset = HandleRect is not null && HandleRect.ContainsScreenPoint(e.Position)
            ? e.Position - HandleRect.ScreenRect.Center
            : Vector2.Zero;
        SetFromPointer(e.Position);
    }

    public void OnInitializePotentialDrag(PointerEvent e) => e.UseDragThreshold = false;

    public void OnDrag(PointerEvent e)
    {
        // Tested on each drag event, so a slider made non-interactable in mid-drag stops following
        // the pointer.
        if (e.Button != Input.PointerButton.Left || !IsInteractable()) return;
        SetFromPointer(e.Position);
    }

    private void SetFromPointer(Vector2 screenPoint)
    {
        var rect = Track.ScreenRect;
        // Taking off the grip offset reads the handle's centre, not the pointer: with the centre
        // at 100 and a press at 104 the offset is 4, so the position read is still 100 and the
        // handle does not jump.
        var p = rect.Normalize(screenPoint - handleOffset);
        float along = Math.Clamp(Axis == 0 ? p.X : p.Y, 0f, 1f);
        NormalizedValue = Reversed ? 1 - along : along;
    }
}
