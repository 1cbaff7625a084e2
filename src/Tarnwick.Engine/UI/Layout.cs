using System.Numerics;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.UI;

/// <summary>Minimum, preferred and flexible sizes of an element inside a layout group.</summary>
public struct LayoutSizes
{
    public float MinWidth, PreferredWidth, FlexibleWidth;
    public float MinHeight, PreferredHeight, FlexibleHeight;

    public readonly float Min(int axis) => axis == 0 ? MinWidth : MinHeight;
    public readonly float Preferred(int axis) => MathF.Max(Min(axis), axis == 0 ? PreferredWidth : PreferredHeight);
    public readonly float Flexible(int axis) => axis == 0 ? FlexibleWidth : FlexibleHeight;
}

/// <summary>A component that tells layout groups how big its element wants to be (text, image, nested groups).</summary>
public interface ILayoutElement
{
    /// <summary>Raises the sizes to what this component needs; several components on one object combine by maximum.</summary>
    void ContributeSizes(ref LayoutSizes sizes);
}

/// <summary>Overrides the sizes the other components report; a negative value leaves that size alone.</summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout { get; set; }
    public float MinWidth { get; set; } = -1;
    public float MinHeight { get; set; } = -1;
    public float PreferredWidth { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    public float FlexibleWidth { get; set; } = -1;
    public float FlexibleHeight { get; set; } = -1;

    /// <summary>Both preferred sizes at once, for tweens that grow or shrink an element.</summary>
    public Vector2 PreferredSize
    {
        get => new(PreferredWidth, PreferredHeight);
        set
        {
            PreferredWidth = value.X;
            PreferredHeight = value.Y;
        }
    }

    internal void Apply(ref LayoutSizes s)
    {
        if (MinWidth >= 0) s.MinWidth = MinWidth;
        if (MinHeight >= 0) s.MinHeight = MinHeight;
        if (PreferredWidth >= 0) s.PreferredWidth = PreferredWidth;
        if (PreferredHeight >= 0) s.PreferredHeight = PreferredHeight;
        if (FlexibleWidth >= 0) s.FlexibleWidth = FlexibleWidth;
        if (FlexibleHeight >= 0) s.FlexibleHeight = FlexibleHeight;
    }
}

/// <summary>Inner margins of a layout group.</summary>
public record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float v) => new(v, v, v, v);
    public readonly float Horizontal => Left + Right;
    public readonly float Vertical => Top + Bottom;
    public readonly float Start(int axis) => axis == 0 ? Left : Top;
    public readonly float Total(int axis) => axis == 0 ? Horizontal : Vertical;
}

/// <summary>Size queries and immediate rebuilds, shared by the layout pass and the components.</summary>
public static class UiLayout
{
    // One engine per thread: each thread counts its own layout passes.
    [ThreadStatic] private static int stamp;

    /// <summary>Sizes of an element as its layout group sees them (memoised for one layout pass).</summary>
    public static LayoutSizes GetSizes(RectTransform rt)
    {
        if (rt.LayoutStamp == stamp) return rt.CachedSizes;
        var sizes = new LayoutSizes();
        LayoutElement? overrides = null;
        var components = rt.GameObject.Components;
        for (int ci = 0; ci < components.Count; ci++)
        {
            var c = components[ci];
            if (c.IsDestroyed || !c.Enabled) continue;
            if (c is ILayoutElement element) element.ContributeSizes(ref sizes);
            else if (c is LayoutElement le) overrides = le;
        }
        overrides?.Apply(ref sizes);
        rt.CachedSizes = sizes;
        rt.LayoutStamp = stamp;
        return sizes;
    }

    public static bool IgnoresLayout(RectTransform rt) => rt.GameObject.GetComponent<LayoutElement>() is { Enabled: true, IgnoreLayout: true };

    /// <summary>Forgets memoised sizes; the layout pass calls it once per frame.</summary>
    internal static void NewPass() => stamp++;

    /// <summary>Lays out the canvas that holds <paramref name="rt"/> at once (after a size change mid-frame).</summary>
    public static void RebuildNow(RectTransform rt)
    {
        var canvas = rt.GetComponentInParent<Canvas>()?.RootCanvas;
        if (canvas is null) return;
        NewPass();
        UiSystem.LayoutCanvas(canvas);
    }

    /// <summary>Active children that take part in layout, in hierarchy order.</summary>
    internal static void CollectLayoutChildren(RectTransform parent, List<RectTransform> into)
    {
        into.Clear();
        var children = parent.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!go.ActiveSelf) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt is null || IgnoresLayout(rt)) continue;
            into.Add(rt);
        }
    }

    /// <summary>Drives a child to a rectangle given from the parent rect's top-left corner.</summary>
    internal static void SetChildAlongAxis(RectTransform child, int axis, float position, float size)
    {
        var anchorMin = child.AnchorMin;
        var anchorMax = child.AnchorMax;
        if (axis == 0) { anchorMin.X = 0; anchorMax.X = 0; }
        else { anchorMin.Y = 0; anchorMax.Y = 0; }
        child.SetAnchors(anchorMin, anchorMax);
        var sd = child.SizeDelta;
        var ap = child.AnchoredPosition;
        float scale = axis == 0 ? child.Transform.LocalScale.X : child.Transform.LocalScale.Y;
        if (axis == 0)
        {
            sd.X = size;
            ap.X = position + size * child.Pivot.X * scale;
        }
        else
        {
            sd.Y = size;
            ap.Y = position + size * child.Pivot.Y * scale;
        }
        // Sizes measured at another width are stale now.
        if (axis == 0 && sd.X != child.SizeDelta.X) child.LayoutStamp = -1;
        child.SizeDelta = sd;
        child.AnchoredPosition = ap;
    }

    internal static float CurrentSize(RectTransform child, int axis) => axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
}

/// <summary>Arranges the children of its element; runs in the UI system's layout pass before the children are placed.</summary>
public abstract class LayoutGroup : Component, ILayoutElement
{
    public Padding Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    private List<RectTransform>? children;

    /// <summary>The children that take part in layout. The list is this group's own and is reused on every call.</summary>
    protected List<RectTransform> Children(RectTransform parent)
    {
        // One list per group is enough: a group's size query or arrangement never re-enters the same group.
        children ??= new List<RectTransform>();
        UiLayout.CollectLayoutChildren(parent, children);
        return children;
    }

    protected internal override void OnCloned(CloneContext context) => children = null;

    public abstract void ContributeSizes(ref LayoutSizes sizes);

    /// <summary>Sets the children's anchors, sizes and positions inside <paramref name="rect"/> (the group's own rect).</summary>
    public abstract void Arrange(UiRect rect);
}

/// <summary>Puts children in a row (horizontal) or column (vertical).</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    protected abstract int MainAxis { get; }

    public float Spacing { get; set; }
    public bool ControlChildWidth { get; set; }
    public bool ControlChildHeight { get; set; }
    public bool ChildForceExpandWidth { get; set; } = true;
    public bool ChildForceExpandHeight { get; set; } = true;

    private bool Controls(int axis) => axis == 0 ? ControlChildWidth : ControlChildHeight;
    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    private void ChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        if (Controls(axis))
        {
            var s = UiLayout.GetSizes(child);
            min = s.Min(axis);
            preferred = s.Preferred(axis);
            flexible = s.Flexible(axis);
        }
        else
        {
            min = preferred = UiLayout.CurrentSize(child, axis);
            flexible = 0;
        }
        if (Expands(axis)) flexible = MathF.Max(flexible, 1);
    }

    public override void ContributeSizes(ref LayoutSizes sizes)
    {
        var children = Children(GameObject.GetRect());
        for (int axis = 0; axis < 2; axis++)
        {
            float min = 0, preferred = 0, flexible = 0;
            bool along = axis == MainAxis;
            foreach (var child in children)
            {
                ChildSizes(child, axis, out var cMin, out var cPref, out var cFlex);
                if (along)
                {
                    min += cMin;
                    preferred += cPref;
                    flexible += cFlex;
                }
                else
                {
                    min = MathF.Max(min, cMin);
                    preferred = MathF.Max(preferred, cPref);
                    flexible = MathF.Max(flexible, cFlex);
                }
            }
            if (along && children.Count > 1)
            {
                min += Spacing * (children.Count - 1);
                preferred += Spacing * (children.Count - 1);
            }
            float pad = Padding.Total(axis);
            if (axis == 0)
            {
                sizes.MinWidth = MathF.Max(sizes.MinWidth, min + pad);
                sizes.PreferredWidth = MathF.Max(sizes.PreferredWidth, preferred + pad);
                sizes.FlexibleWidth = MathF.Max(sizes.FlexibleWidth, flexible);
            }
            else
            {
                sizes.MinHeight = MathF.Max(sizes.MinHeight, min + pad);
                sizes.PreferredHeight = MathF.Max(sizes.PreferredHeight, preferred + pad);
                sizes.FlexibleHeight = MathF.Max(sizes.FlexibleHeight, flexible);
            }
        }
    }

    public override void Arrange(UiRect rect)
    {
        var children = Children(GameObject.GetRect());
        if (children.Count == 0) return;
        // Widths first: a wrapping text's preferred height depends on the width it is given.
        if (MainAxis == 0)
        {
            ArrangeAlong(children, rect, 0);
            ArrangeAcross(children, rect, 1);
        }
        else
        {
            ArrangeAcross(children, rect, 0);
            ArrangeAlong(children, rect, 1);
        }
    }

    private void ArrangeAcross(List<RectTransform> children, UiRect rect, int axis)
    {
        float inner = (axis == 0 ? rect.Width : rect.Height) - Padding.Total(axis);
        float alignment = ChildAlignment.OnAxis(axis);
        foreach (var child in children)
        {
            ChildSizes(child, axis, out var min, out var preferred, out var flexible);
            float required = Math.Clamp(inner, min, flexible > 0 ? MathF.Max(min, inner) : preferred);
            float start = Padding.Start(axis) + (inner - required) * alignment;
            if (Controls(axis)) UiLayout.SetChildAlongAxis(child, axis, start, required);
            else
            {
                float size = UiLayout.CurrentSize(child, axis);
                UiLayout.SetChildAlongAxis(child, axis, start + (required - size) * alignment, size);
            }
        }
    }

    private void ArrangeAlong(List<RectTransform> children, UiRect rect, int axis)
    {
        float available = (axis == 0 ? rect.Width : rect.Height) - Padding.Total(axis);
        int n = children.Count;
        Span<float> mins = n <= 256 ? stackalloc float[n] : new float[n];
        Span<float> preferreds = n <= 256 ? stackalloc float[n] : new float[n];
        Span<float> flexibles = n <= 256 ? stackalloc float[n] : new float[n];
        float spacing = Spacing * (n - 1);
        float totalMin = spacing, totalPreferred = spacing, totalFlexible = 0;
        for (int i = 0; i < n; i++)
        {
            ChildSizes(children[i], axis, out mins[i], out preferreds[i], out flexibles[i]);
            totalMin += mins[i];
            totalPreferred += preferreds[i];
            totalFlexible += flexibles[i];
        }

        // Below the preferred total the children shrink towards their minimum; above it flexible children share the rest.
        float minToPreferred = totalPreferred > totalMin ? Math.Clamp((available - totalMin) / (totalPreferred - totalMin), 0, 1) : 1;
        float extraPerFlex = available > totalPreferred && totalFlexible > 0 ? (available - totalPreferred) / totalFlexible : 0;
        float used = spacing;
        for (int i = 0; i < n; i++)
        {
            preferreds[i] = mins[i] + (preferreds[i] - mins[i]) * minToPreferred + flexibles[i] * extraPerFlex;
            used += preferreds[i];
        }

        float alignment = ChildAlignment.OnAxis(axis);
        float position = Padding.Start(axis) + MathF.Max(0, available - used) * alignment;
        for (int i = 0; i < n; i++)
        {
            var child = children[i];
            float slot = preferreds[i];
            if (Controls(axis)) UiLayout.SetChildAlongAxis(child, axis, position, slot);
            else
            {
                float size = UiLayout.CurrentSize(child, axis);
                UiLayout.SetChildAlongAxis(child, axis, position + (slot - size) * alignment, size);
            }
            position += slot + Spacing;
        }
    }
}

public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override int MainAxis => 0;
}

public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override int MainAxis => 1;
}

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Places children in cells of one size, row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private int constraintCount = 2;

    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;
    public int ConstraintCount { get => constraintCount; set => constraintCount = Math.Max(1, value); }

    /// <summary>Columns and rows for <paramref name="count"/> children in a group of <paramref name="width"/>.</summary>
    public (int Columns, int Rows) GridShape(int count, float width)
    {
        if (count == 0) return (0, 0);
        int columns;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = constraintCount;
                break;
            case GridConstraint.FixedRowCount:
                columns = (count + constraintCount - 1) / constraintCount;
                break;
            default:
                float inner = width - Padding.Horizontal + Spacing.X;
                columns = Math.Max(1, (int)MathF.Floor((inner + 0.001f) / (CellSize.X + Spacing.X)));
                break;
        }
        columns = Math.Clamp(columns, 1, count);
        int rows = (count + columns - 1) / columns;
        return (columns, rows);
    }

    public override void ContributeSizes(ref LayoutSizes sizes)
    {
        var rt = GameObject.GetRect();
        var children = Children(rt);
        var (columns, rows) = GridShape(children.Count, Constraint == GridConstraint.Flexible ? rt.Rect.Width : 0);
        float width = Padding.Horizontal + columns * CellSize.X + Math.Max(0, columns - 1) * Spacing.X;
        float height = Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        // A flexible grid can shrink to a single column.
        float minWidth = Constraint == GridConstraint.Flexible ? Padding.Horizontal + CellSize.X : width;
        sizes.MinWidth = MathF.Max(sizes.MinWidth, minWidth);
        sizes.PreferredWidth = MathF.Max(sizes.PreferredWidth, width);
        sizes.MinHeight = MathF.Max(sizes.MinHeight, height);
        sizes.PreferredHeight = MathF.Max(sizes.PreferredHeight, height);
    }

    public override void Arrange(UiRect rect)
    {
        var children = Children(GameObject.GetRect());
        var (columns, rows) = GridShape(children.Count, rect.Width);
        if (columns == 0) return;
        float usedWidth = columns * CellSize.X + (columns - 1) * Spacing.X;
        float usedHeight = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        float startX = Padding.Left + (rect.Width - Padding.Horizontal - usedWidth) * ChildAlignment.Horizontal();
        float startY = Padding.Top + (rect.Height - Padding.Vertical - usedHeight) * ChildAlignment.Vertical();
        for (int i = 0; i < children.Count; i++)
        {
            int column = i % columns, row = i / columns;
            UiLayout.SetChildAlongAxis(children[i], 0, startX + column * (CellSize.X + Spacing.X), CellSize.X);
            UiLayout.SetChildAlongAxis(children[i], 1, startY + row * (CellSize.Y + Spacing.Y), CellSize.Y);
        }
    }
}

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>Sizes its own element to its content's minimum or preferred size.</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;
    public FitMode VerticalFit { get; set; } = FitMode.Unconstrained;

    internal void Fit(RectTransform rt)
    {
        if (HorizontalFit == FitMode.Unconstrained && VerticalFit == FitMode.Unconstrained) return;
        var sizes = UiLayout.GetSizes(rt);
        if (HorizontalFit != FitMode.Unconstrained)
            rt.SetSizeWithCurrentAnchors(0, HorizontalFit == FitMode.MinSize ? sizes.Min(0) : sizes.Preferred(0));
        if (VerticalFit != FitMode.Unconstrained)
            rt.SetSizeWithCurrentAnchors(1, VerticalFit == FitMode.MinSize ? sizes.Min(1) : sizes.Preferred(1));
    }
}
