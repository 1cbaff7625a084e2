/*
 * Runs the HUD's life and its buttons, and holds the fields that its refresh code shares.
 * OnInitialize brings flags and elements into step and subscribes the signals that mark player
 * activity, which stay until OnDestroy. Clicks and the other signals are attached and detached as
 * a pair by SubscribeToEventsInternal and UnSubscribeToEventsInternal. A show first refreshes the
 * contents, then slides the rows in, and at its end looks for an ended tournament. The ShowOnly
 * and HideOnly methods belong together in pairs: the first narrows a row to one button and hooks
 * its click, the second undoes this.
 */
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
public partial class HUDWindow : BoundWindow<HUDWindow.Parts>, IHudHints
{
    /// <summary>
    /// NONE is no state of a quest: it means that nothing has been applied yet and makes the next
    /// RefreshQuestButton write the dot and button.
    /// </summary>
    public enum eQuestMode { NONE = 0, COMPLETED = 1, IN_PROGRESS = 2 }

    /// <summary>
    /// The three collection marks are stored in the preferences but cleared at every start-up, so
    /// they last for one run. The daily and Facebook marks below are not cleared there and carry
    /// over.
    /// </summary>
    public const string CarsWasNotifyKey = "TWCarsWasNotify";
    public const string BurgersWasNotifyKey = "TWBurgersWasNotify";
    public const string DancerWasNotifyKey = "TWDancerWasNotify";
    public const string DailyIsNotifyKey = "TWDailyIsNotify";
    public const string FacebookWasShownKey = "TWFacebookWasShown";
    public const string FirstSessionKey = "FirstSession";
    public const string QuestCompleteTerm = "UI/UI_QUEST_COMPLETE";
    /// <summary>
    /// Needs count only when refreshTicks is above this, so eleven passes must be complete before
    /// the need properties can be true.
    /// </summary>
    public const int NeedsAfterRefreshes = 10;
    /// <summary>
    /// The idle time must exceed this value. It is measured from the last window or money signal,
    /// not from touches on the screen.
    /// </summary>
    public const float UpgradeIdleSeconds = 30f;
    public const float PortalWaitSeconds = 40f;
    /// <summary>
    /// The rows and buttons use this distance with either sign; the sign chooses the side from
    /// which they come or to which they go.
    /// </summary>
    public const float ButtonSlide = 100f;
    public const string TowerUpgrade = "5G_TOWER";

    // ---- layout (set by the builder) -------------------------------------------------------------

    /// <summary>What the layout builds; the money icons are the header's, which take the island's currency with the HUD.</summary>
    public sealed class Parts
    {
        public required CanvasGroup TopRow { get; init; }
        public required CanvasGroup BottomRow { get; init; }
        public required CanvasGroup BoostersArea { get; init; }
        public required CanvasGroup BoosterTimersArea { get; init; }
        public required GameObject OffersArea { get; init; }
        public required IReadOnlyList<SpecialOfferButton> OfferButtons { get; init; }
        public required CustomButton Settings { get; init; }
        public required CustomButton ManagerOff { get; init; }
        public required GameObject ManagerOn { get; init; }
        public required CustomButton Quest { get; init; }
        public required GameObject QuestDot { get; init; }
        public required CustomButton WeekQuest { get; init; }
        public required GameObject WeekQuestDot { get; init; }
        public required CustomButton Leaderboard { get; init; }
        public required CustomButton Evolution { get; init; }
        public required GameObject EvolutionDot { get; init; }
        public required CustomButton CloseEvent { get; init; }
        public required EventButton Event { get; init; }
        public required CustomButton Shop { get; init; }
        public required GameObject StoreDot { get; init; }
        public required CustomButton Statistics { get; init; }
        public required GameObject StatisticsDot { get; init; }
        public required CustomButton Multiplier { get; init; }
        public required GameObject MultiplierOn { get; init; }
        public required GameObject MultiplierOff { get; init; }
        public required Text MultiplierTimeLeft { get; init; }
        public required CustomButton Collection { get; init; }
        public required CustomButton BalloonBooster { get; init; }
        public required Image BalloonRing { get; init; }
        public required CustomButton AttractionsBooster { get; init; }
        public required Image AttractionsRing { get; init; }
        public required CustomButton CheckoutsBooster { get; init; }
        public required Image CheckoutsRing { get; init; }
        public required CanvasGroup AttractionsTimer { get; init; }
        public required Text AttractionsTimerText { get; init; }
        public required CanvasGroup CheckoutsTimer { get; init; }
        public required Text CheckoutsTimerText { get; init; }
        public required CanvasGroup MarketingTimer { get; init; }
        public required Text MarketingTimerText { get; init; }
        public required Image MarketingTimerIcon { get; init; }
        public required CustomButton Upgrade { get; init; }
        public required Image UpgradeIcon { get; init; }
        public required CustomButton Portal { get; init; }
        public required TaskInfoWidget TaskInfo { get; init; }
        public required GameObject TutorialInfoPanel { get; init; }
        public required Text TutorialInfo { get; init; }
        public required IReadOnlyList<Image> MoneyIcons { get; init; }
    }

    // ---- services ------------------------------------------------------------------------------------

    [Inject] protected ParkSystem parkSystem = null!;
    [Inject] protected IGameplayStatus gameplay = null!;
    [Inject] protected SpriteAtlasProvider sprites = null!;
    [Inject] protected TaskController taskController = null!;
    [Inject] protected MarketingCampaignSystem marketing = null!;
    [Inject] protected TutorialSystem tutorial = null!;
    [Inject] protected ExtendedPlayerPrefs prefs = null!;
    [Inject] protected ParkBonusModel bonus = null!;
    [Inject] protected UserIdModel user = null!;
    [Inject] protected ITrustedClock clock = null!;
    [Inject] protected ParkMutableModel mutableModel = null!;
    [Inject] public IHudBoosters Boosters { get; private set; } = null!;
    [Inject] public IHudVipPortal VipPortal { get; private set; } = null!;

    // ---- state ----------------------------------------------------------------------------------------

    private eQuestMode questMode = eQuestMode.NONE;
    // A task was found complete since the banner last said so; a task left unclaimed is not announced again at every start.
    private bool questCompletionToAnnounce;
    /// <summary>
    /// These flags tell what has been asked for, not what an animation has reached. The show and
    /// hide helpers change them by ref and trust them, so code that moves such an element directly
    /// would leave its flag wrong.
    /// </summary>
    private bool isBalloonBoosterShown, isAttractionsBoosterShown, isCheckoutsBoosterShown;
    private bool isAttractionsTimerShown, isCheckoutsTimerShown, isMarketingActive, isMarketingTimerShown;
    private bool isUpgradeButtonShown, isPortalButtonShown;
    /// <summary>
    /// Both times are on the scale of Now; a portalWaitStart of zero or less means that no wait is
    /// running.
    /// </summary>
    private float lastInteractionTime;
    private float portalWaitStart = -1f;
    private int refreshTicks;
    /// <summary>
    /// While this has text, a money goal is on show, and each show of the HUD writes the goal's
    /// text again from it.
    /// </summary>
    private string collectItemName = string.Empty;
    private bool garageNeedsUpgrade, checkoutsNeedUpgrade, attractionNeedsUpgrade;
    private bool refreshFailureLogged;
    /// <summary>
    /// The bus used at start-up, kept so that OnDestroy unsubscribes from that same one whatever
    /// signalBus holds by then.
    /// </summary>
    private SignalBus? lifeBus;

    public HUDWindow()
    {
        _isStartHidden = true;
        isSecondUpdate = true;
    }

    /// <summary>
    /// Can hold a ride while nothing is suggested, since the search keeps the last built ride even
    /// if it is too dear, and hiding the button does not clear it. Ask HasUpgradeAttraction whether
    /// the suggestion is on screen.
    /// </summary>
    public AttractionRuntimeModel? UpgradeAttraction { get; private set; }
    public bool HasUpgradeAttraction => isUpgradeButtonShown;
    public AttractionRuntimeModel? UpgradeSeatsAttraction { get; private set; }
    /// <summary>
    /// The three needs are ranked so that at most one of these properties is true: attraction, then
    /// checkouts, then garage. With both the checkouts and the garage in need, only
    /// IsNeedUpgradeCheckout holds; the statistics dot, by contrast, lights for any of them.
    /// </summary>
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

    private bool GetPref(string key) => prefs.GetBool(key);
    private void SetPref(string key, bool value) => prefs.SetBool(key, value);
    private static float Now => Tarnwick.Engine.Engine.Current.Time.Time;
    /// <summary>
    /// With no park loaded the comparison with null is false, so the HUD behaves as in the main
    /// park.
    /// </summary>
    private bool IsEventPark => parkSystem.CurrentParkState?.IsEventIsland == true;
    private PopupsController? Popups => uiSystem?.PopupsController;

    // ---- start-up ---------------------------------------------------------------------------------

    protected override void OnInitialize()
    {
        // Cleared so that each collection offer can light its button once more in this run;
        // HasNotice sets the mark again during the offer's last hour.
        SetPref(CarsWasNotifyKey, false);
        SetPref(BurgersWasNotifyKey, false);
        SetPref(DancerWasNotifyKey, false);
        SetPref(FirstSessionKey, true);
        taskController.SetListener(OnQuestCompleted);
        RefreshManagerButtons();
        isBalloonBoosterShown = isAttractionsBoosterShown = isCheckoutsBoosterShown = true;
        // The hide helpers do nothing for an element whose flag is false. The flags are therefore
        // set as if everything were on screen, so that the calls below really move the timers and
        // suggestion buttons out and leave the flags false.
        isAttractionsTimerShown = isCheckoutsTimerShown = isMarketingTimerShown = isUpgradeButtonShown = isPortalButtonShown = true;
        RefreshBoosterOffers();
        HideTimer(Bound.AttractionsTimer, ref isAttractionsTimerShown);
        HideTimer(Bound.CheckoutsTimer, ref isCheckoutsTimerShown);
        HideTimer(Bound.MarketingTimer, ref isMarketingTimerShown);
        HideUpgradeButton();
        HidePortalButton();
        lifeBus = signalBus;
        // These three count as player activity and restart the idle time. They are subscribed here
        // and not with the button clicks, so they outlast an unsubscribe of the clicks.
        lifeBus?.Subscribe<WindowClosedSignal>(OnInteraction);
        lifeBus?.Subscribe<FullScreenWindowSignal>(OnInteraction);
        lifeBus?.Subscribe<MoneyBurgersSignal>(OnInteraction);
        // Start-up counts as activity too, so the first upgrade suggestion needs the full 30 idle
        // seconds.
        lastInteractionTime = Now;
    }

    protected override void OnDestroy()
    {
        lifeBus?.Unsubscribe<WindowClosedSignal>(OnInteraction);
        lifeBus?.Unsubscribe<FullScreenWindowSignal>(OnInteraction);
        lifeBus?.Unsubscribe<MoneyBurgersSignal>(OnInteraction);
    }

    /// <summary>
    /// Takes no signal argument, so one method serves three signal types and can be unsubscribed by
    /// name.
    /// </summary>
    private void OnInteraction() => lastInteractionTime = Now;

    // ---- show and hide -------------------------------------------------------------------------------

    protected override Sequence ShowAnimatedInternal(float duration)
    {
        RefreshManagerButtons();
        // Run by hand so that the HUD does not appear with old values until the next second. It
        // counts as a refresh pass like any other.
        OnSecondTick();
        // Called again because OnSecondTick returns early before the gameplay is ready, and a step
        // that throws there would skip the offers.
        RefreshOfferButtons();
        // The text is built anew from the item's name, so a goal set earlier follows the language
        // in use at this show.
        if (collectItemName.Length > 0)
            Bound.TutorialInfo.Value = string.Format(GameLanguage.Culture, GameLanguage.Text("TUTORIAL/TUTORIAL_COLLECT"), collectItemName);
        var currency = sprites.GetCurrencySprite(parkSystem.CurrentParkState?.islandSuffix);
        // With no sprite for the island's currency the icons keep the one they had.
        if (currency is not null) foreach (var icon in Bound.MoneyIcons) icon.SpriteName = currency.Name;
        ApplyParkVisibility();

        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        // The UI's y grows downwards: the bottom row rises from below, the top row comes down from above.
        EnterRow(sequence, Bound.BottomRow, ButtonSlide, duration);
        // The rows and fades are inserted at fixed times and so overlap, while the appended
        // callbacks wait for the latest of them to end.
        EnterRow(sequence, Bound.TopRow, -ButtonSlide, duration);
        sequence.Insert(0f, UiLayoutAnimator.FadeIn(Bound.BoostersArea, duration));
        sequence.Insert(0f, UiLayoutAnimator.FadeIn(Bound.BoosterTimersArea, duration));
        // Done once more at the end of the show: a refresh made while the HUD was inactive returns
        // early, and a waiting quest banner would be left unshown.
        sequence.AppendCallback(RefreshQuestButton);
        // Only an animated show may lead to the sign-in figure; the instant one checks the
        // tournament alone.
        if (duration > 0f) sequence.AppendCallback(EndOfShowCheck);
        // The instant show (the game's start) still owes a player whose event ended meanwhile its standings.
        else sequence.AppendCallback(InstantShowCheck);
        return sequence;
    }

    private static void EnterRow(Sequence sequence, CanvasGroup row, float from, float duration)
    {
        // The row is put at its offset first and then moved by the opposite amount, so it ends at
        // 0: the bottom row starts at 100 and moves by -100, the top row starts at -100 and moves
        // by 100. The movement begins a tenth of a second after the fade.
        row.GameObject.GetRect().AnchoredPosition = new Vector2(0f, from);
        sequence.Insert(0.1f, UiLayoutAnimator.ShowVertical(row, duration, -from, Ease.OutBack));
        sequence.Insert(0f, UiLayoutAnimator.FadeIn(row, duration));
    }

    protected override Sequence HideAnimatedInternal(float duration)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        var bottom = Bound.BottomRow;
        // The first step is appended and the others are inserted at 0, so all run side by side.
        // The callback comes after them and removes the quest banner once the rows are gone.
        sequence.Append(UiLayoutAnimator.HideVertical(bottom, duration, ButtonSlide, false, Ease.OutQuad));
        sequence.Insert(0f, UiLayoutAnimator.FadeOut(bottom, duration));
        var top = Bound.TopRow;
        sequence.Insert(0f, UiLayoutAnimator.HideVertical(top, duration, -ButtonSlide, false, Ease.OutQuad));
        sequence.Insert(0f, UiLayoutAnimator.FadeOut(top, duration));
        sequence.Insert(0f, UiLayoutAnimator.FadeOut(Bound.BoostersArea, duration));
        sequence.Insert(0f, UiLayoutAnimator.FadeOut(Bound.BoosterTimersArea, duration));
        sequence.AppendCallback(() => Bound.TaskInfo.HideInmediatly());
        return sequence;
    }

    /// <summary>Main park: evolution and quest; event park: leaderboard, week quest and the way home.</summary>
    private void ApplyParkVisibility()
    {
        // Applied at each show because the island may have changed while the HUD was away. With no
        // park loaded the main park's buttons are chosen.
        bool eventPark = IsEventPark;
        SetShown(Bound.Evolution, !eventPark);
        SetShown(Bound.Quest, !eventPark);
        SetShown(Bound.Leaderboard, eventPark);
        SetShown(Bound.WeekQuest, eventPark);
        SetShown(Bound.CloseEvent, eventPark);
        RefreshEventButton();
        SetShown(Bound.Collection, IsWheelBuilt());
    }

    /// <summary>
    /// Called every second and at each show. A missing clock passes null as the start time and a
    /// missing park passes 0 as the duration, so the button's Refresh has to cope with both.
    /// </summary>
    private void RefreshEventButton() =>
        Bound.Event.Refresh(!IsEventPark, parkSystem.WeekEventClock?.GetStartEventTime(), parkSystem.CurrentParkState?.balance.weekEventTime ?? 0);

    // The collection opens once the first wheel is built (the "BuildWheel" chapter).
    private bool IsWheelBuilt() => tutorial.IsTutorialCompleted("BuildWheel");

    /// <summary>
    /// Takes any component and switches its whole object at once, with no animation and without
    /// touching the shown flags of the sliding buttons.
    /// </summary>
    private static void SetShown(Component button, bool shown) => button.GameObject.SetActive(shown);

    /// <summary>After an animated show: the tournament's end, or once per install the reward figure for signing in.</summary>
    private void EndOfShowCheck()
    {
        // A build animation puts everything off until a later show. The standings come before the
        // figure, so a show never opens both.
        if (IsBuildAnimationPlaying?.Invoke() == true || ShowEndedTournament()) return;
        // The figure is for a player who has not seen it, does not own the tower upgrade and is
        // not in a tutorial.
        if (FacebookWasShown || mutableModel.GetUpgrade(TowerUpgrade) is not null || tutorial.IsTutorialPlaying) return;
        // Two shops are not enough; the third opens the way. The mark is not set yet, so the
        // question is asked again at a later show.
        if (parkSystem.GetShopsBuilt().Count <= 2) return;
        // Marked in the preferences before the window opens, so the figure does not come back at
        // the next show or the next run.
        SetPref(FacebookWasShownKey, true);
        uiSystem?.ShowFigureWindow(TowerUpgrade);
    }

    private void InstantShowCheck()
    {
        // With the delegate unset the value is null, which is not true, so the check goes ahead.
        if (IsBuildAnimationPlaying?.Invoke() != true) ShowEndedTournament();
    }

    /// <summary>An entered event that has ended shows its final standings; true when it did.</summary>
    private bool ShowEndedTournament()
    {
        // A rank of 0 or less means there are no standings to show. An end time equal to the clock
        // still counts as running: the event must lie strictly in the past.
        if (user.rank <= 0 || user.endWeekEvent >= clock.Time) return false;
        Popups?.ShowEndEventTournamentPopup();
        return true;
    }

    /// <summary>The attraction build animation's flag; nothing to wait for while it is not wired.</summary>
    public Func<bool>? IsBuildAnimationPlaying { get; set; }

    // ---- subscriptions ---------------------------------------------------------------------------------

    private readonly List<(CustomButton Button, Action Click)> clicks = new();

    protected override void SubscribeToEventsInternal()
    {
        // Only the records are dropped here, the handlers stay attached.
        // UnSubscribeToEventsInternal must therefore have run before this is called a second time,
        // or a click would act twice.
        clicks.Clear();
        Hook(Bound.Settings, () => uiSystem?.ShowSettingsMenu());
        Hook(Bound.Evolution, () => uiSystem?.ShowEvolutionMenu());
        Hook(Bound.Multiplier, () => uiSystem?.ShowMultiplierMenu());
        Hook(Bound.Shop, () => uiSystem?.ShowShopMenu(false, false));
        Hook(Bound.Quest, () => uiSystem?.ShowQuestMenu());
        Hook(Bound.WeekQuest, () => uiSystem?.ShowWeekQuestMenu());
        Hook(Bound.ManagerOff, () => Popups?.ShowGeneralManagerPopup());
        Hook(Bound.Statistics, () => uiSystem?.ShowOfficeManagerMenu(OfficeTab.Stats));
        Hook(Bound.BalloonBooster, () => Popups?.ShowWatchVideoForBalloonBoosterPopup());
        Hook(Bound.AttractionsBooster, () => Popups?.ShowWatchVideoForShopsBoosterPopup());
        Hook(Bound.CheckoutsBooster, () => Popups?.ShowWatchVideoForCheckoutsBoosterPopup());
        Hook(Bound.Upgrade, OnUpgradeButtonClick);
        Hook(Bound.Portal, OnPortalButtonClick);
        Hook(Bound.Collection, () => uiSystem?.ShowCollectionMenu(false));
        Hook(Bound.Leaderboard, () => uiSystem?.ShowLeaderboardMenu());
        Hook(Bound.CloseEvent, OnCloseEventClick);
        // The event id is read when the button is clicked, not when it is hooked, so the popup
        // gets the event the button shows at that time.
        Hook(Bound.Event.Button, () => Popups?.ShowWeekEventPopup(Bound.Event._eventId));
        signalBus?.Subscribe<BoosterStartedSignal>(OnBoosterStarted);
        signalBus?.Subscribe<BoosterFinishedSignal>(OnBoosterFinished);
        signalBus?.Subscribe<BoosterDismissedSignal>(OnBoosterDismissed);
        signalBus?.Subscribe<UpdateWindowSignal>(OnUpdateWindow);
        SubscribeOffers();
    }

    protected override void UnSubscribeToEventsInternal()
    {
        // Goes through the record, so it also detaches clicks that a ShowOnly method added and
        // that have not been unhooked.
        foreach (var (button, click) in clicks) button.onClickedEvent -= click;
        clicks.Clear();
        signalBus?.Unsubscribe<BoosterStartedSignal>(OnBoosterStarted);
        signalBus?.Unsubscribe<BoosterFinishedSignal>(OnBoosterFinished);
        signalBus?.Unsubscribe<BoosterDismissedSignal>(OnBoosterDismissed);
        signalBus?.Unsubscribe<UpdateWindowSignal>(OnUpdateWindow);
        UnsubscribeOffers();
    }

    /// <summary>
    /// Use this rather than += for a HUD button. Two lambdas with the same text are different
    /// delegates, so a handler can be removed only through the instance that was added, which the
    /// list keeps.
    /// </summary>
    private void Hook(CustomButton button, Action click)
    {
        button.onClickedEvent += click;
        clicks.Add((button, click));
    }

    /// <summary>
    /// The general manager may have been hired in another window, so the signal switches between
    /// the two manager elements without waiting for the next show.
    /// </summary>
    private void OnUpdateWindow(UpdateWindowSignal signal) => RefreshManagerButtons();

    private void OnUpgradeButtonClick()
    {
        // Read before the button is hidden, so the window opens for the ride that was suggested
        // whatever the hiding does.
        var target = UpgradeAttraction;
        HideUpgradeButton();
        if (target is not null) uiSystem?.ShowAttractionWindow(target, true, false);
    }

    private void OnPortalButtonClick()
    {
        // Hiding also resets the wait, so after a click the VIP suggestion needs another 40
        // seconds.
        HidePortalButton();
        VipPortal.OnPortalClicked();
    }

    /// <summary>Leaves the event park: asks for the change of island, saves, and the driver changes at the end of its frame.</summary>
    private void OnCloseEventClick()
    {
        var state = parkSystem.CurrentParkState;
        // Without a park there is nothing to leave, and no save is asked for.
        if (state is null) return;
        // The request is written into the park state before the save is asked for; in the other
        // order the save could miss it.
        state.changeIslandRequested = true;
        state.targetIslandSuffix = string.Empty;
        uiSystem?.SaveGame();
    }

    // ---- operations for the UI system and the windows ------------------------------------------------

    /// <summary>How long the money goal stays after it is reached before it fades, and how long the fade takes.</summary>
    public const float InfoHideDelay = 0.2f;
    /// <summary>
    /// Together with the delay the goal is gone 0.7 seconds after it is reached.
    /// </summary>
    public const float InfoFadeTime = 0.5f;

    /// <summary>
    /// The running fade of the money goal, kept so that a new goal can stop it and a repeated call
    /// to DisableInfoWidget can see it.
    /// </summary>
    private Sequence? infoFade;

    public void ShowInfoWidget(string text, string itemName)
    {
        collectItemName = itemName;
        // A fade still running from the last goal would end by switching the panel off and so hide
        // the new goal; it is stopped first. Alpha then goes back to 1, since the stopped fade may
        // have left it part way.
        infoFade?.Kill();
        infoFade = null;
        Bound.TutorialInfoPanel.SetActive(true);
        InfoGroup(Bound.TutorialInfo).Alpha = 1f;
        Bound.TutorialInfo.GameObject.SetActive(true);
        Bound.TutorialInfo.Value = text;
    }

    /// <summary>The money goal waits a moment, fades out, and is switched off.</summary>
    public void DisableInfoWidget()
    {
        // Cleared at once and not after the fade, so that a show of the HUD in the meantime does
        // not write the goal's text again.
        collectItemName = string.Empty;
        var widget = Bound.TutorialInfo;
        // Nothing to do if the goal is already off. A fade under way is left alone, since a new
        // one at each call would keep pushing the end back.
        if (!widget.GameObject.ActiveSelf || infoFade is { IsActive: true }) return;
        infoFade = Tweens.Sequence().SetId(UiLayoutAnimator.UiId)
            .AppendInterval(InfoHideDelay)
            .Append(UiLayoutAnimator.FadeOut(InfoGroup(widget), InfoFadeTime))
            .AppendCallback(() =>
            {
                widget.GameObject.SetActive(false);
                Bound.TutorialInfoPanel.SetActive(false);
            });
    }

    // The goal fades with its panel.
    private CanvasGroup InfoGroup(Text widget) => UiFactory.Group(Bound.TutorialInfoPanel.GetRect()!);

    /// <summary>The evolution dot; the park system has no evolution check yet, so the dot stays off.</summary>
    public void RefreshEvolutionButton() => Bound.EvolutionDot.SetActive(false);

    /// <summary>
    /// Exactly one of the two is visible: the button that offers the manager, or the sign that he
    /// is hired.
    /// </summary>
    public void RefreshManagerButtons()
    {
        bool hired = bonus.hasGeneralManager;
        SetShown(Bound.ManagerOff, !hired);
        Bound.ManagerOn.SetActive(hired);
    }

    /// <summary>
    /// Starts the delay before needs again: the statistics dot and the need properties stay off
    /// until enough new passes have been counted.
    /// </summary>
    public void SetTimeOut() => refreshTicks = 0;

    /// <summary>
    /// HideOnlyShopButton undoes this. Collection is missing from that method's list because
    /// UnfocusBottom decides about it by itself.
    /// </summary>
    public void ShowOnlyShopButton() => FocusBottom(keep: Bound.Shop, hide: [Bound.Evolution, Bound.Statistics, Bound.Multiplier, Bound.Collection]);

    public void ShowOnlyStatisticButton() => FocusBottom(keep: Bound.Statistics, hide: [Bound.Evolution, Bound.Shop, Bound.Multiplier, Bound.Collection, Bound.CloseEvent]);

    public void ShowOnlyQuestButton()
    {
        FocusRow(Bound.TopRow, -ButtonSlide);
        // This click is recorded after those of the normal subscription, and Unhook takes the
        // newest, so HideOnlyQuestButton removes this one.
        Hook(Bound.Quest, () => uiSystem?.ShowQuestMenu());
        foreach (var hidden in new Component[] { Bound.ManagerOff, Bound.Evolution, Bound.Settings, Bound.WeekQuest, Bound.Leaderboard })
            SetShown(hidden, false);
        // Both manager elements are switched off here, which RefreshManagerButtons alone never
        // does; a call to it in the meantime would bring one of them back.
        Bound.ManagerOn.SetActive(false);
    }

    public void HideOnlyShopButton() => UnfocusBottom([Bound.Evolution, Bound.Statistics, Bound.Multiplier], Bound.Shop);

    public void HideOnlyStatisticButton() => UnfocusBottom([Bound.Evolution, Bound.Shop, Bound.Multiplier, Bound.Collection, Bound.CloseEvent], Bound.Statistics);

    public void HideOnlyQuestButton()
    {
        CollapseTopRow();
        Unhook(Bound.Quest);
        // Chooses again between the two manager elements, which were both off, so they are not in
        // the list below.
        RefreshManagerButtons();
        foreach (var shown in new Component[] { Bound.Evolution, Bound.Settings, Bound.WeekQuest, Bound.Leaderboard }) SetShown(shown, true);
    }

    private void FocusBottom(CustomButton keep, CustomButton[] hide)
    {
        FocusRow(Bound.BottomRow, ButtonSlide);
        // The handler goes through Click, which knows only Shop and Statistics; any other button
        // passed as keep would be shown but do nothing.
        Hook(keep, () => Click(keep));
        foreach (var button in hide) SetShown(button, false);
        // The offers are no part of the row, so they are switched off separately; UnfocusBottom
        // turns them on again.
        Bound.OffersArea.SetActive(false);
    }

    private void UnfocusBottom(CustomButton[] show, CustomButton kept)
    {
        CollapseTopRow();
        Unhook(kept);
        foreach (var button in show) SetShown(button, true);
        Bound.OffersArea.SetActive(true);
        // Must come after the loop: Collection may be in the list and would then be shown even
        // though the first wheel is not built.
        SetShown(Bound.Collection, IsWheelBuilt());
    }

    private void Click(CustomButton button)
    {
        if (button == Bound.Shop) uiSystem?.ShowShopMenu(false, false);
        else if (button == Bound.Statistics) uiSystem?.ShowOfficeManagerMenu(OfficeTab.Stats);
    }

    /// <summary>
    /// The same entry as EnterRow but with a sequence of its own and a fixed 0.2 seconds, so a
    /// single row can come in without a show of the whole HUD, its refreshes and its closing
    /// checks.
    /// </summary>
    private void FocusRow(CanvasGroup row, float from)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        row.GameObject.GetRect().AnchoredPosition = new Vector2(0f, from);
        sequence.Insert(0.1f, UiLayoutAnimator.ShowVertical(row, 0.2f, -from, Ease.OutBack));
        sequence.Insert(0f, UiLayoutAnimator.FadeIn(row, 0.2f));
    }

    private void CollapseTopRow()
    {
        var top = Bound.TopRow;
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        // A duration of 0 takes the row away with no visible movement.
        sequence.Append(UiLayoutAnimator.HideVertical(top, 0f, -ButtonSlide, false, Ease.OutQuad));
        sequence.Insert(0f, UiLayoutAnimator.FadeOut(top, 0f));
    }

    private void Unhook(CustomButton button)
    {
        // Walks from the newest record to the oldest and removes just one, so a click hooked
        // earlier on the same button stays attached. If the button has no record, nothing happens.
        // Returning right after RemoveAt also means that the shifted indices are not used.
        for (int i = clicks.Count - 1; i >= 0; i--)
        {
            if (clicks[i].Button != button) continue;
            button.onClickedEvent -= clicks[i].Click;
            clicks.RemoveAt(i);
            return;
        }
    }
}
