using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.UI.Framework;

/// <summary>
/// The game's standard UI animations, each built as a new tween sequence that changes nothing until it plays.
/// Callers append, join or insert the sequence into their own, or let it play alone. Positions and sizes are
/// read when the operation is called. Sequences that animate a canvas group carry the id "UI"; the layout-element
/// resizes carry none.
/// </summary>
/// <remarks>
/// A window's entry and exit are <see cref="ShowWindowContent"/> and <see cref="HideWindowContent"/>: the exit
/// parks the header 100 units to the right and the items 100 units lower, and the next entry brings them back,
/// so windows that start hidden run their hide once with duration 0 when they are initialised.
/// </remarks>
public static class UiLayoutAnimator
{
    public const string UiId = "UI";

    /// <summary>Delay between the starts of consecutive items in staggered animations.</summary>
    public const float StaggerStep = 0.05f;

    // ---- fades ---------------------------------------------------------------------------------

    public static Sequence FadeIn(CanvasGroup group, float duration)
    {
        var sequence = UiSequence();
        sequence.AppendCallback(() => group.BlocksRaycasts = false);
        sequence.Append(group.FadeTo(1f, duration));
        sequence.AppendCallback(() => group.BlocksRaycasts = true);
        return sequence;
    }

    public static Sequence FadeOut(CanvasGroup? group, float duration)
    {
        var sequence = UiSequence();
        if (group is null)
        {
            sequence.AppendCallback(static () => { });
            return sequence;
        }
        sequence.Append(group.FadeTo(0f, duration));
        sequence.AppendCallback(() => group.BlocksRaycasts = false);
        return sequence;
    }

    // ---- vertical --------------------------------------------------------------------------------

    public static Sequence ShowVertical(CanvasGroup group, float duration, float verticalOffset, Ease ease)
    {
        var rect = group.GameObject.GetRect();
        var element = group.GetComponent<LayoutElement>();
        Vector2 size = default;
        if (element is not null)
        {
            OwnTweens.Complete(element, withCallbacks: true);
            size = element.PreferredSize;
        }
        float endY = rect.AnchoredY + verticalOffset;

        var sequence = UiSequence();
        sequence.AppendCallback(() => Activate(group, interactable: false));
        if (element is not null)
        {
            sequence.AppendCallback(() => element.PreferredSize = Vector2.Zero);
            sequence.Append(ResizeTween(element, size, duration));
        }
        sequence.Append(group.FadeTo(0f, 0f));
        sequence.Append(group.FadeTo(1f, duration));
        sequence.Insert(0f, rect.AnchorYTo(endY, duration).SetEase(ease));
        sequence.AppendCallback(() => group.Interactable = true);
        return sequence;
    }

    /// <summary>The groups one after another, <see cref="StaggerStep"/> apart, each with an out-back ease.</summary>
    public static Sequence ShowVertical(IReadOnlyList<CanvasGroup> groups, float duration, float verticalOffset)
    {
        var sequence = UiSequence();
        for (int i = 0; i < groups.Count; i++)
            sequence.Insert(i * StaggerStep, ShowVertical(groups[i], duration, verticalOffset, Ease.OutBack));
        return sequence;
    }

    public static Sequence HideVertical(CanvasGroup group, float duration, float verticalOffset, bool returnBack, Ease ease)
    {
        var rect = group.GameObject.GetRect();
        var element = group.GetComponent<LayoutElement>();
        float startY = rect.AnchoredY;

        var sequence = UiSequence();
        sequence.AppendCallback(() => group.Interactable = false);
        sequence.Append(group.FadeTo(0f, duration));
        sequence.Insert(0f, rect.AnchorYTo(startY + verticalOffset, duration).SetEase(ease));
        if (returnBack) sequence.Append(rect.AnchorYTo(startY - verticalOffset, 0f));
        if (element is not null)
        {
            var size = element.PreferredSize;
            sequence.Append(ResizeTween(element, Vector2.Zero, duration));
            sequence.AppendCallback(() => element.PreferredSize = size);
        }
        sequence.AppendCallback(() => Deactivate(group));
        return sequence;
    }

    /// <summary>All groups together, out-quad, without the return jump.</summary>
    public static Sequence HideVertical(IReadOnlyList<CanvasGroup> groups, float duration, float verticalOffset, bool returnBack)
    {
        var sequence = UiSequence();
        foreach (var group in groups) sequence.Insert(0f, HideVertical(group, duration, verticalOffset, false, Ease.OutQuad));
        return sequence;
    }

    // ---- horizontal ------------------------------------------------------------------------------

    public static Sequence ShowHorizontal(CanvasGroup group, float duration, float horizontalOffset, Ease ease)
    {
        var rect = CompleteGroupTweens(group);
        float endX = rect.AnchoredX + horizontalOffset;
        var element = group.GetComponent<LayoutElement>();

        var sequence = UiSequence();
        sequence.AppendCallback(() => Activate(group, interactable: false));
        sequence.Append(group.FadeTo(1f, duration));
        sequence.Insert(0f, rect.AnchorXTo(endX, duration).SetEase(ease));
        if (element is not null) sequence.Insert(0f, ExpandElement(element, duration));
        sequence.AppendCallback(() => group.Interactable = true);
        return sequence;
    }

    public static Sequence HideHorizontal(CanvasGroup group, float duration, float horizontalOffset, bool returnBack, Ease ease)
    {
        var rect = CompleteGroupTweens(group);
        float startX = rect.AnchoredX;
        var element = group.GetComponent<LayoutElement>();

        var sequence = UiSequence();
        sequence.AppendCallback(() => group.Interactable = false);
        sequence.Append(group.FadeTo(0f, duration));
        sequence.Insert(0f, rect.AnchorXTo(startX + horizontalOffset, duration).SetEase(ease));
        if (returnBack) sequence.Append(rect.AnchorXTo(startX - horizontalOffset, 0f));
        if (element is not null) sequence.Insert(0f, CollapseElement(element, 0.2f));
        sequence.AppendCallback(() => Deactivate(group));
        return sequence;
    }

    public static Sequence MoveHorizontal(CanvasGroup group, float duration, float horizontalOffset, Ease ease)
    {
        var rect = group.GameObject.GetRect();
        var sequence = UiSequence();
        sequence.Append(rect.AnchorXTo(rect.AnchoredX + horizontalOffset, duration));
        sequence.SetEase(ease);
        return sequence;
    }

    // ---- window content --------------------------------------------------------------------------

    /// <summary>The header slides in for duration / (n + 1); the n items follow, staggered.</summary>
    public static Sequence ShowWindowContent(CanvasGroup header, IReadOnlyList<CanvasGroup> items, float duration)
    {
        float headerTime = duration / (items.Count + 1);
        // The slide is built before the jump exists, so that building it cannot complete the jump early.
        var slide = ShowHorizontal(header, headerTime, -100f, Ease.OutBack);
        var sequence = UiSequence();
        sequence.Append(header.GameObject.GetRect().AnchorXTo(-100f, 0f));
        sequence.Append(slide);
        if (items.Count > 0) sequence.Append(ShowVertical(items, duration - headerTime, 100f));
        return sequence;
    }

    public static Sequence HideWindowContent(CanvasGroup header, IReadOnlyList<CanvasGroup> items, float duration)
    {
        float headerTime = duration / (items.Count + 1);
        var slide = HideHorizontal(header, headerTime, -100f, true, Ease.OutQuad);
        var sequence = UiSequence();
        sequence.Append(header.GameObject.GetRect().AnchorXTo(0f, 0f));
        sequence.Append(slide);
        if (items.Count > 0) sequence.Insert(StaggerStep, HideVertical(items, duration - headerTime, -100f, false));
        return sequence;
    }

    // ---- page turn -------------------------------------------------------------------------------

    /// <summary>The group leaves to the left, is refreshed off screen and comes back from the right.</summary>
    public static Sequence SlidePageToLeft(CanvasGroup group, float duration, Action? refresh) => SlidePage(group, duration, refresh, -1f);

    /// <summary>The mirror image of <see cref="SlidePageToLeft"/>.</summary>
    public static Sequence SlidePageToRight(CanvasGroup group, float duration, Action? refresh) => SlidePage(group, duration, refresh, 1f);

    private static Sequence SlidePage(CanvasGroup group, float duration, Action? refresh, float direction)
    {
        float width = Tarnwick.Engine.Engine.Current.GetService<UiSystem>()?.Screen.Width ?? 0f;
        float half = duration * 0.5f;
        var rect = group.GameObject.GetRect();
        float startX = rect.AnchoredX;
        var sequence = UiSequence();
        sequence.Append(rect.AnchorXTo(startX + direction * width, half).SetEase(Ease.OutQuad));
        if (refresh is not null) sequence.AppendCallback(refresh);
        sequence.Append(rect.AnchorXTo(startX - direction * width, 0f));
        sequence.AppendCallback(() => Activate(group, interactable: false));
        sequence.Append(group.FadeTo(1f, half));
        sequence.Join(rect.AnchorXTo(startX, half).SetEase(Ease.OutBack));
        sequence.AppendCallback(() => group.Interactable = true);
        return sequence;
    }

    // ---- layout elements -------------------------------------------------------------------------

    public static Sequence ResizeElement(LayoutElement element, float width, float height, float duration)
    {
        var sequence = Tweens.Sequence();
        sequence.Append(ResizeTween(element, new Vector2(width, height), duration));
        return sequence;
    }

    /// <summary>Shrinks the element to nothing and hides it; it keeps its size for the next time it is shown.</summary>
    public static Sequence CollapseElement(LayoutElement element, float duration)
    {
        var layout = element.GetComponentInParent<LayoutGroup>();
        var size = element.PreferredSize;
        var sequence = Tweens.Sequence();
        sequence.Append(ResizeElement(element, 0f, 0f, duration));
        sequence.AppendCallback(() => element.GameObject.SetActive(false));
        sequence.AppendInterval(0.01f);
        if (layout is not null) sequence.AppendCallback(() => UiLayout.RebuildNow(layout.GameObject.GetRect()));
        sequence.Append(ResizeElement(element, size.X, size.Y, 0f));
        return sequence;
    }

    /// <summary>Flattens the element along its layout's direction, then grows it back to its size.</summary>
    public static Sequence ExpandElement(LayoutElement element, float duration)
    {
        var layout = element.GetComponentInParent<LayoutGroup>();
        var size = element.PreferredSize;
        float x0 = layout is VerticalLayoutGroup ? size.X : 0f;
        float y0 = layout is HorizontalLayoutGroup ? size.Y : 0f;
        var sequence = Tweens.Sequence();
        sequence.Append(ResizeElement(element, x0, y0, 0f));
        if (layout is not null)
        {
            sequence.AppendInterval(0.01f);
            sequence.AppendCallback(() => UiLayout.RebuildNow(layout.GameObject.GetRect()));
            sequence.AppendInterval(0.01f);
        }
        sequence.Append(ResizeElement(element, size.X, size.Y, duration));
        return sequence;
    }

    // ---- helpers ---------------------------------------------------------------------------------

    private static Sequence UiSequence() => Tweens.Sequence().SetId(UiId);

    private static Tween ResizeTween(LayoutElement element, Vector2 size, float duration) =>
        Tweens.To(element, static e => e.PreferredSize, static (e, v) => e.PreferredSize = v, size, duration);

    private static RectTransform CompleteGroupTweens(CanvasGroup group)
    {
        var rect = group.GameObject.GetRect();
        OwnTweens.Complete(group, withCallbacks: false);
        OwnTweens.Complete(rect, withCallbacks: false);
        return rect;
    }

    private static void Activate(CanvasGroup group, bool interactable)
    {
        group.GameObject.SetActive(true);
        group.Interactable = interactable;
    }

    private static void Deactivate(CanvasGroup group)
    {
        group.GameObject.SetActive(false);
        group.Interactable = true;
    }
}
