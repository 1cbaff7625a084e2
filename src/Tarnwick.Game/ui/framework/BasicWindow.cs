using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;

namespace Tarnwick.Game.UI.Framework;

/// <summary>
/// Every window of the game. Most are <see cref="FullScreenWindow"/>s opened by the <see cref="UISystem"/>; the
/// older generic layer of <see cref="WindowsController"/> keeps a current menu window, return points and popups.
/// </summary>
public abstract class BasicWindow : Component
{
    public Canvas? canvas;
    [Inject(Optional = true, WhenAbsent = "a window outside the windows controller has no way back to the last menu")] protected WindowsController? windowsController;

    private bool initialised;

    public bool isVisible { get; protected set; }
    public bool IsBaseInitialized => initialised;

    public virtual void GetFocus() { }

    /// <summary>The first call injects the window's object and calls <see cref="OnInitialize"/>; later calls do nothing.</summary>
    public virtual void Initialize()
    {
        if (initialised) return;
        initialised = true;
        InjectionSystem.Container?.InjectGameObject(GameObject);
        OnInitialize();
    }

    protected virtual void OnQuit() { }

    public virtual void OnNativeBackButtonClick() => OnCloseButtonClick();

    public virtual void SetModel(object? model) { }

    public virtual void LoseFocus() { }

    public virtual object? GetModel() => null;

    protected virtual void OnInitialize() { }

    public virtual void Show() { }

    public virtual void Hide() { }

    public virtual void ShowNow() { }

    public virtual void HideNow() { }

    public void OnCloseButtonClick()
    {
        if (windowsController is null || windowsController.CurrentWindow != this) return;
        if (windowsController.PeekLastMainMenu() is not null) windowsController.GoToLastMainMenu();
    }

    public void GoToLastMainMenu() => windowsController?.GoToLastMainMenu();

    protected override void OnApplicationQuit()
    {
        isVisible = false;
        OnQuit();
    }
}

/// <summary>An event of a full-screen window that carries the window that raised it.</summary>
public sealed class WindowEvent
{
    private readonly List<Action<FullScreenWindow>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<FullScreenWindow> listener) => listeners.Add(listener);

    public void RemoveListener(Action<FullScreenWindow> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(FullScreenWindow window)
    {
        foreach (var listener in listeners.ToArray()) listener(window);
    }
}

/// <summary>
/// A full-screen page with its own show and hide animations, event subscriptions that live only while it is open,
/// a close button and an optional once-per-second refresh.
/// </summary>
/// <remarks>
/// <para>How a new window is made:</para>
/// <list type="number">
/// <item>Derive from <see cref="FullScreenWindow"/>, name the class "…Window", and give it its layout in a builder
/// method that puts its object under the UI system's window layer (<see cref="UISystem.WindowsLayer"/>, a
/// full-screen rect) with <see cref="UiFactory"/>: a <see cref="CanvasGroup"/> on the root, a header group and
/// item groups for <see cref="UiLayoutAnimator.ShowWindowContent"/>, and <see cref="_closeButton"/> for the
/// close button. Keep every text inside its panel at 540x960 and 1280x720 and every button 44 px or more high
/// (about 100 canvas units; the canvas is 1080 units wide at 540x960).</item>
/// <item>Implement <see cref="ShowAnimatedInternal"/> and <see cref="HideAnimatedInternal"/> (usually the window
/// content animations above) and the subscription pair: attach in <see cref="SubscribeToEventsInternal"/>,
/// detach exactly the same handlers in <see cref="UnSubscribeToEventsInternal"/>. Set <see cref="isSecondUpdate"/>
/// and override <see cref="OnSecondTick"/> for a once-per-second refresh.</item>
/// <item>Register the instance with <see cref="UISystem.RegisterWindow"/> (before <see cref="UISystem.Initialize"/>,
/// which initialises every registered window) and make the UI system's show operation for it (for example
/// <c>ShowAttractionWindow</c>) prepare it through <see cref="UISystem.FindWindow{T}"/> and open it with
/// <see cref="UISystem.ShowWindow"/>. Until a window is registered its show operation logs once and opens nothing.</item>
/// <item>Callers open it through that operation and close it with <see cref="UISystem.HideCurrentMenu"/>; never
/// activate a window directly.</item>
/// </list>
/// </remarks>
public abstract class FullScreenWindow : BasicWindow
{
    public const string ScreenType = "Screen";

    public bool isSecondUpdate;
    public CustomButton? _closeButton;
    public float _headerImageOffset;
    public bool _isStartHidden = true;
    /// <summary>The money and gems bar goes away while this window is open (the full-screen offers cover it).</summary>
    public virtual bool HidesHeader => false;
    public readonly WindowEvent OnOpened = new();
    public readonly WindowEvent OnClosed = new();

    [Inject(Optional = true, WhenAbsent = "the window opens silently")] protected MusicFXController? musicFx;
    [Inject] protected IAnalyticsHub analytics = null!;
    [Inject] protected UISystem? uiSystem;
    [Inject] protected SignalBus? signalBus;

    private bool secondSubscribed;
    private SignalBus? secondBus;

    public bool IsInitialized { get; private set; }
    /// <summary>Whether the window has its parts; the UI system does not open one that has not.</summary>
    public virtual bool IsBound => true;
    public bool IsSubscribedToEvents { get; private set; }
    public bool IsVisible => isVisible;
    public bool IsTransitioning { get; private set; }

    public override void Initialize()
    {
        if (IsInitialized) return;
        base.Initialize();
        OnOpened.RemoveAllListeners();
        OnClosed.RemoveAllListeners();
        if (_isStartHidden) HideAnimated(0f);
        IsInitialized = true;
    }

    public override void OnNativeBackButtonClick() => OnBackButtonClicked();

    protected virtual void PostShow() { }

    protected virtual void PostHide() { }

    protected abstract Sequence ShowAnimatedInternal(float duration);

    protected abstract Sequence HideAnimatedInternal(float duration);

    protected abstract void SubscribeToEventsInternal();

    protected abstract void UnSubscribeToEventsInternal();

    /// <summary>The close button and the back key: the UI system closes the current window.</summary>
    protected virtual void OnBackButtonClicked() => uiSystem?.HideCurrentMenu(null);

    protected virtual void OnSecondTick() { }

    /// <summary>The show sequence, for the caller to play or append; the screen report goes out as it is built.</summary>
    public Sequence ShowAnimated(float duration)
    {
        ReportScreen(analytics, GameObject.Name);
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.AppendCallback(() =>
        {
            isVisible = true;
            IsTransitioning = true;
        });
        sequence.Append(ShowAnimatedInternal(duration));
        sequence.AppendCallback(() =>
        {
            IsTransitioning = false;
            PostShow();
            OnOpened.Invoke(this);
        });
        return sequence;
    }

    public Sequence HideAnimated(float duration)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.AppendCallback(() => IsTransitioning = true);
        sequence.Append(HideAnimatedInternal(duration));
        sequence.AppendCallback(() =>
        {
            isVisible = false;
            IsTransitioning = false;
            PostHide();
            OnClosed.Invoke(this);
        });
        return sequence;
    }

    public void SubscribeToEvents()
    {
        if (IsSubscribedToEvents) UnSubscribeToEvents();
        if (_closeButton is not null) _closeButton.onClickedEvent += OnBackButtonClicked;
        if (isSecondUpdate && signalBus is not null)
        {
            signalBus.Subscribe<AnticheatTimeController.SecondElapsedSignal>(OnSecondElapsed);
            secondBus = signalBus;
            secondSubscribed = true;
        }
        SubscribeToEventsInternal();
        IsSubscribedToEvents = true;
    }

    public void UnSubscribeToEvents()
    {
        if (!IsSubscribedToEvents) return;
        if (_closeButton is not null) _closeButton.onClickedEvent -= OnBackButtonClicked;
        if (secondSubscribed) secondBus?.Unsubscribe<AnticheatTimeController.SecondElapsedSignal>(OnSecondElapsed);
        secondSubscribed = false;
        secondBus = null;
        UnSubscribeToEventsInternal();
        IsSubscribedToEvents = false;
    }

    private void OnSecondElapsed(AnticheatTimeController.SecondElapsedSignal signal)
    {
        if (!IsTransitioning) OnSecondTick();
    }

    /// <summary>The "ScreensFlow" report every window and popup sends when it starts showing.</summary>
    internal static void ReportScreen(IAnalyticsHub analytics, string name)
    {
        var parameters = new Dictionary<string, string>
        {
            ["type"] = ScreenType,
            ["name"] = name,
            ["session"] = analytics.GetSessionCount().ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        analytics.SendEvent(AnalyticsEventType.ScreensFlow, parameters);
    }
}

/// <summary>A popup of the generic window layer, ranked by its canvas' sorting order; the dim layer sits below the top one.</summary>
public class PopupWindow : BasicWindow
{
    public bool IsShowBackground = true;
    public Background? background;
    [Inject] private FilteredInput? input = null;

    public FilteredInput? Input => input;

    public int SortingOrder => canvas?.SortingOrder ?? 0;

    /// <summary>Called by the popup's show animation.</summary>
    public void OnPopupInAnimationStart()
    {
        windowsController?.AddPopup(this);
        if (IsShowBackground) background?.Refresh();
    }

    /// <summary>Called by the popup's hide animation.</summary>
    public void OnPopupOutAnimationStart()
    {
        windowsController?.RemovePopup(this);
        if (IsShowBackground) background?.Refresh();
    }

    public virtual void OnPopupBackgroundClick() { }

    public override void OnNativeBackButtonClick() => OnPopupBackgroundClick();

    public void MarkVisible(bool visible) => isVisible = visible;
}

/// <summary>The dim layer behind the topmost popup of the generic window layer.</summary>
public sealed class Background : BasicWindow
{
    private Routine? pending;
    private Action? callback;

    public Action? ClickCallback => callback;

    /// <summary>Sits just below the top popup and forwards its taps to it, from the next frame on.</summary>
    public void Refresh()
    {
        var top = windowsController?.PeekTopPopup();
        if (top is null || !top.IsShowBackground) return;
        if (canvas is not null) canvas.SortingOrder = top.SortingOrder - 1;
        SetCallbackDelayed(top.OnPopupBackgroundClick);
    }

    private void SetCallbackDelayed(Action next)
    {
        if (pending is not null) StopRoutine(pending);
        pending = null;
        callback = null;
        if (GameObject.ActiveInHierarchy) pending = StartRoutine(WaitAndSetCallback(next));
    }

    private System.Collections.IEnumerator WaitAndSetCallback(Action next)
    {
        yield return null;
        callback = next;
        pending = null;
    }

    public void OnButtonClick() => callback?.Invoke();

    public void OnPopupBackgroundOutAnimationStart() => callback = null;
}
