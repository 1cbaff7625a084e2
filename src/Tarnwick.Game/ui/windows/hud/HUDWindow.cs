using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Hud;

/// <summary>
/// The always-present overlay over the park: the top button row, the bottom button row, the booster buttons with
/// their countdown rings and timers, the suggestion buttons, the notification dots and the quest banner. Every
/// button opens another window or popup through the UI system or the popups controller. Once per second it
/// refreshes its dots, boosters, timers and needs; every frame it decides whether to suggest an upgrade or the VIP.
/// </summary>
public partial class HUDWindow : FullScreenWindow
{
    public enum eQuestMode { NONE = 0, COMPLETED = 1, IN_PROGRESS = 2 }

    public const string CarsWasNotifyKey = "TWCarsWasNotify";
    public const string BurgersWasNotifyKey = "TWBurgersWasNotify";
    public const string DancerWasNotifyKey = "TWDancerWasNotify";
    public const string DailyIsNotifyKey = "TWDailyIsNotify";
    public const string FacebookWasShownKey = "TWFacebookWasShown";
    public const string FirstSessionKey = "FirstSession";
    public const string QuestCompleteTerm = "UI/UI_QUEST_COMPLETE";
    public const int NeedsAfterRefreshes = 10;
    public const float UpgradeIdleSeconds = 30f;
    public const float PortalWaitSeconds = 40f;
    public const float ButtonSlide = 100f;
    public const string TowerUpgrade = "5G_TOWER";

    // ---- layout (set by the builder) -------------------------------------------------------------

    public CanvasGroup? _prestigeAreaCanvasGroup;
    public CanvasGroup? _bottomButtonsAreaCanvasGroup;
    public CanvasGroup? _boostersAreaCanvasGroup;
    public CanvasGroup? _boostersTimersAreaCanvasGroup;
    public GameObject? _offersArea;
    public GameObject? _evolutionNotificationObject, _questNotificationObject, _weekQuestNotificationObject, _statisticNotificationObject, _storeNotificationObject;
    public GameObject? _multiplierMarkerActiveObject, _multiplierMarkerInactiveObject;
    public Text? _multiplierTimeLeftText;
    public TaskInfoWidget? taskInfoWidget;
    public Text? tutorialInfoWidget;
    public GameObject? _tutorialInfoPanel;
    public CustomButton? _settingsCustomButton, _prestigecuCustomButton, _statsCustomButton, _questCustomButton, _multiplyCustomButton,
        _shopCustomButton, _upgradeButton, _portalButton, _collectionButton, _leaderboardCustomButton, _weekQuestCustomButton,
        _closeEventCustomButton, _generalManagerCustomOffButton, _balloonAdsUpgradeCustomButton, _attractionAdsUpgradeCustomButton,
        _checkoutsAdsUpgradeCustomButton;
    public GameObject? _generalManagerCustomOnButton;
    public CanvasGroup? _shopsTimerCanvasGroup, _checkoutsTimerCasCanvasGroup, _marketingTimerCanvasGroup;
    public Text? _shopsTimerText, _checkoutsTimerLaText, _marketingTimerText;
    public Image? _marketingTimerIcon;
    public Image? _balloonAdsUpgradeTimer, _attractionAdsUpgradeTimer, _checkoutsAdsUpgradeTimer;
    public Image? _upgradeIcon;
    public readonly List<Image> _moneyIcons = new();

    // ---- services ------------------------------------------------------------------------------------

    [Inject(Optional = true, WhenAbsent = "the HUD reads no money: no suggestions, needs or island buttons")] protected ParkSystem? parkSystem;
    [Inject(Optional = true, WhenAbsent = "the HUD refreshes as if the park ran")] protected IGameplayStatus? gameplay;
    [Inject(Optional = true, WhenAbsent = "the icons keep the sprites they were built with")] protected SpriteAtlasProvider? sprites;
    [Inject(Optional = true, WhenAbsent = "the quest button shows no quest to claim")] protected TaskController? taskController;
    [Inject(Optional = true, WhenAbsent = "no campaign timer")] protected MarketingCampaignSystem? marketing;
    [Inject(Optional = true, WhenAbsent = "no tutorial holds the suggestions back")] protected TutorialSystem? tutorial;
    [Inject(Optional = true, WhenAbsent = "the notification flags are not stored")] protected ExtendedPlayerPrefs? prefs;
    [Inject(Optional = true, WhenAbsent = "the general manager counts as not hired")] protected ParkBonusModel? bonus;
    [Inject(Optional = true, WhenAbsent = "no tournament end is checked")] protected UserIdModel? user;
    [Inject(Optional = true, WhenAbsent = "the tournament end reads clock time 0")] protected ITrustedClock? clock;
    [Inject(Optional = true, WhenAbsent = "the signing-in reward counts as not owned")] protected ParkMutableModel? mutableModel;
    [Inject(Optional = true, WhenAbsent = "no booster is offered on the HUD")] public IHudBoosters? Boosters { get; set; }
    [Inject(Optional = true, WhenAbsent = "the VIP portal is never suggested")] public IHudVipPortal? VipPortal { get; set; }

    // ---- state ----------------------------------------------------------------------------------------

    private eQuestMode questMode = eQuestMode.NONE;
    // A task was found complete since the banner last said so; a task left unclaimed is not announced again at every start.
    private bool questCompletionToAnnounce;
    private bool isBalloonBoosterShown, isAttractionsBoosterShown, isCheckoutsBoosterShown;
    private bool isAttractionsTimerShown, isCheckoutsTimerShown, isMarketingActive, isMarketingTimerShown;
    private bool isUpgradeButtonShown, isPortalButtonShown;
    private float lastInteractionTime;
    private float portalWaitStart = -1f;
    private int refreshTicks;
    private string collectItemName = string.Empty;
    private bool garageNeedsUpgrade, checkoutsNeedUpgrade, attractionNeedsUpgrade;
    private bool refreshFailureLogged;
    private SignalBus? lifeBus;

    public HUDWindow()
    {
        _isStartHidden = true;
        isSecondUpdate = true;
    }

    public AttractionRuntimeModel? UpgradeAttraction { get; private set; }
    public bool HasUpgradeAttraction => isUpgradeButtonShown;
    public AttractionRuntimeModel? UpgradeSeatsAttraction { get; private set; }
    public bool IsNeedUpgradeAttraction => attractionNeedsUpgrade && refreshTicks > NeedsAfterRefreshes;
    public bool IsNeedUpgradeCheckout => checkoutsNeedUpgrade && !attractionNeedsUpgrade && refreshTicks > NeedsAfterRefreshes;
    public bool IsNeedUpgradeGarage => garageNeedsUpgrade && !checkoutsNeedUpgrade && !attractionNeedsUpgrade && refreshTicks > NeedsAfterRefreshes;
    public bool CarsWasNotify => GetPref(CarsWasNotifyKey);
    public bool BurgersWasNotify => GetPref(BurgersWasNotifyKey);
    public bool DancerWasNotify => GetPref(DancerWasNotifyKey);
    public bool DailyIsNotify => GetPref(DailyIsNotifyKey);
    public bool FacebookWasShown => GetPref(FacebookWasShownKey);
    public int RefreshTicks => refreshTicks;
    public eQuestMode QuestMode => questMode;
    public bool IsPortalButtonShown => isPortalButtonShown;

    private bool GetPref(string key) => prefs?.GetBool(key) ?? false;
    private void SetPref(string key, bool value) => prefs?.SetBool(key, value);
    private static float Now => Tarnwick.Engine.Engine.Current.Time.Time;
    private bool IsEventPark => parkSystem?.CurrentParkState?.IsEventIsland == true;
    private PopupsController? Popups => uiSystem?.PopupsController;

    // ---- start-up ---------------------------------------------------------------------------------

    protected override void OnInitialize()
    {
        SetPref(CarsWasNotifyKey, false);
        SetPref(BurgersWasNotifyKey, false);
        SetPref(DancerWasNotifyKey, false);
        SetPref(FirstSessionKey, true);
        taskController?.SetListener(OnQuestCompleted);
        RefreshManagerButtons();
        isBalloonBoosterShown = isAttractionsBoosterShown = isCheckoutsBoosterShown = true;
        isAttractionsTimerShown = isCheckoutsTimerShown = isMarketingTimerShown = isUpgradeButtonShown = isPortalButtonShown = true;
        RefreshBoosterOffers();
        HideTimer(_shopsTimerCanvasGroup, ref isAttractionsTimerShown);
        HideTimer(_checkoutsTimerCasCanvasGroup, ref isCheckoutsTimerShown);
        HideTimer(_marketingTimerCanvasGroup, ref isMarketingTimerShown);
        HideUpgradeButton();
        HidePortalButton();
        lifeBus = signalBus;
        lifeBus?.Subscribe<WindowClosedSignal>(OnInteraction);
        lifeBus?.Subscribe<FullScreenWindowSignal>(OnInteraction);
        lifeBus?.Subscribe<MoneyBurgersSignal>(OnInteraction);
        lastInteractionTime = Now;
    }

    protected override void OnDestroy()
    {
        lifeBus?.Unsubscribe<WindowClosedSignal>(OnInteraction);
        lifeBus?.Unsubscribe<FullScreenWindowSignal>(OnInteraction);
        lifeBus?.Unsubscribe<MoneyBurgersSignal>(OnInteraction);
    }

    private void OnInteraction() => lastInteractionTime = Now;

    // ---- show and hide -------------------------------------------------------------------------------

    protected override Sequence ShowAnimatedInternal(float duration)
    {
        RefreshManagerButtons();
        OnSecondTick();
        if (collectItemName.Length > 0 && tutorialInfoWidget is not null)
            tutorialInfoWidget.Value = string.Format(GameLanguage.Culture, GameLanguage.Text("TUTORIAL/TUTORIAL_COLLECT"), collectItemName);
        var currency = sprites?.GetCurrencySprite(parkSystem?.CurrentParkState?.islandSuffix);
        if (currency is not null) foreach (var icon in _moneyIcons) icon.SpriteName = currency.Name;
        ApplyParkVisibility();

        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        // The UI's y grows downwards: the bottom row rises from below, the top row comes down from above.
        EnterRow(sequence, _bottomButtonsAreaCanvasGroup, ButtonSlide, duration);
        EnterRow(sequence, _prestigeAreaCanvasGroup, -ButtonSlide, duration);
        if (_boostersAreaCanvasGroup is not null) sequence.Insert(0f, UiLayoutAnimator.FadeIn(_boostersAreaCanvasGroup, duration));
        if (_boostersTimersAreaCanvasGroup is not null) sequence.Insert(0f, UiLayoutAnimator.FadeIn(_boostersTimersAreaCanvasGroup, duration));
        sequence.AppendCallback(RefreshQuestButton);
        if (duration > 0f) sequence.AppendCallback(EndOfShowCheck);
        return sequence;
    }

    private static void EnterRow(Sequence sequence, CanvasGroup? row, float from, float duration)
    {
        if (row is null) return;
        row.GameObject.GetRect().AnchoredPosition = new Vector2(0f, from);
        sequence.Insert(0.1f, UiLayoutAnimator.ShowVertical(row, duration, -from, Ease.OutBack));
        sequence.Insert(0f, UiLayoutAnimator.FadeIn(row, duration));
    }

    protected override Sequence HideAnimatedInternal(float duration)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        if (_bottomButtonsAreaCanvasGroup is { } bottom)
        {
            sequence.Append(UiLayoutAnimator.HideVertical(bottom, duration, ButtonSlide, false, Ease.OutQuad));
            sequence.Insert(0f, UiLayoutAnimator.FadeOut(bottom, duration));
        }
        if (_prestigeAreaCanvasGroup is { } top)
        {
            sequence.Insert(0f, UiLayoutAnimator.HideVertical(top, duration, -ButtonSlide, false, Ease.OutQuad));
            sequence.Insert(0f, UiLayoutAnimator.FadeOut(top, duration));
        }
        if (_boostersAreaCanvasGroup is not null) sequence.Insert(0f, UiLayoutAnimator.FadeOut(_boostersAreaCanvasGroup, duration));
        if (_boostersTimersAreaCanvasGroup is not null) sequence.Insert(0f, UiLayoutAnimator.FadeOut(_boostersTimersAreaCanvasGroup, duration));
        sequence.AppendCallback(() => taskInfoWidget?.HideInmediatly());
        return sequence;
    }

    /// <summary>Main park: evolution and quest; event park: leaderboard, week quest and the way home.</summary>
    private void ApplyParkVisibility()
    {
        bool eventPark = IsEventPark;
        SetShown(_prestigecuCustomButton, !eventPark);
        SetShown(_questCustomButton, !eventPark);
        SetShown(_leaderboardCustomButton, eventPark);
        SetShown(_weekQuestCustomButton, eventPark);
        SetShown(_closeEventCustomButton, eventPark);
        SetShown(_collectionButton, IsWheelBuilt());
    }

    // The collection opens once the first wheel is built (the "BuildWheel" chapter).
    private bool IsWheelBuilt() => tutorial?.IsTutorialCompleted("BuildWheel") ?? true;

    private static void SetShown(Component? button, bool shown) => button?.GameObject.SetActive(shown);

    /// <summary>After an animated show: the tournament's end, or once per install the reward figure for signing in.</summary>
    private void EndOfShowCheck()
    {
        if (IsBuildAnimationPlaying?.Invoke() == true) return;
        int now = clock?.Time ?? 0;
        if (user is { rank: > 0 } && user.endWeekEvent < now)
        {
            Popups?.ShowEndEventTournamentPopup();
            return;
        }
        if (FacebookWasShown || mutableModel?.GetUpgrade(TowerUpgrade) is not null || tutorial?.IsTutorialPlaying == true) return;
        if ((parkSystem?.GetShopsBuilt().Count ?? 0) <= 2) return;
        SetPref(FacebookWasShownKey, true);
        uiSystem?.ShowFigureWindow(TowerUpgrade);
    }

    /// <summary>The attraction build animation's flag; nothing to wait for while it is not wired.</summary>
    public Func<bool>? IsBuildAnimationPlaying { get; set; }

    // ---- subscriptions ---------------------------------------------------------------------------------

    private readonly List<(CustomButton Button, Action Click)> clicks = new();

    protected override void SubscribeToEventsInternal()
    {
        clicks.Clear();
        Hook(_settingsCustomButton, () => uiSystem?.ShowSettingsMenu());
        Hook(_prestigecuCustomButton, () => uiSystem?.ShowEvolutionMenu());
        Hook(_multiplyCustomButton, () => uiSystem?.ShowMultiplierMenu());
        Hook(_shopCustomButton, () => uiSystem?.ShowShopMenu(false, false));
        Hook(_questCustomButton, () => uiSystem?.ShowQuestMenu());
        Hook(_weekQuestCustomButton, () => uiSystem?.ShowWeekQuestMenu());
        Hook(_generalManagerCustomOffButton, () => Popups?.ShowGeneralManagerPopup());
        Hook(_statsCustomButton, () => uiSystem?.ShowOfficeManagerMenu(OfficeTab.Stats));
        Hook(_balloonAdsUpgradeCustomButton, () => Popups?.ShowWatchVideoForBalloonBoosterPopup());
        Hook(_attractionAdsUpgradeCustomButton, () => Popups?.ShowWatchVideoForShopsBoosterPopup());
        Hook(_checkoutsAdsUpgradeCustomButton, () => Popups?.ShowWatchVideoForCheckoutsBoosterPopup());
        Hook(_upgradeButton, OnUpgradeButtonClick);
        Hook(_portalButton, OnPortalButtonClick);
        Hook(_collectionButton, () => uiSystem?.ShowCollectionMenu(false));
        Hook(_leaderboardCustomButton, () => uiSystem?.ShowLeaderboardMenu());
        Hook(_closeEventCustomButton, OnCloseEventClick);
        signalBus?.Subscribe<BoosterStartedSignal>(OnBoosterStarted);
        signalBus?.Subscribe<BoosterFinishedSignal>(OnBoosterFinished);
        signalBus?.Subscribe<BoosterDismissedSignal>(OnBoosterDismissed);
        signalBus?.Subscribe<UpdateWindowSignal>(OnUpdateWindow);
    }

    protected override void UnSubscribeToEventsInternal()
    {
        foreach (var (button, click) in clicks) button.onClickedEvent -= click;
        clicks.Clear();
        signalBus?.Unsubscribe<BoosterStartedSignal>(OnBoosterStarted);
        signalBus?.Unsubscribe<BoosterFinishedSignal>(OnBoosterFinished);
        signalBus?.Unsubscribe<BoosterDismissedSignal>(OnBoosterDismissed);
        signalBus?.Unsubscribe<UpdateWindowSignal>(OnUpdateWindow);
    }

    private void Hook(CustomButton? button, Action click)
    {
        if (button is null) return;
        button.onClickedEvent += click;
        clicks.Add((button, click));
    }

    private void OnUpdateWindow(UpdateWindowSignal signal) => RefreshManagerButtons();

    private void OnUpgradeButtonClick()
    {
        var target = UpgradeAttraction;
        HideUpgradeButton();
        if (target is not null) uiSystem?.ShowAttractionWindow(target, true, false);
    }

    private void OnPortalButtonClick()
    {
        HidePortalButton();
        VipPortal?.OnPortalClicked();
    }

    /// <summary>Leaves the event park: asks for the change of island, saves, and the driver changes at the end of its frame.</summary>
    private void OnCloseEventClick()
    {
        var state = parkSystem?.CurrentParkState;
        if (state is null) return;
        state.changeIslandRequested = true;
        state.targetIslandSuffix = string.Empty;
        uiSystem?.SaveGame();
    }

    // ---- operations for the UI system and the windows ------------------------------------------------

    /// <summary>How long the money goal stays after it is reached before it fades, and how long the fade takes.</summary>
    public const float InfoHideDelay = 0.2f;
    public const float InfoFadeTime = 0.5f;

    private Sequence? infoFade;

    public void ShowInfoWidget(string text, string itemName)
    {
        collectItemName = itemName;
        if (tutorialInfoWidget is null) return;
        infoFade?.Kill();
        infoFade = null;
        _tutorialInfoPanel?.SetActive(true);
        InfoGroup(tutorialInfoWidget).Alpha = 1f;
        tutorialInfoWidget.GameObject.SetActive(true);
        tutorialInfoWidget.Value = text;
    }

    /// <summary>The money goal waits a moment, fades out, and is switched off.</summary>
    public void DisableInfoWidget()
    {
        collectItemName = string.Empty;
        if (tutorialInfoWidget is not { } widget || !widget.GameObject.ActiveSelf || infoFade is { IsActive: true }) return;
        infoFade = Tweens.Sequence().SetId(UiLayoutAnimator.UiId)
            .AppendInterval(InfoHideDelay)
            .Append(UiLayoutAnimator.FadeOut(InfoGroup(widget), InfoFadeTime))
            .AppendCallback(() =>
            {
                widget.GameObject.SetActive(false);
                _tutorialInfoPanel?.SetActive(false);
            });
    }

    // The goal fades with its panel, where it has one.
    private CanvasGroup InfoGroup(Text widget) => UiFactory.Group((_tutorialInfoPanel ?? widget.GameObject).GetRect()!);

    /// <summary>The evolution dot; the park system has no evolution check yet, so the dot stays off.</summary>
    public void RefreshEvolutionButton() => _evolutionNotificationObject?.SetActive(false);

    public void RefreshManagerButtons()
    {
        bool hired = bonus?.hasGeneralManager == true;
        SetShown(_generalManagerCustomOffButton, !hired);
        _generalManagerCustomOnButton?.SetActive(hired);
    }

    public void SetTimeOut() => refreshTicks = 0;

    public void ShowOnlyShopButton() => FocusBottom(keep: _shopCustomButton, hide: [_prestigecuCustomButton, _statsCustomButton, _multiplyCustomButton, _collectionButton]);

    public void ShowOnlyStatisticButton() => FocusBottom(keep: _statsCustomButton, hide: [_prestigecuCustomButton, _shopCustomButton, _multiplyCustomButton, _collectionButton, _closeEventCustomButton]);

    public void ShowOnlyQuestButton()
    {
        FocusRow(_prestigeAreaCanvasGroup, -ButtonSlide);
        Hook(_questCustomButton, () => uiSystem?.ShowQuestMenu());
        foreach (var hidden in new Component?[] { _generalManagerCustomOffButton, _prestigecuCustomButton, _settingsCustomButton, _weekQuestCustomButton, _leaderboardCustomButton })
            SetShown(hidden, false);
        _generalManagerCustomOnButton?.SetActive(false);
    }

    public void HideOnlyShopButton() => UnfocusBottom([_prestigecuCustomButton, _statsCustomButton, _multiplyCustomButton], _shopCustomButton);

    public void HideOnlyStatisticButton() => UnfocusBottom([_prestigecuCustomButton, _shopCustomButton, _multiplyCustomButton, _collectionButton, _closeEventCustomButton], _statsCustomButton);

    public void HideOnlyQuestButton()
    {
        CollapseTopRow();
        Unhook(_questCustomButton);
        RefreshManagerButtons();
        foreach (var shown in new Component?[] { _prestigecuCustomButton, _settingsCustomButton, _weekQuestCustomButton, _leaderboardCustomButton }) SetShown(shown, true);
    }

    private void FocusBottom(CustomButton? keep, CustomButton?[] hide)
    {
        FocusRow(_bottomButtonsAreaCanvasGroup, ButtonSlide);
        Hook(keep, () => Click(keep));
        foreach (var button in hide) SetShown(button, false);
        _offersArea?.SetActive(false);
    }

    private void UnfocusBottom(CustomButton?[] show, CustomButton? kept)
    {
        CollapseTopRow();
        Unhook(kept);
        foreach (var button in show) SetShown(button, true);
        _offersArea?.SetActive(true);
        SetShown(_collectionButton, IsWheelBuilt());
    }

    private void Click(CustomButton? button)
    {
        if (button == _shopCustomButton) uiSystem?.ShowShopMenu(false, false);
        else if (button == _statsCustomButton) uiSystem?.ShowOfficeManagerMenu(OfficeTab.Stats);
    }

    private void FocusRow(CanvasGroup? row, float from)
    {
        if (row is null) return;
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        row.GameObject.GetRect().AnchoredPosition = new Vector2(0f, from);
        sequence.Insert(0.1f, UiLayoutAnimator.ShowVertical(row, 0.2f, -from, Ease.OutBack));
        sequence.Insert(0f, UiLayoutAnimator.FadeIn(row, 0.2f));
    }

    private void CollapseTopRow()
    {
        if (_prestigeAreaCanvasGroup is not { } top) return;
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.Append(UiLayoutAnimator.HideVertical(top, 0f, -ButtonSlide, false, Ease.OutQuad));
        sequence.Insert(0f, UiLayoutAnimator.FadeOut(top, 0f));
    }

    private void Unhook(CustomButton? button)
    {
        if (button is null) return;
        for (int i = clicks.Count - 1; i >= 0; i--)
        {
            if (clicks[i].Button != button) continue;
            button.onClickedEvent -= clicks[i].Click;
            clicks.RemoveAt(i);
            return;
        }
    }
}
