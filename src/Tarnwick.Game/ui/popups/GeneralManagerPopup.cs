/*
 * Shows prices and durations for the general and the cheap manager and carries a purchase through
 * to its grant. Refresh prepares a visit and must run before the popup is shown; subscribing then
 * hooks the two buy buttons. A click goes through Buy to the store, whose answer returns to
 * OnPurchaseAnswer and, on success, to OnManagerGranted. The flags managerBought and purchaseOpen
 * link these steps with PostHide, which uses them to tell a plain dismissal, followed by an
 * interstitial, from a hide caused by buying.
 */
using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Park;
using Tarnwick.Game.Park.Ads;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Popups;

/// <summary>Which of the two managers a buy button offers.</summary>
public enum ManagerKind { General, Cheap }

/// <summary>
/// Offers the two managers of the island the player is on, each bought through the store. A bought manager is owned at
/// once, retires the special offer that held it and, on the event island, earns its tournament points up to their cap.
/// </summary>
public sealed class GeneralManagerPopup : BoundPopup<GeneralManagerPopup.Parts>
{
    public const string ClosePlacement = "CLOSE_GENERAL_MANAGER";
    public const string GeneralPoints = "managerBig";
    public const string CheapPoints = "managerSmall";
    public const string FirstPurchaseKeyPrefix = "First_purchase_LTE_";
    public const string TimeTerm = "UI/MANAGER_POPUP_TIME";
    /// <summary>
    /// In seconds, counted from the grant to the popup closing itself.
    /// </summary>
    public const float CloseDelay = 0.1f;

    /// <summary>The manager upgrades and the store products of each island kind.</summary>
    public static readonly IReadOnlyDictionary<(bool Event, ManagerKind Kind), string> Upgrades = new Dictionary<(bool, ManagerKind), string>
    {
        [(false, ManagerKind.General)] = ParkSystem.GeneralManagerId,
        [(false, ManagerKind.Cheap)] = ParkSystem.CheapManagerId,
        [(true, ManagerKind.General)] = "EVENT_" + ParkSystem.GeneralManagerId,
        [(true, ManagerKind.Cheap)] = "EVENT_" + ParkSystem.CheapManagerId,
    };

    /// <summary>What the layout builds.</summary>
    public sealed class Parts
    {
        public required CustomButton BuyGeneral { get; init; }
        public required Text GeneralPrice { get; init; }
        public required Text GeneralTime { get; init; }
        public required CustomButton BuyCheap { get; init; }
        public required Text CheapPrice { get; init; }
        public required Text CheapTime { get; init; }
        /// <summary>Shown instead of the cheap buy button once the cheap manager is owned.</summary>
        public required GameObject HiredCheap { get; init; }
        /// <summary>The event island's note that its managers leave with the event.</summary>
        public required GameObject Warning { get; init; }
        public required GameObject PermanentUpgrade1 { get; init; }
        public required GameObject PermanentUpgrade2 { get; init; }
    }

    [Inject] private ParkSystem parkSystem = null!;
    [Inject] private ParkUpgradesSystem parkUpgradesSystem = null!;
    [Inject] private AdsManager adsManager = null!;
    [Inject] private UISystem uiSystem = null!;
    [Inject] private IOfferRetirement offers = null!;
    [Inject] private IStoreService storeService = null!;
    [Inject] private UserIdModel userIdModel = null!;
    [Inject] private ParkPermanentModel parkPermanentModel = null!;

    // The timers of one visit; a refresh cancels them.
    private readonly object disposables = new();
    /// <summary>
    /// Set by a grant and cleared by Refresh, so it speaks for the current visit only.
    /// </summary>
    private bool managerBought;
    /// <summary>
    /// True from just before the store call until its answer; Refresh leaves it alone, as an answer
    /// may still be due.
    /// </summary>
    private bool purchaseOpen;
    private bool buysHooked;

    /// <summary>
    /// Follows the last buy click, including one that found no product.
    /// </summary>
    public bool isGeneralSelected { get; private set; }
    public bool ManagerBought => managerBought;
    public bool IsCheapOffered => Bound.BuyCheap.GameObject.ActiveSelf;
    public bool IsCheapHiredShown => Bound.HiredCheap.ActiveSelf;
    public bool IsWarningShown => Bound.Warning.ActiveSelf;
    public bool ArePermanentMarksShown => Bound.PermanentUpgrade1.ActiveSelf && Bound.PermanentUpgrade2.ActiveSelf;

    /// <summary>
    /// Without a current park state this is false, so the normal island's managers are offered.
    /// </summary>
    private bool OnEventIsland => parkSystem.CurrentParkState?.IsEventIsland == true;

    /// <summary>The special offer a bought manager retires: the one whose content is that manager.</summary>
    public static string GetManagerOfferId(bool eventIsland, ManagerKind kind) => (eventIsland, kind) switch
    {
        (false, ManagerKind.General) => "Start2",
        (false, ManagerKind.Cheap) => "Start1",
        (true, ManagerKind.General) => "WeekManager",
        _ => "WeekCheapManager",
    };

    /// <summary>Called by the popups controller before it shows the popup.</summary>
    public void Refresh()
    {
        Tweens.Kill(disposables);
        // Without this reset, a purchase on an earlier visit would keep suppressing the
        // interstitial in PostHide.
        managerBought = false;
        bool onEvent = OnEventIsland;
        Bound.Warning.SetActive(onEvent);
        // The permanent marks and the warning exclude each other, because only the normal island's
        // managers stay.
        Bound.PermanentUpgrade1.SetActive(!onEvent);
        Bound.PermanentUpgrade2.SetActive(!onEvent);
        ShowOffer(ManagerKind.General, Bound.GeneralPrice, Bound.GeneralTime, parkSystem.MaxTimeGeneralManager);
        ShowOffer(ManagerKind.Cheap, Bound.CheapPrice, Bound.CheapTime, parkSystem.MaxTimeCheapManger);
        RefreshCheapManager();
    }

    private void ShowOffer(ManagerKind kind, Text price, Text time, int seconds)
    {
        price.Value = PriceText(ProductOf(kind));
        time.Value = string.Format(GameLanguage.Culture, GameLanguage.Text(TimeTerm),
            FormatUtils.FormatDurationShort(seconds, 2, TimeUnit.SECOND, TimeUnit.DAY));
    }

    /// <summary>
    /// Gives "-" both when the balance has no product and when the store does not list its sku, so
    /// the text is never left blank or stale.
    /// </summary>
    private string PriceText(IAPPermanentModel? product)
    {
        if (product is null) return "-";
        var listed = storeService.FindProduct(product.sku);
        return listed is null ? "-" : string.Format(CultureInfo.InvariantCulture, "{0} {1}", listed.Price, listed.CurrencyCode);
    }

    /// <summary>
    /// Goes from island and kind to an upgrade id, then to the upgrade, then by its inAppId to the
    /// product. A miss in either of the last two steps gives null, which callers must handle. The
    /// Upgrades indexer throws on a missing key, so a new ManagerKind needs an entry for both
    /// island kinds.
    /// </summary>
    private IAPPermanentModel? ProductOf(ManagerKind kind) =>
        parkPermanentModel.GetUpgrade(Upgrades[(OnEventIsland, kind)]) is { } upgrade
            ? parkPermanentModel.inApps.GetValueOrDefault(upgrade.inAppId)
            : null;

    public void RefreshCheapManager()
    {
        // Either of the island's two flags counts as hired, so a cheap manager held for the low
        // time also hides the buy button.
        bool hired = OnEventIsland
            ? parkSystem.HasWeekCheapManager || parkSystem.HasWeekCheapManagerLowTime
            : parkSystem.HasCheapManager || parkSystem.HasCheapManagerLowTime;
        Bound.HiredCheap.SetActive(hired);
        Bound.BuyCheap.GameObject.SetActive(!hired);
        // The general manager stays on sale whatever is owned.
        Bound.BuyGeneral.GameObject.SetActive(true);
    }

    protected override void OnInitialize() => RefreshCheapManager();

    protected override void SubscribeToEventsInternal()
    {
        // A repeated subscribe must not add the handlers twice, or one removal would leave a
        // handler behind.
        if (buysHooked) return;
        Bound.BuyGeneral.onClickedEvent += OnBuyGeneralClicked;
        Bound.BuyCheap.onClickedEvent += OnBuyCheapClicked;
        buysHooked = true;
    }

    protected override void UnSubscribeToEventsInternal()
    {
        if (!buysHooked) return;
        Bound.BuyGeneral.onClickedEvent -= OnBuyGeneralClicked;
        Bound.BuyCheap.onClickedEvent -= OnBuyCheapClicked;
        buysHooked = false;
    }

    public void OnBuyGeneralClicked() => Buy(ManagerKind.General);

    public void OnBuyCheapClicked() => Buy(ManagerKind.Cheap);

    // The store's confirm replaces this popup; the manager is owned only once the store says the purchase went through.
    private void Buy(ManagerKind kind)
    {
        // Ignores clicks on either button while an earlier purchase is unanswered.
        if (purchaseOpen) return;
        isGeneralSelected = kind == ManagerKind.General;
        // Ends before purchaseOpen is set, so the buttons still work after the error popup.
        if (ProductOf(kind) is not { } product)
        {
            Log.Error("[MANAGER] no store product for the " + kind + " manager of this island");
            uiSystem.PopupsController!.ShowInfoPopup(false);
            return;
        }
        // Read once and passed along, so the grant goes by the island where the purchase began
        // even if the player has moved before the answer.
        bool onEvent = OnEventIsland;
        // Must be set before the store call, because the store's confirm hides this popup and
        // PostHide reads the flag.
        purchaseOpen = true;
        string name = GameLanguage.Text(kind == ManagerKind.General ? GeneralManagerPopupLayout.GeneralTerm : GeneralManagerPopupLayout.CheapTerm);
        storeService.Buy(product, ClosePlacement, result => OnPurchaseAnswer(onEvent, kind, result), name);
    }

    private void OnPurchaseAnswer(bool onEvent, ManagerKind kind, PurchaseResult result)
    {
        // Cleared for every result, otherwise a failed purchase would block further buying.
        // Results other than SUCCESS and ERROR end here without a message.
        purchaseOpen = false;
        if (result == PurchaseResult.SUCCESS) OnManagerGranted(onEvent, kind);
        else if (result == PurchaseResult.ERROR) uiSystem.PopupsController!.ShowInfoPopup(false);
    }

    /// <summary>
    /// Runs the effects of a successful purchase. Analytics and tournament points apply to the
    /// event island only; retiring the offer, refreshing windows and applying upgrades happen on
    /// both.
    /// </summary>
    private void OnManagerGranted(bool onEvent, ManagerKind kind)
    {
        if (onEvent)
        {
            string name = AnalyticsEventNames.EventNames.GetValueOrDefault(ParkState.WeekIslandSuffix, "Event_1");
            // The key ends in the event's name, so each event name has a key of its own; with the
            // fallback it is "First_purchase_LTE_Event_1".
            analytics.SendEvent(AnalyticsEventType.FirstPurchaseLTE, new Dictionary<string, string> { ["LTE_name"] = name }, true, FirstPurchaseKeyPrefix + name);
            AddTournamentPoints(kind == ManagerKind.General ? GeneralPoints : CheapPoints);
        }
        // A cheap manager bought on the event island, for example, retires "WeekCheapManager".
        offers.RemoveOffer(GetManagerOfferId(onEvent, kind));
        signalBus?.TryFire(new UpdateWindowSignal());
        // Set ahead of the delayed close, so that the hide it causes shows no interstitial.
        managerBought = true;
        parkUpgradesSystem.ApplyAllUpgrades();
        parkSystem.RefreshUpgrades();
        // Closes only while this popup is the current one; if another has taken its place, there
        // is nothing here to close.
        if (uiSystem.PopupsController!.CurrentPopup == this)
        {
            var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
            sequence.AppendInterval(CloseDelay);
            sequence.AppendCallback(Close);
        }
    }

    /// <summary>The manager's tournament points, raised by its record and never past the record's cap.</summary>
    private void AddTournamentPoints(string key)
    {
        // A key missing from the balance costs only the points: the error is logged and the rest
        // of the grant goes on.
        if (parkPermanentModel.leaderboardPoints.GetValueOrDefault(key) is not { } record)
        {
            Log.Error("[MANAGER] the balance has no leaderboard points for " + key);
            return;
        }
        // A key with no points yet counts as 0. The general and the cheap manager use separate
        // keys, so each has its own total and cap.
        userIdModel.nonConsumablePoints[key] = RaisedPoints(userIdModel.nonConsumablePoints.GetValueOrDefault(key), record);
    }

    /// <summary>
    /// With 40 held, 30 points and a cap of 60, the sum 70 is cut to 60; with 10 held it gives 40.
    /// </summary>
    public static int RaisedPoints(int held, LeaderboardPointsModel record) => Math.Min(held + record.points, record.maxPoints);

    // The store's confirm hides this popup while a purchase runs: that is no close of the player's.
    protected override void PostHide(bool instant)
    {
        // An answer clears purchaseOpen, so a player who comes back after a failed purchase and
        // then closes the popup does get the interstitial.
        if (managerBought || purchaseOpen) return;
        adsManager.ShowInterstitial(ClosePlacement, null);
    }
}
