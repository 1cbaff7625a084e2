/*
 * Shows one quest event at a time as a banner that enters from below, rests, then leaves upwards.
 * Build makes the banner once, inactive; each ShowInfo call fills it, activates it and starts the
 * slide in and the stay countdown. When the countdown fires, Hide runs the same Slide helper in
 * the other direction and deactivates the object at its end. The countdown is kept in pendingHide,
 * so a newer event can cancel an older one's hide.
 */
using System.Numerics;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Hud;

/// <summary>The HUD's banner for a quest event: slides in, stays four seconds, slides out.</summary>
public class TaskInfoWidget : Component
{
    public const float StaySeconds = 4f;
    // Distances from the top of the banner's area; the UI's y grows downwards, so the banner rises as y shrinks.
    public const float BelowY = 328f;
    /// <summary>
    /// Lies halfway: 328 - 220 and 220 - 112 are both 108, so the slide in and the slide out cover
    /// the same distance.
    /// </summary>
    public const float ShownY = 220f;
    public const float AboveY = 112f;

    public CanvasGroup? mainCanvasGroup;
    public Text? infoText;
    public Image? infoIcon;
    public RectTransform? widgetRectTransform;
    public string _completedSprite = UiIcons.Quest;
    public string _incompletedSprite = UiIcons.Clock;

    [Inject] private UISystem uiSystem = null!;

    private Sequence? pendingHide;

    public void ShowInfo(string text, bool completed)
    {
        if (infoText is not null) infoText.Value = text;
        if (infoIcon is not null) infoIcon.SpriteName = completed ? _completedSprite : _incompletedSprite;
        // Without this, an event arriving three seconds into the stay would be hidden after one
        // second by the earlier countdown.
        pendingHide?.Kill();
        pendingHide = null;
        GameObject.SetActive(true);
        Slide(BelowY, ShownY, 0f, 1f, onDone: null);
        // SetActive(true) sets only this object's own flag; under an inactive parent the banner
        // still isn't showing, so it goes straight to Hide and no countdown starts.
        if (!GameObject.ActiveInHierarchy)
        {
            Hide();
            return;
        }
        pendingHide = Tweens.DelayedCall(StaySeconds, () =>
        {
            pendingHide = null;
            Hide();
        });
    }

    public void Hide() => Slide(ShownY, AboveY, 1f, 0f, HideInmediatly);

    public void HideInmediatly() => GameObject.SetActive(false);

    public void OpenQuestsWindow() => uiSystem.ShowQuestMenu();

    private void Slide(float fromY, float toY, float fromAlpha, float toAlpha, Action? onDone)
    {
        if (widgetRectTransform is null || mainCanvasGroup is null) return;
        var rect = widgetRectTransform;
        var group = mainCanvasGroup;
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        // The start position and alpha are set when the sequence plays, not when Slide is called.
        sequence.AppendCallback(() =>
        {
            rect.AnchoredY = fromY;
            group.Alpha = fromAlpha;
        });
        sequence.AppendInterval(0.05f);
        sequence.Append(rect.AnchorYTo(toY, 0.2f));
        sequence.Append(group.FadeTo(toAlpha, 0.2f));
        sequence.SetEase(Ease.OutBack);
        if (onDone is not null) sequence.OnComplete(onDone);
    }

    /// <summary>The banner's layout in its area: a dark pill with an icon and a one-line text.</summary>
    public static TaskInfoWidget Build(Transform area)
    {
        var rect = UiFactory.Rect("TaskInfoWidget", area, new Vector2(0.5f, 0f), new Vector2(0, ShownY), new Vector2(640, 100));
        UiFactory.Image(rect, UiIcons.PanelDark);
        var widget = rect.GameObject.AddComponent<TaskInfoWidget>();
        widget.mainCanvasGroup = UiFactory.Group(rect);
        widget.widgetRectTransform = rect;
        widget.infoIcon = UiFactory.Image("Icon", rect.Transform, new Vector2(0f, 0.5f), new Vector2(12, 0), new Vector2(80, 80), UiIcons.Quest);
        widget.infoText = UiFactory.Text("Text", rect.Transform, new Vector2(0f, 0.5f), new Vector2(104, 0), new Vector2(520, 84), "", 44f, TextAnchor.MiddleLeft);
        // Stays inactive until ShowInfo activates it.
        rect.GameObject.SetActive(false);
        return widget;
    }
}
