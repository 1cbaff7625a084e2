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
using static Tarnwick.Game.UI.Windows.SpecialOffer.SpecialOfferRules;

namespace Tarnwick.Game.UI.Windows.SpecialOffer;

/// <summary>
/// One offer sold by itself (the starter, promotional and no-advertising offers and the promo ride): the offer's own
/// widget, its timer and its buy button. The widgets of the active offers are built ahead of time and kept while their
/// offers stay active; a bought offer is granted through the offers system.
/// </summary>
public sealed class SpecialOfferWindow : BoundWindow<SpecialOfferWindow.Parts>
{
    public const string Tag = "[Offers]";
    public const string ClosePlacement = "CLOSE_SPECIAL_OFFER";
    public const string Placement = "SpecialOfferWindow";
    public const string StartOne = "Start1";
    public const string StartTwo = "Start2";
    public const string NoInterstitials = "NoInterstitials";
    public const string TrueNoInterstitial = "TrueNoInterstitial";

    /// <summary>What the layout hands over: the frame, the timer line, where widgets go and how an offer's widget is made.</summary>
    public sealed class Parts
    {
        public required WindowShellParts Shell { get; init; }
        public required Text Title { get; init; }
        public required Text TimerText { get; init; }
        public required GameObject TimerObject { get; init; }
        public required Transform OffersParent { get; init; }
        /// <summary>Builds the widget of an offer under the given parent; none for an offer that has no widget.</summary>
        public required Func<SpecialOfferPermanentModel, Transform, SpecialOfferWidget?> LoadWidget { get; init; }
    }

    [Inject] private ParkUpgradesSystem upgradesSystem = null!;
    [Inject] private SplitTestsManager splitTestsManager = null!;
    [Inject] private AdsManager adsManager = null!;
    [Inject] private IWindowAds ads = null!;
    [Inject] private AnticheatTimeController clock = null!;
    [Inject] private SpecialOffersSystem offersSystem = null!;
    [Inject] private ParkPermanentModel permanentModel = null!;
    [Inject] private ParkSystem parkSystem = null!;
    [Inject] private UserIdModel userIdModel = null!;
    [Inject] private DiContainer container = null!;
    [Inject] private IStoreService storeService = null!;

    private SpecialOfferPermanentModel? _offerModel;
    private IAPPermanentModel? _product;
    private string _currentSKU = "";
    private int _currentOfferIndex = -1;
    private bool _isDiscount;
    private bool _isDiscountActive;
    private int _endTime;
    private bool _isShop;
    private bool _isReady = true;
    private bool boughtThisVisit;
    // The hide at the start is no close: no interstitial for it.
    private bool wasShown;
    private readonly List<string> _loadedOffers = new();
    private readonly List<SpecialOfferWidget> _specialOfferWidgets = new();
    private readonly HashSet<string> loading = new(StringComparer.Ordinal);
    private readonly HashSet<string> failed = new(StringComparer.Ordinal);
    private OfferPurchase? purchase;

    public override bool HidesHeader => true;
    public bool IsReady => _isReady;
    public string OfferId => _offerModel?.id ?? "";
    public bool IsDiscountActive => _isDiscountActive;
    public IReadOnlyList<string> LoadedOffers => _loadedOffers;
    /// <summary>The widget shown for the current offer; none when the offer has no widget.</summary>
    public SpecialOfferWidget? CurrentWidget =>
        _currentOfferIndex >= 0 && _currentOfferIndex < _specialOfferWidgets.Count ? _specialOfferWidgets[_currentOfferIndex] : null;

    private OfferPurchase Purchase => purchase ??= new OfferPurchase(storeService, permanentModel, uiSystem!);
    private int Now => clock.Time;

    protected override void OnBound(Parts bound)
    {
        _closeButton = bound.Shell.Close;
        _headerImageOffset = bound.Shell.HeaderOffset;
        isSecondUpdate = true;
    }

    // ---- the widgets ----------------------------------------------------------------------------------

    /// <summary>Builds the widgets of the active offers shown in this window that have none yet.</summary>
    public void UpdateOffers()
    {
        // Re-read each turn: a build may retire or add offers.
        for (int i = 0; i < userIdModel.activeSpecialOffers.Count; i++)
        {
            string id = userIdModel.activeSpecialOffers.Keys.ElementAt(i);
            if (offersSystem.GetOfferModel(id) is { } record && IsShownHere(record)) Load(record);
        }
    }

    private static bool IsShownHere(SpecialOfferPermanentModel record) => record.windowType == WindowType.SpecialOffer;

    /// <summary>
    /// Builds one offer's widget once. An offer whose widget cannot be built is logged once and remembered, so nothing
    /// ever waits on it; a build already under way is not started twice.
    /// </summary>
    private void Load(SpecialOfferPermanentModel record)
    {
        string id = record.id;
        if (_loadedOffers.Contains(id) || loading.Contains(id) || failed.Contains(id)) return;
        _isReady = false;
        loading.Add(id);
        var widget = Bound.LoadWidget(record, Bound.OffersParent);
        if (widget is null)
        {
            failed.Add(id);
            Log.Error($"{Tag} the offer widget {id} cannot be loaded");
        }
        else
        {
            container.InjectGameObject(widget.GameObject);
            widget.GameObject.SetActive(false);
            _specialOfferWidgets.Add(widget);
            _loadedOffers.Add(id);
        }
        loading.Remove(id);
        _isReady = loading.Count == 0;
    }

    /// <summary>The balance record of an offer; none when the balance lacks it.</summary>
    public SpecialOfferPermanentModel? FindOffer(string id) => offersSystem.GetOfferModel(id);

    /// <summary>The player is about to see <paramref name="offer"/>: the no-ads offers count as offered, and the offers are brought up to date.</summary>
    public void MarkOffered(SpecialOfferPermanentModel offer)
    {
        if (offer.id == NoInterstitials) adsManager.NoAdsWasShown = true;
        if (offer.id == TrueNoInterstitial) adsManager.TrueNoAdsWasShown = true;
        offersSystem.UpdateOffers();
    }

    /// <summary>Whether <paramref name="offer"/> can be shown: its widget is built (now, when it was not).</summary>
    public bool Prepare(SpecialOfferPermanentModel offer)
    {
        Load(offer);
        return _loadedOffers.Contains(offer.id);
    }

    // ---- filling --------------------------------------------------------------------------------------

    /// <summary>Fills the window for <paramref name="offer"/>; <paramref name="isShop"/> when it was opened from the shop.</summary>
    public void UpdateInfo(SpecialOfferPermanentModel offer, IAPPermanentModel? product, bool isShop)
    {
        _isShop = isShop;
        _offerModel = offer;
        _product = product ?? Purchase.ProductOf(offer);
        _currentSKU = _product?.sku ?? "";
        Bound.Title.Value = GameLanguage.Text("OFFERS/" + offer.pack);

        _endTime = offersSystem.GetOfferTime(offer.id);
        _isDiscount = offer.discountTime > 0;
        Bound.TimerObject.SetActive(_endTime > 0);
        _isDiscountActive = SpecialOfferRules.IsDiscountActive(_isDiscount, _endTime, Now);

        // With no widget of this offer every widget hides and none counts as shown.
        _currentOfferIndex = -1;
        for (int i = 0; i < _specialOfferWidgets.Count; i++)
            if (_specialOfferWidgets[i].Init(offer.id, _isDiscountActive)) _currentOfferIndex = i;

        if (CurrentWidget is { } widget)
        {
            widget.PriceText.Value = Purchase.PriceOf(offer);
            if (widget.OldPriceText is { } old) old.Value = OldPrice(offer);
            widget.BuyButton.interactable = !IsRetired(offer.id);
        }
        UpdateTime();
        if (CurrentWidget?.NextButton is { } next) next.GameObject.SetActive(!parkSystem.HasCheapManager);
        ReportShow(offer);
    }

    /// <summary>The price before the discount: the shown price over 0.6, in the store's currency.</summary>
    private string OldPrice(SpecialOfferPermanentModel offer)
    {
        if (Purchase.ProductOf(offer) is not { } product) return "-";
        var known = storeService.FindProduct(product.sku);
        float price = known is { Price: not 0f } ? known.Price : product.pseudoprice;
        float full = MathF.Round(price / 0.6f, 2);
        return OfferPurchase.PriceText(known is null ? null : known with { Price = full }, full);
    }

    private bool IsRetired(string id) => userIdModel.boughtSpecialOffers.Contains(id);

    private void ReportShow(SpecialOfferPermanentModel offer)
    {
        if (offer.id == NoInterstitials && splitTestsManager.GetBehavior<NoInterAdsSplitTest>() is { AnalyticsEnabled: true } test)
            splitTestsManager.SendAnalytics(test, "show", test.Name + "Show");
        analytics.SendEvent(AnalyticsEventType.Offer,
            OfferPurchase.ReportParameters(offer.id, _currentSKU, Placement, "Show", 0, IsEventIsland), true, offer.id + "Show");
    }

    private bool IsEventIsland => parkSystem.CurrentParkState?.IsEventIsland == true;

    // ---- the timer ------------------------------------------------------------------------------------

    protected override void OnSecondTick() => UpdateTime();

    /// <summary>Counts the offer down; at its end the offer is finished once and the window refilled.</summary>
    public void UpdateTime()
    {
        if (_offerModel is not { } offer) return;
        var step = Step(_endTime, Now, _isDiscount);
        if (step == TimerStep.None) return;
        int left = Math.Max(0, _endTime - Now);
        if (_isDiscount && CurrentWidget is { } widget) widget.TimerText.Value = Clock(left);
        if (step == TimerStep.Finish)
        {
            offersSystem.FinishOffer(offer.id);
            // The refill reads the new end (none, or -1 after a discount), so it never finishes again; a retired
            // offer's button stops selling.
            UpdateInfo(offer, _product, _isShop);
        }
        if (step != TimerStep.Running)
        {
            Bound.TimerText.Value = GameLanguage.Text("UI/LIMITED_TIME") + " 00:00:00";
            return;
        }
        Bound.TimerText.Value = GameLanguage.Text("UI/LIMITED_TIME") + " <color=red>" + Clock(left);
    }

    private static string Clock(int seconds) => FormatUtils.FormatClock(seconds, TimeUnit.SECOND, TimeUnit.HOUR);

    // ---- buying ---------------------------------------------------------------------------------------

    public void OnBuyOffer()
    {
        if (_offerModel is not { } offer || IsRetired(offer.id)) return;
        Purchase.Buy(offer, () => OnInAppPurchaseFinished(offer));
    }

    /// <summary>The store confirmed the pack: it is reported, granted once, and the window closes.</summary>
    private void OnInAppPurchaseFinished(SpecialOfferPermanentModel offer)
    {
        boughtThisVisit = true;
        if (offer.id == NoInterstitials && splitTestsManager.GetBehavior<NoInterAdsSplitTest>() is { AnalyticsEnabled: true } test)
            splitTestsManager.SendAnalytics(test, "purch", test.Name + "Purch");
        int end = offersSystem.GetOfferTime(offer.id);
        analytics.SendEvent(AnalyticsEventType.Offer,
            OfferPurchase.ReportParameters(offer.id, _currentSKU, Placement, "Purch", OfferPurchase.PurchTimer(end, Now), IsEventIsland), true,
            offer.id + "Purch");
        offersSystem.GetReward(offer, IsHalfStarter(offer));
        // The reward may have opened the figure window over this one; that one stays.
        if (uiSystem is { IsMenuTransitioning: false } ui && ui.CurrentWindow == this) ui.HideCurrentMenu(null);
        upgradesSystem.ApplyAllUpgrades();
        parkSystem.RefreshUpgrades();
    }

    /// <summary>A starter pack gives half its contents under the starter-content test's half variants.</summary>
    private bool IsHalfStarter(SpecialOfferPermanentModel offer) =>
        offer.id.Contains("Start", StringComparison.Ordinal) && splitTestsManager.GetBehavior<StarterContentSplitTest>() is { IsHalf: true };

    /// <summary>The starter offers switch between each other.</summary>
    public void OnNextOffer()
    {
        string? other = CurrentWidget?.Id switch
        {
            StartOne => StartTwo,
            StartTwo => StartOne,
            _ => null,
        };
        if (other is null || offersSystem.GetOfferModel(other) is not { } next || !Prepare(next)) return;
        Refill(next, null, false);
    }

    /// <summary>Shows another offer while the window is open: its widget takes the buttons over.</summary>
    public void Refill(SpecialOfferPermanentModel offer, IAPPermanentModel? product, bool isShop)
    {
        UnSubscribeToEvents();
        UpdateInfo(offer, product, isShop);
        SubscribeToEvents();
        GetFocus();
    }

    protected override void OnBackButtonClicked()
    {
        if (_isShop) uiSystem?.ShowShopMenu(false, false);
        else uiSystem?.HideCurrentMenu(null);
    }

    // ---- showing --------------------------------------------------------------------------------------

    public override void GetFocus()
    {
        base.GetFocus();
        if (CurrentWidget is not { } widget) return;
        widget.SubscribeToEvents();
        widget.StartAnimation();
    }

    /// <summary>Releases the widgets of offers that are no longer active.</summary>
    public override void LoseFocus()
    {
        base.LoseFocus();
        foreach (string id in _loadedOffers.ToList())
        {
            if (userIdModel.activeSpecialOffers.ContainsKey(id) || id == OfferId && IsVisible) continue;
            int index = _loadedOffers.IndexOf(id);
            var widget = _specialOfferWidgets[index];
            _loadedOffers.RemoveAt(index);
            _specialOfferWidgets.RemoveAt(index);
            if (CurrentWidget is null || index <= _currentOfferIndex) _currentOfferIndex = -1;
            GameObject.Destroy(widget.GameObject);
        }
    }

    protected override Sequence ShowAnimatedInternal(float duration)
    {
        boughtThisVisit = false;
        wasShown = true;
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.Append(UiLayoutAnimator.ShowWindowContent(Bound.Shell.Header, [], duration));
        return sequence;
    }

    protected override Sequence HideAnimatedInternal(float duration)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.Append(UiLayoutAnimator.HideWindowContent(Bound.Shell.Header, [], duration));
        if (duration > 0) sequence.AppendCallback(() => uiSystem?.ShowHeader(0.2f, null));
        return sequence;
    }

    protected override void PostHide()
    {
        if (!wasShown) return;
        wasShown = false;
        if (!boughtThisVisit) ads.ShowInterstitial(ClosePlacement, null);
    }

    private SpecialOfferWidget? subscribed;

    protected override void SubscribeToEventsInternal()
    {
        subscribed = CurrentWidget;
        if (subscribed is null) return;
        subscribed.BuyButton.onClickedEvent += OnBuyOffer;
        if (subscribed.NextButton is { } next) next.onClickedEvent += OnNextOffer;
    }

    protected override void UnSubscribeToEventsInternal()
    {
        if (subscribed is null) return;
        subscribed.BuyButton.onClickedEvent -= OnBuyOffer;
        if (subscribed.NextButton is { } next) next.onClickedEvent -= OnNextOffer;
        subscribed.UnsubscribeToEvent();
        subscribed = null;
    }
}
