/*
 * Drives the HUD's live state from two entry points: OnSecondTick polls the game systems, and
 * RefreshFrame chooses the suggestions. An element that slides in and out has a bool field beside
 * it, passed by ref to the show and hide helpers. These return early when the flag already holds
 * the wanted state, so polling again starts no second animation. The booster signals go through
 * the same helpers between ticks. RefreshNeeds leaves its results in fields that the need
 * properties combine with refreshTicks. The upgrade and VIP suggestions are not shown together;
 * the VIP one displaces the other.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Hud;

// What the HUD recomputes while it is on screen: once per second its dots, boosters, timers and needs; every frame
// the upgrade and VIP suggestions.
public partial class HUDWindow : IHudHints
{
    /// <summary>
    /// The garage's model key is this text plus the island suffix; an office's is CheckoutPrefix,
    /// its number and the suffix. Both must match the keys of attractionModels: a lookup that finds
    /// nothing raises no error, and the need simply stays off.
    /// </summary>
    public const string ParkingId = "PARKING";
    public const string CheckoutPrefix = "SECURITY";
    public const int QueuePerOfficeForNeed = 8;
    /// <summary>
    /// The ring covers only part of its circle: the fill runs evenly from 0.86 down to 0.14, so
    /// half way through the offer it stands at 0.5.
    /// </summary>
    public const float RingStartFill = 0.86f;
    public const float RingEndFill = 0.14f;
    public const float TimerSlide = 200f;

    public static readonly Color RingGreen = new(0.3f, 0.85f, 0.3f);
    public static readonly Color RingYellow = new(1f, 0.85f, 0.15f);
    public static readonly Color RingRed = new(0.95f, 0.2f, 0.15f);

    private AttractionRuntimeModel? iconShownFor;

    /// <summary>
    /// The kinds that have an offer button. OfferShown, OfferButton and OfferRing send any kind
    /// they do not name to the checkouts, so a kind added here needs its own case in all three.
    /// </summary>
    private static readonly BoosterType[] OfferKinds = [BoosterType.Balloon, BoosterType.Attractions, BoosterType.Checkouts];

    // ---- once per game-clock second ----------------------------------------------------------------

    protected override void OnSecondTick()
    {
        // Until the gameplay is ready nothing is refreshed and the tick is not counted, so the
        // delay before needs are reported starts only afterwards.
        if (!gameplay.IsInitialized) return;
        try
        {
            // Progress comes first because RefreshQuestButton asks the same controller whether
            // there is a quest to claim. The order also decides what a failure costs: the steps
            // after the one that throws are skipped for this tick.
            taskController.RefreshActiveQuestsProgress();
            RefreshQuestButton();
            RefreshEvolutionButton();
            RefreshMultiplierMarker();
            RefreshBoosterOffers();
            RefreshBoosterTimers();
            RefreshMarketingTimer();
            RefreshNeeds();
            RefreshOfferButtons();
            RefreshEventButton();
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException)
        {
            // Logged once per HUD object, since a lasting fault would otherwise write an entry
            // every second. The refresh is still tried at the next tick, and other exception types
            // are passed on.
            if (!refreshFailureLogged) Log.Exception(e, "[HUD] refresh failed; the HUD keeps its last state");
            refreshFailureLogged = true;
        }
        // Counted after the work and also after a caught failure. RefreshNeeds therefore sees the
        // count of earlier passes: 0 in the first, 10 in the eleventh, and 11 in the twelfth, the
        // first that may light the statistics dot.
        refreshTicks++;
    }

    public void RefreshQuestButton()
    {
        // While the HUD is inactive neither the mode nor the pending announcement is touched, so a
        // quest completed meanwhile is still announced at the first refresh after the HUD is back.
        if (!GameObject.ActiveInHierarchy) return;
        bool toClaim = taskController.HasQuestToClaim;
        var mode = toClaim ? eQuestMode.COMPLETED : eQuestMode.IN_PROGRESS;
        // The dot and button are written only when the mode changes. The initial NONE never equals
        // a computed mode, so the first refresh writes them; RefreshNewQuestButton goes back to
        // NONE to force the same.
        if (questMode != mode)
        {
            questMode = mode;
            bool eventPark = IsEventPark;
            var dot = eventPark ? Bound.WeekQuestDot : Bound.QuestDot;
            var button = eventPark ? Bound.WeekQuest : Bound.Quest;
            dot.SetActive(toClaim);
            button.GameObject.SetActive(true);
        }
        // The banner tells of a task just completed; the dot alone keeps reminding of one still unclaimed.
        if (toClaim && questCompletionToAnnounce)
        {
            // Cleared before the banner is shown, so one completion gives one banner although this
            // method runs every second.
            questCompletionToAnnounce = false;
            Bound.TaskInfo.ShowInfo(GameLanguage.Text(QuestCompleteTerm), true);
        }
    }

    private void OnQuestCompleted()
    {
        // The flag must be set before the refresh, which shows the banner at once if the HUD is
        // active and a quest can be claimed; otherwise the flag waits for a later refresh.
        questCompletionToAnnounce = true;
        RefreshQuestButton();
    }

    /// <summary>Makes the next refresh apply the quest state again (the tasks window calls it).</summary>
    public void RefreshNewQuestButton() => questMode = eQuestMode.NONE;

    // The video income multiplier is a booster of its own issue; without it the marker shows it as off.
    private void RefreshMultiplierMarker()
    {
        Bound.MultiplierOff.SetActive(true);
        Bound.MultiplierOn.SetActive(false);
    }

    // ---- boosters ----------------------------------------------------------------------------------------

    private void RefreshBoosterOffers()
    {
        // A kind reported as available is left as it is: its offer is neither restarted nor hidden
        // here. Otherwise the button follows whether the offer can be made now.
        foreach (var kind in OfferKinds)
        {
            bool available = Boosters.IsBoosterAvailable(kind);
            bool offerable = Boosters.CanMakeBoosterAvailable(kind);
            if (available) continue;
            if (offerable) ShowBoosterOffer(kind);
            else HideBoosterOffer(kind);
        }
    }

    /// <summary>
    /// Returns the field itself, not a copy, so that a caller holding it with ref can change the
    /// flag for its kind.
    /// </summary>
    private ref bool OfferShown(BoosterType kind)
    {
        if (kind == BoosterType.Balloon) return ref isBalloonBoosterShown;
        if (kind == BoosterType.Attractions) return ref isAttractionsBoosterShown;
        return ref isCheckoutsBoosterShown;
    }

    private CustomButton OfferButton(BoosterType kind) => kind switch
    {
        BoosterType.Balloon => Bound.BalloonBooster,
        BoosterType.Attractions => Bound.AttractionsBooster,
        _ => Bound.CheckoutsBooster,
    };

    private Image OfferRing(BoosterType kind) => kind switch
    {
        BoosterType.Balloon => Bound.BalloonRing,
        BoosterType.Attractions => Bound.AttractionsRing,
        _ => Bound.CheckoutsRing,
    };

    public bool IsBoosterOfferShown(BoosterType kind) => OfferShown(kind);

    /// <summary>A fresh ring, green to red over the offer's time, and the button slides in.</summary>
    private void ShowBoosterOffer(BoosterType kind)
    {
        ref bool shown = ref OfferShown(kind);
        // Without this check the ring would start afresh at every tick for which the offer can be
        // made.
        if (shown) return;
        float time = Boosters.GetBoosterTime(kind);
        var ring = OfferRing(kind);
        // Tweens still bound to the ring from an earlier offer are stopped before the start values
        // are set; a running fill would overwrite them.
        Tweens.Kill(ring);
        ring.Color = RingGreen;
        ring.FillAmount = RingStartFill;
        ring.FillTo(RingEndFill, time).SetEase(Ease.Linear);
        var colours = Tweens.Sequence();
        // Each colour change takes a third of the time and the ring stays red for the rest. For an
        // offer of 30 seconds it is yellow after 9.9 and red after 19.8, while the fill goes on to
        // the end.
        colours.Append(Tweens.To(ring, static r => r.Color, static (r, c) => r.Color = c, RingYellow, time * 0.33f).SetEase(Ease.Linear));
        colours.Append(Tweens.To(ring, static r => r.Color, static (r, c) => r.Color = c, RingRed, time * 0.33f).SetEase(Ease.Linear));
        Boosters.MakeBoosterAvailable(kind);
        UiLayoutAnimator.ShowHorizontal(UiFactory.Group(OfferButton(kind).GameObject.GetRect()), 0.2f, -ButtonSlide, Ease.OutBack);
        // Set last, through the reference, so if an earlier step throws, the offer still counts as
        // hidden and the next tick tries again.
        shown = true;
    }

    private void HideBoosterOffer(BoosterType kind)
    {
        ref bool shown = ref OfferShown(kind);
        if (!shown) return;
        UiLayoutAnimator.HideHorizontal(UiFactory.Group(OfferButton(kind).GameObject.GetRect()), 0.2f, ButtonSlide, false, Ease.OutQuad);
        shown = false;
    }

    /// <summary>
    /// The offer has been taken up, so its button goes and, for checkouts and attractions, the
    /// countdown comes in. The balloon has no countdown here. The closing refresh writes the
    /// remaining time at once instead of leaving the old text until the next tick.
    /// </summary>
    private void OnBoosterStarted(BoosterStartedSignal signal)
    {
        switch ((BoosterType)signal.boosterType)
        {
            case BoosterType.Checkouts:
                ShowTimer(Bound.CheckoutsTimer, ref isCheckoutsTimerShown);
                HideBoosterOffer(BoosterType.Checkouts);
                break;
            case BoosterType.Attractions:
                ShowTimer(Bound.AttractionsTimer, ref isAttractionsTimerShown);
                HideBoosterOffer(BoosterType.Attractions);
                break;
            case BoosterType.Balloon:
                HideBoosterOffer(BoosterType.Balloon);
                break;
        }
        RefreshBoosterTimers();
    }

    private void OnBoosterFinished(BoosterFinishedSignal signal)
    {
        if ((BoosterType)signal.boosterType == BoosterType.Checkouts) HideTimer(Bound.CheckoutsTimer, ref isCheckoutsTimerShown);
        else if ((BoosterType)signal.boosterType == BoosterType.Attractions) HideTimer(Bound.AttractionsTimer, ref isAttractionsTimerShown);
    }

    /// <summary>
    /// The signal can carry other kinds as well; without this filter they would fall through to the
    /// checkouts button and hide it.
    /// </summary>
    private void OnBoosterDismissed(BoosterDismissedSignal signal)
    {
        var kind = (BoosterType)signal.boosterType;
        if (kind is BoosterType.Balloon or BoosterType.Attractions or BoosterType.Checkouts) HideBoosterOffer(kind);
    }

    private void RefreshBoosterTimers()
    {
        RefreshBoosterTimer(BoosterType.Attractions, Bound.AttractionsTimerText, shopsClock, Bound.AttractionsTimer, ref isAttractionsTimerShown);
        RefreshBoosterTimer(BoosterType.Checkouts, Bound.CheckoutsTimerText, checkoutsClock, Bound.CheckoutsTimer, ref isCheckoutsTimerShown);
    }

    private readonly ClockText shopsClock = new(), checkoutsClock = new(), marketingClock = new();

    private void RefreshBoosterTimer(BoosterType kind, Text text, ClockText clock, CanvasGroup group, ref bool shown)
    {
        // The text drops fractions and stops at zero, so 59.9 shows as 59 and -1 as 0. The timer
        // is hidden only below zero: at exactly 0 it stays visible. This also removes a timer
        // whose finished signal has not come.
        float remaining = Boosters.GetRemainingTime(kind);
        clock.Show(text, (int)MathF.Max(0f, remaining), TimeUnit.SECOND, TimeUnit.MINUTE);
        if (remaining < 0f && shown) HideTimer(group, ref shown);
    }

    private void RefreshMarketingTimer()
    {
        var state = parkSystem.CurrentParkState;
        // Without a park the time left is 0, which takes the hiding path below; a positive value
        // therefore implies a park, which is why state! holds further down.
        int left = state is null ? 0 : marketing.GetCampaignRemainingTime(state);
        if (left > 0)
        {
            // Runs only on the change from no campaign to a running one, so the sprite is not
            // looked up each second. If none is found, the icon keeps its former one.
            if (!isMarketingActive)
            {
                isMarketingActive = true;
                if (sprites.GetHudSprite(CampaignIcon(state!.campaignType)) is { } icon) Bound.MarketingTimerIcon.SpriteName = icon.Name;
                ShowTimer(Bound.MarketingTimer, ref isMarketingTimerShown);
            }
            // The hour format starts above one hour: 3601 seconds use it, 3600 still use minutes.
            marketingClock.Show(Bound.MarketingTimerText, left, TimeUnit.SECOND, left > 3600 ? TimeUnit.HOUR : TimeUnit.MINUTE);
            return;
        }
        if (!isMarketingActive) return;
        isMarketingActive = false;
        HideTimer(Bound.MarketingTimer, ref isMarketingTimerShown);
    }

    /// <summary>
    /// A type not named here gets the rock festival icon, so the result is never missing.
    /// </summary>
    public static string CampaignIcon(ConcertConfig.ConcertType type) => type switch
    {
        ConcertConfig.ConcertType.Repetition => UiIcons.RepetitionIcon,
        ConcertConfig.ConcertType.Support => UiIcons.SupportIcon,
        ConcertConfig.ConcertType.Concert => UiIcons.ConcertIcon,
        _ => UiIcons.RockFestivalIcon,
    };

    private void ShowTimer(CanvasGroup group, ref bool shown)
    {
        // The flag turns at the start of the slide, not at its end, so a call during the animation
        // does not queue another one.
        if (shown) return;
        shown = true;
        var area = Bound.BoosterTimersArea.GameObject.GetRect();
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        // The timers' shared area is laid out again before the slide and once more after it, with
        // a millisecond between the steps so that they do not fall on the same instant. Without an
        // area the slide runs alone.
        if (area is not null) sequence.AppendCallback(() => UiLayout.RebuildNow(area));
        sequence.AppendInterval(0.001f);
        sequence.Append(UiLayoutAnimator.ShowHorizontal(group, 0.2f, TimerSlide, Ease.OutBack));
        sequence.AppendInterval(0.001f);
        if (area is not null) sequence.AppendCallback(() => UiLayout.RebuildNow(area));
    }

    private static void HideTimer(CanvasGroup group, ref bool shown)
    {
        if (!shown) return;
        shown = false;
        UiLayoutAnimator.HideHorizontal(group, 0.2f, -TimerSlide, false, Ease.OutQuad);
    }

    // ---- needs and the statistics dot ------------------------------------------------------------------

    private void RefreshNeeds()
    {
        var state = parkSystem.CurrentParkState;
        if (state is null) return;
        double money = parkSystem.GetMoney();
        // Cleared first, because the garage may not exist or not be built. The need asks for a
        // free staff place, a price strictly below the money and more than 90% occupancy; with
        // GarageOccupancy unset the comparison with null is false, so there is no need.
        garageNeedsUpgrade = false;
        if (state.attractionModels.TryGetValue(ParkingId + state.islandSuffix, out var parking) && parking.IsBuilt)
            garageNeedsUpgrade = parking.CanHireMore() && parking.GetNextEmployeePrice() < money && GarageOccupancy?.Invoke() > 0.9f;
        checkoutsNeedUpgrade = CheckoutsNeedUpgrade(state, money);
        // AttractionNeedsStaff stands on the left on purpose: it also sets UpgradeSeatsAttraction,
        // which is thus updated even when no demon is angry.
        attractionNeedsUpgrade = AttractionNeedsStaff(state, money) && parkSystem.HasAngryDemons;

        bool anyNeed = garageNeedsUpgrade || checkoutsNeedUpgrade || attractionNeedsUpgrade;
        bool moneyBuildingsOpen = !tutorial.IsTutorialCompleted(TutorialType.MoneyBuildings);
        // The dot also lights without any need while the MoneyBuildings tutorial is not completed,
        // though in neither case before the first passes are over.
        Bound.StatisticsDot.SetActive(refreshTicks > NeedsAfterRefreshes && (anyNeed || moneyBuildingsOpen));
    }

    /// <summary>The garage's share of taken places (0 to 1); read by the garage need when the garage provides it.</summary>
    public Func<float>? GarageOccupancy { get; set; }

    // Built rides of the island being played; walked without LINQ, as the suggestion looks every frame.
    private static bool IsBuiltRideHere(ParkState state, AttractionRuntimeModel model) =>
        model.IsBuilt && model.IsAttraction && string.Equals(model.staticModel.islandSuffix, state.islandSuffix, StringComparison.Ordinal);

    // The offices' model keys of the island shown, made once per island rather than at every refresh.
    private string?[] officeKeys = [];
    private string? officeKeysSuffix;

    private string OfficeKey(int number, string suffix)
    {
        // Keys hold the suffix, so a change of island drops them all. The number is used as the
        // index and slot 0 stays unused; office 3 with suffix "_A" gives "SECURITY3_A" in slot 3.
        if (!string.Equals(suffix, officeKeysSuffix, StringComparison.Ordinal))
        {
            officeKeys = [];
            officeKeysSuffix = suffix;
        }
        if (number >= officeKeys.Length) Array.Resize(ref officeKeys, number + 1);
        return officeKeys[number] ??= CheckoutPrefix + number + suffix;
    }

    private bool CheckoutsNeedUpgrade(ParkState state, double money)
    {
        // The need takes a long queue and an affordable remedy: the next office, or a higher level
        // for an existing one. The code relies on offices being built in number order, as the
        // count of built ones also serves as the number of the last.
        int offices = 0;
        for (int i = 1; i <= state.balance.maxEntrenceControllers; i++)
            if (state.attractionModels.TryGetValue(OfficeKey(i, state.islandSuffix), out var m) && m.IsBuilt) offices++;
        // No office means no need, and it keeps the division below from dividing by zero.
        if (offices == 0) return false;
        int queued = state.checkoutQueue.Count;
        bool affordable = false;
        if (offices < state.balance.maxEntrenceControllers
            && state.attractionModels.TryGetValue(OfficeKey(offices + 1, state.islandSuffix), out var next))
            affordable = next.GetBuildPrice() < money;
        double cheapest = double.MaxValue;
        for (int i = 1; i <= offices; i++)
        {
            if (!state.attractionModels.TryGetValue(OfficeKey(i, state.islandSuffix), out var office)) continue;
            double cost = office.GetUpgradePrice();
            if (cost < money && cost < cheapest && office.CanLevelUp)
            {
                cheapest = cost;
                affordable = true;
            }
        }
        // Whole-number division, then strictly greater: with 2 offices, 17 queued gives 8 and no
        // need, while 18 gives 9 and a need.
        return queued / offices > QueuePerOfficeForNeed && affordable;
    }

    private bool AttractionNeedsStaff(ParkState state, double money)
    {
        bool last = false;
        bool anyEarlier = false;
        // Once a ride that can be staffed is found, only another such ride replaces it, so the
        // last one wins: with A and C staffable and B not, C is kept and the result is true. With
        // none staffable, the last built ride is kept and the result is false, so the property
        // alone does not prove a need.
        foreach (var model in state.attractionModels.Values)
        {
            if (!IsBuiltRideHere(state, model)) continue;
            bool canStaff = model.CanHireMore() && model.IsNextEmployeeUnlocked() && model.GetNextEmployeePrice() <= money;
            if (!canStaff && anyEarlier) continue;
            UpgradeSeatsAttraction = model;
            last = canStaff;
            anyEarlier |= canStaff;
        }
        return last;
    }

    // ---- collection and daily offer dots (the offer buttons come with the offers) -----------------------

    public void ShowCollectionOffersNotify(string key)
    {
        if (key.Length > 0) SetPref(key, true);
    }

    public void HideCollectionOffersNotify() { }

    public void UpdateDailyOfferNotify(bool value) => SetPref(DailyIsNotifyKey, value);

    // ---- every frame: the upgrade and VIP suggestions -------------------------------------------------

    protected override void Update() => RefreshFrame();

    /// <summary>The per-frame part: the upgrade suggestion, then the VIP suggestion.</summary>
    public void RefreshFrame()
    {
        if (!IsInitialized) return;
        // The upgrade goes first, and the VIP step may then take its place within the same frame.
        UpdateUpgradeSuggestion();
        UpdatePortalSuggestion();
    }

    /// <summary>
    /// With no UI system neither pattern matches, so only the gameplay and the tutorial can block.
    /// </summary>
    private bool SuggestionsBlocked =>
        !gameplay.IsInitialized || uiSystem is { HasMenuVisible: true } || uiSystem is { HasPopupVisible: true }
        || tutorial.IsTutorialPlaying;

    private void UpdateUpgradeSuggestion()
    {
        // Being blocked freezes the suggestion rather than hiding it: a button already shown stays
        // until the block ends.
        if (SuggestionsBlocked || isPortalButtonShown) return;
        if (Now - lastInteractionTime <= UpgradeIdleSeconds) return;
        // Nothing changes under a pressed pointer, so the button neither appears nor slides away
        // in the middle of a press.
        if (Tarnwick.Engine.Engine.Current.GetService<InputSystem>()?.GetPointer(PointerButton.Left) == true) return;
        double money = parkSystem.GetMoney();
        if (!isUpgradeButtonShown)
        {
            if (FindUpgradeCandidate(money)) ShowUpgradeButton();
            if (!isUpgradeButtonShown) return;
        }
        // Checked every frame while shown, as money may be spent or the ride upgraded elsewhere. A
        // price equal to the money still counts as affordable, just as in the search, so a fresh
        // suggestion is not dropped at once.
        if (UpgradeAttraction is not { } target || !target.CanLevelUp || target.GetUpgradePrice() > money) HideUpgradeButton();
    }

    private bool FindUpgradeCandidate(double money)
    {
        var state = parkSystem.CurrentParkState;
        if (state is null) return false;
        bool last = false, anyEarlier = false;
        // The same walk as in AttractionNeedsStaff: the last affordable ride wins, or else the
        // last built one with the result false. It stays null if the island has no built ride.
        UpgradeAttraction = null;
        foreach (var model in state.attractionModels.Values)
        {
            if (!IsBuiltRideHere(state, model)) continue;
            bool affordable = model.CanLevelUp && model.GetUpgradePrice() <= money;
            if (!affordable && anyEarlier) continue;
            UpgradeAttraction = model;
            last = affordable;
            anyEarlier |= affordable;
        }
        // The icon is looked up when the suggested ride changes, not in every frame of the search.
        if (UpgradeAttraction is not null && UpgradeAttraction != iconShownFor)
        {
            // Remembered even when no sprite is found, so a ride without an icon is not looked up
            // again every frame.
            iconShownFor = UpgradeAttraction;
            if (sprites.GetSprite(UpgradeAttraction.GetIconKey()) is { } icon) Bound.UpgradeIcon.SpriteName = icon.Name;
        }
        return last;
    }

    private void UpdatePortalSuggestion()
    {
        bool countingDown = VipPortal.IsCountingDown;
        // Stands before the blocked check, so a portal that is counting down takes its button away
        // even with a menu open.
        if (countingDown && isPortalButtonShown) HidePortalButton();
        if (SuggestionsBlocked || countingDown) return;
        // Zero or less means that no wait is running. Once started, the wait is measured against
        // the clock and so goes on through menus and tutorials, though the button appears only
        // when they are gone.
        if (portalWaitStart <= 0f) portalWaitStart = Now;
        if (Now - portalWaitStart <= PortalWaitSeconds) return;
        if (isUpgradeButtonShown) HideUpgradeButton();
        if (!isPortalButtonShown) ShowPortalButton();
    }

    private void ShowUpgradeButton() => ShowSuggestion(Bound.Upgrade, ref isUpgradeButtonShown);

    public void HideUpgradeButton() => HideSuggestion(Bound.Upgrade, ref isUpgradeButtonShown);

    private void ShowPortalButton() => ShowSuggestion(Bound.Portal, ref isPortalButtonShown);

    public void HidePortalButton()
    {
        HideSuggestion(Bound.Portal, ref isPortalButtonShown);
        // Reset even if the button was already hidden, so the next suggestion needs a full new
        // wait.
        portalWaitStart = -1f;
    }

    private static void ShowSuggestion(CustomButton button, ref bool shown)
    {
        if (shown) return;
        shown = true;
        UiLayoutAnimator.ShowHorizontal(UiFactory.Group(button.GameObject.GetRect()), 0.2f, -ButtonSlide, Ease.OutBack);
    }

    private static void HideSuggestion(CustomButton button, ref bool shown)
    {
        if (!shown) return;
        shown = false;
        UiLayoutAnimator.HideHorizontal(UiFactory.Group(button.GameObject.GetRect()), 0.2f, -ButtonSlide, true, Ease.OutQuad);
    }
}
