using System.Globalization;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine;

namespace Tarnwick.Game.UI.Windows.Loading;

/// <summary>Base of the loading screens: a progress value the kernel drives.</summary>
public abstract class BaseLoadingScreen : Component
{
    public ILoadingSequence? InitLogic;
    public float progress;
    /// <summary>The window the screen uses, or none.</summary>
    public object? LoadingWindow;

    public virtual void OnInAnimationStart()
    {
        progress = 0;
        RefreshProgressUI();
    }

    public void OnInAnimationFinish() => InitLogic?.MarksLoadingScreenAsShown();

    public void OnOutAnimationStart() => LoadingWindow = null;

    public void AddProgress(float delta)
    {
        progress += delta;
        RefreshProgressUI();
    }

    public void SetProgress(float value)
    {
        progress = value;
        RefreshProgressUI();
    }

    public virtual void RefreshProgressUI() { }
}
