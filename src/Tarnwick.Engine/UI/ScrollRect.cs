/*
 * Scrolls by changing the content's anchored position; the view itself does not move. Bounds are
 * measured in canvas units, while positions and velocity are in the content's anchored units, so
 * ToCanvas and ToAnchored convert between the two. Drag and wheel events compute a wanted
 * position, let CalculateOffset measure how far it leaves the view uncovered, and store the result
 * through SetContentPosition. Update then runs per frame: during a drag it measures velocity from
 * the content's movement, and after release it uses that velocity to coast or spring back.
 */
using System.Numerics;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.UI;

/// <summary>
/// Unrestricted turns off edge correction altogether. Elastic lets a drag or coasting pass an edge
/// and springs back in Update, while Clamped applies the full correction at once. Wheel scrolling
/// and ScrollIntoView stop at the edge in both Elastic and Clamped.
/// </summary>
public enum ScrollMovement { Unrestricted, Elastic, Clamped }

/// <summary>
/// Scrolls a <see cref="Content"/> rectangle inside a <see cref="Viewport"/> by dragging (with inertia) and by the
/// wheel. Normalised positions: horizontal 0 = left edge, 1 = right edge; vertical 1 = top, 0 = bottom.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// The press point in canvas units. It and contentStart (anchored units) are set when a drag
    /// begins and only mean something while dragging is true.
    /// </summary>
    private Vector2 pointerStart;
    private Vector2 contentStart;
    /// <summary>
    /// Content position at the end of the last completed Update, which the next one subtracts to
    /// measure drag velocity.
    /// </summary>
    private Vector2 previousPosition;
    private bool dragging;

    public RectTransform? Content { get; set; }
    /// <summary>The visible area; the scroll rect's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;
    /// <summary>Seconds the content takes to spring back after being pulled past its edge.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the velocity kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;
    /// <summary>
    /// In anchored units per second. It survives the end of a drag, which is what makes the content
    /// coast.
    /// </summary>
    public Vector2 Velocity { get; set; }
    public bool IsDragging => dragging;

    public event Action<Vector2>? ValueChanged;

    private RectTransform ViewRect => Viewport ?? GameObject.GetRect();

    // ---- bounds (canvas units) -----------------------------------------------------------------

    private bool TryBounds(out UiRect view, out UiRect content)
    {
        // Computed from the current settings rather than read from the last layout's CanvasRect,
        // so a position set earlier in the same frame is already taken into account.
        view = ViewRect.ComputeCanvasRect();
        content = default;
        if (Content is null) return false;
        content = Content.ComputeCanvasRect();
        // Content smaller than the view is treated as view-sized around its pivot, so it stays put.
        var size = content.Size;
        var pivot = Content.Pivot;
        var position = content.Min;
        for (int axis = 0; axis < 2; axis++)
        {
            // With a view 300 wide, content 100 wide and pivot 0.5, diff is 200: the left edge
            // moves 100 to the left and the width becomes 300. The returned content is therefore
            // at least as large as the view on both axes.
            float viewSize = axis == 0 ? view.Width : view.Height;
            float s = axis == 0 ? size.X : size.Y;
            if (s >= viewSize) continue;
            float diff = viewSize - s;
            if (axis == 0) { position.X -= diff * pivot.X; size.X = viewSize; }
            else { position.Y -= diff * pivot.Y; size.Y = viewSize; }
        }
        content = new UiRect(position.X, position.Y, size.X, size.Y);
        return true;
    }

    /// <summary>How far the content (moved by <paramref name="delta"/>) must move back to cover the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == ScrollMovement.Unrestricted || !TryBounds(out var view, out var content)) return Vector2.Zero;
        var offset = Vector2.Zero;
        var min = content.Min + delta;
        var max = content.Max + delta;
        if (Horizontal)
        {
            // A view from 0 to 300 with content starting at 20 has a gap on the left, so the
            // offset is -20. The far edge is tested only when the near one leaves no gap.
            if (min.X > view.X) offset.X = view.X - min.X;
            else if (max.X < view.XMax) offset.X = view.XMax - max.X;
        }
        if (Vertical)
        {
            if (min.Y > view.Y) offset.Y = view.Y - min.Y;
            else if (max.Y < view.YMax) offset.Y = view.YMax - max.Y;
        }
        return offset;
    }

    /// <summary>
    /// Anchored positions live in the parent's space, so the parent's accumulated scale, not the
    /// content's own, turns them into canvas units. A zero scale is replaced by 1 because
    /// ToAnchored divides by it.
    /// </summary>
    private Vector2 ContentScale()
    {
        var parent = Content?.ParentRect;
        if (parent is null) return Vector2.One;
        parent.ComputeFrame(out _, out var scale, out _);
        return new Vector2(scale.X == 0 ? 1 : scale.X, scale.Y == 0 ? 1 : scale.Y);
    }

    private Vector2 ToCanvas(Vector2 anchoredDelta) => anchoredDelta * ContentScale();
    private Vector2 ToAnchored(Vector2 canvasDelta) => canvasDelta / ContentScale();

    /// <summary>
    /// Keeps the current value on an axis that may not scroll, and raises ValueChanged only when
    /// the position really changes.
    /// </summary>
    private void SetContentPosition(Vector2 position)
    {
        if (Content is null) return;
        var current = Content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position == current) return;
        Content.AnchoredPosition = position;
        ValueChanged?.Invoke(NormalizedPosition);
    }

    // ---- bringing an element into view -------------------------------------------------------------

    /// <summary>
    /// Moves the content the least distance that shows <paramref name="target"/> (an element inside it) whole in the
    /// view, or from its start when it is larger than the view; the content still stays within its limits.
    /// </summary>
    public void ScrollIntoView(RectTransform target)
    {
        if (Content is null || !TryBounds(out var view, out _)) return;
        var rect = target.ComputeCanvasRect();
        var shift = new Vector2(
            Horizontal ? ShiftInto(rect.X, rect.XMax, view.X, view.XMax) : 0,
            Vertical ? ShiftInto(rect.Y, rect.YMax, view.Y, view.YMax) : 0);
        if (shift == Vector2.Zero) return;
        var position = Content.AnchoredPosition + ToAnchored(shift);
        if (MovementType != ScrollMovement.Unrestricted)
            position += ToAnchored(CalculateOffset(ToCanvas(position - Content.AnchoredPosition)));
        // Left-over velocity would make the next Update carry the target away again.
        Velocity = Vector2.Zero;
        SetContentPosition(position);
    }

    /// <summary>
    /// For a view from 0 to 300, an element from 280 to 340 gives -40, and one from -30 to 50 gives
    /// 30. An element longer than the view is aligned at its start.
    /// </summary>
    private static float ShiftInto(float min, float max, float viewMin, float viewMax)
    {
        if (min < viewMin || max - min > viewMax - viewMin) return viewMin - min;
        return max > viewMax ? viewMax - max : 0;
    }

    // ---- normalised position ----------------------------------------------------------------------

    public float HorizontalNormalizedPosition
    {
        get
        {
            // TryBounds widens small content to the view's size, so equal widths mean there is
            // nothing to scroll; returning here also avoids dividing by zero below.
            if (!TryBounds(out var view, out var content) || content.Width <= view.Width) return view.X > content.X ? 1 : 0;
            return (view.X - content.X) / (content.Width - view.Width);
        }
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get
        {
            if (!TryBounds(out var view, out var content) || content.Height <= view.Height) return view.Y > content.Y ? 0 : 1;
            // Measured from the bottom edges because y points down while 1 means top. Content from
            // -50 to 450 in a view from 0 to 300 gives 150 / 200 = 0.75.
            return (content.YMax - view.YMax) / (content.Height - view.Height);
        }
        set => SetNormalized(1, value);
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    /// <summary>
    /// Writes the one axis directly instead of through SetContentPosition, so it ignores the
    /// Horizontal and Vertical flags and raises ValueChanged even if nothing moved. Setting
    /// NormalizedPosition therefore raises it twice, the first time before the vertical axis is
    /// updated.
    /// </summary>
    private void SetNormalized(int axis, float value)
    {
        if (Content is null || !TryBounds(out var view, out var content)) return;
        value = Math.Clamp(value, 0f, 1f);
        float delta;
        if (axis == 0)
        {
            float targetMin = view.X - value * (content.Width - view.Width);
            delta = targetMin - content.X;
        }
        else
        {
            // The inverse of the getter: 0.75 with 200 units of hidden height puts the content's
            // top 50 above the view's top.
            float targetMin = view.Y - (1 - value) * (content.Height - view.Height);
            delta = targetMin - content.Y;
        }
        var move = ToAnchored(axis == 0 ? new Vector2(delta, 0) : new Vector2(0, delta));
        var position = Content.AnchoredPosition + move;
        if (axis == 0) Content.AnchoredX = position.X;
        else Content.AnchoredY = position.Y;
        ValueChanged?.Invoke(NormalizedPosition);
    }

    // ---- dragging and wheel --------------------------------------------------------------------------

    public void OnInitializePotentialDrag(PointerEvent e)
    {
        // Pressing stops coasting content, even if no drag follows.
        if (e.Button != Input.PointerButton.Left) return;
        Velocity = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEvent e)
    {
        if (e.Button != Input.PointerButton.Left || Content is null || !IsActiveAndEnabled) return;
        // From the press point, so the content follows the finger exactly once the drag threshold is passed.
        pointerStart = ScreenToCanvas(e.PressPosition);
        contentStart = Content.AnchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEvent e)
    {
        if (!dragging || e.Button != Input.PointerButton.Left || Content is null || !IsActiveAndEnabled) return;
        var pointerDelta = ScreenToCanvas(e.Position) - pointerStart;
        // Worked out from the drag's start rather than added to the last position, so edge
        // corrections and rounding do not build up over the drag.
        var position = contentStart + ToAnchored(pointerDelta);
        var offset = ToAnchored(CalculateOffset(ToCanvas(position - Content.AnchoredPosition)));
        position += offset;
        if (MovementType == ScrollMovement.Elastic && TryBounds(out var view, out _))
        {
            var viewSize = ToAnchored(view.Size);
            // The full offset has already put the content back at the edge. RubberDelta has the
            // same sign as the offset, so subtracting it gives back part of the overshoot.
            if (offset.X != 0) position.X -= RubberDelta(offset.X, viewSize.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, viewSize.Y);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEvent e)
    {
        if (e.Button != Input.PointerButton.Left) return;
        dragging = false;
    }

    public void OnScroll(PointerEvent e)
    {
        if (Content is null || !IsActiveAndEnabled) return;
        var delta = e.ScrollDelta;
        // A vertical wheel scrolls a horizontal-only list sideways.
        if (!Vertical && Horizontal && MathF.Abs(delta.X) < MathF.Abs(delta.Y)) delta = new Vector2(-delta.Y, 0);
        // A positive vertical delta moves the content down, towards its top. For a sideways list
        // the swap above and the minus here cancel, so a notch of 1 moves the content 40 to the
        // right at the default sensitivity.
        var position = Content.AnchoredPosition + new Vector2(-delta.X, delta.Y) * ScrollSensitivity;
        if (MovementType != ScrollMovement.Unrestricted)
            position += ToAnchored(CalculateOffset(ToCanvas(position - Content.AnchoredPosition)));
        SetContentPosition(position);
        e.Use();
    }

    private Vector2 ScreenToCanvas(Vector2 screen)
    {
        var canvas = GameObject.GetComponentInParent<Canvas>();
        return canvas is null ? screen : canvas.ScreenToCanvas(screen);
    }

    /// <summary>
    /// Resistance grows with the pull and the result stays below viewSize. Pulling 100 past the
    /// edge of a 300 view shows about 46.5.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    protected internal override void OnDisable()
    {
        dragging = false;
        Velocity = Vector2.Zero;
    }

    // Inertia and the elastic spring-back run on unscaled time so that they work while the game is paused.
    protected internal override void Update()
    {
        if (Content is null) return;
        float dt = Engine.Current.Time.UnscaledDeltaTime;
        // Velocity is a division by dt, so a frame without elapsed time is skipped.
        if (dt <= 0) return;
        var offset = ToAnchored(CalculateOffset(Vector2.Zero));
        var position = Content.AnchoredPosition;
        if (!dragging && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var velocity = Velocity;
            position = new Vector2(StepAxis(position.X, offset.X, ref velocity.X, dt), StepAxis(position.Y, offset.Y, ref velocity.Y, dt));
            Velocity = velocity;
            if (MovementType == ScrollMovement.Clamped)
                position += ToAnchored(CalculateOffset(ToCanvas(position - Content.AnchoredPosition)));
            SetContentPosition(position);
        }
        if (dragging && Inertia)
        {
            var newVelocity = (Content.AnchoredPosition - previousPosition) / dt;
            // Blends about 16% towards the new reading at a dt of 0.016, which evens out jerky
            // input. Holding still feeds in zeros, so the velocity fades before release.
            Velocity = Vector2.Lerp(Velocity, newVelocity, MathF.Min(1, dt * 10));
        }
        previousPosition = Content.AnchoredPosition;
    }

    private float StepAxis(float position, float offset, ref float velocity, float dt)
    {
        // The spring takes precedence over coasting and works even with Inertia off. It starts
        // from the velocity the content already has.
        if (MovementType == ScrollMovement.Elastic && offset != 0)
        {
            float target = position + offset;
            return SmoothDamp(position, target, ref velocity, Elasticity, dt);
        }
        if (Inertia)
        {
            // Raising the rate to dt makes the decay independent of frame rate: at 0.135, a
            // velocity of 1000 is 135 after one second, however many frames that took. Below 1 it
            // snaps to zero so that coasting ends.
            velocity *= MathF.Pow(DecelerationRate, dt);
            if (MathF.Abs(velocity) < 1) velocity = 0;
            return position + velocity * dt;
        }
        velocity = 0;
        return position;
    }

    /// <summary>A critically damped spring towards <paramref name="target"/>.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // Keeps omega finite when smoothTime is zero; dt must be positive.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // A polynomial approximation of e^-x. With smoothTime 0.1 and dt 0.016, x is 0.32 and exp
        // about 0.726, so content at rest 20 from its target moves to about 19.2.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // Never overshoot the target.
        if (target - current > 0 == result > target)
        {
            result = target;
            // Because result now equals target, this sets the velocity to zero and the spring
            // comes to rest.
            velocity = (result - target) / dt;
        }
        return result;
    }
}
