using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.UI.Framework;

/// <summary>The header's backdrop: grows from its normal to its expanded height while a window is open.</summary>
public class WindowsBackgroundController : Component
{
    /// <summary>The backdrop's height under an open window: the band a window's frame keeps clear of.</summary>
    public const float ExpandedHeight = 250f;

    public float TransitionDurationTime = 0.2f;
    public float _normalHeaderHeight = 50f;
    public float _expandedHeaderHeight = ExpandedHeight;
    public CanvasGroup? _headerCanvasGroup;
    public RectTransform? _menusContainerRectTransform;
    public RectTransform? _currentRectTransform;

    private RectTransform? headerRect;

    public bool IsBackgroundShown { get; private set; }

    public RectTransform? HeaderRect => headerRect;

    public void Initialize() => headerRect = _headerCanvasGroup?.GameObject.GetRect();

    public void Show() => Show(TransitionDurationTime);

    public void Show(float duration)
    {
        IsBackgroundShown = true;
        ResizeTo(_expandedHeaderHeight, duration);
    }

    public void Hide() => Hide(TransitionDurationTime);

    public void Hide(float duration)
    {
        IsBackgroundShown = false;
        ResizeTo(_normalHeaderHeight, duration);
    }

    // Only the height changes; the width is the one the backdrop has when the resize starts.
    private void ResizeTo(float height, float duration)
    {
        if (headerRect is null) return;
        var rect = headerRect;
        if (duration <= 0f)
        {
            rect.SizeDeltaY = height;
            return;
        }
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.Append(Tweens.To(rect, static r => r.SizeDeltaY, static (r, v) => r.SizeDeltaY = v, height, duration).SetEase(Ease.OutBack));
    }
}

/// <summary>The main area behind the windows: slides up from below the screen when a window opens, down when it closes.</summary>
public class WindowThemeController : Component
{
    public CanvasGroup? _mainAreaCanvasGroup;

    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        if (IsInitialized) return;
        Hide(0f);
        IsInitialized = true;
    }

    public Sequence Show(float duration)
    {
        var sequence = Tweens.Sequence();
        if (_mainAreaCanvasGroup is null) return sequence;
        var group = _mainAreaCanvasGroup;
        var rect = group.GameObject.GetRect();
        rect.AnchoredPosition = new Vector2(0f, BelowScreen(rect));
        group.GameObject.SetActive(true);
        sequence.Append(rect.AnchorTo(Vector2.Zero, duration));
        return sequence;
    }

    public Sequence Hide(float duration)
    {
        var sequence = Tweens.Sequence();
        if (_mainAreaCanvasGroup is null) return sequence;
        var group = _mainAreaCanvasGroup;
        var rect = group.GameObject.GetRect();
        rect.AnchoredPosition = Vector2.Zero;
        sequence.Append(rect.AnchorTo(new Vector2(0f, BelowScreen(rect)), duration));
        sequence.AppendCallback(() => group.GameObject.SetActive(false));
        return sequence;
    }

    public Sequence TransitionToLeft() => FullAlpha();

    public Sequence TransitionToRight() => FullAlpha();

    private Sequence FullAlpha()
    {
        var sequence = Tweens.Sequence();
        var group = _mainAreaCanvasGroup;
        sequence.AppendCallback(() =>
        {
            if (group is not null) group.Alpha = 1f;
        });
        return sequence;
    }

    // The UI's y grows downwards, so "below the screen" is a positive offset of one screen height, in canvas units.
    private static float BelowScreen(RectTransform rect) =>
        rect.ParentRect?.Rect.Height ?? Tarnwick.Engine.Engine.Current.GetService<UiSystem>()?.Screen.Height ?? 0f;
}
