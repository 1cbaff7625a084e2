using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.UI.Framework;

/// <summary>
/// A small dialog over the park or a window, shown one at a time by the <see cref="PopupsController"/>.
/// </summary>
/// <remarks>
/// <para>How a new popup is made:</para>
/// <list type="number">
/// <item>Derive from <see cref="BasePopup"/>, name the class "…Popup", and build its layout under the popups
/// layer (<see cref="PopupsController.PopupLayer"/>) with <see cref="UiFactory"/>: a <see cref="CanvasGroup"/>
/// on the root (alpha 0 when hidden) and a panel that fits inside 540x960 and 1280x720 with room for its texts.
/// Give it <see cref="CloseCustomButton"/> unless the player must answer it.</item>
/// <item>Override the hooks it needs (<see cref="OnInitialize"/>, the subscription pair, <see cref="OnSecondTick"/>
/// with <see cref="_isRefreshEachSecond"/>); the default show and hide are 0.2 s fades.</item>
/// <item>Register it with <see cref="PopupsController.RegisterPopup"/> and give the controller a show operation
/// that prepares it (found through <see cref="PopupsController.FindPopup{T}"/>) and calls
/// <see cref="PopupsController.ShowPopup"/>. The popup never hides itself: <see cref="Close"/> asks the controller.</item>
/// </list>
/// </remarks>
public abstract class BasePopup : Component
{
    public bool _isRefreshEachSecond;
    public bool IsCanBeClosedManually = true;
    public CustomButton? CloseCustomButton;

    [Inject] protected IAnalyticsHub analytics = null!;
    [Inject] protected SignalBus? signalBus;

    private SignalBus? secondBus;
    private bool closeHooked;

    /// <summary>Raised by <see cref="Close"/>; the controller listens and hides the popup.</summary>
    public event Action? OnCloseClicked;

    public CanvasGroup? canvasGroup { get; private set; }
    public bool IsInitialized { get; private set; }
    /// <summary>Whether the popup has its parts; the popups controller does not show one that has not.</summary>
    public virtual bool IsBound => true;
    public bool IsSubscribedToEvents { get; private set; }

    /// <summary>Active itself and not fully transparent.</summary>
    public bool IsVisible => GameObject.ActiveSelf && (canvasGroup ?? GetComponent<CanvasGroup>())?.Alpha > 0f;

    public void Initialize()
    {
        if (IsInitialized) Dispose();
        canvasGroup = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        OnInitialize();
        SubscribeToEvents();
        IsInitialized = true;
    }

    public virtual void Dispose()
    {
        if (!IsInitialized) return;
        UnSubscribeToEvents();
        OnDispose();
        IsInitialized = false;
    }

    protected virtual void OnDispose() { }

    protected virtual void SubscribeToEventsInternal() { }

    protected virtual void OnInitialize() { }

    protected virtual void OnSecondTick() { }

    protected virtual Sequence BuildHideSequence(float duration)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        if (canvasGroup is not null) sequence.Append(canvasGroup.FadeTo(0f, duration));
        return sequence;
    }

    protected virtual void UnSubscribeToEventsInternal() { }

    protected virtual Sequence BuildShowSequence(float duration)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        if (canvasGroup is not null) sequence.Append(canvasGroup.FadeTo(1f, duration));
        return sequence;
    }

    protected virtual void OnCloseRequested() { }

    /// <summary>After the hide; <paramref name="instant"/> when it took under 0.1 s.</summary>
    protected virtual void PostHide(bool instant) { }

    public void SubscribeToEvents()
    {
        if (IsSubscribedToEvents) UnSubscribeToEvents();
        if (_isRefreshEachSecond && signalBus is not null)
        {
            signalBus.Subscribe<AnticheatTimeController.SecondElapsedSignal>(OnSecondElapsed);
            secondBus = signalBus;
        }
        if (CloseCustomButton is not null && IsCanBeClosedManually)
        {
            CloseCustomButton.onClickedEvent += Close;
            closeHooked = true;
        }
        SubscribeToEventsInternal();
        IsSubscribedToEvents = true;
    }

    public void UnSubscribeToEvents()
    {
        if (!IsSubscribedToEvents) return;
        secondBus?.Unsubscribe<AnticheatTimeController.SecondElapsedSignal>(OnSecondElapsed);
        secondBus = null;
        if (closeHooked && CloseCustomButton is not null) CloseCustomButton.onClickedEvent -= Close;
        closeHooked = false;
        UnSubscribeToEventsInternal();
        IsSubscribedToEvents = false;
    }

    private void OnSecondElapsed(AnticheatTimeController.SecondElapsedSignal signal) => OnSecondTick();

    /// <summary>The close request: the popup's own hook, then <see cref="OnCloseClicked"/>.</summary>
    public void Close()
    {
        OnCloseRequested();
        OnCloseClicked?.Invoke();
    }

    public Sequence Show(float duration)
    {
        if (!IsInitialized) Initialize();
        FullScreenWindow.ReportScreen(analytics, GameObject.Name);
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.AppendCallback(() => SetBlocksRaycasts(false));
        sequence.Append(BuildShowSequence(duration));
        sequence.AppendCallback(() => SetBlocksRaycasts(true));
        return sequence;
    }

    public Sequence Hide(float duration)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.AppendCallback(() => SetBlocksRaycasts(false));
        sequence.Append(BuildHideSequence(duration));
        sequence.AppendCallback(() =>
        {
            SetBlocksRaycasts(true);
            PostHide(duration < 0.1f);
        });
        return sequence;
    }

    private void SetBlocksRaycasts(bool blocks)
    {
        if (canvasGroup is not null) canvasGroup.BlocksRaycasts = blocks;
    }
}
