using System.Numerics;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.UI;

/// <summary>
/// The UI placement of a game object inside its parent's rectangle. Coordinates follow the screen:
/// x to the right, y downwards; anchor and pivot (0, 0) are the top-left corner, (1, 1) the bottom-right.
/// The hierarchy is the object's <see cref="Transform"/> parent chain; the local scale comes from the Transform.
/// Rotation is not applied to UI rectangles.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f);
    private Vector2 anchorMax = new(0.5f);
    private Vector2 pivot = new(0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin { get => anchorMin; set => anchorMin = value; }
    public Vector2 AnchorMax { get => anchorMax; set => anchorMax = value; }
    public Vector2 Pivot { get => pivot; set => pivot = value; }
    public Vector2 AnchoredPosition { get => anchoredPosition; set => anchoredPosition = value; }
    public Vector2 SizeDelta { get => sizeDelta; set => sizeDelta = value; }

    // Plain float properties so that a generic getter/setter tween can drive one axis at a time.
    public float AnchoredX { get => anchoredPosition.X; set => anchoredPosition.X = value; }
    public float AnchoredY { get => anchoredPosition.Y; set => anchoredPosition.Y = value; }
    public float SizeDeltaX { get => sizeDelta.X; set => sizeDelta.X = value; }
    public float SizeDeltaY { get => sizeDelta.Y; set => sizeDelta.Y = value; }

    /// <summary>Sets both anchors to the same point (a fixed-size element).</summary>
    public void SetAnchors(Vector2 point) => anchorMin = anchorMax = point;

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        anchorMin = min;
        anchorMax = max;
    }

    /// <summary>Stretches the element over its whole parent, with no margins.</summary>
    public void StretchToParent()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
    }

    /// <summary>Distance of the top-left corner from the top-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - OffsetMin;
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
        }
    }

    /// <summary>Distance of the bottom-right corner from the bottom-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - OffsetMax;
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
        }
    }

    public Vector2 LocalScale2D => new(Transform.LocalScale.X, Transform.LocalScale.Y);

    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>The rectangle in the element's own space: its pivot is the origin.</summary>
    public UiRect Rect
    {
        get
        {
            ComputeFrame(out _, out _, out var rect);
            return rect;
        }
    }

    public Vector2 Size => Rect.Size;

    /// <summary>Sets the size along one axis (0 = x, 1 = y) whatever the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentLocalRect().Size;
        if (axis == 0) sizeDelta.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        else sizeDelta.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
    }

    // ---- results of the last layout pass ----------------------------------------------------------

    /// <summary>Where the element was laid out, in canvas units; updated by the UI system each frame.</summary>
    public UiRect CanvasRect { get; internal set; }

    /// <summary>Where the element was laid out, in screen pixels (origin top-left); updated each frame.</summary>
    public UiRect ScreenRect { get; internal set; }

    /// <summary>The canvas this element was last drawn with.</summary>
    public Canvas? DrawCanvas { get; internal set; }

    public float EffectiveAlpha { get; internal set; } = 1f;
    public bool GroupsInteractable { get; internal set; } = true;
    public bool GroupsBlockRaycasts { get; internal set; } = true;
    public bool HasClip { get; internal set; }
    /// <summary>Screen rectangle the element is clipped to (valid when <see cref="HasClip"/>).</summary>
    public UiRect ClipRect { get; internal set; }
    /// <summary>The graphic drawn for this element in the last layout (null when it has none).</summary>
    public Graphic? DrawGraphic { get; internal set; }
    internal int LayoutStamp = -1;
    internal LayoutSizes CachedSizes;

    /// <summary>Canvas position of the local origin (the pivot) in the last layout: canvas = FrameOffset + FrameScale * local.</summary>
    public Vector2 FrameOffset { get; internal set; }
    /// <summary>Accumulated local scale of the chain in the last layout.</summary>
    public Vector2 FrameScale { get; internal set; } = Vector2.One;

    public Vector2 LocalToCanvas(Vector2 local) => FrameOffset + FrameScale * local;

    public Vector2 CanvasToLocal(Vector2 canvasPoint) => SafeDivide(canvasPoint - FrameOffset, FrameScale);

    /// <summary>A screen point in this element's local space, as of the last layout.</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        var canvas = DrawCanvas;
        return CanvasToLocal(canvas is null ? screenPoint : canvas.ScreenToCanvas(screenPoint));
    }

    /// <summary>Whether a screen point lies inside the element's laid-out rectangle (and inside its clip).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenRect.Contains(screenPoint) && (!HasClip || ClipRect.Contains(screenPoint));

    /// <summary>The four corners in canvas units, computed now: top-left, top-right, bottom-right, bottom-left.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        ComputeFrame(out var offset, out var scale, out var rect);
        corners[0] = offset + scale * rect.Min;
        corners[1] = offset + scale * new Vector2(rect.XMax, rect.Y);
        corners[2] = offset + scale * rect.Max;
        corners[3] = offset + scale * new Vector2(rect.X, rect.YMax);
    }

    /// <summary>The four corners in screen pixels, computed now (same order as <see cref="GetCanvasCorners"/>).</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        GetCanvasCorners(corners);
        var canvas = GetComponentInParent<Canvas>();
        if (canvas is null) return;
        for (int i = 0; i < 4; i++) corners[i] = canvas.CanvasToScreen(corners[i]);
    }

    /// <summary>The rectangle in canvas units, computed now from the current settings of the whole chain.</summary>
    public UiRect ComputeCanvasRect()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetCanvasCorners(c);
        return UiRect.FromMinMax(Vector2.Min(c[0], c[2]), Vector2.Max(c[0], c[2]));
    }

    /// <summary>The rectangle in screen pixels, computed now.</summary>
    public UiRect ComputeScreenRect()
    {
        var canvasRect = ComputeCanvasRect();
        var canvas = GetComponentInParent<Canvas>()?.RootCanvas;
        return canvas is null ? canvasRect : canvas.CanvasToScreen(canvasRect);
    }

    // ---- placement maths -------------------------------------------------------------------------

    /// <summary>Places this element in a parent rectangle: its own rect and where its pivot lands in the parent's space.</summary>
    internal void Place(UiRect parentRect, out UiRect rect, out Vector2 pivotPosition)
    {
        var anchorMinPos = parentRect.Min + anchorMin * parentRect.Size;
        var anchorMaxPos = parentRect.Min + anchorMax * parentRect.Size;
        var size = anchorMaxPos - anchorMinPos + sizeDelta;
        rect = new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        pivotPosition = anchorMinPos + (anchorMaxPos - anchorMinPos) * pivot + anchoredPosition;
    }

    /// <summary>A root element: a canvas fills its reference area, anything else is placed around the origin.</summary>
    internal void PlaceRoot(out Vector2 offset, out Vector2 scale, out UiRect rect)
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is not null)
        {
            var size = canvas.RootSize(sizeDelta);
            rect = new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
            offset = pivot * size;
            scale = Vector2.One;
            return;
        }
        Place(default, out rect, out offset);
        scale = LocalScale2D;
    }

    internal void ComputeFrame(out Vector2 offset, out Vector2 scale, out UiRect rect)
    {
        var parent = ParentRect;
        if (parent is null)
        {
            PlaceRoot(out offset, out scale, out rect);
            return;
        }
        parent.ComputeFrame(out var parentOffset, out var parentScale, out var parentRect);
        Place(parentRect, out rect, out var pivotPosition);
        offset = parentOffset + parentScale * pivotPosition;
        scale = parentScale * LocalScale2D;
    }

    private UiRect ParentLocalRect()
    {
        var parent = ParentRect;
        if (parent is not null) return parent.Rect;
        return default;
    }

    private static Vector2 SafeDivide(Vector2 a, Vector2 b) =>
        new(MathF.Abs(b.X) < 1e-12f ? 0 : a.X / b.X, MathF.Abs(b.Y) < 1e-12f ? 0 : a.Y / b.Y);
}

/// <summary>Makes sure an object carries a rect transform.</summary>
public static class RectTransformExtensions
{
    public static RectTransform GetRect(this GameObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
}
