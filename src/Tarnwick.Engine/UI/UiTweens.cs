/*
 * Animates single properties of UI components toward an end value over a duration. Each extension
 * method passes Tweens.To the component as target with a getter and setter pair, and returns the
 * tween so callers can chain settings onto it. The lambdas are static: they capture nothing and
 * receive the component as their argument.
 */
using System.Numerics;
using Tarnwick.Engine.Tweening;

namespace Tarnwick.Engine.UI;

/// <summary>Tweens of UI values. The component itself is the tween's target, so killing by it stops them.</summary>
public static class UiTweens
{
    public static ValueTween<Vector2> AnchorTo(this RectTransform rect, Vector2 end, float duration) =>
        Tweens.To(rect, static r => r.AnchoredPosition, static (r, v) => r.AnchoredPosition = v, end, duration);

    public static ValueTween<float> AnchorXTo(this RectTransform rect, float end, float duration) =>
        Tweens.To(rect, static r => r.AnchoredX, static (r, v) => r.AnchoredX = v, end, duration);

    public static ValueTween<float> AnchorYTo(this RectTransform rect, float end, float duration) =>
        Tweens.To(rect, static r => r.AnchoredY, static (r, v) => r.AnchoredY = v, end, duration);

    public static ValueTween<Vector2> SizeTo(this RectTransform rect, Vector2 end, float duration) =>
        Tweens.To(rect, static r => r.SizeDelta, static (r, v) => r.SizeDelta = v, end, duration);

    /// <summary>
    /// GameSceneController fades the loading screen with this, chaining SetId and OnComplete onto
    /// the result.
    /// </summary>
    public static ValueTween<float> FadeTo(this CanvasGroup group, float end, float duration) =>
        Tweens.To(group, static g => g.Alpha, static (g, v) => g.Alpha = v, end, duration);

    public static ValueTween<float> FadeTo(this Graphic graphic, float end, float duration) =>
        Tweens.To(graphic, static g => g.Alpha, static (g, v) => g.Alpha = v, end, duration);

    /// <summary>
    /// Writes the whole Color at each step, whereas FadeTo on the same graphic goes through Alpha
    /// alone.
    /// </summary>
    public static ValueTween<Color> ColorTo(this Graphic graphic, Color end, float duration) =>
        Tweens.To(graphic, static g => g.Color, static (g, v) => g.Color = v, end, duration);

    public static ValueTween<float> FillTo(this Image image, float end, float duration) =>
        Tweens.To(image, static i => i.FillAmount, static (i, v) => i.FillAmount = v, end, duration);
}
