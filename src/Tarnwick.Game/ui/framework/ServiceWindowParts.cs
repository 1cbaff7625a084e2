using System.Numerics;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Framework;

/// <summary>What the ticket office, toilet and garage windows share in their openings.</summary>
public static class ServiceWindowParts
{
    public const float SlotFadeStart = 0.05f;
    public const float SlotHideStart = 0.1f;

    public static void Set(Text? text, string value)
    {
        if (text is not null) text.Value = value;
    }

    /// <summary>The banner drops in from above its resting place while the window opens.</summary>
    public static void JoinBannerIn(Sequence sequence, RectTransform? banner, float restingY, float duration)
    {
        if (banner is null) return;
        banner.AnchoredPosition = new Vector2(0, banner.SizeDelta.Y);
        sequence.Join(banner.AnchorYTo(restingY, duration));
    }

    /// <summary>The banner rises out of sight while the window closes.</summary>
    public static void JoinBannerOut(Sequence sequence, RectTransform? banner, float duration)
    {
        if (banner is null) return;
        banner.AnchoredPosition = Vector2.Zero;
        sequence.Join(banner.AnchorYTo(banner.SizeDelta.Y, duration));
    }

    /// <summary>Fades the groups in one after another, from 0.05 s and 0.05 s apart.</summary>
    public static Sequence FadeInStaggered(IReadOnlyList<CanvasGroup> groups, float duration)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        for (int i = 0; i < groups.Count; i++)
            sequence.Insert(SlotFadeStart + UiLayoutAnimator.StaggerStep * i, UiLayoutAnimator.FadeIn(groups[i], duration));
        return sequence;
    }

    /// <summary>Hides the active groups one after another, from 0.1 s and 0.05 s apart.</summary>
    public static void InsertStaggered(Sequence sequence, IEnumerable<CanvasGroup> groups, Func<CanvasGroup, Tween> hide)
    {
        int step = 0;
        foreach (var group in groups.Where(g => g.GameObject.ActiveInHierarchy).ToList())
            sequence.Insert(SlotHideStart + UiLayoutAnimator.StaggerStep * step++, hide(group));
    }

    public static string Whole(double value) => value.ToString("N0", GameLanguage.Culture);

    /// <summary>Seconds with up to two decimals below a minute, a short duration above.</summary>
    public static string Duration(float seconds) => seconds < 60
        ? string.Format(GameLanguage.Culture, "{0:0.##}{1}", seconds, WindowTexts.Get("COMMON/TIME_SCND_SHRT"))
        : FormatUtils.FormatDurationShort((int)seconds, -1, TimeUnit.SECOND, TimeUnit.DAY);
}
