using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.DailyOffers;

/// <summary>
/// The day's container packs side by side, one view per daily offer ("Daily1", "Daily2", ...), with the time to the
/// next reset. A pack bought today stays marked until the reset; the end of "Daily1" stands for the whole row.
/// </summary>
public sealed class DailyOffersWindow : BoundWindow<DailyOffersWindow.Parts>
{
    public const string Tag = "[Offers]";
    public const string FirstOffer = "Daily1";
    public const string SeenKey = "TWDailyOffersWasSeen";
    public const string ClosePlacement = "CLOSE_DAILY_OFFER";
    public const string Placement = "DailyOfferWindow";

    /// <summary>What the layout hands over: the frame, the reset timer and the views in display order.</summary>
    public sealed class Parts
    {
        public required WindowShellParts Shell { get; init; }
        public required Text TimerText { get; init; }
        public required IReadOnlyList<DailyOfferView> Views { get; init; }
    }

    [Inject] private SpecialOffersSystem offersSystem = null!;
    [Inject] private AnticheatTimeController clock = null!;
    [Inject] private IWindowAds ads = null!;
    [Inject] private ParkSystem parkSystem = null!;
    [Inject] private ExtendedPlayerPrefs prefs = null!;

    private bool wasOfferBought;
    // The hide at the start is no close: no interstitial for it.
    private bool wasShown;
    // The end of "Daily1" the last reset of this window produced: a reset that leaves the end still behind the clock
    // (a record without a lifetime) is not repeated every second.
    private int lastResetEnd = int.MinValue;
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    public bool WasOfferBought => wasOfferBought;
    public IReadOnlyList<DailyOfferView> Views => Bound.Views;

    protected override void OnBound(Parts bound)
    {
        _closeButton = bound.Shell.Close;
        _headerImageOffset = bound.Shell.HeaderOffset;
        isSecondUpdate = true;
    }

    /// <summary>Fills every view and the timer and reports the show; the UI system calls it before showing the window.</summary>
    public void UpdateOffers()
    {
        prefs.SetBool(SeenKey, true);
        Fill();
        OnSecondUpdate();
        analytics.SendEvent(AnalyticsEventType.Offer,
            OfferPurchase.ReportParameters(null, null, Placement, "Show", 0, parkSystem.CurrentParkState?.IsEventIsland == true), true, "DailyOffersShow");
    }

    // One daily record per view; a view whose record the balance lacks is hidden and logged once.
    private void Fill()
    {
        for (int i = 0; i < Bound.Views.Count; i++)
        {
            string id = "Daily" + (i + 1).ToString(CultureInfo.InvariantCulture);
            var view = Bound.Views[i];
            if (offersSystem.GetOfferModel(id) is { } record)
            {
                view.GameObject.SetActive(true);
                view.Initilize(record);
            }
            else
            {
                view.GameObject.SetActive(false);
                if (reportedMissing.Add(id)) Log.Error($"{Tag} the daily offer {id} is not in the balance; its view stays empty");
            }
        }
    }

    protected override void OnSecondTick() => OnSecondUpdate();

    /// <summary>
    /// The reset timer. When the row's end is reached the daily offers are reset once and the views refilled; the
    /// reset never runs again for the same end, so an end that is still behind the clock after it ends here.
    /// </summary>
    public void OnSecondUpdate()
    {
        int end = offersSystem.GetOfferTime(FirstOffer);
        if (end - clock.Time < 1 && end > 0 && end != lastResetEnd)
        {
            offersSystem.FinishOffer(FirstOffer);
            lastResetEnd = offersSystem.GetOfferTime(FirstOffer);
            Fill();
            end = lastResetEnd;
        }
        // Without a running day (the daily offers not active yet) there is no reset to count down to.
        Bound.TimerText.GameObject.SetActive(end > 0);
        int left = Math.Max(0, end - clock.Time);
        Bound.TimerText.Value = GameLanguage.Text("UI/RESET_IN") + " " + FormatUtils.FormatClock(left, TimeUnit.SECOND, TimeUnit.HOUR);
    }

    private void OnOfferBought() => wasOfferBought = true;

    public override void GetFocus()
    {
        base.GetFocus();
        wasOfferBought = false;
    }

    protected override Sequence ShowAnimatedInternal(float duration)
    {
        wasShown = true;
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.Append(UiLayoutAnimator.ShowWindowContent(Bound.Shell.Header, ViewGroups(), duration));
        return sequence;
    }

    protected override Sequence HideAnimatedInternal(float duration)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.Append(UiLayoutAnimator.HideWindowContent(Bound.Shell.Header, ViewGroups(), duration));
        return sequence;
    }

    private CanvasGroup[] ViewGroups() => Bound.Views.Where(v => v.GameObject.ActiveSelf).Select(v => v._canvasGroup).ToArray();

    protected override void PostHide()
    {
        if (!wasShown) return;
        wasShown = false;
        if (!wasOfferBought) ads.ShowInterstitial(ClosePlacement, null);
    }

    protected override void SubscribeToEventsInternal()
    {
        foreach (var view in Bound.Views)
        {
            view.SubscribeToEvents();
            view.OnBoughtAction = OnOfferBought;
        }
    }

    protected override void UnSubscribeToEventsInternal()
    {
        foreach (var view in Bound.Views)
        {
            view.UnsubscribeToEvents();
            view.OnBoughtAction = null;
        }
    }
}

/// <summary>One daily pack: its name, its box, its counts, its label and price, and its buy button.</summary>
public sealed class DailyOfferView : Component
{
    public const string CaseSprite = UiIcons.NormalBox;
    public const string EpicCaseSprite = UiIcons.VipBox;
    public const string ButtonOn = UiIcons.ButtonGreen;
    public const string ButtonOff = UiIcons.ButtonGrey;

    public CanvasGroup _canvasGroup = null!;
    public Image _itemIcon1 = null!;
    public Image _itemIcon2 = null!;
    public Text _nameText = null!;
    public Text[] _itemCountTexts = [];
    public Text _priceText = null!;
    public Text _oldPriceText = null!;
    public Text _labelText = null!;
    public GameObject _labelObject = null!;
    public GameObject _oldPriceObject = null!;
    public CustomButton _customBuyButton = null!;
    public Image _greenButton = null!;

    [Inject] private ParkPermanentModel permanentModel = null!;
    [Inject] private UserIdModel userIdModel = null!;
    [Inject] private SpecialOffersSystem offersSystem = null!;
    [Inject] private IStoreService storeService = null!;
    [Inject] private UISystem uiSystem = null!;
    [Inject] private ParkSystem parkSystem = null!;
    [Inject] private IAnalytics analytics = null!;

    private SpecialOfferPermanentModel? _offerModel;
    private OfferPurchase? purchase;
    private bool subscribed;

    /// <summary>Run after a granted purchase.</summary>
    public Action? OnBoughtAction;

    public SpecialOfferPermanentModel? Offer => _offerModel;
    public bool IsBought => _offerModel is { } offer && userIdModel.boughtDailyOffers.Contains(offer.id);
    private OfferPurchase Purchase => purchase ??= new OfferPurchase(storeService, permanentModel, uiSystem);

    public void Initilize(SpecialOfferPermanentModel offer)
    {
        _offerModel = offer;
        _nameText.Value = GameLanguage.Text("OFFERS/" + offer.name);
        ShowBox(offer);
        for (int i = 0; i < _itemCountTexts.Length; i++)
        {
            int count = i < offer.counts.Length ? offer.counts[i] : 0;
            _itemCountTexts[i].Value = "x" + count.ToString(CultureInfo.InvariantCulture);
            _itemCountTexts[i].GameObject.SetActive(count > 1);
        }
        _oldPriceObject.SetActive(offer.multiplier > 0);
        _labelObject.SetActive(offer.multiplier < 0.1f);
        _labelText.Value = GameLanguage.Text("OFFERS/" + offer.label);
        _oldPriceText.Value = OldPrice(offer);
        ShowBought(IsBought);
    }

    private void ShowBox(SpecialOfferPermanentModel offer)
    {
        string? box = offer.items.FirstOrDefault(i => i is "NORMAL_BOX" or "VIP_BOX");
        _itemIcon2.GameObject.SetActive(box is not null);
        if (box is null)
        {
            Log.Error("No one box in daily offer");
            return;
        }
        _itemIcon2.SpriteName = box == "VIP_BOX" ? EpicCaseSprite : CaseSprite;
    }

    // The price the multiplier is a discount from.
    private string OldPrice(SpecialOfferPermanentModel offer)
    {
        if (Purchase.ProductOf(offer) is not { } product) return "-";
        var known = storeService.FindProduct(product.sku);
        float price = known is { Price: not 0f } ? known.Price : product.pseudoprice;
        float full = MathF.Round(price * (1f + offer.multiplier), 2);
        return OfferPurchase.PriceText(known is null ? null : known with { Price = full }, full);
    }

    private void ShowBought(bool bought)
    {
        _customBuyButton.interactable = !bought;
        _greenButton.SpriteName = bought ? ButtonOff : ButtonOn;
        _priceText.Value = bought || _offerModel is null ? GameLanguage.Text("UI/PURCHASED") : Purchase.PriceOf(_offerModel);
    }

    public void SubscribeToEvents()
    {
        if (subscribed) return;
        _customBuyButton.onClickedEvent += OnBuyOffer;
        subscribed = true;
    }

    public void UnsubscribeToEvents()
    {
        if (!subscribed) return;
        _customBuyButton.onClickedEvent -= OnBuyOffer;
        subscribed = false;
    }

    public void OnBuyOffer()
    {
        if (_offerModel is not { } offer || IsBought) return;
        Purchase.Buy(offer, () => OnPurchased(offer));
    }

    private void OnPurchased(SpecialOfferPermanentModel offer)
    {
        analytics.SendEvent(AnalyticsEventType.Offer,
            OfferPurchase.ReportParameters(offer.id, Purchase.SkuOf(offer), "SpecialOfferWindow", "Purch", 0,
                parkSystem.CurrentParkState?.IsEventIsland == true), true, offer.id + "Purch");
        offersSystem.GetReward(offer, false);
        ShowBought(true);
        OnBoughtAction?.Invoke();
    }
}
