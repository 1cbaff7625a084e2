/*
 * Opens, switches and closes the full-screen windows over the park, and keeps the HUD and the
 * header's money, gem and profit figures in step with them. Windows are registered by type first;
 * Initialize then prepares them and subscribes the handlers, after which Tick redraws the counters
 * and Update listens for the back key. A show method fills its window and passes it to ShowWindow,
 * which opens it on an empty screen or hands over to SwitchWindow, while HideWindow closes it and
 * brings the HUD back. These paths run as tween sequences, so they return before the window has
 * finished moving, and they share CurrentWindow and IsMenuTransitioning.
 */
using System.Text;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Windows;
using Tarnwick.Game.UI.Windows.Shop;
using Tarnwick.Game.UI.Windows.Settings;
using Tarnwick.Game.UI.Windows.Tasks;
using Tarnwick.Game.UI.Windows.Offline;
using Tarnwick.Game.UI.Windows.Hud;
using Tarnwick.Game.UI.Windows.ChangePark;
using Tarnwick.Game.UI.Windows.Figure;
using Tarnwick.Game.UI.Windows.PackInfo;
using Tarnwick.Game.UI.Windows.Checkouts;
using Tarnwick.Game.UI.Windows.Garage;
using Tarnwick.Game.UI.Windows.Toilet;
using Tarnwick.Game.UI.Windows.Attraction;
using Tarnwick.Game.UI.Windows.Office;
using Tarnwick.Game.UI.Windows.ParkLevel;
using Tarnwick.Game.UI.Windows.Loading;
using Tarnwick.Game.UI.Popups;
using Tarnwick.Game.UI.Popups.Ads;

namespace Tarnwick.Game.UI.Framework;

/// <summary>What the offline-earnings window was opened with.</summary>
public sealed record OfflineEarningRequest(double Money, int SecondsAway, double Earned, Action? OnOpened, Action? OnClosed);

/// <summary>
/// The single owner of the game scene's UI: every full-screen window, the HUD, the popups controller, the window
/// backdrop and theme, the reward effects and the header bar with the money and gem counters. The rest of the game
/// opens, switches and closes windows only through it. Requests made while a transition runs are dropped.
/// </summary>
/// <remarks>
/// Windows are registered by their builders (<see cref="RegisterWindow"/>) before <see cref="Initialize"/> and
/// found by type (<see cref="FindWindow{T}"/>). Each show operation (<c>ShowSettingsMenu</c>, <c>ShowShopMenu</c>,
/// …) prepares its window and calls <see cref="ShowWindow"/>; while its window is not built it logs once and
/// opens nothing. See <see cref="FullScreenWindow"/> for how a window is made.
/// </remarks>
public partial class UISystem : Component
{
    public const string Tag = "[UI SYSTEM]";
    public const string OpenWindowSound = "Open window";
    public const string CloseWindowSound = "Close window";
    public const string QuitTerm = "UI/QUIT_MESSAGE";
    public const string QuitTitleTerm = "UI/QUIT_TITLE";
    /// <summary>
    /// Key of a translated format string that takes the short money amount as its single argument;
    /// SetProfit fills it in.
    /// </summary>
    public const string TimePerMinuteTerm = "COMMON/TIME_PER_MIN";
    public const float DefaultTransition = 0.2f;

    // ---- settings (set by the scene builder) ----------------------------------------------------------

    public float _betweenBackgroundAndMenuTime = 0.1f;
    public Camera? _mainWorldCamera;
    public CameraMoveController? worldCameraMove;
    public CanvasGroup? _headerCanvasGroup;
    public Image? _moneyIcon;
    public Text? _moneyText;
    public Text? _moneyUnitText;
    public Text? _premiumText;
    public CustomButton? _addGemsCustomButton;
    public GameObject? _doubleTimeObject;
    public Text? _doubleTimeText;
    public CanvasGroup? _profitsCanvasGroup;
    public CustomButton? _profitsCustomButton;
    public Text? _parkingProfitsText;
    public Text? _entryProfitsText;
    public Text? _ridesProfitsText;
    public WindowsBackgroundController? _windowBackgroundController;
    public WindowThemeController? windowThemeController;
    public PopupsController? _popupsController;
    public UiEffectsController? _uiEffectsController;
    public HUDWindow? _hudWindow;
    public GameObject? employeeProgressTransform;
    public NotificationToast? _notificationToast;

    public Image? _gemsIcon;

    /// <summary>The full-screen rect windows are built under, above the theme and below the popups.</summary>
    public RectTransform? WindowsLayer;

    /// <summary>The full-screen rect the HUD is built under, above the windows and below the header.</summary>
    public RectTransform? HudLayer;

    // ---- services --------------------------------------------------------------------------------------

    [Inject(Optional = true, WhenAbsent = "an island change runs without the white fade")] private SplashScreenWindow? splashScreen = null;
    [Inject] protected ParkSystem? parkSystem;
    [Inject(Optional = true, WhenAbsent = "closing a window saves nothing")] protected StorageController? storageController;
    [Inject(Optional = true, WhenAbsent = "windows open and close silently")] protected MusicFXController? musicFx;
    [Inject] protected UserIdModel? userIdModel;
    [Inject] protected SignalBus? signalBus;
    [Inject(Optional = true, WhenAbsent = "no tutorial steers the windows")] protected TutorialSystem? tutorialSystem;
    [Inject(Optional = true, WhenAbsent = "the currency icons keep the sprite they were built with")] protected SpriteAtlasProvider? spriteAtlasProvider;
    [Inject] protected ParkBonusModel? parkBonusModel;
    [Inject(Optional = true, WhenAbsent = "the double-time counter reads clock time 0")] protected ITrustedClock? clock;
    [Inject(Optional = true, WhenAbsent = "windows built without a running park read no gameplay status")] public IGameplayStatus? gameplaySystem { get; set; }
    [Inject(Optional = true, WhenAbsent = "no input filter: every click reaches the windows")] public FilteredInput? filteredInput { get; set; }
    [Inject] public SelectionController? selectionController { get; set; }

    // ---- state -----------------------------------------------------------------------------------------

    private readonly Dictionary<Type, FullScreenWindow> windows = new();
    /// <summary>
    /// Names already reported, so a window asked for again and again is logged once.
    /// RefreshProfitsTexts shares the set under its own key, "profits".
    /// </summary>
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private readonly MoneyFigures moneyFigures = new();
    /// <summary>
    /// Changes when the header starts to move, not when it arrives, so a second request in the same
    /// direction starts no second animation.
    /// </summary>
    private bool isHeaderShown;
    private bool isSubscribed;
    /// <summary>
    /// Raised by a language change and lowered by the next RefreshMoney, which it lets past the 0.1
    /// % threshold.
    /// </summary>
    private bool forceMoneyRefresh;
    /// <summary>
    /// The balance behind the digits last written. Starting at -1 makes the first refresh draw even
    /// an empty balance: with 0 money the move is 1, which is more than the threshold of 0.
    /// </summary>
    private double lastShownMoney = -1;
    private int lastShownGems = -1;
    /// <summary>
    /// The bus and the storage that were really subscribed to are remembered, so unsubscribing
    /// reaches the same instances even if the injected fields have changed since.
    /// </summary>
    private SignalBus? subscribedBus;
    private StorageController? subscribedStorage;
    /// <summary>
    /// The HUD's latest show or hide. The two share this one slot so that the newer can stop the
    /// older.
    /// </summary>
    private Sequence? mainMenuSequence;

    public bool IsInitialized { get; private set; }
    /// <summary>
    /// Set at once when a window opens on an empty screen, halfway through a switch, and back to
    /// null at the end of a close. Code that reads it during a switch may still get the window that
    /// is leaving.
    /// </summary>
    public FullScreenWindow? CurrentWindow { get; private set; }
    /// <summary>
    /// Each path that raises this must reach the step that lowers it again; if its sequence were
    /// stopped in between, ShowWindow and HideWindow would refuse every later request.
    /// </summary>
    public bool IsMenuTransitioning { get; private set; }
    public bool IsMainMenuEnabled { get; private set; } = true;
    /// <summary>
    /// Follows the end of the fades, not their start: still false while the tooltip fades in, and
    /// still true while it fades out.
    /// </summary>
    public bool IsProfitsTooltipVisible { get; private set; }
    public bool IsHeaderShown => isHeaderShown;
    public OfflineEarningRequest? OfflineEarning { get; private set; }
    public IProgressRoundBarsController? EmployeesProgressSystem { get; private set; }

    /// <summary>
    /// A running transition counts as a visible menu even if the window itself is not visible yet,
    /// so the back key and the camera check treat both alike.
    /// </summary>
    public bool HasMenuVisible => (CurrentWindow is { IsDestroyed: false } window && window.IsVisible) || IsMenuTransitioning;
    public bool HasPopupVisible => _popupsController?.HasPopupVisible ?? false;
    public bool IsPrestigeWindowOpen => CurrentWindow is ParkLevelUpgradeWindow;
    public HUDWindow? GetMainMenu() => _hudWindow;
    public HUDWindow? HudWindow => _hudWindow;
    public IHudHints? HudHints => _hudWindow;
    public PopupsController? PopupsController => _popupsController;
    public UiEffectsController? UIEffectsController => _uiEffectsController;
    public CameraMoveController? WorldCameraMove => worldCameraMove;

    // ---- window registry -------------------------------------------------------------------------------

    /// <summary>Adds a built window; its type is its key, so there is one window of each type.</summary>
    public void RegisterWindow(FullScreenWindow window) => windows[window.GetType()] = window;

    /// <summary>
    /// Looks up the exact type only: a window registered as a subclass is not found under its base
    /// type. The key is the window's runtime type, so the cast holds.
    /// </summary>
    public T? FindWindow<T>() where T : FullScreenWindow => windows.TryGetValue(typeof(T), out var window) ? (T)window : null;

    public IReadOnlyCollection<FullScreenWindow> Windows => windows.Values;

    protected void ReportMissing(string what)
    {
        if (reportedMissing.Add(what)) Log.Warning($"{Tag} {what} is not built yet; nothing opens");
    }

    // ---- start-up and per frame ------------------------------------------------------------------------

    public virtual void Initialize()
    {
        EmployeesProgressSystem = employeeProgressTransform?.GetComponent<ProgressRoundBarsController>();
        EmployeesProgressSystem?.Initialize();
        IsMainMenuEnabled = true;
        _uiEffectsController?.Initialize();
        _windowBackgroundController?.Initialize();
        // The HUD is left out here and initialised on its own after the other windows, so it is
        // not initialised twice if it was registered as well.
        foreach (var window in windows.Values)
            if (window != _hudWindow) window.Initialize();
        _hudWindow?.Initialize();
        windowThemeController?.Initialize();
        _popupsController?.Initialize();
        // The header counts as shown from the start, so ShowHeader does nothing until HideHeader
        // has run or RestoreMainMenu has reset the flag.
        isHeaderShown = true;
        _windowBackgroundController?.Hide(0f);
        HideMainMenu(0f);
        HideProfitsTooltip(DefaultTransition);
        SubscribeToEvents();
        IsInitialized = true;
        // Writes the counters straight away, so they do not wait for the first regular tick.
        Tick(0f);
    }

    /// <summary>
    /// Compares the balances with what was last drawn, so it may be called at any rate and dt plays
    /// no part. The component's Update does not call it; it only handles the back key.
    /// </summary>
    public virtual void Tick(float dt)
    {
        RefreshMoney();
        if (IsProfitsTooltipVisible) RefreshProfitsTexts();
        RefreshGems();
        // The press that opened the tooltip does not close it here, because the flag turns true
        // only once the fade-in has ended.
        if (IsProfitsTooltipVisible && Tarnwick.Engine.Engine.Current.GetService<InputSystem>()?.GetPointerDown(PointerButton.Left) == true)
            HideProfitsTooltip(DefaultTransition);
    }

    protected override void Update()
    {
        if (!BackKeyCounts()) return;
        OnBackKey();
    }

    protected override void OnDestroy() => UnSubscribeToEvents();

    public void Dispose() => UnSubscribeToEvents();

    private bool BackKeyCounts()
    {
        if (Tarnwick.Engine.Engine.Current.GetService<InputSystem>()?.BackPressed != true) return false;
        // Without a filter, or with one switched off, the press counts. While the filter is on, it
        // counts only if the one object it lets through is the back button.
        return filteredInput is not { isFilterEnabled: true } || filteredInput.clickableObject == FilteredInput.BackButtonName;
    }

    /// <summary>
    /// The back key shuts one layer a press: the popup, else the window (which may shut a layer of its own first),
    /// else the profits under the money, else asks whether to quit.
    /// </summary>
    public void OnBackKey()
    {
        if (HasPopupVisible)
        {
            // A popup that may not be closed still swallows the press: the return below runs
            // either way, so the window under it stays open.
            if (_popupsController!.IsCanCloseCurrentPopup) _popupsController.HideCurrentPopup();
            return;
        }
        if (CloseAdditional()) return;
        if (HasMenuVisible)
        {
            // HasMenuVisible is also true during a transition, so a press in the middle of one
            // goes to the window and cannot bring up the quit question.
            CurrentWindow?.OnNativeBackButtonClick();
            return;
        }
        if (IsProfitsTooltipVisible)
        {
            HideProfitsTooltip(DefaultTransition);
            return;
        }
        _popupsController?.ShowInfoPopup(QuitTerm, false, () => Tarnwick.Engine.Engine.Current.Quit(), null, QuitTitleTerm);
    }

    // ---- subscriptions -----------------------------------------------------------------------------

    private void SubscribeToEvents()
    {
        // Initialize may run again: the old handlers are removed first, so that no click or signal
        // is handled twice.
        if (isSubscribed) UnSubscribeToEvents();
        subscribedBus = signalBus;
        subscribedBus?.Subscribe<AnticheatTimeController.SecondElapsedSignal>(OnSecondElapsed);
        subscribedBus?.Subscribe<LanguageChangedSignal>(OnLanguageChanged);
        if (_addGemsCustomButton is not null) _addGemsCustomButton.onClickedEvent += OnAddGemsButtonClick;
        if (_profitsCustomButton is not null) _profitsCustomButton.onClickedEvent += OnProfitsButtonClick;
        if (storageController is not null) storageController.MergeRequested += ShowMergeWindow;
        subscribedStorage = storageController;
        isSubscribed = true;
    }

    private void UnSubscribeToEvents()
    {
        // Both OnDestroy and Dispose end up here; the flag makes the second call do nothing.
        if (!isSubscribed) return;
        subscribedBus?.Unsubscribe<AnticheatTimeController.SecondElapsedSignal>(OnSecondElapsed);
        subscribedBus?.Unsubscribe<LanguageChangedSignal>(OnLanguageChanged);
        subscribedBus = null;
        // The buttons are read from their public fields again, so the instances set at
        // subscription must still be there for the handlers to come off.
        if (_addGemsCustomButton is not null) _addGemsCustomButton.onClickedEvent -= OnAddGemsButtonClick;
        if (_profitsCustomButton is not null) _profitsCustomButton.onClickedEvent -= OnProfitsButtonClick;
        if (subscribedStorage is not null) subscribedStorage.MergeRequested -= ShowMergeWindow;
        subscribedStorage = null;
        isSubscribed = false;
    }

    /// <summary>
    /// Only marks the money for redrawing; the text itself changes at the next Tick.
    /// </summary>
    private void OnLanguageChanged(LanguageChangedSignal signal) => forceMoneyRefresh = true;

    private void OnAddGemsButtonClick() => ShowShopMenu(false, false);

    private void OnProfitsButtonClick()
    {
        if (!IsProfitsTooltipVisible) ShowProfitsTooltip(DefaultTransition);
    }

    // ---- header counters ---------------------------------------------------------------------------

    /// <summary>Redraws the money only when it moved by more than 0.1 % of itself, or when asked to.</summary>
    private void RefreshMoney()
    {
        // What the reward effects still hold as pending is taken off, so the counter rises as they
        // hand it over. With 1,000 in the park and 200 pending it reads 800.
        double money = CurrentMoney - (_uiEffectsController?.PendingMoney ?? 0);
        double moved = money - lastShownMoney;
        // The threshold is 0.1 % of the new amount. From 10,000 shown, 10,005 moves by 5 against
        // 10.005 and is skipped; 10,020 moves by 20 and is drawn. A skipped change leaves
        // lastShownMoney alone, so small gains add up until they pass. A NaN amount fails both
        // comparisons and is skipped too.
        if (!(moved > money * 0.001) && !(moved < money * -0.001) && !forceMoneyRefresh) return;
        forceMoneyRefresh = false;
        // The digits are formatted on the stack and cut to the length written, so no string has to
        // be made for the comparison with the text already shown.
        Span<char> buffer = stackalloc char[NumberTextFormatter.MoneyBufferLength];
        var figure = buffer[..NumberTextFormatter.WriteMoney(buffer, money, out string suffix)];
        // Written before the early return below, because the digits can stay the same while the
        // unit changes, as when 1 thousand becomes 1 million.
        if (_moneyUnitText is not null && !ReferenceEquals(_moneyUnitText.Value, suffix)) _moneyUnitText.Value = suffix;
        // When the digits are unchanged, lastShownMoney is not moved either; it keeps the amount
        // that belongs to the text on screen.
        if (_moneyText is null || figure.SequenceEqual(_moneyText.Value)) return;
        _moneyText.Value = moneyFigures.Text(figure, GameLanguage.Culture);
        lastShownMoney = money;
    }

    private void RefreshGems()
    {
        // Pending gems are held back in the same way as money, but here any difference at all
        // redraws the counter.
        int gems = CurrentGems - (_uiEffectsController?.PendingGems ?? 0);
        if (gems == lastShownGems) return;
        // Up to 99,999 the count is written in full; from 100,000 it is shortened and its unit
        // appended. The call stands left of the plus, so suffix is set before it is read.
        string text = gems > 99999
            ? NumberTextFormatter.FormatMoneyWhole(gems, out string suffix) + suffix
            : MoneyFormatUtils.FormatAmount(gems, "N0");
        if (_premiumText is not null) _premiumText.Value = text;
        lastShownGems = gems;
    }

    /// <summary>
    /// Reads -1 until the first digits have been written.
    /// </summary>
    public double LastShownMoney => lastShownMoney;

    /// <summary>The park's money as the counter reads it.</summary>
    protected virtual double CurrentMoney => parkSystem?.GetMoney() ?? 0;

    /// <summary>The player's gems as the counter reads them.</summary>
    protected virtual int CurrentGems => userIdModel?.Gems ?? 0;

    // ---- profits tooltip ---------------------------------------------------------------------------

    public void ShowProfitsTooltip(float duration)
    {
        if (_profitsCanvasGroup is null) return;
        var group = _profitsCanvasGroup;
        group.GameObject.SetActive(true);
        // Filled before the fade because Tick refreshes these texts only once the tooltip counts
        // as visible; otherwise old figures would fade in.
        RefreshProfitsTexts();
        group.FadeTo(1f, duration).SetId(UiLayoutAnimator.UiId).OnComplete(() => IsProfitsTooltipVisible = true);
    }

    public void HideProfitsTooltip(float duration)
    {
        if (_profitsCanvasGroup is null) return;
        var group = _profitsCanvasGroup;
        // The object stays active, and its figures keep refreshing, until the fade is over;
        // switching it off earlier would cut the fade short.
        group.FadeTo(0f, duration).SetId(UiLayoutAnimator.UiId).OnComplete(() =>
        {
            group.GameObject.SetActive(false);
            IsProfitsTooltipVisible = false;
        });
    }

    private void RefreshProfitsTexts()
    {
        var state = parkSystem?.CurrentParkState;
        // With no park loaded the texts stay as they are.
        if (state is null) return;
        string format = GameLanguage.Text(TimePerMinuteTerm);
        string tag = SpriteAtlasProvider.GetCurrencySpriteTag(state.islandSuffix);
        // The three figures share one try, so the first that throws also skips those after it.
        // Other kinds of exception are passed on to the caller.
        try
        {
            SetProfit(_parkingProfitsText, tag, format, state.GetParkingIncomePerMinute());
            SetProfit(_entryProfitsText, tag, format, state.GetCheckoutIncomePerMinute());
            SetProfit(_ridesProfitsText, tag, format, state.GetRidesIncomePerMinute());
        }
        catch (KeyNotFoundException e)
        {
            // Between two parks the garage may not be registered yet; the texts keep their last values.
            if (reportedMissing.Add("profits")) Log.Warning($"{Tag} profits unavailable: {e.Message}");
        }
    }

    private static void SetProfit(Text? text, string tag, string format, double perMinute)
    {
        if (text is null) return;
        string amount = NumberTextFormatter.FormatMoneyShort(perMinute);
        string value;
        // A translation with a broken placeholder makes string.Format throw; the player then sees
        // the bare amount without the per-minute wording.
        try { value = string.Format(GameLanguage.Culture, format, amount); }
        catch (FormatException) { value = amount; }
        text.Value = tag + " " + value;
    }

    // ---- once per game-clock second ----------------------------------------------------------------

    private void OnSecondElapsed(AnticheatTimeController.SecondElapsedSignal signal)
    {
        // Turns the park's camera back on within a second if it is off while no window is open or
        // changing.
        if (!HasMenuVisible && _mainWorldCamera is { Enabled: false }) _mainWorldCamera.Enabled = true;
        bool doubleIncome = parkBonusModel?.weekDoubleIncome == true;
        bool eventPark = parkSystem?.CurrentParkState?.IsEventIsland == true;
        _doubleTimeObject?.SetActive(doubleIncome && eventPark);
        // Seconds left until the stored end time: an end at 5,000 with the clock at 4,940 gives
        // 60.
        int remaining = (userIdModel?.weekDoubleTime ?? 0) - (clock?.Time ?? 0);
        // The counter goes away as soon as the time is up, even if the bonus flag has not been
        // cleared yet. The text below is then skipped, so it never shows zero or less.
        if (remaining < 1 && doubleIncome) _doubleTimeObject?.SetActive(false);
        if (_doubleTimeText is not null && _doubleTimeObject is { ActiveSelf: true })
            _doubleTimeText.Value = FormatUtils.FormatDurationShort(remaining, 2, TimeUnit.SECOND, TimeUnit.DAY);
    }

    // ---- opening, switching and closing windows ----------------------------------------------------

    public void ShowWindow(FullScreenWindow? window, bool skipInterstitial)
    {
        // Null is an accepted argument: the one-line show methods pass it when their window is
        // missing, after MissingWindow has reported it.
        if (IsMenuTransitioning || window is null) return;
        // Checked before anything is touched, so a window that cannot open leaves the header, the
        // sound, the HUD and the current window as they were.
        if (!window.IsBound)
        {
            Log.Error($"{Tag} {window.GetType().Name} was never bound to its parts; it does not open");
            return;
        }
        if (window.HidesHeader) HideHeader(DefaultTransition, null);
        else ShowHeader(DefaultTransition, null);
        signalBus?.TryFire(new WindowOpenedSignal(window));
        musicFx?.Play(OpenWindowSound);
        // With a window already up, the new one takes its place and skipInterstitial plays no
        // part. A destroyed window does not count, and the new one opens as if the screen were
        // empty.
        if (CurrentWindow is { IsDestroyed: false })
        {
            SwitchWindow(window);
            return;
        }
        if (window.IsVisible) return;

        // From here the park is blocked off: the HUD leaves, the transition flag drops further
        // requests, and selecting buildings stays at INVALID until HideWindow sets it to NONE.
        HideMainMenu(DefaultTransition);
        window.GetFocus();
        IsMenuTransitioning = true;
        selectionController?.SetAllowedType(AttractionSelectController.eType.INVALID);
        _windowBackgroundController?.Show();
        // Set before the sequence plays, so a caller can tell right after ShowWindow whether its
        // window was accepted; ShowOfflineEarningMenu relies on this.
        CurrentWindow = window;

        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.AppendInterval(_betweenBackgroundAndMenuTime);
        // The window must be active before its animation begins. It also subscribes before it
        // moves, so its handlers can run while it is still on its way in.
        sequence.AppendCallback(() =>
        {
            window.SubscribeToEvents();
            window.GameObject.SetActive(true);
            window.GetFocus();
            windowThemeController?.Show(DefaultTransition);
        });
        sequence.Append(window.ShowAnimated(DefaultTransition));
        // Comes after the show animation, so the park goes on being drawn behind the window until
        // it is in place.
        sequence.AppendCallback(DisableWorldCamera);
        sequence.AppendCallback(() =>
        {
            IsMenuTransitioning = false;
            // Despite its name, this signal is fired when a window has finished opening. The end
            // of a close fires FullScreenWindowSignal instead, so choose a signal by where it is
            // fired.
            signalBus?.TryFire(new WindowClosedSignal(window));
            if (!skipInterstitial) RequestInterstitial();
        });
    }

    /// <summary>No advertising is wired into the scene yet, so the interstitial after a window is not requested.</summary>
    protected virtual void RequestInterstitial() { }

    private void SwitchWindow(FullScreenWindow window)
    {
        var old = CurrentWindow!;
        // Returns before the flag is raised, since no sequence would follow to lower it again.
        if (old == window) return;
        IsMenuTransitioning = true;
        signalBus?.TryFire(new TransitionWindowSignal(window));
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        // The backdrop, the hidden HUD and the switched-off world camera stay as the first window
        // left them; only the theme and the two windows move. A switch does not save the game, as
        // a close does.
        if (windowThemeController is not null) sequence.Append(windowThemeController.TransitionToLeft());
        sequence.Append(old.HideAnimated(DefaultTransition));
        // The handover happens between the two animations: the old window is unsubscribed and
        // switched off before CurrentWindow names the new one, so the two are not on screen
        // together.
        sequence.AppendCallback(() =>
        {
            old.UnSubscribeToEvents();
            old.LoseFocus();
            old.GameObject.SetActive(false);
            CurrentWindow = window;
            window.GameObject.SetActive(true);
        });
        sequence.Append(window.ShowAnimated(DefaultTransition));
        // Unlike on a fresh open, the new window subscribes and takes focus only after its
        // animation has ended.
        sequence.AppendCallback(() =>
        {
            window.SubscribeToEvents();
            window.GetFocus();
            IsMenuTransitioning = false;
        });
    }

    /// <summary>Closes the current window; <paramref name="onFinished"/> comes 0.5 s later (never when nothing closes).</summary>
    public void HideCurrentMenu(Action? onFinished)
    {
        if (CurrentWindow is { IsDestroyed: false } window) HideWindow(window, onFinished);
    }

    private void HideWindow(FullScreenWindow window, Action? onFinished)
    {
        // A refused close does not run onFinished, so a caller must not depend on it to continue.
        if (IsMenuTransitioning || !window.IsVisible) return;
        signalBus?.TryFire(new WindowHiddenSignal(window));
        musicFx?.Play(CloseWindowSound);
        IsMenuTransitioning = true;
        // Sets the length of the close. With a backdrop time of 0.2 s, onFinished comes after 0.1
        // + 0.2 + 0.2 = 0.5 s; a slower backdrop delays it further.
        float backdropTime = _windowBackgroundController?.TransitionDurationTime ?? DefaultTransition;

        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.AppendCallback(() =>
        {
            SaveGame();
            // Switched on before the window starts to leave, so the park is already drawn in the
            // space it uncovers.
            EnableWorldCamera();
            window.UnSubscribeToEvents();
            // Started here but not appended, so it plays alongside the intervals that follow;
            // together they must last long enough for it to finish before the window is switched
            // off.
            window.HideAnimated(DefaultTransition);
        });
        sequence.AppendInterval(_betweenBackgroundAndMenuTime);
        sequence.AppendCallback(() =>
        {
            windowThemeController?.Hide(DefaultTransition);
            _windowBackgroundController?.Hide();
            ShowMainMenu(DefaultTransition, null);
        });
        sequence.AppendInterval(backdropTime);
        sequence.AppendCallback(() =>
        {
            // Window and flags are cleared before the signal goes out, so a listener may open
            // another window at once and it opens as on an empty screen.
            window.GameObject.SetActive(false);
            window.LoseFocus();
            CurrentWindow = null;
            IsMenuTransitioning = false;
            selectionController?.SetAllowedType(AttractionSelectController.eType.NONE);
            signalBus?.TryFire(new FullScreenWindowSignal(window));
        });
        // The transition is already over during this last wait, so another window may be open by
        // the time onFinished runs.
        sequence.AppendInterval(0.2f);
        sequence.AppendCallback(() => onFinished?.Invoke());
    }

    /// <summary>Saves the game now; every window close does this first.</summary>
    public virtual void SaveGame() => storageController?.Save();

    private void DisableWorldCamera()
    {
        if (_mainWorldCamera is not null) _mainWorldCamera.Enabled = false;
        if (worldCameraMove is not null) worldCameraMove.Enabled = false;
    }

    private void EnableWorldCamera()
    {
        if (_mainWorldCamera is not null) _mainWorldCamera.Enabled = true;
        if (worldCameraMove is not null) worldCameraMove.Enabled = true;
    }

    // ---- the HUD ------------------------------------------------------------------------------------

    /// <summary>Hides the HUD; it always leaves in 0.2 s whatever the duration asked.</summary>
    public virtual void HideMainMenu(float duration)
    {
        var hud = _hudWindow;
        if (hud is null) return;
        var sequence = NewMainMenuSequence();
        // The HUD stops listening before it starts to leave, but is switched off only after the
        // animation, which needs it active.
        sequence.AppendCallback(() =>
        {
            hud.UnSubscribeToEvents();
            hud.LoseFocus();
        });
        sequence.Append(hud.HideAnimated(DefaultTransition));
        sequence.AppendCallback(() => hud.GameObject.SetActive(false));
    }

    public virtual void ShowMainMenu(float duration, Action? onFinished)
    {
        // While the HUD is disabled the call is dropped and onFinished does not run. The two early
        // exits below, for a HUD that is missing or unbound, do run it.
        if (!IsMainMenuEnabled) return;
        var hud = _hudWindow;
        // The icon is chosen on each show, so it follows a change between the main park and an
        // event park. This comes before the HUD checks because the icon is in the header and is
        // needed even without a HUD.
        if (_moneyIcon is not null && spriteAtlasProvider?.GetCurrencySprite(parkSystem?.CurrentParkState?.islandSuffix) is { } currency)
            _moneyIcon.SpriteName = currency.Name;
        if (hud is null)
        {
            onFinished?.Invoke();
            return;
        }
        if (!hud.IsBound)
        {
            Log.Error($"{Tag} {hud.GetType().Name} was never bound to its parts; it does not open");
            onFinished?.Invoke();
            return;
        }
        var sequence = NewMainMenuSequence();
        sequence.AppendCallback(() =>
        {
            hud.GetFocus();
            hud.GameObject.SetActive(true);
        });
        sequence.Append(hud.ShowAnimated(duration));
        // The HUD subscribes only once it is fully shown; a hide that interrupts the animation
        // therefore also prevents the subscription.
        sequence.AppendCallback(() =>
        {
            hud.SubscribeToEvents();
            onFinished?.Invoke();
        });
    }

    // A show asked for while a hide still plays (or the other way round) wins: the older one is stopped, so its
    // last step cannot switch the HUD off (or on) after the newer request.
    private Sequence NewMainMenuSequence()
    {
        // Steps not yet reached are dropped with the old sequence, including the onFinished of an
        // interrupted show.
        mainMenuSequence?.Kill();
        mainMenuSequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        return mainMenuSequence;
    }

    /// <summary>
    /// Only permits later shows; it does not bring the HUD back by itself.
    /// </summary>
    public void EnableMainMenu() => IsMainMenuEnabled = true;

    public void DisableMainMenu()
    {
        // The flag goes down first, so no show can slip in after the hide has started.
        IsMainMenuEnabled = false;
        if (_hudWindow is { IsVisible: true }) HideMainMenu(DefaultTransition);
    }

    private void RestoreMainMenu()
    {
        IsMainMenuEnabled = true;
        // Forces ShowHeader past its early return, so the header is animated in whatever state the
        // flag was left in.
        isHeaderShown = false;
        ShowHeader(DefaultTransition, null);
        ShowMainMenu(DefaultTransition, null);
    }

    // ---- header bar ---------------------------------------------------------------------------------

    public void ShowHeader(float duration, Action? onFinished)
    {
        // When there is nothing to animate, the callback runs at once instead of being lost, so a
        // chain of steps goes on.
        if (isHeaderShown || _headerCanvasGroup is null)
        {
            onFinished?.Invoke();
            return;
        }
        isHeaderShown = true;
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        // The UI's y grows downwards: the header comes down from above and leaves upwards.
        sequence.Append(UiLayoutAnimator.ShowVertical(_headerCanvasGroup, duration, 100f, Ease.OutBack));
        sequence.AppendCallback(() => onFinished?.Invoke());
    }

    public void HideHeader(float duration, Action? onFinished)
    {
        if (!isHeaderShown || _headerCanvasGroup is null)
        {
            onFinished?.Invoke();
            return;
        }
        isHeaderShown = false;
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.Append(UiLayoutAnimator.HideVertical(_headerCanvasGroup, duration, -100f, false, Ease.OutQuad));
        sequence.AppendCallback(() => onFinished?.Invoke());
    }

    // ---- fades --------------------------------------------------------------------------------------

    /// <summary>Hides the HUD and header and fades the white screen in; calls back when it is opaque.</summary>
    public virtual void FadeToWhite(Action? onFaded)
    {
        // Has to come before the window is closed: HideWindow ends by calling ShowMainMenu, which
        // would bring the HUD back in the middle of the fade if it were still enabled.
        DisableMainMenu();
        HideHeader(DefaultTransition, null);
        // DisableMainMenu hides only a HUD that is already visible; this call also stops a show
        // that has just begun.
        HideMainMenu(DefaultTransition);
        void AfterFade()
        {
            // The window closes behind the white. The close is only started here, so onFaded runs
            // before it has finished.
            HideCurrentMenu(null);
            onFaded?.Invoke();
        }
        if (splashScreen is null)
        {
            // Without the white screen the same steps run straight away, inside this call.
            AfterFade();
            return;
        }
        splashScreen.FadeToWhite(parkSystem?.CurrentParkState?.islandSuffix ?? "", AfterFade);
    }

    public virtual void UnFadeFromWhite()
    {
        if (splashScreen is null)
        {
            RestoreMainMenu();
            return;
        }
        splashScreen.UnFadeFromWhite(RestoreMainMenu);
    }

    // ---- offline earnings ---------------------------------------------------------------------------

    /// <summary>
    /// Fills the offline-earnings window with the three values and opens it; the opened callback runs at once and the
    /// closed one after the money is credited. Without the window the request is kept here, so the start is not held
    /// up; <see cref="CloseOfflineEarningMenu"/> closes it.
    /// </summary>
    public virtual void ShowOfflineEarningMenu(double money, int secondsAway, double earned, Action? onOpened, Action? onClosed)
    {
        // Kept before the window is looked for, so that CloseOfflineEarningMenu can complete the
        // request even if no window ever opens.
        OfflineEarning = new OfflineEarningRequest(money, secondsAway, earned, onOpened, onClosed);
        if (FindWindow<OfflineEarningWindow>() is not { } window)
        {
            ReportMissing(nameof(OfflineEarningWindow));
            onOpened?.Invoke();
            return;
        }
        window.SetOldMoney(money);
        window.SetTimeLapsed(secondsAway);
        window.SetMoneyEarned(earned);
        // The kept request is cleared before the callback runs, so a later CloseOfflineEarningMenu
        // finds nothing and cannot run it a second time.
        window.SetClosedListener(() =>
        {
            OfflineEarning = null;
            onClosed?.Invoke();
        });
        ShowWindow(window, true);
        // With no other window up, ShowWindow sets CurrentWindow before it returns; a request it
        // dropped leaves the old value, which is what this test looks for.
        if (CurrentWindow != window)
        {
            // Another window was on its way: the earnings are not left hanging, they are credited now.
            Log.Warning($"{Tag} the offline earnings window could not open now; its money is credited at once");
            window.LoseFocus();
        }
        onOpened?.Invoke();
    }

    /// <summary>Closes the offline-earnings window (which credits the money), or the kept request: its close listener runs.</summary>
    public void CloseOfflineEarningMenu()
    {
        if (FindWindow<OfflineEarningWindow>() is { IsVisible: true } window && CurrentWindow == window)
        {
            HideCurrentMenu(null);
            return;
        }
        // Taken out of the property before the callback is called, so if the callback asks for the
        // close again, the request is not completed twice.
        var request = OfflineEarning;
        OfflineEarning = null;
        request?.OnClosed?.Invoke();
    }

    /// <summary>The last building window asked for by a tap on the park: the window's name and the building.</summary>
    public (BuildingWindow Window, string Building)? LastWindowRequest { get; private set; }

    /// <summary>
    /// Opens the window that belongs to a tapped building. Until the building windows exist the request is
    /// logged, naming the window and the building.
    /// </summary>
    public virtual void OpenBuildingWindow(BuildingWindow window, string building)
    {
        // Recorded before the window is chosen, so it tells what was tapped even when nothing
        // opens.
        LastWindowRequest = (window, building);
        Log.Info($"[UI] open {window} for {building}");
        // There is no default branch: an attraction whose model is not found, or a garage without
        // its controller, ends with the log line alone.
        switch (window)
        {
            case BuildingWindow.Attraction when parkSystem?.FindModel(building, true) is { } model:
                // The HUD's hints light the rows they suggest when they point at this ride.
                var hud = _hudWindow as HUDWindow;
                // True only if the HUD's upgrade hint names this very ride; a hint for another
                // ride, or no HUD at all, opens the window without the highlight.
                bool upgrade = hud is { HasUpgradeAttraction: true } && hud.UpgradeAttraction?.id == model.id;
                bool staff = hud is { IsNeedUpgradeAttraction: true } && hud.UpgradeSeatsAttraction?.id == model.id;
                ShowAttractionWindow(model, upgrade, staff);
                break;
            case BuildingWindow.Office:
                // For the office the building text carries the wanted tab: the marketing constant
                // selects Marketing and anything else Buildings, so Stats is not reached by a tap.
                ShowOfficeManagerMenu(building == SelectionController.MarketingTab ? OfficeTab.Marketing : OfficeTab.Buildings);
                break;
            case BuildingWindow.Checkouts:
                ShowCheckoutMenu(_hudWindow?.IsNeedUpgradeCheckout == true);
                break;
            case BuildingWindow.Garage when parkSystem?.GarageController is { } garage:
                ShowGarageMenu(garage, _hudWindow?.IsNeedUpgradeGarage == true);
                break;
            case BuildingWindow.Restroom:
                ShowRestroomMenu();
                break;
            case BuildingWindow.SpecialOffer:
                // Here the text is a request whose first word is the offer's id: "promo 2" would
                // look up the offer "promo".
                ShowBuildingOffer(building);
                break;
        }
    }

    public virtual void DestroyAllProgressWidgets() => EmployeesProgressSystem?.HideAll();

    /// <summary>Takes the HUD's upgrade suggestion away: any with an empty id, else only the one for that attraction.</summary>
    public virtual void ForceHideUpgradeButton(string attractionId)
    {
        if (_hudWindow is null) return;
        // With the HUD suggesting "ride1", a call for "ride2" leaves the button alone, while
        // "ride1" or an empty id takes it away.
        if (attractionId.Length == 0 || (_hudWindow.HasUpgradeAttraction && _hudWindow.UpgradeAttraction?.id == attractionId))
            _hudWindow.HideUpgradeButton();
    }

    // ---- HUD pass-through for the tutorial -------------------------------------------------------------

    public void ShowQuestButton() => FocusHud(h => h.ShowOnlyQuestButton());
    public void ShowShopButton() => FocusHud(h => h.ShowOnlyShopButton());
    public void ShowStatisticButton() => FocusHud(h => h.ShowOnlyStatisticButton());
    public void HideQuestButton() => UnfocusHud(h => h.HideOnlyQuestButton());
    public void HideShopButton() => UnfocusHud(h => h.HideOnlyShopButton());
    public void HideStatisticButton() => UnfocusHud(h => h.HideOnlyStatisticButton());

    /// <summary>
    /// Switches the HUD on directly, with no animation and without asking IsMainMenuEnabled, so a
    /// single button can be shown while the HUD as a whole is disabled. The HUD is active before
    /// mode runs.
    /// </summary>
    private void FocusHud(Action<HUDWindow> mode)
    {
        if (_hudWindow is null) return;
        _hudWindow.GetFocus();
        _hudWindow.GameObject.SetActive(true);
        mode(_hudWindow);
    }

    /// <summary>
    /// Switches the whole HUD off at once, then lets mode undo the single-button state on the
    /// hidden object. A later ShowMainMenu is needed to bring the full HUD back.
    /// </summary>
    private void UnfocusHud(Action<HUDWindow> mode)
    {
        if (_hudWindow is null) return;
        _hudWindow.GameObject.SetActive(false);
        mode(_hudWindow);
    }

    /// <summary>
    /// The widget receives both the translated sentence with the text put in and the bare text
    /// itself.
    /// </summary>
    public void ShowTutorialInfo(string text) =>
        _hudWindow?.ShowInfoWidget(string.Format(GameLanguage.Culture, GameLanguage.Text("TUTORIAL/TUTORIAL_COLLECT"), text), text);

    public void DisableTutorialInfo() => _hudWindow?.DisableInfoWidget();
}
