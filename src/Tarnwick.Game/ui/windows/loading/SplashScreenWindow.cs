/*
 * Fades a white panel in and back out by tweening the alpha of one canvas group, and reports the
 * end of each fade through a callback.
 */
using System.Globalization;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Engine;

namespace Tarnwick.Game.UI.Windows.Loading;

/// <summary>The white full-screen fade of the game scene, used when the player changes island.</summary>
public sealed class SplashScreenWindow : Component
{
    public const float FadeSeconds = 1f;

    public GameObject? fadePanel;
    public GameObject? _eventObject;
    public CanvasGroup? _canvasGroup;

    public void FadeToWhite(string islandSuffix, Action? finishCallback)
    {
        _eventObject?.SetActive(!string.IsNullOrEmpty(islandSuffix));
        fadePanel?.SetActive(true);
        // With no canvas group there is nothing to tween, so the callback runs at once and the
        // caller is not left waiting.
        if (_canvasGroup is null)
        {
            finishCallback?.Invoke();
            return;
        }
        _canvasGroup.Alpha = 0;
        _canvasGroup.FadeTo(1, FadeSeconds).SetId("UI").OnComplete(finishCallback);
    }

    public void UnFadeFromWhite(Action? finishCallback)
    {
        if (_canvasGroup is null)
        {
            fadePanel?.SetActive(false);
            finishCallback?.Invoke();
            return;
        }
        _canvasGroup.Alpha = 1;
        _canvasGroup.FadeTo(0, FadeSeconds).SetId("UI").OnComplete(() =>
        {
            // The panel stays active until alpha reaches 0, and is switched off before the
            // callback runs.
            fadePanel?.SetActive(false);
            finishCallback?.Invoke();
        });
    }
}
